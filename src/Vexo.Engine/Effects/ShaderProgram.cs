namespace Vexo.Engine;

/// <summary>A named parameter a shader reads, with the value a new material starts from.</summary>
public sealed record ShaderParameter(string Name, MaterialValue Default);

/// <summary>
/// A fragment shader (GLSL 330, drawn with the backend's standard vertex stage) and the parameters it reads. The
/// fragment stage receives <c>fragTexCoord</c>, <c>fragColor</c> (the vertex colour times the command's colour)
/// and <c>texture0</c>, and writes <c>finalColor</c>.
/// </summary>
public sealed class ShaderProgram
{
    public ShaderProgram(string name, string fragmentSource, IEnumerable<ShaderParameter> parameters)
    {
        Name = name;
        FragmentSource = fragmentSource;
        Parameters = parameters.ToArray();
    }

    public string Name { get; }

    public string FragmentSource { get; }

    public IReadOnlyList<ShaderParameter> Parameters { get; }

    /// <summary>Backend-owned handle of the compiled program.</summary>
    public object? DeviceHandle { get; set; }

    public ShaderParameter? Find(string name)
    {
        // Indexed, not foreach: the list is read through its interface, whose enumerator would be boxed on every
        // call, and renderers ask this every frame.
        var parameters = Parameters;
        for (var i = 0; i < parameters.Count; i++)
        {
            if (parameters[i].Name == name) return parameters[i];
        }

        return null;
    }

    public override string ToString() => Name;
}
