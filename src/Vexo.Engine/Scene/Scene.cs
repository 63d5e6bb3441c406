using System.Collections;
using System.Reflection;

namespace Vexo.Engine;

/// <summary>
/// The loaded objects of one runtime: the ordered roots, every live component in creation order (the update order),
/// the components waiting for their first start, and the objects waiting for their end-of-frame destruction.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();
    private readonly List<Component> components = new();

    // The components with each per-frame hook, in creation order as above: the frame's passes walk only these. Most
    // components have none of the hooks, and reading every one's mask each pass costs a memory fetch per component.
    private readonly List<Component> updating = new();
    private readonly List<Component> lateUpdating = new();
    private readonly List<Component> fixedUpdating = new();

    // The cameras among them, in creation order: every frame looks for the main camera and for cameras drawing into
    // textures, and would otherwise test every component of the scene for it.
    private readonly List<Camera> cameras = new();

    // The live components by exact type, each list in creation order, and for each type asked for the lists of the
    // types that are one: finding the first T looks only there. The game asks for its singletons by type many times
    // a frame, and a scan of every component for one made late (or for one that is not there) was most of its cost.
    private readonly Dictionary<Type, List<Component>> byType = new();
    private readonly Dictionary<Type, List<Component>[]> listsFor = new();
    private long registrations;
    private readonly List<Component> pendingStart = new();
    private readonly List<object> pendingDestroy = new();
    private readonly List<(double Due, object Target)> delayedDestroy = new();
    private bool componentsDirty;

    internal Scene(Runtime runtime)
    {
        Runtime = runtime;
    }

    public Runtime Runtime { get; }

    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Live components in creation order (destroyed ones drop out at the end of the frame).</summary>
    internal List<Component> AllComponents => components;

    /// <summary>The live cameras in creation order (destroyed ones drop out at the end of the frame).</summary>
    internal List<Camera> Cameras => cameras;

    /// <summary>The first active object named <paramref name="name"/>, searched depth first from the roots.</summary>
    public SceneObject? FindActive(string name)
    {
        foreach (var root in roots)
        {
            var found = FindActiveBelow(root, name);
            if (found is not null) return found;
        }

        return null;
    }

    /// <summary>An active root object by name.</summary>
    public SceneObject? FindActiveRoot(string name)
    {
        foreach (var root in roots)
        {
            if (!root.IsDestroyed && root.ActiveSelf && root.Name == name) return root;
        }

        return null;
    }

    private static SceneObject? FindActiveBelow(SceneObject obj, string name)
    {
        if (obj.IsDestroyed || !obj.ActiveSelf) return null;
        if (obj.Name == name) return obj;
        foreach (var child in obj.ChildList)
        {
            var found = FindActiveBelow(child, name);
            if (found is not null) return found;
        }

        return null;
    }

    /// <summary>The first component of type T (creation order) on an active object, or null.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        Component? first = null;
        foreach (var ofType in ListsFor(typeof(T)))
        {
            for (var i = 0; i < ofType.Count; i++)
            {
                var c = ofType[i];
                // Each list is in creation order: past the best found so far, nothing in it comes earlier.
                if (first is not null && c.Registration > first.Registration) break;
                if (c.IsDestroyed || !(includeInactive || c.SceneObject.ActiveInHierarchy)) continue;
                first = c;
                break;
            }
        }

        return first as T;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
        {
            if (c.IsDestroyed || c is not T match) continue;
            if (includeInactive || c.SceneObject.ActiveInHierarchy) list.Add(match);
        }

        return list;
    }

    /// <summary>Destroys every root that does not survive scene changes (a scene change).</summary>
    public void Clear()
    {
        foreach (var root in roots.ToArray())
        {
            if (!root.SurvivesSceneChange) Destroy(root);
        }
    }

    public void Destroy(SceneObject? obj, float delay = 0)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (delay > 0)
        {
            delayedDestroy.Add((Runtime.Clock.Time + delay, obj));
            return;
        }

        obj.MarkDestroyed();
        pendingDestroy.Add(obj);
    }

    public void Destroy(Component? component, float delay = 0)
    {
        if (component is null || component.IsDestroyed) return;
        if (delay > 0)
        {
            delayedDestroy.Add((Runtime.Clock.Time + delay, component));
            return;
        }

        component.MarkDestroyed();
        pendingDestroy.Add(component);
    }

    /// <summary>Destroys now, running the hooks at once; for pools and tools that cannot wait for the frame end.</summary>
    public void DestroyImmediate(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        obj.MarkDestroyed();
        FinishDestroy(obj);
    }

    /// <summary>
    /// Copies <paramref name="original"/> with its children and components. References between parts of the copied
    /// tree are pointed at their copies; lists and arrays are copied; delegates are cleared. The copy is built
    /// inactive and then activated, so its hooks see a complete tree.
    /// </summary>
    public SceneObject Instantiate(SceneObject original, SceneObject? parent, bool keepWorld)
    {
        if (original.IsDestroyed) throw new InvalidOperationException("Cannot copy a destroyed object");
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copies = new List<Component>();
        var root = CopyTree(original, null, map, copies);
        var rootActive = original.ActiveSelf;
        root.SetActiveSelfSilently(false);
        foreach (var copy in copies) Remap(copy, map);
        if (parent is not null) root.SetParent(parent, keepWorld);
        root.SetActive(rootActive);
        return root;
    }

    private SceneObject CopyTree(SceneObject source, SceneObject? parent, Dictionary<object, object> map, List<Component> copies)
    {
        var copy = new SceneObject(source.Name, parent, owner => CloneTransform(source.Transform, owner));
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        copy.Layer = source.Layer;
        copy.Tag = source.Tag;
        if (parent is not null) copy.SetActiveSelfSilently(source.ActiveSelf);
        foreach (var component in source.ComponentList)
        {
            if (component.IsDestroyed) continue;
            var clone = component.CloneDetached();
            map[component] = clone;
            copies.Add(clone);
            clone.Bind(copy);
            copy.ComponentList.Add(clone);
            Register(clone);
        }

        foreach (var child in source.ChildList)
        {
            if (!child.IsDestroyed) CopyTree(child, copy, map, copies);
        }

        return copy;
    }

    private static Transform CloneTransform(Transform source, SceneObject owner)
    {
        if (source.GetType() == typeof(Transform))
        {
            var plain = new Transform(owner);
            plain.CopyLocalFrom(source);
            return plain;
        }

        if (source is ICloneableTransform cloneable) return cloneable.CloneFor(owner);
        throw new InvalidOperationException($"{source.GetType().Name} cannot be copied");
    }

    private static void Remap(Component copy, Dictionary<object, object> map)
    {
        for (var type = copy.GetType(); type is not null && type != typeof(Component); type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsInitOnly && field.FieldType.IsValueType) continue;
                var value = field.GetValue(copy);
                if (value is null) continue;
                if (value is Delegate)
                {
                    field.SetValue(copy, null);
                    continue;
                }

                var mapped = MapValue(value, map);
                if (!ReferenceEquals(mapped, value)) field.SetValue(copy, mapped);
            }
        }
    }

    private static object MapValue(object value, Dictionary<object, object> map)
    {
        if (map.TryGetValue(value, out var replacement)) return replacement;
        switch (value)
        {
            case Array array when !array.GetType().GetElementType()!.IsValueType:
            {
                var copy = (Array)array.Clone();
                for (var i = 0; i < copy.Length; i++)
                {
                    var item = copy.GetValue(i);
                    if (item is not null) copy.SetValue(MapValue(item, map), i);
                }

                return copy;
            }
            case Array valueArray:
                return valueArray.Clone();
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list) copy.Add(item is null ? null : MapValue(item, map));
                return copy;
            }
            default:
                return value;
        }
    }

    internal void AddRoot(SceneObject obj) => roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);

    internal int RootIndex(SceneObject obj) => roots.IndexOf(obj);

    internal void MoveRoot(SceneObject obj, int index)
    {
        roots.Remove(obj);
        roots.Insert(Math.Clamp(index, 0, roots.Count), obj);
    }

    internal void Register(Component component)
    {
        components.Add(component);
        var hooks = component.Hooks;
        if ((hooks & Component.HookMask.Update) != 0) updating.Add(component);
        if ((hooks & Component.HookMask.LateUpdate) != 0) lateUpdating.Add(component);
        if ((hooks & Component.HookMask.FixedUpdate) != 0) fixedUpdating.Add(component);
        if (component is Camera camera) cameras.Add(camera);
        component.Registration = registrations++;
        var type = component.GetType();
        if (!byType.TryGetValue(type, out var ofType))
        {
            byType[type] = ofType = new List<Component>();
            listsFor.Clear();
        }

        ofType.Add(component);
    }

    private List<Component>[] ListsFor(Type type)
    {
        if (listsFor.TryGetValue(type, out var lists)) return lists;
        var found = new List<List<Component>>();
        foreach (var (candidate, ofType) in byType)
        {
            if (type.IsAssignableFrom(candidate)) found.Add(ofType);
        }

        lists = found.ToArray();
        listsFor[type] = lists;
        return lists;
    }

    private List<Component> Hooked(Component.HookMask hook) => hook switch
    {
        Component.HookMask.Update => updating,
        Component.HookMask.LateUpdate => lateUpdating,
        Component.HookMask.FixedUpdate => fixedUpdating,
        _ => throw new ArgumentOutOfRangeException(nameof(hook), "One hook at a time"),
    };

    internal void QueueStart(Component component)
    {
        if (!component.Started && !pendingStart.Contains(component)) pendingStart.Add(component);
    }

    /// <summary>Runs Awake (once) and OnEnable for a component whose object just became active.</summary>
    internal void ActivateComponent(Component component)
    {
        if (component.IsDestroyed) return;
        if (!component.Awoken)
        {
            component.Awoken = true;
            Call(component, static c => c.RunAwake(), "Awake");
            if (component.IsDestroyed || !component.SceneObject.ActiveInHierarchy) return;
        }

        if (component.Enabled)
        {
            Call(component, static c => c.RunOnEnable(), "OnEnable");
            QueueStart(component);
        }
    }

    /// <summary>An object became active in the hierarchy: wake its subtree, parents first.</summary>
    internal void Activate(SceneObject obj)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        foreach (var component in obj.ComponentList.ToArray())
        {
            ActivateComponent(component);
            if (!obj.ActiveInHierarchy) return;
        }

        foreach (var child in obj.ChildList.ToArray())
        {
            if (child.ActiveSelf) Activate(child);
        }
    }

    /// <summary>An object stopped being active in the hierarchy: disable its subtree and stop its routines.</summary>
    internal void Deactivate(SceneObject obj)
    {
        foreach (var component in obj.ComponentList.ToArray())
        {
            if (component.IsDestroyed) continue;
            Runtime.Routines.StopAll(component);
            if (component.Awoken && component.Enabled) Call(component, static c => c.RunOnDisable(), "OnDisable");
        }

        foreach (var child in obj.ChildList.ToArray())
        {
            if (child.ActiveSelf) Deactivate(child);
        }
    }

    /// <summary>Calls a hook inside a guard: an error is logged with the component's name and the frame goes on.</summary>
    internal void Call(Component component, Action<Component> hook, string what)
    {
        try
        {
            hook(component);
        }
        catch (Exception error)
        {
            EngineLog.Exception(error, $"{what} of {component}");
        }
    }

    internal void RunStarts()
    {
        if (pendingStart.Count == 0) return;
        var batch = pendingStart.ToArray();
        pendingStart.Clear();
        foreach (var component in batch)
        {
            if (component.IsDestroyed || component.Started) continue;
            if (Runtime.IsHeldOut(component.SceneObject))
            {
                // A held object starts when the game runs again.
                pendingStart.Add(component);
                continue;
            }

            if (!component.IsActiveAndEnabled)
            {
                continue;
            }

            component.Started = true;
            Call(component, static c => c.RunStart(), "Start");
        }
    }

    internal void RunHook(Component.HookMask hook, Action<Component> call, string what)
    {
        var held = Runtime.IsHeld;
        var hooked = Hooked(hook);
        var count = hooked.Count;
        for (var i = 0; i < count && i < hooked.Count; i++)
        {
            var c = hooked[i];
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            if (held && Runtime.IsHeldOut(c.SceneObject)) continue;
            Call(c, call, what);
        }
    }

    internal void Broadcast(Action<Component> call, string what)
    {
        foreach (var c in components.ToArray())
        {
            if (c.IsDestroyed || !c.Awoken || !c.SceneObject.ActiveInHierarchy) continue;
            Call(c, call, what);
        }
    }

    internal void QueueDueDestroys()
    {
        if (delayedDestroy.Count == 0) return;
        var now = Runtime.Clock.Time;
        for (var i = delayedDestroy.Count - 1; i >= 0; i--)
        {
            var (due, target) = delayedDestroy[i];
            if (due > now) continue;
            delayedDestroy.RemoveAt(i);
            if (target is SceneObject obj) Destroy(obj);
            else if (target is Component component) Destroy(component);
        }
    }

    /// <summary>End of frame: run the disable and destroy hooks of everything destroyed this frame, then drop it.</summary>
    internal void FlushDestroys()
    {
        while (pendingDestroy.Count > 0)
        {
            var batch = pendingDestroy.ToArray();
            pendingDestroy.Clear();
            foreach (var target in batch)
            {
                if (target is SceneObject obj) FinishDestroy(obj);
                else if (target is Component component) FinishDestroy(component);
            }
        }

        if (componentsDirty)
        {
            components.RemoveAll(static c => c.IsDestroyed);
            updating.RemoveAll(static c => c.IsDestroyed);
            lateUpdating.RemoveAll(static c => c.IsDestroyed);
            fixedUpdating.RemoveAll(static c => c.IsDestroyed);
            cameras.RemoveAll(static c => c.IsDestroyed);
            foreach (var ofType in byType.Values) ofType.RemoveAll(static c => c.IsDestroyed);
            componentsDirty = false;
        }
    }

    private void FinishDestroy(SceneObject obj)
    {
        RunDestroyHooks(obj);
        obj.RemoveFromHierarchy();
        componentsDirty = true;
    }

    private void RunDestroyHooks(SceneObject obj)
    {
        foreach (var component in obj.ComponentList.ToArray()) FinishDestroyHooks(component);
        foreach (var child in obj.ChildList.ToArray()) RunDestroyHooks(child);
    }

    private void FinishDestroy(Component component)
    {
        FinishDestroyHooks(component);
        if (!component.SceneObject.IsDestroyed) component.SceneObject.DetachComponent(component);
        componentsDirty = true;
    }

    private void FinishDestroyHooks(Component component)
    {
        if (component.EnabledAtDestroy)
        {
            component.EnabledAtDestroy = false;
            Call(component, static c => c.RunOnDisable(), "OnDisable");
        }

        if (component.Awoken)
        {
            component.Awoken = false;
            Call(component, static c => c.RunOnDestroy(), "OnDestroy");
        }
    }
}

/// <summary>A transform kind that knows how to copy itself onto another object.</summary>
public interface ICloneableTransform
{
    Transform CloneFor(SceneObject owner);
}
