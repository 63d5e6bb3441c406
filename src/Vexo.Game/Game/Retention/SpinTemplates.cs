/*
 * Builds in code the scene objects of the spin wheel's dialog and dresses the map's spin button,
 * storing references to the created parts in fields of SpinDialog, SpinButton and PropUnlock for
 * those components to drive. BuildSpinDialog makes the root and its content, then leaves the
 * wheel's prizes to BuildSegments, the prize cover to BuildPrize and the reward art to
 * LoadSprites. AttachSpinButton instead works on an object that already exists; both entry points
 * share FreeBadge. The order of the segments must agree with the angles in SpinPrize, since the
 * pointer only shows what the drawn prize's window says.
 */
using Vexo.Game.App;
using Vexo.Game.AppDialogs;
using Vexo.Game.Data;
using Vexo.Game.UI;
using static Vexo.Game.Retention.RetentionKit;
using static Vexo.Game.UI.DialogKit;

namespace Vexo.Game.Retention;

/// <summary>
/// The spin wheel's layout and the map's spin button. The wheel has eight 45-degree segments; the segment of the
/// prize whose stop window is [45k, 45k + 45] sits 45k + 22.5 degrees clockwise from the pointer, so that the wheel,
/// turned by an angle inside that window, brings it under the pointer.
/// </summary>
internal static class SpinTemplates
{
    /// <summary>
    /// Side of the square wheel picture in layout units. The pointer's height and the distance of
    /// the prizes from the hub are derived from it, so they follow a change; the hub has its own
    /// fixed size.
    /// </summary>
    public const float WheelSize = 860f;

    /// <summary>
    /// Null until Wheel is first read, which paints the texture and keeps it here for later reads.
    /// </summary>
    private static Sprite? s_Wheel;

    static SpinTemplates()
    {
        // The callback drops the cached sprite, so the next read of Wheel paints a new one. A
        // static constructor runs once, so the callback is registered once.
        SharedState.Register(static () => s_Wheel = null);
    }

    /// <summary>
    /// Four colours serve eight segments, so opposite segments match. Neighbours still differ
    /// across the top, where segment 7 takes the last colour and segment 0 the first.
    /// </summary>
    private static readonly Color[] SegmentColors =
    {
        new(0.98f, 0.42f, 0.38f), new(1f, 0.8f, 0.28f), new(0.4f, 0.72f, 0.98f), new(0.5f, 0.85f, 0.45f),
    };

    /// <summary>The wheel picture: alternating segments with edges every 45 degrees from the top, and a gold rim.</summary>
    private static Sprite Wheel => s_Wheel ??= new Sprite(TextureMaker.Paint(512, 512, "spin-wheel", static p =>
    {
        var d = p - new Vector2(256, 256);
        var r = d.Length();
        // The radius tests run from the outside in, and each relies on the ones before it: past
        // 255 is transparent, 236 to 255 is the gold rim, 230 to 236 its brown inner edge.
        // Reordering them would let one ring swallow another.
        if (r > 255) return new Color(0, 0, 0, 0);
        if (r > 236) return Gold;
        if (r > 230) return new Color(0.55f, 0.3f, 0.1f);
        if (r < 4) return Color.White;
        // Passing x first and negated y second measures the angle from the top, growing towards
        // positive x. An offset of (0, -100) gives 0 degrees and (100, 0) gives 90, which is
        // segment 2.
        var angle = MathF.Atan2(d.X, -d.Y) * 180f / MathF.PI;
        // Atan2 returns negative angles for the left half: -90 becomes 270, segment 6, colour 2.
        // The remainder in the next step also keeps the index valid should rounding yield exactly
        // 360.
        if (angle < 0) angle += 360f;
        return SegmentColors[(int)(angle / 45f) % SegmentColors.Length];
    }), name: "spin-wheel");

    /// <summary>The wheel's segment for the stop window starting at <paramref name="start"/> degrees, named as its prize.</summary>
    public static string SegmentName(float start) => "Segment" + (int)(start / 45f);

    [SceneTemplate(nameof(UIID.SpinDialog))]
    private static SceneObject BuildSpinDialog()
    {
        var rect = UIFrameworkTemplates.NewInactiveRoot(nameof(UIID.SpinDialog));
        UIFrameworkTemplates.AddPanelCanvas(rect);
        // Added before the children exist, so that each later step can store its part in the
        // dialog's fields.
        var dialog = rect.Owner.AddComponent<SpinDialog>();
        var content = rect.Node("Content").Place(UiKit.Center, new Vector2(0, 80), new Vector2(1000, 1600));
        dialog.animRoot = content;

        var title = Text(content, "Title", string.Empty, 70, new Vector2(0, 700), new Vector2(980, 130), Gold);
        title.Wrap = false;
        title.OutlineWidth = 5;
        title.OutlineColor = new Color(0.45f, 0.2f, 0.05f);
        DialogKit.Translate(title, "lucky_spin");

        // The prizes become children of this picture and turn with it, while the hub and the
        // pointer are its siblings under the content and stay still.
        var wheel = content.Image("Wheel", Color.White, Wheel).Place(UiKit.Center, new Vector2(0, 120), new Vector2(WheelSize, WheelSize));
        wheel.RaycastTarget = false;
        dialog.rotate = wheel.SceneObject.AddComponent<Vexo.Game.UI.Rotate>();
        BuildSegments(dialog, wheel.RectTransform);
        var hub = Picture(content, "Hub", Disc, new Vector2(0, 120), new Vector2(150, 150), Gold);
        Picture(hub.RectTransform, "HubInner", Disc, Vector2.Zero, new Vector2(100, 100), new Color(0.95f, 0.45f, 0.2f));
        // The centre lies at 120 + 430 - 10 = 540, ten units inside the wheel's top edge at 550.
        // The 45-degree turn makes the square a diamond whose lower corner points at the segments.
        var pointer = Picture(content, "Pointer", Rounded, new Vector2(0, 120 + WheelSize / 2 - 10), new Vector2(90, 90), new Color(0.92f, 0.2f, 0.25f));
        pointer.Transform.LocalRotation = 45f;

        var spin = content.Button("Spin", string.Empty, Rounded, DialogKit.Green, 54).Place(UiKit.Center, new Vector2(0, -460), new Vector2(500, 160));
        // The button's own caption is hidden because the text below sits 40 units right of the
        // middle, leaving room on the left for the ad icon.
        spin.Caption()!.SceneObject.SetActive(false);
        dialog.spinPlay = spin;
        var caption = Text(spin.RectTransform, "Text", string.Empty, 58, new Vector2(40, 0), new Vector2(330, 120), Color.White);
        caption.Wrap = false;
        DialogKit.Translate(caption, "spin_text");
        var ads = AdIcon(spin.RectTransform, new Vector2(-170, 0), 90);
        var free = FreeBadge(spin.RectTransform, UiKit.TopRight, new Vector2(-10, 10), new Vector2(170, 70), 38);
        dialog.free = free;
        // The free badge is only for the new mode's daily spin; the old mode leaves it as the layout has it.
        free.SetActive(false);
        // Created after the caption, the ad icon and the badge and stretched over the button, so
        // it covers them while shown. It takes no raycasts, so it does not catch presses meant for
        // the button.
        var countdown = spin.RectTransform.Image("Countdown", DialogKit.Ink.WithAlpha(0.85f), Rounded).Fill();
        countdown.RaycastTarget = false;
        dialog.countdownText = Text(countdown.RectTransform, "Time", "04:00", 60, Vector2.Zero, new Vector2(400, 120), Color.White);
        dialog.countdown = countdown.SceneObject;
        // Placed at the same spot as the ad icon, so the loading sign takes the icon's place
        // rather than needing room of its own.
        var loading = DialogKit.Loading(spin.RectTransform, 70, pulse: true, hidden: false).Place(UiKit.Center, new Vector2(-170, 0), new Vector2(120, 120));
        // Needs the caption, icon and loading sign built above, so it must come after them.
        dialog.adButton.Wire(new AdButtonParts(spin, spin.GetComponent<UiImage>()!, ads, caption, loading.Owner), badge: BadgeWhileWaiting.Hidden | BadgeWhileWaiting.Grey);
        dialog.spinCount = Text(content, "SpinCount", string.Empty, 44, new Vector2(0, -590), new Vector2(900, 80), Color.White);

        var close = DialogKit.CloseButton(content);
        RectTransform.Attach(close.SceneObject).AnchoredPosition = new Vector2(-40, -40);
        dialog.closeButton = close;

        // Attached to the root rather than the content, as is the prize cover, so neither is part
        // of the subtree given to animRoot.
        var (coins, coinsText, target) = CoinCounter(rect);
        dialog.coins = coins;
        dialog.coinsText = coinsText;
        dialog.coinsTarget = target;
        BuildPrize(dialog, rect);
        // The counter the prize's coins fly into stays above the prize.
        coins.Transform.SetAsLastSibling();
        LoadSprites(dialog);
        return rect.Owner;
    }

    /// <summary>The red "free" badge of the day's free spin.</summary>
    private static SceneObject FreeBadge(RectTransform parent, Vector2 anchor, Vector2 position, Vector2 size, float fontSize)
    {
        var free = parent.Image("Free", new Color(0.95f, 0.3f, 0.3f), Rounded).Place(anchor, position, size);
        free.RaycastTarget = false;
        var text = free.RectTransform.Label("Text", string.Empty, fontSize, TextAnchor.MiddleCenter, Color.White).Fill(6, 0, 6, 0);
        text.Bold = true;
        text.Wrap = false;
        text.RaycastTarget = false;
        DialogKit.Translate(text, "free_text");
        return free.SceneObject;
    }

    /// <summary>
    /// The index of each entry is its window's start divided by 45, and must match both tables in
    /// SpinPrize: the bomb's window of 0 to 45 is entry 0, the 500 coins' window of 315 to 360 is
    /// entry 7. Moving an entry here alone would make the wheel stop on a picture other than the
    /// prize given.
    /// </summary>
    private static void BuildSegments(SpinDialog dialog, RectTransform wheel)
    {
        // By stop window: bomb, the large coins, rainbow, the middle coins, rocket, the small coins, laser, 500 coins.
        var kinds = new (Constants.RewardType Type, string? Coins)[]
        {
            (Constants.RewardType.Bomb, null), (Constants.RewardType.Coins, "100"), (Constants.RewardType.Rainbow, null), (Constants.RewardType.Coins, "50"),
            (Constants.RewardType.Rocket, null), (Constants.RewardType.Coins, "25"), (Constants.RewardType.Laser, null), (Constants.RewardType.Coins, "500"),
        };
        for (var k = 0; k < kinds.Length; k++)
        {
            // The middle of the segment, clockwise from the top: entry 1 gives 67.5 degrees.
            var alpha = 45f * k + 22.5f;
            var radians = alpha * MathF.PI / 180f;
            // Sine gives x and cosine y because the angle starts at the top. The radius is 860 *
            // 0.31 = 266.6, so entry 1 lands at about (246, 102).
            var position = new Vector2(MathF.Sin(radians), MathF.Cos(radians)) * (WheelSize * 0.31f);
            var segment = wheel.Node(SegmentName(45f * k)).Place(UiKit.Center, position, new Vector2(170, 230));
            // Turns the node so that its own up direction points away from the hub; the icon then
            // sits outwards and the amount, at -80, nearer the hub.
            segment.LocalRotation = -alpha;
            var icon = Picture(segment, "Icon", RewardArt.Of(kinds[k].Type), new Vector2(0, 20), new Vector2(140, 140));
            if (kinds[k].Type == Constants.RewardType.Rocket)
            {
                dialog.itemRocket = icon.SceneObject;
                // Lies exactly over the first rocket with a slight tint; both objects are handed
                // to the dialog so that it can switch them separately.
                var other = Picture(segment, "Icon2", RewardArt.Of(Constants.RewardType.Rocket), new Vector2(0, 20), new Vector2(140, 140), new Color(1f, 0.85f, 0.85f));
                dialog.itemRocket2 = other.SceneObject;
            }

            // Boosters carry no amount, so they get no label.
            if (kinds[k].Coins is not { } amount) continue;
            var label = Text(segment, "Amount", amount, 52, new Vector2(0, -80), new Vector2(170, 70), Color.White);
            label.OutlineWidth = 4;
            label.OutlineColor = DialogKit.Ink;
            label.Wrap = false;
            // Only these labels are kept, because the new table pays 300, 200 and 50 in the
            // windows where the old one pays 100, 50 and 25; 500 is the same in both. The match is
            // by text, so an amount changed in the list must be changed here too.
            if (amount == "25") dialog.coins25 = label;
            else if (amount == "50") dialog.coins50 = label;
            else if (amount == "100") dialog.coins100 = label;
        }
    }

    private static void BuildPrize(SpinDialog dialog, RectTransform rect)
    {
        // Dark enough that the wheel's amounts and the spin button behind do not show through the prize's texts.
        var overlay = rect.Image("Reward", new Color(0.04f, 0.05f, 0.12f, 0.93f)).Fill();
        // The button is the whole cover, so a tap anywhere on it counts, not just one on the
        // prize.
        var button = overlay.SceneObject.AddComponent<UiButton>();
        button.TargetGraphic = overlay;
        dialog.rewardButton = button;
        dialog.reward = overlay.SceneObject;
        // Groups the glow, icon and amount. The same node is also stored as the dialog's fly, so
        // these move together while the tap hint, a child of the cover, stays behind.
        var item = overlay.RectTransform.Node("Item").Place(UiKit.Center, new Vector2(0, 160), new Vector2(600, 600));
        dialog.item = item;
        Picture(item, "Glow", Glow, Vector2.Zero, new Vector2(620, 620), Gold.WithAlpha(0.85f));
        dialog.icon = Picture(item, "Icon", RewardArt.Of(Constants.RewardType.Coins), new Vector2(0, 30), new Vector2(300, 300));
        var count = Text(item, "Count", "x0", 90, new Vector2(0, -200), new Vector2(560, 130), Color.White);
        count.OutlineWidth = 5;
        count.OutlineColor = DialogKit.Ink;
        count.Wrap = false;
        dialog.count = count;
        // Under the amount, well above the spin button and its badge behind the cover.
        var tap = Text(overlay.RectTransform, "Tap", string.Empty, 52, new Vector2(0, -205), new Vector2(900, 90), Color.White);
        DialogKit.Translate(tap, "tap_to_claim");
        dialog.tap = tap.SceneObject;
        dialog.fly = item;
        // The cover starts hidden, otherwise it would hide the wheel as soon as the dialog
        // appears.
        overlay.SceneObject.SetActive(false);
    }

    private static void LoadSprites(SpinDialog dialog)
    {
        dialog.bomb = RewardArt.Of(Constants.RewardType.Bomb);
        // Both rocket fields share one sprite, as the four coin fields below do, so the variants
        // look alike unless given separate art here.
        dialog.rocket = dialog.rocket2 = RewardArt.Of(Constants.RewardType.Rocket);
        dialog.laser = RewardArt.Of(Constants.RewardType.Laser);
        dialog.Rainbow = RewardArt.Of(Constants.RewardType.Rainbow);
        dialog.coins1 = dialog.coins2 = dialog.coins3 = dialog.coins4 = RewardArt.Of(Constants.RewardType.Coins);
    }

    /// <summary>
    /// Dresses the map's spin side button as the spin button: the badge with the spins left, the countdown strip, the
    /// free badge, the lock with its dim overlay and the unlock hint beside it.
    /// </summary>
    public static SpinButton AttachSpinButton(SceneObject spin, Sprite? lockSprite)
    {
        var rect = RectTransform.Attach(spin);
        var button = spin.AddComponent<SpinButton>();
        // The button and image are looked up, not added, so the object passed in has to bring
        // them.
        button.spin = spin.GetComponent<UiButton>();
        button.background2 = spin.GetComponent<UiImage>();
        // Created before the lock, so it dims the button's picture but not the lock drawn over it.
        var shadow = rect.Image("Shadow", new Color(0, 0, 0, 0.45f), Disc).Place(UiKit.Center, Vector2.Zero, new Vector2(120, 120));
        shadow.RaycastTarget = false;
        button.shadow = shadow.SceneObject;
        var myLock = Picture(rect, "Lock", lockSprite, new Vector2(0, 0), new Vector2(64, 64));
        button.myLock = myLock.SceneObject;
        var count = rect.Image("Count", new Color(0.92f, 0.25f, 0.3f), Disc).Place(UiKit.TopRight, new Vector2(-14, -14), new Vector2(50, 50));
        count.RaycastTarget = false;
        button.countText = Text(count.RectTransform, "Text", "8", 32, Vector2.Zero, new Vector2(50, 50), Color.White);
        button.count = count.SceneObject;
        var strip = rect.Image("Countdown", DialogKit.Ink.WithAlpha(0.85f), Rounded).Place(UiKit.Bottom, new Vector2(0, -6), new Vector2(130, 44));
        strip.RaycastTarget = false;
        button.countdown = strip.SceneObject;
        button.countdownText = Text(strip.RectTransform, "Time", "04:00", 30, Vector2.Zero, new Vector2(126, 44), Color.White);
        // The dots sit at 62 units either side of the middle, straddling the ends of the 130-unit
        // strip at 65.
        button.countdownLeft = Picture(strip.RectTransform, "Left", Disc, new Vector2(-62, 0), new Vector2(16, 16), Gold).SceneObject;
        button.countdownRight = Picture(strip.RectTransform, "Right", Disc, new Vector2(62, 0), new Vector2(16, 16), Gold).SceneObject;
        button.free = FreeBadge(rect, UiKit.Bottom, new Vector2(0, -6), new Vector2(124, 44), 28);

        // Wide and tall enough for three lines of the longest language.
        var hint = rect.Node("Unlock").Place(UiKit.Right, new Vector2(280, 0), new Vector2(500, 170));
        var unlock = hint.Owner.AddComponent<PropUnlock>();
        unlock.content = hint.Image("Content", DialogKit.Ink.WithAlpha(0.92f), Rounded).Fill();
        unlock.content.RaycastTarget = false;
        // A square turned by 45 degrees at the left edge of the hint, so that one corner sticks
        // out towards the button.
        unlock.arrow = hint.Image("Arrow", DialogKit.Ink.WithAlpha(0.92f), Rounded).Place(UiKit.Left, new Vector2(-10, 0), new Vector2(36, 36));
        unlock.arrow.RaycastTarget = false;
        unlock.arrow.Transform.LocalRotation = 45f;
        var message = unlock.content.RectTransform.Label("Message", string.Empty, 31, TextAnchor.MiddleCenter, Color.White).Fill(16, 6, 16, 6);
        message.RaycastTarget = false;
        unlock.message = message;
        button.unlock = unlock;
        return button;
    }
}
