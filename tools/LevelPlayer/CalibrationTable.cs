using System.Globalization;

namespace Vexo.Tools.LevelPlayer;

/// <summary>
/// The committed table of calibrated shots and star thresholds, one level a line, that the level generator reads
/// (tools/LevelGen/calibration.csv). A run merges its levels in and leaves the others as they were.
/// </summary>
public static class CalibrationTable
{
    public const string Header = Vexo.Tools.LevelGen.Calibration.Header;

    public static string Path(string? given) => given ?? System.IO.Path.Combine(Repository(), Vexo.Tools.LevelGen.Calibration.FileName);

    public static Dictionary<int, Vexo.Tools.LevelGen.Calibration.Entry> Read(string path) => Vexo.Tools.LevelGen.Calibration.Read(path);

    public static void Merge(string path, IEnumerable<LevelRow> rows)
    {
        var table = File.Exists(path) ? Read(path) : new Dictionary<int, Vexo.Tools.LevelGen.Calibration.Entry>();
        foreach (var row in rows.Where(static r => r.Shots > 0)) table[row.Level] = new(row.Shots, row.Star1, row.Star2, row.Star3);
        var lines = new List<string> { Header };
        foreach (var (level, e) in table.OrderBy(static p => p.Key))
            lines.Add(string.Join(',', new[] { level, e.Shots, e.Star1, e.Star2, e.Star3 }.Select(static v => v.ToString(CultureInfo.InvariantCulture))));
        File.WriteAllText(path, string.Join('\n', lines) + "\n");
    }

    private static string Repository()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(System.IO.Path.Combine(dir.FullName, "Vexo.slnx"))) return dir.FullName;
        }

        return Directory.GetCurrentDirectory();
    }
}
