using System.Numerics;
using Vexo.Engine;
using Vexo.Game.App;
using Vexo.Game.Board;
using Vexo.Game.Data;
using Vexo.Game.InGame;
using Vexo.Game.Launcher;

namespace Vexo.Game.Tests.Launcher;

/// <summary>A level played from the program's start to its end through the pointer, as a player would.</summary>
public class LevelPlayTests
{
    [Fact]
    public void Level_one_is_won_by_aiming_and_releasing()
    {
        using var fx = new GameFixture();
        // Level 1 as a plain level: in group 2 of the special-level test it is a bird level, with its own guide.
        ABTestMgr.S.SetAbTestGroup(ABTestMgr.TEST_SpecialLevel, 1);
        fx.Boot(new BootOptions { Level = 1 });
        var board = MainBubbleBoard.S!;
        // A new player's level 1 waits under the aim demonstration; the first touch ends it and aims at once.
        var ready = Until(fx, () => MainBubblePlayer.Existing?.First is not null && MainGameGuide.Existing?.GuideType == GameGuide.Guide.Level1, 900);
        Assert.True(ready, "the level starts with the launcher ready under the aim demonstration");
        var player = MainBubblePlayer.Existing!;
        var line = MainLine.Existing!;
        var shots = 0;
        var before = board.Score;

        while (board.LastJudgement == Judgement.Ready && shots < 60)
        {
            var angle = FindPoppingAngle(fx, player, line);
            if (angle is null)
            {
                // Nothing of this colour pops anywhere: try the next bubble instead.
                player.OnSwicthBubbleClick();
                fx.Steps(20);
                angle = FindPoppingAngle(fx, player, line) ?? 90f;
            }

            Press(fx, player, angle.Value);
            fx.Backend.Release();
            fx.Step();
            shots++;
            Until(fx, () => board.LastJudgement != Judgement.Ready
                || (GameStateMgr.S.State == GameStateMgr.GameState.GameReady && player.First is not null && !player.FirstCreating && !board.Moving), 900);
        }

        Assert.Equal(Judgement.Won, board.LastJudgement);
        Assert.True(board.Score > before);
        // Every release was a shot the board counted.
        Assert.Equal(shots, board.UseStep);
        Assert.DoesNotContain(EngineLog.Snapshot(), static m => m.Kind == LogKind.Error);
    }

    /// <summary>Sweeps the aim from the middle outwards with the finger down; the first angle whose landing pops.</summary>
    private static float? FindPoppingAngle(GameFixture fx, MainBubblePlayer player, MainLine line)
    {
        var sweep = new List<float> { 90 };
        for (var d = 3f; d <= 72; d += 3) sweep.AddRange(new[] { 90 - d, 90 + d });
        fx.Backend.Press(At(player, 90, 500));
        fx.Step();
        float? found = null;
        foreach (var angle in sweep)
        {
            fx.Backend.Move(At(player, angle, 700));
            fx.Step();
            if (line.DropBubble is { } drop && line.GetShooterPath().Count > 0 && MainBubbleBoard.CheckCanDestroy(drop, player.Color))
            {
                found = angle;
                break;
            }
        }

        // Lift the finger below the launcher: outside the allowed angle nothing is fired.
        fx.Backend.Move(At(player, -90, 300));
        fx.Steps(2);
        fx.Backend.Release();
        fx.Steps(2);
        return found;
    }

    /// <summary>Puts the finger down and drags it to <paramref name="angle"/>, leaving it there.</summary>
    private static void Press(GameFixture fx, MainBubblePlayer player, float angle)
    {
        fx.Backend.Press(At(player, angle, 500));
        fx.Step();
        fx.Backend.Move(At(player, angle, 700));
        fx.Steps(2);
    }

    private static Vector2 At(MainBubblePlayer player, float degrees, float distance)
    {
        var t = player.firstTarget!.Transform.Position;
        var r = degrees * MathF.PI / 180f;
        return new Vector2(t.X, t.Y) + distance * new Vector2(MathF.Cos(r), MathF.Sin(r));
    }

    private static bool Until(GameFixture fx, Func<bool> condition, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            fx.Step();
        }

        return condition();
    }
}
