using System.Collections;
using System.Diagnostics;

namespace Vexo.Engine;

/// <summary>Moments of a frame at which engine systems (tweens, physics, the UI event router) run.</summary>
public enum FramePhase
{
    /// <summary>After the clock advanced and posted work ran, before input.</summary>
    FrameStart,

    /// <summary>After the pointer was read: pointer events are routed here.</summary>
    Input,

    /// <summary>Once per fixed step, after the components' fixed steps.</summary>
    FixedStep,

    /// <summary>After the components' updates, before routines.</summary>
    Update,

    /// <summary>After routines: tweens advance here.</summary>
    Tweens,

    /// <summary>After the components' late updates.</summary>
    LateUpdate,

    /// <summary>After the frame-end routines, before destroys.</summary>
    FrameEnd,

    /// <summary>After destroys, right before the draw list is collected (layout refresh).</summary>
    BeforeDraw,
}

/// <summary>Time spent in one frame, for performance statistics.</summary>
public readonly record struct FrameTiming(double UpdateMilliseconds, double DrawMilliseconds);

/// <summary>
/// One running game: its scene, clock, routines, input, systems and the frame loop. One frame runs, in order:
/// posted work, input, starts, fixed steps, updates, routines, tweens, late updates, frame-end routines, destroys,
/// drawing. Every callback is guarded. <see cref="Current"/> is the runtime the game's static helpers reach.
/// </summary>
public sealed class Runtime : IDisposable
{
    private static Runtime? current;
    // By phase number. An array and a list of a class, not a sorted dictionary keyed by the enum or a list of tuples:
    // the first frame would compile those generic collections' code on the spot, at start-up.
    private readonly PhaseSystems?[] systems = new PhaseSystems?[Enum.GetNames(typeof(FramePhase)).Length];
    private readonly List<DrawCommand> drawList = new();
    private readonly DrawOrder drawOrder = new();
    private readonly List<DrawCommand> targetList = new();
    private readonly DrawContext frameContext;
    private readonly DrawContext targetContext;
    private ScreenInfo? targetView;
    private readonly List<GameHold> holds = new();
    private bool audioMutedBeforeHold;
    private long nextSystemId;
    private bool quitRequested;
    private bool quitDone;
    private bool wasMinimized;
    private bool opened;
    private Func<bool>? startUpEnds;
    private int startUpFrames;

    public Runtime(IBackend backend, ITimeSource? timeSource = null, WindowOptions? window = null)
    {
        Backend = backend;
        Window = window ?? new WindowOptions();
        Clock = new GameClock(timeSource ?? new StopwatchTimeSource());
        // On a hand-stepped clock a frame is a unit of game time, not of the wall clock: work started on other
        // threads is delivered in the frame after it began however busy the machine is.
        MainThread.WaitsForBackground = Clock.Source is ManualTimeSource;
        Screen = new ScreenInfo(Window.Width, Window.Height);
        Scene = new Scene(this);
        Routines = new RoutineRunner(this);
        frameContext = new DrawContext(drawList, Screen, null);
        targetContext = new DrawContext(targetList, Screen, null);

        // The engine's own systems, made here so that their place in the frame is fixed in one spot rather than by
        // whichever caller happens to reach them first: the audio device steps at frame start, the UI routes the
        // pointer first in the input phase, physics runs in the fixed steps, tweens in their own phase, and the UI
        // lays out its canvases last before drawing.
        AudioFrames.Attach(this);
        Ui = new UiSystem(this);
        Physics = new PhysicsWorld(this);
        Tweens = new TweenEngine(this);
        current = this;
    }

    /// <summary>The runtime of the running game (the last one made and not yet disposed).</summary>
    public static Runtime Current => current ?? throw new InvalidOperationException("No engine runtime is running");

    public static bool HasCurrent => current is not null;

    public IBackend Backend { get; }

    public WindowOptions Window { get; }

    public GameClock Clock { get; }

    public ScreenInfo Screen { get; }

    public Scene Scene { get; }

    public RoutineRunner Routines { get; }

    public PointerInput Pointer { get; } = new();

    public UiSystem Ui { get; }

    public PhysicsWorld Physics { get; }

    public TweenEngine Tweens { get; }

    public MainThreadQueue MainThread { get; } = new();

    /// <summary>The sorted commands of the last drawn frame.</summary>
    public IReadOnlyList<DrawCommand> LastDrawList => drawList;

    /// <summary>The frame rate the program aims at (the backend paces to it where it can).</summary>
    public int TargetFrameRate
    {
        get => Backend.TargetFrameRate;
        set => Backend.TargetFrameRate = value;
    }

    /// <summary>Asked of the platform by the game; a desktop has no screen time-out or multi-touch to switch.</summary>
    public bool KeepScreenAwake { get; set; }

    public bool MultiTouchEnabled { get; set; } = true;

    public bool InFrameEnd { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>True while a <see cref="GameHold"/> keeps the game standing still behind an overlay.</summary>
    public bool IsHeld => holds.Count > 0;

    public bool IsQuitting => quitRequested;

    public bool HasQuit => quitDone;

    public Color ClearColor { get; set; } = Color.Black;

    /// <summary>Raised when the application goes to the background (true) or returns (false), after the components heard it.</summary>
    public event Action<bool>? Paused;

    /// <summary>Raised once when the application quits, after the components heard it.</summary>
    public event Action? Quitting;

    /// <summary>Timings of every frame so far, when <see cref="CollectTimings"/> is on.</summary>
    public List<FrameTiming> Timings { get; } = new();

    public bool CollectTimings { get; set; }

    /// <summary>The most frames a start-up runs unpaced: a start whose first screen never comes is paced after these.</summary>
    public const int MaxStartUpFrames = 30;

    /// <summary>Whether the runtime is in its start-up frames (see <see cref="StartUpUntil"/>).</summary>
    public bool InStartUp => startUpEnds is not null;

    /// <summary>Raised once, in the frame that ends the start-up, before that frame is drawn.</summary>
    public event Action? StartUpEnded;

    /// <summary>
    /// Makes the frames before the first screen the start-up. Until <paramref name="firstScreenShown"/> holds (asked
    /// before each frame is drawn), frames are drawn as soon as they are ready rather than at the target frame rate,
    /// and the sound device stays closed unless a sound is played: those frames show a still picture and play
    /// nothing, and the device's opening is a long native call. The still picture is drawn once, in the start-up's
    /// first frame: the frames after it until the first screen leave it on the window rather than draw it again (a
    /// screenshot asked for is still drawn and taken). From the frame that draws the first screen on, every frame is
    /// drawn, the frame rate holds again, and the device opens at the next frame's start. Game time runs on its clock
    /// as ever, and the start's steps keep their frames; they only follow each other sooner.
    /// </summary>
    public void StartUpUntil(Func<bool> firstScreenShown)
    {
        ArgumentNullException.ThrowIfNull(firstScreenShown);
        startUpEnds = firstScreenShown;
        startUpFrames = 0;
        startUpPictureDrawn = false;
        Backend.Unpaced = true;
    }

    private bool startUpPictureDrawn;
    private bool screenshotAsked;

    /// <summary>Whether the last frame was drawn: false for the start-up's frames that leave its still picture up.</summary>
    public bool LastFrameDrawn { get; private set; }

    /// <summary>How long the last frame's presenting waited for the frame rate (nothing when it drew nothing).</summary>
    public double LastPaceWaitMilliseconds => LastFrameDrawn ? Backend.LastPaceWaitMilliseconds : 0;

    private void CheckStartUpEnd()
    {
        var ends = startUpEnds;
        if (ends is null) return;
        bool shown;
        try
        {
            shown = ++startUpFrames >= MaxStartUpFrames || ends();
        }
        catch (Exception error)
        {
            EngineLog.Exception(error, "start-up end");
            shown = true;
        }

        if (!shown) return;
        startUpEnds = null;
        Backend.Unpaced = false;
        var ended = StartUpEnded;
        StartUpEnded = null;
        try
        {
            ended?.Invoke();
        }
        catch (Exception error)
        {
            EngineLog.Exception(error, "start-up end");
        }
    }

    /// <summary>Runs <paramref name="step"/> at <paramref name="phase"/> of every frame; dispose the result to stop.</summary>
    public IDisposable AddSystem(FramePhase phase, Action step, int order = 0)
    {
        var phaseSystems = systems[(int)phase] ??= new();
        var id = nextSystemId++;
        phaseSystems.Add(order, id, step);
        return new SystemHandle(() => phaseSystems.Remove(id));
    }

    /// <summary>
    /// Holds the game behind <paramref name="overlay"/>, a root object, until the result is disposed (see
    /// <see cref="GameHold"/>). Holds nest: the game runs again when the last one is released.
    /// </summary>
    public GameHold Hold(SceneObject overlay)
    {
        ArgumentNullException.ThrowIfNull(overlay);
        if (overlay.Parent is not null) throw new ArgumentException("A hold overlay must be a root object", nameof(overlay));
        var hold = new GameHold(this, overlay);
        if (holds.Count == 0)
        {
            audioMutedBeforeHold = Backend.Audio.Muted;
            Backend.Audio.Muted = true;
        }

        holds.Add(hold);
        return hold;
    }

    internal void ReleaseHold(GameHold hold)
    {
        if (!holds.Remove(hold) || holds.Count > 0) return;
        Backend.Audio.Muted = audioMutedBeforeHold;
    }

    /// <summary>Whether <paramref name="obj"/> stands still under a hold: there is one and the object is on no overlay.</summary>
    public bool IsHeldOut(SceneObject obj)
    {
        if (holds.Count == 0) return false;
        var root = obj;
        while (root.Parent is not null) root = root.Parent;
        foreach (var hold in holds)
        {
            if (hold.Overlay == root) return false;
        }

        return true;
    }

    /// <summary>Starts a routine that belongs to no component (it ends only by itself or by <see cref="Routine.Stop"/>).</summary>
    public Routine StartRoutine(IEnumerator body, string? name = null) => Routines.Start(null, body, name);

    public void Open()
    {
        if (opened) return;
        opened = true;
        Backend.Open(Window);
        Backend.TargetFrameRate = Window.TargetFrameRate;
        var (w, h) = Backend.WindowSize;
        Screen.Resize(w, h);
    }

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        if (quitDone) return;
        Open();
        current = this;
        var watch = CollectTimings ? Stopwatch.StartNew() : null;
        ReleaseDeadHolds();
        Clock.BeginFrame(IsHeld);
        MainThread.Drain();
        RunSystems(FramePhase.FrameStart);
        PollWindow();
        Pointer.Apply(Backend.PollInput(Screen));
        RunSystems(FramePhase.Input);
        Scene.RunStarts();
        RunFixedSteps();
        Scene.RunHook(Component.HookMask.Update, static c => c.RunUpdate(), "Update");
        RunSystems(FramePhase.Update);
        Routines.Step(false);
        RunSystems(FramePhase.Tweens);
        Scene.RunHook(Component.HookMask.LateUpdate, static c => c.RunLateUpdate(), "LateUpdate");
        RunSystems(FramePhase.LateUpdate);
        InFrameEnd = true;
        Routines.Step(true);
        RunSystems(FramePhase.FrameEnd);
        InFrameEnd = false;
        Scene.QueueDueDestroys();
        Scene.FlushDestroys();
        if (quitRequested) FinishQuit();
        CheckStartUpEnd();
        var updateMs = watch?.Elapsed.TotalMilliseconds ?? 0;
        LastFrameDrawn = false;
        if (!quitDone)
        {
            RunSystems(FramePhase.BeforeDraw);
            if (!InStartUp || !startUpPictureDrawn || screenshotAsked)
            {
                Draw();
                LastFrameDrawn = true;
                startUpPictureDrawn = InStartUp;
                screenshotAsked = false;
            }
        }

        // Presenting includes the wait for the frame rate; leave it out so runs compare by work done.
        if (watch is not null) Timings.Add(new FrameTiming(updateMs, Math.Max(0, watch.Elapsed.TotalMilliseconds - updateMs - LastPaceWaitMilliseconds)));
    }

    /// <summary>Advances a hand-stepped clock by <paramref name="seconds"/> and runs one frame.</summary>
    public void Step(double seconds)
    {
        if (Clock.Source is not ManualTimeSource manual)
            throw new InvalidOperationException("Step(seconds) needs a runtime made with a ManualTimeSource");
        manual.Advance(seconds);
        Step();
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="seconds"/> each on a hand-stepped clock.</summary>
    public void StepFrames(int frames, double seconds = 1.0 / 60.0)
    {
        for (var i = 0; i < frames && !quitDone; i++) Step(seconds);
    }

    /// <summary>
    /// Runs frames until the game quits or <paramref name="maxFrames"/> frames ran (negative: no limit). With a
    /// hand-stepped clock each frame advances it by one frame of the target rate. Reaching the limit does not quit:
    /// disposing the runtime does.
    /// </summary>
    public void Run(int maxFrames = -1)
    {
        var manual = Clock.Source as ManualTimeSource;
        var frameSeconds = 1.0 / Math.Max(1, Window.TargetFrameRate);
        var watch = Stopwatch.StartNew();
        var frames = 0;
        while (!quitDone && (maxFrames < 0 || frames < maxFrames))
        {
            if (manual is not null) manual.Advance(frameSeconds);
            Step();
            frames++;
            if (manual is null && !Backend.PacesFrames && !InStartUp)
            {
                // Keep a real-time headless run near the target rate instead of spinning.
                var due = frames * frameSeconds;
                var ahead = due - watch.Elapsed.TotalSeconds;
                if (ahead > 0.001) Thread.Sleep(TimeSpan.FromSeconds(ahead));
            }
        }
    }

    /// <summary>Asks the game to quit; the quit hooks run at the end of the current (or next) frame.</summary>
    public void Quit() => quitRequested = true;

    /// <summary>Sends the application to the background (true) or brings it back (false).</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        Scene.Broadcast(c => c.RunOnApplicationPause(paused), "OnApplicationPause");
        Guard(() => Paused?.Invoke(paused), "pause listeners");
    }

    /// <summary>
    /// Draws what <paramref name="camera"/> sees into <paramref name="target"/> now, over the camera's background
    /// colour: the world renderers on its layers through its view, and the canvases drawn through it. The texture's
    /// pixels hold the picture afterwards.
    /// </summary>
    public void RenderCamera(Camera camera, Texture target)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(target);
        var saved = camera.TargetTexture;
        camera.TargetTexture = target;
        try
        {
            RenderInto(target, camera.Background, targetContext.Reset(Screen, camera, filming: true), Scene.Roots);
        }
        finally
        {
            camera.TargetTexture = saved;
        }
    }

    /// <summary>
    /// Draws the whole scene as the screen shows it (over <see cref="ClearColor"/>) into <paramref name="target"/>
    /// now, stretched over the texture; a texture of <see cref="ScreenInfo.PixelSize"/> holds it pixel for pixel.
    /// </summary>
    public void RenderScreen(Texture target)
    {
        ArgumentNullException.ThrowIfNull(target);
        RenderInto(target, ClearColor, targetContext.Reset(Screen, Camera.Main), Scene.Roots);
    }

    /// <summary>
    /// Draws <paramref name="root"/> and what is below it (a canvas, a sprite group) into <paramref name="target"/>
    /// now, laid out as on the screen and stretched over the texture, over <paramref name="clear"/>.
    /// </summary>
    public void RenderObject(SceneObject root, Texture target, Color clear)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(target);
        RenderInto(target, clear, targetContext.Reset(Screen, Camera.Main), new[] { root });
    }

    /// <summary>Saves the next drawn frame as PNG; false when the backend cannot take pictures.</summary>
    public bool RequestScreenshot(string path)
    {
        var asked = Backend.RequestScreenshot(path);
        // A start-up frame that would leave the picture up draws it again for the screenshot.
        screenshotAsked |= asked;
        return asked;
    }

    public void Dispose()
    {
        if (!quitDone && opened)
        {
            quitRequested = true;
            FinishQuit();
        }

        // Whatever outlives the runtime (singletons held in static fields) must read as dead.
        foreach (var root in Scene.Roots.ToArray()) root.MarkDestroyed();
        Backend.Dispose();
        if (current == this) current = null;
    }

    // An overlay destroyed without releasing its hold must not freeze the game for good.
    private void ReleaseDeadHolds()
    {
        for (var i = holds.Count - 1; i >= 0; i--)
        {
            if (holds[i].Overlay.IsDestroyed) holds[i].Dispose();
        }
    }

    private void PollWindow()
    {
        var (w, h) = Backend.WindowSize;
        if (w != Screen.WindowWidth || h != Screen.WindowHeight) Screen.Resize(w, h);
        var minimized = Backend.IsMinimized;
        if (minimized != wasMinimized)
        {
            wasMinimized = minimized;
            SetPaused(minimized);
        }

        if (Backend.CloseRequested) quitRequested = true;
    }

    private void RunFixedSteps()
    {
        var step = Clock.FixedDeltaTime;
        if (step <= 0) return;
        var guard = 0;
        while (Clock.FixedTime + step <= Clock.Time + 1e-9 && guard++ < 8)
        {
            Clock.FixedTime += step;
            Scene.RunHook(Component.HookMask.FixedUpdate, static c => c.RunFixedUpdate(), "FixedUpdate");
            RunSystems(FramePhase.FixedStep);
        }

        // After a long stall, drop the steps that could not be caught up rather than spiral.
        if (Clock.FixedTime + step <= Clock.Time) Clock.FixedTime = Clock.Time;
    }

    private void RunSystems(FramePhase phase)
    {
        // Systems that move the game on (manager hooks, tweens, frame-end work) wait while the game is held.
        if (IsHeld && phase is FramePhase.Update or FramePhase.Tweens or FramePhase.LateUpdate or FramePhase.FrameEnd) return;
        if (systems[(int)phase] is not { } phaseSystems) return;
        // A system may add or remove systems while it runs: walk the snapshot, which a change replaces, not alters.
        foreach (var step in phaseSystems.Snapshot) RunSystem(step, phase);
    }

    private static void RunSystem(Action step, FramePhase phase)
    {
        try
        {
            step();
        }
        catch (Exception error)
        {
            EngineLog.Exception(error, $"{phase} system");
        }
    }

    private void FinishQuit()
    {
        if (quitDone) return;
        quitDone = true;
        Scene.Broadcast(static c => c.RunOnApplicationQuit(), "OnApplicationQuit");
        Guard(() => Quitting?.Invoke(), "quit listeners");
    }

    private void RenderInto(Texture target, Color clear, DrawContext context, IReadOnlyList<SceneObject> roots)
    {
        targetList.Clear();
        DrawCollector.Collect(roots, context);
        drawOrder.Sort(targetList);
        try
        {
            // A camera with a target draws every frame: its view is kept while the texture's size holds.
            if (targetView is null || targetView.WindowWidth != target.Width || targetView.WindowHeight != target.Height)
                targetView = ScreenInfo.ForTarget(target.Width, target.Height);
            Backend.RenderToTexture(targetList, targetView, clear, target);
        }
        catch (Exception error)
        {
            EngineLog.Exception(error, $"drawing into {target.Name}");
        }

        targetList.Clear();
    }

    /// <summary>Cameras with a target texture draw into it before the frame is drawn, so the frame shows this frame's picture.</summary>
    private void RenderCameraTargets()
    {
        var cameras = Scene.Cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            if (cameras[i] is { IsActiveAndEnabled: true, TargetTexture: { } target } camera) RenderCamera(camera, target);
        }
    }

    private void Draw()
    {
        RenderCameraTargets();
        drawList.Clear();
        DrawCollector.Collect(Scene.Roots, frameContext.Reset(Screen, Camera.Main));
        drawOrder.Sort(drawList);
        try
        {
            Backend.Render(drawList, Screen, ClearColor);
        }
        catch (Exception error)
        {
            EngineLog.Exception(error, "drawing");
        }
    }

    private static void Guard(Action action, string what)
    {
        try
        {
            action();
        }
        catch (Exception error)
        {
            EngineLog.Exception(error, what);
        }
    }

    /// <summary>
    /// The systems of one phase in running order (order, then the order they were added), with a snapshot to walk:
    /// made again only when the systems change, so that a frame allocates nothing to run them.
    /// </summary>
    private sealed class PhaseSystems
    {
        private readonly List<Entry> list = new();
        private Action[]? snapshot;

        public Action[] Snapshot => snapshot ??= list.ConvertAll(static s => s.Step).ToArray();

        public void Add(int order, long id, Action step)
        {
            list.Add(new Entry(order, id, step));
            list.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Id.CompareTo(b.Id));
            snapshot = null;
        }

        public void Remove(long id)
        {
            if (list.RemoveAll(s => s.Id == id) > 0) snapshot = null;
        }

        private sealed record Entry(int Order, long Id, Action Step);
    }

    private sealed class SystemHandle(Action remove) : IDisposable
    {
        private Action? remove = remove;

        public void Dispose()
        {
            remove?.Invoke();
            remove = null;
        }
    }
}
