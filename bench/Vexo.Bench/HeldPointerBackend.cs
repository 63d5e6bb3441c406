using System.Numerics;
using Vexo.Engine;

namespace Vexo.Bench;

/// <summary>
/// A window backend whose finger is held down where the benchmark puts it, instead of where the mouse is: the real
/// window's input is still read (and dropped) so the window stays responsive.
/// </summary>
public sealed class HeldPointerBackend(IBackend window) : IBackend
{
    private Vector2 position;
    private bool held;
    private bool pressed;

    public string Name => window.Name;

    public bool CloseRequested => window.CloseRequested;

    public bool IsMinimized => window.IsMinimized;

    public (int Width, int Height) WindowSize => window.WindowSize;

    public bool PacesFrames => window.PacesFrames;

    public int TargetFrameRate
    {
        get => window.TargetFrameRate;
        set => window.TargetFrameRate = value;
    }

    public double LastPaceWaitMilliseconds => window.LastPaceWaitMilliseconds;

    public IAudioDevice Audio => window.Audio;

    public bool AudioOpened => window.AudioOpened;

    public bool Unpaced
    {
        get => window.Unpaced;
        set => window.Unpaced = value;
    }

    public string ClipboardText
    {
        get => window.ClipboardText;
        set => window.ClipboardText = value;
    }

    /// <summary>Puts the finger down at <paramref name="at"/> (screen units) and keeps it there.</summary>
    public void Hold(Vector2 at)
    {
        pressed = !held;
        held = true;
        position = at;
    }

    public void Open(WindowOptions options) => window.Open(options);

    public RawInput PollInput(ScreenInfo screen)
    {
        window.PollInput(screen);
        var input = new RawInput(position, held, pressed, false);
        pressed = false;
        return input;
    }

    public void Render(IReadOnlyList<DrawCommand> commands, ScreenInfo screen, Color clear) => window.Render(commands, screen, clear);

    public void RenderToTexture(IReadOnlyList<DrawCommand> commands, ScreenInfo view, Color clear, Texture target)
        => window.RenderToTexture(commands, view, clear, target);

    public bool RequestScreenshot(string path) => window.RequestScreenshot(path);

    public void Dispose() => window.Dispose();
}
