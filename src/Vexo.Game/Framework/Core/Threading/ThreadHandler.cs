using System.Threading;

namespace VexoFramework;

/// <summary>
/// A worker thread that runs posted callbacks and tasks. It sleeps while it has nothing to do and wakes at the
/// next post; clearing <see cref="isRunning"/> wakes it and ends the thread.
/// </summary>
public sealed class ThreadHandler : IThreadHandler
{
    private readonly Thread? m_Thread;
    private readonly string m_ThreadName = string.Empty;
    private readonly TaskLoop m_TaskLoop;
    private readonly AutoResetEvent m_ResetEvent;
    private volatile bool m_IsRunning;

    public ThreadHandler(string threadName)
    {
        m_TaskLoop = new TaskLoop();
        m_ResetEvent = new AutoResetEvent(false);
        if (m_Thread is null)
        {
            m_ThreadName = threadName;
            // Marked running before the thread starts, so the worker never finds itself stopped at its start.
            m_IsRunning = true;
            m_Thread = new Thread(WorkLoop) { IsBackground = true };
            m_Thread.Start();
        }
    }

    public bool isRunning
    {
        get => m_IsRunning;
        set
        {
            if (m_IsRunning == value) return;
            m_IsRunning = value;
            m_ResetEvent.Set();
        }
    }

    /// <summary>The worker thread (for waiting on its end).</summary>
    internal Thread? thread => m_Thread;

    public void PostTask(IThreadTask task)
    {
        if (!m_IsRunning)
        {
            Log.w("Work Thread Not Start.");
            return;
        }

        m_TaskLoop.PostTask(task);
        m_ResetEvent.Set();
    }

    public void PostAction(Action action)
    {
        if (!m_IsRunning)
        {
            Log.w("Work Thread Not Start.");
            return;
        }

        m_TaskLoop.PostAction(action);
        m_ResetEvent.Set();
    }

    public override string ToString() => m_ThreadName;

    private void WorkLoop()
    {
        while (m_IsRunning)
        {
            try
            {
                var actions = m_TaskLoop.OnceActionLoop();
                var tasks = m_TaskLoop.OnceTaskLoop();
                if (!actions && !tasks) m_ResetEvent.WaitOne();
            }
            catch (Exception error)
            {
                EngineLog.Error("work_thread:" + error.Message);
            }
        }
    }
}
