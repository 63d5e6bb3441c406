namespace VexoFramework.UI;

/// <summary>
/// The coin-flight widgets the reward dialogs copy: eight coins and a spark per coin, built inactive. In
/// "AddCoinsAnim" the component scatters the coins itself; in "AddCoinsAnimNew" a split animation fans them out
/// from the middle, starts the coin sounds as it begins and calls <see cref="AddCoinsAnimNew.OnSplitFinished"/>
/// when it ends, which sends the coins flying.
/// </summary>
public static class CoinFlightTemplates
{
    public const string AddCoinsAnimName = "AddCoinsAnim";
    public const string AddCoinsAnimNewName = "AddCoinsAnimNew";
    public const string CoinSpritePath = "Art/UI/coin";

    public const string SparkSpritePath = "Art/UI/spark";

    /// <summary>Coins in each widget.</summary>
    public const int CoinCount = 8;

    /// <summary>The split: seconds the coins take to fan out, and how far they go.</summary>
    public const float SplitSeconds = 0.4f;
    public const float SplitRadius = 120f;

    /// <summary>The state of the split animation.</summary>
    public const string SplitState = "Split";

    private const float CoinSize = 84f;

    [SceneTemplate(AddCoinsAnimName)]
    private static SceneObject BuildAddCoinsAnim()
    {
        var widget = NewWidget(AddCoinsAnimName);
        var anim = widget.Owner.AddComponent<AddCoinsAnim>();
        anim.canvas = widget.Owner.GetComponent<UiCanvas>();
        anim.flyFinishEffect = AddCoins(widget, anim.coins, visible: false);
        return widget.Owner;
    }

    [SceneTemplate(AddCoinsAnimNewName)]
    private static SceneObject BuildAddCoinsAnimNew()
    {
        var widget = NewWidget(AddCoinsAnimNewName);
        var anim = widget.Owner.AddComponent<AddCoinsAnimNew>();
        anim.canvas = widget.Owner.GetComponent<UiCanvas>();
        anim.flyFinishEffect = AddCoins(widget, anim.coins, visible: true);

        var split = new AnimationClip(SplitState);
        for (var i = 0; i < CoinCount; i++)
        {
            // Each coin grows out of the middle to its place on a ring, overshooting its size a little.
            var angle = i * MathF.Tau / CoinCount + MathF.PI / 8f;
            var to = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * SplitRadius;
            var path = CoinName(i);
            split.Track(path, "position.x", (0f, 0f), (SplitSeconds * 0.75f, to.X), (SplitSeconds, to.X));
            split.Track(path, "position.y", (0f, 0f), (SplitSeconds * 0.75f, to.Y), (SplitSeconds, to.Y));
            split.Track(path, "scale", (0f, 0f), (SplitSeconds * 0.6f, 1.15f), (SplitSeconds, 1f));
        }

        split.Event(0f, nameof(AddCoinsAnimNew.PlayAddCoins));
        split.Event(SplitSeconds, nameof(AddCoinsAnimNew.OnSplitFinished));
        var animator = widget.Owner.AddComponent<Animator>();
        animator.Controller = new AnimatorController(SplitState).State(split);
        animator.Enabled = false;
        anim.animator = animator;
        return widget.Owner;
    }

    private static string CoinName(int index) => $"Coin{index}";

    /// <summary>The inactive widget root with a canvas of its own on the "UI" layer.</summary>
    private static RectTransform NewWidget(string name)
    {
        var widget = RectTransform.Create(name);
        widget.Owner.SetActive(false);
        widget.SizeDelta = new Vector2(10, 10);
        var canvas = widget.Owner.AddComponent<UiCanvas>();
        canvas.OverrideSorting = true;
        canvas.SortingLayerName = "UI";
        return widget;
    }

    /// <summary>The coins, with their images off (the scattering variant turns them on) or shrunk to nothing, and a spark per coin.</summary>
    private static SceneObject?[] AddCoins(RectTransform widget, List<UiImage> coins, bool visible)
    {
        var sprite = BuiltinResources.Load<Sprite>(CoinSpritePath);
        var effects = new SceneObject?[CoinCount];
        for (var i = 0; i < CoinCount; i++)
        {
            var image = widget.Image(CoinName(i), Color.White, sprite);
            image.RectTransform.SizeDelta = new Vector2(CoinSize, CoinSize);
            image.RaycastTarget = false;
            if (visible) image.Transform.LocalScale = Vector3.Zero;
            else image.Enabled = false;
            coins.Add(image);
            effects[i] = Spark(widget.Owner, i);
        }

        return effects;
    }

    /// <summary>A short burst of golden sparks where a coin lands; inactive until then.</summary>
    private static SceneObject Spark(SceneObject widget, int index)
    {
        var spark = new SceneObject($"Spark{index}", widget);
        var emitter = spark.AddComponent<ParticleEmitter>();
        emitter.SortingLayerName = "Particle";
        emitter.Duration = 0.3f;
        emitter.Bursts.Add(new ParticleBurst(0f, 14));
        emitter.StartSpeed = new FloatRange(150f, 320f);
        emitter.StartLifetime = new FloatRange(0.25f, 0.45f);
        emitter.StartSize = new FloatRange(10f, 22f);
        emitter.StartColor = new Color(1f, 0.9f, 0.4f);
        // Drawn sparks, not plain squares.
        emitter.Sprite = BuiltinResources.Load<Sprite>(SparkSpritePath);
        spark.SetActive(false);
        return spark;
    }
}
