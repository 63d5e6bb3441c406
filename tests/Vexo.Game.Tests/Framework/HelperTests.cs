/*
 * Covers the plain helpers: random numbers, dates, number text, angles, curves, rectangles,
 * integer vectors, text replacement, paths and files. Most checks call a static method and compare
 * the result with a fixed value. RandomHelper.state, the current culture and the data folder are
 * shared by the whole process, so tests that change the first two put them back. Classes that need
 * the engine log or a data folder hold a GameFixture for each test.
 */
using System.Globalization;
using System.Numerics;
using Vexo.Engine;
using VexoFramework;

namespace Vexo.Game.Tests.Framework;

public sealed class GameRandomTests
{
    [Fact]
    public void A_seed_repeats_every_draw_even_through_a_reference_kept_before_it()
    {
        // Created before the first Seed call, so the board's Rng shows whether reseeding also
        // reaches a generator that was handed out earlier.
        var board = new Vexo.Game.Board.BoardModel();
        try
        {
            GameRandom.Seed(2024);
            var first = Enumerable.Range(0, 8).Select(_ => board.Rng.Next(1, 7)).ToArray();
            GameRandom.Seed(2024);
            var again = Enumerable.Range(0, 8).Select(_ => GameRandom.Shared.Next(1, 7)).ToArray();
            Assert.Equal(first, again);
            GameRandom.Seed(7);
            Assert.Equal(new Random(7).NextDouble(), board.Rng.NextDouble());
        }
        finally
        {
            // Runs even when an assertion fails, so the seeded generator does not carry over into
            // other tests.
            SharedState.ResetAll();
        }
    }
}

public sealed class RandomHelperTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so this takes the state from before the test and
    /// Dispose writes it back.
    /// </summary>
    private readonly int kept = RandomHelper.state;

    public void Dispose() => RandomHelper.state = kept;

    [Fact]
    public void A_fixed_seed_gives_the_known_sequence()
    {
        RandomHelper.state = 42;
        var values = Enumerable.Range(0, 5).Select(_ => RandomHelper.Range(0, 100)).ToArray();
        Assert.Equal(new[] { 70, 49, 88, 22, 3 }, values);
        // Pins the state after five draws as well. A change to the step formula shows here even if
        // the five values should still match.
        Assert.Equal(1054043289, RandomHelper.state);
    }

    [Fact]
    public void The_seeded_form_repeats_and_leaves_the_shared_sequence_alone()
    {
        RandomHelper.state = 1234;
        // The third argument is a seed for this one draw. Seed 42 gives 70, the same as the first
        // draw of the shared sequence started at 42, while the shared state stays at 1234.
        Assert.Equal(70, RandomHelper.Range(0, 100, 42));
        Assert.Equal(70, RandomHelper.Range(0, 100, 42));
        Assert.Equal(1234, RandomHelper.state);
        Assert.Equal(RandomHelper.Range(0.5f, 2f, 7), RandomHelper.Range(0.5f, 2f, 7));
        Assert.Equal(1234, RandomHelper.state);
    }

    /// <summary>
    /// A maximum equal to or below the minimum leaves nothing to choose from, so the minimum comes
    /// back. The state still moves by exactly one CalSeed step, which keeps later draws in line.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(7, 3)]
    [InlineData(0, 1)]
    public void Empty_ranges_return_the_min_and_still_advance(int min, int max)
    {
        RandomHelper.state = 42;
        Assert.Equal(min, RandomHelper.Range(min, max));
        Assert.Equal(RandomHelper.CalSeed(42), RandomHelper.state);
    }

    [Fact]
    public void Float_and_long_forms_use_the_same_state()
    {
        RandomHelper.state = 42;
        Assert.Equal(0.0026703288f, RandomHelper.Range(0f, 1f), 7);
        Assert.Equal(0.0061036088f, RandomHelper.Range(0f, 1f), 7);
        RandomHelper.state = -7;
        Assert.Equal(13L, RandomHelper.Range(10L, 20L));
        // NaN cannot serve as an upper bound, so this range counts as empty and gives its minimum.
        Assert.Equal(3f, RandomHelper.Range(3f, float.NaN));
    }

    [Theory]
    // A state whose next value is negative: the fold must shift in the sign bit, or the result leaves its range.
    [InlineData(-100, -18870289, 31, 65248)]
    [InlineData(-1000, -211481989, 29, 62309)]
    [InlineData(-30000, -2122891693, 61, 33143)]
    [InlineData(int.MinValue, -2144952637, 34, 32806)]
    public void A_negative_state_still_gives_results_inside_the_range(int start, int next, int percent, int upper16)
    {
        // Each draw moves the state on, so it is set back before each of the three forms. All of
        // them must then start from the same next value.
        RandomHelper.state = start;
        Assert.Equal(percent, RandomHelper.Range(0, 100));
        Assert.Equal(next, RandomHelper.state);

        RandomHelper.state = start;
        // The float is the upper 16 bits of the next state over 65535. For -18870289, shifting
        // right by 16 gives -288, which is 65248 as an unsigned 16-bit number, so the result is
        // about 0.9956.
        Assert.Equal(upper16 / 65535f, RandomHelper.Range(0f, 1f), 6);
        RandomHelper.state = start;
        Assert.Equal(1000L + percent, RandomHelper.Range(1000L, 1100L));
    }

    [Fact]
    public void The_full_integer_range_stays_inside_its_bounds()
    {
        RandomHelper.state = 99;
        for (var i = 0; i < 200; i++)
        {
            // The width of this range, 4294967295, does not fit in an int, so a plain int
            // subtraction would overflow. The maximum itself is never returned, hence the limit of
            // MaxValue - 1.
            var v = RandomHelper.Range(int.MinValue, int.MaxValue);
            Assert.InRange(v, int.MinValue, int.MaxValue - 1);
        }
    }
}

public sealed class FormatHelperTests
{
    /// <summary>
    /// 3725 seconds are 1 hour, 2 minutes and 5 seconds. Without the hour part the hours are
    /// dropped, not turned into minutes: 3725 shows 02:05 and a full hour shows 00:00.
    /// </summary>
    [Theory]
    [InlineData(3725, true, "01:02:05")]
    [InlineData(3725, false, "02:05")]
    [InlineData(59, false, "00:59")]
    [InlineData(3600, false, "00:00")]
    [InlineData(0, true, "00:00:00")]
    public void FormatLeftTime(int seconds, bool showHour, string expected) => Assert.Equal(expected, DateHelper.FormatLeftTime(seconds, showHour));

    /// <summary>
    /// Only the two largest units are shown and the rest is cut off: 90061 is 1 day, 1 hour, 1
    /// minute and 1 second, but reads 1d 1h. A zero in the second place is kept, as in 1d 0h.
    /// </summary>
    [Theory]
    [InlineData(90061, "1d 1h")]
    [InlineData(86400, "1d 0h")]
    [InlineData(3900, "1h 5m")]
    [InlineData(3599, "59m 59s")]
    [InlineData(65, "1m 5s")]
    public void FormatLeftTimeTwo(int seconds, string expected) => Assert.Equal(expected, DateHelper.FormatLeftTimeTwo(seconds));

    /// <summary>
    /// Months count from 1 to 12; a number just outside either end gives a fixed text instead of an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData(1, "January")]
    [InlineData(12, "December")]
    [InlineData(0, "not a month")]
    [InlineData(13, "not a month")]
    public void GetMonthString(int month, string expected) => Assert.Equal(expected, DateHelper.GetMonthString(month));

    [Fact]
    public void Dates_and_stamps_do_not_follow_the_current_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // This culture uses another calendar and another decimal sign, so a helper that
            // formatted with the current culture would give a different year or separator.
            CultureInfo.CurrentCulture = new CultureInfo("ar-SA");
            Assert.Equal("2024-03-09", DateHelper.FormatDate(new DateTime(2024, 3, 9, 23, 0, 0)));
            Assert.Equal("0.5", ConvertHelper.DoubleToStr(0.5));
            Assert.Equal(new DateTime(1970, 1, 1, 0, 0, 1, 500), DateHelper.GetUTCDateTimeFromStampMil("1500"));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Stamps_count_milliseconds_from_1970_utc()
    {
        Assert.Equal(1500, DateHelper.GetTimeStampMil(new DateTime(1970, 1, 1, 0, 0, 1, 500, DateTimeKind.Utc)));
        // The round trip through local time must give the same stamp in whatever time zone the
        // test runs.
        var local = DateHelper.GetLocalZoneDateTimeFromStampMil(1_700_000_000_000);
        Assert.Equal(1_700_000_000_000, DateHelper.GetTimeStampMil(local));
        // Malformed stamp text throws here, unlike StrToDouble, which turns unreadable text into
        // 0.
        Assert.Throws<FormatException>(() => DateHelper.GetUTCDateTimeFromStampMil("12a"));
    }

    /// <summary>
    /// Outer spaces, thousands separators and exponents are accepted. Text that is no number, and
    /// null, give 0 without an exception.
    /// </summary>
    [Theory]
    [InlineData(" 1,234.5 ", 1234.5)]
    [InlineData("-1e3", -1000)]
    [InlineData("x", 0)]
    [InlineData(null, 0)]
    public void StrToDouble(string? text, double expected) => Assert.Equal(expected, ConvertHelper.StrToDouble(text));

    /// <summary>
    /// Groups are counted from the right, so 1234567 splits into 1, 234 and 567. Exactly three
    /// digits get no leading comma, and a group size of 0 returns the digits untouched.
    /// </summary>
    [Theory]
    [InlineData("1234567", 3, "1,234,567")]
    [InlineData("1000", 3, "1,000")]
    [InlineData("123", 3, "123")]
    [InlineData("1000", 0, "1000")]
    public void Convert2CurrencyFormat(string digits, int offset, string expected) => Assert.Equal(expected, BigIntHelper.Convert2CurrencyFormat(digits, offset));

    /// <summary>
    /// The sectors are not equally wide, and these rows hold values at or close to their limits. At
    /// -45 the direction is still kRight, and a hundredth of a degree lower it is kDown_Right; -135
    /// is still kDown_Left, while -135.5 is kLeft.
    /// </summary>
    [Theory]
    [InlineData(-45f, eMovingDir.kRight)]
    [InlineData(-45.01f, eMovingDir.kDown_Right)]
    [InlineData(30f, eMovingDir.kRight)]
    [InlineData(90f, eMovingDir.kUp_Right)]
    [InlineData(150f, eMovingDir.kUp_Left)]
    [InlineData(180f, eMovingDir.kLeft)]
    [InlineData(-135f, eMovingDir.kDown_Left)]
    [InlineData(-135.5f, eMovingDir.kLeft)]
    public void Angle2AnimDir(float angle, eMovingDir expected) => Assert.Equal(expected, MathHelper.Angle2AnimDir(angle));

    [Fact]
    public void Angles_of_vectors_are_in_degrees()
    {
        Assert.Equal(90f, MathHelper.AngleOfVector(new Vector2(0, 2)), 4);
        // The angle is that of the way from the first point to the second: (0, 0) - (1, 0) = (-1,
        // 0), which points left and gives 180.
        Assert.Equal(180f, MathHelper.AngleFrom2Position(new Vector2(1, 0), new Vector2(0, 0)), 4);
    }

    [Fact]
    public void Bezier_points_leave_out_the_start_and_end_on_the_end_point()
    {
        var p0 = Vector3.Zero;
        var p3 = new Vector3(4, 0, 0);
        // Four points lie at t = 0.25, 0.5, 0.75 and 1, so the start is missing and the last one
        // is p3 itself.
        var points = BezierHelper.Get3OrderPoints(p0, new Vector3(0, 4, 0), new Vector3(4, 4, 0), p3, 4);
        Assert.Equal(4, points.Length);
        Assert.Equal(BezierHelper.Calculate3OrderPoint(0.25f, p0, new Vector3(0, 4, 0), new Vector3(4, 4, 0), p3), points[0]);
        Assert.Equal(p3, points[3]);
        var quad = BezierHelper.Get2OrderPoints(p0, new Vector3(1, 2, 0), new Vector3(2, 0, 0), 2);
        // With two points the first lies at t = 0.5: half of (1, 2) plus a quarter of (2, 0) is
        // (1, 1).
        Assert.Equal(new Vector3(1, 1, 0), quad[0]);
    }

    [Fact]
    public void Rect2D_keeps_its_bounds_with_edges_inside()
    {
        // The first two numbers are the centre, so this rectangle reaches from -1 to 1 both ways
        // and (1, -1) is a corner that counts as inside. Setting the width to 1 must move the
        // edges to -0.5 and 0.5.
        var rect = new Rect2D(0, 0, 2, 2);
        Assert.True(rect.IsInRect(1, -1));
        rect.width = 1;
        Assert.False(rect.IsInRect(1, 0));
        Assert.Equal(-0.5f, rect.xMin);
    }

    [Fact]
    public void Integer_vectors_wrap_and_divide_by_zero_to_zero()
    {
        // The true quotient, 2147483648, is one more than an int can hold, and plain C# division
        // may throw here. The vector wraps back to int.MinValue instead.
        var v = new Vector2Int(int.MinValue, 7) / -1;
        Assert.Equal(int.MinValue, v.x);
        Assert.Equal(-7, v.y);
        var w = new Vector3Int(7, -7, 1) / 0;
        Assert.Equal(Vector3Int.zero.ToString(), w.ToString());
        // Division cuts towards zero, so 7 / 2 is 3, and index 0 is x. An index that does not
        // exist reads as 0, as the next line shows.
        Assert.Equal(3, (new Vector3Int(7, -7, 1) / 2)[0]);
        Assert.Equal(0, new Vector2Int(1, 2)[5]);
    }

}

public sealed class RegexHelperTests : IDisposable
{
    private readonly GameFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void RegexHelper_replaces_registered_keys_everywhere_and_leaves_others()
    {
        var helper = new RegexHelper();
        Assert.Equal("<name>", helper.ProcessString("<name>"));
        helper.RegisterKeyProcess("<name>", () => "Ann");
        // The second registration for a key is refused and logged, so the first function still
        // supplies the text and both places read Ann.
        helper.RegisterKeyProcess("<name>", () => "Bob");
        Assert.Equal("Ann and Ann meet <other>", helper.ProcessString("<name> and <name> meet <other>"));
        Assert.Null(helper.ProcessString(null));
        Assert.Contains("Already Register Key Process:<name>", GameFixture.LogLines());
    }
}

public sealed class PathAndFileTests : IDisposable
{
    private readonly GameFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Only the part after the last dot is cut, so a.b.c keeps a.b. A dot in first place does not
    /// start a suffix, which leaves .hidden whole.
    /// </summary>
    [Theory]
    [InlineData(".hidden", ".hidden")]
    [InlineData("a.b.c", "a.b")]
    [InlineData("noext", "noext")]
    [InlineData(null, null)]
    public void FileNameWithoutSuffix(string? name, string? expected) => Assert.Equal(expected, PathHelper.FileNameWithoutSuffix(name));

    /// <summary>
    /// Takes the text after the last slash and drops its suffix. A slash in first place does not
    /// count as a separator, so /file comes back whole.
    /// </summary>
    [Theory]
    [InlineData("dir/sub/file.txt", "file")]
    [InlineData("/file", "/file")]
    [InlineData(null, null)]
    public void PathLastFolderName(string? path, string? expected) => Assert.Equal(expected, PathHelper.PathLastFolderName(path));

    /// <summary>
    /// A path without the wanted folder is returned unchanged, as the third result of the first row
    /// shows. In the second row the Assets form starts inside the word StreamingAssets, because
    /// only the text Assets/ is searched for.
    /// </summary>
    [Theory]
    [InlineData("x/Assets/Resources/UI/Root", "Assets/Resources/UI/Root", "UI/Root", "x/Assets/Resources/UI/Root")]
    [InlineData("p/StreamingAssets/export_bundles/a", "Assets/export_bundles/a", "p/StreamingAssets/export_bundles/a", "export_bundles/a")]
    public void Related_paths(string path, string assets, string resources, string streaming)
    {
        Assert.Equal(assets, PathHelper.GetAssetsRelatedPath(path));
        Assert.Equal(resources, PathHelper.GetResourcesRelatedPath(path));
        Assert.Equal(streaming, PathHelper.GetStreamingAssetsRelatedPath(path));
    }

    [Fact]
    public void An_empty_path_is_reported()
    {
        Assert.Equal(string.Empty, PathHelper.GetAssetsRelatedPath(""));
        Assert.Contains("path is empty", GameFixture.LogLines());
    }

    [Fact]
    public void GetParentDir_cuts_whole_folders_and_refuses_too_many()
    {
        Assert.Equal("a", PathHelper.GetParentDir("a/b/c", 2));
        // Two steps up from a/b would leave no folder at all, so the call throws instead of
        // returning an empty path.
        Assert.Throws<ArgumentException>(() => PathHelper.GetParentDir("a/b", 2));
        Assert.Equal("a/b/c", PathHelper.PathFixSplash("a\\b\\c"));
    }

    [Fact]
    public void Folders_map_to_the_data_folder_and_are_cached_until_reset()
    {
        Assert.Equal(fx.DataDir + "/", PathHelper.persistentDataPath);
        Assert.Equal(BuiltinResources.AssetsFolder + "/StreamingAssets/", PathHelper.streamingAssetsPath);
        Assert.True(Directory.Exists(PathHelper.persistentDataPath4Res));
        Assert.EndsWith("/Download/", PathHelper.persistentDownloadCachePath, StringComparison.Ordinal);
        Assert.True(Directory.Exists(PathHelper.GetPersistentPath("cache/")));

        var other = Path.Combine(fx.DataDir, "other");
        // The first read was cached, so this change stays unseen until ResetCache. Code that moves
        // the data folder has to call it afterwards.
        DataFolders.Persistent = other;
        Assert.Equal(fx.DataDir + "/", PathHelper.persistentDataPath);
        PathHelper.ResetCache();
        Assert.Equal(other + "/", PathHelper.persistentDataPath);
    }

    [Fact]
    public void Bundle_paths_prefer_the_persisted_copy()
    {
        // Nothing has been persisted yet, so the name resolves to the streaming folder. Once a
        // file exists at the persisted path, the same call returns that one.
        Assert.Equal(PathHelper.streamingAssetsPath + "export_bundles/level", PathHelper.AssetsBundleName2Path("level"));
        var persisted = PathHelper.AssetBundleName2PersistPath("level");
        Directory.CreateDirectory(Path.GetDirectoryName(persisted)!);
        File.WriteAllText(persisted, "x");
        Assert.Equal(persisted, PathHelper.AssetsBundleName2Path("level"));
        Assert.Equal("ui/panel", PathHelper.AssetsBundlePath2Name(PathHelper.streamingAssetsPath + "export_bundles/ui/panel"));
    }

    [Fact]
    public void Folder_searches_match_exact_names_at_every_depth()
    {
        var root = Path.Combine(fx.DataDir, "search");
        Directory.CreateDirectory(Path.Combine(root, "a", "target"));
        Directory.CreateDirectory(Path.Combine(root, "b"));
        File.WriteAllText(Path.Combine(root, "x.bin"), "");
        File.WriteAllText(Path.Combine(root, "a", "x.bin"), "");
        // Differs only by a capital letter and must be missing from the result, since names are
        // compared by exact case.
        File.WriteAllText(Path.Combine(root, "b", "X.bin"), "");
        var files = new List<string>();
        PathHelper.GetFileInFolder(root, "x.bin", files);
        // The list also fixes the order: a folder's own match comes before those of its
        // subfolders.
        Assert.Equal(new[] { Path.Combine(root, "x.bin"), Path.Combine(root, "a", "x.bin") }, files);
        var folders = new List<string>();
        PathHelper.GetFolderInFolder(root, "target", folders);
        Assert.Equal(new[] { Path.Combine(root, "a", "target") }, folders);
        // A null list must be accepted without an exception; there is simply nowhere to put the
        // matches.
        PathHelper.GetFileInFolder(root, "x.bin", null);
    }

    [Fact]
    public void IOHelper_reads_writes_and_reports_empty_paths()
    {
        var file = Path.Combine(fx.DataDir, "f.txt");
        IOHelper.WriteFile(file, "old");
        // The second write must replace the first completely, and the accented letter shows that
        // text survives writing and reading. No file with the .tmp ending may be left beside it.
        IOHelper.WriteFile(file, "héllo");
        Assert.Equal("héllo", IOHelper.ReadFile(file));
        Assert.False(File.Exists(file + ".tmp"));
        Assert.True(IOHelper.IsFileExist(file));
        Assert.False(IOHelper.IsFileExist(fx.DataDir));
        Assert.False(IOHelper.IsFileExist(""));
        // Writing does not create missing folders, so the caller has to make sure of them first,
        // for example with CheckDir.
        Assert.Throws<DirectoryNotFoundException>(() => IOHelper.WriteFile(Path.Combine(fx.DataDir, "missing", "f"), new byte[] { 1 }));

        Assert.Null(IOHelper.ReadFile(""));
        Assert.Null(IOHelper.ReadFileBytes(null));
        // One line each for the empty and the null path, which return null. A proper path to a
        // missing file throws instead, so callers meet two kinds of failure.
        Assert.Equal(2, GameFixture.LogLines().Count(l => l == "read file error: is null"));
        Assert.Throws<FileNotFoundException>(() => IOHelper.ReadFileBytes(Path.Combine(fx.DataDir, "none")));

        Assert.True(IOHelper.DeleteFile(file));
        // The result tells whether there was a file to delete, so the second call gives false
        // without throwing.
        Assert.False(IOHelper.DeleteFile(file));
        Assert.False(IOHelper.CheckDir(Path.Combine(fx.DataDir, "d"), false));
        // The call with false only reported that d was missing. With true the answer is true for
        // d/e, although neither folder was there before.
        Assert.True(IOHelper.CheckDir(Path.Combine(fx.DataDir, "d", "e"), true));
    }
}
