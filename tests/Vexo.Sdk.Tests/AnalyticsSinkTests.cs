/*
 * Checks that the analytics log is cut into two files of limited size without losing lines in
 * between. The test lowers the static rotation limit, records numbered events and then reads both
 * files from a fresh folder. It uses no runtime or fixture, so the constructor and Dispose look
 * after the sink's static state themselves.
 */
using Vexo.Engine;
using Vexo.Sdk.Analytics;

namespace Vexo.Sdk.Tests;

public sealed class AnalyticsSinkTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "vexo-sdk-tests", Guid.NewGuid().ToString("N"));

    public AnalyticsSinkTests()
    {
        Directory.CreateDirectory(dir);
        DataFolders.Persistent = dir;
        AnalyticsSink.Clear();
    }

    public void Dispose()
    {
        // The limit is static and would stay at the test's 1000 for later tests.
        AnalyticsSink.RotateAt = AnalyticsSink.FileLimit;
        AnalyticsSink.Clear();
    }

    [Fact]
    public void The_log_file_rotates_at_its_limit_and_keeps_one_previous_file()
    {
        AnalyticsSink.RotateAt = 1000;
        for (var i = 0; i < 40; i++) AnalyticsSink.Record("Event_" + i);

        var current = new FileInfo(Path.Combine(dir, AnalyticsSink.FileName));
        var previous = new FileInfo(Path.Combine(dir, AnalyticsSink.PreviousFileName));
        Assert.InRange(current.Length, 1, 1000);
        Assert.InRange(previous.Length, 1, 1000);
        Assert.Equal(2, Directory.GetFiles(dir, "analytics*").Length);
        // Whole lines only, the newest last, and nothing lost between the two files but what went before them.
        var lines = File.ReadAllLines(previous.FullName).Concat(File.ReadAllLines(current.FullName)).ToList();
        Assert.Contains("\"event\":\"Event_39\"", lines[^1]);
        // Takes the number out of each line: what follows "Event_" up to the next quote, so
        // "Event_39" gives 39. The numbers must then run on without a gap or repeat across both
        // files.
        var numbers = lines.Select(static l => int.Parse(l.Split("Event_")[1].Split('"')[0], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(Enumerable.Range(numbers[0], numbers.Count), numbers);
    }
}
