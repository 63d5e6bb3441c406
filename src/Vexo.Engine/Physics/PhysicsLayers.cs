namespace Vexo.Engine;

/// <summary>
/// Names for the object layers (0 to 31) that physics queries filter on. The engine knows only "Default" (0); the
/// game names its layers at start-up with <see cref="Define"/>.
/// </summary>
public static class PhysicsLayers
{
    private static readonly Dictionary<string, int> ByName = new(StringComparer.Ordinal);

    static PhysicsLayers()
    {
        DefineDefaults();
        SharedState.Register(static () =>
        {
            lock (ByName)
            {
                ByName.Clear();
                DefineDefaults();
            }
        });
    }

    /// <summary>A mask that lets every layer through.</summary>
    public const int Everything = ~0;

    /// <summary>Gives <paramref name="name"/> the layer number <paramref name="layer"/>; a name already given moves.</summary>
    public static void Define(string name, int layer)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), "Layers are numbered 0 to 31");
        lock (ByName) ByName[name] = layer;
    }

    /// <summary>The layer number of a name, or -1 when the name is unknown.</summary>
    public static int NameToLayer(string name)
    {
        lock (ByName) return ByName.TryGetValue(name, out var layer) ? layer : -1;
    }

    /// <summary>The first name given to a layer number, or an empty text.</summary>
    public static string LayerToName(int layer)
    {
        lock (ByName)
        {
            foreach (var (name, number) in ByName)
            {
                if (number == layer) return name;
            }
        }

        return string.Empty;
    }

    /// <summary>The mask of the named layers; unknown names add nothing. The names pass on the stack: aiming asks every frame.</summary>
    public static int Mask(params ReadOnlySpan<string> names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }

        return mask;
    }

    public static bool Contains(int mask, int layer) => layer is >= 0 and <= 31 && (mask & (1 << layer)) != 0;

    private static void DefineDefaults() => ByName["Default"] = 0;
}
