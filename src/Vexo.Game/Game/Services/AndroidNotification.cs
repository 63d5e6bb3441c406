/*
 * Each public operation funnels through CallMethod, which packs the plug-in method name and its
 * arguments into one call by name. Before forwarding, CallMethod asks Ready whether the plug-in
 * instance and the activity context are both held, and Ready looks them up again when either is
 * missing. The constructor makes the first lookup, so a failed one is retried by later operations.
 * Results are dropped except in the exact-alarm query and the quiz count, which test the returned
 * object's type and fall back to a default.
 */
using Vexo.Game.App;
using Vexo.Sdk.Native;

namespace Vexo.Game.Services;

/// <summary>
/// The notification back-end over the native plug-in: every operation is one plug-in call. Booleans and integers go as
/// they are, the enumerations as their names ("Once"). Without the plug-in or an activity a call does nothing.
/// </summary>
public sealed class AndroidNotification : BaseNotification
{
    public const string PevoNotificationPath = "com.morvi.pevo.notification.PevoNotification";

    /// <summary>
    /// Null while the lookup has found no plug-in; InitPevoNotification assigns it together with
    /// m_Context, and Ready requires both.
    /// </summary>
    private NotificationPlugin? m_PevoNotification;
    private object? m_Context;

    public AndroidNotification()
    {
        // A lookup that finds nothing here is not final, because Ready repeats it on the next
        // operation.
        InitPevoNotification();
    }

    /// <summary>
    /// The flag sent after the context is true in a non-development build and false in a
    /// development one.
    /// </summary>
    public override void InitNotification() => CallMethod("initNotification", m_Context, !BuildFlags.DevelopmentBuild);

    public override void InitDefaultLanguageCode(string languageCode) => CallMethod("initDefaultLanguageCode", languageCode);

    public override void SetNotificationActiveOnce(bool value) => CallMethod("setNotificationActiveOnce", value);

    public override void CleanAllNotifications() => CallMethod("cleanNotifications");

    public override void SetNotificationMultiChannel(bool value) => CallMethod("setNotificationMultiChannel", value);

    public override void SetNotificationSkipActive(bool value) => CallMethod("setNotificationSkipActive", value);

    public override void SetNotificationTopHover(bool value) => CallMethod("setNotificationTopHover", value);

    public override void SetNotificationSupportCollapse(bool value) => CallMethod("setNotificationSupportCollapse", value);

    public override void LogAppLaunch() => CallMethod("logAppLaunch", m_Context);

    public override void CleanAllMessages() => CallMethod("cleanAllMessages");

    public override void AddMessages(string json) => CallMethod("addMessages", json);

    public override void AddMessages(string key, string id, string languageCode, string title, string content)
        => CallMethod("addMessages", key, id, languageCode, title, content);

    /// <summary>Without the plug-in nothing stops exact alarms, so the answer is true.</summary>
    public override bool CanScheduleExactAlarms()
    {
        // This check separates "no plug-in" (true) from a plug-in that gave no boolean true
        // (false). Without it, CallMethod's null would fail the pattern below and the answer would
        // be false.
        if (!Ready()) return true;
        return CallMethod("canScheduleExactAlarms") is true;
    }

    public override void RequestExactAlarm() => CallMethod("requestExactAlarm");

    public override void AddMessageTitlte(string key, string id, string languageCode, string title)
        => CallMethod("addMessageTitle", key, id, languageCode, title);

    public override void AddMessageContent(string key, string id, string languageCode, string content)
        => CallMethod("addMessageContent", key, id, languageCode, content);

    public override void CleanAllAlarms() => CallMethod("cleanAllAlarms");

    public override void AddNotification(string json) => CallMethod("addNotification", json);

    /// <summary>
    /// Arguments travel by position, 11 here against one for the JSON overload under the same
    /// plug-in name, so their order must stay. The two enumerations go as member names, so renaming
    /// a member changes the text sent.
    /// </summary>
    public override void AddNotification(string id, int hour, int minute, string key, bool loop, string pushEvent, string clickEvent, string action, ContentType type, bool fcm, NotificationType notification)
        => CallMethod("addNotification", id, hour, minute, key, loop, pushEvent, clickEvent, action, type.ToString(), fcm, notification.ToString());

    public override void CancelNotification(string id, CancelType cancelType) => CallMethod("cancelNotification", id, cancelType.ToString());

    public override void CancelAllNotifications() => CallMethod("cancelAllNotifications");

    public override void CloseNotification() => CallMethod("closeNotification");

    public override void OpenNotification() => CallMethod("openNotification");

    /// <summary>The quiz notification: the questions go as one JSON text.</summary>
    public void AddQuizNotification(string id, int hour, int minute, string key, bool loop, string pushEvent, string clickEvent, string action, bool fcm, string quizJson)
        => CallMethod("addQuizNotification", m_Context, id, hour, minute, key, loop, pushEvent, clickEvent, action, fcm, quizJson);

    /// <summary>How many quiz notifications arrived; 0 without the plug-in.</summary>
    public int GetReceiveQuizNotificationCount() => CallMethod("getQuizNotificationReceiveCount", m_Context) is int count ? count : 0;

    private bool Ready()
    {
        // One missing half repeats the whole lookup and overwrites both fields; once both are set,
        // they are kept and no further lookup runs.
        if (m_PevoNotification is null || m_Context is null) InitPevoNotification();
        return m_PevoNotification is not null && m_Context is not null;
    }

    /// <summary>
    /// Null means either that nothing was called or that the plug-in returned null; a caller that
    /// must tell them apart asks Ready first.
    /// </summary>
    private object? CallMethod(string name, params object?[] args)
    {
        if (!Ready()) return null;
        // Only the argument count is logged, not the values, and only for calls that pass the
        // check above.
        PevoNotification.NLog.Show("CallMethod: MethodName = " + name + ", args = " + args.Length);
        return m_PevoNotification!.Call(name, args);
    }

    private void InitPevoNotification()
    {
        m_PevoNotification = NotificationPlugin.GetInstance();
        m_Context = PevoNotification.CurrentActivity();
    }
}
