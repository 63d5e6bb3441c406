using System.Numerics;

namespace Vexo.Engine;

/// <summary>
/// A node of the scene: a name, a place in the hierarchy, an active flag, a layer, a transform and components.
/// A destroyed object reads as dead at once (<see cref="IsDestroyed"/>); its hooks run at the end of the frame.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = new();
    private readonly List<Component> components = new();
    private SceneObject? parent;
    private bool activeSelf = true;
    private string name;

    /// <summary>Makes an object at the root of the current scene, or under <paramref name="parent"/>.</summary>
    public SceneObject(string name = "SceneObject", SceneObject? parent = null)
        : this(name, parent, null)
    {
    }

    /// <summary>Makes an object whose transform comes from <paramref name="transformFactory"/> (layout-aware transforms).</summary>
    public SceneObject(string name, SceneObject? parent, Func<SceneObject, Transform>? transformFactory)
    {
        this.name = name;
        Scene = Runtime.Current.Scene;
        Transform = transformFactory?.Invoke(this) ?? new Transform(this);
        if (parent is not null && !parent.IsDestroyed)
        {
            this.parent = parent;
            parent.children.Add(this);
            Layer = parent.Layer;
        }
        else
        {
            Scene.AddRoot(this);
        }
    }

    public Scene Scene { get; }

    public string Name
    {
        get => name;
        set => name = value ?? string.Empty;
    }

    public Transform Transform { get; private set; }

    /// <summary>Engine layer number (0 to 31); objects on the hidden layer (<see cref="SceneLayers.Hidden"/>) are never drawn.</summary>
    public int Layer { get; set; }

    /// <summary>Stays when the scene is cleared for a scene change.</summary>
    public bool SurvivesSceneChange { get; set; }

    public string Tag { get; set; } = string.Empty;

    public SceneObject? Parent => parent;

    public IReadOnlyList<SceneObject> Children => children;

    public IReadOnlyList<Component> Components => components;

    public bool IsDestroyed { get; private set; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o is not null; o = o.parent)
            {
                if (!o.activeSelf || o.IsDestroyed) return false;
            }

            return true;
        }
    }

    public int SiblingIndex => parent is not null ? parent.children.IndexOf(this) : Scene.RootIndex(this);

    /// <summary>The path from the root, names joined by "/".</summary>
    public string Path => parent is null ? name : parent.Path + "/" + name;

    public SceneObject Root
    {
        get
        {
            var o = this;
            while (o.parent is not null) o = o.parent;
            return o;
        }
    }

    /// <summary>Swaps the transform for one made by <paramref name="factory"/>, keeping the local values.</summary>
    public T ReplaceTransform<T>(Func<SceneObject, T> factory)
        where T : Transform
    {
        var replacement = factory(this);
        replacement.CopyLocalFrom(Transform);
        Transform = replacement;
        Transform.MarkAnyChanged();
        return replacement;
    }

    public void SetActive(bool value)
    {
        if (IsDestroyed || activeSelf == value) return;
        var was = ActiveInHierarchy;
        activeSelf = value;
        var now = ActiveInHierarchy;
        if (was == now) return;
        if (now) Scene.Activate(this);
        else Scene.Deactivate(this);
    }

    public T AddComponent<T>()
        where T : Component, new() => (T)AttachComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type", nameof(type));
        return AttachComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AttachComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{name}'");
        component.Bind(this);
        components.Add(component);
        Scene.Register(component);
        if (ActiveInHierarchy) Scene.ActivateComponent(component);
        return component;
    }

    internal void DetachComponent(Component component) => components.Remove(component);

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (!c.IsDestroyed && c is T match) return match;
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
        {
            if (!c.IsDestroyed && type.IsInstanceOfType(c)) return c;
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
        {
            if (!c.IsDestroyed && c is T match) list.Add(match);
        }

        return list;
    }

    /// <summary>The first component of type T on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy)) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive)
        where T : class
    {
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy)) return;
        foreach (var c in components)
        {
            if (!c.IsDestroyed && c is T match) list.Add(match);
        }

        foreach (var child in children) child.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var o = this; o is not null; o = o.parent)
        {
            var found = o.GetComponent<T>();
            if (found is not null) return found;
        }

        return null;
    }

    /// <summary>A descendant by "/"-separated path of names; inactive children are found too.</summary>
    public SceneObject? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return this;
        var current = this;
        foreach (var segment in path.Split('/'))
        {
            if (segment.Length == 0) continue;
            SceneObject? next = null;
            foreach (var child in current.children)
            {
                if (!child.IsDestroyed && child.name == segment)
                {
                    next = child;
                    break;
                }
            }

            if (next is null) return null;
            current = next;
        }

        return current;
    }

    /// <summary>Moves the object under <paramref name="newParent"/> (null: the scene root), last among its siblings.</summary>
    public void SetParent(SceneObject? newParent, bool keepWorld = true)
    {
        if (IsDestroyed || newParent == parent) return;
        for (var p = newParent; p is not null; p = p.parent)
        {
            if (p == this) throw new InvalidOperationException("An object cannot become its own descendant");
        }

        var position = Transform.Position;
        var rotation = Transform.Rotation;
        var scale = Transform.LossyScale;
        var wasActive = ActiveInHierarchy;
        if (parent is not null) parent.children.Remove(this);
        else Scene.RemoveRoot(this);
        parent = newParent is { IsDestroyed: false } ? newParent : null;
        if (parent is not null) parent.children.Add(this);
        else Scene.AddRoot(this);
        Transform.MarkAnyChanged();
        if (keepWorld) Transform.RestoreWorld(position, rotation, scale);
        Transform.ParentChanged();
        var nowActive = ActiveInHierarchy;
        if (wasActive != nowActive)
        {
            if (nowActive) Scene.Activate(this);
            else Scene.Deactivate(this);
        }
    }

    public void SetSiblingIndex(int index)
    {
        var list = parent?.children;
        if (list is null)
        {
            Scene.MoveRoot(this, index);
            return;
        }

        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    /// <summary>Sets the layer of this object and of everything under it.</summary>
    public void SetLayerRecursively(int layer)
    {
        Layer = layer;
        foreach (var child in children) child.SetLayerRecursively(layer);
    }

    /// <summary>Marks the object, its children and their components dead now; their hooks run at the end of the frame.</summary>
    public void Destroy() => Scene.Destroy(this);

    internal void MarkDestroyed()
    {
        if (IsDestroyed) return;
        // Children and components first: they note whether they were enabled while this object still reads as alive.
        foreach (var child in children) child.MarkDestroyed();
        foreach (var c in components) c.MarkDestroyed();
        IsDestroyed = true;
    }

    internal void RemoveFromHierarchy()
    {
        if (parent is not null) parent.children.Remove(this);
        else Scene.RemoveRoot(this);
        parent = null;
        Transform.MarkAnyChanged();
    }

    internal void SetActiveSelfSilently(bool value) => activeSelf = value;

    internal List<SceneObject> ChildList => children;

    internal List<Component> ComponentList => components;

    public override string ToString() => IsDestroyed ? $"{name} (destroyed)" : name;

    /// <summary>True when the object exists and has not been destroyed.</summary>
    public static bool Exists(SceneObject? obj) => obj is { IsDestroyed: false };

    /// <summary>Copies an object with its children and components (see <see cref="Scene.Instantiate"/>).</summary>
    public static SceneObject Instantiate(SceneObject original, SceneObject? parent = null, bool keepWorld = false)
        => original.Scene.Instantiate(original, parent, keepWorld);

    public static SceneObject Instantiate(SceneObject original, Vector3 position, SceneObject? parent = null)
    {
        var copy = original.Scene.Instantiate(original, parent, false);
        copy.Transform.Position = position;
        return copy;
    }
}
