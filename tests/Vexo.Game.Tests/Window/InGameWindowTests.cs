using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using System.Threading;
using Vexo.Engine;
using Vexo.Game.App;
using Vexo.Game.Data;
using Vexo.Game.InGame;
using Vexo.Game.Launcher;
using static Vexo.Game.Tests.Window.WindowDriver;

namespace Vexo.Game.Tests.Window;

/// <summary>The in-game screen in the real window at several sizes: a shot that pops moves the score and counts down, a booster fires.</summary>
public class InGameWindowTests
{
    public static TheoryData<int, int, int> Sizes() => new()
    {
        // Levels without a tutorial at their start.
        { 7, 540, 960 },
        { 60, 600, 1300 },
        { 13, 720, 1280 },
    };

    /// <summary>
    /// On a profile that holds bombs: a shot that the aim line says pops raises the score and takes one shot off; then
    /// a press on the bomb button loads the bomb, and fired, it clears its area (the score rises again).
    /// </summary>
    [WindowTheory]
    [MemberData(nameof(Sizes))]
    public void A_popping_shot_and_a_fired_bomb_move_the_score_and_count_the_shots_down(int level, int width, int height)
    {
        var dir = Path.Combine(Path.GetTempPath(), "vexo-window", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        GiveBombs(dir, 3);
        var picture = Path.Combine(dir, $"level{level}-{width}x{height}.png");
        using var program = ProgramRunner.Start($"--level {level} --size {width}x{height} --debug --frames 2100 --screenshot \"{picture}\" --data-dir \"{dir}\"");
        var screen = new ScreenInfo(width, height);
        var anchor = Window(screen, new Vector2(540, LauncherScene.CenterY(screen) + LauncherScene.AnchorRadius));
        try
        {
            Assert.True(WaitFor(() => program.Output.Contains($"Starting level {level}", StringComparison.Ordinal), 60), program.Output);
            var window = WindowId();
            Assert.False(string.IsNullOrEmpty(window), "the window is found");
            Assert.True(WaitFor(() => Hud(program.Output).Count > 0, 20), program.Output);
            Thread.Sleep(2500);
            var start = Hud(program.Output)[^1];

            // The aim line's verdict can come a frame late: a shot that does not pop is followed by another, up to three.
            var fired = 0;
            do
            {
                Fire(program, window, anchor, height, pops: true);
                fired++;
            }
            while (!WaitFor(() => Hud(program.Output)[^1].Score > start.Score, 6) && fired < 3);

            Assert.True(Hud(program.Output)[^1].Score > start.Score, program.Output);
            Thread.Sleep(2500);
            var afterShot = Hud(program.Output)[^1];
            Assert.Equal(start.Shots - fired, afterShot.Shots);

            // Where the HUD says its bomb button is, in this window's layout.
            var bombButton = Window(screen, BombButton(program.Output));
            Xdotool($"mousemove --window {window} --sync {bombButton.X} {bombButton.Y}");
            // A press held over a few frames, as a finger taps.
            Xdotool("mousedown 1");
            Thread.Sleep(150);
            Xdotool("mouseup 1");
            Thread.Sleep(500);
            Fire(program, window, anchor, height, pops: false);
            Assert.True(WaitFor(() => program.Output.Contains("Shot 201 lands at", StringComparison.Ordinal), 10), program.Output);
            Assert.True(WaitFor(() => Hud(program.Output)[^1].Score > afterShot.Score, 10), program.Output);
            Assert.Equal(0, program.Wait(120));
        }
        finally
        {
            Xdotool("mouseup 1");
            if (!program.Process.HasExited) program.Kill();
        }

        Assert.True(File.Exists(picture), "the screenshot is saved");
    }

    /// <summary>The bomb button's place the HUD logged last, in screen units.</summary>
    private static Vector2 BombButton(string output)
    {
        var last = Regex.Matches(output, @"bomb at (-?\d+) (-?\d+)")[^1];
        return new Vector2(Int(last.Groups[1].Value), Int(last.Groups[2].Value));
    }

    private static (int X, int Y) Window(ScreenInfo screen, Vector2 at)
    {
        var p = screen.ScreenToWindow(at);
        return ((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
    }

    /// <summary>
    /// Makes a player in <paramref name="dir"/> and gives it bombs; it has met every special bubble on level 1, so no
    /// first-seen information dialog holds these levels' start.
    /// </summary>
    private static void GiveBombs(string dir, int bombs)
    {
        using var fx = new GameFixture();
        fx.Boot(new BootOptions { DataDir = dir }).Run(200);
        GlobalData.S.AddBomb(bombs);
        foreach (var kind in Vexo.Game.LevelDialogs.PropInfoContents.Entries.Keys) GameCache.SetSpecialBubbleFirstLevel(kind, 1);
        // The four-booster bar, whose bomb button the test presses, and plain (not bird) early levels.
        ABTestMgr.S.SetAbTestGroup(ABTestMgr.TestStarlightV2, 1);
        ABTestMgr.S.SetAbTestGroup(ABTestMgr.TestStarV3, 1);
        ABTestMgr.S.SetAbTestGroup(ABTestMgr.TEST_SpecialLevel, 1);
        // It has used a bomb before: the bomb's use tutorial, which would take the firing touch, does not show.
        CPlayerPrefs.SetBool(MainGameGuide.KeyBombUse, true, true);
        CPlayerPrefs.Save();
        PreferenceStore.ForgetShared();
    }

    private readonly record struct HudLine(int Score, int Stars, int Shots);

    private static List<HudLine> Hud(string output)
        => Regex.Matches(output, @"\[LevelStatePanel\] score (\d+), stars (\d+), shots left (\d+)")
            .Select(static m => new HudLine(Int(m.Groups[1].Value), Int(m.Groups[2].Value), Int(m.Groups[3].Value)))
            .ToList();

    private static int Int(string text) => int.Parse(text, CultureInfo.InvariantCulture);

    /// <summary>
    /// Presses above the launcher and sweeps up across the board; with <paramref name="pops"/> it lets go where the
    /// aim line says the landing pops, else straight up.
    /// </summary>
    private static void Fire(RunningProgram program, string window, (int X, int Y) anchor, int height, bool pops)
    {
        var reach = height * 0.35f;
        (int, int) At(float degrees) => ((int)MathF.Round(anchor.X + reach * MathF.Cos(degrees * MathF.PI / 180f)), (int)MathF.Round(anchor.Y - reach * MathF.Sin(degrees * MathF.PI / 180f)));
        var landed = Regex.Matches(program.Output, " lands at ").Count;
        Xdotool($"mousemove --window {window} --sync {anchor.X} {anchor.Y - height / 10}");
        Xdotool("mousedown 1");
        var sweep = new List<int> { 90 };
        for (var d = 4; d <= 68; d += 4) sweep.AddRange(new[] { 90 - d, 90 + d });
        foreach (var angle in pops ? sweep : new List<int> { 90 })
        {
            var mark = program.Output.Length;
            var (x, y) = At(angle);
            Xdotool($"mousemove --window {window} --sync {x} {y}");
            Thread.Sleep(150);
            var since = program.Output[mark..];
            var last = since.LastIndexOf("[MainLine] landing", StringComparison.Ordinal);
            if (!pops || (last >= 0 && since.IndexOf("pops", last, StringComparison.Ordinal) > 0)) break;
        }

        Thread.Sleep(150);
        Xdotool("mouseup 1");
        WaitFor(() => Regex.Matches(program.Output, " lands at ").Count > landed, 5);
    }
}
