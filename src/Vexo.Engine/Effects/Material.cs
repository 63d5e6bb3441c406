using System.Numerics;

namespace Vexo.Engine;

/// <summary>A shader parameter value: a float, a colour or a four-component vector.</summary>
public readonly record struct MaterialValue(MaterialValueKind Kind, Vector4 Value)
{
    public float Float => Value.X;

    public Color Color => new(Value.X, Value.Y, Value.Z, Value.W);

    public static MaterialValue Of(float value) => new(MaterialValueKind.Float, new Vector4(value, 0, 0, 0));

    public static MaterialValue Of(Color value) => new(MaterialValueKind.Color, new Vector4(value.R, value.G, value.B, value.A));

    public static MaterialValue Of(Vector4 value) => new(MaterialValueKind.Vector, value);
}

public enum MaterialValueKind
{
    Float,
    Color,
    Vector,
}

/// <summary>
/// A shader and the values of its named parameters. Renderers put the material on their draw commands; the
/// window backend draws them through the shader with these values, the headless backend ignores it. A material is
/// shared by everything that holds it; <see cref="Copy"/> makes an independent one.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, MaterialValue> values = new(StringComparer.Ordinal);

    public Material(ShaderProgram shader, string? name = null)
    {
        Shader = shader;
        Name = name ?? shader.Name;
        foreach (var parameter in shader.Parameters) values[parameter.Name] = parameter.Default;
    }

    /// <summary>A material for the shader registered under <paramref name="shaderName"/>; null when there is none.</summary>
    public static Material? ForShader(string shaderName)
        => ShaderLibrary.Find(shaderName) is { } shader ? new Material(shader) : null;

    public string Name { get; set; }

    public ShaderProgram Shader { get; }

    /// <summary>Bumped on every change, so a backend can tell when to send the values again.</summary>
    public int Version { get; private set; }

    /// <summary>The current values, by parameter name.</summary>
    public IReadOnlyDictionary<string, MaterialValue> Values => values;

    /// <summary>Whether the shader declares the parameter.</summary>
    public bool HasProperty(string name) => Shader.Find(name) is not null;

    public void SetFloat(string name, float value) => Set(name, MaterialValue.Of(value));

    public void SetColor(string name, Color value) => Set(name, MaterialValue.Of(value));

    public void SetVector(string name, Vector4 value) => Set(name, MaterialValue.Of(value));

    /// <summary>The value of a float parameter; 0 when the material has no such parameter.</summary>
    public float GetFloat(string name) => values.TryGetValue(name, out var v) ? v.Value.X : 0f;

    public Color GetColor(string name) => values.TryGetValue(name, out var v) ? v.Color : Color.Clear;

    public Vector4 GetVector(string name) => values.TryGetValue(name, out var v) ? v.Value : Vector4.Zero;

    /// <summary>An independent material with the same shader and values.</summary>
    public Material Copy()
    {
        var copy = new Material(Shader, Name);
        foreach (var (name, value) in values) copy.values[name] = value;
        return copy;
    }

    public override string ToString() => $"{Name} ({Shader.Name})";

    /// <summary>
    /// Stores a value. Names the shader does not declare are kept too (a game may set a parameter on a material
    /// whose shader lacks it, which changes nothing on screen), but are not sent to the device.
    /// </summary>
    private void Set(string name, MaterialValue value)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (values.TryGetValue(name, out var old) && old == value) return;
        values[name] = value;
        Version++;
    }
}
