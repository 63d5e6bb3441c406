/*
 * Checks how BubbleColorMgr loads a bubble theme, which theme file it picks, and what its lookups
 * return for known ids, unknown ids and themes that do not load. Most tests build a GameFixture,
 * then a DataScope and often a ResourceFolder with a hand-written theme, and call Start, which
 * runs Init and steps frames until the loader has reported. Test groups and theme files must be in
 * place before Start. Settings such as GameCache.ColorBlind and the resource root are static, so
 * the order of the steps inside a test matters. Other tests go through the whole game start or the
 * bubbles gallery.
 */
using Vexo.Desktop;
using Vexo.Desktop.Galleries;
using Vexo.Engine;
using Vexo.Game.App;
using Vexo.Game.Data;
using Vexo.Game.Tests.Data.Config;

namespace Vexo.Game.Tests.Data.Colors;

public sealed class BubbleColorTests
{
    /// <summary>Every bubble id the game defines.</summary>
    private static readonly int[] GameIds = Vexo.Game.Board.BubbleIds.All.ToArray();

    /// <summary>
    /// Built from AssetsFolder rather than Root, because ResourceFolder points Root at a temporary
    /// folder while real sprites are still copied from here.
    /// </summary>
    private static readonly string ShippedRoot = Path.Combine(BuiltinResources.AssetsFolder, "Resources");

    private static string ShippedPng(string path) => Path.Combine(ShippedRoot, path + ".png");

    /// <summary>Starts the manager and runs frames until it has reported; returns the reports seen.</summary>
    private static List<string> Start(GameFixture fx, int frames = 12)
    {
        var reports = new List<string>();
        void OnReport(string loader) => reports.Add(loader);
        // The event is static, so the handler has to come off again in the finally block, or it
        // would go on collecting reports from later tests.
        StartupReports.Reported += OnReport;
        try
        {
            BubbleColorMgr.S!.Init();
            fx.Steps(frames);
        }
        finally
        {
            StartupReports.Reported -= OnReport;
        }

        return reports;
    }

    /// <summary>A small theme in a test folder: a coloured bubble with a colour-blind sprite, then a plain one without.</summary>
    private static void WriteSmallTheme(ResourceFolder res, string file = "BubbleColors", string line = "#112233FF")
    {
        // Blue gets a normal and a colour-blind sprite, metal only a normal one, which gives the
        // tests both sides of the colour-blind fallback.
        foreach (var sprite in new[] { "Art/Themes/Classic/Bubbles/bubble_blue", "Art/Themes/Classic/ColorBlind/bubble_blue", "Art/Specials/metal" })
        {
            var target = Path.Combine(res.Root, sprite + ".png");
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(ShippedPng(sprite), target);
        }

        // The line colour of id 1 is a parameter so that a test can mark each theme file. Its
        // line2 has no alpha digits on purpose, and the trail rows cover ids 1 and 201 but not 11.
        res.Write($"Config/{file}.json", $$"""
            { "assetType": "BubbleThemeConfig",
              "colors": [
                { "id": 1, "color": "Art/Themes/Classic/Bubbles/bubble_blue", "colorBlind": "Art/Themes/Classic/ColorBlind/bubble_blue", "line": "{{line}}", "line2": "#445566" },
                { "id": 11, "color": "Art/Specials/metal", "line": "#C8D0DAFF", "line2": "#82878EFF" }
              ],
              "trailColors": [ { "id": 1, "trail": "#FF000080", "star": "#00FF00FF" }, { "id": 201, "trail": "#0000FFFF", "star": "#FFFFFFFF" } ],
              "fireColors": [ { "id": 1, "color1": "#FFFFFFFF", "color2": "#000000FF" } ] }
            """);
    }

    [Theory]
    [InlineData("good")]
    [InlineData("missing")]
    [InlineData("malformed")]
    [InlineData("wrong type")]
    [InlineData("bad colour")]
    [InlineData("sprite as a number")]
    public void The_loader_reports_exactly_once_whatever_the_theme(string asset)
    {
        using var fx = new GameFixture();
        using var data = new DataScope();
        using var res = new ResourceFolder();
        // COLOR and LINE stand without quotes, so each case supplies a complete JSON value: null,
        // the number 7 or a quoted string.
        const string Bad = """{ "assetType": "BubbleThemeConfig", "colors": [ { "id": 1, "color": COLOR, "line": LINE, "line2": "#000000FF" } ] }""";
        // The "missing" case has no branch here: the resource folder stays empty and the loader
        // finds no theme file.
        switch (asset)
        {
            case "good": WriteSmallTheme(res); break;
            case "malformed": res.Write("Config/BubbleColors.json", """{ "assetType": "BubbleThemeConfig", "colors": [ { "id": 1, """); break;
            case "wrong type": res.Write("Config/BubbleColors.json", """{ "assetType": "AnimConfig", "bubble_move_speed": 10 }"""); break;
            case "bad colour": res.Write("Config/BubbleColors.json", Bad.Replace("COLOR", "null").Replace("LINE", "\"blue\"")); break;
            case "sprite as a number": res.Write("Config/BubbleColors.json", Bad.Replace("COLOR", "7").Replace("LINE", "\"#000000FF\"")); break;
        }

        var reports = new List<string>();
        void OnReport(string loader) => reports.Add(loader);
        StartupReports.Reported += OnReport;
        try
        {
            var colors = BubbleColorMgr.S!;
            colors.Init();
            // The second Init must not lead to a second report; the list compared below would then
            // hold two names.
            colors.Init();
            fx.Steps(2);
            // After two frames nothing may have been reported yet, so the report cannot come from
            // inside Init. Ten more frames must bring exactly one, even when the theme is
            // unusable.
            Assert.Empty(reports);
            fx.Steps(10);
            Assert.Equal(new[] { "BubbleColorMgr" }, reports);
            Assert.True(colors.IsLoaded);
        }
        finally
        {
            StartupReports.Reported -= OnReport;
        }

        var mgr = BubbleColorMgr.S!;
        if (asset == "good")
        {
            Assert.Equal(new[] { 1, 11 }, mgr.GetBubbleColors().Select(static c => c.id));
            Assert.Equal(Color.FromBytes(0x11, 0x22, 0x33), mgr.GetBubbleColorWithId(1)!.line);
            // "#445566" has no alpha part and reads as opaque, the same as "#112233FF" does with
            // its alpha written out.
            Assert.Equal(Color.FromBytes(0x44, 0x55, 0x66), mgr.GetBubbleColorWithId(1)!.line2);
            Assert.Equal(Color.FromBytes(0xFF, 0, 0, 0x80), mgr.GetTrailColor(1));
            Assert.Single(mgr.Config!.fireColors);
        }
        else
        {
            // Without a theme the lookups find nothing instead of failing.
            Assert.Null(mgr.Config);
            Assert.Empty(mgr.GetBubbleColors());
            Assert.Null(mgr.GetBubbleColorWithId(1));
            Assert.Equal(Color.White, mgr.GetTrailColor(1));
            Assert.Equal(Color.White, mgr.GetTrailStarColor(1));
        }
    }

    [Theory]
    [InlineData(0, "BubbleColors")]
    [InlineData(1, "BubbleColors")]
    [InlineData(2, "BubbleColors1")]
    [InlineData(3, "BubbleColors2")]
    [InlineData(4, "BubbleColors")]
    public void The_theme_follows_the_bubble_texture_group(int group, string expected)
    {
        using var fx = new GameFixture();
        using var data = new DataScope();
        using var res = new ResourceFolder();
        // The three theme files differ in the blue byte of the line colour of id 1: 0, 1 and 2.
        // That byte later tells which file was loaded.
        WriteSmallTheme(res, "BubbleColors", "#000000FF");
        res.Write("Config/BubbleColors1.json", """{ "assetType": "BubbleThemeConfig", "colors": [ { "id": 1, "line": "#000001FF" } ] }""");
        res.Write("Config/BubbleColors2.json", """{ "assetType": "BubbleThemeConfig", "colors": [ { "id": 1, "line": "#000002FF" } ] }""");
        ABTestMgr.S.SetAbTestGroup(ABTestMgr.TestBubbleTexture, group);
        // The neighbouring colour tests must not steer the theme.
        ABTestMgr.S.SetAbTestGroup(ABTestMgr.TestBubbleColor, 3);
        // With the value 3, a theme chosen from either of these two tests would be BubbleColors2,
        // and the rows expecting another file would fail.
        ABTestMgr.S.SetAbTestGroup(ABTestMgr.TestBallTexture, 3);

        Start(fx);

        // For group 2 the loaded line is "#000001FF", so B8 is 1 and the switch gives
        // "BubbleColors1".
        var marker = BubbleColorMgr.S!.GetBubbleColorWithId(1)!.line.B8;
        Assert.Equal(expected, marker switch { 0 => "BubbleColors", 1 => "BubbleColors1", 2 => "BubbleColors2", _ => "?" });
        Assert.Equal("Resources/Config/" + expected, BubbleColorMgr.ThemeFileOf(group));
    }

    /// <summary>
    /// One group for each theme file: 0 gives BubbleColors, 2 gives BubbleColors1 and 3 gives
    /// BubbleColors2. Groups 1 and 4 share the file of 0 and would only repeat it.
    /// </summary>
    public static TheoryData<int> Groups() => new() { 0, 2, 3 };

    [Theory]
    [MemberData(nameof(Groups))]
    public void Every_id_has_its_own_record_and_sprites_in_every_shipped_theme(int group)
    {
        using var fx = new GameFixture();
        using var data = new DataScope();
        ABTestMgr.S.SetAbTestGroup(ABTestMgr.TestBubbleTexture, group);
        Assert.Equal(new[] { "BubbleColorMgr" }, Start(fx));
        var colors = BubbleColorMgr.S!;
        Assert.NotNull(colors.Config);

        foreach (var id in GameIds)
        {
            var record = colors.GetBubbleColorWithId(id);
            // Comparing the id is needed because an unknown id gets another record instead of
            // null, so a non-null result alone would not prove that the theme has a row for it.
            Assert.True(record is not null && record.id == id, $"id {id} has no record");
            Assert.True(record!.color is not null, $"id {id} has no sprite");
            GameCache.ColorBlind = false;
            Assert.Same(record.color, record.GetColor());
            // GetColor reads the switch at each call, so the same record can be checked in both
            // modes without loading again.
            GameCache.ColorBlind = true;
            Assert.Same(record.colorBlind ?? record.color, record.GetColor());
            // Compares the pixel content: two sprite objects with the same picture would be no
            // help to a colour-blind player.
            if (record.colorBlind is not null) Assert.NotEqual(record.color!.Texture.Pixels, record.colorBlind.Texture.Pixels);
        }

        // The six plain colours carry six different marks in colour-blind mode.
        var marks = Enumerable.Range(1, 6).Select(id => colors.GetBubbleColorWithId(id)!.GetColor()!.Texture.Pixels).ToList();
        // ColorBlind is still true from the last pass of the loop, so these are the colour-blind
        // sprites. Six distinct pixel arrays mean that no two of the marks are equal.
        Assert.Equal(6, marks.Distinct(new PixelsComparer()).Count());
        foreach (var id in new[] { 1, 2, 3, 4, 5, 6, 201, 202, 203, 204, 205 })
            Assert.NotEqual(Color.Clear, colors.GetTrailColor(id));
    }

    [Fact]
    public void Colour_blind_mode_and_unknown_ids_fall_back_as_they_should()
    {
        using var fx = new GameFixture();
        using var data = new DataScope();
        using var res = new ResourceFolder();
        WriteSmallTheme(res);
        Start(fx);
        var colors = BubbleColorMgr.S!;
        var blue = colors.GetBubbleColorWithId(1)!;
        var metal = colors.GetBubbleColorWithId(11)!;

        GameCache.ColorBlind = false;
        Assert.Same(blue.color, blue.GetColor());
        GameCache.ColorBlind = true;
        Assert.NotNull(blue.colorBlind);
        Assert.Same(blue.colorBlind, blue.GetColor());
        // A record without a colour-blind sprite keeps its normal one.
        Assert.Null(metal.colorBlind);
        Assert.Same(metal.color, metal.GetColor());

        // The theme has no id 99, and the lookup hands back the very record of id 1 rather than
        // null.
        Assert.Same(blue, colors.GetBubbleColorWithId(99));
        Assert.Equal(Color.FromBytes(0, 0, 0xFF), colors.GetTrailColor(201));
        // Trail lookups fall back the same way: 99 has no trail row and gets the half-transparent
        // red of id 1, while 201 above has its own blue.
        Assert.Equal(Color.FromBytes(0xFF, 0, 0, 0x80), colors.GetTrailColor(99));
        Assert.Equal(Color.FromBytes(0, 0xFF, 0), colors.GetTrailStarColor(99));
    }

    [Fact]
    public void Sprites_that_do_not_load_read_as_none_and_rows_may_share_a_sprite()
    {
        using var fx = new GameFixture();
        using var data = new DataScope();
        using var res = new ResourceFolder();
        WriteSmallTheme(res);
        // Gives a file that exists but is not a picture, as opposed to "Art/nowhere", which does
        // not exist, and "../../outside", which leads out of the folder.
        File.WriteAllText(Path.Combine(res.Root, "Art", "broken.png"), "not a picture");
        res.Write("Config/BubbleColors.json", """
            { "assetType": "BubbleThemeConfig",
              "colors": [
                { "id": 1, "color": "Art/Themes/Classic/Bubbles/bubble_blue", "line": "#000000FF", "line2": "#000000FF" },
                null,
                { "id": 14, "color": "Art/Themes/Classic/Bubbles/bubble_blue", "colorBlind": "Art/nowhere" },
                { "id": 2, "color": "../../outside", "colorBlind": "Art/broken" }
              ],
              "trailColors": null }
            """);
        Start(fx);
        var colors = BubbleColorMgr.S!;

        // The null row is dropped and the others keep the order of the file: 14 stays before 2.
        Assert.Equal(new[] { 1, 14, 2 }, colors.GetBubbleColors().Select(static c => c.id));
        // Both rows name the same path and must share one sprite object, not hold two equal ones.
        Assert.Same(colors.GetBubbleColorWithId(1)!.color, colors.GetBubbleColorWithId(14)!.color);
        Assert.Null(colors.GetBubbleColorWithId(14)!.colorBlind);
        Assert.Null(colors.GetBubbleColorWithId(2)!.color);
        Assert.Null(colors.GetBubbleColorWithId(2)!.colorBlind);
        // An explicit null for trailColors reads as an empty list, so the trail lookup has no row
        // to fall back to and returns white.
        Assert.Empty(colors.Config!.trailColors);
        Assert.Equal(Color.White, colors.GetTrailColor(1));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_start_switches_the_wooden_setting_on(bool wasOn)
    {
        // One store serves both scopes, so what the first block saves is what the second finds,
        // like a game that is closed and started again.
        var store = new MemoryPrefsStorage();
        using (new GameFixture())
        using (new DataScope(store: store))
        {
            GameCache.UseWooden = wasOn;
            GameCache.SetSpecialBubbleFirstLevel(Constants.WoodenBubble, 7);
            GameCache.SetSpecialBubbleFirstLevel(Constants.CloudBubble, 9);
            GameCache.SetSpecialBubbleFirstLevel(33, 5);
        }

        using (var fx = new GameFixture())
        using (new DataScope(store: store))
        {
            Start(fx);
            Assert.True(GameCache.UseWooden);
            Assert.True(BubbleColorMgr.S!.UseWooden);
            // Only a switch from off makes the wooden and cloud bubbles new again.
            Assert.Equal(wasOn ? 7 : 0, GameCache.GetSpecialBubbleFirstLevel(Constants.WoodenBubble));
            Assert.Equal(wasOn ? 9 : 0, GameCache.GetSpecialBubbleFirstLevel(Constants.CloudBubble));
            // Id 33 is neither wooden nor cloud and shows that the reset leaves other ids alone:
            // it keeps 5 in both rows.
            Assert.Equal(5, GameCache.GetSpecialBubbleFirstLevel(33));

            // The debug dialog switches it off and asks again: it is back on at once.
            GameCache.UseWooden = false;
            GameCache.SetSpecialBubbleFirstLevel(Constants.WoodenBubble, 12);
            // The setting was just turned off, so this call is a switch from off to on and clears
            // the level 12 set above, whatever wasOn was.
            BubbleColorMgr.S!.UpdateUseWooden();
            Assert.True(GameCache.UseWooden);
            Assert.True(BubbleColorMgr.S!.UseWooden);
            Assert.Equal(0, GameCache.GetSpecialBubbleFirstLevel(Constants.WoodenBubble));
        }
    }

    [Fact]
    public void Start_up_loads_the_colours_and_they_report_once()
    {
        using var fx = new GameFixture();
        List<string> reports;
        try
        {
            reports = fx.StartGame(300);
        }
        finally
        {
            // This test runs the real start without a DataScope, so the shared preference store is
            // dropped even when the start fails, before another test can meet it.
            PreferenceStore.ForgetShared();
        }

        // Counts only the entries equal to this name; reports from other loaders may be in the
        // list as well.
        Assert.Single(reports, "BubbleColorMgr");
        Assert.NotNull(BubbleColorMgr.S!.Config);
        Assert.True(BubbleColorMgr.S!.UseWooden);
    }

    [Fact]
    public void The_gallery_draws_every_id_in_both_modes()
    {
        using var fixture = new GameFixture();
        fixture.Runtime.Dispose();
        // The gallery gets its own runtime and may replace the static storage, so the old value is
        // kept here and put back in the finally block.
        var storage = PrefsBackend.Storage;
        try
        {
            using var runtime = GameHost.Create(new LaunchOptions { Headless = true, Gallery = "bubbles", DataDir = fixture.DataDir });
            runtime.StepFrames(20);
            var view = runtime.Scene.FindObjectOfType<BubblesGalleryView>()!;
            // The view lists all ids in normal mode first and then all of them again in
            // colour-blind mode, which is why Take and Skip below split it in half.
            Assert.Equal(2 * GameIds.Length, view.Bubbles.Count);
            Assert.All(view.Bubbles, static b => Assert.NotNull(b.Sprite));
            var normal = view.Bubbles.Take(GameIds.Length).Select(static b => b.Sprite).ToList();
            var colorBlind = view.Bubbles.Skip(GameIds.Length).Select(static b => b.Sprite).ToList();
            // One differing pair is enough, since an id without a colour-blind sprite shows the
            // same one in both halves.
            Assert.Contains(normal.Zip(colorBlind), static pair => !ReferenceEquals(pair.First, pair.Second));
            Assert.DoesNotContain(EngineLog.Snapshot(), m => m.Kind is LogKind.Error or LogKind.Exception);
        }
        finally
        {
            PrefsBackend.Storage = storage;
            ABTestMgr.ResetInstance();
        }
    }

    private sealed class PixelsComparer : IEqualityComparer<byte[]>
    {
        /// <summary>
        /// A null array gives an empty span, so null and an empty array count as equal.
        /// </summary>
        public bool Equals(byte[]? x, byte[]? y) => x.AsSpan().SequenceEqual(y);

        /// <summary>
        /// Equal arrays have equal lengths, so the hash agrees with Equals. Pictures of one size
        /// all collide and are told apart by their bytes, which is fine for a handful of them.
        /// </summary>
        public int GetHashCode(byte[] obj) => obj.Length;
    }
}
