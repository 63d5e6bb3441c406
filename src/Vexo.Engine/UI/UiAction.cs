using System.Numerics;

namespace Vexo.Engine;

/// <summary>A listener list that belongs to one component; a copied component starts with none.</summary>
public sealed class UiAction
{
    private readonly List<Action> listeners = new();
    private readonly object owner;

    private UiAction(object owner)
    {
        this.owner = owner;
    }

    /// <summary>
    /// The list in <paramref name="field"/> when it belongs to <paramref name="owner"/>; otherwise (first use, or a
    /// component copied from a template, whose field still points at the original's list) a new empty one.
    /// </summary>
    public static UiAction Of(ref UiAction? field, object owner)
    {
        if (field is null || !ReferenceEquals(field.owner, owner)) field = new UiAction(owner);
        return field;
    }

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public int Count => listeners.Count;

    /// <summary>Calls every listener in order; one that throws is logged and the rest still run.</summary>
    public void Invoke()
    {
        foreach (var listener in listeners.ToArray())
        {
            try
            {
                listener();
            }
            catch (Exception error)
            {
                EngineLog.Exception(error, "UI listener");
            }
        }
    }
}

/// <summary>A listener list with one argument; a copied component starts with none.</summary>
public sealed class UiAction<T>
{
    private readonly List<Action<T>> listeners = new();
    private readonly object owner;

    private UiAction(object owner)
    {
        this.owner = owner;
    }

    /// <summary>
    /// The list in <paramref name="field"/> when it belongs to <paramref name="owner"/>; otherwise (first use, or a
    /// component copied from a template, whose field still points at the original's list) a new empty one.
    /// </summary>
    public static UiAction<T> Of(ref UiAction<T>? field, object owner)
    {
        if (field is null || !ReferenceEquals(field.owner, owner)) field = new UiAction<T>(owner);
        return field;
    }

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public int Count => listeners.Count;

    public void Invoke(T value)
    {
        foreach (var listener in listeners.ToArray())
        {
            try
            {
                listener(value);
            }
            catch (Exception error)
            {
                EngineLog.Exception(error, "UI listener");
            }
        }
    }
}
