/*
 * Checks how a Material holds its shader parameters and how a ShadedQuad fills one of them in
 * while drawing. A ShaderProgram pairs shader source with a list of parameter defaults, from which
 * each new Material takes its starting values. Tests of plain values need no runtime; the quad's
 * rectangle is set by a frame, so that test steps a TestRuntime first.
 */
using System.Numerics;

namespace Vexo.Engine.Tests.Effects;

public sealed class MaterialTests
{
    /// <summary>
    /// The names in the default list match the uniforms in the source; the test below reads and
    /// sets parameters by these names.
    /// </summary>
    private static readonly ShaderProgram Ring = new("test-ring", ShaderSource.Header + """
        uniform float _Alpha;
        uniform vec4 _Color;
        uniform vec4 _BaseColor;

        void main() { finalColor = texture(texture0, fragTexCoord) * fragColor * _Color * _BaseColor * _Alpha; }
        """, new[] { ShaderSource.Float("_Alpha", 1), ShaderSource.Colour("_Color", Color.White), ShaderSource.Vector("_BaseColor", 1, 1, 1, 1) });

    private static readonly ShaderProgram Cutout = new("test-cutout", ShaderSource.Header + """
        uniform vec4 _LocalRect;

        void main() { finalColor = texture(texture0, fragTexCoord) * fragColor * step(0.0, _LocalRect.z); }
        """, new[] { ShaderSource.Vector("_LocalRect", 0, 0, 0, 0) });

    [Fact]
    public void Parameters_start_from_the_shader_defaults_and_copies_are_independent()
    {
        var ring = new Material(Ring);
        Assert.Equal(1, ring.GetFloat("_Alpha"));
        var version = ring.Version;
        ring.SetFloat("_Alpha", 0.25f);
        // Components above 1 must come back as they were set, not clamped.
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

    [Fact]
    public void A_shaded_quad_tells_the_spotlight_its_local_rectangle()
    {
        using var rt = new TestRuntime();
        var quad = new SceneObject("mask").AddComponent<ShadedQuad>();
        quad.Size = new Vector2(1080, 1920);
        quad.Material = new Material(Cutout);
        rt.Step();
        // The default was all zeros, so these values come from the step: left, bottom, right and
        // top around the quad's centre, with 1080 / 2 = 540 and 1920 / 2 = 960.
        Assert.Equal(new Vector4(-540, -960, 540, 960), quad.Material.GetVector("_LocalRect"));
        var cmd = Assert.Single(rt.Backend.LastFrame, c => c.Source == quad);
        Assert.Same(quad.Material, cmd.Material);
    }
}
