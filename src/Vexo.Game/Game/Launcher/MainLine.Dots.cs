using Vexo.Game.Board;
using Vexo.Game.Data;

namespace Vexo.Game.Launcher;

/// <summary>
/// The aim line's dots: big and small in turn, 50 units apart along the path and across its bounces, stopping at the
/// landing slot. Dots come from two pools and are moved off screen instead of destroyed, so aiming makes no objects
/// once the longest line has been drawn.
/// </summary>
public sealed partial class MainLine
{
    public const float DotSpacing = 50f;

    /// <summary>A last dot closer than this to the end of the path is dropped.</summary>
    public const float LastDotMargin = 20f;

    /// <summary>Where unused dots wait, far off screen.</summary>
    public static readonly Vector3 Hidden = new(-10000, 0, 0);

    // Scene references.
    public SceneObject? lines;
    public SceneObject? dotNewBig;
    public SceneObject? dotNewSmall;
    public Color rocketColor = Color.White;

    private readonly List<MainDotNew> _dotBig = new();

    // The dot positions of the current drawing, refilled every aimed frame.
    private readonly List<Vector2> _dotPoints = new();
    private readonly List<MainDotNew> _dotSmall = new();
    private int _dotBigIndex;
    private int _dotSmallIndex;
    private int _dotLaunchLineIndex;

    /// <summary>The dots drawn by the current drawing, big and small, in pool order.</summary>
    public IEnumerable<MainDotNew> ShownDots => _dotBig.Take(_dotBigIndex).Concat(_dotSmall.Take(_dotSmallIndex));

    public IReadOnlyList<MainDotNew> BigDots => _dotBig;

    public IReadOnlyList<MainDotNew> SmallDots => _dotSmall;

    /// <summary>Half the landing slot's width, the radius the dots stop at.</summary>
    private static float SlotRadius => (MainBubbleBoard.S?.Layout.SlotWidth ?? BoardLayout.TemplateWidth) / 2f;

    public void DrawLine(Vector2[] paths, bool canDestroy) => DrawGroupLaunchLine(paths, canDestroy);

    /// <summary>Places the dots along <paramref name="paths"/>, faint when the shot would pop nothing.</summary>
    public void DrawGroupLaunchLine(IReadOnlyList<Vector2> paths, bool canDestroy)
    {
        _dotBigIndex = 0;
        _dotSmallIndex = 0;
        _dotLaunchLineIndex = 0;
        var positions = FillDotPoints(paths, MainBubblePlayer.Existing?.IsStarlightBubble() ?? false, _dotPoints);
        var drop = DropBubble;
        var r = drop is null ? 0f : SlotRadius;
        var skipNearSlot = drop is not null && !LevelOneGuideShowing && ABTestMgr.S.GetABTestGroup(ABTestMgr.TestGuide) != 2;
        var m = drop is null ? Vector2.Zero : new Vector2(drop.Transform.Position.X, drop.Transform.Position.Y);
        for (var i = 0; i < positions.Count; i++)
        {
            var point = positions[i];
            if (skipNearSlot && Vector2.Distance(point, m) < r + 12) continue;
            var dot = _dotLaunchLineIndex % 2 == 1 ? CreateSmallDot() : CreateBigDot();
            if (dot is null) continue;
            InitDot(dot, point, canDestroy);
            if (_dotLaunchLineIndex % 2 == 1) _dotSmallIndex++;
            else _dotBigIndex++;
            _dotLaunchLineIndex++;
        }
    }

    public void HideAllLine(bool canDraw) => HideGroupLaunchLine(canDraw);

    /// <summary>
    /// Moves away the dots beyond those of the current drawing (every dot when <paramref name="canDraw"/> is clear),
    /// clears the shot path and the board's landing marks.
    /// </summary>
    public void HideGroupLaunchLine(bool canDraw)
    {
        for (var i = canDraw ? _dotBigIndex : 0; i < _dotBig.Count; i++) Park(_dotBig[i]);
        for (var i = canDraw ? _dotSmallIndex : 0; i < _dotSmall.Count; i++) Park(_dotSmall[i]);
        if (!canDraw)
        {
            _dotBigIndex = 0;
            _dotSmallIndex = 0;
        }

        _paths.Clear();
        MainBubbleBoard.Existing?.RemoveAllDropBubble();

        static void Park(MainDotNew dot)
        {
            if (!dot.IsDestroyed) dot.Transform.LocalPosition = Hidden;
        }
    }

    /// <summary>Trims the vertex list where the path enters the landing slot.</summary>
    public void FixDots() => FixDots(_points, DropBubble is { } drop ? new Vector2(drop.Transform.Position.X, drop.Transform.Position.Y) : null, SlotRadius);

    /// <summary>Trims <paramref name="points"/> at the circle of <paramref name="radius"/> around the landing slot's centre.</summary>
    public static void FixDots(List<Vector2> points, Vector2? slot, float radius)
    {
        if (slot is not { } m) return;
        var n = points.Count;
        if (n > 2 && IsPointInCircle(points[n - 2], m, radius) && IsPointInCircle(points[n - 1], m, radius)) points.RemoveAt(n - 1);
        n = points.Count;
        if (n > 1)
        {
            var cut = BubbleUtilities.IntersectionPoints(points[n - 2], points[n - 1], m, radius, out var far, out var near);
            // The point farther along the line comes first; the nearer one is where the path enters.
            if (cut == 2) points[n - 1] = near;
            else if (cut == 1) points[n - 1] = far;
        }

        n = points.Count;
        if (n >= 3)
        {
            var from = points[n - 3];
            var cut = BubbleUtilities.IntersectionPoints(from, points[n - 2], m, radius, out var first, out var second);
            if (cut >= 1)
            {
                points.RemoveAt(n - 1);
                var last = points.Count - 1;
                if (cut == 2)
                {
                    var far = Vector2.Distance(first, from);
                    var near = Vector2.Distance(second, from);
                    points[last] = far > near ? first : second;
                }
                else
                {
                    points[last] = first;
                }
            }
        }
    }

    /// <summary>The dot positions along a vertex list: 50 apart, carried across bounces.</summary>
    public List<Vector2> GetAllDotPoints(Vector2[] path)
        => GetAllDotPoints(path, MainBubblePlayer.Existing?.IsStarlightBubble() ?? false);

    public static List<Vector2> GetAllDotPoints(IReadOnlyList<Vector2> path, bool starlight) => FillDotPoints(path, starlight, new List<Vector2>());

    /// <summary>Fills <paramref name="dots"/> with <see cref="GetAllDotPoints(IReadOnlyList{Vector2}, bool)"/>'s points and returns it.</summary>
    private static List<Vector2> FillDotPoints(IReadOnlyList<Vector2> path, bool starlight, List<Vector2> dots)
    {
        dots.Clear();
        if (path.Count == 0) return dots;
        dots.Add(path[0]);
        var carry = 0f;
        for (var i = 0; i + 1 < path.Count; i++)
        {
            var a = path[i];
            var b = path[i + 1];
            var d = Vector2.Distance(a, b);
            var first = carry == 0 ? DotSpacing : DotSpacing - carry;
            var last = -1f;
            for (var at = first; at < d; at += DotSpacing)
            {
                dots.Add(a + (b - a) * (at / d));
                last = at;
            }

            carry = last >= 0 ? d - last : first;
        }

        if (!starlight && dots.Count > 1 && Vector2.Distance(dots[^1], path[^1]) < LastDotMargin) dots.RemoveAt(dots.Count - 1);
        return dots;
    }

    public static bool CheckInBubble(Vector2 bubble, Vector2 point, float r1, float r2) => Vector2.Distance(point, bubble) < r1 + r2;

    public static bool IsPointInCircle(Vector2 point, Vector2 circle, float radius) => Vector2.Distance(point, circle) <= radius;

    public static bool RemoveLastDot(Vector2 dot, Vector2 last, Vector2 center, float radius)
        => IsPointInCircle(dot, center, radius) && IsPointInCircle(last, center, radius);

    public MainDotNew? CreateBigDot() => Pooled(_dotBig, _dotBigIndex, dotNewBig);

    public MainDotNew? CreateSmallDot() => Pooled(_dotSmall, _dotSmallIndex, dotNewSmall);

    private MainDotNew? Pooled(List<MainDotNew> pool, int index, SceneObject? template)
    {
        if (index < pool.Count) return pool[index];
        if (template is null || template.IsDestroyed) return null;
        var made = SceneObject.Instantiate(template, lines ?? SceneObject);
        made.SetActive(true);
        var dot = made.GetComponent<MainDotNew>();
        if (dot is null) return null;
        pool.Add(dot);
        return dot;
    }

    /// <summary>Places and colours one dot.</summary>
    public void InitDot(MainDotNew dot, Vector2 point, bool canDestroy)
    {
        var depth = lines?.Transform.Position.Z ?? 0f;
        dot.Transform.Position = new Vector3(point, depth);
        dot.Transform.LocalScale = new Vector3(MainBubbleBoard.S?.BubbleScale ?? 1f);
        var player = MainBubblePlayer.Existing;
        var rocket = (player?.IsRocketBubble() ?? false) && ABTestMgr.S.GetABTestGroup(ABTestMgr.TestChargeToast) == 2;
        dot.UpdateColor(rocket ? rocketColor : _color, canDestroy);
    }
}
