namespace Vexo.Engine;

/// <summary>Steps the backend's audio device once per frame of a runtime, with the real time elapsed since the last step.</summary>
public static class AudioFrames
{
    /// <summary>The audio device of <paramref name="runtime"/> (stepped every frame since the runtime was made).</summary>
    public static IAudioDevice Ensure(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Backend.Audio;
    }

    /// <summary>Adds the audio step to the frame start of a runtime being made.</summary>
    internal static void Attach(Runtime runtime)
    {
        var last = runtime.Clock.RealtimeSinceStartup;
        runtime.AddSystem(FramePhase.FrameStart, () =>
        {
            var now = runtime.Clock.RealtimeSinceStartup;
            var elapsed = now - last;
            last = now;
            // Held behind an overlay, voices keep their place and resume where they were.
            if (runtime.IsHeld) return;
            // The start-up frames leave the device closed until a sound asks for it (see Runtime.StartUpUntil).
            if (runtime.InStartUp && !runtime.Backend.AudioOpened) return;
            runtime.Backend.Audio.Update(elapsed);
        });
    }
}
