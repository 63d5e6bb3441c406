namespace VexoFramework;

/// <summary>Fixed resource names and folders of the framework.</summary>
public static class ProjectPathConfig
{
    public const string appConfigPath = "Resources/Config/AppConfig";
    public const string uiRootPath = "Resources/UI/UIRoot";
    public const string assetsBundleRootFolder = "export_bundles/";
    public const string assetsBundleConfigFile = "asset_bindle_config.bin";

    /// <summary>The packaged bundles' folder.</summary>
    public static string assetsBundleExportPath => PathHelper.streamingAssetsPath + assetsBundleRootFolder;
}

/// <summary>Addresses of an update server; none is configured.</summary>
public static class ResUpdateConfig
{
    public static string RES_WEB_URL = string.Empty;
    public static string ZIP_WEB_URL = string.Empty;

    static ResUpdateConfig()
    {
        SharedState.Register(static () =>
        {
            RES_WEB_URL = string.Empty;
            ZIP_WEB_URL = string.Empty;
        });
    }
}

/// <summary>Table building helpers of the content tooling.</summary>
public static class AssetTableUtils
{
    public static AssetDataTable BuildEditorDataTable()
    {
        Log.i("Start BuildAssetDataTable!");
        return new AssetDataTable();
    }

    public static void AddABInfo2ResDatas(AssetDataTable table)
    {
    }

    public static string[] GetAssetPathsFromAssetBundleAndAssetName(string abName, string assetName) => Array.Empty<string>();

    /// <summary>The lower-case file name without extension: from after the last "/" to before the last "." (a leading "." keeps the rest).</summary>
    public static string AssetPath2Name(string path)
    {
        var start = path.LastIndexOf('/') + 1;
        var dot = path.LastIndexOf('.');
        var end = dot > start ? dot : path.Length;
        return path.Substring(start, end - start).ToLowerInvariant();
    }
}
