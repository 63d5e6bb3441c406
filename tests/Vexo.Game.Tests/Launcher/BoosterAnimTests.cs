/*
 * Plays each booster effect for a counted number of frames and checks the state it reaches, its
 * callback and its clean-up. A test opens a fixture or a board level first, builds the effect from
 * its template, then starts it with Play or by switching its scene object on. Seconds become steps
 * at 60 a second, except in the sprite test, which steps at 30. Callback times are read from the
 * runtime clock, relative to a reading taken just before Play.
 */
using System.Numerics;
using Vexo.Engine;
using Vexo.Game.Data;
using Vexo.Game.Launcher;
using Vexo.Game.Tests.Board;
using Vexo.Game.Tests.Data.Levels;

namespace Vexo.Game.Tests.Launcher;

/// <summary>The booster and special-effect animations and the booster entrance, stepped on the headless runtime.</summary>
public class BoosterAnimTests
{
    /// <summary>
    /// 31 frames at 31 a second last one second, which is about 30 of the test's steps of 1/30 s. A
    /// sequence of no frames may show for one step at most, and an inactive player must not show at
    /// all.
    /// </summary>
    [Theory]
    [InlineData(31, true, 29, 33)]
    [InlineData(0, true, 0, 1)]
    [InlineData(31, false, 0, 0)]
    public void A_sprite_sequence_shows_for_its_frames_at_31_a_second(int frames, bool active, int shownAtLeast, int shownAtMost)
    {
        using var game = new GameFixture();
        var fire = BoosterEffectTemplates.BombFire(null);
        var player = fire.spriteAnimator!.spritePlayers[0];
        player.frames = frames;
        game.Steps(1);
        // The image has to be hidden before Play, or the count below would include time that is
        // not the sequence's.
        Assert.False(player.img!.Enabled);
        if (!active) player.SceneObject.SetActive(false);
        fire.Play(null);
        var shown = 0;
        // The count rises once for each step begun with the image on. A sequence that never ends
        // stops at 60, well outside the allowed range.
        for (var i = 0; i < 60 && player.img.Enabled; i++)
        {
            game.Steps(1, 1.0 / 30);
            shown++;
        }

        Assert.InRange(shown, shownAtLeast, shownAtMost);
        Assert.False(player.img.Enabled);
    }

    [Fact]
    public void The_bomb_blast_calls_back_after_half_a_second_with_its_ring_at_ten()
    {
        using var game = new GameFixture();
        var blast = BoosterEffectTemplates.BombBlast(null);
        var calledAt = -1.0;
        var start = game.Runtime.Clock.Time;
        blast.Play(() => calledAt = game.Runtime.Clock.Time - start);
        game.Steps(40);
        // A callback that never came would leave -1 here and fail. The 40 steps last 0.67 s,
        // enough to pass the half second.
        Assert.InRange(calledAt, 0.49, 0.52);
        Assert.Equal(10f, blast.RingImage!.Transform.LocalScale.X, 3);
        Assert.Equal(0f, blast.RingImage.Material!.GetFloat("_Alpha"), 3);
        Assert.All(blast.innerCircles.Concat(blast.outterCircles), c => Assert.Equal(0f, c.Transform.LocalScale.X, 3));
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(1, false)]
    [InlineData(0, false)]
    public void The_laser_blast_moves_the_beam_pair_of_the_bubble_style_and_removes_itself(int group, bool second)
    {
        using var game = new GameFixture();
        // The group is set before the blast is built and played, so it is in force whichever of
        // the two reads it. Only group 2 picks the second pair of beams.
        LevelScope.SetGroup(ABTestMgr.TestBubble, group);
        var blast = BoosterEffectTemplates.LacerBlast(null);
        var called = false;
        blast.Play(() => called = true);
        // After 16 steps (0.27 s) the beams have reached their ends but the blast still exists, so
        // its parts can be inspected.
        game.Steps(16);
        var (left, right) = second ? (blast.laserLeft2!, blast.laserRight2!) : (blast.laserLeft!, blast.laserRight!);
        var (hiddenLeft, hiddenRight) = second ? (blast.laserLeft!, blast.laserRight!) : (blast.laserLeft2!, blast.laserRight2!);
        Assert.Equal(new Vector3(-1600, -7, 0), left.Transform.LocalPosition);
        Assert.Equal(new Vector3(1600, -7, 0), right.Transform.LocalPosition);
        Assert.False(hiddenLeft.SceneObject.ActiveSelf || hiddenRight.SceneObject.ActiveSelf);
        game.Steps(20);
        Assert.True(blast.SceneObject.IsDestroyed);
        // The laser blast ends by destroying itself. The callback handed to Play has still not run
        // by then, so a caller cannot wait on it.
        Assert.False(called);
    }

    [Fact]
    public void The_rainbow_blast_calls_back_after_its_rings_and_leaves_no_rings_behind()
    {
        using var game = new GameFixture();
        var blast = BoosterEffectTemplates.RainbowBlast(null);
        var calls = 0;
        blast.Play(() => calls++);
        // Play makes the five rings at once, before any step has run.
        Assert.Equal(5, blast.SceneObject.Children.Count(c => c.Name == "RingImage"));
        // The cast drops a part frame, and three more steps cover it and the callback's own frame.
        // Counting the calls also catches a second one.
        game.Steps((int)(blast.animTime * 60) + 3);
        Assert.Equal(1, calls);
        game.Steps(1);
        // A destroyed ring may still be listed among the children, so only those not destroyed
        // count as left behind.
        Assert.DoesNotContain(blast.SceneObject.Children, c => c.Name == "RingImage" && !c.IsDestroyed);
    }

    [Fact]
    public void The_first_rockets_beam_shoots_up_holds_fades_and_calls_back_at_its_time()
    {
        using var game = new GameFixture();
        var beam = BoosterEffectTemplates.RocketFireBeam(null);
        var calledAt = -1.0;
        var start = game.Runtime.Clock.Time;
        beam.Play(() => calledAt = game.Runtime.Clock.Time - start);
        Assert.False(beam.rocketImg!.SceneObject.ActiveSelf);
        game.Steps(70);
        // The window is about one frame early to two frames late. The 70 steps last 1.17 s, so a
        // longer animTime would need more of them.
        Assert.InRange(calledAt, beam.animTime - 0.02, beam.animTime + 0.04);
        Assert.Equal(new Vector3(0, 1500, 0), beam.beamImg!.Transform.LocalPosition);
        Assert.Equal(new Vector3(4.5f, 8, 0), beam.beamImg.Transform.LocalScale);
        Assert.Equal(0f, beam.beamImg.Color.A, 2);
    }

    [Fact]
    public void The_charging_bomb_pulses_once_then_switches_itself_off()
    {
        using var game = new GameFixture();
        var charging = BoosterEffectTemplates.BombCharging(null);
        // Switching the object on is what starts this effect; there is no Play call.
        charging.SceneObject.SetActive(true);
        // At half a second the bomb is at scale 0.5 and fully transparent. By 140 steps in all
        // (2.33 s) it has grown to 3 and switched itself off.
        game.Steps(30);
        Assert.Equal(0.5f, charging.Transform.LocalScale.X, 3);
        Assert.Equal(0f, charging.img!.Material!.GetFloat("_Alpha"));
        game.Steps(110);
        Assert.False(charging.SceneObject.ActiveSelf);
        Assert.Equal(3f, charging.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void The_shaking_bomb_drops_from_twice_its_size_settles_at_two_thirds_and_trembles_until_switched_off()
    {
        // A board level is needed here because the settled size is worked out from the board's
        // layout scale.
        using var scope = BoardBoot.Level();
        var shaking = BoosterEffectTemplates.Shaking(null);
        var e = ShakingAnim.SettledScale(Vexo.Game.Board.MainBubbleBoard.S!.Layout.Scale);
        shaking.SceneObject.SetActive(true);
        // The double size is set by the activation itself, before any step, so no frame shows the
        // bomb at another size.
        Assert.Equal(2 * e, shaking.shakingObj!.Transform.LocalScale.X, 3);
        scope.Game.Steps(40);
        Assert.Equal(e, shaking.shakingObj.Transform.LocalScale.X, 3);
        Assert.NotNull(shaking.SceneObject.Find("circle"));
        shaking.SceneObject.SetActive(false);
        // Two more steps run with the bomb off, so a tremble that could not cope with being
        // stopped would throw here.
        scope.Game.Steps(2);
        Assert.Equal(0.67f, ShakingAnim.SettledScale(1), 3);
    }

    [Fact]
    public void The_hit_ripple_moves_each_ring_by_its_multiplier_and_leaves_empty_slots_still()
    {
        using var scope = BoardBoot.Level();
        var board = scope.PlaceBoard(BoardBoot.Set(10, 100, 200, 300, "1 2 3 4 5", "2 3 . 5", "3 4 5 6 1"));
        var hitter = board.Bubbles[0, 0]!;
        var ring1 = board.Bubbles[0, 1]!;
        var ring3 = board.Bubbles[0, 3]!;
        var empty = board.Bubbles[1, 2]!;
        var config = AnimConfigMgr.S?.Config ?? new AnimConfig();
        // The position in the outer list is the ring number: the first list is ring 1, the second
        // holds only the empty slot, the third is ring 3.
        AnimUtilities.PlayHitBubblesAnim([[ring1], [empty], [ring3]], hitter);
        // One animTime carries the rings out and a second one brings them home, so the rings are
        // measured at the turning point.
        var frames = (int)(config.animTime * 60);
        scope.Game.Steps(frames);
        var out1 = ring1.Cell!.Transform.LocalPosition.Length();
        var out3 = ring3.Cell!.Transform.LocalPosition.Length();
        Assert.True(out1 > 0, "ring 1 moves out");
        // Ring 3 lies three times as far and moves by the third multiplier.
        var expected = out1 * 3 * config.layer_3_multiplier / config.layer_1_multiplier;
        // Displacement grows with distance times the ring's multiplier: with equal multipliers
        // ring 3 would move three times as far as ring 1. The 20 percent margin allows for
        // sampling on whole frames.
        Assert.InRange(out3, expected * 0.8f, expected * 1.2f);
        Assert.Null(empty.Cell);
        scope.Game.Steps(frames + 3);
        Assert.Equal(Vector3.Zero, ring1.Cell!.Transform.LocalPosition);
        Assert.Equal(Vector3.Zero, ring3.Cell!.Transform.LocalPosition);
    }

    [Fact]
    public void An_entrance_sends_a_star_to_each_place_and_goes_when_the_flashes_fade()
    {
        using var game = new GameFixture();
        var entrance = BoosterEffectTemplates.Entrance(null, "bomb");
        entrance.SceneObject.SetActive(true);
        entrance.Play([new(100, 200, 0), new(500, 900, 0), new(800, 400, 0)]);
        // The stars leave 0.7 s in.
        game.Steps(50);
        // The list is kept because the same stars are checked again after their flight. Inactive
        // children of that name are left out.
        var stars = entrance.SceneObject.Children.Where(c => c.Name == "bigStar" && c.ActiveSelf).ToList();
        Assert.Equal(3, stars.Count);
        Assert.All(stars, s => Assert.NotNull(s.GetComponentInChildren<ParticleEmitter>()));
        game.Steps(60);
        Assert.Equal(3, entrance.SceneObject.Children.Count(c => c.Name == "flashImg" && c.ActiveSelf));
        // Stars follow the order of the places, so the second star must end at the second place.
        Assert.True(Vector3.Distance(new Vector3(500, 900, 0), stars[1].Transform.Position) < 0.01f);
        // This makes 140 steps (2.33 s) in all, after which the entrance has removed itself.
        game.Steps(30);
        Assert.True(entrance.SceneObject.IsDestroyed);
    }

    [Fact]
    public void An_entrance_towards_no_place_plays_its_icon_and_stays()
    {
        using var game = new GameFixture();
        var entrance = BoosterEffectTemplates.Entrance(null, "rainbow");
        entrance.SceneObject.SetActive(true);
        entrance.Play([]);
        // Three seconds is longer than an entrance with places lives, so surviving it shows that
        // an empty list never triggers the removal.
        game.Steps(180);
        Assert.False(entrance.SceneObject.IsDestroyed);
        Assert.True(entrance.ray!.SceneObject.ActiveSelf);
        Assert.Equal(0f, entrance.propImg!.Color.A, 2);
    }
}
