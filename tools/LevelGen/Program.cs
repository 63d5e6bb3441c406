/*
 * Turns the command line into one pass over the generated texts, which either brings the assets
 * folder into line with them or, with --check, only reports the differences. The generating loop
 * records each path in a shared set and counts differences; the cleanup loop after it relies on
 * that set being complete to tell which files are stale. Only a check goes on to list the levels
 * outside the rules. The exit code is 2 for bad arguments or no repository, 1 for an invalid level
 * or a failed check, otherwise 0.
 */
using System.Text;
using Vexo.Tools.LevelGen;

// Writes the game's level sets and level configuration texts into the assets folder.
const string Usage = """
    usage: LevelGen [--root <repository>] [--seed <number>] [--first-draws] [--check]

      Generates the base sets "Quenta_LevelConstructSet {n}" (1..1788), the "_C" (1..15) and "_N" (202..1088)
      variants and the configuration texts into the bundle content "content/bundles/levels/", and the bird sets
      "NewBirdLevels/NewBrid_Level{n}" into "assets/Resources/", validating every set first. The base sets take
      the shots and star thresholds of tools/LevelGen/calibration.csv where it has the level (tools/LevelPlayer). Files of these folders
      that are no longer generated are removed. A base or variant set that breaks the level rules (one shot at the
      start bringing down more than a third of the board, a top row of one colour) is drawn again; --first-draws
      keeps every set's first draw (to see which break them).
      With --check nothing is written: it reports every file that differs and every level outside the rules (the
      board rules on the sets as generated, and, from docs/balance/levels.csv, past level 30 a median of 8 shots or
      fewer or over 70, and over 90 shots set), and fails when there is any.
      Pack the bundles afterwards with tools/BundleTool (see content/README.md).
    """;

string? output = null;
var seed = LevelGenerator.DefaultSeed;
var check = false;
var redraw = true;
// An option whose guard fails falls through to the default case: "--root" as the last argument, or
// "--seed abc", prints the usage and returns 2.
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--root" when i + 1 < args.Length:
            output = args[++i];
            break;
        case "--seed" when i + 1 < args.Length && ulong.TryParse(args[i + 1], out var parsed):
            seed = parsed;
            i++;
            break;
        case "--check":
            check = true;
            break;
        case "--first-draws":
            redraw = false;
            break;
        default:
            Console.Error.WriteLine(Usage);
            return 2;
    }
}

output ??= FindRepository();
if (output is null)
{
    Console.Error.WriteLine("cannot find the repository; pass --root");
    return 2;
}

var utf8 = new UTF8Encoding(false);
var written = new HashSet<string>(StringComparer.Ordinal);
var changed = 0;
try
{
    var calibration = Calibration.Read(Path.Combine(output, Calibration.FileName));
    foreach (var (path, text) in LevelGenerator.GenerateAll(seed, calibration, redraw))
    {
        var file = Path.GetFullPath(Path.Combine(output, path));
        // Recorded before the comparison, since an unchanged file must also survive the cleanup.
        written.Add(file);
        var bytes = utf8.GetBytes(text);
        if (File.Exists(file) && File.ReadAllBytes(file).AsSpan().SequenceEqual(bytes)) continue;
        changed++;
        if (check)
        {
            Console.Error.WriteLine("differs: " + path);
            continue;
        }

        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // The text goes to a sibling file that then replaces the target, so an interrupted write
        // does not leave a half-written set under the real name. A leftover .tmp in a generated
        // folder is not in the written set, so the next full run deletes it.
        var temp = file + ".tmp";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, file, true);
    }
}
catch (InvalidOperationException error)
{
    // Returning here skips the cleanup, which would otherwise delete valid files that had not been
    // recorded yet.
    Console.Error.WriteLine("invalid level: " + error.Message);
    return 1;
}

foreach (var folder in LevelGenerator.Folders)
{
    var dir = Path.Combine(output, folder);
    if (!Directory.Exists(dir)) continue;
    // Looks at the folder's own files only, not at subfolders.
    foreach (var file in Directory.EnumerateFiles(dir))
    {
        if (written.Contains(Path.GetFullPath(file))) continue;
        changed++;
        if (check) Console.Error.WriteLine("not generated: " + file);
        else File.Delete(file);
    }
}

Console.WriteLine(check ? $"{changed} file(s) differ" : $"{written.Count} file(s) generated, {changed} changed");
if (!check) return 0;

// The levels outside the rules: each on a line, then the count of each rule.
var outside = LevelChecks.Boards(seed, redraw).ToList();
var report = Path.Combine(output, "docs", "balance", "levels.csv");
// Report faults carry no variant and count as base sets. A missing report only warns and does not
// fail the check.
if (File.Exists(report)) outside.AddRange(LevelRules.ReportFaults(report).Select(static f => (f.Level, SetVariant.Base, f.Fault)));
else Console.Error.WriteLine("no balance report at " + report + ": the shots are not checked");
foreach (var (level, variant, fault) in outside.OrderBy(static f => f.Item1).ThenBy(static f => f.Item2))
    Console.WriteLine($"level {level}{LevelChecks.Suffix(variant)}: {fault.Rule}: {fault.Detail}");
foreach (var variant in new[] { SetVariant.Base, SetVariant.C, SetVariant.N })
{
    // A base level breaking two rules adds one to the level total but one to each rule's count, so
    // the counts can sum to more than the total.
    var of = outside.Where(f => f.Item2 == variant).ToList();
    var counts = LevelRules.Rules.Select(r => $"{r} {of.Count(f => f.Item3.Rule == r)}");
    Console.WriteLine($"{LevelChecks.Name(variant)}: {of.Select(static f => f.Item1).Distinct().Count()} level(s) outside the rules ({string.Join(", ", counts)})");
}

return changed > 0 || outside.Count > 0 ? 1 : 0;

static string? FindRepository()
{
    // Climbs from the tool's own folder, not the working directory, and gives null once past the
    // root.
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Vexo.slnx"))) return dir.FullName;
    }

    return null;
}
