using System.Collections;
using Vexo.Engine;

namespace Vexo.Game.Services;

/// <summary>
/// The reload polling of the ad groups, run as a routine on the ad manager: 5 s, then one tick a second until told
/// to stop. Game time, so it stands still while the game is held behind an ad.
/// </summary>
public static class AdPolling
{
    // Waits hold no state of their own, so every poll can share the same two instead of making one each second.
    private static readonly WaitGameSeconds FirstWait = new(5f);
    private static readonly WaitGameSeconds TickWait = new(1f);

    public static IEnumerator Poll(Func<bool> stop, Action tick)
    {
        yield return FirstWait;
        while (!stop())
        {
            yield return TickWait;
            if (stop()) yield break;
            tick();
        }
    }
}
