using Vexo.Game.App;
using Vexo.Game.Data;
using VexoFramework;

namespace Vexo.Game.Services;

/// <summary>
/// Plans the local notifications that bring the player back: starts the notification library with the player's switch
/// and the configuration asset, adds the alarms of code by A/B group and progress, keeps the daily free-spin reminder
/// up to date and sets how notifications are displayed.
/// </summary>
public sealed class NotifyMgr : TSingleton<NotifyMgr>
{
    /// <summary>One alarm added in code; every one loops, goes through the messaging channel and has the default layout.</summary>
    internal sealed record CodeAlarm(string Id, int Hour, int Minute, string Key, string PushEvent, string ClickEvent, string Action, ContentType Type);

    internal static readonly CodeAlarm Afternoon = new("5", 14, 0, "afternoon2", "Push_Daily_Noon2", "Click_Daily_Noon2", "click_afternoon2", ContentType.Random);
    internal static readonly CodeAlarm Evening = new("6", 20, 30, "evening2", "Push_Daily_Evening2", "Push_Daily_Evening2", "click_evening2", ContentType.Random);
    internal static readonly CodeAlarm BirdLevel = new("31", 10, 0, "morning_bird2", "Push_Bird_Level", "Click_Bird_Level", "click_bird", ContentType.Random);
    internal static readonly CodeAlarm NewLevel = new("7", 20, 0, "new_level", "Push_New_Level", "Click_New_Level", "click_new_level", ContentType.Random);
    internal static readonly CodeAlarm FreeSpin = new("8", 17, 0, "free_spin", "turntable_receive", "turntable_open", "click_free_spin", ContentType.Normal);

    private static PevoNotification Facade => PevoNotification.Instance;

    private static bool InGroup(string key, int group) => ABTestMgr.S.GetABTestGroup(key) == group;

    private static int PassedLevel => GlobalData.S.UserLevel;

    public void Init()
    {
        Facade.CanScheduleExactAlarms(AppVersionMgr.S.State == AppVersionMgr.UserState.New);
        Facade.InitNotification(GameCache.NotificationOpened, NotificationConstants.NotificationConfigFile);
        Facade.OnNotificationClick -= OnNotificationClick;
        Facade.OnNotificationClick += OnNotificationClick;
        if (InGroup(ABTestMgr.TestPush, 2))
        {
            Add(Afternoon);
            Add(Evening);
        }

        if (PassedLevel > 0) Add(BirdLevel);
        if (PassedLevel > 1500) Add(NewLevel);
        UpdateFreeSpin();
        switch (ABTestMgr.S.GetABTestGroup(ABTestMgr.TestPushExhibit))
        {
            case 2:
                Facade.SetNotificationActiveOnce(true);
                Facade.SetNotificationMultiChannel(false);
                Facade.SetNotificationTopHover(false);
                break;
            case 3:
                Facade.SetNotificationActiveOnce(false);
                Facade.SetNotificationMultiChannel(true);
                Facade.SetNotificationTopHover(false);
                break;
            case 4:
                Facade.SetNotificationActiveOnce(false);
                Facade.SetNotificationMultiChannel(false);
                Facade.SetNotificationTopHover(true);
                break;
        }

        Facade.SetNotificationSupportCollapse(false);
        Facade.SetNotificationSkipActive(InGroup(ABTestMgr.TestShieldPush, 2));
    }

    /// <summary>Re-plans the free-spin reminder: skipped today once a spin was taken, else added.</summary>
    public void UpdateFreeSpin()
    {
        if (!InGroup(ABTestMgr.TestNewSpin, 2) || PassedLevel <= 18) return;
        if (GameCache.SpinReceiveCount > 0) Facade.SkipNotification(FreeSpin.Id);
        else Add(FreeSpin);
    }

    /// <summary>
    /// A click on the daily reminders skips their next occurrence. The actions compared here are not the ones the
    /// alarms carry ("click_afternoon2", "click_evening2"), so no click of those alarms matches.
    /// </summary>
    public void OnNotificationClick(string action)
    {
        if (!InGroup(ABTestMgr.TestPush, 2)) return;
        switch (action)
        {
            case "click_moring":
                Facade.SkipNotification(Afternoon.Id);
                break;
            case "click_evening":
                Facade.SkipNotification(Evening.Id);
                break;
        }
    }

    private static void Add(CodeAlarm alarm)
        => Facade.AddNotification(alarm.Id, alarm.Hour, alarm.Minute, alarm.Key, true, alarm.PushEvent, alarm.ClickEvent, alarm.Action, alarm.Type, true, NotificationType.Default);
}
