namespace Vexo.Bench;

/// <summary>Managed bytes allocated per frame of a running level with nothing moving (the launcher ready, no aim).</summary>
public static class SteadyFrames
{
    public static double BytesPerFrame(int level, int frames)
    {
        using var session = GameSession.Start(level);
        if (!session.RunUntilReady()) throw new InvalidOperationException($"level {level} did not get ready");
        // Past the entry animations and the first ad polls.
        for (var i = 0; i < 420; i++) session.Step();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++) session.Step();
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
    }
}
