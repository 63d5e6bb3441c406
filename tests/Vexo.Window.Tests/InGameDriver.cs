using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using System.Threading;
using Vexo.Engine;
using Vexo.Game.App;
using Vexo.Game.Data;
using Vexo.Game.Launcher;
using static Vexo.Game.Tests.Window.WindowDriver;

namespace Vexo.Game.Tests.Window;

/// <summary>
/// Plays a level in the window at any window size: window pixels of design places, the HUD as the debug log reports
/// it, taps on buttons and aimed shots that sweep until the aim line says the landing pops.
/// </summary>
internal sealed class InGameDriver
{
    /// <summary>The booster bar's columns on the four-booster bar, in design units.</summary>
    public const float BombColumn = 185;
    public const float RainbowColumn = 310;
    public const float RocketColumn = 905;

    public InGameDriver(RunningProgram program, string window, int width, int height)
    {
        Program = program;
        WindowId = window;
        Screen = new ScreenInfo(width, height);
        Height = height;
        Anchor = At(new Vector2(540, LauncherScene.CenterY(Screen) + LauncherScene.AnchorRadius));
    }

    public RunningProgram Program { get; }

    public string WindowId { get; }

    public ScreenInfo Screen { get; }

    public int Height { get; }

    /// <summary>The current bubble's anchor in window pixels.</summary>
    public (int X, int Y) Anchor { get; }

    /// <summary>A booster button on the bar beside the launcher, in window pixels.</summary>
    public (int X, int Y) Booster(float column) => At(new Vector2(column, LauncherScene.CenterY(Screen)));

    /// <summary>The window pixel of a design place (y up).</summary>
    public (int X, int Y) At(Vector2 design)
    {
        var p = Screen.ScreenToWindow(design);
        return ((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
    }

    /// <summary>
    /// Makes a player in <paramref name="dir"/> on the four-booster bar, whose columns this driver knows, and gives it
    /// what <paramref name="give"/> gives.
    /// </summary>
    public static void Profile(string dir, Action<GlobalData> give)
    {
        using var fx = new GameFixture();
        fx.Boot(new BootOptions { DataDir = dir }).Run(200);
        ABTestMgr.S.SetAbTestGroup(ABTestMgr.TestStarlightV2, 1);
        ABTestMgr.S.SetAbTestGroup(ABTestMgr.TestStarV3, 1);
        give(GlobalData.S);
        CPlayerPrefs.Save();
        PreferenceStore.ForgetShared();
    }

    public readonly record struct HudLine(int Score, int Stars, int Shots);

    /// <summary>Every HUD report the debug log holds so far.</summary>
    public List<HudLine> Hud()
        => Regex.Matches(Program.Output, @"\[LevelStatePanel\] score (\d+), stars (\d+), shots left (\d+)")
            .Select(static m => new HudLine(Int(m.Groups[1].Value), Int(m.Groups[2].Value), Int(m.Groups[3].Value)))
            .ToList();

    private static int Int(string text) => int.Parse(text, CultureInfo.InvariantCulture);

    /// <summary>A press held over a few frames, as a finger taps.</summary>
    public void Tap((int X, int Y) at)
    {
        MoveTo(WindowId, at.X, at.Y);
        Xdotool("mousedown 1");
        Pause(150);
        Xdotool("mouseup 1");
    }

    /// <summary>
    /// A special bubble met for the first time is explained before play: when its information dialog opened, waits
    /// for its pop-in and presses its play button (568 design units below the screen's middle).
    /// </summary>
    public void PlayOnFromInfoDialog()
    {
        if (!WaitFor(() => Program.Output.Contains("[DialogMgr] opening PropInfoDialog", StringComparison.Ordinal), 1)) return;
        Pause(800);
        Tap(At(new Vector2(540, Screen.Height / 2 - 568)));
        Pause(1000);
    }

    public int Landings() => Regex.Matches(Program.Output, " lands at ").Count;

    /// <summary>
    /// Presses above the launcher and sweeps up across the board; with <paramref name="pops"/> it lets go where the
    /// aim line says the landing pops, else at <paramref name="degrees"/>. Returns once the shot has landed (or after
    /// 5 s), or at once for a shot that does not fly (<paramref name="lands"/> false: a rocket).
    /// </summary>
    public void Fire(bool pops, float degrees = 90, bool lands = true)
    {
        var reach = Height * 0.35f;
        (int, int) Towards(float d) => ((int)MathF.Round(Anchor.X + reach * MathF.Cos(d * MathF.PI / 180f)), (int)MathF.Round(Anchor.Y - reach * MathF.Sin(d * MathF.PI / 180f)));
        var landed = Landings();
        MoveTo(WindowId, Anchor.X, Anchor.Y - Height / 10);
        Xdotool("mousedown 1");
        var sweep = new List<float> { degrees };
        if (pops)
        {
            for (var d = 4; d <= 68; d += 4) sweep.AddRange(new float[] { 90 - d, 90 + d });
        }

        foreach (var angle in sweep)
        {
            var mark = Program.Output.Length;
            var (x, y) = Towards(angle);
            MoveTo(WindowId, x, y);
            Pause(150);
            var since = Program.Output[mark..];
            var last = since.LastIndexOf("[MainLine] landing", StringComparison.Ordinal);
            if (!pops || (last >= 0 && since.IndexOf("pops", last, StringComparison.Ordinal) > 0)) break;
        }

        Pause(150);
        Xdotool("mouseup 1");
        if (lands) WaitFor(() => Landings() > landed, 5);
    }
}
