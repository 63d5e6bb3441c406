/*
 * Builds the win-streak screens in code and wires their nodes into the components that run them
 * later. View creates the embedded bar for StreakView, the three Build methods each return the
 * root of one dialog, and AttachCountDown adds a timer strip to an existing button. The builders
 * leave most state neutral (empty texts, zero fill, hidden markers), because StreakView and the
 * dialogs set it from the stored streak when they are shown. Positions are worked out from the
 * same fill tables that those components use, so the steps line up with the moving fill. Two
 * generated disc sprites are kept in static fields between builds.
 */
using Vexo.Game.App;
using Vexo.Game.AppDialogs;
using Vexo.Game.LevelDialogs;
using Vexo.Game.UI;
using static Vexo.Game.Retention.RetentionKit;
using static Vexo.Game.UI.DialogKit;

namespace Vexo.Game.Retention;

/// <summary>
/// The win-streak layouts: the streak view the level dialogs embed (a band in the level's colour with the title, the
/// bar with its five steps and the fire riding it), the streak introduction, the stop-streak warning and the streak
/// review, and the countdown on the map's streak button.
/// </summary>
internal static class StreakTemplates
{
    /// <summary>
    /// Leaves room around the bar: the last step stands at x 411 and its 110-wide glow ends at 466,
    /// inside the half width of 480.
    /// </summary>
    public static readonly Vector2 ViewSize = new(960, 300);

    /// <summary>The x of a step on the view's bar: where the fire stands at that step's fill.</summary>
    public static float StepX(int step) => StreakView.GetStreakProgress(step) * StreakView.ProgressWidht - StreakView.ProgressWidht / 2f;

    /// <summary>
    /// Filled on first use by the two properties below and emptied by the reset registered in the
    /// static constructor, so read the properties and not these fields.
    /// </summary>
    private static Sprite? s_Win, s_WinGrey;

    static StreakTemplates()
    {
        // The reset drops both sprites together; the next read of WinSprite or WinGreySprite then
        // makes a new one instead of handing out one from before the reset.
        SharedState.Register(static () => (s_Win, s_WinGrey) = (null, null));
    }

    /// <summary>
    /// Asks the resource loader on each read and may be null, which the image and sprite fields
    /// that receive it accept.
    /// </summary>
    public static Sprite? Fire => BuiltinResources.Load<Sprite>("Art/UI/Map/icon_streak");

    public static Sprite? FireGrey => BuiltinResources.Load<Sprite>("Art/UI/Map/icon_streak_grey");

    /// <summary>
    /// The disc is generated once and then reused, so building the dialog again does not make
    /// another texture.
    /// </summary>
    private static Sprite WinSprite => s_Win ??= new Sprite(TextureMaker.Disc(128, Gold, "streak-step"), name: "streak-step");

    private static Sprite WinGreySprite => s_WinGrey ??= new Sprite(TextureMaker.Disc(128, DialogKit.Grey, "streak-step-grey"), name: "streak-step-grey");

    /// <summary>The streak view under <paramref name="parent"/>, hidden until a dialog shows it.</summary>
    public static StreakView View(RectTransform parent, Vector2 position)
    {
        var node = parent.Node("StreakView").Place(UiKit.Center, position, ViewSize);
        // The component is added before its parts exist, and the lines below fill its fields one
        // by one; StreakView skips most parts that are null, so a forgotten assignment shows as a
        // missing effect and not as an error.
        var view = node.Owner.AddComponent<StreakView>();
        view.background = node.Image("Background", Color.White, LevelDialogArt.Background(LevelDifficulty.Normal)).Fill();
        view.background.RaycastTarget = false;
        (view.bgNormal, view.bgHard, view.bgExhard) = (LevelDialogArt.Background(LevelDifficulty.Normal), LevelDialogArt.Background(LevelDifficulty.Hard), LevelDialogArt.Background(LevelDifficulty.Exhard));

        // Starts empty because StreakView.UpdateStreakTitle writes the translated title and the
        // count when a dialog picks its state.
        view.streak = Text(node, "Title", string.Empty, 54, new Vector2(30, 92), new Vector2(640, 86), Color.White);
        view.streak.Wrap = false;
        view.streak.OutlineWidth = 3;
        view.streak.OutlineColor = DialogKit.Ink;
        view.fire = Picture(node, "Fire", Fire, new Vector2(-340, 92), new Vector2(96, 96));
        (view.normal, view.grey) = (Fire, FireGrey);

        // The width has to be ProgressWidht: StepX and StreakView.FireX both turn a fill into an x
        // by that constant, so another width would part the fire and the steps from the end of the
        // fill.
        var bar = node.Image("Bar", DialogKit.Ink.WithAlpha(0.55f), Rounded).Place(UiKit.Center, new Vector2(0, -6), new Vector2(StreakView.ProgressWidht, 44));
        bar.RaycastTarget = false;
        view.progress = bar.RectTransform.FilledImage("Fill", new Color(1f, 0.62f, 0.18f), Rounded, UiFillMethod.Horizontal, UiFillOrigin.Left, 0f).Fill();
        view.progress.RaycastTarget = false;

        var markers = new SceneObject[5];
        for (var step = 1; step <= 5; step++)
        {
            // Follows the uneven fill table: step 1 gives 0.25 * 822 - 411 = -205.5, step 2 gives
            // -49.32 and step 5 gives 411, the bar's right end.
            var x = StepX(step);
            // The glow is what StreakView switches on for the step reached, and it starts hidden.
            // It is larger than the 62-wide badge made after it at the same point, so it shows as
            // a rim around the number, while the badge itself stays visible for every step.
            var marker = Picture(node, "Win" + step, Glow, new Vector2(x, -92), new Vector2(110, 110), Gold);
            marker.SceneObject.SetActive(false);
            markers[step - 1] = marker.SceneObject;
            var badge = Picture(node, "Step" + step, Disc, new Vector2(x, -92), new Vector2(62, 62), Color.White);
            var number = Text(badge.RectTransform, "Number", step.ToString(System.Globalization.CultureInfo.InvariantCulture), 38, Vector2.Zero, new Vector2(62, 62));
            number.Wrap = false;
        }

        (view.win1, view.win2, view.win3, view.win4, view.win5) = (markers[0], markers[1], markers[2], markers[3], markers[4]);
        var full = node.Node("Full").Fill();
        view.fullAnim = full.Owner.AddComponent<Animator>();
        // Stays off until StreakView.OnProgressAnimFinish enables it for a streak of 6 or more.
        view.fullAnim.Enabled = false;

        // Starts where an empty bar puts it: FireX(0) is the larger of -411 and -381, so -381.
        // UpdateStreakProgress later changes x alone, so the height of 14 set here remains.
        var fireAnim = Picture(node, "FireAnim", Fire, new Vector2(StreakView.FireMinX, 14), new Vector2(96, 96));
        fireAnim.SceneObject.AddComponent<FirePulse>();
        view.fireAnim = fireAnim.SceneObject;
        // Shares the fire's start position because UpdateStreakProgress moves both together; smoke
        // and ash are children and travel along. PlayStreakAnim shows it when a streak is lost.
        var crush = node.Node("CrushAnim").Place(UiKit.Center, new Vector2(StreakView.FireMinX, 14), new Vector2(96, 96));
        Picture(crush, "Smoke", Glow, Vector2.Zero, new Vector2(170, 170), new Color(0.45f, 0.47f, 0.52f, 0.8f));
        Picture(crush, "Ash", FireGrey, Vector2.Zero, new Vector2(96, 96));
        crush.Owner.SetActive(false);
        view.crushAnim = crush.Owner;
        node.Owner.SetActive(false);
        return view;
    }

    /// <summary>
    /// The fire, steps, checks and bar made here are the ones StreakDialog.ShowSteps recolours,
    /// swaps, shows and fills, so each array slot must reach the dialog field of the same step
    /// number.
    /// </summary>
    [SceneTemplate(nameof(UIID.StreakDialog))]
    private static SceneObject BuildStreakDialog()
    {
        var (rect, box, dialog) = DialogKit.NewDialog<StreakDialog>(nameof(UIID.StreakDialog), 1120);
        DialogKit.Title(box, "win_streak");
        dialog.closeButton = DialogKit.CloseButton(box);
        dialog.fire = Picture(box, "Fire", Fire, new Vector2(0, 280), new Vector2(200, 200));

        var bar = box.Image("Bar", DialogKit.Grey, Rounded).Place(UiKit.Center, new Vector2(0, 60), new Vector2(760, 36));
        bar.RaycastTarget = false;
        dialog.progress = bar.RectTransform.FilledImage("Fill", new Color(1f, 0.62f, 0.18f), Rounded, UiFillMethod.Horizontal, UiFillOrigin.Left, 0f).Fill();
        dialog.progress.RaycastTarget = false;
        var steps = new UiImage[5];
        var checks = new SceneObject[5];
        for (var i = 0; i < 5; i++)
        {
            // Places a step at the end of its fill on the 760-wide bar, whose left edge is -380:
            // step 1 gives -380 + 760 * 0.24 = -197.6. A change of the bar's width must be
            // repeated here.
            var x = -380 + 760 * StreakDialog.StepFill(i + 1);
            // Affects step 5 alone, which would stand at 380; pulled in to 340, its 96-wide disc
            // ends at 388, just past the bar's edge, while step 4 at 243.2 is left as it is.
            x = Math.Min(x, 340);
            steps[i] = Picture(box, "Win" + (i + 1), WinGreySprite, new Vector2(x, 60), new Vector2(96, 96));
            var number = Text(steps[i].RectTransform, "Number", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 44, Vector2.Zero, new Vector2(96, 96));
            number.Wrap = false;
            // Hangs on the box and not on the step's image, so it is placed by the same x, below
            // the bar, and can be hidden while the step stays visible.
            var check = Text(box, "Win" + (i + 1) + "Check", "✓", 60, new Vector2(x, -20), new Vector2(96, 70), DialogKit.Green);
            check.Wrap = false;
            check.SceneObject.SetActive(false);
            checks[i] = check.SceneObject;
        }

        (dialog.win1, dialog.win2, dialog.win3, dialog.win4, dialog.win5) = (steps[0], steps[1], steps[2], steps[3], steps[4]);
        (dialog.win1Check, dialog.win2Check, dialog.win3Check, dialog.win4Check, dialog.win5Check) = (checks[0], checks[1], checks[2], checks[3], checks[4]);
        (dialog.win, dialog.winGrey) = (WinSprite, WinGreySprite);

        dialog.message = Text(box, "Message", string.Empty, 44, new Vector2(0, -170), new Vector2(780, 200), DialogKit.Ink, bold: false);
        var clock = box.Image("Time", DialogKit.Ink.WithAlpha(0.85f), Rounded).Place(UiKit.Center, new Vector2(0, -390), new Vector2(400, 100));
        clock.RaycastTarget = false;
        // An event already over stops the label on its first frame: it then reads as run out rather than blank.
        var label = Text(clock.RectTransform, "Countdown", "00:00:00", 50, Vector2.Zero, new Vector2(380, 90), Color.White);
        label.Wrap = false;
        dialog.countDown = clock.SceneObject.AddComponent<StreakCountDown>();
        dialog.countDown.countdonw = label;
        return rect.Owner;
    }

    /// <summary>
    /// The fire is grey from the start and no streak state is read here; the three booster pictures
    /// are handed to the dialog as scene objects, so it can show or hide each one.
    /// </summary>
    [SceneTemplate(nameof(UIID.StopStreakDialog))]
    private static SceneObject BuildStopStreakDialog()
    {
        var (rect, box, dialog) = DialogKit.NewDialog<StopStreakDialog>(nameof(UIID.StopStreakDialog), 980);
        LossTitle(box, "lose_streak_title");
        dialog.closeButton = DialogKit.CloseButton(box);
        Picture(box, "Fire", FireGrey, new Vector2(0, 250), new Vector2(150, 150));
        DialogKit.Message(box, "lose_streak_message", new Vector2(0, 80), new Vector2(780, 170), 40);
        dialog.bomb = Booster(box, "Bomb", 201, -220);
        dialog.rocket = Booster(box, "Rocket", 202, 0);
        dialog.rainbow = Booster(box, "Rainbow", 203, 220);
        dialog.playButton = DialogKit.Button(box, "Play", "keep_playing", DialogKit.Green, new Vector2(0, -270), new Vector2(520, 130));
        dialog.exitButton = DialogKit.Button(box, "Exit", "quit_text", new Color(0.92f, 0.36f, 0.36f), new Vector2(0, -410), new Vector2(520, 110));
        return rect.Owner;
    }

    /// <summary>The lost-streak titles run long in Indonesian and Malay: a smaller size keeps them inside the band.</summary>
    public const float LossTitleSize = 50f;

    /// <summary>
    /// Sets the size on the label that Title returns, so the titles of other dialogs keep theirs.
    /// </summary>
    private static void LossTitle(RectTransform box, string key) => DialogKit.Title(box, key).FontSize = LossTitleSize;

    /// <summary>
    /// Fixes the height and size so that the three boosters form one row; the caller gives just the
    /// x, here -220, 0 and 220.
    /// </summary>
    private static SceneObject Booster(RectTransform box, string name, int id, float x)
        => Picture(box, name, RewardArt.Booster(id), new Vector2(x, -90), new Vector2(170, 170)).SceneObject;

    [SceneTemplate(nameof(UIID.ReviewStreakDialog))]
    private static SceneObject BuildReviewStreakDialog()
    {
        var (rect, box, dialog) = DialogKit.NewDialog<ReviewStreakDialog>(nameof(UIID.ReviewStreakDialog), 900);
        LossTitle(box, "streak_lost_title");
        dialog.closeButton = DialogKit.CloseButton(box);
        Picture(box, "Fire", FireGrey, new Vector2(0, 200), new Vector2(200, 200));
        DialogKit.Message(box, "restore_streak_message", new Vector2(0, -10), new Vector2(780, 170), 46);
        // One ad button serves two fields: its Button goes to watchButton, and the whole of it is
        // wired into the dialog's own adButton, so both refer to the same control.
        var watch = AdButton(box, "Watch", new Vector2(0, -270), new Vector2(520, 140), DialogKit.Green);
        DialogKit.Translate(watch.Caption, "restore_text");
        dialog.watchButton = watch.Button;
        dialog.adButton.Wire(watch);
        return rect.Owner;
    }

    /// <summary>The 48-hour countdown under the map's streak button.</summary>
    public static StreakCountDown AttachCountDown(SceneObject streakButton)
    {
        // Each call adds a new strip to the button, so call it once per button. The label stays
        // empty until the returned component writes the time.
        var rect = RectTransform.Attach(streakButton);
        var strip = rect.Image("Countdown", DialogKit.Ink.WithAlpha(0.85f), Rounded).Place(UiKit.Bottom, new Vector2(0, -6), new Vector2(150, 44));
        strip.RaycastTarget = false;
        var label = Text(strip.RectTransform, "Time", string.Empty, 28, Vector2.Zero, new Vector2(146, 44), Color.White);
        label.Wrap = false;
        var countDown = strip.SceneObject.AddComponent<StreakCountDown>();
        countDown.countdonw = label;
        return countDown;
    }
}

/// <summary>The fire riding the streak bar flickers: a slight, quick swell and shrink.</summary>
internal sealed class FirePulse : Component
{
    /// <summary>
    /// Seconds gathered since the component started updating; it feeds the sine below.
    /// </summary>
    private float _time;

    protected override void Update()
    {
        _time += SceneObject.Scene.Runtime.Clock.DeltaTime;
        // Swings between 0.93 and 1.07 of full size, one cycle taking 2π / 9, about 0.7 seconds.
        var s = 1f + 0.07f * MathF.Sin(_time * 9f);
        // Replaces the scale on each update, so a scale set elsewhere on this object is lost; the
        // position is left to StreakView, which moves the fire along the bar.
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
