using System.Numerics;
using Vexo.Engine;
using VexoFramework.UI;

namespace Vexo.Desktop.Galleries;

/// <summary>
/// The game's UI widgets: a recycling list of 300 rows (six row objects, jumped into the middle and gliding on) and
/// bursts of coins flying to a coin counter every two seconds.
/// </summary>
public sealed class WidgetsGallery : IGallery
{
    private const int RowCount = 300;
    private static readonly Color Back = new(0.07f, 0.09f, 0.15f);
    private static readonly Color RowA = new(0.16f, 0.22f, 0.36f);
    private static readonly Color RowB = new(0.2f, 0.28f, 0.45f);

    public string Name => "widgets";

    public void Build()
    {
        var coinSprite = new Sprite(MakeCoin(96), name: "coin");

        var canvasRoot = RectTransform.Create("WidgetsCanvas");
        var canvas = canvasRoot.Owner.AddComponent<UiCanvas>();
        canvas.SortingLayerName = "UI";
        canvasRoot.Owner.AddComponent<UiCanvasScaler>();
        canvasRoot.Owner.AddComponent<UiRaycaster>();
        var root = canvasRoot.Owner;

        var background = RectTransform.Create("Background", root);
        background.Stretch();
        background.Owner.AddComponent<UiImage>().Color = Back;

        var title = Label(root, "Title", "Widgets", 64, TextAnchor.MiddleLeft);
        Place(title.RectTransform, new Vector2(0f, 1f), new Vector2(300, -90), new Vector2(520, 100));
        title.Bold = true;

        // The coin counter, top right.
        var counter = RectTransform.Create("Counter", root);
        Place(counter, new Vector2(1f, 1f), new Vector2(-220, -90), new Vector2(360, 100));
        counter.Owner.AddComponent<UiImage>().Color = new Color(0f, 0f, 0f, 0.35f);
        var counterIcon = RectTransform.Create("Icon", counter.Owner);
        Place(counterIcon, new Vector2(0f, 0.5f), new Vector2(60, 0), new Vector2(80, 80));
        counterIcon.Owner.AddComponent<UiImage>().Sprite = coinSprite;
        var coinsLabel = Label(counter.Owner, "Amount", "1000", 52, TextAnchor.MiddleRight);
        coinsLabel.RectTransform.Stretch(110, 0, 24, 0);
        coinsLabel.Bold = true;

        var status = Label(root, "Status", string.Empty, 34, TextAnchor.MiddleCenter);
        Place(status.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -190), new Vector2(1000, 60));
        status.Color = new Color(0.8f, 0.85f, 0.95f);

        var list = BuildList(root);
        var director = root.AddComponent<WidgetsGalleryDirector>();
        director.List = list;
        director.Status = status;
        director.CoinsLabel = coinsLabel;
        director.Counter = counterIcon;
        director.CoinTemplate = BuildCoinTemplate(coinSprite);
        director.CoinParent = root;
    }

    private static USimpleListView BuildList(SceneObject root)
    {
        var frame = RectTransform.Create("List", root);
        Place(frame, new Vector2(0.5f, 0.5f), new Vector2(0, -90), new Vector2(900, 1500));
        frame.Owner.AddComponent<UiImage>().Color = new Color(0.04f, 0.05f, 0.09f);
        var scroll = frame.Owner.AddComponent<UiScrollView>();
        var viewport = RectTransform.Create("Viewport", frame.Owner);
        viewport.Stretch();
        viewport.Owner.AddComponent<UiMask>();
        var content = RectTransform.Create("Content", viewport.Owner);
        content.Owner.AddComponent<UiLayoutGroup>().Spacing = 12;
        scroll.Viewport = viewport;
        scroll.Content = content;

        var row = RectTransform.Create("RowTemplate");
        row.SizeDelta = new Vector2(860, 140);
        row.Owner.AddComponent<IUListItemView>();
        row.Owner.AddComponent<UiImage>();
        var rowLabel = Label(row.Owner, "Label", string.Empty, 48, TextAnchor.MiddleLeft);
        rowLabel.RectTransform.Stretch(40, 0, 40, 0);
        var dots = Label(row.Owner, "Levels", string.Empty, 36, TextAnchor.MiddleRight);
        dots.RectTransform.Stretch(40, 0, 40, 0);
        dots.Color = new Color(1f, 0.85f, 0.35f);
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
        view.SetDataCount(RowCount);
        view.Jump2Index(140);
        return view;
    }

    /// <summary>A burst of eight coins with a spark at the counter for each.</summary>
    private static SceneObject BuildCoinTemplate(Sprite coinSprite)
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
            image.Sprite = coinSprite;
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

    private static void Place(RectTransform rt, Vector2 anchor, Vector2 position, Vector2 size)
    {
        rt.SetAnchors(anchor);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
    }

    private static UiLabel Label(SceneObject parent, string name, string text, float size, TextAnchor alignment)
    {
        var label = RectTransform.Create(name, parent).Owner.AddComponent<UiLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A gold coin: a rim, a lighter face, a raised inner ring and a highlight.</summary>
    private static Texture MakeCoin(int size)
    {
        var texture = new Texture(size, size, null, "coin");
        var c = size / 2f;
        var rim = new Color(0.72f, 0.45f, 0.08f);
        var face = new Color(1f, 0.8f, 0.2f);
        var ring = new Color(0.9f, 0.62f, 0.12f);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x + 0.5f - c;
                var dy = y + 0.5f - c;
                var d = MathF.Sqrt(dx * dx + dy * dy) / c;
                var alpha = Math.Clamp((1f - d) * c, 0f, 1f);
                var color = d > 0.86f ? rim : d is > 0.62f and < 0.7f ? ring : face;
                var light = Math.Clamp(1f - MathF.Sqrt((dx + c * 0.35f) * (dx + c * 0.35f) + (dy - c * 0.35f) * (dy - c * 0.35f)) / (c * 0.45f), 0f, 1f);
                color = Color.Lerp(color, Color.White, light * 0.6f);
                texture.SetPixel(x, y, color with { A = alpha });
            }
        }

        return texture;
    }
}

/// <summary>Keeps the gallery moving: the list glides on slowly, a coin burst starts every two seconds.</summary>
internal sealed class WidgetsGalleryDirector : Component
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

    protected override void Start()
    {
        if (List is null) return;
        List.moveTime = 6f;
        List.MoveByIndex(152);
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
            if (CoinsLabel is not null) CoinsLabel.Text = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        });
    }
}
