using Vexo.Game.Board;
using Vexo.Game.Data;

namespace Vexo.Game.Launcher;

/// <summary>
/// The aim line. Every frame it is wanted and the finger lies within the allowed angle, it casts the ray bundles from
/// the current bubble towards the finger, picks the landing slot, asks whether that landing would pop anything, builds
/// the path the shot will fly and the vertices the dots are drawn along, and lets the board mark the landing.
/// </summary>
public sealed partial class MainLine : TMonoSingleton<MainLine>
{
    /// <summary>The allowed aim, in degrees from the launcher: a finger outside it hides the line (the cancel zone).</summary>
    public const float MinAngle = 15f;
    public const float MaxAngle = 165f;

    /// <summary>The rocket preview's sweep radius.</summary>
    public const float RocketPreviewRadius = 50f;

    // Scene references.
    public SceneObject? target;
    public SceneObject? center;
    public SceneObject? shooter;

    private MultiRaySelector<BubbleMain>? _multi;
    private bool _drawline;
    private Color _color = Color.White;
    private Color _preColor = Color.White;
    private BubbleMain? _bubble;
    private BubbleMain? _dropBubble;
    private readonly List<Vector3> _paths = new();
    private readonly List<Vector2> _points = new();

    // The first leg's dots of the current aim, refilled every aimed frame.
    private readonly List<Vector3> _launchDots = new();

    /// <summary>The colour of the dots and the landing mark (the current colour's second line colour).</summary>
    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    public Color PreColor
    {
        get => _preColor;
        set => _preColor = value;
    }

    /// <summary>The bubble or slot the last cast hit.</summary>
    public BubbleMain? Bubble => _bubble is { IsDestroyed: false } ? _bubble : null;

    /// <summary>The landing slot of the current aim.</summary>
    public BubbleMain? DropBubble => _dropBubble is { IsDestroyed: false } ? _dropBubble : null;

    public MultiRaySelector<BubbleMain> MultiRaySelector => _multi ??= NewSelector();

    /// <summary>Whether the line is wanted (a touch or a tutorial is aiming).</summary>
    public bool Drawing => _drawline;

    /// <summary>The path the shot will fly: start, bounce points, landing point.</summary>
    public List<Vector3> GetShooterPath() => _paths;

    /// <summary>The vertices the dots are drawn along.</summary>
    public IReadOnlyList<Vector2> Points => _points;

    protected override void Awake() => Init();

    public void Init()
    {
        _multi ??= NewSelector();
    }

    private static MultiRaySelector<BubbleMain> NewSelector()
        => new(false, 2, 5) { RocketLoaded = static () => MainBubblePlayer.Existing?.IsRocketBubble() ?? false };

    public void InitLineColor(BubbleColor color)
    {
        _color = color.line2;
        _preColor = color.line;
    }

    public void UpdateTouching(bool touching) => _drawline = touching;

    protected override void Update() => HandlerLine();

    /// <summary>One frame of the line: hidden outside the angle gate, else cast and drawn.</summary>
    public void HandlerLine()
    {
        if (!CheckCanShowLine())
        {
            HideGroupLaunchLine(false);
            return;
        }

        HideGroupLaunchLine(true);
        UpdateLine();
    }

    public void ShowLine()
    {
        HideGroupLaunchLine(true);
        UpdateLine();
    }

    /// <summary>The angle gate: the finger's direction from the launcher, 15 to 165 degrees inclusive.</summary>
    public bool CheckCanShowLine()
    {
        if (!_drawline || target is null) return false;
        var world = TouchWorldPoint();
        var from = target.Transform.Position;
        if (center is not null) center.Transform.Position = from;
        var a = AngleOf(new Vector2(from.X, from.Y), world);
        if (!IsWithinGate(a)) return false;
        if (center is not null) center.Transform.LocalRotation = a;
        return true;
    }

    /// <summary>Degrees of the direction from <paramref name="from"/> to <paramref name="to"/>, -180 to 180.</summary>
    public static float AngleOf(Vector2 from, Vector2 to) => MathF.Atan2(to.Y - from.Y, to.X - from.X) * 180f / MathF.PI;

    public static bool IsWithinGate(float angle) => angle >= MinAngle && angle <= MaxAngle;

    /// <summary>The touch pad's pointer in world units.</summary>
    public static Vector2 TouchWorldPoint() => ScreenToWorld(TouchPad.Existing?.Position ?? Vector3.Zero);

    public static Vector2 ScreenToWorld(Vector3 screen)
    {
        var point = new Vector2(screen.X, screen.Y);
        return Camera.Main?.ScreenToWorld(point) ?? point;
    }

    /// <summary>One aiming step: cast, landing slot, pop preview, paths and dots, landing mark.</summary>
    public void UpdateLine()
    {
        var player = MainBubblePlayer.Existing;
        if (player?.First is not { } first || MainBubbleBoard.S is not { } board) return;
        _multi ??= NewSelector();
        var touch = TouchWorldPoint();
        _bubble = _multi.SelectTarget(first.SceneObject, touch, 0.2f, false, 0.5f);
        if (_bubble is null && !player.IsRocketBubble())
        {
            // Nothing within the legs: the previous frame's path and landing slot no longer hold, so this frame draws
            // nothing and a release now fires nothing.
            _dropBubble = null;
            HideGroupLaunchLine(false);
            return;
        }

        if (_bubble is not null) _dropBubble = _bubble.HasChild ? board.GetEmpty(_bubble, _multi.HitPoint) : _bubble;
        if (_dropBubble is { } drop && drop.Row < board.StartRow) return;
        var canDestroy = player.IsPropBubble() || MainBubbleBoard.CheckCanDestroy(DropBubble, player.Color);
        TraceLanding(canDestroy);
        BuildValidPoints();
        DrawGroupLaunchLine(_points, canDestroy);
        if (ABTestMgr.S.GetABTestGroup(ABTestMgr.TestGuide) == 2 && LevelOneGuideShowing) return;
        if (player.IsRocketBubble())
        {
            var from = first.Transform.Position;
            var origin = new Vector2(from.X, from.Y);
            board.ShowRocketDropBubble(origin, RocketPreviewRadius, touch - origin);
        }
        else
        {
            board.ShowDropBubble(DropBubble, Bubble, FillGroupLaunchLineDots(_launchDots), canDestroy);
        }
    }

    /// <summary>The debug log names each new landing slot of an aim and whether it would pop anything.</summary>
    private void TraceLanding(bool canDestroy)
    {
        var drop = DropBubble;
        var key = drop is null ? -1 : drop.Slot.Key * 2 + (canDestroy ? 1 : 0);
        if (key == _tracedLanding) return;
        _tracedLanding = key;
        if (drop is not null) Utilities.Log.Show($"[MainLine] landing ({drop.Row}, {drop.Column}) {(canDestroy ? "pops" : "stays")}");
    }

    private int _tracedLanding = -1;

    /// <summary>Whether the level-1 aim demonstration shows.</summary>
    private static bool LevelOneGuideShowing => Vexo.Game.InGame.MainGameGuide.LevelOneGuideShowing;

    /// <summary>Builds the shot path and the dot vertices from the selector's legs; a copy of the vertices.</summary>
    public Vector2[] GetVaildPoints()
    {
        BuildValidPoints();
        return _points.ToArray();
    }

    /// <summary>Builds the shot path and the dot vertices (<see cref="Points"/>) from the selector's legs.</summary>
    private void BuildValidPoints()
    {
        _paths.Clear();
        _points.Clear();
        var start = shooter?.Transform.Position ?? Vector3.Zero;
        var depth = center?.Transform.Position.Z ?? 0f;
        _paths.Add(start);
        _points.Add(new Vector2(start.X, start.Y));
        var player = MainBubblePlayer.Existing;
        var rocket = player?.IsRocketBubble() ?? false;
        var multi = MultiRaySelector;
        var legs = multi.SurfRayBundles;
        for (var k = 0; k + 1 < multi.ShootLinePoints.Length && k < legs.Length; k++)
        {
            if (legs[k] is not { HasHit: true } leg) continue;
            var tag = leg.Target!.Tag;
            if (rocket)
            {
                if (tag is "Top" or "Left" or "Right")
                {
                    AddBoth(leg.Hit.Point, depth);
                    _dropBubble = null;
                    break;
                }

                continue;
            }

            if (tag == "Bottom")
            {
                AddBoth(multi.ShootLinePoints[k + 1], depth);
                _dropBubble = null;
                break;
            }

            if (tag == "Bubble")
            {
                if ((player?.IsLaserBubble() ?? false) && Bubble is { } hit) _dropBubble = hit;
                if (DropBubble is { } drop)
                {
                    _points.Add(leg.EndCenterPoint);
                    var at = drop.Transform.Position;
                    _paths.Add(new Vector3(at.X, at.Y, depth));
                }
                else
                {
                    var at = leg.Target.Transform.Position;
                    AddBoth(new Vector2(at.X, at.Y), depth);
                }

                break;
            }

            AddBoth(multi.ShootLinePoints[k + 1], depth);
        }

        if (!(player?.IsStarlightBubble() ?? false) && !(ABTestMgr.S.GetABTestGroup(ABTestMgr.TestGuide) == 2 && LevelOneGuideShowing)) FixDots();
    }

    private void AddBoth(Vector2 point, float depth)
    {
        _points.Add(point);
        _paths.Add(new Vector3(point, depth));
    }

    /// <summary>
    /// Points along the first leg of the shot path, one about every 50 units, from its start to its end; the rocket's
    /// area and the board's preview take them.
    /// </summary>
    public List<Vector3> GetGroupLaunchLineDots() => FillGroupLaunchLineDots(new List<Vector3>());

    /// <summary>Fills <paramref name="dots"/> with <see cref="GetGroupLaunchLineDots"/>'s points and returns it.</summary>
    private List<Vector3> FillGroupLaunchLineDots(List<Vector3> dots)
    {
        dots.Clear();
        if (_paths.Count < 2) return dots;
        var p0 = _paths[0];
        var p1 = _paths[1];
        var depth = Transform.Position.Z;
        var n = (int)(Vector3.Distance(p1, p0) / DotSpacing);
        dots.Add(new Vector3(p1.X, p1.Y, depth));
        var step = (p0 - p1) / (n + 1);
        for (var i = 1; i <= n; i++)
        {
            var p = p1 + step * i;
            dots.Add(new Vector3(p.X, p.Y, depth));
        }

        dots.Add(new Vector3(p0.X, p0.Y, depth));
        dots.Reverse();
        return dots;
    }

    public List<Vector3> GetAllDots() => GetGroupLaunchLineDots();
}
