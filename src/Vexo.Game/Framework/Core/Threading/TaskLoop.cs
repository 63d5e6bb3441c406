namespace VexoFramework;

/// <summary>
/// Queues of posted tasks and callbacks, run one pass at a time by the thread that owns the loop. Posting may
/// come from any thread. The lock is held while a pass runs, so a post from another thread waits for the pass to
/// end, and a post made by a running callback or task waits for the next pass.
/// </summary>
public sealed class TaskLoop
{
    private readonly object m_Lock = new();
    private List<IThreadTask?>? m_AddTaskList;
    private List<IThreadTask?>? m_TaskList;
    private List<IThreadTask?>? m_RemoveTaskList;
    private List<Action?>? m_AddActionList;
    private List<Action?>? m_ActionList;

    public void PostTask(IThreadTask? task)
    {
        lock (m_Lock)
        {
            m_AddTaskList ??= new List<IThreadTask?>();
            m_TaskList ??= new List<IThreadTask?>();
            m_RemoveTaskList ??= new List<IThreadTask?>();
            m_AddTaskList.Add(task);
        }
    }

    public void PostAction(Action? action)
    {
        lock (m_Lock)
        {
            m_AddActionList ??= new List<Action?>();
            m_ActionList ??= new List<Action?>();
            m_AddActionList.Add(action);
        }
    }

    /// <summary>Runs the callbacks posted before this pass, in posting order; true when there were any.</summary>
    /// <remarks>A callback that raises ends the pass; it and those before it are done, those after it wait for the next pass.</remarks>
    public bool OnceActionLoop()
    {
        lock (m_Lock)
        {
            if (m_ActionList is null || m_AddActionList is null) return false;
            if (m_AddActionList.Count > 0)
            {
                m_ActionList.AddRange(m_AddActionList);
                m_AddActionList.Clear();
            }

            if (m_ActionList.Count == 0) return false;
            var ran = 0;
            try
            {
                while (ran < m_ActionList.Count)
                {
                    var action = m_ActionList[ran++];
                    if (action is null) throw new ArgumentNullException(nameof(action), "A null callback was posted");
                    action();
                }
            }
            finally
            {
                m_ActionList.RemoveRange(0, ran);
            }

            return true;
        }
    }

    /// <summary>Runs every task of the loop once; finished ones leave it. True when the loop held any task.</summary>
    /// <remarks>A task that raises ends the pass and leaves the loop; the tasks finished before it leave as well.</remarks>
    public bool OnceTaskLoop()
    {
        lock (m_Lock)
        {
            if (m_TaskList is null || m_AddTaskList is null || m_RemoveTaskList is null) return false;
            if (m_AddTaskList.Count > 0)
            {
                m_TaskList.AddRange(m_AddTaskList);
                m_AddTaskList.Clear();
            }

            if (m_TaskList.Count == 0) return false;
            m_RemoveTaskList.Clear();
            try
            {
                foreach (var task in m_TaskList)
                {
                    if (task is null)
                    {
                        m_RemoveTaskList.Add(task);
                        throw new ArgumentNullException(nameof(task), "A null task was posted");
                    }

                    try
                    {
                        if (task.Execute()) m_RemoveTaskList.Add(task);
                    }
                    catch
                    {
                        // A task that raised would raise again in every pass.
                        m_RemoveTaskList.Add(task);
                        throw;
                    }
                }
            }
            finally
            {
                foreach (var done in m_RemoveTaskList) m_TaskList.Remove(done);
                m_RemoveTaskList.Clear();
            }

            return true;
        }
    }

    /// <summary>Runs the callbacks, then the tasks; true when either had work.</summary>
    public bool OnceLoop()
    {
        var actions = OnceActionLoop();
        var tasks = OnceTaskLoop();
        return actions || tasks;
    }
}
