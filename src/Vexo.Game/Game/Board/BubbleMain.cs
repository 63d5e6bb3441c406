using Vexo.Game.Data;
using Vexo.Game.Launcher;

namespace Vexo.Game.Board;

/// <summary>
/// The scene component behind every bubble: a grid slot, a launcher bubble, a falling copy or a firework bubble. Its
/// rules state is a <see cref="BoardSlot"/>; the component hosts the cell that draws the bubble, the collider and body
/// the aim and physics see, the landing mark and the flight trail, and starts the routine of each way a bubble leaves.
/// </summary>
public sealed partial class BubbleMain : Component
{
    private BoardSlot _slot = new();
    private BaseBubbleCell? _cell;
    private BaseBubbleCell? _laser;
    private BubbleColor? _color;
    private SceneObject? _trailing;
    private bool _isShoot;
    private bool _isMarked;
    private int _score;
    private bool _isRainbowAnim;
    private bool _starlight;
    private float _delay;
    private bool _removeChild;
    private BubbleMain? _blackHole;

    // Scene references of the slot template.
    internal SpriteRenderer? renderer;
    internal SpriteRenderer? rendererPre;
    internal Animator? rendererPreAnim;
    internal TrailRenderer? trailRenderer;
    internal CircleCollider? collider;
    internal PhysicsBody? rigidbody2D;

    /// <summary>The rules state of this bubble.</summary>
    public BoardSlot Slot => _slot;

    public int Row => _slot.Row;

    public int Column => _slot.Column;

    public bool HasChild => _slot.HasChild;

    public BubbleType BubbleType => _slot.Type;

    /// <summary>The colour record of the hosted bubble; shared with the colour theme, never copied.</summary>
    public BubbleColor? Color => _color;

    public BaseBubbleCell? Cell => Alive(_cell) ? _cell : null;

    public BaseBubbleCell? Laser => Alive(_laser) ? _laser : null;

    public SceneObject? Trailing => _trailing is { IsDestroyed: false } ? _trailing : null;

    public bool IsMarked => _isMarked;

    /// <summary>Set on bubbles the launcher fired at the end of a level; their pop shows the fire effect.</summary>
    public bool IsShoot => _isShoot;

    /// <summary>Points the pending routine adds to the level.</summary>
    public int PendingScore => _score;

    /// <summary>Seconds the pending routine waits before it acts.</summary>
    public float PendingDelay => _delay;

    /// <summary>Joins the slot to a board's grid slot (the board's build does this once per grid position).</summary>
    internal void Attach(BoardSlot slot) => _slot = slot;

    // Setting up and hosting.

    /// <summary>Empties the slot at a grid position; a hosted cell is destroyed.</summary>
    public void Init(int row, int column)
    {
        DestroyCell();
        _slot.Init(row, column);
        _isMarked = false;
    }

    /// <summary>Readies a pooled falling copy for another loan: empty, collider and body off, every child destroyed.</summary>
    public void Restore()
    {
        Init(Row, Column);
        if (collider is not null) collider.Enabled = false;
        if (rigidbody2D is not null) rigidbody2D.Simulated = false;
        _isMarked = false;
        foreach (var child in SceneObject.Children.ToArray())
        {
            if (IsTemplatePart(child)) continue;
            try
            {
                child.Destroy();
            }
            catch (Exception error)
            {
                Log.w("[BubbleMain] a child could not be destroyed: " + error.Message);
            }
        }

        _cell = null;
        _laser = null;
        _trailing = null;
    }

    /// <summary>Hosts a cell (already parented and initialised) with its kind and hit points, replacing a previous one.</summary>
    public void InitChild(BaseBubbleCell cell, BubbleType type, int hp) => InitChild(cell, cell.Color?.id ?? 0, type, hp);

    /// <summary>Hosts a cell for a bubble id, which the slot keeps even when the theme lacks a record of its own for it.</summary>
    internal void InitChild(BaseBubbleCell cell, int colorId, BubbleType type, int hp)
    {
        if (!ReferenceEquals(cell, _cell)) DestroyCell();
        _isMarked = false;
        _cell = cell;
        _color = cell.Color;
        _slot.InitChild(colorId, type, hp);
    }

    /// <summary>
    /// The bird cell leaves the slot without being destroyed with it and plays its exit (happy face, particles, the
    /// flight to the counter), after which it destroys itself; the slot is then free for what replaces it.
    /// </summary>
    public void FreeBird()
    {
        if (_cell is not BirdBubbleCell bird || bird.IsDestroyed) return;
        _cell = null;
        bird.SceneObject.SetParent(SceneObject.Parent, keepWorld: true);
        bird.PlayBubbleDestroyAnim();
    }

    /// <summary>Takes an empty slot for a bubble of <paramref name="color"/> and kind <paramref name="type"/> before its cell exists.</summary>
    public void PreInitChild(BubbleColor color, BubbleType type)
    {
        if (HasChild) return;
        _color = color;
        _slot.InitChild(color.id, type, 0);
    }

    /// <summary>Gives back a slot taken by <see cref="PreInitChild"/>; a slot that has its cell stays occupied.</summary>
    public void RemovePreInitChild()
    {
        if (!HasChild || _cell is not null) return;
        _color = null;
        _slot.RemoveChild();
    }

    /// <summary>Marks the bubble as one that is going; the mark goes with the next cell or reset.</summary>
    public void MarkDestory() => _isMarked = true;

    /// <summary>Lays a booster cell over the metal or wooden bubble; the slot keeps kind, colour and hit points.</summary>
    public void InitLaser(BaseBubbleCell cell)
    {
        if (Alive(_laser) && !ReferenceEquals(_laser, cell)) _laser!.SceneObject.Destroy();
        _laser = cell;
        _slot.InitLaser(cell.Color?.id ?? 0);
        if (Cell is { } hosted) hosted.SceneObject.SetActive(false);
    }

    /// <summary>The slot is released; every slot but those of the ceiling row switches its collider as asked.</summary>
    public void RemoveChild(bool enable)
    {
        _slot.RemoveChild();
        var board = _slot.Board;
        if (board is null || Row != board.StartRow) EnableCircleCollider2D(enable);
    }

    /// <summary>Collider and body simulation, switched together.</summary>
    public void EnableCircleCollider2D(bool enable)
    {
        if (collider is not null) collider.Enabled = enable;
        if (rigidbody2D is not null) rigidbody2D.Simulated = enable;
    }

    /// <summary>Lets a falling copy fall: a dynamic body with the configured mass and gravity, pushed once.</summary>
    public void EnableRigidbody(float x, float y)
    {
        if (rigidbody2D is null) return;
        var config = AnimConfigMgr.S?.Config ?? new AnimConfig();
        rigidbody2D.Simulated = true;
        rigidbody2D.Kind = BodyKind.Dynamic;
        rigidbody2D.Mass = config.bubble_mass;
        // The world's gravity is in fall units (a hundred design units); the push acts for one fixed step and comes
        // out in design units, a hop of a few hundred units a second.
        rigidbody2D.GravityScale = config.bubble_gravity_scale * FallUnit;
        if (ABTestMgr.S.GetABTestGroup(ABTestMgr.TestDropEasing) == 2) rigidbody2D.Drag = -10;
        rigidbody2D.AddForce(new Vector2(x, y), ForceKind.Force);
    }

    public void UpdateCircleColliderRadius(float radius)
    {
        if (collider is not null) collider.Radius = radius;
    }

    /// <summary>Marks an end-of-level firework bubble.</summary>
    public void UpdateShootBubble() => _isShoot = true;

    // Appearance.

    /// <summary>How much speed a falling copy keeps off a bubble in group 2 of "game_user_test_re_bound".</summary>
    internal const float BouncyMaterial = 0.6f;

    protected override void Start()
    {
        if (renderer is not null) renderer.Enabled = false;
        HidePreBubble();
        if (collider is not null && ABTestMgr.S.GetABTestGroup(ABTestMgr.TestRebound) == 2) collider.Bounciness = BouncyMaterial;
    }

    /// <summary>Shows the landing mark: the booster's mask in white, or the plain mask in the aim colour, faint when nothing would pop.</summary>
    public void ShowPreBubble(bool canDestroy)
    {
        if (renderer is not null) renderer.Enabled = false;
        if (rendererPre is null || MainBubbleBoard.S?.Templates is not { } templates) return;
        var prop = MainBubblePlayer.Existing?.First?.Slot.ColorId ?? 0;
        if (BubbleIds.IsBooster(prop))
        {
            if (rendererPreAnim is not null) rendererPreAnim.Enabled = true;
            rendererPre.Sprite = templates.Mark(prop switch
            {
                Constants.BombBubble => BoardTemplates.MaskBomb,
                Constants.RainbowBubble => BoardTemplates.MaskRainbow,
                Constants.LaserBubble => BoardTemplates.MaskLaser,
                Constants.RocketBubble => ABTestMgr.S.GetABTestGroup(ABTestMgr.TestChargeToast) == 2 ? BoardTemplates.MaskRocketNew : BoardTemplates.MaskRocket,
                _ => BoardTemplates.MaskStarlight,
            });
            rendererPre.Color = Vexo.Engine.Color.White;
        }
        else
        {
            if (rendererPreAnim is not null) rendererPreAnim.Enabled = false;
            rendererPre.Sprite = templates.Mark(BoardTemplates.MaskNormal);
            rendererPre.Color = (MainLine.Existing?.Color ?? Vexo.Engine.Color.White).WithAlpha(canDestroy ? 1f : 0.35f);
        }

        rendererPre.Enabled = true;
    }

    public void HidePreBubble()
    {
        if (renderer is not null) renderer.Enabled = false;
        if (rendererPre is not null) rendererPre.Enabled = false;
        if (rendererPreAnim is not null) rendererPreAnim.Enabled = false;
    }

    /// <summary>
    /// The flight trail: the line trail (white and half as long for a falling copy), or in group 2 of
    /// "game_user_test_trailing" a particle trail for a shot, made and destroyed with the switch.
    /// </summary>
    public void EnabledTrailRenderer(bool enabled, bool drop)
    {
        if (ABTestMgr.S.GetABTestGroup(ABTestMgr.TestTrailing) != 2 || drop)
        {
            if (trailRenderer is null) return;
            trailRenderer.Enabled = enabled;
            if (!enabled) return;
            var config = AnimConfigMgr.S?.Config ?? new AnimConfig();
            trailRenderer.StartWidth = config.trail_width;
            trailRenderer.Time = drop ? config.trail_time / 2 : config.trail_time;
            var color = (drop ? Vexo.Engine.Color.White : _color?.line ?? Vexo.Engine.Color.White).WithAlpha(config.trail_alpha);
            trailRenderer.StartColor = color;
            trailRenderer.EndColor = color;
            return;
        }

        if (enabled)
        {
            if (Trailing is not null) return;
            _trailing = BoardTemplates.Trailing(_color?.id ?? 0);
            _trailing.SetParent(SceneObject, keepWorld: false);
            _trailing.Transform.LocalPosition = Vector3.Zero;
        }
        else if (Trailing is { } trailing)
        {
            trailing.Destroy();
            _trailing = null;
        }
    }

    /// <summary>A double colour adopts a colour.</summary>
    public void UpdateDoubleColor(BubbleColor? color)
    {
        _color = color;
        _slot.SetColor(color?.id ?? 0);
        Cell?.UpdateDoubleColor(color);
    }

    /// <summary>A question bubble takes the question id of a base colour; colours without one change nothing.</summary>
    public void UpdateQuestionBubble(int color)
    {
        var id = BubbleColorUtilities.FormatQuestionBubbleColorId(color);
        if (id <= 0) return;
        _color = BubbleColorMgr.S?.GetBubbleColorWithId(id);
        _slot.SetColor(id);
        Cell?.UpdateQuestionBubble(_color);
    }

    /// <summary>The end of a turn counts a time bubble down.</summary>
    public void TimebubbleTimeDown() => Cell?.PlayBubbleHpDownAnim(1);

    /// <summary>A paint bucket repaints this plain bubble.</summary>
    public void DoPaintChangeBubbleColor(BubbleColor? color, BubbleType type)
    {
        _color = color;
        _slot.SetColor(color?.id ?? 0, type);
        Cell?.PlayPaintBubbleAnim(color);
    }

    /// <summary>
    /// A recolour: the slot takes the colour at once, the cell after <paramref name="delay"/> seconds of real time (a
    /// grey coat breaks first and the new colour shows 0.15 s later).
    /// </summary>
    public void ChangeBubbleColor(BubbleColor? color, BubbleType type, float delay)
    {
        _color = color;
        _slot.SetColor(color?.id ?? 0, type);
        Timer.S?.Post2Really(_ =>
        {
            if (type == BubbleType.FrozenBubble)
            {
                if (Cell is null) return;
                Cell.PlayBubbleDestroyAnim();
                Timer.S?.Post2Really(_ => Cell?.InitCell(color, _slot.Hp), 0.15f);
            }
            else if (type != BubbleType.PaintBucketBubble || !HasChild)
            {
                // A paint bucket still on the board keeps its own look; everything else shows the new colour.
                Cell?.InitCell(color, 0);
            }
        }, delay);
    }

    // Leaving the board. Each entry point stores its arguments and starts its routine; a slot that is already
    // unoccupied is leaving already, so the pop, spike, black-hole and drop entries leave it alone.

    /// <summary>The hit rule: the bubble pops, or absorbs the hit (scoring it) and stays.</summary>
    public void DoDestroyBubble(int score, float delay, bool isRainbow, bool isStarlight)
    {
        if (Cell is null || !HasChild) return;
        var result = _slot.Hit();
        if (result == HitResult.None) return;
        Play(new SlotOp(_slot, result == HitResult.Popped ? SlotOpKind.Pop : SlotOpKind.Absorb, score, delay, 0, isRainbow, isStarlight));
    }

    public void DoStarlightDestroy(int score, float delay)
    {
        _isRainbowAnim = false;
        DoDestroyBubble(score, delay, false, true);
    }

    /// <summary>A laser hit: metal and wooden bubbles stay (an overlay plays its exit); anything else takes the hit rule.</summary>
    public void DoLaserDestroy(int score, float delay, bool isRainbow)
    {
        _starlight = false;
        if (_slot.ColorId is not (Constants.WoodenBubble or Constants.MetalBubbleId))
        {
            DoDestroyBubble(score, delay, isRainbow, false);
            return;
        }

        _slot.InitLaser(0);
        Play(new SlotOp(_slot, SlotOpKind.OverlayExit, score, delay, 0, isRainbow));
    }

    /// <summary>Ice loses a level at once and the slot empties at its last level; the score is given whatever the level.</summary>
    public void DoIceBubbleDestroy(int score, float delay)
    {
        if (!HasChild) return;
        var next = _slot.ColorId - 1;
        if (next < Constants.IceBbble1) _slot.RemoveChild();
        else _slot.SetColor(next);
        Play(new SlotOp(_slot, SlotOpKind.Ice, score, delay, 0));
    }

    public void DoBirdBubbleAnim(int score, float delay, bool drop)
    {
        if (!HasChild) return;
        _slot.RemoveChild();
        Play(new SlotOp(_slot, SlotOpKind.Bird, score, delay, 0));
    }

    public void DoDropBubble(int score, float delay)
    {
        if (!HasChild) return;
        _slot.RemoveChild();
        Play(new SlotOp(_slot, SlotOpKind.Drop, score, delay, 0));
    }

    public void DoSpikeBubbleAnim(BubbleMain? spike, int score)
    {
        if (!HasChild) return;
        _slot.RemoveChild();
        Play(new SlotOp(_slot, SlotOpKind.Spike, score, 0, 0));
    }

    public void DoBlackHole(BubbleMain? blackHole)
    {
        if (!HasChild) return;
        _blackHole = blackHole;
        _slot.RemoveChild();
        Play(new SlotOp(_slot, SlotOpKind.BlackHole, 0, 0, 0));
    }

    /// <summary>
    /// Shows what the rules did to this slot (they have changed its state already): starts the exit routine that
    /// scores when it ends, or scores and redraws at once.
    /// </summary>
    public void Play(SlotOp op)
    {
        _score = op.Score;
        _delay = op.Delay;
        _isRainbowAnim = op.Rainbow;
        _starlight = op.Starlight;
        switch (op.Kind)
        {
            case SlotOpKind.Pop:
            case SlotOpKind.Bird:
                Leave();
                StartRoutine(DoDestroyAnim(Cell), nameof(DoDestroyAnim));
                break;
            case SlotOpKind.BlackHole:
                Leave();
                StartRoutine(DoBlackHoleAnim(), nameof(DoBlackHole));
                break;
            case SlotOpKind.Absorb:
                MainBubbleBoard.S?.AddScore(op.Score);
                if (Cell is not { } cell) return;
                cell.PlayBubbleHpDownAnim(1);
                if (_slot.Type == BubbleType.FossilShellBubble)
                {
                    _color = BubbleColorMgr.S?.GetBubbleColorWithId(_slot.ColorId);
                    cell.InitCell(_color, _slot.Hp);
                }

                break;
            case SlotOpKind.OverlayExit:
                StartRoutine(DoLaserDestroyAnim(), nameof(DoLaserDestroyAnim));
                break;
            case SlotOpKind.Ice:
                if (!HasChild) Leave();
                StartRoutine(DoIceBubble(), nameof(DoIceBubble));
                break;
            case SlotOpKind.Spike:
                Leave();
                StartRoutine(PlaySpikeBubbleAnim(), nameof(PlaySpikeBubbleAnim));
                break;
            case SlotOpKind.Drop:
                Leave();
                StartRoutine(DropBubble(Cell), nameof(DropBubble));
                break;
            case SlotOpKind.Score:
                MainBubbleBoard.S?.AddScore(op.Score);
                break;
            case SlotOpKind.Recolor:
                PlayRecolor(op);
                break;
        }
    }

    /// <summary>The collider follows the slot's release (the ceiling row keeps its own).</summary>
    private void Leave()
    {
        var board = _slot.Board;
        if (board is null || Row != board.StartRow) EnableCircleCollider2D(false);
    }

    private void PlayRecolor(SlotOp op)
    {
        var color = BubbleColorMgr.S?.GetBubbleColorWithId(_slot.ColorId);
        switch (op.Recolor)
        {
            case RecolorKind.DoubleColor:
                UpdateDoubleColor(color);
                break;
            case RecolorKind.Question:
                _color = color;
                Cell?.UpdateQuestionBubble(color);
                break;
            case RecolorKind.Paint:
                DoPaintChangeBubbleColor(color, _slot.Type);
                break;
            default:
                ChangeBubbleColor(color, _slot.Type, op.Delay);
                break;
        }
    }

    /// <summary>An end-of-level firework bursts; <paramref name="remove"/> marks the launcher's own bubbles.</summary>
    public void DoShootDestroyBubble(int score, float delay, float angle, bool remove)
    {
        if (Cell is null) return;
        _score = score;
        _delay = delay;
        _isRainbowAnim = false;
        _removeChild = remove;
        StartRoutine(DoShootDestroyAnim(), nameof(DoShootDestroyAnim));
    }

    /// <summary>Lets go of the cell; a free bubble then destroys itself.</summary>
    private void ReleaseCell()
    {
        DestroyCell();
        if (_slot.IsFree) SceneObject.Destroy();
    }

    private void DestroyCell()
    {
        if (Alive(_cell)) _cell!.SceneObject.Destroy();
        _cell = null;
    }

    private bool IsTemplatePart(SceneObject child)
        => (rendererPre is not null && child == rendererPre.SceneObject) || (trailRenderer is not null && child == trailRenderer.SceneObject);

    private static bool Alive(Component? component) => component is { IsDestroyed: false } && !component.SceneObject.IsDestroyed;
}
