using System.Text;
using Vexo.Tools.LevelGen;

// Writes the game's level sets and level configuration texts into the assets folder.
const string Usage = """
    usage: LevelGen [--root <repository>] [--seed <number>] [--check]

      Generates the base sets "Quenta_LevelConstructSet {n}" (1..1788), the "_C" (1..15) and "_N" (202..1088)
      variants and the configuration texts into the bundle content "content/bundles/levels/", and the bird sets
      "NewBirdLevels/NewBrid_Level{n}" into "assets/Resources/", validating every set first. The base sets take
      the shots and star thresholds of tools/LevelGen/calibration.csv where it has the level (tools/LevelPlayer). Files of these folders
      that are no longer generated are removed. With --check nothing is written: the run fails when a file differs.
      Pack the bundles afterwards with tools/BundleTool (see content/README.md).
    """;

string? output = null;
var seed = LevelGenerator.DefaultSeed;
var check = false;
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
    foreach (var (path, text) in LevelGenerator.GenerateAll(seed, calibration))
    {
        var file = Path.GetFullPath(Path.Combine(output, path));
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
        var temp = file + ".tmp";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, file, true);
    }
}
catch (InvalidOperationException error)
{
    Console.Error.WriteLine("invalid level: " + error.Message);
    return 1;
}

foreach (var folder in LevelGenerator.Folders)
{
    var dir = Path.Combine(output, folder);
    if (!Directory.Exists(dir)) continue;
    foreach (var file in Directory.EnumerateFiles(dir))
    {
        if (written.Contains(Path.GetFullPath(file))) continue;
        changed++;
        if (check) Console.Error.WriteLine("not generated: " + file);
        else File.Delete(file);
    }
}

Console.WriteLine(check ? $"{changed} file(s) differ" : $"{written.Count} file(s) generated, {changed} changed");
return check && changed > 0 ? 1 : 0;

static string? FindRepository()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Vexo.slnx"))) return dir.FullName;
    }

    return null;
}
