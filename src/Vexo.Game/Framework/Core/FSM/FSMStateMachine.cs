/*
 * Drives one entity through interchangeable states: each state gets the entity in Enter, Execute
 * and Exit, so the machine holds only references and order. Callers pass a state directly or by
 * key; keys are resolved by the factory, which must be set first, and then take the same path as
 * direct changes. The owner calls UpdateState to run the states, while changes take effect at
 * once, even when updating is paused.
 */
namespace VexoFramework;

/// <summary>A state machine with a current, a previous and a global state, and a factory that makes states by id.</summary>
public class FSMStateMachine<T>
{
    protected T m_Entity;
    protected FSMState<T>? m_CurrentState;
    protected FSMState<T>? m_PreviousState;
    protected FSMState<T>? m_GlobalState;
    protected FSMStateFactory<T>? m_StateFactory;
    protected bool m_IsRunning = true;

    public FSMStateMachine(T entity)
    {
        m_Entity = entity;
    }

    /// <summary>While false, <see cref="UpdateState"/> does nothing.</summary>
    public bool isRunning
    {
        get => m_IsRunning;
        set => m_IsRunning = value;
    }

    public FSMStateFactory<T>? stateFactory
    {
        get => m_StateFactory;
        set => m_StateFactory = value;
    }

    /// <summary>Takes a new entity and factory and forgets all three states without calling their exits.</summary>
    public void ResetStateMachine(T entity, FSMStateFactory<T>? factory)
    {
        m_Entity = entity;
        m_StateFactory = factory;
        m_CurrentState = null;
        m_PreviousState = null;
        m_GlobalState = null;
    }

    public void SetCurrentState(FSMState<T>? state)
    {
        // Compares references, so a cached state requested again by key is not re-entered, while a
        // force-created one is a new object and passes.
        if (state == m_CurrentState)
        {
            Log.i("Change To SameState!");
            return;
        }

        m_CurrentState?.Exit(m_Entity);
        m_PreviousState = m_CurrentState;
        m_CurrentState = state;
        // Fields are already updated here, so Enter may itself change state; the inner change then
        // finishes, hooks included, before the outer hooks run.
        m_CurrentState?.Enter(m_Entity);
        OnCurrentStateChange();
        OnPreviousStateChange();
    }

    /// <summary>
    /// Swaps the two: after A then B, one call gives A and a second gives B. With no previous
    /// state, the current one exits and none replaces it.
    /// </summary>
    public void RevertToPreviousState() => SetCurrentState(m_PreviousState);

    public void SetGlobalState(FSMState<T>? state)
    {
        // Unlike the current state, setting the same global state again exits and re-enters it.
        m_GlobalState?.Exit(m_Entity);
        m_GlobalState = state;
        m_GlobalState?.Enter(m_Entity);
        OnGlobalStateChange();
    }

    /// <summary>Executes the global state, then the current state.</summary>
    public void UpdateState(float dt)
    {
        if (!m_IsRunning) return;
        m_GlobalState?.Execute(m_Entity, dt);
        // Read after the global state ran, so a state it switched to executes in this same update.
        m_CurrentState?.Execute(m_Entity, dt);
    }

    public FSMState<T>? GetStateFromFactory<K>(K key, bool forceCreate)
        where K : notnull
        => m_StateFactory?.GetState(key, forceCreate);

    public void SetCurrentStateByID<K>(K key, bool forceCreate)
        where K : notnull
    {
        var state = GetStateFromFactory(key, forceCreate);
        if (state is null)
        {
            Log.w("Not Find State By ID:" + key);
            return;
        }

        SetCurrentState(state);
    }

    public void SetGlobalStateByID<K>(K key, bool forceCreate)
        where K : notnull
    {
        var state = GetStateFromFactory(key, forceCreate);
        // An unresolved key leaves the present global state in place.
        if (state is not null) SetGlobalState(state);
    }

    public virtual void SendMsg(int key, object[] args)
    {
    }

    public virtual void OnGlobalStateChange()
    {
    }

    public virtual void OnCurrentStateChange()
    {
    }

    public virtual void OnPreviousStateChange()
    {
    }
}
