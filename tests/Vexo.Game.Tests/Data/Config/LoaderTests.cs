using System.Reflection;
using Vexo.Engine;
using Vexo.Game.App;
using Vexo.Game.Data;

namespace Vexo.Game.Tests.Data.Config;

public class LoaderTests
{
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
            fx.Steps(2);
            Assert.Empty(reports);
            fx.Steps(10);
            Assert.Equal(new[] { "AnimConfigMgr" }, reports);
        }
        finally
        {
            StartupReports.Reported -= OnReport;
        }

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
        foreach (var field in typeof(AnimConfig).GetFields(BindingFlags.Public | BindingFlags.Instance).Where(static f => f.Name != "level"))
            Assert.True(Equals(field.GetValue(defaults), field.GetValue(shipped)), field.Name);
        foreach (var field in typeof(LevelStart).GetFields(BindingFlags.Public | BindingFlags.Instance))
            Assert.True(Equals(field.GetValue(defaults.level), field.GetValue(shipped!.level)), field.Name);
    }

    [Fact]
    public void BirdLayoutsAreLoadedOnceAndMissingOnesStayNone()
    {
        using var fx = new GameFixture();
        var asked = new List<string>();
        LevelSetHooks.LoadResource = path =>
        {
            asked.Add(path);
            return path.EndsWith("Level14", StringComparison.Ordinal) ? "set 14" : null;
        };
        try
        {
            var birds = BirdDataMgr.S!;
            Assert.Equal("set 14", birds.GetBirdLevels(14));
            Assert.Equal("set 14", birds.GetBirdLevels(14));
            Assert.Null(birds.GetBirdLevels(6));
            Assert.Null(birds.GetBirdLevels(6));
            Assert.Null(birds.LastLevelSet);
            Assert.Equal(new[] { "NewBirdLevels/NewBrid_Level14", "NewBirdLevels/NewBrid_Level6" }, asked);
        }
        finally
        {
            LevelSetHooks.Reset();
        }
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
        Assert.InRange(language, 0, framework);
    }
}
