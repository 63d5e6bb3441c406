using Vexo.Engine;

namespace VexoFramework;

/// <summary>Folder and path functions of the framework.</summary>
public static class PathHelper
{
    private const string ResourcesMarker = "Resources/";

    /// <summary>The part of <paramref name="path"/> after its first "Resources/".</summary>
    public static string GetResourcesRelatedPath(string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            EngineLog.Error("path is empty");
            return string.Empty;
        }

        var at = path.IndexOf(ResourcesMarker, StringComparison.Ordinal);
        return at < 0 ? path : path.Substring(at + ResourcesMarker.Length);
    }
}
