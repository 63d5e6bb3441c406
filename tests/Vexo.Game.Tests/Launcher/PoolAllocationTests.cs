using System.Numerics;
using Vexo.Game.Data;
using Vexo.Game.Launcher;
using Vexo.Game.Tests.Board;

namespace Vexo.Game.Tests.Launcher;

/// <summary>
/// With every pool lent out and its effects running, frames allocate nothing: the runtime's own occasional work (a
/// timer, a log line) may allocate in a frame or two, but an effect that allocated as it ran would do so every frame.
/// </summary>
public class PoolAllocationTests
{
    [Fact]
    public void A_hundred_frames_with_every_pool_busy_allocate_nothing()
    {
        using var scope = BoardBoot.Level(screen: false);
        var pool = MainBubblePool.S!;
        pool.InitBubblePool();
        for (var i = 0; i < 1000 && pool.Initing; i++) scope.Game.Steps(1);

        var pops = new List<(BaseDestory Pop, bool Rainbow, bool Starlight)>();
        for (var i = 0; i < MainBubblePool.MaxPreCreateSize; i++) pops.Add((pool.CreateBubbleDestroyAnim(false, false), false, false));
        for (var i = 0; i < MainBubblePool.MaxPreCreateRainbowSize; i++) pops.Add((pool.CreateBubbleDestroyAnim(true, false), true, false));
        for (var i = 0; i < MainBubblePool.MaxPreCreateRainbowSize; i++) pops.Add((pool.CreateBubbleDestroyAnim(false, true), false, true));
        var fires = Enumerable.Range(0, MainBubblePool.MaxPreCreateFireSize).Select(_ => pool.CreateBubbleFire()).ToList();
        var firePops = Enumerable.Range(0, 5).Select(_ => pool.CreateBubbleFireDestory()).ToList();
        var drops = Enumerable.Range(0, MainBubblePool.MaxPreDropBubbleSize).Select(_ => pool.CreateDropBubbleMain()).ToList();
        var bubbles = Enumerable.Range(0, MainBubblePool.MaxPreCreateBubbleSize).Select(_ => pool.CreateBubbleMain()).ToList();
        var colours = Enumerable.Range(1, 6).Select(id => BubbleColorMgr.S!.GetBubbleColorWithId(id)).ToArray();
        void Start()
        {
            var n = 0;
            foreach (var (pop, _, _) in pops)
            {
                pop.Transform.Position = new Vector3(100 + n % 9 * 100, 400 + n / 9 * 90, 0);
                pop.Init(colours[n++ % 6], 10, false);
            }

            foreach (var fire in fires) fire.InitColor(colours[n++ % 6]);
            foreach (var pop in firePops) pop.Init(colours[n++ % 6], 10, true);
        }

        Start();
        // The first frames of a burst size its particle store; from then on its frames are steady.
        scope.Game.Steps(3);
        var busy = Measure(scope, Start);
        var allocating = busy.Count(b => b > 0);
        Assert.True(allocating <= 3, $"{allocating} of 100 busy frames allocated: {string.Join(", ", busy.Where(b => b > 0))} bytes");
        Assert.Equal(0, pool.FreeAnims + pool.FreeRainbowAnims + pool.FreeStarlightAnims + pool.FreeFires + pool.FreeDrops + pool.FreeBubbles.Count);
        GC.KeepAlive(drops);
        GC.KeepAlive(bubbles);
    }

    /// <summary>Bytes allocated on this thread by each of 100 frames; <paramref name="restart"/> (new plays) runs between frames, outside the count.</summary>
    private static List<long> Measure(Data.Levels.LevelScope scope, Action restart)
    {
        scope.Game.Steps(5);
        var bytes = new List<long>(100);
        for (var frame = 0; frame < 100; frame++)
        {
            if (frame % 40 == 39) restart();

            var before = GC.GetAllocatedBytesForCurrentThread();
            scope.Game.Steps(1);
            bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return bytes;
    }
}
