using System.Numerics;
using System.Text.RegularExpressions;

namespace Vexo.Engine.Tests.Effects;

public sealed class MaterialTests
{
    [Fact]
    public void Parameters_start_from_the_shader_defaults_and_copies_are_independent()
    {
        var ring = new Material(ShaderLibrary.Ring);
        Assert.Equal(1, ring.GetFloat("_Alpha"));
        var version = ring.Version;
        ring.SetFloat("_Alpha", 0.25f);
        ring.SetColor("_Color", new Color(2, 0, 0, 2));
        ring.SetVector("_BaseColor", new Vector4(0.81f, 0.43f, 0, 1));
        Assert.True(ring.Version > version);

        var copy = ring.Copy();
        copy.SetFloat("_Alpha", 1);
        Assert.Equal(0.25f, ring.GetFloat("_Alpha"));
        Assert.Equal(new Color(2, 0, 0, 2), copy.GetColor("_Color"));
        Assert.Equal(0.43f, copy.GetVector("_BaseColor").Y);

        // Setting the same value again is not a change.
        version = ring.Version;
        ring.SetFloat("_Alpha", 0.25f);
        Assert.Equal(version, ring.Version);
        Assert.False(ring.HasProperty("_Nope"));
    }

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
            var glslType = param.Default.Kind == MaterialValueKind.Float ? "float" : "vec4";
            Assert.Matches(new Regex($@"uniform\s+{glslType}\s+{Regex.Escape(name)}\s*;"), shader.FragmentSource);

            // Declared and also used beyond its declaration.
            Assert.True(Regex.Matches(shader.FragmentSource, $@"\b{Regex.Escape(name)}\b").Count >= 2, $"{name} is never read");
        }

        // Every uniform besides the texture is a declared parameter, so none is left at zero by accident.
        foreach (Match m in Regex.Matches(shader!.FragmentSource, @"uniform\s+\w+\s+(\w+)\s*;"))
        {
            var uniform = m.Groups[1].Value;
            if (uniform != "texture0") Assert.NotNull(shader.Find(uniform));
        }
    }

    [Fact]
    public void A_shaded_quad_tells_the_spotlight_its_local_rectangle()
    {
        using var rt = new TestRuntime();
        var quad = new SceneObject("mask").AddComponent<ShadedQuad>();
        quad.Size = new Vector2(1080, 1920);
        quad.Material = new Material(ShaderLibrary.Spotlight);
        rt.Step();
        Assert.Equal(new Vector4(-540, -960, 540, 960), quad.Material.GetVector("_LocalRect"));
        var cmd = Assert.Single(rt.Backend.LastFrame, c => c.Source == quad);
        Assert.Same(quad.Material, cmd.Material);
    }
}
