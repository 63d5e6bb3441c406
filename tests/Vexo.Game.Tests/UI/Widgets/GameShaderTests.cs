/*
 * Holds the registered shaders to the parameter names they are set by, since a mismatch would only
 * show as a wrong picture. Each case looks a shader up by name, builds a material from it and
 * compares the declared parameters with the fragment source as text, using regular expressions.
 * The check runs both ways: listed names must be declared and used in the source, and uniforms
 * found there must be declared parameters.
 */
using System.Text.RegularExpressions;
using Vexo.Engine;

namespace Vexo.Game.Tests.UI.Widgets;

/// <summary>The shaders the game draws with, each as the start-up registers it.</summary>
public sealed class GameShaderTests : IDisposable
{
    private readonly GameFixture fx = new();

    public void Dispose() => fx.Dispose();

    public static TheoryData<string, string[]> NamedParameters => new()
    {
        { "spotlight", new[] { "_Center", "_Radius", "_TransitionRange" } },
        { "ring", new[] { "_Alpha", "_Width", "_Fuzzy", "_Radius", "_Color", "_BaseColor", "_EmissionStrength", "_ScriptTime" } },
        { "flash", new[] { "_Color", "_Width", "_Fuzzy", "_Alpha" } },
        { "sprite-sequence", new[] { "_time" } },
        { "tiling", new[] { "_Tilling", "_Color" } },
        { "alpha", new[] { "_MainAlpha" } },
        { "grey", new[] { "_Amount" } },
    };

    [Theory]
    [MemberData(nameof(NamedParameters))]
    public void Each_shader_declares_and_reads_the_parameters_it_is_set_by(string shaderName, string[] names)
    {
        var shader = ShaderLibrary.Find(shaderName);
        Assert.NotNull(shader);
        var material = Material.ForShader(shaderName)!;
        foreach (var name in names)
        {
            Assert.True(material.HasProperty(name), name);
            var param = shader!.Find(name)!;
            // A float parameter must be a float uniform; a parameter of another kind is expected
            // as vec4, so a listed vec2 or vec3 uniform would fail.
            var glslType = param.Default.Kind == MaterialValueKind.Float ? "float" : "vec4";
            Assert.Matches(new Regex($@"uniform\s+{glslType}\s+{Regex.Escape(name)}\s*;"), shader.FragmentSource);

            // Declared and also used beyond its declaration.
            Assert.True(Regex.Matches(shader.FragmentSource, $@"\b{Regex.Escape(name)}\b").Count >= 2, $"{name} is never read");
        }

        // Every uniform besides the texture is a declared parameter, so none is left at zero by accident.
        foreach (Match m in Regex.Matches(shader!.FragmentSource, @"uniform\s+\w+\s+(\w+)\s*;"))
        {
            var uniform = m.Groups[1].Value;
            // The texture uniform is exempt because it is not declared as a parameter.
            if (uniform != "texture0") Assert.NotNull(shader.Find(uniform));
        }
    }

}
