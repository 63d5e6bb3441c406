using System.Text;
using Vexo.Tools.ArtGen;

// Draws the game's sprites and writes the colour themes that name them. Usage: ArtGen [resources folder]; by default
// the "assets/Resources" folder of the repository. Files whose bytes would not change are left alone, and files under
// "Art" that no longer belong to the catalogue are removed, so the folder always holds exactly this run's output.
// "ArtGen --sheet FILE [FILTER]" instead draws the pieces whose path contains FILTER side by side into one picture
// for a quick look, and writes nothing else.
if (args.Length >= 2 && args[0] == "--sheet")
{
    ContactSheet.Write(args[1], args.Length > 2 ? args[2] : "");
    return 0;
}

var resources = args.Length > 0 ? args[0] : Path.Combine(FindRepositoryRoot(), "assets", "Resources");
var written = 0;
var expected = new HashSet<string>(StringComparer.Ordinal);
foreach (var piece in ArtCatalog.All)
{
    var file = Path.Combine(resources, piece.Path + ".png");
    expected.Add(Path.GetFullPath(file));
    if (WriteIfChanged(file, piece.Render())) written++;
}

foreach (var (config, folder, look) in ArtCatalog.Themes)
{
    if (WriteIfChanged(Path.Combine(resources, "Config", config + ".json"), Encoding.UTF8.GetBytes(ThemeConfig.Json(folder, look)))) written++;
}

var removed = 0;
var artFolder = Path.Combine(resources, ArtCatalog.Root);
foreach (var stale in Directory.EnumerateFiles(artFolder, "*.png", SearchOption.AllDirectories).Where(f => !expected.Contains(Path.GetFullPath(f))).ToList())
{
    File.Delete(stale);
    removed++;
}

var total = ArtCatalog.All.Sum(p => new FileInfo(Path.Combine(resources, p.Path + ".png")).Length);
Console.WriteLine($"{ArtCatalog.All.Count} sprites ({total / 1024} KiB), {written} files written, {removed} stale removed, under {resources}");
return 0;

static bool WriteIfChanged(string path, byte[] bytes)
{
    if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) return false;
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    var temp = path + ".tmp";
    File.WriteAllBytes(temp, bytes);
    File.Move(temp, path, overwrite: true);
    return true;
}

static string FindRepositoryRoot()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Vexo.slnx"))) return dir.FullName;
    }

    throw new DirectoryNotFoundException("Run ArtGen inside the repository or give the resources folder");
}
