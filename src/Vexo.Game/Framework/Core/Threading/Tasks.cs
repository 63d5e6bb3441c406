namespace VexoFramework;

/// <summary>Work run by a task loop, pass after pass, until <see cref="Execute"/> reports it finished.</summary>
public interface IThreadTask
{
    /// <summary>Does the task's work; true when it is finished and leaves the loop.</summary>
    bool Execute();

    void ProcessResult();
}

/// <summary>A thread (or the main thread) that runs posted tasks and callbacks.</summary>
public interface IThreadHandler
{
    void PostTask(IThreadTask task);

    void PostAction(Action action);
}

/// <summary>A task that finishes in one pass and has no result.</summary>
public abstract class AbstractTask : IThreadTask
{
    public virtual bool Execute() => true;

    public virtual void ProcessResult()
    {
    }
}

/// <summary>Delivers another task's result on the thread it is posted to.</summary>
public sealed class ResultTask : AbstractTask
{
    private readonly IThreadTask? m_Task;

    public ResultTask(IThreadTask? task)
    {
        m_Task = task;
    }

    public override bool Execute()
    {
        m_Task?.ProcessResult();
        return true;
    }
}

/// <summary>
/// A task that computes on one thread and processes its result on another: its <see cref="AbstractTask.Execute"/>
/// calls <see cref="SendResult"/>, and <see cref="AbstractTask.ProcessResult"/> then runs on <see cref="m_SourceThread"/>.
/// </summary>
public abstract class CalculateResultTask : AbstractTask
{
    protected IThreadHandler? m_SourceThread;

    protected CalculateResultTask(IThreadHandler? sourceThread)
    {
        m_SourceThread = sourceThread;
    }

    protected void SendResult() => m_SourceThread?.PostTask(new ResultTask(this));
}
