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
        var root = UiKit.ScreenCanvas("WidgetsCanvas", "UI");
        root.Backdrop(Back);
        root.Label("Title", "Widgets", 64, TextAnchor.MiddleLeft).Place(UiKit.TopLeft, new Vector2(300, -90), new Vector2(520, 100)).Bold = true;

        // The coin counter, top right.
        var (counterIcon, coinsLabel) = WidgetDemo.BuildCounter(root, UiKit.TopRight, new Vector2(-220, -90));
        var status = root.Label("Status", string.Empty, 34, color: new Color(0.8f, 0.85f, 0.95f)).Place(UiKit.Top, new Vector2(0, -190), new Vector2(1000, 60));

        var director = root.Owner.AddComponent<WidgetDemoDirector>();
        director.List = WidgetDemo.BuildList(root, new Vector2(0, -90), new Vector2(900, 1500));
        director.Status = status;
        director.CoinsLabel = coinsLabel;
        director.Counter = counterIcon;
        director.CoinParent = root.Owner;
    }
}
