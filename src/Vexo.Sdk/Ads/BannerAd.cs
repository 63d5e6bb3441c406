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
        var root = UiKit.ScreenCanvas("AdBanner", "Toast");
        root.Owner.SurvivesSceneChange = true;
        root.Owner.GetComponent<UiCanvas>()!.SortingOrder = short.MaxValue - 1;
        var bar = root.Image("Strip", new Color(0.95f, 0.95f, 0.9f)).RectTransform;
        bar.SetAnchors(UiKit.BottomLeft, UiKit.BottomRight);
        bar.Pivot = UiKit.Bottom;
        bar.SizeDelta = new Vector2(0, Height);
        bar.AnchoredPosition = Vector2.Zero;
        bar.Label("Text", "TEST AD  ·  Banner  ·  " + unitId, 36, TextAnchor.MiddleCenter, new Color(0.15f, 0.15f, 0.2f)).Fill().RaycastTarget = false;
        return root.Owner;
    }
}
