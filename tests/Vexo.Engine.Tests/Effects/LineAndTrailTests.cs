/*
 * Checks the geometry that LineRenderer and TrailRenderer hand to the backend, by stepping a
 * TestRuntime and reading the draw commands of its last frame. A command is matched to its
 * renderer through Source, and its vertices are compared in position, colour and texture
 * coordinate. Changes to a renderer show only after another step, so the tests step again after
 * altering one. The two comparers at the end allow for rounding in computed floats and vectors.
 */
using System.Numerics;

namespace Vexo.Engine.Tests.Effects;

public sealed class LineAndTrailTests : IDisposable
{
    private readonly TestRuntime rt = new();

    public void Dispose() => rt.Dispose();

    /// <summary>
    /// Steps one frame and returns the command drawn for the component; Assert.Single fails if
    /// there is none or more than one.
    /// </summary>
    private DrawCommand Drawn(Component source)
    {
        rt.Step();
        return Assert.Single(rt.Backend.LastFrame, c => c.Source == source);
    }

    [Fact]
    public void A_line_is_a_strip_of_its_width_with_tiled_texture_coordinates()
    {
        var line = new SceneObject("line").AddComponent<LineRenderer>();
        line.SetPositions(new[] { new Vector3(0, 0, 0), new Vector3(100, 0, 0), new Vector3(100, 100, 0) });
        line.Width = 10;
        line.Texture = new Texture(4, 4);
        line.TextureMode = LineTextureMode.Tile;
        line.TileLength = 50;
        var cmd = Drawn(line);
        // Two segments with four vertices and six indices each; the corner's pair is stored twice,
        // as vertices 2, 3 and 4, 5.
        Assert.Equal(8, cmd.Vertices!.Length);
        Assert.Equal(12, cmd.Indices!.Length);

        // Either side of the start, 5 units off the line.
        Assert.Equal(new Vector2(0, 5), cmd.Vertices[0].Position);
        Assert.Equal(new Vector2(0, -5), cmd.Vertices[1].Position);
        // The corner is mitred: both edges stay 5 units from their segments.
        Assert.Equal(new Vector2(95, 5), cmd.Vertices[2].Position, new Vec2Near(1e-3f));
        Assert.Equal(new Vector2(105, -5), cmd.Vertices[3].Position, new Vec2Near(1e-3f));
        Assert.Equal(cmd.Vertices[2].Position, cmd.Vertices[4].Position);
        // Texture u runs square to each segment: 50 units a repeat, shifted by the mitre at the corner.
        Assert.Equal(new[] { 0f, 0f, 1.9f, 2.1f, 2.1f, 1.9f, 4f, 4f }, cmd.Vertices.Select(static v => v.Uv.X), new FloatNear(1e-4f));
        Assert.Same(ShaderLibrary.Tiling, cmd.Material!.Shader);

        line.TextureMode = LineTextureMode.Stretch;
        var tiling = new Material(ShaderLibrary.Tiling);
        // The line is 100 + 100 = 200 units long, so x becomes 0.2.
        tiling.SetVector("_Tilling", new Vector4(line.Length / 1000, 1, 0, 0));
        line.Material = tiling;
        cmd = Drawn(line);
        // Stretching divides by the whole length instead of the tile length: 95 / 200 = 0.475 and
        // 105 / 200 = 0.525.
        Assert.Equal(new[] { 0f, 0f, 0.475f, 0.525f, 0.525f, 0.475f, 1f, 1f }, cmd.Vertices!.Select(static v => v.Uv.X), new FloatNear(1e-4f));
        Assert.Same(tiling, cmd.Material);
        Assert.Equal(0.2f, cmd.Material!.GetVector("_Tilling").X, 5);
    }

    [Fact]
    public void A_line_blends_colour_and_draws_nothing_below_two_points()
    {
        var line = new SceneObject("line").AddComponent<LineRenderer>();
        line.PositionCount = 1;
        rt.Step();
        Assert.DoesNotContain(rt.Backend.LastFrame, c => c.Source == line);
        // The count is raised first so that index 1 exists when it is set; point 0 keeps its
        // initial value.
        line.PositionCount = 2;
        line.SetPosition(1, new Vector3(0, 200, 0));
        line.StartColor = Color.Red;
        line.EndColor = Color.Blue;
        var cmd = Drawn(line);
        Assert.Equal(Color.Red, cmd.Vertices![0].Color);
        Assert.Equal(Color.Blue, cmd.Vertices[^1].Color);
    }

    [Fact]
    public void A_trail_follows_its_object_and_forgets_points_older_than_its_time()
    {
        var obj = new SceneObject("mover");
        var trail = obj.AddComponent<TrailRenderer>();
        trail.Time = 0.5f;
        trail.StartWidth = 20;
        trail.EndWidth = 0;
        // Lets the trail begin at the starting place before the object moves.
        rt.Step();
        for (var i = 1; i <= 20; i++)
        {
            obj.Transform.LocalPosition = new Vector3(i * 10, 0, 0);
            rt.Step(0.05);
        }

        // Points live 0.5 s: about ten of the twenty recorded ones remain.
        Assert.InRange(trail.PointCount, 10, 11);
        // Looks at the last frame directly, because Drawn would step once more and age the points.
        var cmd = Assert.Single(rt.Backend.LastFrame, c => c.Source == trail);
        // Vertices run from the oldest point to the newest, so the last one belongs to the
        // object's present place, 20 × 10 = 200.
        var head = cmd.Vertices![^1];
        Assert.Equal(200, head.Position.X, 3);
        Assert.Equal(10, MathF.Abs(head.Position.Y), 3); // full width at the head
        Assert.InRange(MathF.Abs(cmd.Vertices[0].Position.Y), 0, 1.5f); // thin at the tail

        // Standing still, the trail runs out; switched off and on, it starts afresh.
        rt.Steps(20, 0.05);
        Assert.Equal(1, trail.PointCount);
        trail.Enabled = false;
        trail.Enabled = true;
        Assert.Equal(0, trail.PointCount);
    }

    private sealed class FloatNear(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;

        /// <summary>
        /// Values within a tolerance can count as equal without being the same, so only a constant
        /// hash keeps equal values on equal hashes.
        /// </summary>
        public int GetHashCode(float v) => 0;
    }

    private sealed class Vec2Near(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector2 v) => 0;
    }
}
