namespace VexoFramework;

/// <summary>Something whose users count themselves in and out.</summary>
public interface IRefCounter
{
    int refCount { get; }

    void AddRef();

    void SubRef();
}

/// <summary>A reference count that tells the derived class when its last user has let go.</summary>
public class RefCounter : IRefCounter
{
    private int m_RefCount;

    public virtual int refCount => m_RefCount;

    public virtual void AddRef() => ++m_RefCount;

    /// <summary>Counts one user out; the step from 1 to 0 calls <see cref="OnZeroRef"/> (a step below 0 calls nothing).</summary>
    public virtual void SubRef()
    {
        --m_RefCount;
        if (m_RefCount == 0) OnZeroRef();
    }

    protected virtual void OnZeroRef()
    {
    }

    /// <summary>Starts the count again from 0, for an object that comes back out of a pool.</summary>
    protected void ResetRefCount() => m_RefCount = 0;
}
