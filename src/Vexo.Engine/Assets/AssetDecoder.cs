namespace Vexo.Engine;

/// <summary>
/// Turns a file's bytes into an asset by its extension, the same way for built-in resources and bundles: a tagged JSON
/// file becomes its configuration class, other JSON and text a <see cref="TextAsset"/>, PNG a <see cref="Texture"/>,
/// WAV and OGG a <see cref="SoundClip"/>, and a ".template" file (the builder's name as text) a <see cref="SceneTemplate"/>.
/// Decoding pictures and sounds may run on any thread (<see cref="DecodeMedia"/>); the rest runs on the main thread.
/// </summary>
internal static class AssetDecoder
{
    public static readonly string[] Extensions = { ".json", ".txt", ".bytes", ".png", ".wav", ".ogg", ".template" };

    public static bool IsMedia(string extension) => extension is ".png" or ".wav" or ".ogg";

    /// <summary>Decodes a picture or sound; safe off the main thread.</summary>
    public static object? DecodeMedia(string extension, byte[] bytes, string name, string nameForLog)
    {
        switch (extension)
        {
            case ".png":
                var texture = PictureCache.Load(bytes, name);
                if (texture is null) EngineLog.Warning($"{nameForLog} is not a readable picture");
                return texture;
            case ".wav":
            case ".ogg":
                return SoundClip.Decode(bytes, name);
            default:
                return null;
        }
    }

    /// <summary>Decodes any asset; main thread.</summary>
    public static object? Decode(string extension, byte[] bytes, string name, string nameForLog)
    {
        extension = extension.ToLowerInvariant();
        if (IsMedia(extension)) return DecodeMedia(extension, bytes, name, nameForLog);
        switch (extension)
        {
            case ".json":
            {
                var text = System.Text.Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF');
                if (text.Contains("\"assetType\"", StringComparison.Ordinal))
                {
                    var asset = AssetTypes.ParseTagged(text, nameForLog);
                    if (asset is not null) return asset;
                }
                else
                {
                    WarnWhenBroken(bytes, nameForLog);
                }

                return new TextAsset(name, bytes);
            }

            case ".template":
            {
                var builder = System.Text.Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF').Trim();
                var template = SceneTemplates.Find(builder);
                if (template is null) EngineLog.Warning($"{nameForLog} names the template '{builder}', which is not registered");
                return template;
            }

            default:
                return new TextAsset(name, bytes);
        }
    }

    /// <summary>
    /// A JSON file cut or damaged before its type tag reads as plain text, and whoever asked for a configuration finds
    /// none; the line says why.
    /// </summary>
    private static void WarnWhenBroken(byte[] bytes, string nameForLog)
    {
        try
        {
            using var document = System.Text.Json.JsonDocument.Parse(bytes.AsMemory(), new System.Text.Json.JsonDocumentOptions { AllowTrailingCommas = true });
        }
        catch (System.Text.Json.JsonException error)
        {
            EngineLog.Warning($"{nameForLog} is not valid JSON (line {(error.LineNumber ?? 0) + 1}); read as plain text");
        }
    }

    /// <summary>The asset as a T: itself when it is one, a whole-texture sprite when a sprite is asked of a texture, else null.</summary>
    public static T? As<T>(object? asset)
        where T : class
    {
        switch (asset)
        {
            case null:
                return null;
            case T match:
                return match;
            case Texture texture when typeof(T) == typeof(Sprite):
                return Sprite.FromTexture(texture) as T;
            default:
                return null;
        }
    }
}
