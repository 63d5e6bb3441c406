using System.Collections;
using Vexo.Engine;
using Vexo.Game.Data;

namespace Vexo.Game.Services;

/// <summary>
/// Hands notification clicks back to the game. The plug-in leaves the action of an opened notification in the plain
/// preference "notification_click_action"; after start and after each return to the foreground this reports the
/// launch, waits half a second for the plug-in to write, then takes the action (clearing it first) and raises
/// <see cref="OnNotificationClick"/> once.
/// </summary>
public sealed class NotificationCallbacks : Component
{
    private static NotificationCallbacks? m_Instance;

    static NotificationCallbacks()
    {
        SharedState.Register(static () => m_Instance = null);
    }

    public event Action<string>? OnNotificationClick;

    public static NotificationCallbacks? Instance => m_Instance is { IsDestroyed: false } ? m_Instance : null;

    protected override void Awake()
    {
        if (Instance is not null) return;
        m_Instance = this;
        SceneObject.SurvivesSceneChange = true;
    }

    protected override void Start() => StartRoutine(CheckClickAction(), nameof(CheckClickAction));

    /// <summary>
    /// The desktop relays no focus changes; coming back from the background (window restored, an ad closed) is when
    /// a phone's game regains focus, so that is when a click waiting from outside is looked for.
    /// </summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) StartRoutine(CheckClickAction(), nameof(CheckClickAction));
    }

    private IEnumerator CheckClickAction()
    {
        PevoNotification.Instance.Backend?.LogAppLaunch();
        yield return new WaitGameSeconds(0.5f);
        var action = PrefsBackend.GetString(NotificationConstants.NotificationClickAction, string.Empty);
        if (string.IsNullOrEmpty(action)) yield break;
        PrefsBackend.SetString(NotificationConstants.NotificationClickAction, string.Empty);
        PrefsBackend.Save();
        OnNotificationClick?.Invoke(action);
    }
}
