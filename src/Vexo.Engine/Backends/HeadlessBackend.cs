using System.Numerics;

namespace Vexo.Engine;

/// <summary>
/// A backend with no window: tests set the pointer and the window state by hand and read back what would have been
/// drawn. Frames are not paced. Pictures drawn into textures are painted in software (<see cref="SoftwareRasterizer"/>).
/// </summary>
public sealed class HeadlessBackend : IBackend
{
    private Vector2 pointer;
    private bool held;
    private bool pressedLatch;
    private bool releasedLatch;
    private float scroll;
    private readonly List<int> keys = new();
    private readonly System.Text.StringBuilder typed = new();

    public HeadlessBackend(int width = 540, int height = 960)
    {
        WindowSize = (width, height);
    }

    public string Name => "headless";

    public bool CloseRequested { get; set; }

    public bool IsMinimized { get; set; }

    public (int Width, int Height) WindowSize { get; set; }

    public bool PacesFrames => false;

    public double LastPaceWaitMilliseconds => 0;

    public int TargetFrameRate { get; set; } = 60;

    public bool Unpaced { get; set; }

    /// <summary>Frames rendered so far.</summary>
    public int FramesRendered { get; private set; }

    /// <summary>The commands of the last rendered frame, in draw order.</summary>
    /// <remarks>The same list is refilled every frame (a copy per frame would be large); copy it to keep a frame.</remarks>
    public IReadOnlyList<DrawCommand> LastFrame => lastFrame;

    private readonly List<DrawCommand> lastFrame = new();

    public void Open(WindowOptions options)
    {
    }

    /// <summary>Puts the pointer down at a screen position (screen units, y up).</summary>
    public void Press(Vector2 screenPosition)
    {
        pointer = screenPosition;
        if (!held) pressedLatch = true;
        held = true;
    }

    /// <summary>Moves the pointer (held or not).</summary>
    public void Move(Vector2 screenPosition) => pointer = screenPosition;

    public void Release()
    {
        if (held) releasedLatch = true;
        held = false;
    }

    public void Scroll(float amount) => scroll += amount;

    public void PressKey(int key) => keys.Add(key);

    /// <summary>Types characters; the next frame reads them as its typed text.</summary>
    public void Type(string text) => typed.Append(text);

    public RawInput PollInput(ScreenInfo screen)
    {
        var raw = new RawInput(pointer, held, pressedLatch, releasedLatch, scroll, keys.Count > 0 ? keys.ToArray() : null, typed.Length > 0 ? typed.ToString() : null);
        pressedLatch = false;
        releasedLatch = false;
        scroll = 0;
        keys.Clear();
        typed.Clear();
        return raw;
    }

    public void Render(IReadOnlyList<DrawCommand> commands, ScreenInfo screen, Color clear)
    {
        lastFrame.Clear();
        lastFrame.AddRange(commands);
        FramesRendered++;
    }

    public void RenderToTexture(IReadOnlyList<DrawCommand> commands, ScreenInfo view, Color clear, Texture target)
        => SoftwareRasterizer.Render(commands, view, clear, target);

    public bool RequestScreenshot(string path)
    {
        EngineLog.Warning("Screenshots need a window; the headless backend takes none");
        return false;
    }

    private IAudioDevice audio = new SilentAudioDevice();

    /// <summary>A silent device that still keeps voices and positions; tests may swap in their own.</summary>
    public IAudioDevice Audio
    {
        get
        {
            AudioOpened = true;
            return audio;
        }
        set
        {
            audio = value;
            AudioOpened = true;
        }
    }

    /// <summary>Whether <see cref="Audio"/> was taken or given: a real device opens at that moment.</summary>
    public bool AudioOpened { get; private set; }

    public string ClipboardText { get; set; } = string.Empty;

    public void Dispose()
    {
        audio.Dispose();
    }
}
