using System.Globalization;
using System.Numerics;
using Vexo.Engine;
using VexoFramework.UI;

namespace Vexo.Desktop.Galleries;

/// <summary>
/// The widget pieces the debug galleries share: a recycling list of 300 rows, a coin counter, a coin-burst template,
/// and the director that glides the list and sends bursts of coins to the counter.
/// </summary>
internal static class WidgetDemo
{
    public const int RowCount = 300;
    private static readonly Color RowA = new(0.16f, 0.22f, 0.36f);
    private static readonly Color RowB = new(0.2f, 0.28f, 0.45f);
    private static Sprite? s_Coin;

    public static Sprite CoinSprite => s_Coin ??= new Sprite(MakeCoin(96), name: "coin");

    /// <summary>
    /// A framed scroll view with a row template of one label each side, and its list view with the row renderer set.
    /// The list is filled by the director when it starts.
    /// </summary>
    public static USimpleListView BuildList(RectTransform parent, Vector2 position, Vector2 size)
    {
        var frame = parent.Image("List", new Color(0.04f, 0.05f, 0.09f)).Place(UiKit.Center, position, size).RectTransform;
        var scroll = frame.Owner.AddComponent<UiScrollView>();
        var viewport = frame.Node("Viewport").Fill();
        viewport.Owner.AddComponent<UiMask>();
        var content = viewport.Node("Content");
        content.Owner.AddComponent<UiLayoutGroup>().Spacing = 12;
        scroll.Viewport = viewport;
        scroll.Content = content;

        var row = RectTransform.Create("RowTemplate");
        row.SizeDelta = new Vector2(size.X - 40, 140);
        row.Owner.AddComponent<IUListItemView>();
        row.Owner.AddComponent<UiImage>();
        row.Label("Label", string.Empty, 48, TextAnchor.MiddleLeft).Fill(40, 0, 40, 0);
        row.Label("Levels", string.Empty, 36, TextAnchor.MiddleRight, new Color(1f, 0.85f, 0.35f)).Fill(40, 0, 40, 0);
        row.Owner.SetActive(false);

        var view = frame.Owner.AddComponent<USimpleListView>();
        view.itemPrefab = row.Owner;
        view.spacing = new Vector2(0, 12);
        view.alignment = IUListView.Alignment.Mid;
        view.SetCellRenderAction(static (cell, index) =>
        {
            cell.Owner.GetComponent<UiImage>()!.Color = index % 2 == 0 ? RowA : RowB;
            cell.Owner.Find("Label")!.GetComponent<UiLabel>()!.Text = $"Row {index + 1}";
            cell.Owner.Find("Levels")!.GetComponent<UiLabel>()!.Text = $"levels {index * 6 + 1}–{index * 6 + 6}";
        });
        return view;
    }

    /// <summary>A dark plate with a coin icon and an amount; the icon is where the coins fly to.</summary>
    public static (RectTransform Icon, UiLabel Amount) BuildCounter(RectTransform parent, Vector2 anchor, Vector2 position)
    {
        var counter = parent.Image("Counter", new Color(0f, 0f, 0f, 0.35f)).Place(anchor, position, new Vector2(360, 100)).RectTransform;
        var icon = counter.Image("Icon", Color.White, CoinSprite).Place(UiKit.Left, new Vector2(60, 0), new Vector2(80, 80));
        var amount = counter.Label("Amount", "1000", 52, TextAnchor.MiddleRight).Fill(110, 0, 24, 0);
        amount.Bold = true;
        return (icon.RectTransform, amount);
    }

    /// <summary>A burst of eight coins with a spark at the counter for each.</summary>
    public static SceneObject BuildCoinTemplate()
    {
        var widget = RectTransform.Create("AddCoinsAnim");
        widget.SizeDelta = new Vector2(10, 10);
        var coinCanvas = widget.Owner.AddComponent<UiCanvas>();
        coinCanvas.OverrideSorting = true;
        coinCanvas.SortingLayerName = "UI";
        var anim = widget.Owner.AddComponent<AddCoinsAnim>();
        anim.canvas = coinCanvas;
        const int count = 8;
        var effects = new SceneObject?[count];
        for (var i = 0; i < count; i++)
        {
            var coin = RectTransform.Create($"Coin{i}", widget.Owner);
            coin.SizeDelta = new Vector2(84, 84);
            var image = coin.Owner.AddComponent<UiImage>();
            image.Sprite = CoinSprite;
            image.Enabled = false;
            anim.coins.Add(image);

            var spark = new SceneObject($"Spark{i}", widget.Owner);
            var emitter = spark.AddComponent<ParticleEmitter>();
            emitter.SortingLayerName = "Particle";
            emitter.Duration = 0.3f;
            emitter.Bursts.Add(new ParticleBurst(0f, 14));
            emitter.StartSpeed = new FloatRange(150f, 320f);
            emitter.StartLifetime = new FloatRange(0.25f, 0.45f);
            emitter.StartSize = new FloatRange(10f, 22f);
            emitter.StartColor = new Color(1f, 0.9f, 0.4f);
            spark.SetActive(false);
            effects[i] = spark;
        }

        anim.flyFinishEffect = effects;
        widget.Owner.SetActive(false);
        return widget.Owner;
    }

    /// <summary>A gold coin: a rim, a lighter face, a raised inner ring and a highlight.</summary>
    private static Texture MakeCoin(int size)
    {
        var c = size / 2f;
        var rim = new Color(0.72f, 0.45f, 0.08f);
        var face = new Color(1f, 0.8f, 0.2f);
        var ring = new Color(0.9f, 0.62f, 0.12f);
        return TextureMaker.Paint(size, size, "coin", p =>
        {
            var dx = p.X - c;
            var dy = p.Y - c;
            var d = MathF.Sqrt(dx * dx + dy * dy) / c;
            var alpha = Math.Clamp((1f - d) * c, 0f, 1f);
            var color = d > 0.86f ? rim : d is > 0.62f and < 0.7f ? ring : face;
            var light = Math.Clamp(1f - MathF.Sqrt((dx + c * 0.35f) * (dx + c * 0.35f) + (dy - c * 0.35f) * (dy - c * 0.35f)) / (c * 0.45f), 0f, 1f);
            return Color.Lerp(color, Color.White, light * 0.6f) with { A = alpha };
        });
    }
}

/// <summary>
/// Keeps a widget demo moving: fills the list with 300 rows, jumps into it and glides on slowly, and from
/// <see cref="FirstBurstAt"/> on starts a coin burst every two seconds.
/// </summary>
internal sealed class WidgetDemoDirector : Component
{
    private float nextBurst;
    private int coins = 1000;
    private int bursts;

    public USimpleListView? List { get; set; }

    public UiLabel? Status { get; set; }

    public UiLabel? CoinsLabel { get; set; }

    public RectTransform? Counter { get; set; }

    public SceneObject? CoinTemplate { get; set; }

    public SceneObject? CoinParent { get; set; }

    /// <summary>Game seconds since start-up before the first burst.</summary>
    public float FirstBurstAt { get; set; }

    /// <summary>The row jumped to at the start and the row the list then glides to over six seconds.</summary>
    public int JumpTo { get; set; } = 140;

    public int GlideTo { get; set; } = 152;

    protected override void Start()
    {
        nextBurst = FirstBurstAt;
        if (List is null) return;
        List.SetDataCount(WidgetDemo.RowCount);
        List.Jump2Index(JumpTo);
        List.moveTime = 6f;
        List.MoveByIndex(GlideTo);
    }

    protected override void Update()
    {
        var time = (float)SceneObject.Scene.Runtime.Clock.Time;
        if (List is not null && Status is not null)
        {
            var start = List.GetStartIndex();
            Status.Text = $"{List.lstCount} rows · {List.CellHandlers.Count} row objects · top row {start + 1}";
        }

        if (time < nextBurst || CoinTemplate is null || CoinParent is null || Counter is null) return;
        nextBurst = time + 2f;
        var burst = SceneObject.Instantiate(CoinTemplate, CoinParent);
        burst.SetActive(true);
        var rt = (RectTransform)burst.Transform;
        rt.AnchoredPosition = new Vector2(bursts++ % 2 == 0 ? -180 : 140, -560);
        var anim = burst.GetComponent<AddCoinsAnim>()!;
        anim.PlayAddCoinsAnim(30, Counter.Position, () =>
        {
            coins += 80;
            if (CoinsLabel is not null) CoinsLabel.Text = coins.ToString(CultureInfo.InvariantCulture);
        });
    }
}
