/*
 * Drives RemoteLevelMgr against a loopback content server, from the signed description request
 * through download and digest check to serving levels out of the stored pack. A test builds a
 * Remote, places the player with AtLevel and runs InitAndWait. The usual path is level 25 first,
 * where the pack is fetched, and then level 31, where the stage is decided and its levels are
 * served. Requests depend on the date noted in the preferences, so tests move the clock by hand.
 * The last two tests open RemoteLevelPack directly and need only a GameFixture.
 */
using System.Text.Json;
using Vexo.Engine;
using Vexo.Game.Data;
using VexoFramework;
using static Vexo.Game.Tests.Data.Config.ConfigTestKit;

namespace Vexo.Game.Tests.Data.Config;

public class RemoteLevelTests
{
    private const string DescriptionPath = "/api/varnok/levelStageConf/v1.0";
    private const string PackPath = "/packs/stage1.zip";

    /// <summary>
    /// A player of the download group with stage 1 in group B, a loopback content server that answers the
    /// description request with <see cref="Description"/> and the pack address with <see cref="Pack"/>, which holds
    /// the level sets of levels 31 and 32 (each marked by its background number).
    /// </summary>
    private sealed class Remote : IDisposable
    {
        private readonly GameFixture fx = new();

        public Remote(bool server = true, int useLocalLevels = 1)
        {
            // Must come first: DataScope resets the settings, the test groups and the global data,
            // so anything set before it would be lost.
            Scope = new DataScope();
            AppConfig.Override(new AppConfig { appMode = AppConfig.APP_MODE.DebugMode });
            Server = new LoopbackServer();
            // The server runs even when the game is given no address, so a test can show that no
            // request reached it.
            GameSettings.Current = GameSettings.With(baseUrl: server ? Server.BaseUrl : string.Empty);
            ABTestMgr.S.SetAbTestGroup(ABTestMgr.UserUseLocalLevels, useLocalLevels);
            ABTestMgr.S.SetAbTestGroup(ABTestMgr.TestLevelStage1, 2);
            // The pack must exist before the description, which carries its MD5 digest.
            Pack = Zip(
                ("quenta_levelconstructset 31.json", Utf8(LevelSetJson(31))),
                ("quenta_levelconstructset 32.json", Utf8(LevelSetJson(32))));
            Description = Describe(3, Md5(Pack));
            // The fields are read at the time of each request, so a test can change an answer
            // between two runs. A function set in DescriptionAnswer or PackAnswer takes precedence
            // over the plain field.
            Server.Handle = request => request.Path switch
            {
                DescriptionPath => DescriptionAnswer?.Invoke() ?? Answer.Text(Description),
                PackPath => PackAnswer?.Invoke() ?? Answer.Bytes(Pack),
                _ => null,
            };
        }

        public DataScope Scope { get; }

        public LoopbackServer Server { get; }

        public GameFixture Fx => fx;

        public RemoteLevelMgr Mgr => RemoteLevelMgr.S!;

        /// <summary>
        /// Changing the pack alone leaves the old digest in Description, and the download is then
        /// refused. A test that wants the new pack accepted also sets Description again through
        /// Describe.
        /// </summary>
        public byte[] Pack;

        public string Description;

        /// <summary>
        /// Runs inside the server's handler, so it may also block or throw to imitate a slow or
        /// broken server.
        /// </summary>
        public Func<Answer>? DescriptionAnswer;

        public Func<Answer>? PackAnswer;

        public string PackUrl => Server.BaseUrl + PackPath;

        /// <summary>
        /// The name depends only on the address. A newer version at the same address therefore
        /// replaces the same file.
        /// </summary>
        public string PackFile => RemoteLevelMgr.GetPackFilePath(PackUrl);

        /// <summary>
        /// The property names become the JSON keys that the manager reads, so "reult" must keep
        /// this spelling. Levels 31 to 80 are the range of stage 1.
        /// </summary>
        public string Describe(int version, string md5, string? file = null) => JsonSerializer.Serialize(new
        {
            code = 0,
            st = 1L,
            message = "ok",
            reult = new
            {
                begin_level = 31,
                end_level = 80,
                version,
                group = "B",
                stage = 1,
                config_pack = new { file = file ?? PackUrl, name = "stage1", md5, size = 100L, fileType = "zip" },
            },
        });

        /// <summary>Sets the level being played (the highest passed level one below).</summary>
        public void AtLevel(int level) => GlobalData.S.UserLevel = level - 1;

        /// <summary>Runs Init and waits until the request and any download have ended.</summary>
        public void InitAndWait()
        {
            // Updating covers both the request and the download that may follow it. The wait also
            // ends when Init sends nothing, which the tests that expect no request rely on.
            Mgr.Init();
            fx.StepUntil(() => !Mgr.Updating);
            fx.Steps(2);
        }

        /// <summary>
        /// Gives 0 while the stage is undecided, 1 once it is valid and 2 once it is invalid.
        /// </summary>
        public int Decision(int stage, int group) => CPlayerPrefs.GetInt(RemoteLevelMgr.StageKey("game_user_in_level_stage", stage, group), 0, true);

        public RemoteLevelInfo? Stored(int stage = 1, int group = 2) => RemoteLevelMgr.GetStoredInfo(stage, group);

        /// <summary>
        /// The date is stored encrypted, so it is read through Plain; null means that no update was
        /// noted.
        /// </summary>
        public string? StoredDate(int stage = 1, int group = 2) => Scope.Plain(RemoteLevelMgr.StageKey("game_user_remote_levels_last_update_date", stage, group));

        public void NextDay() => Scope.Clock.Advance(TimeSpan.FromDays(1));

        public void Dispose()
        {
            Server.Dispose();
            Scope.Dispose();
            fx.Dispose();
        }
    }

    [Fact]
    public void InTheBandOneSignedRequestFetchesAndStoresAVerifiedPack()
    {
        using var r = new Remote();
        // Group 0 means not drawn yet. It undoes the constructor's choice, so Init has to draw a
        // group, and the fixed source below makes that draw repeatable.
        ABTestMgr.S.SetAbTestGroup(ABTestMgr.TestLevelStage1, 0);
        ABTestMgr.S.RangeSource = static (_, _) => 300_000;
        // The digest is sent in upper case to show that letter case does not matter in the
        // comparison.
        r.Description = r.Describe(3, Md5(r.Pack).ToUpperInvariant());
        r.AtLevel(25);
        r.Mgr.Init();
        // The second call comes while the first request is still under way and must not send
        // another one.
        r.Mgr.Init();
        r.Fx.StepUntil(() => !r.Mgr.Updating);

        // The stage group is drawn first (0.3 gives B), then exactly one description request goes out.
        Assert.Equal(2, ABTestMgr.S.GetABTestGroup(ABTestMgr.TestLevelStage1));
        var request = Assert.Single(r.Server.To(DescriptionPath));
        var pairs = request.RawQuery.Split('&').Select(static p => p.Split('=')).ToList();
        // The order matters as well as the names, because the signature is taken over the query
        // text exactly as sent.
        Assert.Equal(new[] { "app_ver", "group", "platform", "stage", "timestamp", "sign" }, pairs.Select(static p => p[0]));
        Assert.Equal("B", pairs[1][1]);
        Assert.Equal("1", pairs[3][1]);
        var canonical = request.RawQuery[..request.RawQuery.IndexOf("&sign=", StringComparison.Ordinal)];
        // The signature is the lower-case MD5 of everything before "&sign=" with the server key
        // appended.
        Assert.Equal(GameUtilities.GetMD5Lower(canonical + GameSettings.Current.ServerCryptoKey), pairs[5][1]);

        // The pack is stored under the digest of its address, with its description and today's date.
        Assert.Single(r.Server.To(PackPath));
        Assert.Equal(r.Pack, File.ReadAllBytes(r.PackFile));
        Assert.Equal(Path.Combine(DataFolders.Persistent, "Downloads", GameUtilities.GetMD5Lower(r.PackUrl) + ".tmp"), r.PackFile);
        Assert.Equal(3, r.Stored()!.version);
        Assert.Equal("2024-03-10", r.StoredDate());
        // No file with ".new" in its name may stay beside the pack once the download is over.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(r.PackFile)!, "*.new*"));

        // The signing key never reaches the log.
        Assert.DoesNotContain(GameFixture.LogLines(), static l => l.Contains(GameSettings.Current.ServerCryptoKey, StringComparison.Ordinal));

        // Same day: no second request.
        r.InitAndWait();
        Assert.Single(r.Server.To(DescriptionPath));
    }

    [Fact]
    public void ReachingTheStageDecidesItValidOnceAndServesItsLevelsFromThePack()
    {
        using var r = new Remote();
        r.AtLevel(25);
        r.InitAndWait();
        // The pack is already stored, but at level 25 the stage has not been decided, so nothing
        // is served yet.
        Assert.Null(r.Mgr.LoadRemoteLevel(31));

        r.AtLevel(31);
        r.InitAndWait();
        // Reaching level 31 with a stored pack decides the stage as valid. The event name carries
        // version 3 and group B, and the later check answers from the decision without recording
        // it again.
        Assert.Equal(1, r.Decision(1, 2));
        Assert.Equal(1, DataScope.Events.Count(static e => e == "TEST_Level_First_3_B"));
        Assert.True(r.Mgr.CheckRemoteLevelsVaild());
        Assert.Equal(1, DataScope.Events.Count(static e => e == "TEST_Level_First_3_B"));

        Assert.Equal(31, r.Mgr.LoadRemoteLevel(31)?.backGroundNumber);
        Assert.Equal(32, r.Mgr.LoadRemoteLevel(32)?.backGroundNumber);
        // Level 33 belongs to the stage but is not in the pack, while 30 and 81 lie just outside
        // the range 31 to 80. Each gives null, which leaves the level to the game's own data.
        Assert.Null(r.Mgr.LoadRemoteLevel(33));
        Assert.Null(r.Mgr.LoadRemoteLevel(30));
        Assert.Null(r.Mgr.LoadRemoteLevel(81));
    }

    [Fact]
    public void WithNoServerTheGameStartsOfflineAndKeepsItsOwnLevels()
    {
        using var r = new Remote(server: false);
        r.AtLevel(25);
        r.InitAndWait();
        Assert.Empty(r.Server.Requests);
        Assert.Null(r.Stored());

        r.AtLevel(31);
        r.InitAndWait();
        // Reaching the stage without a pack decides it as invalid, and the three failure events
        // are recorded in this order.
        Assert.Equal(2, r.Decision(1, 2));
        Assert.Equal(new[] { "Remote_Levels_Failed_1", "TEST_LevelFailed_1_B", "TEST_LevelFailed_1" }, DataScope.Events.Where(static e => e.Contains("Fail")));
        Assert.Null(r.Mgr.LoadRemoteLevel(31));

        // Invalid for good: a pack that turns up later is not used for this stage.
        GameSettings.Current = GameSettings.With(baseUrl: r.Server.BaseUrl);
        // Level 25 normally triggers a request, but the stored decision holds it back even though
        // a server is now available.
        r.AtLevel(25);
        r.InitAndWait();
        Assert.Empty(r.Server.Requests);
        r.AtLevel(31);
        Assert.False(r.Mgr.CheckRemoteLevelsVaild());
        Assert.Null(r.Mgr.LoadRemoteLevel(31));
    }

    [Fact]
    public void PlayersOfTheLocalGroupNeverAskNorDecide()
    {
        using var r = new Remote(useLocalLevels: 2);
        r.AtLevel(25);
        r.InitAndWait();
        r.AtLevel(31);
        r.InitAndWait();
        Assert.Empty(r.Server.Requests);
        // The value stays 0 here, unlike the 2 of a player who wanted the pack and had no server.
        Assert.Equal(0, r.Decision(1, 2));
        Assert.Null(r.Mgr.LoadRemoteLevel(31));

        // The level lookup asks on every cache hit: that must not decide the stage nor report a failure either.
        Assert.False(r.Mgr.CheckRemoteLevelsVaild());
        Assert.Equal(0, r.Decision(1, 2));
        Assert.DoesNotContain(DataScope.Events, static e => e.Contains("Fail"));
    }

    /// <summary>
    /// The cases sit on the edges: 80 ends stage 1 and 81 begins stage 2, 500 ends stage 4 and 501
    /// begins stage 5. Levels below 31 give 0, which means no stage.
    /// </summary>
    [Theory]
    [InlineData(31, 1)]
    [InlineData(80, 1)]
    [InlineData(81, 2)]
    [InlineData(151, 3)]
    [InlineData(301, 4)]
    [InlineData(500, 4)]
    [InlineData(501, 5)]
    [InlineData(1788, 5)]
    [InlineData(30, 0)]
    [InlineData(0, 0)]
    public void LevelsBelongToTheStagesThatServeThem(int level, int stage) => Assert.Equal(stage, RemoteLevelMgr.ServingStage(level));

    /// <summary>
    /// The levels that trigger a request are not those a stage serves: level 35 is served by stage
    /// 1, yet no request is made there.
    /// </summary>
    [Theory]
    [InlineData(9)]
    [InlineData(35)]
    [InlineData(85)]
    [InlineData(501)]
    public void OutsideTheBandsNoRequestIsMade(int level)
    {
        using var r = new Remote();
        // Fixed groups for the other stages leave nothing to a random draw.
        for (var s = 2; s <= 5; s++) ABTestMgr.S.SetAbTestGroup("game_user_test_level_stage" + s, 1);
        r.AtLevel(level);
        r.InitAndWait();
        Assert.Empty(r.Server.Requests);
        Assert.Equal(0, r.Mgr.CurrentLevelStage);
    }

    [Fact]
    public void OnlyAHigherVersionReplacesTheStoredPack()
    {
        using var r = new Remote();
        r.AtLevel(25);
        r.InitAndWait();

        r.NextDay();
        r.InitAndWait();
        Assert.Equal(2, r.Server.To(DescriptionPath).Count);
        Assert.Single(r.Server.To(PackPath));
        // The answer again names version 3, so nothing is downloaded and the date is not renewed.
        // That is why the next InitAndWait may ask again on the same day.
        Assert.Equal("2024-03-10", r.StoredDate());

        // This entry is no level set, yet the pack is stored, because the download is judged by
        // its digest and not by its content.
        var newer = Zip(("quenta_levelconstructset 31.json", Utf8("{\"level\":\"new\"}")));
        r.Pack = newer;
        r.Description = r.Describe(4, Md5(newer));
        r.InitAndWait();
        Assert.Equal(2, r.Server.To(PackPath).Count);
        Assert.Equal(newer, File.ReadAllBytes(r.PackFile));
        Assert.Equal(4, r.Stored()!.version);
        Assert.Equal("2024-03-11", r.StoredDate());
    }

    [Theory]
    [InlineData("server error")]
    [InlineData("wrong digest")]
    [InlineData("connection dropped")]
    [InlineData("not found")]
    public void AFailedDownloadLeavesTheStoredPackIntact(string failure)
    {
        using var r = new Remote();
        r.AtLevel(25);
        r.InitAndWait();
        var original = r.Pack;

        r.NextDay();
        var newer = Zip(("quenta_levelconstructset 31.json", Utf8("{\"level\":\"new\"}")));
        // The description promises version 4 with the digest of the newer pack, and each failure
        // then breaks that promise in its own way. The "wrong digest" case sends a well-formed
        // zip, so only the digest can give it away.
        r.Description = r.Describe(4, Md5(newer));
        r.PackAnswer = failure switch
        {
            "server error" => () => Answer.Text("oops", 500),
            "wrong digest" => () => Answer.Bytes(Zip(("quenta_levelconstructset 31.json", Utf8("{\"level\":\"evil\"}")))),
            "connection dropped" => () => throw new IOException("dropped"),
            _ => () => new Answer(404, Array.Empty<byte>()),
        };
        r.InitAndWait();

        // Both versions share one address and so one file path; a failed download must leave that
        // file, its description and its date as they were.
        Assert.Equal(original, File.ReadAllBytes(r.PackFile));
        Assert.Equal(3, r.Stored()!.version);
        Assert.Equal("2024-03-10", r.StoredDate());
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(r.PackFile)!, "*.new*"));

        // Nothing was noted for today, so the next start asks again; the old pack still serves its stage.
        r.InitAndWait();
        // Three requests: the first day's, the failed one on the next day and the retry on that
        // same day.
        Assert.Equal(3, r.Server.To(DescriptionPath).Count);
        r.AtLevel(31);
        r.InitAndWait();
        Assert.Equal(31, r.Mgr.LoadRemoteLevel(31)?.backGroundNumber);
    }

    /// <summary>
    /// The first six bodies hold no usable description. The last three have a version that would be
    /// new, but an address that is not a web address, a digest that is not one, or no address at
    /// all.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"code\":0}")]
    [InlineData("{\"reult\":{\"version\":\"x\"}}")]
    [InlineData("{\"reult\":{\"version\":9,\"config_pack\":{\"file\":\"file:///etc/passwd\",\"md5\":\"0123456789abcdef0123456789abcdef\"}}}")]
    [InlineData("{\"reult\":{\"version\":9,\"config_pack\":{\"file\":\"http://127.0.0.1:1/x\",\"md5\":\"../../../../x\"}}}")]
    [InlineData("{\"reult\":{\"version\":9,\"config_pack\":{\"md5\":\"0123456789abcdef0123456789abcdef\"}}}")]
    public void AnAnswerWithoutAUsablePackDownloadsNothingAndFreesTheManager(string body)
    {
        using var r = new Remote();
        r.DescriptionAnswer = () => Answer.Text(body);
        r.AtLevel(25);
        r.InitAndWait();
        Assert.False(r.Mgr.Updating);
        Assert.Empty(r.Server.To(PackPath));
        Assert.Null(r.Stored());
        // The folder may not exist when nothing was ever downloaded; a missing folder and an empty
        // one both pass.
        Assert.Empty(Directory.Exists(Path.Combine(DataFolders.Persistent, "Downloads")) ? Directory.GetFiles(Path.Combine(DataFolders.Persistent, "Downloads")) : Array.Empty<string>());

        // The manager is free again: the next start asks once more.
        r.InitAndWait();
        Assert.Equal(2, r.Server.To(DescriptionPath).Count);
    }

    [Fact]
    public void AnAnswerArrivingAfterThePlayerMovedOnStaysWithTheStageAskedFor()
    {
        using var r = new Remote();
        ABTestMgr.S.SetAbTestGroup(ABTestMgr.TestLevelStage2, 3);
        // Declared after r and therefore disposed before it, so a blocked handler is released
        // before the server shuts down.
        using var gate = new ManualResetEventSlimWrapper();
        r.DescriptionAnswer = () =>
        {
            gate.Wait();
            return Answer.Text(r.Description);
        };
        r.AtLevel(25);
        r.Mgr.Init();
        // Waits until the request for stage 1 has arrived before moving the player; moving earlier
        // would not test a late answer.
        r.Fx.StepUntil(() => !r.Server.Requests.IsEmpty);
        r.AtLevel(44);
        r.Mgr.Init();
        gate.Set();
        r.Fx.StepUntil(() => !r.Mgr.Updating);
        // The answer is filed under stage 1 and group 2, for which it was requested. The manager
        // must keep both with the request instead of reading the player's current stage when the
        // answer comes in.
        Assert.Equal(3, r.Stored(1, 2)!.version);
        Assert.Null(r.Stored(2, 3));
    }

    [Fact]
    public void AStoredPackThatNoLongerMatchesItsDigestIsNotUsed()
    {
        using var r = new Remote();
        r.AtLevel(25);
        r.InitAndWait();
        r.AtLevel(31);
        r.InitAndWait();
        var tampered = Zip(("quenta_levelconstructset 31.json", Utf8("{\"level\":\"evil\"}")));
        // The file is swapped after the stage was decided valid, so this shows that the digest is
        // checked when a level is read and not only at download.
        File.WriteAllBytes(r.PackFile, tampered);
        Assert.Null(r.Mgr.LoadRemoteLevel(31));
        Assert.Null(r.Mgr.LoadRemoteLevel(32));
        // The decision about the stage stands; only the levels fall back.
        Assert.True(r.Mgr.CheckRemoteLevelsVaild());
    }

    /// <summary>
    /// In order: cut-off JSON, no asset type, another asset type and a field of the wrong type. The
    /// digest matches in each case, so the stage stays valid and only this level gives null.
    /// </summary>
    [Theory]
    [InlineData("{\"assetType\":\"LevelConstructSet\",\"cells\":")]
    [InlineData("{\"level\":31}")]
    [InlineData("{\"assetType\":\"AppConfig\"}")]
    [InlineData("{\"assetType\":\"LevelConstructSet\",\"vertSize\":\"tall\"}")]
    public void APackEntryThatIsNoLevelSetFallsBack(string entry)
    {
        using var r = new Remote();
        r.Pack = Zip(("quenta_levelconstructset 31.json", Utf8(entry)));
        r.Description = r.Describe(3, Md5(r.Pack));
        r.AtLevel(25);
        r.InitAndWait();
        r.AtLevel(31);
        r.InitAndWait();
        Assert.True(r.Mgr.CheckRemoteLevelsVaild());
        Assert.Null(r.Mgr.LoadRemoteLevel(31));
    }

    /// <summary>The smallest level set, told apart by its background number.</summary>
    private static string LevelSetJson(int background) => "{\"assetType\":\"LevelConstructSet\",\"backGroundNumber\":" + background + "}";

    [Theory]
    [InlineData("plain", true)]
    [InlineData("oversized", false)]
    [InlineData("not utf-8", false)]
    [InlineData("climbs out", false)]
    public void PackEntriesAreReadWithinBounds(string kind, bool readable)
    {
        using var fx = new GameFixture();
        // The stored name differs in letter case from the one asked for and has an extension, so
        // the "plain" case also shows that the lookup ignores case and adds ".json". The climbing
        // name must not be found under its last part.
        var name = kind == "climbs out" ? "../quenta_levelconstructset 31.json" : "Quenta_LevelConstructSet 31.json";
        var bytes = kind switch
        {
            "oversized" => new byte[RemoteLevelPack.MaxEntryBytes + 1],
            "not utf-8" => new byte[] { 0x7b, 0xff, 0xfe, 0x7d },
            _ => Utf8("{\"level\":31}"),
        };
        var path = Path.Combine(fx.DataDir, "pack.zip");
        File.WriteAllBytes(path, Zip((name, bytes)));
        using var pack = RemoteLevelPack.Open(path);
        // The pack itself opens in all four cases; a bad entry gives null when it is read and does
        // not throw.
        Assert.NotNull(pack);
        var text = pack!.ReadText("quenta_levelconstructset 31");
        Assert.Equal(readable, text is not null);
        if (readable) Assert.Equal("{\"level\":31}", text);
    }

    [Fact]
    public void AFileThatIsNoZipDoesNotOpen()
    {
        using var fx = new GameFixture();
        var path = Path.Combine(fx.DataDir, "pack.zip");
        File.WriteAllBytes(path, Utf8("this is not a zip file at all"));
        // A damaged file and a missing one give the same null, so callers need a null check and no
        // exception handler.
        Assert.Null(RemoteLevelPack.Open(path));
        Assert.Null(RemoteLevelPack.Open(Path.Combine(fx.DataDir, "missing.zip")));
    }

    /// <summary>A gate the server thread waits on; opened on dispose so no handler stays blocked.</summary>
    private sealed class ManualResetEventSlimWrapper : IDisposable
    {
        private readonly System.Threading.ManualResetEventSlim gate = new(false);

        /// <summary>
        /// The wait is limited, so a test that fails before opening the gate cannot block the
        /// server thread for good.
        /// </summary>
        public void Wait() => gate.Wait(TimeSpan.FromSeconds(10));

        public void Set() => gate.Set();

        /// <summary>
        /// Setting an open gate again does nothing. The inner event is not disposed, because a
        /// handler may still be waiting on it.
        /// </summary>
        public void Dispose() => gate.Set();
    }
}
