namespace Vexo.Engine;

/// <summary>
/// Gathers the saves of a store while a batch is open, so that a run of changes reaches the disk as one write: a save
/// asked for inside a batch only notes the request, and closing the outermost batch makes the one write. Work that
/// must follow the write (an analytics event about the saved state) waits for it. Main thread only.
/// </summary>
public sealed class SaveBatch
{
    private readonly Func<bool> write;
    private readonly List<Action> afterWrite = new();
    private int depth;
    private bool requested;

    /// <param name="write">Writes the store out; true once it is on disk.</param>
    public SaveBatch(Func<bool> write) => this.write = write;

    public bool IsOpen => depth > 0;

    /// <summary>Opens a batch; dispose it to close. Batches nest, and only the outermost one writes.</summary>
    public IDisposable Begin()
    {
        depth++;
        return new Scope(this);
    }

    /// <summary>Writes now, or, inside a batch, when the batch closes (then true: the request was taken).</summary>
    public bool Save()
    {
        if (depth == 0) return write();
        requested = true;
        return true;
    }

    /// <summary>Runs <paramref name="action"/> now when no batch is open, else after the batch's write was tried.</summary>
    public void AfterWrite(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (depth == 0) action();
        else afterWrite.Add(action);
    }

    /// <summary>Drops an open batch without writing (the store it served is gone).</summary>
    public void Abandon()
    {
        depth = 0;
        requested = false;
        afterWrite.Clear();
    }

    private void End()
    {
        if (depth == 0 || --depth > 0) return;
        if (requested)
        {
            requested = false;
            write();
        }

        // Released whether or not the write worked: a failed write is logged by the store, and an event about a change
        // the player saw is not withheld for ever.
        var pending = afterWrite.ToArray();
        afterWrite.Clear();
        foreach (var action in pending)
        {
            try
            {
                action();
            }
            catch (Exception error)
            {
                EngineLog.Exception(error, "after a preference save");
            }
        }
    }

    private sealed class Scope(SaveBatch owner) : IDisposable
    {
        private SaveBatch? owner = owner;

        public void Dispose()
        {
            owner?.End();
            owner = null;
        }
    }
}
