namespace Vexo.Game.Data;

/// <summary>
/// Loads the level content by plain name: level sets ("Quenta_LevelConstructSet 12", "Quenta_LevelConstructSet 7_C")
/// through the resource loader "levels", and the level configuration texts ("level_qub_config") through an unnamed
/// one. Both come from the asset bundles the asset table names. Loaded assets stay loaded: the same name gives the
/// same object for the rest of the process, so changes made to a loaded set are seen by every later load.
/// </summary>
public static class LevelAssets
{
    public const string LevelLoaderName = "levels";

    private static readonly Dictionary<string, object> s_Loaded = new(StringComparer.OrdinalIgnoreCase);
    private static ResLoader? s_LevelLoader;
    private static ResLoader? s_TextLoader;

    /// <summary>Replaces where assets come from (tests); null restores the asset bundles.</summary>
    public static Func<string, object?>? Source { get; set; }

    /// <summary>The asset of that name, or null when there is none or it cannot be read.</summary>
    public static object? Load(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (s_Loaded.TryGetValue(name, out var asset)) return asset;
        try
        {
            asset = Source is { } source ? source(name) : LoadFromBundles(name);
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

    static LevelAssets()
    {
        SharedState.Register(static () =>
        {
            Reset();
            Source = null;
        });
    }

    /// <summary>The text asset of that name; null when missing or not a text.</summary>
    public static TextAsset? LoadText(string name) => Load(name) as TextAsset;

    /// <summary>The level set of that name; null when missing or not a level set.</summary>
    public static LevelConstructSet? LoadLevelSet(string name) => Load(name) as LevelConstructSet;

    /// <summary>Forgets every loaded asset and the loaders (tests, or after the content changed).</summary>
    public static void Reset()
    {
        s_Loaded.Clear();
        s_LevelLoader = null;
        s_TextLoader = null;
    }

    /// <summary>A name the asset table does not know is missing; a variant that does not exist is no error.</summary>
    private static object? LoadFromBundles(string name)
    {
        if (AssetDataTable.S.GetAssetData(name) is null) return null;
        var loader = name.StartsWith("Quenta_LevelConstructSet", StringComparison.OrdinalIgnoreCase)
            ? s_LevelLoader ??= ResLoader.Allocate(LevelLoaderName)
            : s_TextLoader ??= ResLoader.Allocate(string.Empty);
        return loader.LoadSync(name);
    }
}
