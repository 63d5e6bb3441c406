using Vexo.Game.Board;
using Vexo.Game.Data;

namespace Vexo.Game.Launcher;

/// <summary>
/// Ready-made copies of what a level shows by the dozen: pop effects (plain, rainbow, starlight), falling-bubble
/// copies, fire effects, fire-pop effects and the firework bubbles of the end-of-level shots. When the in-game screen
/// opens the queues fill in the background, one object per frame, so play itself makes almost nothing; a dry queue
/// makes a copy on the spot, and every copy that comes back stays. Queues are first-in first-out, so the object lent
/// next is the one that has been free longest.
/// </summary>
public sealed class MainBubblePool : TMonoSingleton<MainBubblePool>
{
    public const int MaxPreCreateSize = 65;
    public const int MaxPreCreateRainbowSize = 18;
    public const int MaxPreDropBubbleSize = 75;
    public const int MaxPreCreateFireSize = 5;
    public const int MaxPreCreateBubbleSize = 6;

    /// <summary>Width of a firework bubble in design units.</summary>
    public const float FireworkBubbleWidth = 96f;

    /// <summary>
    /// Where the pool's node sits: well off the screen, so free copies resting at its origin are never seen. A lent
    /// copy is put at its bubble by world position.
    /// </summary>
    public static readonly Vector3 RestingPlace = new(-10000, -10000, 0);

    // Templates: each makes a new copy under the given parent.
    public SceneObject? bubblePool;
    public Func<SceneObject?, BaseBubbleCell> cell = NewCell;
    public Func<SceneObject?, BaseDestory> destroyAnim = EffectTemplates.PopTwoLayer;
    public Func<SceneObject?, BaseDestory> destroyAnimNew = EffectTemplates.PopOld;
    public Func<SceneObject?, BaseDestory> destroyAnimFire = EffectTemplates.PopTinted;
    public Func<SceneObject?, BaseFire> fire2 = EffectTemplates.FireTinted;
    public Func<SceneObject?, BaseDestory> rainbow2 = EffectTemplates.Rainbow;
    public Func<SceneObject?, BaseDestory> starlight = EffectTemplates.Starlight;
    public Func<SceneObject?, BubbleMain> bubble = NewSlot;

    private bool _initing;
    private Func<SceneObject?, BaseDestory>? _destory;
    private readonly Queue<BaseDestory> _anims = new(MaxPreCreateSize);
    private readonly Queue<BaseDestory> _rainbowAnims = new(MaxPreCreateRainbowSize);
    private readonly Queue<BaseDestory> _starlightAnims = new(MaxPreCreateRainbowSize);
    private readonly Queue<BubbleMain> _drops = new(MaxPreDropBubbleSize);
    private readonly Queue<BubbleMain> _dropsDestory = new(MaxPreDropBubbleSize);
    private bool _dropRemoving;
    private readonly Queue<BaseFire> _fires = new(MaxPreCreateFireSize);
    private readonly List<BaseFire> _useFires = new(MaxPreCreateFireSize);
    private readonly Queue<BaseDestory> _fireDestories = new();
    private readonly List<BaseDestory> _useFireDestories = new();
    private readonly List<BubbleMain> _bubbles = new(MaxPreCreateBubbleSize);
    private readonly List<BubbleMain> _usedBubbles = new(MaxPreCreateBubbleSize);
    private float _scale = 1f;
    private float _bubbleScale = 1f;

    public bool Initing => _initing;

    public bool DropRemoving => _dropRemoving;

    public int FreeAnims => _anims.Count;

    public int FreeRainbowAnims => _rainbowAnims.Count;

    public int FreeStarlightAnims => _starlightAnims.Count;

    public int FreeDrops => _drops.Count;

    public int DropsToRestore => _dropsDestory.Count;

    public int FreeFires => _fires.Count;

    public int FreeFireDestories => _fireDestories.Count;

    public IReadOnlyList<BaseFire> UsedFires => _useFires;

    public IReadOnlyList<BaseDestory> UsedFireDestories => _useFireDestories;

    public IReadOnlyList<BubbleMain> FreeBubbles => _bubbles;

    public IReadOnlyList<BubbleMain> UsedBubbles => _usedBubbles;

    public float BubbleLocalScale => _scale;

    public float CellLocalScale => _bubbleScale;

    protected override void Awake()
    {
        if (bubblePool is null)
        {
            bubblePool = new SceneObject("bubblePool", SceneObject);
            bubblePool.Transform.LocalPosition = RestingPlace;
        }
    }

    private SceneObject Pool
    {
        get
        {
            if (bubblePool is null || bubblePool.IsDestroyed) Awake();
            return bubblePool!;
        }
    }

    // Starting the pools.

    /// <summary>Starts topping the queues up to their targets, unless that is already running.</summary>
    public void InitBubblePool()
    {
        if (_initing) return;
        _initing = true;
        _destory = GetBubbleDestroyAnim();
        StartRoutine(PreCreateDestroyAnim(), nameof(PreCreateDestroyAnim));
    }

    /// <summary>The pop template for the player's group of the old-explosion test.</summary>
    public Func<SceneObject?, BaseDestory> GetBubbleDestroyAnim()
        => ABTestMgr.S.GetABTestGroup(ABTestMgr.TestExplode) == 2 ? destroyAnimNew : destroyAnim;

    /// <summary>The fire-pop template: its own in group 2 of the new-firework test, else the pop template, read anew.</summary>
    public Func<SceneObject?, BaseDestory> GetFireDestory()
        => ABTestMgr.S.GetABTestGroup(ABTestMgr.TestFireWorkV4) == 2 ? destroyAnimFire : GetBubbleDestroyAnim();

    public Func<SceneObject?, BaseDestory> GetRainbowAnim() => rainbow2;

    public Func<SceneObject?, BaseDestory> GetStarlightAnim() => starlight;

    public Func<SceneObject?, BaseFire> GetBaseFire() => fire2;

    /// <summary>One object per frame; each count is a target, so a later run only tops the queues up.</summary>
    private IEnumerator PreCreateDestroyAnim()
    {
        yield return WaitForFrameEnd.Instance;
        while (_anims.Count < MaxPreCreateSize)
        {
            _anims.Enqueue(MakeHidden(_destory!));
            yield return WaitForFrameEnd.Instance;
        }

        yield return WaitForFrameEnd.Instance;
        while (_rainbowAnims.Count < MaxPreCreateRainbowSize)
        {
            _rainbowAnims.Enqueue(MakeHidden(rainbow2));
            yield return WaitForFrameEnd.Instance;
        }

        yield return WaitForFrameEnd.Instance;
        while (_starlightAnims.Count < MaxPreCreateRainbowSize)
        {
            _starlightAnims.Enqueue(MakeHidden(starlight));
            yield return WaitForFrameEnd.Instance;
        }

        yield return WaitForFrameEnd.Instance;
        while (_drops.Count < MaxPreDropBubbleSize)
        {
            _drops.Enqueue(Make(bubble));
            yield return WaitForFrameEnd.Instance;
        }

        yield return WaitForFrameEnd.Instance;
        while (_fires.Count < MaxPreCreateFireSize)
        {
            _fires.Enqueue(Make(fire2));
            yield return WaitForFrameEnd.Instance;
        }

        yield return WaitForFrameEnd.Instance;
        InitBubbleSize();
        yield return WaitForFrameEnd.Instance;
        while (_bubbles.Count < MaxPreCreateBubbleSize)
        {
            var made = CreateBubble(MaxPreCreateBubbleSize - 1 - _bubbles.Count);
            made.Transform.LocalPosition = Vector3.Zero;
            _bubbles.Add(made);
            yield return WaitForFrameEnd.Instance;
        }

        _initing = false;
    }

    private T Make<T>(Func<SceneObject?, T> template)
        where T : Component
    {
        var made = template(Pool);
        made.Transform.LocalPosition = Vector3.Zero;
        return made;
    }

    private BaseDestory MakeHidden(Func<SceneObject?, BaseDestory> template)
    {
        var made = Make(template);
        made.HideAnim();
        return made;
    }

    // Pop effects.

    /// <summary>Lends a pop effect: starlight wins over rainbow, and neither flag gives the plain pop.</summary>
    public BaseDestory CreateBubbleDestroyAnim(bool rainbow, bool starlight)
    {
        var (queue, template) = GetBubbleDestroyAnim(rainbow, starlight);
        return queue.Count > 0 ? queue.Dequeue() : template(Pool);
    }

    /// <summary>Takes a pop effect back into the queue its flags name; its particles run out by themselves.</summary>
    public void DoBubbleDestroy(BaseDestory anim, bool rainbow, bool starlight)
    {
        anim.Transform.LocalPosition = Vector3.Zero;
        GetBubbleDestroyAnim(rainbow, starlight).Queue.Enqueue(anim);
    }

    private (Queue<BaseDestory> Queue, Func<SceneObject?, BaseDestory> Template) GetBubbleDestroyAnim(bool rainbow, bool starlight)
    {
        if (starlight) return (_starlightAnims, this.starlight);
        if (rainbow) return (_rainbowAnims, rainbow2);
        // A pop before the pools were started gets the template of the player's group now.
        return (_anims, _destory ?? GetBubbleDestroyAnim());
    }

    // Falling bubbles.

    public BubbleMain CreateDropBubbleMain() => _drops.Count > 0 ? _drops.Dequeue() : bubble(Pool);

    /// <summary>A fallen copy is queued for restoring; restoring runs at one copy per two frames.</summary>
    public void RemoveDropBubbleMain(BubbleMain dropped)
    {
        dropped.EnabledTrailRenderer(false, true);
        dropped.trailRenderer?.Clear();
        // Back in the pool it is a free copy again, no longer a falling bubble.
        dropped.SceneObject.Name = "bubble";
        if (dropped.SceneObject.Parent != Pool) dropped.SceneObject.SetParent(Pool, keepWorld: false);
        dropped.Transform.LocalPosition = Vector3.Zero;
        _dropsDestory.Enqueue(dropped);
        if (!_dropRemoving) StartRoutine(RemoveDropBubbles(), nameof(RemoveDropBubbles));
    }

    private IEnumerator RemoveDropBubbles()
    {
        _dropRemoving = true;
        yield return WaitForFrameEnd.Instance;
        while (_dropsDestory.Count > 0)
        {
            var dropped = _dropsDestory.Dequeue();
            dropped.Restore();
            yield return WaitForFrameEnd.Instance;
            _drops.Enqueue(dropped);
            yield return WaitForFrameEnd.Instance;
        }

        yield return WaitForFrameEnd.Instance;
        _dropRemoving = false;
    }

    // Fire effects and fire-pop effects.

    public BaseFire CreateBubbleFire()
    {
        var fire = _fires.Count > 0 ? _fires.Dequeue() : fire2(Pool);
        _useFires.Add(fire);
        return fire;
    }

    public void DoBubbleFireDestroy(BaseFire fire)
    {
        fire.Transform.LocalPosition = Vector3.Zero;
        _useFires.Remove(fire);
        _fires.Enqueue(fire);
    }

    public BaseDestory CreateBubbleFireDestory()
    {
        var fire = _fireDestories.Count > 0 ? _fireDestories.Dequeue() : GetFireDestory()(Pool);
        _useFireDestories.Add(fire);
        return fire;
    }

    public void DoBubbleFireDestroy(BaseDestory fire)
    {
        fire.Transform.LocalPosition = Vector3.Zero;
        _useFireDestories.Remove(fire);
        _fireDestories.Enqueue(fire);
    }

    // Firework bubbles.

    /// <summary>A free firework bubble picked at random, or a new one of a random colour when all are out.</summary>
    public BubbleMain CreateBubbleMain()
    {
        if (_bubbles.Count > 0) return RandomBubble();
        var made = CreateBubble(GameRandom.Shared.Next(1, 7));
        _usedBubbles.Add(made);
        return made;
    }

    private BubbleMain RandomBubble()
    {
        var index = GameRandom.Shared.Next(_bubbles.Count);
        var picked = _bubbles[index];
        _bubbles.RemoveAt(index);
        _usedBubbles.Add(picked);
        return picked;
    }

    /// <summary>Takes a firework bubble back; it keeps its cell for its next use.</summary>
    public void DoRemoveBubble(BubbleMain returned)
    {
        if (returned.SceneObject.Parent != Pool) returned.SceneObject.SetParent(Pool, keepWorld: false);
        returned.Transform.LocalPosition = Vector3.Zero;
        _usedBubbles.Remove(returned);
        _bubbles.Add(returned);
    }

    /// <summary>A firework bubble of a colour 1..6 (any other value: a random one), 96 units wide, its cell as wide.</summary>
    public BubbleMain CreateBubble(int color)
    {
        if (color is < 1 or > 6) color = GameRandom.Shared.Next(1, 7);
        var made = bubble(Pool);
        made.Transform.LocalScale = new Vector3(_scale);
        var child = cell(made.SceneObject);
        if (child.SceneObject.Parent != made.SceneObject) child.SceneObject.SetParent(made.SceneObject, keepWorld: false);
        child.Transform.LocalScale = new Vector3(_bubbleScale);
        child.InitCell(BubbleColorMgr.S?.GetBubbleColorWithId(color), 0);
        if (child is NormalBubbleCell && child.SpriteView is { } sprite) sprite.SortingOrder = 3;
        made.InitChild(child, color, BubbleType.Normal, 0);
        return made;
    }

    /// <summary>Scales that make a firework bubble 96 units wide and its cell exactly as wide as the bubble.</summary>
    public void InitBubbleSize()
    {
        var probe = new SceneObject("sizeProbe");
        try
        {
            var w = RenderedWidth(bubble(probe).SceneObject, BoardLayout.TemplateWidth);
            _scale = FireworkBubbleWidth / w;
            _bubbleScale = w / RenderedWidth(cell(probe).SceneObject, w);
        }
        finally
        {
            probe.Destroy();
        }
    }

    /// <summary>The widest drawn sprite of an object; a template that draws nothing yet counts as <paramref name="fallback"/>.</summary>
    private static float RenderedWidth(SceneObject obj, float fallback)
    {
        var width = 0f;
        foreach (var sprite in obj.GetComponentsInChildren<SpriteRenderer>(true))
        {
            var (a, b, _, _) = sprite.WorldCorners();
            width = MathF.Max(width, Vector2.Distance(a, b));
        }

        return width > 0.001f ? width : fallback;
    }

    // Recovery.

    /// <summary>Takes back, one per frame, every fire effect, fire-pop effect and firework bubble still lent out.</summary>
    public void RecoveryBubbleFires() => StartRoutine(DoRecoveryBubbleFires());

    private IEnumerator DoRecoveryBubbleFires()
    {
        while (_useFires.Count > 0)
        {
            DoBubbleFireDestroy(_useFires[0]);
            yield return WaitForFrameEnd.Instance;
        }

        yield return WaitForFrameEnd.Instance;
        while (_useFireDestories.Count > 0)
        {
            DoBubbleFireDestroy(_useFireDestories[0]);
            yield return WaitForFrameEnd.Instance;
        }

        yield return WaitForFrameEnd.Instance;
        RecoveryBubbles();
    }

    public void RecoveryBubbles() => StartRoutine(DoRecoveryBubbles());

    private IEnumerator DoRecoveryBubbles()
    {
        while (_usedBubbles.Count > 0)
        {
            DoRemoveBubble(_usedBubbles[0]);
            yield return WaitForFrameEnd.Instance;
        }
    }

    private static BaseBubbleCell NewCell(SceneObject? parent)
    {
        var made = BoardTemplates.Cell(BubbleKinds.Cell);
        if (parent is not null) made.SceneObject.SetParent(parent, keepWorld: false);
        return made;
    }

    private static BubbleMain NewSlot(SceneObject? parent)
    {
        var obj = new BoardTemplates().Slot();
        if (parent is not null) obj.SetParent(parent, keepWorld: false);
        return obj.GetComponent<BubbleMain>()!;
    }
}
