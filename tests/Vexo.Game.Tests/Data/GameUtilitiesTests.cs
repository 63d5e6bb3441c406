/*
 * Checks the helpers of GameUtilities: request signing, score text, install-day arithmetic,
 * digests, JSON reading and changes to a scene tree, along with a few values of Constants. The
 * signing tests rebuild the expected text by hand, hash it with their own Md5 helper and compare
 * the whole result, so order, decoding and key placement are all pinned. Tests that depend on time
 * open a DataScope with a fixed local clock, and those that need scene objects or log lines open a
 * GameFixture.
 */
using Vexo.Engine;
using System.Security.Cryptography;
using System.Text;
using Vexo.Game.Data;
using VexoFramework;

namespace Vexo.Game.Tests.Data;

public class GameUtilitiesTests
{
    private const string Key = "k3y";

    /// <summary>
    /// Computes the expected digest without going through GameUtilities: UTF-8 bytes, MD5,
    /// lower-case hex. A signing error in the tested code can therefore not cancel itself out.
    /// </summary>
    private static string Md5(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>
    /// Cuts at the first question mark and keeps the pairs in the order they were sent. The address
    /// must contain a question mark: without one the cut is -1 and the slice throws.
    /// </summary>
    private static (string Head, List<string> Pairs) Split(string url)
    {
        var cut = url.IndexOf('?');
        return (url[..cut], url[(cut + 1)..].Split('&').ToList());
    }

    [Fact]
    public void ALevelPackRequestIsSignedOverItsOrderedParameters()
    {
        using var scope = new DataScope();
        // The signed timestamp has to equal this reading, so the test relies on the scope's clock
        // standing still between the two calls.
        var now = GameUtilities.CurrentTimeMillis();
        var version = GameUtilities.GetAppVersionCode();
        var signed = GameUtilities.GetSignWebRequestUrl("https://levels.example.com:8443/api/levels?stage=2&group=B", Key);

        var (head, pairs) = Split(signed);
        Assert.Equal("https://levels.example.com:8443/api/levels", head);
        Assert.Equal(new[] { "app_ver", "group", "platform", "stage", "timestamp", "sign" }, pairs.Select(static p => p[..p.IndexOf('=')]));
        // The signature is the MD5 of the sorted pairs joined by "&" with the key put straight
        // after them, without a separator. The sign pair comes last and is not part of the signed
        // text, and neither are the host and path.
        var canonical = $"app_ver={version}&group=B&platform=android&stage=2&timestamp={now}";
        Assert.Equal(canonical + "&sign=" + Md5(canonical + Key), string.Join("&", pairs));
    }

    [Fact]
    public void GivenCommonParametersAreKeptAndSigned()
    {
        using var scope = new DataScope();
        var signed = GameUtilities.GetSignWebRequestUrl("https://h.example/p?platform=desktop&timestamp=5&app_ver=9&Zed=1", Key);
        // Names are sorted by character code, so the capital Z of "Zed" comes before the a of
        // "app_ver". A culture-aware sort would put it last and change the signature. The caller's
        // platform, timestamp and app_ver stay as given instead of being replaced or added twice.
        var canonical = "Zed=1&app_ver=9&platform=desktop&timestamp=5";
        Assert.Equal("https://h.example/p?" + canonical + "&sign=" + Md5(canonical + Key), signed);
    }

    [Fact]
    public void AnAddressWithoutAQueryGetsTheThreeCommonParameters()
    {
        using var scope = new DataScope();
        var (head, pairs) = Split(GameUtilities.GetSignWebRequestUrl("https://h.example/token", Key));
        Assert.Equal("https://h.example/token", head);
        Assert.Equal(new[] { "app_ver", "platform", "timestamp", "sign" }, pairs.Select(static p => p[..p.IndexOf('=')]));
    }

    [Fact]
    public void TheQueryIsPercentDecodedBeforeSigning()
    {
        using var scope = new DataScope();
        var signed = GameUtilities.GetSignWebRequestUrl("https://h.example/p?name=a%20b&platform=x&timestamp=1&app_ver=2", Key);
        // The "%20" has become a plain space both in the signed text and in the returned address,
        // so the signature covers the decoded value.
        Assert.EndsWith("?app_ver=2&name=a b&platform=x&timestamp=1&sign=" + Md5("app_ver=2&name=a b&platform=x&timestamp=1" + Key), signed);
    }

    [Fact]
    public void ABodySignatureCoversTheFieldsInNameOrder()
    {
        // The fields are deliberately out of order. Sorting by character code puts "Big" first,
        // and the numbers go in as "3" and "1.5".
        var fields = new Dictionary<string, object?> { ["uid"] = "u1", ["app_ver"] = 3, ["content"] = "hi", ["Big"] = 1.5 };
        Assert.Equal(Md5("Big=1.5&app_ver=3&content=hi&uid=u1" + Key), GameUtilities.GetSignPostContent(fields, Key));
    }

    /// <summary>
    /// The short form starts above 1000, so 1000 itself stays in full and 1001 becomes "1k". The
    /// thousands are cut off, not rounded: 2999 gives 2 and 123456 gives 123.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1000")]
    [InlineData(1001, "1k")]
    [InlineData(1500, "1k")]
    [InlineData(2999, "2k")]
    [InlineData(123456, "123k")]
    public void ScoresAboveAThousandAreShownInThousands(int score, string text)
        => Assert.Equal(text, GameUtilities.FormatScoreText(score));

    /// <summary>
    /// Today is 10 March, so only the 9th counts as yesterday. A month 13, a date without dashes
    /// and null all answer false instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("2024-03-09", true)]
    [InlineData("2024-03-10", false)]
    [InlineData("2024-03-08", false)]
    [InlineData("2024-13-09", false)]
    [InlineData("20240309", false)]
    [InlineData(null, false)]
    public void IsNextDayMeansTheDateWasYesterday(string? date, bool expected)
    {
        // Half an hour past midnight, yesterday is less than one hour old. The comparison is thus
        // between calendar dates, not between elapsed hours.
        using var scope = new DataScope(new DateTime(2024, 3, 10, 0, 30, 0));
        Assert.Equal(expected, GameUtilities.IsNextDay(date));
        Assert.Equal("2024-03-10", GameUtilities.GetTodayDate());
    }

    [Fact]
    public void InstallDayArithmeticUsesLocalTime()
    {
        using var scope = new DataScope(new DateTime(2024, 3, 10, 23, 59, 0));
        // No install date is stored yet, and the answers are then false, 0 and false.
        Assert.False(GameUtilities.IsFirstDay());
        Assert.Equal(0, GameUtilities.InstallDays());
        Assert.False(GameUtilities.IsTwoDay(2));

        var now = GameUtilities.InstallDateNow();
        Assert.Equal("20240310235900", now);
        // Two keys hold an install date and both get the same stamp here, so the results below
        // hold whichever of them a method reads.
        CPlayerPrefs.SetString("game_app_install_date", now, true);
        CPlayerPrefs.SetString("NEW_KEY_GAME_APP_INSTALL_DATE", now, true);
        Assert.True(GameUtilities.IsFirstDay());

        // The clock moves from 23:59 to 00:01. The calendar day has changed, so it is no longer
        // the first day, but two minutes are not a full day, so InstallDays stays 0.
        scope.Clock.Advance(TimeSpan.FromMinutes(2));
        Assert.False(GameUtilities.IsFirstDay());
        Assert.Equal(0, GameUtilities.InstallDays());

        // This is 36 hours after the install. InstallDays counts whole days of 24 hours and gives
        // 1. IsTwoDay compares the elapsed time with its argument in days: 36 is within 48 hours
        // but not within 24.
        scope.Clock.SetLocal(new DateTime(2024, 3, 12, 11, 59, 0));
        Assert.Equal(1, GameUtilities.InstallDays());
        Assert.True(GameUtilities.IsTwoDay(2));
        Assert.False(GameUtilities.IsTwoDay(1));
    }

    [Fact]
    public void AnUnreadableInstallDateCountsAsNone()
    {
        using var scope = new DataScope();
        // One bad value goes in through CPlayerPrefs and reads back as text that is no date; the
        // other is put directly into the store, past the encryption. IsTwoDay(100) shows that an
        // unreadable date is not taken for a recent one.
        CPlayerPrefs.SetString("game_app_install_date", "yesterday", true);
        scope.Store.SetString("NEW_KEY_GAME_APP_INSTALL_DATE", "garbage");
        Assert.False(GameUtilities.IsFirstDay());
        Assert.Equal(0, GameUtilities.InstallDays());
        Assert.False(GameUtilities.IsTwoDay(100));
    }

    [Fact]
    public void DigestsAreLowerCaseHex()
    {
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", GameUtilities.GetMD5Lower("abc"));
        var path = Path.Combine(Path.GetTempPath(), "vexo-md5-" + Guid.NewGuid().ToString("N"));
        // The text is written as UTF-8 without a byte order mark, so the file holds the same three
        // bytes as the string and must give the same digest.
        File.WriteAllText(path, "abc");
        try
        {
            Assert.Equal("900150983cd24fb0d6963f7d28e17f72", GameUtilities.BuildFileMd5(path));
        }
        finally
        {
            File.Delete(path);
        }

        // The file was deleted in the finally block, so the same path now stands for a missing
        // file. The answer is null and a log line naming the path, not an exception.
        using var fx = new GameFixture();
        Assert.Null(GameUtilities.BuildFileMd5(path));
        Assert.Contains(GameFixture.LogLines(), l => l.StartsWith("[GameUtilities] no digest of " + path, StringComparison.Ordinal));
    }

    /// <summary>
    /// The initial values differ from the type defaults, so a null that overwrote a field with 0 or
    /// an empty reference would be noticed.
    /// </summary>
    private sealed class Record
    {
        public string name = "unset";
        public int count = 7;
        public List<int> items = new() { 1 };
        public Record? child = null;
    }

    [Fact]
    public void NullsInJsonLeaveTheDefaults()
    {
        // The child starts as null, so the reader has to create it. That new Record runs its own
        // initialisers, which is why its null count still reads 7.
        var record = GameUtilities.DeserializeObject<Record>("{\"name\":null,\"count\":null,\"items\":null,\"child\":{\"name\":\"c\",\"count\":null}}")!;
        Assert.Equal("unset", record.name);
        Assert.Equal(7, record.count);
        Assert.Equal(new[] { 1 }, record.items);
        Assert.Equal("c", record.child!.name);
        Assert.Equal(7, record.child.count);
    }

    [Fact]
    public void TheVersionCodeIsNeverZero()
    {
        Assert.True(GameUtilities.GetAppVersionCode() > 0);
        Assert.StartsWith("v", GameUtilities.GetAppVersionName(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The debug address needs both conditions; the flag without debug mode, or the mode without
    /// the flag, gives the production address.
    /// </summary>
    [Theory]
    [InlineData(AppConfig.APP_MODE.DebugMode, true, "http://debug.example")]
    [InlineData(AppConfig.APP_MODE.DebugMode, false, "https://prod.example")]
    [InlineData(AppConfig.APP_MODE.ReleaseMode, true, "https://prod.example")]
    public void TheDebugServerIsUsedOnlyInDebugModeWithItsFlag(AppConfig.APP_MODE mode, bool debugServer, string expected)
    {
        using var fx = new GameFixture();
        using var scope = new DataScope();
        GameSettings.Current = GameSettings.With(baseUrl: "https://prod.example", baseUrlDebug: "http://debug.example");
        AppConfig.Override(new AppConfig { appMode = mode, debugServer = debugServer });
        Assert.Equal(expected, Constants.ServerUrl);
    }

    [Fact]
    public void FamilyIdsAreTheirBasePlusTheColour()
    {
        // Aqua adds the same amount in each family, so the 90 and 81 below mean that the bird and
        // question bases lie 9 apart.
        Assert.Equal(17, Constants.ChainRedBubble);
        Assert.Equal(24, Constants.SlimePurpleBubble);
        Assert.Equal(31, Constants.TimeYellowBubble);
        Assert.Equal(90, Constants.BirdAquaBubble);
        Assert.Equal(81, Constants.QuestionAquaBubble);
        Assert.Equal(83, Constants.QuestionYellowBubble);
    }

    [Fact]
    public void AlphaReachesEveryImageOrLabelOfATreeAndKeepsTheColours()
    {
        using var fx = new GameFixture();
        var root = UiKit.ScreenCanvas("Root", "UI");
        var image = root.Image("Image", new Color(0.2f, 0.4f, 0.6f, 1f));
        var label = image.RectTransform.Label("Label", "x", 30, color: new Color(1f, 0f, 0f, 1f));
        // An object with both keeps its label as it is: the image wins.
        var both = label.RectTransform.Image("Both", Color.White);
        var bothLabel = both.SceneObject.AddComponent<UiLabel>();
        // Every object hangs below the one before it, and Plain and Deep carry neither image nor
        // label. The alpha has to pass through them to reach the green image at the bottom.
        var plain = both.RectTransform.Node("Plain").Node("Deep").Image("Deepest", Color.Green);

        GameUtilities.UpdateTransformAlpha(image.Transform, 0.25f);

        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.25f), image.Color);
        Assert.Equal(new Color(1f, 0f, 0f, 0.25f), label.Color);
        Assert.Equal(0.25f, both.Color.A);
        Assert.Equal(1f, bothLabel.Color.A);
        Assert.Equal(Color.Green with { A = 0.25f }, plain.Color);

        // This one changes just the object it is given: the image goes to 0.5 while the label
        // below it keeps 0.25.
        GameUtilities.SetTransformAlpha(image.Transform, 0.5f);
        Assert.Equal((0.5f, 0.25f), (image.Color.A, label.Color.A));
    }

    [Fact]
    public void TheWorldHeightOfARectangleFollowsItsScale()
    {
        using var fx = new GameFixture();
        var root = UiKit.ScreenCanvas("Root", "UI");
        var box = root.Node("Box").Place(UiKit.Center, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(100, 250));
        // The height is 250 and the vertical scale 2, hence the 500 expected below. A transform
        // without a rectangle gives 0.
        box.LocalScale = new System.Numerics.Vector3(1, 2, 1);
        fx.Step();
        Assert.Equal(500f, GameUtilities.GetTransformWorldHegiht(box), 2);
        Assert.Equal(0f, GameUtilities.GetTransformWorldHegiht(new SceneObject("Plain").Transform));
    }
}
