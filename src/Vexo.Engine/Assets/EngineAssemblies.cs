using System.Reflection;

namespace Vexo.Engine;

/// <summary>
/// The loaded assemblies that can hold the engine's marked types (templates, configuration classes): the engine's own
/// and those built against it. The framework's and the libraries' assemblies are skipped unread, which keeps the
/// reflection scans at start-up to a few assemblies instead of every one the process has loaded.
/// </summary>
internal static class EngineAssemblies
{
    private static readonly Assembly Engine = typeof(EngineAssemblies).Assembly;
    private static readonly string EngineName = Engine.GetName().Name!;

    public static bool UsesEngine(Assembly assembly)
    {
        if (assembly.IsDynamic) return false;
        if (assembly == Engine) return true;
        foreach (var reference in assembly.GetReferencedAssemblies())
        {
            if (string.Equals(reference.Name, EngineName, StringComparison.Ordinal)) return true;
        }

        return false;
    }

    /// <summary>The types of <paramref name="assembly"/> that load; a type that does not is left out.</summary>
    public static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException partial)
        {
            return partial.Types.Where(static t => t is not null)!;
        }
    }
}
