namespace VexoFramework;

/// <summary>A state of an entity of type T; every step does nothing unless a state overrides it.</summary>
public class FSMState<T>
{
    /// <summary>The state class's short name.</summary>
    public virtual string stateName => GetType().Name;

    public virtual void Enter(T entity)
    {
    }

    public virtual void Execute(T entity, float dt)
    {
    }

    public virtual void Exit(T entity)
    {
    }

    public virtual void OnMsg(T entity, int key, object[] args)
    {
    }
}

/// <summary>A named transition between two states; a plain record.</summary>
public class FSMStateTransition<T>
{
    private readonly string m_SourceStateName;
    private readonly string m_TargetStateName;

    public FSMStateTransition(string sourceStateName, string targetStateName)
    {
        m_SourceStateName = sourceStateName;
        m_TargetStateName = targetStateName;
    }

    public string sourceStateName => m_SourceStateName;

    public string targetStateName => m_TargetStateName;
}
