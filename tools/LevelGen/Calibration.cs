using System.Globalization;

namespace Vexo.Tools.LevelGen;

/// <summary>
/// The shots and star thresholds set from play (tools/LevelPlayer), one level a line. Where a level has a line, its
/// base set takes these instead of the estimates; the other sets keep theirs.
/// </summary>
public static class Calibration
{
    public const string FileName = "tools/LevelGen/calibration.csv";

    public const string Header = "level,shots,star1,star2,star3";

    public readonly record struct Entry(int Shots, int Star1, int Star2, int Star3);

    /// <summary>The table at <paramref name="path"/>; empty when there is none. A malformed line is an error.</summary>
    public static Dictionary<int, Entry> Read(string path)
    {
        var table = new Dictionary<int, Entry>();
        if (!File.Exists(path)) return table;
        var number = 0;
        foreach (var line in File.ReadLines(path))
        {
            number++;
            if (number == 1 || line.Length == 0) continue;
            var v = line.Split(',');
            if (v.Length != 5 || !v.All(static s => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out _)))
                throw new InvalidOperationException($"{path}:{number}: expected {Header}");
            var n = v.Select(static s => int.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture)).ToArray();
            if (n[1] < 1 || n[2] < 1 || n[3] <= n[2] || n[4] <= n[3]) throw new InvalidOperationException($"{path}:{number}: shots must be positive and thresholds rising");
            table[n[0]] = new Entry(n[1], n[2], n[3], n[4]);
        }

        return table;
    }
}
