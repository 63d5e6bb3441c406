using System.Globalization;
using System.Numerics;
using Vexo.Engine;
using Vexo.Sdk.Services;

namespace Vexo.Sdk.Ads;

/// <summary>
/// The full-window card of a showing ad: it names the ad's kind and unit, counts down where the format has a
/// countdown, and has a close button that works after the format's delay. While it shows, the game is held
/// (<see cref="Runtime.Hold"/>) and the application counts as paused, as a phone's game is behind an ad's own
/// activity; the card itself runs on real time. It looks like what it is: a stand-in, with no pictures.
/// </summary>
public sealed class AdOverlay : Component
{
    /// <summary>How one overlay behaves: its title, the seconds before closing works, the seconds of a reward countdown (0: none).</summary>
    public sealed record Options(string Title, string UnitId, double CloseDelay, double Countdown, bool AutoClose);

    private static readonly Color Backdrop = StandInUi.Backdrop;
    private static readonly Color Card = StandInUi.Card;
    private static readonly Color Ink = StandInUi.Ink;
    private static readonly Color Accent = StandInUi.Accent;

    private Options options = null!;
    private Action<bool>? closed;
    private GameHold? hold;
    private double openedAt;
    private UiLabel status = null!;
    private UiLabel closeText = null!;
    private UiButton close = null!;
    private bool done;
    private bool pausedHere;

    /// <summary>True once the countdown (if any) has run out: a rewarded ad counts as watched.</summary>
    public bool Completed => Elapsed >= options.Countdown;

    /// <summary>Whether the close button works yet.</summary>
    public bool CanClose => close.Interactable;

    public Options Settings => options;

    private double Elapsed => SceneObject.Scene.Runtime.Clock.UnscaledTime - openedAt;

    /// <summary>Covers the window and holds the game; <paramref name="onClosed"/> hears whether the ad was watched to its end.</summary>
    public static AdOverlay Open(Options options, Action<bool> onClosed)
    {
        var runtime = Runtime.Current;
        var root = StandInUi.Root("AdOverlay", short.MaxValue);
        var overlay = root.Owner.AddComponent<AdOverlay>();
        overlay.options = options;
        overlay.closed = onClosed;
        overlay.openedAt = runtime.Clock.UnscaledTime;
        overlay.Build(root.Owner);
        overlay.hold = runtime.Hold(root.Owner);
        // An application already in the background stays there when the card goes.
        overlay.pausedHere = !runtime.IsPaused;
        if (overlay.pausedHere) runtime.SetPaused(true);
        // Scripted sessions read when a full-window ad covers the game and when it goes.
        EngineLog.Info("[AdOverlay] showing " + options.Title);
        return overlay;
    }

    /// <summary>Closes as the player's close button does (ignored until closing works).</summary>
    public void RequestClose()
    {
        if (!close.Interactable) return;
        Finish(true);
    }

    /// <summary>Takes the card away without telling anyone (the ad was destroyed).</summary>
    public void Dismiss() => Finish(false);

    protected override void Update()
    {
        if (done) return;
        var elapsed = Elapsed;
        if (options.Countdown > 0)
        {
            var left = (int)Math.Ceiling(options.Countdown - elapsed);
            status.Text = left > 0 ? string.Create(CultureInfo.InvariantCulture, $"Reward in {left} s") : "Reward earned";
        }

        var closable = elapsed >= options.CloseDelay;
        if (closable != close.Interactable)
        {
            close.Interactable = closable;
        }

        closeText.Text = closable ? "Close" : string.Create(CultureInfo.InvariantCulture, $"Close in {(int)Math.Ceiling(options.CloseDelay - elapsed)}");
        if (options.AutoClose && closable && elapsed >= options.Countdown) Finish(true);
    }

    protected override void OnDestroy()
    {
        // Destroyed from outside: the game must not stay held.
        if (!done) Finish(false);
    }

    private void Finish(bool notify)
    {
        if (done) return;
        done = true;
        var watched = Completed;
        hold?.Dispose();
        hold = null;
        if (pausedHere) SceneObject.Scene.Runtime.SetPaused(false);
        if (!SceneObject.IsDestroyed) SceneObject.Destroy();
        EngineLog.Info("[AdOverlay] closed " + options.Title);
        if (notify) closed?.Invoke(watched);
    }

    private void Build(SceneObject root)
    {
        var rect = (RectTransform)root.Transform;
        // The backdrop takes every pointer hit, so nothing under the card can be touched.
        rect.Backdrop(Backdrop, "Backdrop");

        var card = rect.Image("Card", Card).Place(UiKit.Center, Vector2.Zero, new Vector2(900, 1100)).RectTransform;
        Text(card, "Badge", "TEST AD", 40, UiKit.Top, new Vector2(0, -90), Accent).Bold = true;
        Text(card, "Title", options.Title, 72, UiKit.Top, new Vector2(0, -220), Ink).Bold = true;
        Text(card, "Unit", "Unit: " + options.UnitId, 34, UiKit.Top, new Vector2(0, -340), Ink);
        Text(card, "Adapter", "Served by " + LocalAd.AdapterName, 34, UiKit.Top, new Vector2(0, -410), Ink);
        status = Text(card, "Status", string.Empty, 56, UiKit.Center, new Vector2(0, -120), Accent);
        status.Bold = true;

        close = rect.Button("Close", "Close", null, Card, 40, Ink).Place(UiKit.TopRight, new Vector2(-170, -90), new Vector2(280, 110));
        close.Interactable = options.CloseDelay <= 0;
        close.Clicked.AddListener(RequestClose);
        closeText = close.Caption()!;
        closeText.Bold = false;
    }

    private static UiLabel Text(RectTransform parent, string name, string text, float size, Vector2 anchor, Vector2 position, Color color)
        => StandInUi.Text(parent, name, text, size, anchor, position, color);
}
