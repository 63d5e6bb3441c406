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
    private static readonly Color Back = new(0.07f, 0.09f, 0.15f);

    public string Name => "widgets";

    public void Build()
    {
        var canvasRoot = RectTransform.Create("WidgetsCanvas");
        var canvas = canvasRoot.Owner.AddComponent<UiCanvas>();
        canvas.SortingLayerName = "UI";
        canvasRoot.Owner.AddComponent<UiCanvasScaler>();
        canvasRoot.Owner.AddComponent<UiRaycaster>();
        var root = canvasRoot.Owner;

        var background = RectTransform.Create("Background", root);
        background.Stretch();
        background.Owner.AddComponent<UiImage>().Color = Back;

        var title = WidgetDemo.Label(root, "Title", "Widgets", 64, TextAnchor.MiddleLeft);
        WidgetDemo.Place(title.RectTransform, new Vector2(0f, 1f), new Vector2(300, -90), new Vector2(520, 100));
        title.Bold = true;

        // The coin counter, top right.
        var (counterIcon, coinsLabel) = WidgetDemo.BuildCounter(root, new Vector2(1f, 1f), new Vector2(-220, -90));

        var status = WidgetDemo.Label(root, "Status", string.Empty, 34, TextAnchor.MiddleCenter);
        WidgetDemo.Place(status.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -190), new Vector2(1000, 60));
        status.Color = new Color(0.8f, 0.85f, 0.95f);

        var director = root.AddComponent<WidgetDemoDirector>();
        director.List = WidgetDemo.BuildList(root, new Vector2(0, -90), new Vector2(900, 1500));
        director.Status = status;
        director.CoinsLabel = coinsLabel;
        director.Counter = counterIcon;
        director.CoinTemplate = WidgetDemo.BuildCoinTemplate();
        director.CoinParent = root;
    }
}
