using Vexo.Engine;

namespace Vexo.Game.Data;

/// <summary>
/// How level sets are read, for the bird levels and the downloaded level packs. The level configuration owns the
/// level-set format and its checks and attaches its readers here when it starts; until then a level set is whatever
/// tagged configuration asset the text holds.
/// </summary>
public static class LevelSetHooks
{
    /// <summary>Loads a built-in level set by resource path ("NewBirdLevels/NewBrid_Level14"); null when there is none.</summary>
    public static Func<string, object?> LoadResource { get; set; } = DefaultLoadResource;

    /// <summary>
    /// Reads one level set from the text of a downloaded pack's entry (asset name, text); null when it is not a valid
    /// level set. The text comes from outside the game and must be checked as such.
    /// </summary>
    public static Func<string, string, object?> ReadPackLevel { get; set; } = DefaultReadPackLevel;

    /// <summary>Puts the readers back to their defaults (tests).</summary>
    internal static void Reset()
    {
        LoadResource = DefaultLoadResource;
        ReadPackLevel = DefaultReadPackLevel;
    }

    private static object? DefaultLoadResource(string path) => BuiltinResources.Load(path) is { } asset and not TextAsset ? asset : null;

    private static object? DefaultReadPackLevel(string name, string json) => AssetTypes.ParseTagged(json, name);
}
