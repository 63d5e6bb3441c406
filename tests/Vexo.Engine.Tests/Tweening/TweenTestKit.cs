namespace Vexo.Engine.Tests.Tweening;

internal static class TweenTestKit
{
    /// <summary>A test runtime past its first frame (whose clock delta is always zero), so every later step counts in full.</summary>
    public static TestRuntime Running()
    {
        var rt = new TestRuntime();
        rt.Step();
        return rt;
    }
}
