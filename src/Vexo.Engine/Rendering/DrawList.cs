using System.Numerics;

namespace Vexo.Engine;

/// <summary>One vertex of a triangle-list draw command, in screen units.</summary>
public readonly record struct DrawVertex(Vector2 Position, Vector2 Uv, Color Color);

/// <summary>
/// One thing to draw, in screen units (design space, y up). Either a textured quad (corners P0..P3: bottom-left,
/// bottom-right, top-right, top-left) or, when <see cref="Vertices"/> is set, an indexed triangle list.
/// Commands are sorted by sorting layer, sorting order and hierarchy sequence before they are drawn.
/// </summary>
public struct DrawCommand
{
    public int SortLayer;
    public int SortOrder;
    public int Sequence;
    internal int Emission;

    public Texture Texture;
    public Vector2 P0;
    public Vector2 P1;
    public Vector2 P2;
    public Vector2 P3;

    /// <summary>Texture coordinates: left, top, right, bottom.</summary>
    public float U0;
    public float V0;
    public float U1;
    public float V1;

    public Color Color;
    public DrawVertex[]? Vertices;
    public int[]? Indices;

    /// <summary>Scissor rectangle in screen units; nothing outside it is drawn.</summary>
    public RectF? Clip;

    /// <summary>Additive blending instead of alpha blending.</summary>
    public bool Additive;

    /// <summary>Draws through this material's shader with its parameter values; null draws plainly.</summary>
    public Material? Material;

    /// <summary>The component that emitted the command (for tests and debugging).</summary>
    public object? Source;

    /// <summary>Free text that describes what is drawn (a label's text, a sprite's name).</summary>
    public string? Description;

    public static DrawCommand Quad(Texture texture, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Color color)
        => new()
        {
            Texture = texture,
            P0 = p0,
            P1 = p1,
            P2 = p2,
            P3 = p3,
            U0 = 0,
            V0 = 0,
            U1 = 1,
            V1 = 1,
            Color = color,
        };

    /// <summary>An axis-aligned screen rectangle.</summary>
    public static DrawCommand Rect(RectF rect, Color color, Texture? texture = null)
        => Quad(texture ?? Texture.White, new Vector2(rect.X, rect.Y), new Vector2(rect.XMax, rect.Y), new Vector2(rect.XMax, rect.YMax), new Vector2(rect.X, rect.YMax), color);

    /// <summary>The screen-space bounds of the command.</summary>
    public readonly RectF Bounds
    {
        get
        {
            if (Vertices is { Length: > 0 } vs)
            {
                var min = vs[0].Position;
                var max = min;
                foreach (var v in vs)
                {
                    min = Vector2.Min(min, v.Position);
                    max = Vector2.Max(max, v.Position);
                }

                return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
            }

            var lo = Vector2.Min(Vector2.Min(P0, P1), Vector2.Min(P2, P3));
            var hi = Vector2.Max(Vector2.Max(P0, P1), Vector2.Max(P2, P3));
            return new RectF(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y);
        }
    }
}

/// <summary>Sorting state that a component (a canvas, a mask) imposes on everything drawn below it.</summary>
public readonly record struct DrawScope(int SortLayer, int SortOrder, RectF? Clip);

/// <summary>A component that opens a <see cref="DrawScope"/> for its object's subtree.</summary>
public interface IDrawScopeProvider
{
    /// <summary>Called before the object's renderers and children are collected; push a scope or not.</summary>
    void BeginScope(DrawContext context);

    /// <summary>Called after the subtree; pop what <see cref="BeginScope"/> pushed.</summary>
    void EndScope(DrawContext context);
}

/// <summary>Collects the draw commands of one frame.</summary>
public sealed class DrawContext
{
    private readonly List<DrawCommand> commands;
    private readonly Stack<DrawScope> scopes = new();

    internal DrawContext(List<DrawCommand> commands, ScreenInfo screen, Camera? camera, bool filming = false)
    {
        this.commands = commands;
        Screen = screen;
        Reset(screen, camera, filming);
    }

    /// <summary>
    /// Starts collecting again, through <paramref name="camera"/> (filming into its texture when
    /// <paramref name="filming"/> is set). One context serves every frame, so its stacks are not made anew each time.
    /// </summary>
    internal DrawContext Reset(ScreenInfo screen, Camera? camera, bool filming = false)
    {
        Screen = screen;
        Camera = camera;
        filmedBy = filming ? camera : null;
        // The camera does not move while a frame is collected, so its mapping is taken once.
        worldToScreen = camera?.WorldToScreenMatrix ?? Matrix3x2.Identity;
        scopes.Clear();
        views.Clear();
        Sequence = 0;
        return this;
    }

    private Matrix3x2 worldToScreen;
    private Camera? filmedBy;

    /// <summary>
    /// Whether a camera drawing into its texture leaves <paramref name="obj"/> and what is below it out: objects on
    /// layers it does not show, and root canvases not drawn through it (screen overlays, other cameras' canvases).
    /// The frame on the screen leaves nothing out here.
    /// </summary>
    internal bool Skips(SceneObject obj)
    {
        if (filmedBy is null) return false;
        if ((filmedBy.CullingMask & (1 << obj.Layer)) == 0) return true;
        return obj.GetComponent<UiCanvas>() is { IsRoot: true } canvas && !ReferenceEquals(canvas.ViewCamera, filmedBy);
    }

    public ScreenInfo Screen { get; private set; }

    /// <summary>The camera that maps world renderers to the screen (null: world units are screen units).</summary>
    public Camera? Camera { get; private set; }

    /// <summary>Hierarchy position of the object being collected.</summary>
    public int Sequence { get; internal set; }

    public DrawScope? Scope => scopes.Count > 0 ? scopes.Peek() : null;

    public void PushScope(DrawScope scope) => scopes.Push(scope);

    public void PopScope()
    {
        if (scopes.Count > 0) scopes.Pop();
    }

    private readonly Stack<Matrix3x2> views = new();

    /// <summary>Maps world units to screen units through the current view (the main camera unless a canvas set its own).</summary>
    public Vector2 WorldToScreen(Vector2 world) => Vector2.Transform(world, WorldToScreenMatrix);

    /// <summary>The current world-to-screen mapping.</summary>
    public Matrix3x2 WorldToScreenMatrix => views.Count > 0 ? views.Peek() : worldToScreen;

    /// <summary>Draws the subtree through another mapping (a canvas with its own camera, or one in screen units).</summary>
    public void PushView(Matrix3x2 worldToScreenMap) => views.Push(worldToScreenMap);

    public void PopView()
    {
        if (views.Count > 0) views.Pop();
    }

    /// <summary>Adds a command at the current hierarchy position; the current scope's clip applies when it sets none.</summary>
    public void Add(in DrawCommand command)
    {
        // Copied once, into the list, and completed there: the command is large and holds references.
        var emission = commands.Count;
        commands.Add(command);
        ref var added = ref System.Runtime.InteropServices.CollectionsMarshal.AsSpan(commands)[emission];
        added.Sequence = Sequence;
        added.Emission = emission;
        if (scopes.Count == 0 || scopes.Peek().Clip is not { } outer) return;
        added.Clip = added.Clip is { } own ? RectF.Intersect(own, outer) : outer;
    }

    internal static int Compare(DrawCommand a, DrawCommand b)
    {
        var c = a.SortLayer.CompareTo(b.SortLayer);
        if (c != 0) return c;
        c = a.SortOrder.CompareTo(b.SortOrder);
        if (c != 0) return c;
        c = a.Sequence.CompareTo(b.Sequence);
        return c != 0 ? c : a.Emission.CompareTo(b.Emission);
    }
}

/// <summary>
/// The sorting layers, lowest first. The engine knows only "Default"; the game names its layers at start-up with
/// <see cref="Define"/>. Unknown names sort as the first layer.
/// </summary>
public static class SortingLayers
{
    public const string DefaultName = "Default";

    private static string[] names = { DefaultName };

    static SortingLayers()
    {
        SharedState.Register(static () => names = new[] { DefaultName });
    }

    public static IReadOnlyList<string> All => names;

    /// <summary>Sets the layers, lowest first; "Default" comes first when the list does not name it.</summary>
    public static void Define(params string[] layers)
    {
        ArgumentNullException.ThrowIfNull(layers);
        var list = layers.Where(static n => !string.IsNullOrEmpty(n)).Distinct(StringComparer.Ordinal).ToList();
        if (!list.Contains(DefaultName)) list.Insert(0, DefaultName);
        names = list.ToArray();
    }

    public static int IndexOf(string? name)
    {
        if (name is null) return 0;
        var i = Array.IndexOf(names, name);
        return i < 0 ? 0 : i;
    }

    public static string NameOf(int index) => index >= 0 && index < names.Length ? names[index] : names[0];
}
