using System.Globalization;
using System.Numerics;
using Vexo.Engine;
using VexoFramework.UI;

namespace Vexo.Desktop.Galleries;

/// <summary>
/// The widget pieces the debug galleries share: a recycling list of 300 rows, a coin counter, and the director that
/// glides the list and sends bursts of coins to the counter.
/// </summary>
internal static class WidgetDemo
{
    public const int RowCount = 300;
    private static readonly Color RowA = new(0.16f, 0.22f, 0.36f);
    private static readonly Color RowB = new(0.2f, 0.28f, 0.45f);
    private static Sprite? s_Coin;

    public static Sprite? CoinSprite => s_Coin ??= BuiltinResources.Load<Sprite>(CoinFlightTemplates.CoinSpritePath);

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
}

/// <summary>
/// Keeps a widget demo moving: fills the list with 300 rows, jumps into it and glides on slowly, and from
/// <see cref="FirstBurstAt"/> on starts a coin burst every two seconds, the two kinds of coin flight in turn (the
/// scattering one first).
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

        if (time < nextBurst || CoinParent is null || Counter is null) return;
        nextBurst = time + 2f;
        var scatter = bursts++ % 2 == 0;
        var burst = SceneTemplates.Instantiate(scatter ? CoinFlightTemplates.AddCoinsAnimName : CoinFlightTemplates.AddCoinsAnimNewName, CoinParent);
        if (burst is null) return;
        burst.SetActive(true);
        var rt = (RectTransform)burst.Transform;
        rt.AnchoredPosition = new Vector2(scatter ? -180 : 140, -560);
        var anim = burst.GetComponent<BaseAddCoinsAnim>()!;
        anim.PlayAddCoinsAnim(30, Counter.Position, () =>
        {
            coins += 80;
            if (CoinsLabel is not null) CoinsLabel.Text = coins.ToString(CultureInfo.InvariantCulture);
        });
    }
}
