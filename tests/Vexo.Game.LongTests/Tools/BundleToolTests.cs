/*
 * Lays out a small content tree, runs the built tool's "pack" command on it in a separate process,
 * and checks the files it writes under export_bundles. Each package gets an
 * asset_bindle_config.bin table, read back through AssetDataPackage, and each folder of assets
 * becomes one zip file named after its path. Bad trees must end with exit code 1 and a message.
 * The tool must be built beforehand in the same configuration as the tests.
 */
using System.Diagnostics;
using System.IO.Compression;
using System.Security.Cryptography;
using Vexo.Game.Tests;
using VexoFramework;

namespace Vexo.Game.Tests.Framework.Periphery;

/// <summary>Runs the built content tool as its own process and reads back what it wrote.</summary>
public class BundleToolTests
{
    /// <summary>
    /// Fixed and passed on the command line, so the tables can be checked against it and two packs
    /// can be compared byte for byte.
    /// </summary>
    private const long BuildTime = 638_500_000_000_000_000;

    private static string ToolPath()
    {
        // The base directory ends in configuration and then framework, so for bin/Debug/net10.0/
        // the parent's name is "Debug", and the tool is taken from its own Debug build.
        var configuration = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name;
        return Path.Combine(ProgramRunner.RepositoryRoot(), "tools", "BundleTool", "bin", configuration, "net10.0", "BundleTool.dll");
    }

    private static (int ExitCode, string Output) RunTool(params string[] args)
    {
        Assert.True(File.Exists(ToolPath()), $"{ToolPath()} is missing: build the solution (dotnet build Vexo.slnx) first");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(ToolPath());
        foreach (var arg in args) info.ArgumentList.Add(arg);
        using var process = Process.Start(info)!;
        // Both reads start before the wait. A child that fills an unread pipe blocks on its next
        // write, and the wait would then run into the timeout.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(60_000))
        {
            // Passing true ends the child processes as well, so none outlives the test.
            process.Kill(true);
            throw new TimeoutException("the content tool did not exit within 60 s");
        }

        // Result waits until each stream is closed, so the text is complete; standard error
        // follows all of standard output rather than being interleaved with it.
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    private static void Write(string root, string relative, string text)
    {
        var path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    [Fact]
    public void PackWritesZipBundlesAndTablesThatReadBack()
    {
        using var fx = new GameFixture();
        var source = Path.Combine(fx.DataDir, "content");
        Write(source, "levels/sets/Quenta_LevelConstructSet 12.json", "{\"assetType\":\"LevelSet\"}");
        Write(source, "levels/sets/Quenta_LevelConstructSet 12_B.json", "{\"assetType\":\"LevelSet\",\"b\":1}");
        Write(source, "ui/panels/LogoPanel.json", "{\"assetType\":\"Template\"}");
        // The line starting with # is a comment: only "levels/sets" comes back as a dependency
        // below.
        Write(source, "ui/panels/_depends.txt", "# shared first\nlevels/sets\n");
        Write(source, "ui/i18res/EN/texts/Strings.json", "{}");
        var output = Path.Combine(fx.DataDir, "out");

        var (code, text) = RunTool("pack", source, output, "--build-time", BuildTime.ToString());
        Assert.True(code == 0, text);

        var bundles = Path.Combine(output, "export_bundles");
        var levels = AssetDataPackage.ReadPackage(File.ReadAllBytes(Path.Combine(bundles, "levels", "asset_bindle_config.bin")), "levels/")!;
        Assert.NotNull(levels);
        Assert.Equal("levels", levels.key);
        Assert.Equal(BuildTime, levels.buildTime);
        var unit = Assert.Single(levels.GetAllABUnit());
        Assert.Equal("levels/sets", unit.abName);
        // A bundle without a _depends.txt reads back with null, not an empty array.
        Assert.Null(unit.abDepends);
        Assert.Equal(BuildTime, unit.buildTime);
        var zipBytes = File.ReadAllBytes(Path.Combine(bundles, "levels", "sets"));
        // Size and MD5 describe the zip file as it lies on disk, not the assets inside it.
        Assert.Equal(zipBytes.Length, unit.fileSize);
        Assert.Equal(Convert.ToHexStringLower(MD5.HashData(zipBytes)), unit.md5);
        // The lookup uses the source file's spelling, while the stored name is lower case and has
        // no extension.
        var entry = levels.GetAssetData("Quenta_LevelConstructSet 12")!;
        Assert.Equal("quenta_levelconstructset 12", entry.m_AssetName);
        Assert.Equal(1, entry.m_AssetType);
        Assert.Equal(0, entry.m_AbIndex);
        // The bundle's own path is an entry in the table too, told apart from an asset by type 0
        // instead of 1.
        Assert.Equal(0, levels.GetAssetData("levels/sets")!.m_AssetType);

        using (var zip = new ZipArchive(new MemoryStream(zipBytes)))
        {
            // Entry names are lower-cased, extension included, and their order is part of the
            // check.
            Assert.Equal(new[] { "quenta_levelconstructset 12.json", "quenta_levelconstructset 12_b.json" }, zip.Entries.Select(static e => e.FullName));
            using var reader = new StreamReader(zip.GetEntry("quenta_levelconstructset 12.json")!.Open());
            Assert.Equal("{\"assetType\":\"LevelSet\"}", reader.ReadToEnd());
        }

        var ui = AssetDataPackage.ReadPackage(File.ReadAllBytes(Path.Combine(bundles, "ui", "asset_bindle_config.bin")), "ui/")!;
        Assert.Equal(new[] { "levels/sets" }, ui.GetABUnit("logopanel")!.abDepends);
        // A language folder under i18res is a package of its own with its own table. Its key puts
        // the language in brackets, while its bundle names keep the plain path.
        var language = AssetDataPackage.ReadPackage(File.ReadAllBytes(Path.Combine(bundles, "ui", "i18res", "EN", "asset_bindle_config.bin")), "en/")!;
        Assert.Equal("ui/i18res/[EN]", language.key);
        Assert.Equal("ui/i18res/EN/texts", language.GetABUnit("strings")!.abName);

        // The same content and build time give the same bytes.
        var again = Path.Combine(fx.DataDir, "again");
        Assert.Equal(0, RunTool("pack", source, again, "--build-time", BuildTime.ToString()).ExitCode);
        Assert.Equal(zipBytes, File.ReadAllBytes(Path.Combine(again, "export_bundles", "levels", "sets")));
        Assert.Equal(
            File.ReadAllBytes(Path.Combine(bundles, "ui", "asset_bindle_config.bin")),
            File.ReadAllBytes(Path.Combine(again, "export_bundles", "ui", "asset_bindle_config.bin")));
    }

    /// <summary>
    /// Files are separated by "|", and "=" gives a file's text, with "{}" as the default. In the
    /// first row a/one depends on a/two and a/two on a/one, which closes a cycle. The x.json and
    /// x.png row clashes because asset names drop the extension. In the last row a/one holds files
    /// and so is a bundle, yet it also contains a folder.
    /// </summary>
    [Theory]
    [InlineData("a/one/x.json|a/one/_depends.txt=a/two|a/two/y.json|a/two/_depends.txt=a/one", "cycle")]
    [InlineData("a/one/x.json|a/one/_depends.txt=a/none", "which is no bundle")]
    [InlineData("a/one/x.json|a/one/X.JSON", "two files named")]
    [InlineData("a/one/x.json|a/one/x.png", "named twice")]
    [InlineData("single/x.json", "needs a package folder")]
    [InlineData("a/one/x.json|a/one/deeper/y.json", "where a folder")]
    public void BadContentFailsWithAMessage(string files, string message)
    {
        using var fx = new GameFixture();
        var source = Path.Combine(fx.DataDir, "content");
        foreach (var file in files.Split('|'))
        {
            var parts = file.Split('=');
            Write(source, parts[0], parts.Length > 1 ? parts[1] : "{}");
        }

        var (code, text) = RunTool("pack", source, Path.Combine(fx.DataDir, "out"));
        Assert.Equal(1, code);
        Assert.Contains(message, text);
    }
}
