/*
 * Tests how the start schedules local notifications and how a click on one is delivered.
 * NotifyMgr.Init picks the alarms from the player's progress and test groups, PevoNotification
 * forwards them, and NotificationPlugin keeps them in a JSON schedule that the tests read back.
 * The nested Notifications class prepares runtime, data and groups, and has to be created before
 * Init, which depends on them. Its static readers ask for the current plug-in instance each time,
 * so they show the state at the moment of the call.
 */
using System.Text.Json.Nodes;
using Vexo.Engine;
using Vexo.Game.App;
using Vexo.Game.Data;
using Vexo.Game.Services;
using Vexo.Game.Tests.Data;
using Vexo.Game.Tests.Data.Config;
using Vexo.Game.Tests.Data.Levels;
using Vexo.Sdk.Native;
using Vexo.Sdk.Services;

namespace Vexo.Game.Tests.Services;

public class NotificationTests
{
    /// <summary>The alarms of the shipped configuration asset, which every start hands over first.</summary>
    private static readonly string[] ConfigAlarms = { "1", "2" };

    /// <summary>A runtime and a clean data layer on the engine's own preference file (the plug-in writes clicks there).</summary>
    private sealed class Notifications : IDisposable
    {
        /// <summary>
        /// The storage is replaced before the level and groups are set, so that what they save goes
        /// to the platform's preference file, the one in which clicks are found. Groups left out
        /// keep whatever the clean data layer gives them.
        /// </summary>
        public Notifications(int passedLevel = 0, params (string Key, int Group)[] groups)
        {
            Fx = new GameFixture();
            Scope = new DataScope();
            PrefsBackend.Storage = new PlatformPrefsStorage();
            GlobalData.S.UserLevel = passedLevel;
            foreach (var (key, group) in groups) ABTestMgr.S.SetAbTestGroup(key, group);
        }

        public GameFixture Fx { get; }

        public DataScope Scope { get; }

        /// <summary>
        /// Looked up on each use and taken as present. A test that switches the plug-in off must
        /// not use this or the readers below; it checks the schedule file instead.
        /// </summary>
        public static NotificationPlugin Plugin => NotificationPlugin.GetInstance()!;

        public static List<string> AlarmIds => Plugin.Alarms.Select(static a => a["id"]!.ToString()).ToList();

        /// <summary>
        /// Except works on sets: it keeps the order but also drops repeated ids, so an alarm added
        /// twice does not show here.
        /// </summary>
        public static List<string> CodeAlarmIds => AlarmIds.Except(ConfigAlarms).ToList();

        /// <summary>
        /// The schedule may have no "skipped" array while nothing has been skipped, and that reads
        /// as an empty list.
        /// </summary>
        public static List<(string Id, string Type)> Skipped
            => (Plugin.Schedule["skipped"] as JsonArray ?? new JsonArray()).Select(static s => (s!["id"]!.ToString(), s["type"]!.ToString())).ToList();

        /// <summary>
        /// Names of the plug-in calls in the order they were made. Unlike the skipped list, the
        /// array is taken as present, and a schedule without it would throw.
        /// </summary>
        public static List<string> Calls
            => ((JsonArray)Plugin.Schedule["calls"]!).Select(static c => c!["method"]!.ToString()).ToList();

        public void Dispose()
        {
            // Undone in the reverse order of construction: the data layer was opened on the
            // running fixture and closes before it.
            Scope.Dispose();
            Fx.Dispose();
        }
    }

    /// <summary>
    /// The rows sit on the edges of each rule. Alarm 31 needs at least one passed level, and alarm
    /// 7 needs more than 1500: 1500 gives only 31, while 1501 gives both. Push group 2 puts 5 and 6
    /// in front of them, whatever the progress.
    /// </summary>
    [Theory]
    [InlineData(0, 1, new string[0])]
    [InlineData(1, 1, new[] { "31" })]
    [InlineData(1500, 1, new[] { "31" })]
    [InlineData(1501, 1, new[] { "31", "7" })]
    [InlineData(0, 2, new[] { "5", "6" })]
    [InlineData(1501, 2, new[] { "5", "6", "31", "7" })]
    public void TheCodeAlarmsFollowTheProgressAndThePushGroup(int passed, int pushGroup, string[] expected)
    {
        using var n = new Notifications(passed, (ABTestMgr.TestPush, pushGroup));
        NotifyMgr.S.Init();
        // CodeAlarmIds has the configuration alarms filtered out, so their place at the head of
        // the schedule needs a check of its own.
        Assert.Equal(ConfigAlarms, Notifications.AlarmIds.Take(2));
        Assert.Equal(expected, Notifications.CodeAlarmIds);
    }

    /// <summary>What each code alarm hands the plug-in: its time, message set, events, action and content type.</summary>
    [Theory]
    [InlineData("5", 14, 0, "afternoon2", "Push_Daily_Noon2", "Click_Daily_Noon2", "click_afternoon2", "Random")]
    [InlineData("6", 20, 30, "evening2", "Push_Daily_Evening2", "Push_Daily_Evening2", "click_evening2", "Random")]
    [InlineData("31", 10, 0, "morning_bird2", "Push_Bird_Level", "Click_Bird_Level", "click_bird", "Random")]
    [InlineData("7", 20, 0, "new_level", "Push_New_Level", "Click_New_Level", "click_new_level", "Random")]
    public void EachCodeAlarmCarriesItsTimeMessagesAndEvents(string id, int hour, int minute, string key, string push, string click, string action, string type)
    {
        // Level 1501 with push group 2 is the combination that schedules 5, 6, 31 and 7 together,
        // so each row finds its own alarm. Single also fails if that id was added twice.
        using var n = new Notifications(1501, (ABTestMgr.TestPush, 2));
        NotifyMgr.S.Init();
        var alarm = Notifications.Plugin.Alarms.Single(a => a["id"]!.ToString() == id);
        Assert.Equal((hour, minute), ((int)alarm["hour"]!, (int)alarm["minute"]!));
        Assert.Equal((key, push, click, action, type), (alarm["key"]!.ToString(), alarm["pushEvent"]!.ToString(), alarm["clickEvent"]!.ToString(), alarm["action"]!.ToString(), alarm["type"]!.ToString()));
        Assert.Equal((true, true), ((bool)alarm["loop"]!, (bool)alarm["fcm"]!));
    }

    [Fact]
    public void TheSetUpRunsInItsOrderWithTheDisplayOptionsOfThePinnedGroups()
    {
        using var n = new Notifications(1501, (ABTestMgr.TestPushExhibit, 2), (ABTestMgr.TestShieldPush, 2));
        NotifyMgr.S.Init();
        // The whole list is compared, so an added, lost or moved call fails. The order has weight:
        // cleanAllAlarms comes before the addNotification calls, because cleaning afterwards would
        // drop the alarms just added.
        Assert.Equal(
            new[]
            {
                "initNotification", "canScheduleExactAlarms", "initNotification", "openNotification", "initDefaultLanguageCode",
                "cleanAllMessages", "addMessages", "cleanAllAlarms", "addNotification", "addNotification", "addNotification",
                "setNotificationActiveOnce", "setNotificationMultiChannel", "setNotificationTopHover",
                "setNotificationSupportCollapse", "setNotificationSkipActive",
            },
            Notifications.Calls);
        var options = (JsonObject)Notifications.Plugin.Schedule["options"]!;
        // Comparing the text pins the names and order of the options as well as their values.
        // Display group 2 accounts for activeOnce, as the theory below shows.
        Assert.Equal("{\"activeOnce\":true,\"multiChannel\":false,\"topHover\":false,\"supportCollapse\":false,\"skipActive\":true}", options.ToJsonString());
    }

    /// <summary>How notifications are displayed, by the display group: once while active, several channels, or on top.</summary>
    [Theory]
    [InlineData(2, true, false, false)]
    [InlineData(3, false, true, false)]
    [InlineData(4, false, false, true)]
    public void EachDisplayGroupSetsItsOwnDisplayOptions(int group, bool activeOnce, bool multiChannel, bool topHover)
    {
        using var n = new Notifications(1, (ABTestMgr.TestPushExhibit, group));
        NotifyMgr.S.Init();
        var options = (JsonObject)Notifications.Plugin.Schedule["options"]!;
        // The constant false is supportCollapse, which stays off in all three groups. The
        // skipActive option is left out of the comparison, since no shield group is pinned here.
        Assert.Equal((activeOnce, multiChannel, topHover, false), ((bool)options["activeOnce"]!, (bool)options["multiChannel"]!, (bool)options["topHover"]!, (bool)options["supportCollapse"]!));
    }

    /// <summary>On a device that does not allow exact alarms, the start asks a new player for them and leaves a returning one alone.</summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheStartAsksOnlyANewPlayerForExactAlarms(bool known, bool requested)
    {
        using var n = new Notifications(1);
        // A stored version marks the player as a returning one. It has to be there before
        // AppVersionMgr.Init, and that has to run before NotifyMgr.Init, which relies on the
        // answer.
        if (known) AppVersionMgr.S.AppVersion = 5;
        AppVersionMgr.S.Init();
        // Exact alarms must be refused by the device here; where they are allowed nobody is asked,
        // and the two rows could not differ.
        SdkSettings.Current = new SdkSettings { ExactAlarms = false };
        NotifyMgr.S.Init();
        Assert.Equal(requested, Notifications.Calls.Contains("requestExactAlarm"));
    }

    [Fact]
    public void NotificationsSwitchedOffCloseThePluginLoadNoConfigurationAndStillTakeTheCodeAlarms()
    {
        using var n = new Notifications(1501);
        // Set before Init, which reads the switch to decide whether to load the configuration.
        GameCache.NotificationOpened = false;
        NotifyMgr.S.Init();
        var schedule = Notifications.Plugin.Schedule;
        Assert.False(schedule["enabled"]!.GetValue<bool>());
        Assert.Null(schedule["messages"]);
        // The unfiltered ids are compared, which also shows that the configuration alarms 1 and 2
        // are absent.
        Assert.Equal(new[] { "31", "7" }, Notifications.AlarmIds);
        Assert.DoesNotContain("initDefaultLanguageCode", Notifications.Calls);

        // Switched on again from the settings: on, but the configuration waits for the next start.
        PevoNotification.Instance.OpenNotification();
        Assert.True(Notifications.Plugin.Schedule["enabled"]!.GetValue<bool>());
        Assert.Null(Notifications.Plugin.Schedule["messages"]);
    }

    /// <summary>
    /// An empty language code falls back to "en", while "de" is taken as given even though that
    /// asset has neither messages nor alarms. With null no asset is written, so no default language
    /// is set and the log says so.
    /// </summary>
    [Theory]
    [InlineData("{ \"assetType\": \"NotificationConfigs\", \"languageCode\": \"\", \"messages\": [], \"alarms\": [] }", "en")]
    [InlineData("{ \"assetType\": \"NotificationConfigs\", \"languageCode\": \"de\" }", "de")]
    [InlineData(null, null)]
    public void TheConfigurationSetsTheDefaultLanguageAndAMissingOneLeavesOnlyTheCodeAlarms(string? asset, string? language)
    {
        using var n = new Notifications(1501);
        using var resources = new ResourceFolder();
        if (asset is not null) resources.Write("TestNotificationConfig.json", asset);
        PevoNotification.SetDebug(true);
        // The facade is called directly with a test asset, past NotifyMgr, so the alarm added next
        // is the only one that can be in the schedule.
        PevoNotification.Instance.InitNotification(true, "TestNotificationConfig");
        PevoNotification.Instance.AddNotification("31", 10, 0, "morning_bird2", true, "p", "c", "a", ContentType.Random, true, NotificationType.Default);
        Assert.Equal(language, Notifications.Plugin.Schedule["defaultLanguageCode"]?.ToString());
        Assert.Equal(new[] { "31" }, Notifications.AlarmIds);
        // An empty or absent message list makes no addMessages call at all, rather than one with
        // nothing in it.
        Assert.DoesNotContain("addMessages", Notifications.Calls);
        // The log line has to appear when the asset is absent and must not appear otherwise, so
        // both directions are tested.
        Assert.Equal(asset is null, GameFixture.LogLines().Contains("[PevoNotification]Config is Null"));
    }

    [Fact]
    public void BeforeItsStartTheFacadeForwardsNothing()
    {
        using var n = new Notifications();
        PevoNotification.Instance.SkipNotification("8");
        PevoNotification.Instance.AddNotification("9", 1, 2, "k", true, "p", "c", "a", ContentType.Normal, true, NotificationType.Default);
        Assert.False(PevoNotification.Instance.IsInitialized);
        // The call list is checked rather than the alarms: an empty alarm list could also mean
        // that a call got through and was refused.
        Assert.Empty(Notifications.Calls);
    }

    /// <summary>
    /// A request takes both a new player and a device that refuses exact alarms. Each of the two
    /// rows without a request breaks one of these conditions.
    /// </summary>
    [Theory]
    [InlineData(true, true, false)]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    public void OnlyANewPlayerOnADeviceWithoutExactAlarmsAsksForThem(bool deviceAllows, bool newUser, bool requested)
    {
        using var n = new Notifications();
        SdkSettings.Current = new SdkSettings { ExactAlarms = deviceAllows };
        // The return value is the device's present answer, also when a request is sent: row two
        // returns false and still asks.
        Assert.Equal(deviceAllows, PevoNotification.Instance.CanScheduleExactAlarms(newUser));
        Assert.Equal(requested, Notifications.Calls.Contains("requestExactAlarm"));
    }

    [Fact]
    public void WithoutThePluginEveryCallIsSilentAndExactAlarmsCountAsAllowed()
    {
        using var n = new Notifications(1501);
        SdkSettings.Current = new SdkSettings { NotificationPlugin = false };
        // Asked as a new player, the case that would otherwise send a request; without the plug-in
        // the answer is simply true.
        Assert.True(PevoNotification.Instance.CanScheduleExactAlarms(true));
        NotifyMgr.S.Init();
        // With no plug-in instance to question, the absence of its schedule file shows that
        // nothing was written.
        Assert.False(File.Exists(Path.Combine(n.Fx.DataDir, NotificationPlugin.FileName)));
    }

    [Fact]
    public void TheFreeSpinReminderIsAddedBeforeASpinAndSkippedOnceAfterASpinAndAWonLevel()
    {
        // A level has to be played here, so LevelScope replaces the Notifications helper, and the
        // preference storage is set by hand in the same way.
        using var scope = new LevelScope();
        PrefsBackend.Storage = new PlatformPrefsStorage();
        // Level 19 and spin group 2 are the least that schedules alarm 8; the theory below takes
        // away one of them at a time.
        GlobalData.S.UserLevel = 19;
        ABTestMgr.S.SetAbTestGroup(ABTestMgr.TestNewSpin, 2);
        NotifyMgr.S.Init();
        var free = Assert.Single(Notifications.Plugin.Alarms, static a => a["id"]!.ToString() == "8");
        Assert.Equal("{\"id\":\"8\",\"hour\":17,\"minute\":0,\"key\":\"free_spin\",\"loop\":true,\"pushEvent\":\"turntable_receive\",\"clickEvent\":\"turntable_open\",\"action\":\"click_free_spin\",\"type\":\"Normal\",\"fcm\":true,\"notification\":\"Default\"}", free.ToJsonString());
        Assert.Empty(Notifications.Skipped);

        // One received spin is recorded before the level starts. The reminder is then skipped when
        // the win is reported, and the Once type limits the skip to a single showing instead of
        // removing the daily alarm.
        GameCache.SpinReceiveCount = 1;
        GameStateMgr.S.StartGame(true, 20, false, false);
        PanelStateMgr.S.UpdatePanelState(PanelState.Game);
        GlobalData.S.ShowGameResult(true, 1000, 3);
        Assert.Equal(new[] { ("8", "Once") }, Notifications.Skipped);
    }

    /// <summary>
    /// Row one has the right group but one level too few, row two enough levels but the wrong
    /// group. Either condition alone must keep alarm 8 out.
    /// </summary>
    [Theory]
    [InlineData(18, 2)]
    [InlineData(19, 1)]
    public void NoFreeSpinReminderBelowLevel19OrOutsideItsGroup(int passed, int spinGroup)
    {
        using var n = new Notifications(passed, (ABTestMgr.TestNewSpin, spinGroup));
        NotifyMgr.S.Init();
        Assert.DoesNotContain("8", Notifications.AlarmIds);
    }

    /// <summary>
    /// In push group 2 the actions "click_evening" and "click_moring" skip the code alarms 6 and 5
    /// once. The spelling "click_moring" must stay as it is, because the action is matched as text.
    /// The action "click_evening2" skips nothing, and neither does group 1, in which 5 and 6 are
    /// not scheduled.
    /// </summary>
    [Theory]
    [InlineData("click_evening", 2, "6")]
    [InlineData("click_moring", 2, "5")]
    [InlineData("click_evening2", 2, null)]
    [InlineData("click_evening", 1, null)]
    public void AnOpenedNotificationIsDeliveredOnceHalfASecondAfterStart(string action, int pushGroup, string? skipped)
    {
        using var n = new Notifications(0, (ABTestMgr.TestPush, pushGroup));
        var heard = new List<string>();
        // The click is stored before Init, as when the player opens the app by tapping a
        // notification.
        NotificationPlugin.SimulateClick(action);
        NotifyMgr.S.Init();
        // Subscribing after Init still works because delivery is delayed; without the delay this
        // handler would miss the click.
        PevoNotification.Instance.OnNotificationClick += heard.Add;
        // Twenty steps must fall short of the delay and the fifty in total must pass it. At 60
        // steps a second that would be about 0.33 and 0.83 seconds, on either side of one half.
        n.Fx.Steps(20);
        Assert.Empty(heard);
        n.Fx.Steps(30);
        Assert.Equal(new[] { action }, heard);
        // The stored action is overwritten with an empty text, not deleted: a deleted key would
        // return the fallback "unset". Emptying it is what keeps a later resume from delivering
        // the same click again.
        Assert.Equal(string.Empty, PrefsBackend.GetString(NotificationConstants.NotificationClickAction, "unset"));
        Assert.Equal(skipped is null ? Array.Empty<(string, string)>() : new[] { (skipped, "Once") }, Notifications.Skipped);

        // Back in the foreground with no new click: nothing more.
        n.Fx.Runtime.SetPaused(true);
        n.Fx.Runtime.SetPaused(false);
        n.Fx.Steps(60);
        Assert.Single(heard);
    }

    [Fact]
    public void AStartAtLevel1501WritesTheBirdAndNewLevelAlarmsToTheSchedule()
    {
        using var fx = new GameFixture();
        // A first complete start gets the install-time work done, so the second one below is that
        // of a returning player whose saved level is 1501.
        fx.Restart();
        fx.Steps(300);
        GlobalData.S.UserLevel = 1501;
        // Saved explicitly, because the restart has to find the level in the stored preferences.
        CPlayerPrefs.Save();

        fx.Restart();
        fx.Steps(300);
        var schedule = JsonNode.Parse(File.ReadAllText(Path.Combine(fx.DataDir, NotificationPlugin.FileName)))!;
        // ToDictionary throws on a repeated id, so this also proves that two starts in a row leave
        // each alarm in the schedule once.
        var alarms = ((JsonArray)schedule["alarms"]!).Select(static a => a!).ToDictionary(static a => a["id"]!.ToString());
        Assert.Equal(new[] { "1", "2", "31", "7", "8" }, alarms.Keys);
        Assert.Equal((10, 0, "morning_bird2", "Push_Bird_Level", "Click_Bird_Level", "click_bird", "Random"), Fields(alarms["31"]));
        Assert.Equal((20, 0, "new_level", "Push_New_Level", "Click_New_Level", "click_new_level", "Random"), Fields(alarms["7"]));
        Assert.True(schedule["enabled"]!.GetValue<bool>());
        // Tied to the build flag so that the test holds in development and release builds alike.
        Assert.Equal(!BuildFlags.DevelopmentBuild, schedule["releaseBuild"]!.GetValue<bool>());
        Assert.Equal(7, ((JsonArray)schedule["messages"]!).Count);
    }

    /// <summary>
    /// Puts the compared fields into one tuple, so a single assertion covers an alarm and a failure
    /// prints all its values. GetValue throws if an hour or minute was written as text.
    /// </summary>
    private static (int, int, string, string, string, string, string) Fields(JsonNode alarm)
        => (alarm["hour"]!.GetValue<int>(), alarm["minute"]!.GetValue<int>(), alarm["key"]!.ToString(), alarm["pushEvent"]!.ToString(),
            alarm["clickEvent"]!.ToString(), alarm["action"]!.ToString(), alarm["type"]!.ToString());
}
