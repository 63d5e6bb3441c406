using System.Numerics;
using Vexo.Engine;

namespace Vexo.Game.App;

/// <summary>
/// Starts the game: settles the data folder, the device settings and the service stand-ins' settings and network, makes the runtime and puts the first scene in
/// place (the main camera, the start-up backdrop and the component that runs the start-up sequence). The program and
/// the tests start the game through here, so both run the same start.
/// </summary>
public static class GameBoot
{
    /// <summary>The sky blue behind everything while nothing covers the screen.</summary>
    public static readonly Color ClearColor = new(0.36f, 0.62f, 0.86f);

    /// <summary>
    /// Makes the runtime on <paramref name="backend"/> and <paramref name="time"/> with the first scene in place;
    /// <paramref name="firstScene"/>, when given, builds another first scene instead of the game's (a debug gallery).
    /// </summary>
    public static Runtime Start(BootOptions options, IBackend backend, ITimeSource time, Action? firstScene = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        PrepareDataFolder(options);
        Vexo.Sdk.Device.DeviceSettings.Load();
        Vexo.Sdk.Services.SdkSettings.Load();
        if (options.Offline) Vexo.Sdk.Services.NetworkSim.Online = false;
        var runtime = new Runtime(backend, time)
        {
            CollectTimings = options.CollectTimings,
            ClearColor = ClearColor,
        };
        if (options.Debug) DebugSwitch.Enabled = true;
        (firstScene ?? BuildFirstScene)();
        if (firstScene is null && options.Level is { } level) LevelLaunch.Attach(level, options.Place);
        return runtime;
    }

    /// <summary>
    /// Points the data folder at the one of the options and makes sure it exists. It must be settled before anything
    /// writes into it (the log file included), so the program calls it before it opens the log.
    /// </summary>
    public static void PrepareDataFolder(BootOptions options)
    {
        if (options.DataDir is not null) DataFolders.Persistent = options.DataDir;
        Directory.CreateDirectory(DataFolders.Persistent);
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
