using System.Threading;
using Vexo.Game.Data;
using static Vexo.Game.Tests.Window.WindowDriver;

namespace Vexo.Game.Tests.Window;

/// <summary>
/// The in-game screen in the real window at several sizes: a shot that pops moves the score and counts down, a
/// booster in stock loads and, fired, clears its area. Each run leaves its pictures (start, after the booster, after
/// the shot) in its data folder.
/// </summary>
public class InGameWindowTests
{
    public static TheoryData<int, int, int, int> Sizes() => new()
    {
        // Level 1: its aim demonstration, every booster still locked. Level 12: its tutorial and the rainbow's information dialog load the
        // rainbow. Level 60: the bomb from stock.
        { 1, 540, 960, 0 },
        { 12, 600, 1300, Constants.RainbowBubble },
        { 60, 720, 1280, Constants.BombBubble },
    };

    [WindowTheory]
    [MemberData(nameof(Sizes))]
    public void A_popping_shot_and_a_fired_booster_move_the_score_and_count_the_shots_down(int level, int width, int height, int booster)
    {
        var dir = Path.Combine(Path.GetTempPath(), "vexo-window", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        InGameDriver.Profile(dir, static data =>
        {
            data.AddBomb(3);
            // Plain levels (in group 2 of the special-level test the first levels are bird levels): level 1 opens with
            // the aim demonstration, which the first shot's touch ends.
            ABTestMgr.S.SetAbTestGroup(ABTestMgr.TEST_SpecialLevel, 1);
            // The bomb's first-use tutorial has tests of its own.
            CPlayerPrefs.SetBool(Vexo.Game.InGame.MainGameGuide.KeyBombUse, true, true);
        });
        using var program = ProgramRunner.Start($"--level {level} --size {width}x{height} --debug --frames 3000 --data-dir \"{dir}\"");
        try
        {
            Assert.True(WaitFor(() => program.Output.Contains($"Starting level {level}", StringComparison.Ordinal), 60), program.Output);
            var window = WindowId();
            Assert.False(string.IsNullOrEmpty(window), "the window is found");
            var play = new InGameDriver(program, window, width, height);
            Assert.True(WaitFor(() => play.Hud().Count > 0, 20), program.Output);
            Pause(2500);
            Shot(window, Path.Combine(dir, "start.png"));

            if (booster == Constants.RainbowBubble)
            {
                // "Tap it to try it out": the tutorial's tap opens the rainbow's information dialog, whose play loads it.
                Assert.True(WaitFor(() => program.Output.Contains("Guide_Rainbow1_Show", StringComparison.Ordinal), 5), program.Output);
                play.Tap(play.Booster(InGameDriver.RainbowColumn));
            }

            play.PlayOnFromInfoDialog();
            if (booster != 0)
            {
                if (booster == Constants.BombBubble) play.Tap(play.Booster(InGameDriver.BombColumn));
                Pause(600);
                var before = play.Hud()[^1];
                play.Fire(pops: false);
                Assert.True(WaitFor(() => program.Output.Contains($"Shot {booster} lands at", StringComparison.Ordinal), 10), program.Output);
                Assert.True(WaitFor(() => play.Hud()[^1].Score > before.Score, 10), $"the booster cleared its area: {program.Output}");
                Pause(2500);
                Shot(window, Path.Combine(dir, "booster.png"));
            }

            // The aim line's verdict can come a frame late: a shot that does not pop is followed by another, up to three.
            var start = play.Hud()[^1];
            var fired = 0;
            do
            {
                play.Fire(pops: true);
                fired++;
            }
            while (!WaitFor(() => play.Hud()[^1].Score > start.Score, 6) && fired < 3);

            Assert.True(play.Hud()[^1].Score > start.Score, program.Output);
            Pause(2500);
            Assert.Equal(start.Shots - fired, play.Hud()[^1].Shots);
            Assert.True(play.Hud()[^1].Stars >= start.Stars);
            Shot(window, Path.Combine(dir, "shot.png"));
        }
        finally
        {
            Xdotool("mouseup 1");
            if (!program.Process.HasExited) program.Kill();
        }
    }
}
