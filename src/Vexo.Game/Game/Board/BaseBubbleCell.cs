using Vexo.Game.Data;

namespace Vexo.Game.Board;

/// <summary>
/// The cell that draws one bubble inside its slot: the sprite of its colour record (the colour-blind one when that
/// setting is on). The kinds derive from it to add their own layers and exits; the rules stay in the slot and the
/// board, a cell only shows state. While enabled it listens for the colour-blind switch and calls
/// <see cref="UpdateColor"/>, which only the kinds that redraw at once override.
/// </summary>
public class BaseBubbleCell : Component
{
    private SpriteRenderer? _sprite;
    private OnEvent? _onColorBlind;
    private static Sprite? dot;

    /// <summary>The colour record the cell shows.</summary>
    public BubbleColor? Color { get; private set; }

    /// <summary>The hit points the cell shows.</summary>
    public int Hp { get; private set; }

    /// <summary>The template the cell was built from.</summary>
    public string Template { get; internal set; } = BubbleKinds.Cell;

    /// <summary>The sprite renderer that draws the bubble.</summary>
    public SpriteRenderer? SpriteView => _sprite ??= SceneObject.GetComponent<SpriteRenderer>();

    /// <summary>Shows a colour record with its hit points.</summary>
    public virtual void InitCell(BubbleColor? color, int hp)
    {
        Color = color;
        Hp = hp;
        Redraw();
    }

    /// <summary>Redraws for the current colour-blind setting; only kinds that switch at once override it.</summary>
    public virtual void UpdateColor()
    {
    }

    /// <summary>A hit took hit points; the cell shows what is left.</summary>
    public virtual void PlayBubbleHpDownAnim(int hp) => Hp = Math.Max(0, Hp - hp);

    /// <summary>The bubble's exit. Kinds that remove themselves do so when their exit ends.</summary>
    public virtual void PlayBubbleDestroyAnim()
    {
    }

    /// <summary>A booster waits in the launcher.</summary>
    public virtual void PlayShakingAnim()
    {
    }

    /// <summary>A booster is fired from the launcher.</summary>
    public virtual void PlayVarnokAnim()
    {
    }

    /// <summary>A double colour adopts the shot's colour.</summary>
    public virtual void UpdateDoubleColor(BubbleColor? color) => InitCell(color, Hp);

    /// <summary>A question bubble shows its new colour.</summary>
    public virtual void UpdateQuestionBubble(BubbleColor? color) => InitCell(color, Hp);

    /// <summary>A paint bucket repaints this bubble.</summary>
    public virtual void PlayPaintBubbleAnim(BubbleColor? color) => InitCell(color, Hp);

    /// <summary>Stores a record without drawing it (a double colour keeps its two-colour look).</summary>
    protected void StoreColor(BubbleColor? color) => Color = color;

    /// <summary>Adds layers and effects to a freshly built cell object; the kinds override it.</summary>
    protected virtual void BuildParts()
    {
    }

    protected override void OnEnable()
    {
        _onColorBlind ??= (_, _) => UpdateColor();
        EnumEventSystem.S.Register(EventID.ColorBlind, _onColorBlind);
    }

    protected override void OnDisable()
    {
        if (_onColorBlind is not null) EnumEventSystem.S.UnRegister(EventID.ColorBlind, _onColorBlind);
    }

    /// <summary>Draws the record's sprite, fitted to the template's width.</summary>
    protected void Redraw()
    {
        if (SpriteView is not { } renderer) return;
        Show(renderer, Color?.GetColor());
    }

    /// <summary>Shows a sprite on a renderer, fitted to the template's width.</summary>
    protected static void Show(SpriteRenderer renderer, Sprite? sprite)
    {
        renderer.Sprite = sprite;
        if (sprite is null) return;
        var fit = BoardLayout.TemplateWidth / Math.Max(1f, Math.Max(sprite.Size.X, sprite.Size.Y));
        renderer.Size = sprite.Size * fit;
    }

    /// <summary>A layer drawn over (positive order) or under the bubble, showing a picture from the art.</summary>
    protected SpriteRenderer AddLayer(string name, string? picture, int order)
    {
        var obj = new SceneObject(name, SceneObject);
        var layer = obj.AddComponent<SpriteRenderer>();
        layer.SortingLayerName = "Bubbles";
        layer.SortingOrder = (SpriteView?.SortingOrder ?? 0) + order;
        layer.Size = new Vector2(BoardLayout.TemplateWidth, BoardLayout.TemplateWidth);
        if (picture is not null) Show(layer, BuiltinResources.Load<Sprite>(picture));
        return layer;
    }

    /// <summary>A glow layer that breathes while its object is shown (a booster waiting in the launcher); hidden at first.</summary>
    protected SpriteRenderer AddPulse(string name, int order, Color tint)
    {
        var layer = AddLayer(name, BoosterPart("glow"), order);
        layer.Color = tint;
        layer.SceneObject.AddComponent<Animator>().Controller = BoardClips.PulseController();
        layer.SceneObject.SetActive(false);
        return layer;
    }

    /// <summary>The resource name of a booster part picture: glow, halo, fire, blast, flare, flame or beam.</summary>
    protected static string BoosterPart(string name) => "Art/Boosters/Parts/" + name;

    /// <summary>The booster's own picture, drawn by a layer of the cell instead of the cell's sprite.</summary>
    protected SpriteRenderer AddPicture(string name, string booster, int order)
    {
        if (SpriteView is { } renderer) renderer.Enabled = false;
        return AddLayer(name, "Art/Boosters/" + booster, order);
    }

    /// <summary>A one-shot burst of soft dots that plays when asked, in the bubble's own space.</summary>
    protected ParticleEmitter AddBurst(string name, int count, Color color, Color? alt = null, float speed = 260f, float size = 22f, float life = 0.5f)
    {
        var obj = new SceneObject(name, SceneObject);
        var burst = obj.AddComponent<ParticleEmitter>();
        burst.Sprite = dot ??= Sprite.FromTexture(TextureMaker.SoftDot(32, "cell-dot"));
        burst.PlayOnEnable = false;
        burst.Looping = false;
        burst.Duration = life;
        burst.Bursts.Add(new ParticleBurst(0, count));
        burst.StartSpeed = new FloatRange(speed * 0.5f, speed);
        burst.StartLifetime = new FloatRange(life * 0.6f, life);
        burst.StartSize = new FloatRange(size * 0.6f, size);
        burst.StartColor = color;
        burst.StartColorAlt = alt;
        burst.Drag = 3;
        burst.ShapeRadius = BoardLayout.TemplateWidth * 0.3f;
        burst.ColorOverLife = ColorGradient.FadeOut(Vexo.Engine.Color.White);
        burst.SizeOverLife = FloatCurve.Linear(1, 0.3f);
        burst.SortingLayerName = "Bubbles";
        burst.SortingOrder = 8;
        burst.Seed = count;
        return burst;
    }

    /// <summary>A steady trickle of sparks from a small spot, running while its object is shown.</summary>
    protected ParticleEmitter AddSparks(string name, Color color, Color? alt, float rate)
    {
        var sparks = AddBurst(name, 0, color, alt, speed: 85f, size: 10f, life: 0.45f);
        sparks.Bursts.Clear();
        sparks.Looping = true;
        sparks.RateOverTime = rate;
        sparks.ShapeRadius = 2f;
        sparks.PlayOnEnable = true;
        return sparks;
    }

    /// <summary>An exit that hides the bubble behind a burst and removes the cell after some seconds of game time.</summary>
    protected void BurstAndRemove(ParticleEmitter? burst, float seconds)
    {
        if (SpriteView is { } renderer) renderer.Enabled = false;
        burst?.Play();
        StartRoutine(RemoveAfter(seconds));
    }

    private IEnumerator RemoveAfter(float seconds)
    {
        yield return new WaitGameSeconds(seconds);
        SceneObject.Destroy();
    }

    /// <summary>Destroys the cell's own object after some seconds of game time; it may be gone already.</summary>
    protected void DestroySelfAfter(float seconds)
    {
        var target = SceneObject;
        Timer.S?.Post2Scale(_ =>
        {
            try
            {
                if (!target.IsDestroyed) target.Destroy();
            }
            catch (Exception error)
            {
                Log.w("[BaseBubbleCell] a cell could not be destroyed: " + error.Message);
            }
        }, seconds);
    }

    /// <summary>Builds an empty cell object of a template: a sprite on the "Bubbles" layer and the cell of its kind.</summary>
    public static SceneObject Build(string template) => BuildKind(template).SceneObject;

    internal static BaseBubbleCell BuildKind(string template)
    {
        var obj = new SceneObject(template);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.SortingLayerName = "Bubbles";
        renderer.Size = new Vector2(BoardLayout.TemplateWidth, BoardLayout.TemplateWidth);
        BaseBubbleCell cell = template switch
        {
            BubbleKinds.Chain => obj.AddComponent<ChainBubbleCell>(),
            BubbleKinds.Slime => obj.AddComponent<SlimeBubbleCell>(),
            BubbleKinds.Time => obj.AddComponent<TimeBubbleCell>(),
            BubbleKinds.Cloud or BubbleKinds.Cloud2 => obj.AddComponent<CloudBubbleCell>(),
            BubbleKinds.Mine => obj.AddComponent<MineBubbleCell>(),
            BubbleKinds.Random => obj.AddComponent<RandomBubbleCell>(),
            BubbleKinds.Fossil => obj.AddComponent<FossilShellBubbleCell>(),
            BubbleKinds.Paint => obj.AddComponent<PanitBubbleCell>(),
            BubbleKinds.Grey => obj.AddComponent<GreyBubbleCell>(),
            BubbleKinds.Spike => obj.AddComponent<SpikeBubbleCell>(),
            BubbleKinds.DoubleColor => obj.AddComponent<DoubleColorBubbleCell>(),
            BubbleKinds.Question => obj.AddComponent<QuestionBubbleCell>(),
            BubbleKinds.Ice1 or BubbleKinds.Ice2 or BubbleKinds.Ice3 => obj.AddComponent<IceBubbleCell>(),
            BubbleKinds.Frozen => obj.AddComponent<FrozenBubbleCell>(),
            BubbleKinds.BlackHole => obj.AddComponent<BlackHoleBubbleCell>(),
            BubbleKinds.Bird => obj.AddComponent<BirdBubbleCell>(),
            BubbleKinds.Bomb => obj.AddComponent<BombBubbleCell>(),
            BubbleKinds.Rocket => obj.AddComponent<RocketBubbleCell>(),
            BubbleKinds.Rocket2 => obj.AddComponent<RocketBubbleCell2>(),
            BubbleKinds.Rainbow => obj.AddComponent<RainbowBubbleCell>(),
            BubbleKinds.Laser => obj.AddComponent<LaserBubbleCell>(),
            BubbleKinds.Starlight => obj.AddComponent<StarBubbleCell>(),
            _ => obj.AddComponent<NormalBubbleCell>(),
        };
        cell.Template = template;
        cell.BuildParts();
        return cell;
    }
}
