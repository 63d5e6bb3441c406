using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Vexo.Engine;

/// <summary>
/// Behaviour attached to a scene object. The engine calls its hooks: <see cref="Awake"/> and <see cref="OnEnable"/> when the
/// object first becomes active in the hierarchy, <see cref="Start"/> before its first update (next frame), then
/// <see cref="Update"/>, <see cref="LateUpdate"/> and <see cref="FixedUpdate"/> each frame, <see cref="OnDisable"/>
/// and <see cref="OnDestroy"/> at the end. Every hook is guarded: an error is logged and the frame goes on.
/// </summary>
public abstract class Component
{
    private static readonly ConcurrentDictionary<Type, HookMask> HookCache = new();
    private SceneObject? owner;
    private bool enabled = true;

    /// <summary>
    /// This component as what the frame's draw walk asks of every component, taken once (its type never changes).
    /// A copy takes its own (see <see cref="CloneDetached"/>).
    /// </summary>
    internal IDrawScopeProvider? AsDrawScope { get; private set; }

    internal Renderer? AsRenderer { get; private set; }

    protected Component() => TakeDrawRoles();

    private void TakeDrawRoles()
    {
        AsDrawScope = this as IDrawScopeProvider;
        AsRenderer = this as Renderer;
    }

    [Flags]
    internal enum HookMask
    {
        None = 0,
        Update = 1,
        LateUpdate = 2,
        FixedUpdate = 4,
    }

    public SceneObject SceneObject => owner ?? throw new InvalidOperationException("Component is not attached");

    public Transform Transform => SceneObject.Transform;

    public string Name => SceneObject.Name;

    /// <summary>True once this component or its object has been destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (owner is null || IsDestroyed || !Awoken || !owner.ActiveInHierarchy) return;
            if (value)
            {
                owner.Scene.Call(this, static c => c.RunOnEnable(), "OnEnable");
                owner.Scene.QueueStart(this);
            }
            else
            {
                owner.Scene.Call(this, static c => c.RunOnDisable(), "OnDisable");
            }
        }
    }

    public bool IsActiveAndEnabled => enabled && !IsDestroyed && owner is not null && owner.ActiveInHierarchy;

    internal bool Awoken { get; set; }

    /// <summary>Where the component stands in its scene's creation order.</summary>
    internal long Registration { get; set; }

    internal bool Started { get; set; }

    internal bool EnabledAtDestroy { get; set; }

    internal HookMask Hooks { get; private set; }

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>The application went to the background (true) or came back (false).</summary>
    protected virtual void OnApplicationPause(bool paused)
    {
    }

    protected virtual void OnApplicationQuit()
    {
    }

    // The engine calls the hooks through these, so that subclasses anywhere override them as plain protected members.
    internal void RunAwake() => Awake();

    internal void RunOnEnable() => OnEnable();

    internal void RunStart() => Start();

    internal void RunUpdate() => Update();

    internal void RunLateUpdate() => LateUpdate();

    internal void RunFixedUpdate() => FixedUpdate();

    internal void RunOnDisable() => OnDisable();

    internal void RunOnDestroy() => OnDestroy();

    internal void RunOnApplicationPause(bool paused) => OnApplicationPause(paused);

    internal void RunOnApplicationQuit() => OnApplicationQuit();

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public T AddComponent<T>()
        where T : Component, new() => SceneObject.AddComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Starts a resumable routine on this component; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator body, string? name = null) => SceneObject.Scene.Runtime.Routines.Start(this, body, name);

    /// <summary>Stops every routine of this component started under <paramref name="name"/>.</summary>
    public void StopRoutine(string name) => SceneObject.Scene.Runtime.Routines.Stop(this, name);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => owner?.Scene.Runtime.Routines.StopAll(this);

    /// <summary>Destroys this component alone, at the end of the frame; it reads as dead at once.</summary>
    public void DestroySelf() => SceneObject.Scene.Destroy(this);

    /// <summary>True when the component exists, is attached and neither it nor its object was destroyed.</summary>
    public static bool Exists(Component? component) => component is { IsDestroyed: false, owner: not null };

    public override string ToString() => owner is null ? GetType().Name : $"{owner.Name} ({GetType().Name})";

    internal void Bind(SceneObject target)
    {
        owner = target;
        Hooks = HookCache.GetOrAdd(GetType(), FindHooks);
    }

    internal void MarkDestroyed()
    {
        if (IsDestroyed) return;
        EnabledAtDestroy = Awoken && enabled && owner is not null && owner.ActiveInHierarchy;
        IsDestroyed = true;
        owner?.Scene.Runtime.Routines.StopAll(this);
    }

    /// <summary>A field-by-field copy for <see cref="Scene.Instantiate"/>, detached and unstarted.</summary>
    internal Component CloneDetached()
    {
        var copy = (Component)MemberwiseClone();
        copy.owner = null;
        copy.IsDestroyed = false;
        copy.Awoken = false;
        copy.Started = false;
        copy.EnabledAtDestroy = false;
        copy.TakeDrawRoles();
        return copy;
    }

    /// <summary>
    /// Looks up ahead which frame hooks each of <paramref name="componentTypes"/> overrides (a process-wide table,
    /// filled once per type, that adding a component otherwise fills by reflection). Safe on any thread.
    /// </summary>
    public static void PrepareHooks(IEnumerable<Type> componentTypes)
    {
        ArgumentNullException.ThrowIfNull(componentTypes);
        foreach (var type in componentTypes)
        {
            if (type.IsSubclassOf(typeof(Component)) && !type.IsAbstract && !type.ContainsGenericParameters) HookCache.GetOrAdd(type, FindHooks);
        }
    }

    private static HookMask FindHooks(Type type)
    {
        var mask = HookMask.None;
        if (Overrides(type, nameof(Update))) mask |= HookMask.Update;
        if (Overrides(type, nameof(LateUpdate))) mask |= HookMask.LateUpdate;
        if (Overrides(type, nameof(FixedUpdate))) mask |= HookMask.FixedUpdate;
        return mask;
    }

    private static bool Overrides(Type type, string method)
    {
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return info is not null && info.GetBaseDefinition().DeclaringType == typeof(Component) && info.DeclaringType != typeof(Component);
    }
}
