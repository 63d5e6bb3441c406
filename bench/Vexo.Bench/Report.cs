/*
 * Turns the figures of a benchmark run into a Markdown table, with a budget and a yes/NO verdict
 * on the rows that are judged. Render works from whatever the properties hold when it is called: a
 * measure left null, or a micro result with no matching name, simply has no row. SoakLine and
 * ParseSoakLine are a pair that carries a soak's result as one line of text, to be picked out of
 * longer output. Numbers are formatted through F, so the text does not vary with the machine's
 * culture.
 */
using System.Globalization;
using System.Text;

namespace Vexo.Bench;

/// <summary>The figures of one run side by side, each against its budget.</summary>
public sealed class Report(BenchOptions options)
{
    /// <summary>
    /// SoakLine writes this marker and ParseSoakLine searches for it at the start of a line, so
    /// both depend on the same value.
    /// </summary>
    private const string SoakPrefix = "soak:";

    /// <summary>
    /// The order matters: the allocation row takes its level from the first entry, and an empty
    /// list makes it say level 0.
    /// </summary>
    public IReadOnlyList<(int Level, int Bubbles, int Rows, int Columns)> Largest { get; set; } = Array.Empty<(int, int, int, int)>();

    /// <summary>
    /// Null means not measured and drops the row, while 0 is a measured figure and the only one
    /// within budget.
    /// </summary>
    public double? SteadyBytesPerFrame { get; set; }

    public List<MicroResult> Micro { get; set; } = new();

    public (FrameRun Game, FrameRun Bare)? Frames { get; set; }

    public ColdStarts? Starts { get; set; }

    public SoakResult? Soak { get; set; }

    public string Render()
    {
        var text = new StringBuilder();
        void Line(string line) => text.Append(line).Append('\n');
        Line(F($"Vexo Bubbles benchmark, {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC, {Environment.ProcessorCount} cores, load average {LoadAverage()}{(options.Quick ? ", quick run (not a measurement)" : string.Empty)}"));
        Line("largest boards: " + string.Join(", ", Largest.Select(static l => F($"level {l.Level} ({l.Bubbles} bubbles, {l.Rows}x{l.Columns})"))));
        Line(string.Empty);
        Line("| measure | figure | budget | within |");
        Line("|---|---|---|---|");
        // The positional pattern does not match null, so the frame rows are skipped when no frames
        // were measured.
        if (Frames is var (game, bare))
        {
            // Verdicts use the unrounded value: a ratio of 1.204 prints as 1.20 yet gets NO.
            var ratio = game.Median / bare.Median;
            Line(F($"| full in-game frame (update + draw), median | {game.Median:0.000} ms | | |"));
            Line(F($"| bare raylib frame of the same draws, median | {bare.Median:0.000} ms | | |"));
            Line(F($"| ratio game / bare (median) | {ratio:0.00} | ≤ 1.2 | {Yes(ratio <= 1.2)} |"));
            Line(F($"| full in-game frame, p99 | {game.P99:0.000} ms ({game.P99 / game.Median:0.00} × median) | ≤ 2 × median | {Yes(game.P99 <= 2 * game.Median)} |"));
            Line(F($"| bare raylib frame, p99 | {bare.P99:0.000} ms | | |"));
            Line(F($"| before presenting, median: game (update, collect, draw calls) / bare (draw calls) | {game.WorkMedian:0.000} ms / {bare.WorkMedian:0.000} ms | | |"));
            Line(F($"| presenting, median: game / bare | {game.PresentMedian:0.000} ms / {bare.PresentMedian:0.000} ms | | |"));
            Line(F($"| draws per frame | game's last: {game.Counts.Commands} commands, {game.Counts.Quads} textured quads, {game.Counts.Texts} text draws, {game.Counts.Effects} burst droplet draws; bare: {bare.Counts.Quads} quads, {bare.Counts.Texts} texts (copied from a game frame with {bare.Counts.Effects} droplet draws) | | |"));
        }

        // Rows are chosen by the names MicroRuns builds, such as "shot resolution Resolve" or "aim
        // Bundle"; renaming a benchmark method there can make its row vanish without an error.
        // Medians arrive in microseconds, so 850 prints as 0.8500 ms and is judged against 1000.
        foreach (var micro in Micro.Where(static m => m.Name.StartsWith("shot", StringComparison.Ordinal)))
            Line(F($"| shot resolution, level {micro.Level}, median | {micro.MedianMicroseconds / 1000:0.0000} ms | < 1 ms | {Yes(micro.MedianMicroseconds < 1000)} |"));
        foreach (var micro in Micro.Where(static m => m.Name.EndsWith("Bundle", StringComparison.Ordinal)))
            Line(F($"| aim: five-ray bundle per frame, level {micro.Level}, median | {micro.MedianMicroseconds / 1000:0.0000} ms | < 0.1 ms | {Yes(micro.MedianMicroseconds < 100)} |"));
        foreach (var micro in Micro.Where(static m => m.Name.EndsWith("LineFrame", StringComparison.Ordinal)))
            Line(F($"| aim line's whole frame (bundle, path, dots, landing mark), level {micro.Level}, median | {micro.MedianMicroseconds / 1000:0.0000} ms | | |"));
        if (Starts is { } starts)
        {
            // Each start figure is the median of the rounds, with the lowest and highest in brackets.
            var bareStart = starts.BareMedian;
            Line(F($"| bare raylib: process start to its first frame in the same window | {bareStart:0} ms ({Spread(starts.BareMs)}) | | |"));
            foreach (var profile in starts.Profiles)
            {
                var first = starts.FirstSplashFrames(profile);
                var end = starts.SplashEnds(profile);
                var median = Stats.Percentile(first, 0.5);
                var endMedian = Stats.Percentile(end, 0.5);
                Line(F($"| first splash frame after process start ({profile} profile) | {median:0} ms ({Spread(first)}) | < 1000 ms | {Yes(median < 1000)} |"));
                // This limit moves with the bare start: at 400 ms bare, a 650 ms splash passes the
                // 1000 ms budget above but fails here, where the limit is 600 ms.
                Line(F($"| ratio first splash frame / bare raylib's first frame ({profile} profile) | {median / bareStart:0.00} | ≤ 1.5 | {Yes(median <= 1.5 * bareStart)} |"));
                Line(F($"| splash end to the next screen's first frame ({profile} profile) | {endMedian:0} ms ({Spread(end)}) | < 300 ms | {Yes(endMedian < 300)} |"));
            }
        }

        if (Soak is { } soak)
            Line(F($"| peak working set, {soak.Seconds:0} s headless soak ({soak.Levels} levels, {soak.Shots} shots, {soak.Frames} frames) | {soak.PeakWorkingSetMb:0.0} MB | < 200 MB | {Yes(soak.PeakWorkingSetMb < 200)} |"));
        // The test is for exactly zero, so 8 bytes over 200 frames (0.04 per frame) prints as 0
        // and still gets NO.
        if (SteadyBytesPerFrame is { } bytes)
            Line(F($"| managed allocations per steady in-game frame, level {Largest.FirstOrDefault().Level} | {bytes:0.#} bytes | 0 | {Yes(bytes == 0)} |"));
        return text.ToString();
    }

    public static string SoakLine(SoakResult soak)
        => F($"{SoakPrefix} peak={soak.PeakWorkingSetMb:0.00} levels={soak.Levels} shots={soak.Shots} frames={soak.Frames} seconds={soak.Seconds:0.0}");

    /// <summary>
    /// Returns null when no line starts with the marker; a marked line with a missing key or an
    /// unreadable number throws instead.
    /// </summary>
    public static SoakResult? ParseSoakLine(string output)
    {
        var line = output.Split('\n').FirstOrDefault(static l => l.StartsWith(SoakPrefix, StringComparison.Ordinal));
        if (line is null) return null;
        // "peak=151.20 levels=3" becomes peak → 151.20 and levels → 3. Fields are looked up by
        // key, so their order is free, but a repeated key throws.
        var values = line[SoakPrefix.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(static pair => pair.Split('='))
            .ToDictionary(static kv => kv[0], static kv => kv[1]);
        double D(string key) => double.Parse(values[key], CultureInfo.InvariantCulture);
        return new SoakResult(D("peak"), (int)D("levels"), (int)D("shots"), (long)D("frames"), D("seconds"));
    }

    /// <summary>
    /// Needs at least one value, since Min throws on an empty collection.
    /// </summary>
    private static string Spread(IReadOnlyCollection<double> values)
        => values.Count == 1 ? "1 start" : F($"median of {values.Count}, {values.Min():0}–{values.Max():0}");

    private static string Yes(bool within) => within ? "yes" : "NO";

    private static string LoadAverage()
    {
        try
        {
            // The first field is the one-minute average; a system without this file ends in the
            // catch and reports "unknown".
            return File.ReadAllText("/proc/loadavg").Split(' ')[0];
        }
        catch (IOException)
        {
            return "unknown";
        }
    }

    /// <summary>
    /// Taking a FormattableString delays the formatting until the invariant culture can be applied;
    /// a plain string argument would already have been formatted with the current one.
    /// </summary>
    private static string F(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
