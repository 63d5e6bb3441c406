/*
 * Builds the object trees of three bird event screens: the win dialog, the fail dialog and the map
 * with its row of day tiles. Each builder marked with a scene template id creates a root, adds the
 * screen's component, fills that component's fields with the nodes it makes and returns the root.
 * Rewards, captions, listeners and visibility are then handled by the components when they wake or
 * open, so a field left unwired mostly shows up as something silently missing, because they
 * null-check it. The map builder hands its tile row to BuildDays, which calls DayTile per day and
 * YellowBirdOn once.
 */
using Vexo.Game.App;
using Vexo.Game.AppDialogs;
using Vexo.Game.Data;
using Vexo.Game.LevelDialogs;
using Vexo.Game.UI;
using static Vexo.Game.Retention.RetentionKit;
using static Vexo.Game.UI.DialogKit;

namespace Vexo.Game.Retention;

internal static partial class BirdTemplates
{
    /// <summary>
    /// Must match the table in BirdDayReward, which pays days 1 to 14: a 15th tile would get the
    /// empty reward and fall through to the rainbow picture in DayTile.
    /// </summary>
    public const int DayCount = 14;
    public static readonly Vector2 TileSize = new(300, 400);
    /// <summary>
    /// Used between tiles and also before the first and after the last, so 14 tiles take 15 gaps.
    /// </summary>
    public const float TileGap = 40f;

    /// <summary>Height kept clear at the bottom of the bird map for the banner.</summary>
    private const float BannerClearance = 200f;

    [SceneTemplate(nameof(UIID.BirdSucceedDialog))]
    private static SceneObject BuildBirdSucceedDialog()
    {
        // Goes to both the dialog frame and the win body, so the two are laid out for the same
        // height.
        const float height = 1160;
        var (rect, box) = DialogKit.NewDialog(nameof(UIID.BirdSucceedDialog), height);
        var dialog = rect.Owner.AddComponent<BirdSucceedDialog>();
        LevelDialogTemplates.WinBody(dialog, box, height);
        // BirdSucceedDialog hides the inherited field of this name with a canvas field. The
        // variable has the derived type, so this sets the canvas whose sorting layer OnPanelOpen
        // changes; through a base-typed variable it would reach the other field.
        dialog.background = rect.Owner.GetComponent<UiCanvas>();
        // Read after WinBody has been given the dialog. A light that is null here yields a null
        // animator, which DoEnterAnim skips.
        var glows = new[] { dialog.star1Light, dialog.star2Light, dialog.star3Light };
        (dialog.starAnim1, dialog.starAnim2, dialog.starAnim3) = (StarAnim(glows[0]), StarAnim(glows[1]), StarAnim(glows[2]));

        // The rows all start at the centre and are spread by RowLayout.Arrange once the reward is
        // known. Width 800 explains the two gaps: four rows of 170 with gaps of 15 take 725, but
        // with gaps of 80 they would take 920.
        var row = box.Node("Rewards").Place(UiKit.Center, new Vector2(0, -270), new Vector2(800, 130));
        dialog.layout = row.Owner.AddComponent<UiLayoutGroup>();
        dialog.layout.Axis = UiAxis.Horizontal;
        (dialog.coins, dialog.coinsText, dialog.coinsIcon) = RewardRow(row, "coins", Constants.RewardType.Coins);
        (dialog.bomb, dialog.bombText, _) = RewardRow(row, "bomb", Constants.RewardType.Bomb);
        (dialog.rocket, dialog.rocketText, _) = RewardRow(row, "rocket", Constants.RewardType.Rocket);
        (dialog.laser, dialog.laserText, _) = RewardRow(row, "laser", Constants.RewardType.Laser);
        (dialog.rainbow, dialog.rainbowText, _) = RewardRow(row, "rainbow", Constants.RewardType.Rainbow);
        // One coin picture serves every amount.
        var coin = RewardArt.Of(Constants.RewardType.Coins);
        (dialog.coins1, dialog.coins2, dialog.coins3, dialog.coins4) = (coin, coin, coin, coin);

        var next = box.Node("NextButtons").Place(UiKit.Center, new Vector2(0, -450), new Vector2(480, 140));
        dialog.buttonAnim = next.Owner.AddComponent<Animator>();
        dialog.buttonAnim.Controller = new AnimatorController("bird-win-buttons").State(new AnimationClip("Idle"));
        // OnPanelOpen disables it again; the controller holds just an idle state, so the buttons
        // do not wait for an animation.
        dialog.buttonAnim.Enabled = false;
        dialog.nextButtonClick = LevelDialogTemplates.CaptionButton(next, "Next", Vector2.Zero, new Vector2(480, 140));
        // Needs the button from the line above; InitLevelInfo later replaces the caption with the
        // localised text.
        dialog.NextText = dialog.nextButtonClick.Caption();
        return rect.Owner;
    }

    /// <summary>The glow behind a won star breathes once its star has landed ("anim3").</summary>
    private static Animator? StarAnim(SceneObject? glow)
    {
        if (glow is null) return null;
        var anim = glow.AddComponent<Animator>();
        var idle = new AnimationClip("Idle");
        // The first and last keys are both 0.9, so the 1.6-second loop restarts without a jump in
        // scale.
        var shine = new AnimationClip("anim3", loop: true).Track("", "scale", (0f, 0.9f), (0.8f, 1.1f), (1.6f, 0.9f));
        var controller = new AnimatorController("bird-win-star").State(idle).State(shine);
        controller.DefaultState = "Idle";
        // DoEnterAnim fires the trigger by this exact name, so a rename must be made there too.
        controller.OnTrigger(null, "anim3", "anim3");
        anim.Controller = controller;
        // Stays off until DoEnterAnim enables it, just before setting the trigger.
        anim.Enabled = false;
        return anim;
    }

    private static (SceneObject Row, UiLabel Text, UiImage Icon) RewardRow(RectTransform row, string name, Constants.RewardType type)
    {
        var node = row.Node(name).Place(UiKit.Center, Vector2.Zero, new Vector2(170, 120));
        var icon = Picture(node, "Icon", RewardArt.Of(type), new Vector2(-40, 0), new Vector2(90, 90));
        // The "x0" is a placeholder: the dialog writes the real amount before showing the row, and
        // leaves the row hidden when the amount is 0.
        var text = Text(node, "Count", "x0", 44, new Vector2(45, 0), new Vector2(100, 80));
        text.Wrap = false;
        node.Owner.SetActive(false);
        return (node.Owner, text, icon);
    }

    [SceneTemplate(nameof(UIID.BirdFailedDialog))]
    private static SceneObject BuildBirdFailedDialog()
    {
        var (rect, box, dialog) = DialogKit.NewDialog<BirdFailedDialog>(nameof(UIID.BirdFailedDialog), 820);
        DialogKit.Title(box, "level_failed");
        var content = box.Image("Content", Color.Lerp(DialogKit.Band, Color.White, 0.82f), UIFrameworkTemplates.RoundedSprite)
            .Place(UiKit.Center, new Vector2(0, 60), new Vector2(800, 360));
        content.RaycastTarget = false;
        // The bird is still caught: its picture in grey under a bubble's ring.
        Picture(content.RectTransform, "Bubble", Disc, new Vector2(0, 20), new Vector2(280, 280), new Color(0.55f, 0.8f, 0.98f, 0.45f));
        Picture(content.RectTransform, "Bird", YellowBirdSprite, new Vector2(0, 20), new Vector2(220, 220), new Color(0.8f, 0.8f, 0.82f));
        var replay = AdButton(box, "Replay", new Vector2(0, -260), new Vector2(480, 140), DialogKit.Green);
        DialogKit.Translate(replay.Caption, "retry_text");
        // The same replay button is wired twice: here for its click, and through adButton for its
        // look while an ad loads.
        dialog.playButton = replay.Button;
        dialog.adButton.Wire(replay, dotsReplaceCaption: true);
        dialog.closeButton = DialogKit.CloseButton(box);
        return rect.Owner;
    }

    [SceneTemplate(nameof(UIID.BirdMapPanel))]
    private static SceneObject BuildBirdMapPanel()
    {
        var rect = UIFrameworkTemplates.NewInactiveRoot(nameof(UIID.BirdMapPanel));
        UIFrameworkTemplates.AddPanelCanvas(rect);
        var panel = rect.Owner.AddComponent<BirdMapPanel>();
        rect.Backdrop(Sky);

        var band = rect.Image("Band", DialogKit.Band, UIFrameworkTemplates.RoundedSprite).Place(UiKit.Top, new Vector2(0, -40), new Vector2(1040, 170), new Vector2(0.5f, 1));
        band.RaycastTarget = false;
        // The side margins of 140 keep the title off the close button, which reaches 135 in from
        // the right edge (80 to its centre plus half of 110).
        var title = band.RectTransform.Label("Title", string.Empty, 58, TextAnchor.MiddleCenter, Color.White).Fill(140, 0, 140, 0);
        title.Bold = true;
        title.RaycastTarget = false;
        DialogKit.Translate(title, "bird_event");
        panel.closeButton = band.RectTransform.Button("Close", "✕", UIFrameworkTemplates.RoundedSprite, new Color(0.92f, 0.36f, 0.36f), 56)
            .Place(UiKit.Right, new Vector2(-80, 0), new Vector2(110, 110));
        panel.closeButton.Caption()!.Bold = true;

        var clock = Text(rect, "EventCountdown", string.Empty, 44, new Vector2(0, 690), new Vector2(900, 70), DialogKit.Ink);
        // Sits on the label's own object, so with hide set, StopCountdown switches off the text
        // and the component together.
        panel.BirdCountdown = clock.SceneObject.AddComponent<BirdCountdown>();
        panel.BirdCountdown.countdown = clock;
        panel.BirdCountdown.hide = true;
        panel.BirdCountdown.prefix = true;

        BuildDays(rect, panel);

        var caption = rect.Image("DayBand", Color.White.WithAlpha(0.85f), UIFrameworkTemplates.RoundedSprite).Place(UiKit.Center, new Vector2(0, -370), new Vector2(520, 110));
        caption.RaycastTarget = false;
        panel.day = Text(caption.RectTransform, "Day", string.Empty, 56, Vector2.Zero, new Vector2(500, 100));

        // Gives -760, so the two buttons below are placed at -580, above the strip kept for the
        // banner.
        var bottom = -960 + BannerClearance;
        panel.ruleButton = DialogKit.Button(rect, "Rules", "rules_text", DialogKit.Band, new Vector2(-250, bottom + 180), new Vector2(400, 140));
        panel.playButton = DialogKit.Button(rect, "Play", "play_text", DialogKit.Green, new Vector2(250, bottom + 180), new Vector2(400, 140));
        // The play button's own image, whose material BirdMapPanel.Init clears to restore the
        // normal look.
        panel.button = panel.playButton.GetComponent<UiImage>();
        panel.grey = new Material(VexoFramework.UI.GameShaders.Grey, "grey");
        return rect.Owner;
    }

    /// <summary>The scrolling row of the fourteen day tiles, day 1 first, and the yellow bird that sits on one.</summary>
    private static void BuildDays(RectTransform root, BirdMapPanel panel)
    {
        // Strip and row are both 520 high, so there is no vertical room and CenteredPosition
        // leaves that axis alone.
        var road = root.Node("Days").Place(UiKit.Center, new Vector2(0, 160), new Vector2(1080, TileSize.Y + 120));
        road.AddImage(Color.Clear);
        var scroll = road.Owner.AddComponent<UiScrollView>();
        scroll.Horizontal = true;
        scroll.Vertical = false;
        scroll.Movement = UiScrollMovement.Clamped;
        var viewport = road.Node("Viewport").Fill();
        viewport.Owner.AddComponent<UiMask>();
        // 14 × 300 + 15 × 40 = 4800. Against a 1080-wide viewport that leaves 3720 to scroll, so
        // one day's step of 340 moves the normalised position by about 0.09.
        var width = DayCount * TileSize.X + (DayCount + 1) * TileGap;
        var row = viewport.Node("Row").Place(UiKit.Left, Vector2.Zero, new Vector2(width, TileSize.Y + 120), new Vector2(0, 0.5f));
        row.Owner.AddComponent<UiLayoutGroup>().Axis = UiAxis.Horizontal;
        scroll.Viewport = viewport;
        scroll.Content = row;
        panel.scroll = scroll;
        panel.viewport = viewport;

        var days = new BirdDay[DayCount];
        // Tile centres run from 190 for day 1 to 4610 for day 14, whose right edge at 4760 leaves
        // the closing gap of 40. The index is zero-based like BirdMapPanel._passed, while the
        // tile's day number is one higher.
        for (var i = 0; i < DayCount; i++)
            days[i] = DayTile(row, i + 1, new Vector2(TileGap + i * (TileSize.X + TileGap) + TileSize.X / 2, 0));
        panel.days = days;

        // Starts under the root; BirdMapPanel.Init moves it to the current tile's seat, from where
        // it scrolls with the row.
        var bird = root.Node("YellowBird").Place(UiKit.Center, Vector2.Zero, new Vector2(150, 150));
        panel.bird = YellowBirdOn(bird);
    }

    private static BirdDay DayTile(RectTransform row, int today, Vector2 position)
    {
        var node = row.Image("Day" + today, Tile, UIFrameworkTemplates.RoundedSprite).Place(UiKit.Left, position, TileSize);
        var tile = node.SceneObject.AddComponent<BirdDay>();
        // BirdDay.Awake builds the caption from this number and the day label, so both must be set
        // before it runs.
        tile.today = today;
        var t = node.RectTransform;
        tile.day = Text(t, "Caption", string.Empty, 46, new Vector2(0, 150), new Vector2(280, 70));
        var reward = BirdDayReward.Of(today);
        // Shows one kind even when a day pays several, the first in the order coins, bomb, rocket,
        // laser, rainbow: day 9 (100 coins, 2 bombs) shows coins, and day 14 shows a bomb.
        Picture(t, "Reward", RewardArt.Of(reward.Coins > 0 ? Constants.RewardType.Coins : reward.Bomb > 0 ? Constants.RewardType.Bomb
            : reward.Rocket > 0 ? Constants.RewardType.Rocket : reward.Laser > 0 ? Constants.RewardType.Laser : Constants.RewardType.Rainbow),
            new Vector2(0, -120), new Vector2(90, 90));
        var locked = t.Image("Locked", DialogKit.Ink.WithAlpha(0.35f), UIFrameworkTemplates.RoundedSprite).Fill();
        // Lets taps through to the tile's own image, which is the button's target.
        locked.RaycastTarget = false;
        Picture(locked.RectTransform, "Padlock", BuiltinResources.Load<Sprite>("Art/UI/padlock"), new Vector2(0, 10), new Vector2(110, 110));
        tile.locked = locked.SceneObject;
        var passed = t.Image("Passed", Gold.WithAlpha(0.35f), UIFrameworkTemplates.RoundedSprite).Fill();
        passed.RaycastTarget = false;
        Picture(passed.RectTransform, "Star", BuiltinResources.Load<Sprite>("Art/UI/star_full"), new Vector2(0, 10), new Vector2(120, 120));
        tile.passed = passed.SceneObject;
        var countdown = t.Node("Countdown").Fill();
        tile.countdownText = Text(countdown, "Time", string.Empty, 40, new Vector2(0, -60), new Vector2(280, 60));
        // Locked, passed and countdown are left active here; BirdDay.InitView leaves just the
        // locked look showing and makes the button not interactable.
        tile.countdown = countdown.Owner;
        // The seat of the yellow bird comes last, so the bird stands in front of the tile's looks.
        tile.bird = t.Node("Bird").Place(UiKit.Center, new Vector2(0, 10), Vector2.Zero);
        var button = node.SceneObject.AddComponent<SoundButton>();
        button.TargetGraphic = node;
        tile.button = button;
        return tile;
    }

    /// <summary>The yellow bird: its picture under a holder that the widgets move and scale, the poses on the picture.</summary>
    public static YellowBird YellowBirdOn(RectTransform holder)
    {
        // Takes the holder's size, so the holder must be placed before this call.
        var picture = Picture(holder, "Picture", YellowBirdSprite, Vector2.Zero, holder.Size);
        var bird = holder.Owner.AddComponent<YellowBird>();
        bird.animator = holder.Owner.AddComponent<Animator>();
        // The controller gets the picture's name because the animator sits on the holder, one
        // level above the object it poses; reading the name from the object keeps the two in step.
        bird.animator.Controller = YellowBird.Controller(picture.SceneObject.Name);
        return bird;
    }
}
