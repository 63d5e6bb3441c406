using System.Threading;
using static Vexo.Game.Tests.Window.WindowDriver;

namespace Vexo.Game.Tests.Window;

/// <summary>Plays a level in the window with the mouse: aims by sweeping with the button down, fires where a shot pops.</summary>
internal static class AimDriver
{
    /// <summary>The current bubble's anchor in window pixels (540 × 960, half the design units, y down).</summary>
    public static readonly (int X, int Y) Anchor = (270, 770);

    public static bool Won(RunningProgram program, int level) => program.Output.Contains($"Level {level} won", StringComparison.Ordinal);

    /// <summary>
    /// Fires up to 30 shots at level 1 (the program runs with --debug, whose log tells whether a landing pops): the
    /// finger sweeps from straight up outwards until the log says the landing would pop, and lets go there.
    /// </summary>
    public static void WinByAiming(RunningProgram program, string window, int level = 1)
    {
        for (var shot = 0; shot < 30 && !Won(program, level); shot++)
        {
            FireWhere(program, window, "pops");
            // The shot resolves, the board scrolls and the next bubble comes up.
            Pause(2500);
        }
    }

    /// <summary>
    /// One shot whose landing the aim line's log calls <paramref name="verdict"/> ("pops" or "stays"): the finger
    /// goes down above the launcher, sweeps from straight up outwards until the log gives that verdict, and lets go
    /// there (straight up when no angle gives it). Returns once the shot has landed, or after 5 s.
    /// </summary>
    public static void FireWhere(RunningProgram program, string window, string verdict)
    {
        var sweep = new List<int> { 90 };
        for (var d = 4; d <= 72; d += 4) sweep.AddRange(new[] { 90 - d, 90 + d });
        var landed = Count(program.Output, " lands at ");
        MoveTo(window, At(90, 250).X, At(90, 250).Y);
        Xdotool("mousedown 1");
        var found = false;
        foreach (var angle in sweep)
        {
            var mark = program.Output.Length;
            var (x, y) = At(angle, 350);
            MoveTo(window, x, y);
            Pause(120);
            var since = program.Output[mark..];
            var last = since.LastIndexOf("[MainLine] landing", StringComparison.Ordinal);
            var end = last < 0 ? -1 : since.IndexOf('\n', last);
            if (last >= 0 && since[last..(end < 0 ? since.Length : end)].Contains(verdict, StringComparison.Ordinal))
            {
                found = true;
                break;
            }
        }

        if (!found) MoveTo(window, At(90, 350).X, At(90, 350).Y);
        Pause(150);
        Xdotool("mouseup 1");
        WaitFor(() => Count(program.Output, " lands at ") > landed, 5);
    }

    /// <summary>One shot at <paramref name="degrees"/> from the launcher; returns once it has landed (or after 5 s).</summary>
    public static void ShootOnce(RunningProgram program, string window, float degrees)
    {
        var landed = Count(program.Output, " lands at ");
        MoveTo(window, At(90, 250).X, At(90, 250).Y);
        Xdotool("mousedown 1");
        var (x, y) = At(degrees, 350);
        MoveTo(window, x, y);
        Pause(300);
        Xdotool("mouseup 1");
        WaitFor(() => Count(program.Output, " lands at ") > landed, 5);
        Pause(1500);
    }

    public static int Count(string text, string part)
    {
        var n = 0;
        for (var i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + part.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>The window pixel at <paramref name="pixels"/> from the current bubble's anchor at <paramref name="degrees"/>.</summary>
    public static (int X, int Y) At(float degrees, float pixels)
    {
        var r = degrees * MathF.PI / 180f;
        return ((int)MathF.Round(Anchor.X + pixels * MathF.Cos(r)), (int)MathF.Round(Anchor.Y - pixels * MathF.Sin(r)));
    }
}
