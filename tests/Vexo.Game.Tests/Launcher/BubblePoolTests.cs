/*
 * Checks how MainBubblePool fills itself over many frames, lends objects, takes them back and
 * recovers those still out. InitBubblePool starts the fill and Initing stays true until it ends;
 * the Create methods lend from the free queues and make a new object when a queue is empty. Popped
 * bursts and fallen bubbles are handed back one by one, while fires, fire pops and firework
 * bubbles are tracked as used until RecoveryBubbleFires collects them. The level is opened without
 * its screen, so each test decides if and when the fill begins.
 */
using Vexo.Game.Board;
using Vexo.Game.Data;
using Vexo.Game.Launcher;
using Vexo.Game.Tests.Board;
using Vexo.Game.Tests.Data.Levels;

namespace Vexo.Game.Tests.Launcher;

/// <summary>The bubble and effect pool on the headless runtime: its background fill, its loans and returns, its recovery.</summary>
public class BubblePoolTests
{
    /// <summary>
    /// Returns how many steps the fill took, or 0 when none is running. The limit of 1000 keeps a
    /// stuck fill from hanging the test.
    /// </summary>
    private static int StepsUntilFilled(LevelScope scope, MainBubblePool pool)
    {
        var frames = 0;
        while (pool.Initing && frames < 1000)
        {
            scope.Game.Steps(1);
            frames++;
        }

        return frames;
    }

    [Fact]
    public void Filling_from_empty_takes_194_frames_and_reaches_every_target()
    {
        // Opening the screen would start a fill of its own and spoil the frame count.
        using var scope = BoardBoot.Level(screen: false);
        var pool = MainBubblePool.S!;
        pool.InitBubblePool();
        // A second call while the fill runs starts nothing.
        pool.InitBubblePool();
        Assert.Equal(194, StepsUntilFilled(scope, pool));
        // The targets add up to 187 objects, so the fill makes roughly one a frame and spreads its
        // cost. Fire pops have a target of zero here and are made when first asked for.
        Assert.Equal(
            (65, 18, 18, 75, 5, 6, 0),
            (pool.FreeAnims, pool.FreeRainbowAnims, pool.FreeStarlightAnims, pool.FreeDrops, pool.FreeFires, pool.FreeBubbles.Count, pool.FreeFireDestories));
        var made = pool.bubblePool!.Children.Count;
        // Measuring the templates leaves nothing behind: every cell in the scene is a firework bubble's.
        Assert.All(scope.Game.Scene.FindObjectsOfType<BaseBubbleCell>(), c => Assert.Same(pool.bubblePool, c.SceneObject.Parent?.Parent));

        // Reopening the screen only tops up: at the targets it makes nothing.
        pool.InitBubblePool();
        StepsUntilFilled(scope, pool);
        // The child count would reveal extra copies even if they had not reached a free queue.
        Assert.Equal(made, pool.bubblePool.Children.Count);
        Assert.Equal(65, pool.FreeAnims);
    }

    [Fact]
    public void Firework_bubbles_come_in_colours_5_to_1_and_one_random_then_new_random_ones()
    {
        using var scope = BoardBoot.Level(screen: false);
        var pool = MainBubblePool.S!;
        pool.InitBubblePool();
        StepsUntilFilled(scope, pool);
        var colours = pool.FreeBubbles.Select(b => b.Slot.ColorId).ToList();
        Assert.Equal(new[] { 5, 4, 3, 2, 1 }, colours.Take(5));
        // The sixth bubble's colour is random, so only its range can be checked.
        Assert.InRange(colours[5], 1, 6);
        Assert.All(pool.FreeBubbles, b => Assert.Equal(MainBubblePool.FireworkBubbleWidth / BoardLayout.TemplateWidth, b.Transform.LocalScale.X, 3));

        // ToList carries out the six loans once. Left lazy, each later use of lent would borrow
        // six more bubbles.
        var lent = Enumerable.Range(0, 6).Select(_ => pool.CreateBubbleMain()).ToList();
        Assert.Equal(6, lent.Distinct().Count());
        Assert.Empty(pool.FreeBubbles);
        // The queue is empty now, so this seventh bubble is made on the spot and tracked as used
        // like the others.
        var extra = pool.CreateBubbleMain();
        Assert.DoesNotContain(extra, lent);
        Assert.InRange(extra.Slot.ColorId, 1, 6);
        Assert.Equal(7, pool.UsedBubbles.Count);

        // The recovery at the next board brings every one back, one per frame.
        pool.RecoveryBubbleFires();
        // Seven bubbles at one per frame need seven steps; twelve leave some room.
        scope.Game.Steps(12);
        Assert.Empty(pool.UsedBubbles);
        Assert.Equal(7, pool.FreeBubbles.Count);
    }

    [Fact]
    public void Ten_fallen_bubbles_handed_back_in_one_frame_are_restored_one_per_two_frames()
    {
        using var scope = BoardBoot.Level(screen: false);
        var pool = MainBubblePool.S!;
        // No fill has run, so the free queue starts empty and FreeDrops counts nothing but these
        // ten coming back.
        var fallen = Enumerable.Range(0, 10).Select(_ => pool.CreateDropBubbleMain()).ToList();
        foreach (var drop in fallen)
        {
            // Each drop gets a child first, so that HasChild turning false later proves it was
            // restored.
            drop.Slot.InitChild(3, BubbleType.Normal, 0);
            pool.RemoveDropBubbleMain(drop);
        }

        Assert.True(pool.DropRemoving);
        var back = new List<int>();
        // Ten returns take 20 frames, and two more let the pool notice that nothing is left and
        // clear DropRemoving. The free count runs 0, 1, 1, 2, 2 and reaches 10 at frame 20.
        for (var frame = 0; frame < 22; frame++)
        {
            scope.Game.Steps(1);
            back.Add(pool.FreeDrops);
        }

        // One more back every second frame, all ten within twenty frames, each restored before it is free again.
        Assert.Equal(Enumerable.Range(1, 20).Select(f => f / 2), back.Take(20));
        Assert.All(fallen, d => Assert.False(d.HasChild));
        Assert.False(pool.DropRemoving);
    }

    [Theory]
    [InlineData(0, typeof(BubbleDestroyNew2))]
    [InlineData(1, typeof(BubbleDestroyNew2))]
    [InlineData(2, typeof(BubbleDestory))]
    [InlineData(3, typeof(BubbleDestroyNew2))]
    public void Pops_come_from_the_template_of_the_players_old_explosion_group(int group, Type expected)
    {
        using var scope = BoardBoot.Level(screen: false);
        // The group has to be set before the fill starts making copies, or the queue could hold
        // pops of another template.
        LevelScope.SetGroup(ABTestMgr.TestExplode, group);
        var pool = MainBubblePool.S!;
        pool.InitBubblePool();
        // Three steps only begin the fill. Whether the pop is then taken from the queue or made on
        // demand, its type must be the group's.
        scope.Game.Steps(3);
        Assert.IsType(expected, pool.CreateBubbleDestroyAnim(false, false));
    }

    [Theory]
    [InlineData(false, false, typeof(BubbleDestroyNew2))]
    [InlineData(true, false, typeof(RainbowDestory))]
    [InlineData(false, true, typeof(StarlightDestory))]
    [InlineData(true, true, typeof(StarlightDestory))]
    public void The_flags_pick_the_queue_and_starlight_wins_over_rainbow(bool rainbow, bool starlight, Type expected)
    {
        using var scope = BoardBoot.Level(screen: false);
        var pool = MainBubblePool.S!;
        // Lent before the fill has started: made on the spot from the template.
        var anim = pool.CreateBubbleDestroyAnim(rainbow, starlight);
        Assert.IsType(expected, anim);
        // The flags must match those of the loan, since they choose the queue the burst goes back
        // to. That queue was empty, so the next loan has to be this same object.
        pool.DoBubbleDestroy(anim, rainbow, starlight);
        Assert.Same(anim, pool.CreateBubbleDestroyAnim(rainbow, starlight));
    }

    [Fact]
    public void More_pops_at_once_than_the_target_make_extra_copies_that_stay()
    {
        using var scope = BoardBoot.Level(screen: false);
        var pool = MainBubblePool.S!;
        pool.InitBubblePool();
        StepsUntilFilled(scope, pool);
        // 70 loans are five more than the 65 kept ready, so the last five are made on demand. The
        // pool does not trim them when they return.
        var lent = Enumerable.Range(0, 70).Select(_ => pool.CreateBubbleDestroyAnim(false, false)).ToList();
        Assert.Equal(70, lent.Distinct().Count());
        foreach (var anim in lent) pool.DoBubbleDestroy(anim, false, false);
        Assert.Equal(70, pool.FreeAnims);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void Fire_effects_and_fire_pops_are_tracked_while_lent_and_recovered(int fireWorkGroup, bool firePopTemplate)
    {
        using var scope = BoardBoot.Level(screen: false);
        LevelScope.SetGroup(ABTestMgr.TestFireWorkV4, fireWorkGroup);
        var pool = MainBubblePool.S!;
        // Nothing was filled beforehand, so the free counts at the end are exactly these two fires
        // and one pop.
        var fires = new[] { pool.CreateBubbleFire(), pool.CreateBubbleFire() };
        var pop = pool.CreateBubbleFireDestory();
        Assert.Equal(firePopTemplate, pop is BubbleDestroyNew);
        Assert.Equal(fires, pool.UsedFires);
        Assert.Equal(new[] { pop }, pool.UsedFireDestories);
        pool.RecoveryBubbleFires();
        // Eight steps are more than the three lent effects need at one per frame.
        scope.Game.Steps(8);
        Assert.Empty(pool.UsedFires);
        Assert.Empty(pool.UsedFireDestories);
        Assert.Equal((2, 1), (pool.FreeFires, pool.FreeFireDestories));
    }
}
