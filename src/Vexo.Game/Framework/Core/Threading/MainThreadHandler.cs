namespace VexoFramework;

/// <summary>Runs posted callbacks and tasks on the main thread, one pass each frame, from the frame relay's update list.</summary>
public sealed class MainThreadHandler : IThreadHandler, IDisposable
{
    private readonly TaskLoop m_TaskLoop = new();

    public MainThreadHandler()
    {
        AttachToRelay(true);
    }

    public void PostTask(IThreadTask task) => m_TaskLoop.PostTask(task);

    public void PostAction(Action action) => m_TaskLoop.PostAction(action);

    /// <summary>The per-frame pass: callbacks, then tasks. An error is logged and ends the pass.</summary>
    public void OnUpdate()
    {
        try
        {
            m_TaskLoop.OnceActionLoop();
            m_TaskLoop.OnceTaskLoop();
        }
        catch (Exception error)
        {
            EngineLog.Error("main_thread:" + error.Message);
        }
    }

    public void Dispose()
    {
        EngineLog.Error("pevo main thread dispose");
        AttachToRelay(false);
    }

    /// <summary>Joins (or leaves) the frame relay's each-frame list with <see cref="OnUpdate"/>.</summary>
    private void AttachToRelay(bool attach)
    {
        var relay = PevoBehaviour.S;
        if (relay is null) return;
        if (attach) relay.AddUpdateListener(OnUpdate);
        else relay.RemoveUpdateListener(OnUpdate);
    }
}
