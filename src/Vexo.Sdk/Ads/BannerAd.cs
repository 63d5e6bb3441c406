using System.Numerics;
using Vexo.Engine;
using Vexo.Sdk.Services;

namespace Vexo.Sdk.Ads;

/// <summary>
/// A strip across the bottom of the window. Each filled load is one impression (paid in the next frame); the strip
/// shows the last loaded ad while the banner is visible. It does not hold the game.
/// </summary>
public sealed class BannerAd : LocalAd
{
    public const float Height = 168f;

    private SceneObject? strip;
    private bool visible = true;

    public BannerAd(string unitId)
        : base(unitId, AdFormat.Banner)
    {
    }

    /// <summary>Whether the strip is on screen (a loaded banner that is not hidden).</summary>
    public bool IsVisible => strip is { IsDestroyed: false, ActiveSelf: true };

    /// <summary>Shows the strip (when an ad has loaded) and keeps showing later loads.</summary>
    public void Show()
    {
        visible = true;
        Refresh();
    }

    public void Hide()
    {
        visible = false;
        Refresh();
    }

    protected override double Latency(SdkSettings settings) => settings.BannerLatency;

    protected override long Micros(SdkSettings settings) => settings.BannerMicros;

    protected override void OnLoaded()
    {
        Refresh();
        ReportImpression(PaidValue(SdkSettings.Current));
    }

    protected override void OnDestroyed()
    {
        if (strip is { IsDestroyed: false }) strip.Destroy();
        strip = null;
    }

    private void Refresh()
    {
        if (IsDestroyed) return;
        if (visible && IsLoaded && strip is null or { IsDestroyed: true }) strip = Build(UnitId);
        strip?.SetActive(visible && IsLoaded);
    }

    private static SceneObject Build(string unitId)
    {
        var root = RectTransform.Create("AdBanner");
        root.Owner.SurvivesSceneChange = true;
        var canvas = root.Owner.AddComponent<UiCanvas>();
        canvas.SortingLayerName = "Toast";
        canvas.SortingOrder = short.MaxValue - 1;
        root.Owner.AddComponent<UiCanvasScaler>();
        root.Owner.AddComponent<UiRaycaster>();
        var bar = RectTransform.Create("Strip", root.Owner);
        bar.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        bar.Pivot = new Vector2(0.5f, 0);
        bar.SizeDelta = new Vector2(0, Height);
        bar.AnchoredPosition = Vector2.Zero;
        bar.Owner.AddComponent<UiImage>().Color = new Color(0.95f, 0.95f, 0.9f);
        var text = RectTransform.Create("Text", bar.Owner);
        text.Stretch();
        var label = text.Owner.AddComponent<UiLabel>();
        label.Text = "TEST AD  ·  Banner  ·  " + unitId;
        label.FontSize = 36;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = new Color(0.15f, 0.15f, 0.2f);
        label.RaycastTarget = false;
        return root.Owner;
    }
}
