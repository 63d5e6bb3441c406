/*
 * Defines the contract a platform's notification implementation must fill in, covering setup,
 * message texts, exact alarms and scheduling. It holds no state and no default behaviour, so a
 * concrete subclass has to override every operation. All but the exact-alarm query return nothing,
 * so callers get no success value back.
 */
namespace Vexo.Game.Services;

/// <summary>The platform side of the notification facade: one operation per plug-in call.</summary>
public abstract class BaseNotification
{
    public abstract void InitNotification();

    public abstract void InitDefaultLanguageCode(string languageCode);

    public abstract void SetNotificationActiveOnce(bool value);

    public abstract void CleanAllNotifications();

    public abstract void SetNotificationMultiChannel(bool value);

    public abstract void SetNotificationSkipActive(bool value);

    public abstract void SetNotificationTopHover(bool value);

    public abstract void SetNotificationSupportCollapse(bool value);

    public abstract void LogAppLaunch();

    public abstract void CleanAllMessages();

    public abstract void AddMessages(string json);

    public abstract void AddMessages(string key, string id, string languageCode, string title, string content);

    public abstract bool CanScheduleExactAlarms();

    /// <summary>
    /// Returns no answer; a caller learns whether exact alarms are allowed by asking
    /// CanScheduleExactAlarms.
    /// </summary>
    public abstract void RequestExactAlarm();

    /// <summary>
    /// Takes the same key, id and language code as AddMessageContent, so title and content can be
    /// supplied separately instead of together through AddMessages.
    /// </summary>
    public abstract void AddMessageTitlte(string key, string id, string languageCode, string title);

    public abstract void AddMessageContent(string key, string id, string languageCode, string content);

    public abstract void CleanAllAlarms();

    public abstract void AddNotification(string json);

    public abstract void AddNotification(string id, int hour, int minute, string key, bool loop, string pushEvent, string clickEvent, string action, ContentType type, bool fcm, NotificationType notification);

    public abstract void CancelNotification(string id, CancelType cancelType);

    public abstract void CancelAllNotifications();

    public abstract void CloseNotification();

    public abstract void OpenNotification();
}
