using System.Runtime.CompilerServices;

namespace Vexo.Engine;

/// <summary>
/// Steps the backend's audio device once per frame of a runtime, with the real time elapsed since the last step.
/// Whatever plays sound calls <see cref="Ensure"/>; the step is added once per runtime.
/// </summary>
public static class AudioFrames
{
    private static readonly ConditionalWeakTable<Runtime, Stepper> Attached = new();

    /// <summary>The audio device of <paramref name="runtime"/>, stepped every frame from now on.</summary>
    public static IAudioDevice Ensure(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Attached.GetValue(runtime, static r => new Stepper(r));
        return runtime.Backend.Audio;
    }

    private sealed class Stepper
    {
        private double last;

        public Stepper(Runtime runtime)
        {
            last = runtime.Clock.RealtimeSinceStartup;
            runtime.AddSystem(FramePhase.FrameStart, () =>
            {
                var now = runtime.Clock.RealtimeSinceStartup;
                var elapsed = now - last;
                last = now;
                // Held behind an overlay, voices keep their place and resume where they were.
                if (runtime.IsHeld) return;
                runtime.Backend.Audio.Update(elapsed);
            });
        }
    }
}
