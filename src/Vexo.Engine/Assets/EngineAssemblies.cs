using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;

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

    /// <summary>
    /// The types (<see cref="Type"/>) and methods (<see cref="MethodBase"/>) of <paramref name="assembly"/> marked with
    /// <paramref name="attribute"/>, found in the assembly's metadata: only the marked members' types are loaded, where
    /// walking every type would load them all (for the game's assembly some 1,150, about 80 ms at start-up). Null when
    /// the metadata cannot be read; the caller then walks the types.
    /// </summary>
    public static unsafe List<MemberInfo>? MarkedMembers(Assembly assembly, Type attribute)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        ArgumentNullException.ThrowIfNull(attribute);
        if (assembly.IsDynamic || attribute.IsNested || !assembly.TryGetRawMetadata(out var blob, out var length)) return null;
        var reader = new MetadataReader(blob, length);
        var module = assembly.ManifestModule;
        var found = new List<MemberInfo>();
        // A member marked more than once is given once.
        var seen = new HashSet<EntityHandle>();
        foreach (var handle in reader.CustomAttributes)
        {
            var mark = reader.GetCustomAttribute(handle);
            if (!IsConstructorOf(reader, mark.Constructor, attribute) || !seen.Add(mark.Parent)) continue;
            try
            {
                if (mark.Parent.Kind == HandleKind.MethodDefinition && module.ResolveMethod(MetadataTokens.GetToken(mark.Parent)) is { } method)
                    found.Add(method);
                else if (mark.Parent.Kind == HandleKind.TypeDefinition)
                    found.Add(module.ResolveType(MetadataTokens.GetToken(mark.Parent)));
            }
            catch (Exception error) when (error is TypeLoadException or ArgumentException or BadImageFormatException)
            {
                // As a type that does not load is left out of the walk.
            }
        }

        return found;
    }

    private static bool IsConstructorOf(MetadataReader reader, EntityHandle constructor, Type attribute)
    {
        EntityHandle owner;
        if (constructor.Kind == HandleKind.MemberReference) owner = reader.GetMemberReference((MemberReferenceHandle)constructor).Parent;
        else if (constructor.Kind == HandleKind.MethodDefinition) owner = reader.GetMethodDefinition((MethodDefinitionHandle)constructor).GetDeclaringType();
        else return false;

        if (owner.Kind == HandleKind.TypeReference)
        {
            var type = reader.GetTypeReference((TypeReferenceHandle)owner);
            return type.ResolutionScope.Kind != HandleKind.TypeReference && reader.StringComparer.Equals(type.Name, attribute.Name)
                && reader.StringComparer.Equals(type.Namespace, attribute.Namespace ?? string.Empty);
        }

        if (owner.Kind == HandleKind.TypeDefinition)
        {
            var type = reader.GetTypeDefinition((TypeDefinitionHandle)owner);
            return !type.GetDeclaringType().IsNil ? false : reader.StringComparer.Equals(type.Name, attribute.Name)
                && reader.StringComparer.Equals(type.Namespace, attribute.Namespace ?? string.Empty);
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
