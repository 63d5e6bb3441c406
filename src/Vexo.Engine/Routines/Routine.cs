/*
 * Runs iterator bodies as routines spread over many frames. Start runs a body at once up to its
 * first wait and keeps it in a list; Step then walks that list in a normal pass and a frame-end
 * pass, asking Ready whether the recorded wait is over and calling Advance if it is. Advance steps
 * the iterator on top of the stack and turns what it yields into wait fields, which Ready reads on
 * later passes. Stopping only marks a routine done, and the end of Step removes it from the list.
 */
using System.Collections;

namespace Vexo.Engine;

/// <summary>
/// A resumable routine: a stack of iterators stepped once per frame. A yielded iterator runs nested to its end before
/// the yielding one resumes; a yielded <see cref="Routine"/> is waited for.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> stack = new();

    internal Routine(Component? owner, IEnumerator body, string? name)
    {
        Owner = owner;
        Name = name;
        stack.Push(body);
    }

    public string? Name { get; }

    public Component? Owner { get; }

    /// <summary>True when the routine ran to its end or was stopped.</summary>
    public bool IsDone { get; private set; }

    internal bool AtFrameEnd { get; private set; }

    /// <summary>
    /// The last frame in which the routine must not resume: Ready needs a FrameCount above it. Each
    /// wait in Advance sets it anew, so ClearWait leaves it alone.
    /// </summary>
    private int waitFrame;
    /// <summary>
    /// NaN means no wait of this kind, since any real number could be a deadline.
    /// </summary>
    private double waitUntilGame = double.NaN;
    private double waitUntilReal = double.NaN;
    private Func<bool>? condition;
    private bool conditionValue;
    private Routine? waitingFor;

    /// <summary>
    /// Leaves the runner's list untouched, so it can be called while that list is being walked,
    /// even from the routine's own body.
    /// </summary>
    public void Stop()
    {
        IsDone = true;
        stack.Clear();
        condition = null;
        waitingFor = null;
    }

    internal bool Ready(GameClock clock, bool frameEnd)
    {
        if (IsDone || frameEnd != AtFrameEnd) return false;
        if (clock.FrameCount <= waitFrame) return false;
        if (!double.IsNaN(waitUntilGame) && clock.Time < waitUntilGame) return false;
        if (!double.IsNaN(waitUntilReal) && clock.UnscaledTime < waitUntilReal) return false;
        if (waitingFor is not null && !waitingFor.IsDone) return false;
        // Checked last, so the condition is not called before the frame test passes. If it throws,
        // the whole routine stops, whereas an error in a body ends only that level of the stack.
        if (condition is not null)
        {
            bool holds;
            try
            {
                holds = condition();
            }
            catch (Exception error)
            {
                EngineLog.Exception(error, $"wait condition of routine {Describe()}");
                Stop();
                return false;
            }

            if (holds != conditionValue) return false;
        }

        return true;
    }

    /// <summary>Runs the routine until its next wait; errors end the level of the stack that raised them.</summary>
    internal void Advance(GameClock clock, bool inFrameEnd)
    {
        ClearWait();
        while (!IsDone && stack.Count > 0)
        {
            var top = stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception error)
            {
                EngineLog.Exception(error, $"routine {Describe()}");
                moved = false;
            }

            // The body may have stopped its own routine during MoveNext. The stack is then empty
            // and Pop would throw.
            if (IsDone) return;
            if (!moved)
            {
                // The iterator below resumes in the same frame, also when the nested one ended by
                // an error.
                stack.Pop();
                continue;
            }

            switch (top.Current)
            {
                case null:
                    waitFrame = clock.FrameCount;
                    return;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                case Routine other:
                    // A routine that is already done costs no frame. Otherwise the frame before
                    // the current one is recorded, so the wait can end within this frame if the
                    // other finishes before this one is checked.
                    if (other.IsDone) continue;
                    waitingFor = other;
                    waitFrame = clock.FrameCount - 1;
                    return;
                case WaitForFrameEnd:
                    AtFrameEnd = true;
                    // From inside the frame end, the next frame end is the one of the next frame.
                    waitFrame = inFrameEnd ? clock.FrameCount : clock.FrameCount - 1;
                    return;
                case WaitGameSeconds game:
                    // The deadline is absolute. Zero seconds still waits for the next frame,
                    // because of waitFrame.
                    waitUntilGame = clock.Time + game.Seconds;
                    waitFrame = clock.FrameCount;
                    return;
                case WaitRealSeconds real:
                    waitUntilReal = clock.UnscaledTime + real.Seconds;
                    waitFrame = clock.FrameCount;
                    return;
                case WaitUntil until:
                    condition = until.Condition;
                    conditionValue = true;
                    waitFrame = clock.FrameCount;
                    return;
                case WaitWhile whileWait:
                    condition = whileWait.Condition;
                    conditionValue = false;
                    waitFrame = clock.FrameCount;
                    return;
                case WaitFrames frames:
                    // Yielding 3 in frame 10 gives 12, so the routine resumes in frame 13; 1, 0 or
                    // a negative count gives 10 and resumes in frame 11.
                    waitFrame = clock.FrameCount + Math.Max(0, frames.Frames - 1);
                    return;
                default:
                    waitFrame = clock.FrameCount;
                    return;
            }
        }

        IsDone = true;
    }

    private void ClearWait()
    {
        AtFrameEnd = false;
        waitUntilGame = double.NaN;
        waitUntilReal = double.NaN;
        condition = null;
        waitingFor = null;
    }

    private string Describe() => Name is null ? Owner?.ToString() ?? "(free)" : $"'{Name}' on {Owner}";
}

/// <summary>Runs the routines of one runtime: normal ones after the updates, frame-end ones after the late updates.</summary>
public sealed class RoutineRunner
{
    private readonly Runtime runtime;
    private readonly List<Routine> routines = new();

    internal RoutineRunner(Runtime runtime)
    {
        this.runtime = runtime;
    }

    /// <summary>
    /// Done routines stay in the list until the next Step ends, so they are filtered out here.
    /// </summary>
    public int Count => routines.Count(static r => !r.IsDone);

    public Routine Start(Component? owner, IEnumerator body, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, body, name);
        if (owner is not null && (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy))
        {
            EngineLog.Warning($"Routine {(name is null ? string.Empty : $"'{name}' ")}not started: {owner} is inactive or destroyed");
            // The caller gets a routine that is already done, so yielding it does not wait.
            routine.Stop();
            return routine;
        }

        // Added before its first run, so a StopAll called from that run finds it.
        routines.Add(routine);
        routine.Advance(runtime.Clock, runtime.InFrameEnd);
        return routine;
    }

    public void Stop(Component owner, string name)
    {
        foreach (var r in routines)
        {
            if (r.Owner == owner && r.Name == name) r.Stop();
        }
    }

    public void StopAll(Component owner)
    {
        foreach (var r in routines)
        {
            if (r.Owner == owner) r.Stop();
        }
    }

    internal void Step(bool frameEnd)
    {
        var clock = runtime.Clock;
        var held = runtime.IsHeld;
        // Routines started during the walk are left for a later pass, as Start has already run
        // them to their first wait. Removal waits until after the loop so the indices hold.
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = routines[i];
            // A skipped routine keeps its deadlines; one that passes meanwhile lets it resume in
            // the first matching pass after its object is active again.
            if (r.Owner is not null && !r.Owner.IsActiveAndEnabledForRoutines()) continue;
            // Under a hold only the overlays' routines run; the game's own (and ownerless ones) wait.
            if (held && (r.Owner is null || runtime.IsHeldOut(r.Owner.SceneObject))) continue;
            if (r.Ready(clock, frameEnd)) r.Advance(clock, frameEnd);
        }

        routines.RemoveAll(static r => r.IsDone);
    }
}

internal static class RoutineOwnerExtensions
{
    /// <summary>Routines of a disabled component keep running; those of an inactive or destroyed object do not.</summary>
    public static bool IsActiveAndEnabledForRoutines(this Component component)
        => !component.IsDestroyed && component.SceneObject.ActiveInHierarchy;
}
