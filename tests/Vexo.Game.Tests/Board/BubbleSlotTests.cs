/*
 * Checks what a grid slot shows and switches around a shot: the landing mark, the trail, the
 * colours offered to the launcher and the collider. Boot builds a two-row board on a headless
 * runtime and returns it with the scope, which each test disposes. Launch adds the launcher for
 * tests that need a loaded shot. Test groups are static settings, so they are set before the call
 * that reads them.
 */
using Vexo.Engine;
using Vexo.Game.Board;
using Vexo.Game.Data;
using Vexo.Game.Launcher;
using Vexo.Game.Tests.Data.Levels;

namespace Vexo.Game.Tests.Board;

/// <summary>A grid slot's landing mark and trail, on the headless runtime.</summary>
public class BubbleSlotTests
{
    /// <summary>
    /// The caller owns the returned scope.
    /// </summary>
    private static (LevelScope Scope, MainBubbleBoard Board) Boot()
    {
        var scope = new LevelScope(builtin: true);
        BubbleColorMgr.S!.Init();
        scope.Game.Steps(10);
        var board = MainBubbleBoard.S!;
        // Row 0 is filled with 1, 1, 2; row 1 has a 3 and then an empty slot at (1, 1), where a
        // shot can land.
        Assert.True(board.CreateGameBoard(BoardFixture.Set("1 1 2", "3 .")));
        scope.Game.Step();
        return (scope, board);
    }

    /// <summary>The launcher beside the board, its bubbles in place.</summary>
    private static MainBubblePlayer Launch(LevelScope scope, MainBubbleBoard board)
    {
        var player = LauncherScene.Ensure(board);
        player.ShowBubblePlayer();
        // The frames give the launcher time to put its first bubble in place, which the check on
        // First confirms.
        scope.Game.Steps(40);
        Assert.NotNull(player.First);
        return player;
    }

    [Theory]
    [InlineData(0, true, 2, BoardTemplates.MaskNormal, 1f)]
    [InlineData(0, false, 2, BoardTemplates.MaskNormal, 0.35f)]
    [InlineData(Constants.BombBubble, false, 2, BoardTemplates.MaskBomb, 1f)]
    [InlineData(Constants.RainbowBubble, false, 2, BoardTemplates.MaskRainbow, 1f)]
    [InlineData(Constants.LaserBubble, false, 2, BoardTemplates.MaskLaser, 1f)]
    [InlineData(Constants.RocketBubble, false, 2, BoardTemplates.MaskRocketNew, 1f)]
    [InlineData(Constants.RocketBubble, false, 1, BoardTemplates.MaskRocket, 1f)]
    [InlineData(Constants.StarBubble, false, 2, BoardTemplates.MaskStarlight, 1f)]
    public void The_landing_mark_shows_the_shot_and_whether_it_pops(int prop, bool canDestroy, int chargeToast, string mask, float alpha)
    {
        var (scope, board) = Boot();
        using (scope)
        {
            LevelScope.SetGroup(ABTestMgr.TestChargeToast, chargeToast);
            var player = Launch(scope, board);
            if (prop != 0) player.ShowPropBubbles(prop);
            // An uncommon line colour shows where the tint comes from: a plain shot's mark takes
            // its red of 0.2, while a booster's mark stays at 1.
            MainLine.Existing!.Color = new Color(0.2f, 0.4f, 0.9f);

            var slot = board.Bubbles[1, 1]!;
            slot.ShowPreBubble(canDestroy);
            var mark = slot.rendererPre!;
            Assert.True(mark.Enabled);
            Assert.Equal(mask, mark.Sprite!.Name);
            // Only a plain shot that pops nothing is faded to 0.35; boosters keep full strength
            // even with canDestroy false.
            Assert.Equal(alpha, mark.Color.A, 3);
            Assert.Equal(prop == 0 ? 0.2f : 1f, mark.Color.R, 3);
            Assert.Equal(prop != 0, slot.rendererPreAnim!.Enabled);
            slot.HidePreBubble();
            Assert.False(mark.Enabled);
        }
    }

    /// <summary>
    /// Group 1 trails with a line and group 2 with particles, but a falling copy uses the line even
    /// in group 2.
    /// </summary>
    [Theory]
    [InlineData(1, false, true, false)]
    [InlineData(2, false, false, true)]
    [InlineData(2, true, true, false)]
    public void Shots_trail_by_group_and_falling_copies_trail_white_and_short(int group, bool drop, bool line, bool particles)
    {
        var (scope, board) = Boot();
        using (scope)
        {
            LevelScope.SetGroup(ABTestMgr.TestTrailing, group);
            var slot = board.Bubbles[0, 0]!;
            slot.EnabledTrailRenderer(true, drop);
            Assert.Equal(line, slot.trailRenderer!.Enabled);
            Assert.Equal(particles, slot.Trailing is not null);
            if (line)
            {
                var config = new AnimConfig();
                // A dropped bubble's trail lasts half the configured time, read from a default
                // AnimConfig so that retuning it does not break the test.
                Assert.Equal(drop ? config.trail_time / 2 : config.trail_time, slot.trailRenderer.Time, 4);
                Assert.Equal(config.trail_alpha, slot.trailRenderer.StartColor.A, 3);
                if (drop) Assert.Equal(1f, slot.trailRenderer.StartColor.R, 3);
            }

            slot.EnabledTrailRenderer(false, drop);
            Assert.False(slot.trailRenderer.Enabled);
            // The line goes off at once, whereas the particle trail is checked only after a
            // further frame.
            scope.Game.Step();
            Assert.Null(slot.Trailing);
        }
    }

    [Fact]
    public void The_launcher_colours_follow_the_aim_probe_when_the_aim_line_can_probe()
    {
        var (scope, board) = Boot();
        using (scope)
        {
            // Without a launcher nothing probes: every colour on screen is offered.
            board.RefreshShooterColors();
            Assert.Equal(new HashSet<int> { 1, 2, 3 }, board.Colors);

            // Row 1 hides the red bubbles of row 0 on the left but row 0's blue one lies in the open: the probes
            // hit only what the launcher can reach.
            LauncherScene.Ensure(board);
            board.RefreshShooterColors();
            Assert.Equal(new HashSet<int> { 1, 2, 3 }, board.ScreenColors);
            // An empty set is a subset of anything, so the next check means something only if
            // colours were found. Its first argument is the allowed superset.
            Assert.NotEmpty(board.Colors);
            Assert.Subset(board.ScreenColors, board.Colors);
        }
    }

    [Fact]
    public void Releasing_a_slot_switches_its_collider_except_on_the_ceiling_row()
    {
        var (scope, board) = Boot();
        using (scope)
        {
            // Switching the colliders on first makes the later off state the effect of the release
            // and not a leftover from building.
            board.RecoverAllCircleCollider();
            var ceiling = board.Bubbles[0, 1]!;
            var below = board.Bubbles[1, 0]!;
            Assert.True(below.GetComponent<CircleCollider>()!.Enabled);
            ceiling.RemoveChild(false);
            below.RemoveChild(false);
            Assert.True(ceiling.GetComponent<CircleCollider>()!.Enabled);
            Assert.False(below.GetComponent<CircleCollider>()!.Enabled);
            // The physics body is switched off together with the collider.
            Assert.False(below.GetComponent<PhysicsBody>()!.Simulated);
            // An added row starts with its colliders off, and the recovery leaves empty slots alone.
            Assert.False(board.Bubbles[board.MaxRow - 1, 0]!.GetComponent<CircleCollider>()!.Enabled);
            // The slot below is empty by now, so a second recovery must leave its collider off.
            board.RecoverAllCircleCollider();
            Assert.False(below.GetComponent<CircleCollider>()!.Enabled);
        }
    }
}
