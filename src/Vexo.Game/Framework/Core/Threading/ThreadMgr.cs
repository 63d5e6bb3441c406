namespace VexoFramework;

/// <summary>Runs callbacks queued from any thread on the main thread, as one batch per frame.</summary>
[TMonoSingletonName("[App]/ThreadMgr")]
public sealed class ThreadMgr : TMonoSingleton<ThreadMgr>
{
    private readonly List<Action?> m_Actions = new();
    private readonly List<Action?> m_RunTemp = new();
    private volatile bool m_Empty = true;

    public void Init() => Log.i("[ThreadMgr] init");

    /// <summary>Queues <paramref name="action"/> for the next frame; safe from any thread.</summary>
    public void RunOnPevoThread(Action action)
    {
        lock (m_Actions)
        {
            m_Actions.Add(action);
            m_Empty = false;
        }
    }

    protected override void Update()
    {
        if (m_Empty) return;
        lock (m_Actions)
        {
            m_RunTemp.AddRange(m_Actions);
            m_Actions.Clear();
            m_Empty = true;
        }

        try
        {
            foreach (var action in m_RunTemp)
            {
                if (action?.Target is null) continue;
                try
                {
                    action();
                }
                catch (Exception error)
                {
                    // One failing callback must not drop the rest of its batch.
                    EngineLog.Exception(error, "ThreadMgr callback");
                }
            }
        }
        finally
        {
            m_RunTemp.Clear();
        }
    }
}
