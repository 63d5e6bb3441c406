using System.Collections;
using Vexo.Engine;

namespace Vexo.Game.Services;

/// <summary>
/// The reload polling of the ad groups, run as a routine on the ad manager: 5 s, then one tick a second until told
/// to stop. Game time, so it stands still while the game is held behind an ad.
/// </summary>
public static class AdPolling
{
    public static IEnumerator Poll(Func<bool> stop, Action tick)
    {
        yield return new WaitGameSeconds(5f);
        while (!stop())
        {
            yield return new WaitGameSeconds(1f);
            if (stop()) yield break;
            tick();
        }
    }
}
