using System.Threading;

namespace VexoFramework;

/// <summary>
/// Relays the engine's fixed step, frame, late frame, pause and quit to plain listeners. Listeners run in the order in
/// which they were added; an error stops the rest of that occurrence and is written to the engine's error log.
/// </summary>
[TMonoSingletonName("[App]/Pevo")]
public sealed class PevoBehaviour : TMonoSingleton<PevoBehaviour>
{
    private Run? m_FixUpdateAction;
    private Run? m_UpdateAction;
    private Run? m_LateUpdateAction;
    private Run<bool>? m_AppPauseAction;
    private Run? m_AppQuitAction;

    public void AddFixUpdateListener(Run listener) => m_FixUpdateAction += listener;

    public void RemoveFixUpdateListener(Run listener) => m_FixUpdateAction -= listener;

    public void AddUpdateListener(Run listener) => m_UpdateAction += listener;

    public void RemoveUpdateListener(Run listener) => m_UpdateAction -= listener;

    public void AddLateUpdateListener(Run listener) => m_LateUpdateAction += listener;

    public void RemoveLateUpdateListener(Run listener) => m_LateUpdateAction -= listener;

    public void AddAppPauseListener(Run<bool> listener) => m_AppPauseAction += listener;

    public void RemoveAppPauseListener(Run<bool> listener) => m_AppPauseAction -= listener;

    public void AddAppQuitListener(Run listener) => m_AppQuitAction += listener;

    public void RemoveAppQuitListener(Run listener) => m_AppQuitAction -= listener;

    protected override void FixedUpdate() => Relay(m_FixUpdateAction, "FixUpdate");

    protected override void Update() => Relay(m_UpdateAction, "Update");

    protected override void LateUpdate() => Relay(m_LateUpdateAction, "LateUpdate");

    protected override void OnApplicationPause(bool paused)
    {
        var listeners = m_AppPauseAction;
        if (listeners is null) return;
        try
        {
            listeners(paused);
        }
        catch (Exception error)
        {
            EngineLog.Error("PevoBehaviour AppPause Error:" + error.Message);
        }
    }

    /// <summary>Runs the quit listeners; unlike the other component singletons it leaves the quit flag alone.</summary>
    protected override void OnApplicationQuit() => Relay(m_AppQuitAction, "AppQuit");

    private static void Relay(Run? listeners, string moment)
    {
        if (listeners is null) return;
        try
        {
            listeners();
        }
        catch (Exception error)
        {
            EngineLog.Error("PevoBehaviour " + moment + " Error:" + error.Message);
        }
    }
}

/// <summary>A per-frame relay with one listener list whose changes are safe from any thread.</summary>
[TMonoSingletonName("[App]/AppLoopMgr")]
public sealed class AppLoopMgr : TMonoSingleton<AppLoopMgr>
{
    private Run? m_OnUpdate;

    public event Run onUpdate
    {
        add => ChangeListeners(value, Delegate.Combine);
        remove => ChangeListeners(value, Delegate.Remove);
    }

    // Another thread may change the list at the same moment: the change is made again on the list that thread left
    // until it lands on the list it was made from.
    private void ChangeListeners(Run? value, Func<Delegate?, Delegate?, Delegate?> change)
    {
        Run? seen;
        var current = m_OnUpdate;
        do
        {
            seen = current;
            current = Interlocked.CompareExchange(ref m_OnUpdate, (Run?)change(seen, value), seen);
        }
        while (!ReferenceEquals(current, seen));
    }

    protected override void Update()
    {
        var listeners = Volatile.Read(ref m_OnUpdate);
        if (listeners is null) return;
        try
        {
            listeners();
        }
        catch (Exception error)
        {
            EngineLog.Error(error.ToString());
        }
    }
}
