namespace VexoFramework;

/// <summary>The application configuration asset ("Config/AppConfig" among the built-in resources).</summary>
[AssetType("AppConfig")]
public sealed class AppConfig
{
    public enum APP_MODE
    {
        DebugMode = 0,
        ReleaseMode = 1,
    }

    private const string AssetPath = "Resources/Config/AppConfig";
    private static AppConfig? s_Instance;

    static AppConfig()
    {
        SharedState.Register(static () => s_Instance = null);
    }

    public APP_MODE appMode = APP_MODE.DebugMode;
    public bool loadInEditor;
    public bool debugServer;
    public bool removeAds;
    public bool poco;
    public Log.LogLevel logLevel = Log.LogLevel.Max;

    /// <summary>
    /// The loaded asset. When the asset is missing the error is logged and a default configuration (release mode,
    /// warnings and errors only) stands in, so that callers never read a missing configuration.
    /// </summary>
    public static AppConfig S
    {
        get
        {
            if (s_Instance is null) LoadInstance();
            return s_Instance ?? Fallback;
        }
    }

    /// <summary>What stands in while the asset is missing.</summary>
    internal static AppConfig Fallback { get; } = new() { appMode = APP_MODE.ReleaseMode, logLevel = Log.LogLevel.Warning };

    public static AppConfig? LoadInstance()
    {
        var path = PathHelper.GetResourcesRelatedPath(AssetPath);
        var asset = BuiltinResources.Load(path);
        if (asset is null)
        {
            Log.e("Not Find App Config:" + path + ", Please Create First");
            return null;
        }

        s_Instance = asset as AppConfig;
        Log.i("app config load finish");
        return s_Instance;
    }

    public void InitAppConfig()
    {
        Log.i("[AppConfig] init");
        Log.Level = logLevel;
    }

    public bool IsRemoveAds() => appMode == APP_MODE.DebugMode && removeAds;

    /// <summary>Replaces the loaded configuration (the debug option, tests).</summary>
    internal static void Override(AppConfig? config) => s_Instance = config;
}

/// <summary>A list of colours; a framework asset nothing loads.</summary>
[AssetType("ColorConfig")]
public sealed class ColorConfig
{
    public List<Color> colors = new();
}

public static class EngineDefine
{
    public const string BUZZ_STATE = "BuzzState";
}

/// <summary>The engine layer numbers of the framework.</summary>
public static class LayerDefine
{
    public const int LAYER_UI = 5;
    public const int LAYER_FLOOR = 8;
    public const int LAYER_AVATAR_SHOW = 9;
    public const int LAYER_HIDE_UI = 10;
    public const int LAYER_NPC = 11;
    public const int LAYER_PLAYER = 12;
    public const int LAYER_AR = 20;
}
