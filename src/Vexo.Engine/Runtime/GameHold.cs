namespace Vexo.Engine;

/// <summary>
/// Holds the game while a full-window overlay (an ad, a system screen) covers it, as a phone's engine stands still
/// behind another activity. While any hold is in force, game time does not advance; only components and routines on
/// the overlays' objects run (on real time); the game's update, tween and frame-end systems are skipped; pointer hits
/// reach only the overlays; the audio device is silenced and its voices stop advancing. Posted work, the frame-start
/// and input systems, layout and drawing go on. Dispose the hold to release the game; a hold whose overlay was
/// destroyed releases itself.
/// </summary>
public sealed class GameHold : IDisposable
{
    private readonly Runtime runtime;

    internal GameHold(Runtime runtime, SceneObject overlay)
    {
        this.runtime = runtime;
        Overlay = overlay;
    }

    /// <summary>The root object that keeps running while the game is held.</summary>
    public SceneObject Overlay { get; }

    public bool IsReleased { get; private set; }

    public void Dispose()
    {
        if (IsReleased) return;
        IsReleased = true;
        runtime.ReleaseHold(this);
    }
}
