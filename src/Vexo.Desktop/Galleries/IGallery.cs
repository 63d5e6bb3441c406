namespace Vexo.Desktop.Galleries;

/// <summary>
/// A debug scene that shows one area of the engine or game for a look or a screenshot, started with
/// "--gallery NAME" in place of the game. Galleries are found by reflection: add a class, nothing else.
/// </summary>
public interface IGallery
{
    /// <summary>The name given after --gallery.</summary>
    string Name { get; }

    /// <summary>Builds the scene; the main camera already exists.</summary>
    void Build();
}

/// <summary>A gallery that takes an argument: "--gallery NAME:ARGUMENT".</summary>
public interface IGalleryWithArgument : IGallery
{
    void Build(string argument);
}

public static class GalleryCatalog
{
    public static IReadOnlyList<IGallery> All { get; } = typeof(IGallery).Assembly.GetTypes()
        .Where(static t => typeof(IGallery).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
        .Select(static t => (IGallery)Activator.CreateInstance(t)!)
        .OrderBy(static g => g.Name, StringComparer.Ordinal)
        .ToArray();

    public static IGallery? Find(string name) => All.FirstOrDefault(g => string.Equals(g.Name, name, StringComparison.OrdinalIgnoreCase));

    /// <summary>Builds the gallery named by "NAME" or "NAME:ARGUMENT"; false when there is none of that name.</summary>
    public static bool Build(string nameAndArgument)
    {
        var colon = nameAndArgument.IndexOf(':', StringComparison.Ordinal);
        var name = colon < 0 ? nameAndArgument : nameAndArgument[..colon];
        var gallery = Find(name);
        if (gallery is null) return false;
        if (colon >= 0 && gallery is IGalleryWithArgument withArgument) withArgument.Build(nameAndArgument[(colon + 1)..]);
        else gallery.Build();
        return true;
    }
}
