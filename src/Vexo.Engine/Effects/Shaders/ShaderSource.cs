using System.Numerics;

namespace Vexo.Engine;

/// <summary>What every fragment shader starts with, and short ways to write a shader parameter's default.</summary>
public static class ShaderSource
{
    /// <summary>The GLSL version, the inputs the backend feeds (texture coordinate, vertex colour, texture) and the output.</summary>
    public const string Header = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;

        """;

    public static ShaderParameter Float(string name, float value) => new(name, MaterialValue.Of(value));

    public static ShaderParameter Colour(string name, Color value) => new(name, MaterialValue.Of(value));

    public static ShaderParameter Vector(string name, float x, float y, float z, float w) => new(name, MaterialValue.Of(new Vector4(x, y, z, w)));
}
