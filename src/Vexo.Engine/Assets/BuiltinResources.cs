using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;

namespace Vexo.Engine;

/// <summary>Marks a class as a configuration asset that JSON files name by <paramref name="tag"/> in their "assetType" field.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class AssetTypeAttribute(string tag) : Attribute
{
    public string Tag { get; } = tag;
}

/// <summary>A text resource: the file's text and bytes.</summary>
public sealed class TextAsset(string name, byte[] bytes)
{
    public string Name { get; } = name;

    public byte[] Bytes { get; } = bytes;

    public string Text => System.Text.Encoding.UTF8.GetString(Bytes).TrimStart('\uFEFF');
}

/// <summary>Maps the "assetType" tags of configuration files to classes, found by <see cref="AssetTypeAttribute"/>.</summary>
public static class AssetTypes
{
    private static readonly ConcurrentDictionary<string, Type> ByTag = new(StringComparer.Ordinal);
    private static readonly object ScanGate = new();
    private static int scanned;

    public static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static void Register(string tag, Type type) => ByTag[tag] = type;

    public static void Register<T>(string tag) => Register(tag, typeof(T));

    public static Type? Find(string tag)
    {
        if (ByTag.TryGetValue(tag, out var type)) return type;
        // One scan; a thread that asks while another scans waits for it, rather than taking a tag it has not found
        // yet for an unknown one (the start-up warm-up scans while the first frames may already ask).
        if (Volatile.Read(ref scanned) == 0)
        {
            lock (ScanGate)
            {
                if (scanned == 0)
                {
                    ScanLoadedAssemblies();
                    Volatile.Write(ref scanned, 1);
                }
            }
        }

        return ByTag.TryGetValue(tag, out type) ? type : null;
    }

    /// <summary>The tag of a registered class, or null.</summary>
    public static string? TagOf(Type type)
    {
        var attribute = type.GetCustomAttribute<AssetTypeAttribute>();
        if (attribute is not null) return attribute.Tag;
        foreach (var (tag, t) in ByTag)
        {
            if (t == type) return tag;
        }

        return null;
    }

    /// <summary>Reads a tagged configuration text; null (and a log line) when the tag is unknown or the text is not JSON.</summary>
    public static object? ParseTagged(string json, string nameForLog)
    {
        try
        {
            // A pooled document rather than a tree of nodes: a level's file is read at every level start, and the
            // tree was all garbage the moment the class had been filled from it.
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("assetType", out var tagValue) || tagValue.ValueKind != JsonValueKind.String) return null;
            var tag = tagValue.GetString()!;
            var type = Find(tag);
            if (type is null)
            {
                EngineLog.Warning($"Unknown asset type '{tag}' in {nameForLog}");
                return null;
            }

            return root.Deserialize(type, JsonOptions);
        }
        catch (JsonException error)
        {
            EngineLog.Warning($"Malformed asset {nameForLog}: {error.Message}");
            return null;
        }
    }

    // Only assemblies built against the engine can hold configuration classes; the others are not read.
    private static void ScanLoadedAssemblies()
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (!EngineAssemblies.UsesEngine(assembly)) continue;
            var types = EngineAssemblies.MarkedMembers(assembly, typeof(AssetTypeAttribute))?.OfType<Type>() ?? EngineAssemblies.LoadableTypes(assembly);
            foreach (var type in types)
            {
                if (!type.IsDefined(typeof(AssetTypeAttribute), false)) continue;
                ByTag.TryAdd(type.GetCustomAttribute<AssetTypeAttribute>()!.Tag, type);
            }
        }
    }
}

/// <summary>
/// The resources shipped with the program, named by extension-less path under the "Resources" folder of the assets
/// ("Config/AppConfig"). A registered template of that name comes first (<see cref="SceneTemplates"/>); otherwise the
/// file decides: a tagged JSON file loads as its configuration class, other JSON and text as a <see cref="TextAsset"/>,
/// PNG as a <see cref="Texture"/> (or a <see cref="Sprite"/> when one is asked for), WAV and OGG as a
/// <see cref="SoundClip"/>. Every load makes a new asset; <see cref="Unload"/> frees the device copies of one.
/// </summary>
public static class BuiltinResources
{
    private static string? root;

    static BuiltinResources()
    {
        SharedState.Register(static () =>
        {
            root = null;
            AssetsFolder = DefaultAssetsFolder;
        });
    }

    /// <summary>The folder that holds the built-in resources; by default "assets/Resources" next to the program.</summary>
    public static string Root
    {
        get => root ??= System.IO.Path.Combine(AssetsFolder, "Resources");
        set => root = value;
    }

    /// <summary>The program's assets folder ("assets" next to the program).</summary>
    public static string AssetsFolder { get; set; } = DefaultAssetsFolder;

    private static string DefaultAssetsFolder => System.IO.Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>The file behind a resource path, or null when there is none or the path would leave the folder.</summary>
    public static string? FindFile(string path)
    {
        var candidate = BundleArchive.ResolveInside(Root, path);
        if (candidate is null) return null;
        if (System.IO.Path.HasExtension(candidate) && File.Exists(candidate)) return candidate;
        foreach (var extension in AssetDecoder.Extensions)
        {
            var file = candidate + extension;
            if (File.Exists(file)) return file;
        }

        return null;
    }

    public static bool Exists(string path) => SceneTemplates.Contains(path) || FindFile(path) is not null;

    /// <summary>Loads a resource; null when it is missing or unreadable.</summary>
    public static object? Load(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (SceneTemplates.Find(path) is { } template) return template;
        var file = FindFile(path);
        if (file is null) return null;
        try
        {
            var bytes = File.ReadAllBytes(file);
            return AssetDecoder.Decode(System.IO.Path.GetExtension(file), bytes, System.IO.Path.GetFileNameWithoutExtension(file), path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"Cannot read resource {path}: {error.Message}");
            return null;
        }
    }

    /// <summary>Loads a resource as a T; a texture asked for as a <see cref="Sprite"/> becomes a whole-texture sprite.</summary>
    public static T? Load<T>(string path)
        where T : class => AssetDecoder.As<T>(Load(path));

    public static Sprite? LoadSprite(string path) => Load<Sprite>(path);

    /// <summary>
    /// Loads a resource without holding up the frame: the file is read and pictures and sounds are decoded on a pool
    /// thread, and the result arrives on the main thread of the running runtime, at the earliest in the next frame.
    /// </summary>
    public static AssetLoad LoadAsync(string path, Action<AssetLoad>? completed = null)
    {
        var main = Runtime.Current.MainThread;
        AssetLoad load;
        if (string.IsNullOrEmpty(path) || SceneTemplates.Find(path) is not null)
        {
            load = AssetLoad.Start(path ?? string.Empty, main, static () => null, () => string.IsNullOrEmpty(path) ? null : SceneTemplates.Find(path));
        }
        else
        {
            load = AssetLoad.Start(path, main, () =>
            {
                var file = FindFile(path);
                if (file is null) return null;
                return (File.ReadAllBytes(file), System.IO.Path.GetExtension(file).ToLowerInvariant(), System.IO.Path.GetFileNameWithoutExtension(file));
            });
        }

        if (completed is not null) load.OnCompleted(completed);
        return load;
    }

    /// <summary>Frees what the devices hold of a loaded asset (a texture's or a sound's device copy).</summary>
    public static void Unload(object? asset)
    {
        switch (asset)
        {
            case Texture texture:
                texture.Release();
                break;
            case Sprite sprite:
                sprite.Texture.Release();
                break;
            case SoundClip clip:
                clip.Release();
                break;
        }
    }
}
