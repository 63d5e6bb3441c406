using Vexo.Engine;
using VexoFramework;

namespace Vexo.Game.Data;

/// <summary>
/// Loads the level content by plain name: level sets ("Quenta_LevelConstructSet 12", "Quenta_LevelConstructSet 7_C")
/// and the level configuration texts ("level_qub_config"). The content ships under the built-in resources folder
/// "Levels" (in sub-folders); a name is found in any of them, case ignored. Loaded assets stay loaded: the same name
/// gives the same object for the rest of the process, so changes made to a loaded set are seen by every later load.
/// </summary>
public static class LevelAssets
{
    public const string BuiltinFolder = "Levels";

    private static readonly Dictionary<string, object> s_Loaded = new(StringComparer.OrdinalIgnoreCase);
    private static Dictionary<string, string>? s_Index;
    private static string? s_IndexRoot;

    /// <summary>Replaces where assets come from (tests); null restores the built-in resources.</summary>
    public static Func<string, object?>? Source { get; set; }

    /// <summary>The asset of that name, or null when there is none or it cannot be read.</summary>
    public static object? Load(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (s_Loaded.TryGetValue(name, out var asset)) return asset;
        try
        {
            asset = Source is { } source ? source(name) : LoadBuiltin(name);
        }
        catch (Exception error)
        {
            Log.w("[LevelAssets] cannot load " + name + ": " + error.Message);
            asset = null;
        }

        if (asset is null) return null;
        if (asset is BaseScriptable scriptable && string.IsNullOrEmpty(scriptable.name)) scriptable.name = name;
        s_Loaded[name] = asset;
        return asset;
    }

    /// <summary>The text asset of that name; null when missing or not a text.</summary>
    public static TextAsset? LoadText(string name) => Load(name) as TextAsset;

    /// <summary>The level set of that name; null when missing or not a level set.</summary>
    public static LevelConstructSet? LoadLevelSet(string name) => Load(name) as LevelConstructSet;

    /// <summary>Forgets every loaded asset and the file index (tests, or after the content changed).</summary>
    public static void Reset()
    {
        s_Loaded.Clear();
        s_Index = null;
        s_IndexRoot = null;
    }

    private static object? LoadBuiltin(string name)
    {
        var index = BuiltinIndex();
        return index.TryGetValue(name, out var path) ? BuiltinResources.Load(path) : null;
    }

    /// <summary>Every file below the "Levels" folder by its name without extension, as a resource path.</summary>
    private static Dictionary<string, string> BuiltinIndex()
    {
        var root = BuiltinResources.Root;
        if (s_Index is not null && s_IndexRoot == root) return s_Index;
        var index = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        var folder = Path.Combine(root, BuiltinFolder);
        if (Directory.Exists(folder))
        {
            foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                var relative = Path.GetRelativePath(root, file).Replace('\\', '/');
                var stem = Path.GetFileNameWithoutExtension(file);
                var dir = Path.GetDirectoryName(relative)?.Replace('\\', '/');
                index.TryAdd(stem, string.IsNullOrEmpty(dir) ? stem : dir + "/" + stem);
            }
        }

        s_Index = index;
        s_IndexRoot = root;
        return index;
    }
}
