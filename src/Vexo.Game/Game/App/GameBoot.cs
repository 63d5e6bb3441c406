namespace Vexo.Game.App;

/// <summary>
/// Starts the game: tells the engine what it needs to know of the game, settles the data folder, the device settings
/// and the service stand-ins' settings and network, makes the runtime and puts the first scene in place (the main
/// camera, the start-up backdrop and the component that runs the start-up sequence). The program and the tests start
/// the game through here, so both run the same start.
/// </summary>
public static class GameBoot
{
    public const string WindowTitle = "Vexo Bubbles";

    /// <summary>The game's folder in the user's data folder.</summary>
    public const string DataFolderName = "vexo-bubbles";

    /// <summary>The sorting layers, lowest first: the board under the UI, effects over it, dialogs and toasts on top.</summary>
    public static readonly string[] SortingLayerNames = { "Default", "Bubbles", "UI", "Particle", "Dialogs", "Toast" };

    /// <summary>The physics layers the board's rays look at: the bubbles on "UI", the walls of the board on "Wall".</summary>
    public static readonly (string Name, int Layer)[] PhysicsLayerNames = { ("UI", LayerDefine.LAYER_UI), ("Wall", 8) };

    /// <summary>The sky blue behind everything while nothing covers the screen.</summary>
    public static readonly Color ClearColor = new(0.36f, 0.62f, 0.86f);

    /// <summary>The pictures of the start-up backdrop, as resource paths.</summary>
    public static IReadOnlyList<string> BackdropPictures => BootBackdrop.Pictures;

    /// <summary>The pictures of the splash screen, as resource paths.</summary>
    public static IReadOnlyList<string> SplashPictures => ScreenTemplates.SplashPictures;

    /// <summary>The window the game opens for <paramref name="options"/>.</summary>
    public static WindowOptions WindowFor(BootOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return options.WindowSize is { } size ? new WindowOptions(size.Width, size.Height, WindowTitle) : new WindowOptions(Title: WindowTitle);
    }

    /// <summary>
    /// Makes the runtime on <paramref name="backend"/> and <paramref name="time"/> with the first scene in place;
    /// <paramref name="firstScene"/>, when given, builds another first scene instead of the game's (a debug gallery).
    /// </summary>
    public static Runtime Start(BootOptions options, IBackend backend, ITimeSource time, Action? firstScene = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        PrepareDataFolder(options);
        DeveloperProfile.Configure(options);
        Vexo.Sdk.Device.DeviceSettings.Load();
        Vexo.Sdk.Services.SdkSettings.Load();
        if (options.Offline) Vexo.Sdk.Services.NetworkSim.Online = false;
        var window = options.WindowSize is { } size ? new WindowOptions(size.Width, size.Height, WindowTitle) : new WindowOptions(Title: WindowTitle);
        var runtime = new Runtime(backend, time, window)
        {
            CollectTimings = options.CollectTimings,
            ClearColor = ClearColor,
        };
        if (options.Debug) DebugSwitch.Enabled = true;
        DebugGroups.StreakBonus = options.StreakBonus;
        (firstScene ?? BuildFirstScene)();
        // The start's frames before the splash show the still backdrop: they need not wait for the frame rate.
        if (firstScene is null) runtime.StartUpUntil(static () => BaseLogoPanel.GetLogoPanel(UIID.LogoPanel) is { IsDestroyed: false });
        if (firstScene is null && options.Level is { } level) LevelLaunch.Attach(level, options.Place, options.Fixture);
        return runtime;
    }

    /// <summary>
    /// Points the data folder at the one of the options and makes sure it exists. It must be settled before anything
    /// writes into it (the log file included), so the program calls it before it opens the log.
    /// </summary>
    public static void PrepareDataFolder(BootOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        ConfigureEngine();
        if (options.DataDir is not null) DataFolders.Persistent = options.DataDir;
        Directory.CreateDirectory(DataFolders.Persistent);
    }

    /// <summary>
    /// Gives the engine the game's names: the data folder, the sorting layers, the physics layers, the layer that hides
    /// parked panels and pooled objects, and the game's shaders. Safe to call again.
    /// </summary>
    public static void ConfigureEngine()
    {
        DataFolders.FolderName = DataFolderName;
        SortingLayers.Define(SortingLayerNames);
        foreach (var (name, layer) in PhysicsLayerNames) PhysicsLayers.Define(name, layer);
        SceneLayers.Hidden = LayerDefine.LAYER_HIDE_UI;
        GameShaders.RegisterAll();
    }

    /// <summary>The game's first scene: the main camera, the start-up backdrop and the start-up component.</summary>
    public static void BuildFirstScene()
    {
        AddMainCamera();
        BootBackdrop.Create();
        new SceneObject("AppLoader").AddComponent<AppLoader>();
    }

    /// <summary>The camera that shows the whole reference canvas, centred on it.</summary>
    public static Camera AddMainCamera()
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        var screen = Runtime.Current.Screen;
        camera.Transform.LocalPosition = new Vector3(screen.Width / 2f, screen.Height / 2f, 0);
        return camera;
    }
}
