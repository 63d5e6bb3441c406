/*
 * Checks three loading paths against files on disk: the animation tuning that AnimConfigMgr loads
 * over several frames, the shipped tuning read directly through BuiltinResources, and the bird
 * layouts that BirdDataMgr keeps in memory. A test that writes its own JSON does so before calling
 * the loader, because a result, even an empty one, can be kept. StartupReports.Reported is static
 * and outlives a test, so the handler is taken off in a finally block.
 */
using System.Reflection;
using Vexo.Engine;
using Vexo.Game.App;
using Vexo.Game.Data;

namespace Vexo.Game.Tests.Data.Config;

public class LoaderTests
{
    /// <summary>
    /// Only two fields are given, so the assertions can tell values from the file (900 and 0.3)
    /// from those that keep their defaults (0.25 and 0.27).
    /// </summary>
    private static readonly string Tuning = """{"assetType":"AnimConfig","bubble_move_speed":900,"level":{"level_move_time":0.3}}""";

    [Theory]
    [InlineData("tuned")]
    [InlineData("missing")]
    [InlineData("malformed")]
    [InlineData("wrong type")]
    [InlineData("wrong field type")]
    public void TheAnimationLoaderReportsExactlyOnceWhateverTheAsset(string asset)
    {
        using var fx = new GameFixture();
        using var res = new ResourceFolder();
        // "missing" has no case here: nothing is written and the loader finds no asset.
        switch (asset)
        {
            case "tuned": res.Write("Config/AnimConfig.json", Tuning); break;
            case "malformed": res.Write("Config/AnimConfig.json", "{\"assetType\":\"AnimConfig\",\"bubble_move_speed\":"); break;
            case "wrong type": res.Write("Config/AnimConfig.json", "{\"assetType\":\"AppConfig\",\"appMode\":0}"); break;
            case "wrong field type": res.Write("Config/AnimConfig.json", "{\"assetType\":\"AnimConfig\",\"bubble_move_speed\":\"fast\"}"); break;
        }

        var reports = new List<string>();
        void OnReport(string loader) => reports.Add(loader);
        StartupReports.Reported += OnReport;
        try
        {
            AnimConfigMgr.S!.Init();
            // The report must come from a later frame, not from Init: the list is still empty
            // after 2 steps. The 10 steps that follow leave room for a second, unwanted report to
            // show up.
            fx.Steps(2);
            Assert.Empty(reports);
            fx.Steps(10);
            Assert.Equal(new[] { "AnimConfigMgr" }, reports);
        }
        finally
        {
            StartupReports.Reported -= OnReport;
        }

        // A report means that loading has ended, not that it succeeded. A single field of the
        // wrong type discards the whole config.
        var config = AnimConfigMgr.S!.Config;
        if (asset == "tuned")
        {
            Assert.Equal(900f, config!.bubble_move_speed);
            Assert.Equal(0.3f, config.level!.level_move_time);
            Assert.Equal(0.25f, config.level.level_stay_time);
            Assert.Equal(0.27f, config.trail_alpha);
        }
        else
        {
            Assert.Null(config);
        }
    }

    /// <summary>The shipped tuning holds exactly the defaults, the entry timing included.</summary>
    [Fact]
    public void TheShippedTuningHoldsTheDefaults()
    {
        var shipped = BuiltinResources.Load(Path.Combine("Config", "AnimConfig")) as AnimConfig;
        Assert.NotNull(shipped);
        var defaults = new AnimConfig { level = new LevelStart() };
        // The nested level object is compared field by field in the second loop, so the result
        // does not depend on how LevelStart defines equality.
        foreach (var field in typeof(AnimConfig).GetFields(BindingFlags.Public | BindingFlags.Instance).Where(static f => f.Name != "level"))
            Assert.True(Equals(field.GetValue(defaults), field.GetValue(shipped)), field.Name);
        foreach (var field in typeof(LevelStart).GetFields(BindingFlags.Public | BindingFlags.Instance))
            Assert.True(Equals(field.GetValue(defaults.level), field.GetValue(shipped!.level)), field.Name);
    }

    [Fact]
    public void BirdLayoutsAreLoadedOnceAndMissingOnesStayNone()
    {
        using var fx = new GameFixture();
        var root = Path.Combine(fx.DataDir, "Resources");
        var folder = Directory.CreateDirectory(Path.Combine(root, "NewBirdLevels")).FullName;
        File.WriteAllText(Path.Combine(folder, "NewBrid_Level14.json"), "{\"assetType\":\"LevelConstructSet\",\"backGroundNumber\":14}");
        File.WriteAllText(Path.Combine(folder, "NewBrid_Level7.json"), "{\"assetType\":\"AudioConfig\"}");
        BuiltinResources.Root = root;
        var birds = BirdDataMgr.S!;

        var set = birds.GetBirdLevels(14);
        Assert.Equal(14, set?.backGroundNumber);
        // With its file gone, level 14 can only come from memory, and it must be the same
        // instance.
        File.Delete(Path.Combine(folder, "NewBrid_Level14.json"));
        Assert.Same(set, birds.GetBirdLevels(14));

        // A miss is remembered too: level 6 is asked for before its file exists and stays null
        // after a valid one appears.
        Assert.Null(birds.GetBirdLevels(6));
        File.WriteAllText(Path.Combine(folder, "NewBrid_Level6.json"), "{\"assetType\":\"LevelConstructSet\"}");
        Assert.Null(birds.GetBirdLevels(6));
        Assert.Null(birds.LastLevelSet);

        // Another kind of asset under a bird level's name is no bird level.
        Assert.Null(birds.GetBirdLevels(7));
    }

    [Fact]
    public void StartUpChoosesTheLanguageAndTheAnimationLoaderReportsOnce()
    {
        using var fx = new GameFixture();
        List<string> reports;
        try
        {
            reports = fx.StartGame(300);
        }
        finally
        {
            PreferenceStore.ForgetShared();
        }

        Assert.Single(reports, "AnimConfigMgr");
        Assert.NotNull(AnimConfigMgr.S!.Config);
        var lines = GameFixture.LogLines();
        var language = lines.FindIndex(static l => l.StartsWith("[language]=", StringComparison.Ordinal));
        var framework = lines.FindIndex(static l => l.StartsWith("init framework cost:", StringComparison.Ordinal));
        // FindIndex gives -1 for a missing line, so this fails when either line is absent as well
        // as when the order is wrong.
        Assert.InRange(language, 0, framework);
    }
}
