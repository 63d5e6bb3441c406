using System.Collections.Concurrent;

namespace Vexo.Engine;

/// <summary>
/// An object template: a named builder that makes a fresh object tree each time it is instantiated. Templates stand
/// where an editor's saved objects would; resources and bundles hand them out as assets.
/// </summary>
public sealed class SceneTemplate(string name, Func<SceneObject> builder)
{
    public string Name { get; } = name;

    /// <summary>Builds a new copy, at the root of the scene or under <paramref name="parent"/> (local values kept).</summary>
    public SceneObject Instantiate(SceneObject? parent = null)
    {
        var obj = builder() ?? throw new InvalidOperationException($"Template '{Name}' built nothing");
        if (parent is not null) obj.SetParent(parent, keepWorld: false);
        return obj;
    }

    public override string ToString() => $"template {Name}";
}

/// <summary>The registry of template builders by resource name ("UI/UIRoot"); names are compared ordinally.</summary>
public static class SceneTemplates
{
    private static readonly ConcurrentDictionary<string, SceneTemplate> ByName = new(StringComparer.Ordinal);

    static SceneTemplates()
    {
        SharedState.Register(static () => ByName.Clear());
    }

    /// <summary>Registers a builder under <paramref name="name"/>; a later registration of the same name replaces it.</summary>
    public static SceneTemplate Register(string name, Func<SceneObject> builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(builder);
        var template = new SceneTemplate(name, builder);
        ByName[name] = template;
        return template;
    }

    public static bool Unregister(string name) => ByName.TryRemove(name, out _);

    public static SceneTemplate? Find(string name) => name is not null && ByName.TryGetValue(name, out var t) ? t : null;

    public static bool Contains(string name) => name is not null && ByName.ContainsKey(name);

    public static IReadOnlyCollection<string> Names => ByName.Keys.ToArray();

    /// <summary>Builds the named template; null (and a log line) when none is registered.</summary>
    public static SceneObject? Instantiate(string name, SceneObject? parent = null)
    {
        var template = Find(name);
        if (template is null)
        {
            EngineLog.Warning($"No template named '{name}'");
            return null;
        }

        return template.Instantiate(parent);
    }
}
