using Vexo.Engine;
using VexoFramework;

namespace Vexo.Game.Services;

/// <summary>
/// The facade of the local-notification library: it starts the plug-in, hands it the configuration asset's messages
/// and alarms, forwards the game's settings and alarms, and raises <see cref="OnNotificationClick"/> with the action of
/// a notification the player opened. Before <see cref="InitNotification"/> the forwarding operations do nothing.
/// </summary>
public sealed class PevoNotification : PevoNotificationTSingleton<PevoNotification>
{
    private static bool s_Debug;

    private BaseNotification? m_Notification;
    private NotificationCallbacks? m_Callbacks;
    private bool m_Initialized;

    static PevoNotification()
    {
        SharedState.Register(static () => s_Debug = false);
    }

    /// <summary>Raised with the action of an opened notification.</summary>
    public event Action<string>? OnNotificationClick;

    /// <summary>Whether the facade writes its log.</summary>
    public static bool Debug => s_Debug;

    public bool IsInitialized => m_Initialized;

    /// <summary>The back-end made by <see cref="InitNotification"/>, else null.</summary>
    internal BaseNotification? Backend => m_Notification;

    public static void SetDebug(bool debug) => s_Debug = debug;

    /// <summary>The engine player's current activity: on the desktop, the running runtime; none outside one.</summary>
    internal static object? CurrentActivity() => Runtime.HasCurrent ? Runtime.Current : null;

    /// <summary>Whether exact alarms may be set; for a new player on a device that forbids them, asks for them.</summary>
    public bool CanScheduleExactAlarms(bool newUser)
    {
        var backend = new AndroidNotification();
        backend.InitNotification();
        if (backend.CanScheduleExactAlarms()) return true;
        if (newUser) backend.RequestExactAlarm();
        return false;
    }

    /// <summary>Starts the plug-in; with notifications switched off it is switched off and the configuration is not loaded.</summary>
    public void InitNotification(bool notificationOpened, string configName)
    {
        if (m_Callbacks is null || m_Callbacks.IsDestroyed) CreateCallbacks();
        m_Initialized = true;
        m_Notification = new AndroidNotification();
        m_Notification.InitNotification();
        if (!notificationOpened)
        {
            m_Notification.CloseNotification();
            return;
        }

        m_Notification.OpenNotification();
        InitNotificationConfigs(configName);
    }

    public void SetNotificationActiveOnce(bool value) => m_Notification?.SetNotificationActiveOnce(value);

    public void SetNotificationMultiChannel(bool value) => m_Notification?.SetNotificationMultiChannel(value);

    public void SetNotificationTopHover(bool value) => m_Notification?.SetNotificationTopHover(value);

    public void SetNotificationSupportCollapse(bool value) => m_Notification?.SetNotificationSupportCollapse(value);

    public void SetNotificationSkipActive(bool value) => m_Notification?.SetNotificationSkipActive(value);

    public void CleanAllNotifications() => m_Notification?.CleanAllNotifications();

    public void CancelNotification(string id, CancelType cancelType) => m_Notification?.CancelNotification(id, cancelType);

    /// <summary>Drops the next occurrence of alarm <paramref name="id"/>.</summary>
    public void SkipNotification(string id) => CancelNotification(id, CancelType.Once);

    public void LogAppLaunch() => m_Notification?.LogAppLaunch();

    public void OpenNotification() => m_Notification?.OpenNotification();

    public void CloseNotification() => m_Notification?.CloseNotification();

    public void AddNotification(string id, int hour, int minute, string key, bool loop, string pushEvent, string clickEvent, string action, ContentType type, bool fcm, NotificationType notification)
        => m_Notification?.AddNotification(id, hour, minute, key, loop, pushEvent, clickEvent, action, type, fcm, notification);

    public void AddQuizNotification(string id, int hour, int minute, string key, bool loop, string pushEvent, string clickEvent, string action, bool fcm, List<QuizMsg> quiz)
        => new AndroidNotification().AddQuizNotification(id, hour, minute, key, loop, pushEvent, clickEvent, action, fcm, JsonHelper.ToJson(quiz));

    public int GetReceiveQuizNotificationCount() => new AndroidNotification().GetReceiveQuizNotificationCount();

    public void OnNotificationClickCallback(string action) => OnNotificationClick?.Invoke(action);

    private void CreateCallbacks()
    {
        var holder = new SceneObject(NotificationConstants.NotificationCallbacksObjectName);
        m_Callbacks = holder.AddComponent<NotificationCallbacks>();
        m_Callbacks.OnNotificationClick += OnNotificationClickCallback;
    }

    private void InitNotificationConfigs(string configName)
    {
        var config = BuiltinResources.Load<NotificationConfigs>(configName);
        if (config is null)
        {
            NLog.Show("Config is Null");
            return;
        }

        NLog.Show("Config: " + JsonHelper.ToJson(config));
        m_Notification!.InitDefaultLanguageCode(string.IsNullOrEmpty(config.languageCode) ? NotificationConstants.DefaultLanguageCode : config.languageCode);
        if (config.messages is { Length: > 0 })
        {
            m_Notification.CleanAllMessages();
            m_Notification.AddMessages(JsonHelper.ToJson(config.messages));
        }

        if (config.alarms is { Length: > 0 })
        {
            m_Notification.CleanAllAlarms();
            m_Notification.AddNotification(JsonHelper.ToJson(config.alarms));
        }
    }

    /// <summary>The library's own log, written only while <see cref="Debug"/> is on.</summary>
    internal static class NLog
    {
        public static void Show(string message)
        {
            if (s_Debug) EngineLog.Info("[PevoNotification]" + message);
        }
    }
}
