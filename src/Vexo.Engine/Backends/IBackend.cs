namespace Vexo.Engine;

/// <summary>How the program's window should look.</summary>
public sealed record WindowOptions(int Width = 540, int Height = 960, string Title = "Vexo", bool Resizable = true, int TargetFrameRate = 60);

/// <summary>
/// Everything the engine needs of the machine: a window and its state, the pointer, drawing the sorted draw list
/// (on the screen or into a texture) and saving it as a picture. <see cref="RaylibBackend"/> draws in a real window;
/// <see cref="HeadlessBackend"/> draws only into textures, in software, and lets tests drive input.
/// </summary>
public interface IBackend : IDisposable
{
    string Name { get; }

    void Open(WindowOptions options);

    /// <summary>The user asked to close the window.</summary>
    bool CloseRequested { get; }

    bool IsMinimized { get; }

    (int Width, int Height) WindowSize { get; }

    /// <summary>Whether presenting a frame already waits for the target frame rate.</summary>
    bool PacesFrames { get; }

    int TargetFrameRate { get; set; }

    /// <summary>
    /// While set, presenting a frame does not wait for the target frame rate: the runtime's start-up frames, which
    /// show nothing that moves, are drawn as soon as they are ready. Clearing it paces frames again.
    /// </summary>
    bool Unpaced { get; set; }

    RawInput PollInput(ScreenInfo screen);

    /// <summary>Draws the commands (already sorted) over the clear colour and presents the frame.</summary>
    void Render(IReadOnlyList<DrawCommand> commands, ScreenInfo screen, Color clear);

    /// <summary>
    /// Draws the commands (already sorted, in the screen units of <paramref name="view"/>) over the clear colour
    /// into <paramref name="target"/>'s pixels, which then hold the picture (row 0 at the top).
    /// </summary>
    void RenderToTexture(IReadOnlyList<DrawCommand> commands, ScreenInfo view, Color clear, Texture target);

    /// <summary>Saves the next rendered frame as PNG at <paramref name="path"/>; false when this backend cannot.</summary>
    bool RequestScreenshot(string path);

    /// <summary>Milliseconds the last <see cref="Render"/> spent waiting for the frame rate (not drawing).</summary>
    double LastPaceWaitMilliseconds { get; }

    /// <summary>The sound output; a silent device where the machine has none.</summary>
    IAudioDevice Audio { get; }

    /// <summary>Whether the sound output is open already (<see cref="Audio"/> opens it on first use).</summary>
    bool AudioOpened { get; }

    /// <summary>The system clipboard's text (empty when it holds none).</summary>
    string ClipboardText { get; set; }
}
