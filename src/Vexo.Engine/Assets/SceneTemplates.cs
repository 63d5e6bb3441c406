using System.Collections.Concurrent;
using System.Reflection;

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

/// <summary>
/// The registry of template builders by resource name ("UI/UIRoot"); names are compared ordinally. Builders marked
/// with <see cref="SceneTemplateAttribute"/> in any loaded assembly that uses the engine are found on the first
/// lookup that misses (and again after another assembly loads); a builder registered by a call keeps its name.
/// </summary>
public static class SceneTemplates
{
    private static readonly ConcurrentDictionary<string, SceneTemplate> ByName = new(StringComparer.Ordinal);
    private static readonly HashSet<Assembly> Scanned = new();
    private static readonly object ScanLock = new();
    private static int assembliesChanged = 1;

    static SceneTemplates()
    {
        AppDomain.CurrentDomain.AssemblyLoad += static (_, _) => Volatile.Write(ref assembliesChanged, 1);
        // A reset forgets the registered builders; the marked ones come back on the next lookup, as in a fresh process.
        SharedState.Register(static () =>
        {
            lock (ScanLock)
            {
                ByName.Clear();
                Scanned.Clear();
                Volatile.Write(ref assembliesChanged, 1);
            }
        });
    }

    /// <summary>Registers a builder under <paramref name="name"/>; a later registration of the same name replaces it.</summary>
    public static SceneTemplate Register(string name, Func<SceneObject> builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(builder);
        // Marked builders are taken in first, so that this call, not a later scan, decides what the name means.
        ScanIfChanged();
        var template = new SceneTemplate(name, builder);
        ByName[name] = template;
        return template;
    }

    public static bool Unregister(string name)
    {
        ScanIfChanged();
        return ByName.TryRemove(name, out _);
    }

    public static SceneTemplate? Find(string name)
    {
        if (name is null) return null;
        if (ByName.TryGetValue(name, out var t)) return t;
        return ScanIfChanged() && ByName.TryGetValue(name, out t) ? t : null;
    }

    public static bool Contains(string name) => Find(name) is not null;

    public static IReadOnlyCollection<string> Names
    {
        get
        {
            ScanIfChanged();
            return ByName.Keys.ToArray();
        }
    }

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

    /// <summary>Takes in the marked builders of assemblies loaded since the last scan; true when any assembly was new.</summary>
    private static bool ScanIfChanged()
    {
        if (Volatile.Read(ref assembliesChanged) == 0) return false;
        var any = false;
        lock (ScanLock)
        {
            // Another thread may have scanned while this one waited: then look again, there may be new names.
            if (Interlocked.Exchange(ref assembliesChanged, 0) == 0) return true;
            foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
            {
                // Only assemblies built against the engine can hold marked builders.
                if (!Scanned.Add(assembly) || !EngineAssemblies.UsesEngine(assembly)) continue;
                any = true;
                if (EngineAssemblies.MarkedMembers(assembly, typeof(SceneTemplateAttribute)) is { } marked)
                {
                    foreach (var method in marked.OfType<MethodInfo>()) TakeMarkedBuilder(method);
                }
                else
                {
                    foreach (var type in EngineAssemblies.LoadableTypes(assembly)) TakeMarkedBuilders(type);
                }
            }
        }

        return any;
    }

    private static void TakeMarkedBuilders(Type type)
    {
        const BindingFlags flags = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var method in type.GetMethods(flags)) TakeMarkedBuilder(method);
    }

    private static void TakeMarkedBuilder(MethodInfo method)
    {
        var type = method.DeclaringType;
        foreach (var mark in method.GetCustomAttributes<SceneTemplateAttribute>(false))
        {
            if (!method.IsStatic || method.GetParameters().Length != 0 || !typeof(SceneObject).IsAssignableFrom(method.ReturnType) || method.ContainsGenericParameters)
            {
                EngineLog.Warning($"Template '{mark.Name}': {type?.FullName}.{method.Name} must be static, take nothing and return a scene object");
                continue;
            }

            var builder = method.CreateDelegate<Func<SceneObject>>();
            if (!ByName.TryAdd(mark.Name, new SceneTemplate(mark.Name, builder)) && ByName[mark.Name] is var known)
                EngineLog.Info($"Template '{mark.Name}' of {type?.FullName}.{method.Name} is already {known}; the first one is kept");
        }
    }
}
