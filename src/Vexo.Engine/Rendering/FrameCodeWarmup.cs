using System.Numerics;
using System.Runtime.InteropServices;

namespace Vexo.Engine;

/// <summary>
/// Runs the collections a frame's draw collection and pointer routing keep over the engine's own value types (draw
/// commands, vertices, draw scopes, transforms, pointer hits) once, on collections of its own. Ahead-of-time compiled
/// code cannot hold the framework's collections over another assembly's value types, so each is compiled on first use:
/// the start calls this on a thread of its own, and the first frames find that code ready. Safe on any thread.
/// </summary>
public static class FrameCodeWarmup
{
    public static void Run()
    {
        var commands = new List<DrawCommand>();
        for (var i = 0; i < 5; i++) commands.Add(default);
        var commandSpan = CollectionsMarshal.AsSpan(commands);
        _ = commandSpan[0];
        _ = commands[0];
        _ = commands.Count;
        foreach (var command in commands) _ = command.Vertices;
        commands.Clear();

        var vertices = new List<DrawVertex>();
        for (var i = 0; i < 5; i++) vertices.Add(default);
        _ = vertices[0];
        var copy = new DrawVertex[vertices.Count];
        CollectionsMarshal.AsSpan(vertices).CopyTo(copy);
        ((ReadOnlySpan<DrawVertex>)copy.AsSpan()).CopyTo(copy);
        _ = vertices.ToArray();
        vertices.Clear();

        var transforms = new Stack<Matrix3x2>();
        var scopes = new Stack<DrawScope>();
        for (var i = 0; i < 5; i++)
        {
            transforms.Push(Matrix3x2.Identity);
            scopes.Push(new DrawScope(0, i, null));
        }

        _ = transforms.Peek();
        _ = scopes.Peek();
        while (transforms.Count > 0) _ = transforms.Pop();
        while (scopes.Count > 0) _ = scopes.Pop();

        transforms.Clear();
        scopes.Clear();

        var hits = new List<UiHit> { default, default };
        hits.Sort(static (a, b) => a.Sequence.CompareTo(b.Sequence));
        _ = hits[0];
        _ = hits.Count;
        hits.Clear();

        // What making a runtime and its first frames meet besides: the empty arrays its parts start with, the
        // timings, a sprite's corners and texture coordinates, a mesh's vertices taken as a span.
        _ = new DrawOrder();
        _ = Array.Empty<DrawCommand>();
        _ = Array.Empty<DrawVertex>();
        var timings = new List<FrameTiming> { default };
        _ = timings.Count;
        var marks = new List<(double, string)> { (0, string.Empty) };
        _ = marks.Count;
        var corners = (Vector2.Zero, Vector2.One, Vector2.UnitX, Vector2.UnitY);
        var uv = (0f, 0f, 1f, 1f);
        _ = corners.Item1 + corners.Item4;
        _ = uv.Item1 + uv.Item4;
        _ = copy.AsSpan(0, 1).Length;
    }
}
