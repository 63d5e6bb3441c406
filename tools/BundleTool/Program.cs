/*
 * Checks the command line, passes both folders and the build time to BundlePacker.Pack, and
 * reports the outcome as an exit code: 0 when packed, 1 for a content fault, 2 for wrong usage.
 */
using System.Globalization;
using Vexo.Engine;
using Vexo.Tools.BundleTool;

// Packs content folders into asset bundles and writes their bundle tables.
const string Usage = """
    usage: BundleTool pack <source folder> <output folder> [--build-time <ticks>]

      Every folder below <source folder> that holds files is one bundle, named by its path below the source
      folder ("levels/sets"). A bundle name needs at least two path elements: the first names the package
      (language folders "<x>/i18res/<lang>/..." make packages of their own). The bundle is written as a zip
      file <output folder>/export_bundles/<bundle name>; its entries are the folder's files with lower-case
      names, and each file is an asset requested by its lower-case name without extension. A file named
      "_depends.txt" lists, one per line, the bundles this one depends on. Each package's table is written
      to <output folder>/export_bundles/<package path>/asset_bindle_config.bin.

      --build-time  the build time written for packages and bundles, in 100-ns ticks since 0001-01-01
                    (default: now, local clock)
    """;

if (args.Length < 3 || args[0] != "pack")
{
    Console.Error.WriteLine(Usage);
    return 2;
}

var buildTime = DateTime.Now.Ticks;
for (var i = 3; i < args.Length; i++)
{
    // NumberStyles.None accepts digits only, so a sign or space is refused. A failed parse sets
    // buildTime to 0, but the run then ends below before using it.
    if (args[i] == "--build-time" && i + 1 < args.Length && long.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out buildTime))
    {
        // Steps over the value just read, so it is not taken for an option.
        i++;
        continue;
    }

    Console.Error.WriteLine($"unknown or incomplete option: {args[i]}");
    Console.Error.WriteLine(Usage);
    return 2;
}

// Set before packing so that engine log messages raised during it reach the console.
EngineLog.EchoToConsole = true;
try
{
    var result = BundlePacker.Pack(args[1], args[2], buildTime);
    Console.WriteLine($"packed {result.Bundles} bundle(s) with {result.Assets} asset(s) into {result.Packages} package(s)");
    return 0;
}
catch (BundleContentException error)
{
    // Only content faults end here; other exceptions, such as an IOException from a full disk, are
    // not caught.
    Console.Error.WriteLine("error: " + error.Message);
    return 1;
}
