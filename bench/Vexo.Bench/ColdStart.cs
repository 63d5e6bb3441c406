using System.Globalization;

namespace Vexo.Bench;

/// <summary>One start of the program, as its --timing option reported it.</summary>
public sealed record StartTiming(string Profile, double FirstSplashFrameMs, double SplashEndToInteractiveMs);

/// <summary>The cold starts of one run: bare raylib's and the game's on both profiles, taken in turns.</summary>
public sealed record ColdStarts(IReadOnlyList<double> BareMs, IReadOnlyList<StartTiming> Game)
{
    public double BareMedian => Stats.Percentile(BareMs.ToArray(), 0.5);

    public IEnumerable<string> Profiles => Game.Select(static s => s.Profile).Distinct();

    public double[] FirstSplashFrames(string profile) => Game.Where(s => s.Profile == profile).Select(static s => s.FirstSplashFrameMs).ToArray();

    public double[] SplashEnds(string profile) => Game.Where(s => s.Profile == profile).Select(static s => s.SplashEndToInteractiveMs).ToArray();
}

/// <summary>
/// Starts the built program as a player would, in a window, on a new data folder and then again on the profile that
/// start left, and reads the program's own timing lines: process start to the first splash frame, the end of the
/// splash's bar to the next screen's first frame. Each round starts bare raylib first (<see cref="BareStart"/>), in
/// the same window on the same display, so that a change in the machine's load falls on both sides alike.
/// </summary>
public static class ColdStart
{
    public static ColdStarts Run(string program, int rounds)
    {
        var bare = new List<double>();
        var game = new List<StartTiming>();
        for (var round = 0; round < rounds; round++)
        {
            bare.Add(BareStart.Once());
            var dir = Path.Combine(Path.GetTempPath(), "vexo-bench", Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(dir);
            try
            {
                game.Add(Once(program, dir, "new"));
                game.Add(Once(program, dir, "saved"));
            }
            finally
            {
                try
                {
                    Directory.Delete(dir, true);
                }
                catch (IOException)
                {
                }
            }
        }

        return new ColdStarts(bare, game);
    }

    private static StartTiming Once(string program, string dataDir, string profile)
    {
        var output = ChildProcess.Run(new[] { program, "--timing", "--frames", "420", "--data-dir", dataDir }, TimeSpan.FromMinutes(2));
        return new StartTiming(profile, Read(output, "first-splash-frame"), Read(output, "splash-end-to-interactive"));
    }

    private static double Read(string output, string what)
    {
        var prefix = $"timing: {what} ";
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal))
            ?? throw new InvalidOperationException($"the program printed no '{what}' timing");
        return double.Parse(line[prefix.Length..].Replace("ms", string.Empty, StringComparison.Ordinal).Trim(), CultureInfo.InvariantCulture);
    }
}
