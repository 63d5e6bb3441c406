/*
 * Builds the object trees of the play, bird, fail, retry-bonus and two win dialogs. Nothing here
 * calls the builders: the name in each SceneTemplate attribute ties a builder to its UIID entry. A
 * builder asks DialogKit for the root and the card, hangs the parts on them, stores in the dialog
 * component the ones its code must reach later, and returns the root's scene object. The win
 * dialogs share one body, and the small part methods at the end keep the bands, panels, stars and
 * buttons alike. No state is kept between builds; texts and difficulty pictures are mostly left
 * for the dialog to set when it opens.
 */
using Vexo.Game.App;
using Vexo.Game.AppDialogs;
using Vexo.Game.UI;

namespace Vexo.Game.LevelDialogs;

/// <summary>
/// The templates of the level dialogs, cards over the dim mask like the app's dialogs: the title in a band coloured by
/// the level's difficulty, the content on a pale panel of the same colour, the buttons at the bottom.
/// </summary>
internal static class LevelDialogTemplates
{
    /// <summary>
    /// The play dialog's star size; the win dialogs pass their own, 180 by 180.
    /// </summary>
    private static readonly Vector2 StarSize = new(150, 150);

    /// <summary>
    /// Positions count from the card's centre with y upwards. In this 880-high card the panel spans
    /// 275 to -195 and the play button -220 to -360, leaving 80 above the bottom edge at -440.
    /// Changing the height means moving these parts and the streak view too.
    /// </summary>
    [SceneTemplate(nameof(UIID.PlayDialog))]
    private static SceneObject BuildPlayDialog()
    {
        var (rect, box, dialog) = DialogKit.NewDialog<PlayDialog>(nameof(UIID.PlayDialog), 880);
        // The card itself is handed over, apart from the root, so that it can be moved while the
        // root's other children stay in place.
        dialog.dialog = box;
        (dialog.background, dialog.title) = Band(box);
        (dialog.left, dialog.right) = Ornaments(box);
        dialog.content = Content(box, new Vector2(0, 40), new Vector2(800, 470));
        var content = dialog.content.RectTransform;
        (dialog.star1, dialog.star2, dialog.star3) = Stars(content, 110, StarSize);
        dialog.message = Text(content, "Message", new Vector2(0, -130), new Vector2(760, 150), 48);
        // The view hangs on the root, not on the card, so it does not move when the card is
        // lifted. The height passed must equal the card's: the view's top edge then lies 20 below
        // the lifted card's bottom edge, at lift - 440 - 20.
        dialog.steak = Streak(rect, 880);
        // The dialog's own canvas stays on the panels' layer, with every other dialog's, so that their order holds.
        dialog.streakCanvas = dialog.steak.SceneObject.GetComponent<UiCanvas>() ?? dialog.steak.SceneObject.AddComponent<UiCanvas>();
        // The argument true includes inactive objects; the view starts hidden, so a search of
        // active ones alone would miss its emitters.
        dialog.fires.AddRange(dialog.steak.SceneObject.GetComponentsInChildren<ParticleEmitter>(true));
        dialog.playButton = CaptionButton(box, "Play", new Vector2(0, -290), new Vector2(480, 140));
        dialog.play = dialog.playButton.Caption();
        dialog.closeButton = DialogKit.CloseButton(box);
        SetDifficultySprites(dialog);
        return rect.Owner;
    }

    /// <summary>
    /// Gives the dialog all three looks at once, so that it can switch difficulty without loading
    /// anything. Three returns them as normal, hard, exhard, and the fields on the left must keep
    /// that order: they share one type, so a swap would compile and show wrong colours.
    /// </summary>
    private static void SetDifficultySprites(PlayDialog dialog)
    {
        (dialog.bgNormal, dialog.bgHard, dialog.bgExhard) = Three(LevelDialogArt.Background);
        (dialog.contentNoraml, dialog.contentHard, dialog.contentExhard) = Three(LevelDialogArt.Content);
        (dialog.lineNormal, dialog.lineHard, dialog.lineExhard) = Three(LevelDialogArt.Line);
        (dialog.starNormal, dialog.starHard, dialog.starExhard) = Three(LevelDialogArt.StarUnlit);
        // The lit star has a single picture for all difficulties; only the unlit one changes
        // shade.
        dialog.starLight = LevelDialogArt.StarLight;
    }

    /// <summary>
    /// Band and panel are painted in the normal colours here and not stored in the dialog, so this
    /// card looks the same at every level.
    /// </summary>
    [SceneTemplate(nameof(UIID.BirdPlayDialog))]
    private static SceneObject BuildBirdPlayDialog()
    {
        var (rect, box, dialog) = DialogKit.NewDialog<BirdPlayDialog>(nameof(UIID.BirdPlayDialog), 760);
        (_, dialog.title) = Band(box, Sprite: LevelDialogArt.Background(LevelDifficulty.Normal));
        var content = Content(box, new Vector2(0, 40), new Vector2(800, 360), LevelDialogArt.Content(LevelDifficulty.Normal)).RectTransform;
        // Within the 360-high panel the bird spans 165 to -35 and the goal text below it -45 to
        // -175, so the two do not overlap and the text ends 5 above the panel's edge at -180.
        var bird = content.Image("Bird", Color.White, LevelDialogArt.Bird).Place(UiKit.Center, new Vector2(0, 65), new Vector2(200, 200));
        bird.RaycastTarget = false;
        // The level's goal under the bird.
        var goal = content.Label("Goal", string.Empty, 40, TextAnchor.MiddleCenter, DialogKit.Ink).Place(UiKit.Center, new Vector2(0, -110), new Vector2(760, 130));
        goal.Bold = true;
        goal.RaycastTarget = false;
        DialogKit.Translate(goal, "bird_guide_message");
        dialog.goal = goal;
        var start = DialogKit.BadgedButton(box, "Start", "play_text", DialogKit.Green, new Vector2(0, -290), new Vector2(480, 140));
        (dialog.startButton, dialog.text) = (start.Button, start.Caption.SceneObject);
        dialog.adButton.Wire(start);
        // The button starts as a plain start button, with its ad badge switched off.
        start.Ads.SceneObject.SetActive(false);
        dialog.closeButton = DialogKit.CloseButton(box);
        return rect.Owner;
    }

    /// <summary>
    /// FailedDialog.InitLevel repaints the band, panel and line for the level's difficulty, so all
    /// three are stored in the dialog together with their three sprites.
    /// </summary>
    [SceneTemplate(nameof(UIID.FailedDialog))]
    private static SceneObject BuildFailedDialog()
    {
        var (rect, box, dialog) = DialogKit.NewDialog<FailedDialog>(nameof(UIID.FailedDialog), 780);
        // FailedDialog.InitStreak passes this card, with the streak view, to LevelStreak.ShowView.
        dialog.dialog = box;
        (dialog.background, dialog.title) = Band(box);
        // FailedDialog never writes its title, so the text comes from this translation key alone.
        DialogKit.Translate(dialog.title, "level_failed");
        dialog.content = Content(box, new Vector2(0, 30), new Vector2(800, 340));
        var content = dialog.content.RectTransform;
        // Built without a sprite; InitLevel gives it the one of the difficulty. Until then it is a
        // plain white image.
        dialog.line = content.Image("Line", Color.White).Place(UiKit.Center, new Vector2(0, -120), new Vector2(520, 18));
        dialog.line.RaycastTarget = false;
        // A grey tint over the normal unlit star. It is not stored, so it stays the same at every
        // difficulty.
        var star = content.Image("LostStar", new Color(0.75f, 0.75f, 0.8f), LevelDialogArt.StarUnlit(LevelDifficulty.Normal)).Place(UiKit.Center, new Vector2(0, 30), new Vector2(200, 200));
        star.RaycastTarget = false;
        dialog.steak = Streak(rect, 780);
        dialog.retryButton = DialogKit.Button(box, "Retry", "retry_text", DialogKit.Green, new Vector2(0, -280), new Vector2(480, 140));
        dialog.closeButton = DialogKit.CloseButton(box);
        (dialog.backgroundNormal, dialog.backgroundHard, dialog.backgroundExhard) = Three(LevelDialogArt.Background);
        (dialog.contentNormal, dialog.contentHard, dialog.contentExhard) = Three(LevelDialogArt.Content);
        (dialog.lineNormal, dialog.lineHard, dialog.lineExhard) = Three(LevelDialogArt.Line);
        return rect.Owner;
    }

    /// <summary>
    /// Band and panel keep the normal colours, as neither is stored in the dialog. The title reuses
    /// the key of the fail dialog's retry button.
    /// </summary>
    [SceneTemplate(nameof(UIID.RewardDialog))]
    private static SceneObject BuildRewardDialog()
    {
        var (rect, box, dialog) = DialogKit.NewDialog<RewardDialog>(nameof(UIID.RewardDialog), 860);
        var (_, title) = Band(box, Sprite: LevelDialogArt.Background(LevelDifficulty.Normal));
        DialogKit.Translate(title, "retry_text");
        var content = Content(box, new Vector2(0, 70), new Vector2(800, 400), LevelDialogArt.Content(LevelDifficulty.Normal)).RectTransform;
        DialogKit.Message(content, "retry_bonus_message", new Vector2(0, 110), new Vector2(760, 150), 44);
        // Both pictures are built active in the same place, the second with its "+1" badge; the
        // dialog holds each one so that it can show them separately.
        dialog.rocket = Rocket(content, "Rocket", false);
        dialog.rocketNew = Rocket(content, "RocketNew", true);
        var watch = DialogKit.BadgedButton(box, "Watch", "watch_text", DialogKit.Green, new Vector2(0, -230), new Vector2(480, 140));
        dialog.rewardButton = watch.Button;
        dialog.adButton.Wire(watch);
        // The background has no sprite and zero alpha, so only the caption is seen, while the tap
        // area is the full 480 by 80. It spans -325 to -405, 25 below the watch button and 25
        // above the card's edge at -430.
        dialog.thanksButton = box.Button("Thanks", string.Empty, null, Color.White.WithAlpha(0f), 44, DialogKit.Ink)
            .Place(UiKit.Center, new Vector2(0, -365), new Vector2(480, 80));
        dialog.thanks = dialog.thanksButton.Caption()!;
        DialogKit.Translate(dialog.thanks, "no_thanks");
        return rect.Owner;
    }

    /// <summary>
    /// The order of steps matters: WinBody sets the content panel that the chest is built on, the
    /// streak view must exist before StreakEffects reads it, and the chest must exist before its
    /// sprites are copied below.
    /// </summary>
    [SceneTemplate(nameof(UIID.SucceedDialog))]
    private static SceneObject BuildSucceedDialog()
    {
        var (rect, box) = DialogKit.NewDialog(nameof(UIID.SucceedDialog), 1065);
        var dialog = rect.Owner.AddComponent<SucceedDialog>();
        WinBody(dialog, box, 1065);
        dialog.dialog = box;
        // The view is placed from SucceedDialog's own body height and lift, not from the 1065 of
        // the card.
        dialog.streakView = Streak(rect, SucceedDialog.StreakBodyHeight, SucceedDialog.StreakLift);
        StreakEffects(dialog, rect);

        var chest = dialog.rewardAnim = ChestTemplate.Build(dialog.content!.RectTransform, rect);

        // One node holds both next buttons and the icon and text beside them, so that they can be
        // shown or moved together.
        var buttons = box.Node("NextButtons").Place(UiKit.Center, new Vector2(0, -400), new Vector2(480, 140));
        dialog.nextButton = buttons.Owner;
        dialog.nextButtonClick = CaptionButton(buttons, "Next", Vector2.Zero, new Vector2(480, 140));
        dialog.nextToNext = dialog.nextButtonClick.SceneObject;
        dialog.nextT = dialog.nextButtonClick.Caption();
        // The offer button covers exactly the same place as the plain one and starts hidden.
        var offer = CaptionButton(buttons, "NextReward", Vector2.Zero, new Vector2(480, 140));
        // The listener is added here because the dialog receives only this button's scene object
        // and caption, not the button.
        offer.Clicked.AddListener(dialog.OnNextRewardClick);
        dialog.next = offer.SceneObject;
        dialog.nextT2 = offer.Caption();
        dialog.nextReward = AdBadge(offer.RectTransform);
        dialog.next.SetActive(false);

        // What the player has just been given (or is offered), on the right of the next buttons.
        dialog.nextIcon = buttons.Image("NextIcon", Color.White, chest.coinsSprite).Place(UiKit.Center, new Vector2(105, 0), new Vector2(70, 70));
        dialog.nextIcon.RaycastTarget = false;
        dialog.nextIcon.SceneObject.SetActive(false);
        // The text box spans 134 to 230, which keeps it inside the button's right edge at 240.
        dialog.nextText = buttons.Label("NextText", string.Empty, 44, TextAnchor.MiddleLeft, Color.White).Place(UiKit.Center, new Vector2(182, 0), new Vector2(96, 80));
        dialog.nextText.Bold = true;
        dialog.nextText.RaycastTarget = false;
        dialog.nextText.SceneObject.SetActive(false);
        dialog.nextTr = buttons;
        dialog.rewardTr = chest.Transform;
        // The dialog shares the chest's pictures, so a reward looks the same in the chest and
        // beside the button.
        dialog.coinsSprite = chest.coinsSprite;
        (dialog.laserSprite, dialog.laserSpriteNew) = (chest.laserSprite, chest.laserSpriteNew);
        (dialog.rainbowSprite, dialog.rainbowSpriteNew) = (chest.rainbowSprite, chest.rainbowSpriteNew);
        (dialog.rocketSprite, dialog.rocketSpriteNew) = (chest.rocketSprite, chest.rocketSpriteNew);
        dialog.starlightSprite = chest.starlight;

        // The balance above the card, where the coins fly from the next button.
        var coins = rect.Image("Coins", DialogKit.Ink.WithAlpha(0.8f), UIFrameworkTemplates.RoundedSprite).Place(UiKit.Center, new Vector2(0, 1065 / 2f + 75), new Vector2(300, 90));
        // The plate hangs on the root, centred at 1065 / 2 + 75 = 607.5. Its lower edge is at
        // 562.5, 30 above the card's top edge at 532.5; a new card height must be changed here as
        // well.
        var coinIcon = coins.RectTransform.Image("Coin", Color.White, chest.coinsSprite).Place(UiKit.Left, new Vector2(45, 0), new Vector2(70, 70));
        coinIcon.RaycastTarget = false;
        // The icon fills 10 to 80 from the plate's left edge, so the count starts at 80.
        dialog.userCoinsText = coins.RectTransform.Label("Count", "0", 44, TextAnchor.MiddleCenter, Color.White).Fill(80, 0, 20, 0);
        dialog.userCoins = coins.SceneObject;
        dialog.coinsTr = coins.RectTransform;
        // The two ends of the coin flight: the icon on the balance plate is the target, the icon
        // beside the next button the start.
        dialog.coinsTarget = coinIcon.RectTransform;
        dialog.coins = dialog.nextIcon.RectTransform;
        dialog.fly = rect.Node("Fly").Fill();
        dialog.dailyReward3 = Vexo.Game.Retention.CheckInTemplates.BuildDailyReward3(rect);
        // The bird progress row belongs to the dialog but stays hidden: nothing shows it in this game.
        dialog.birdView = Vexo.Game.Retention.BirdTemplates.BuildBirdView(box, new Vector2(0, -250));
        return rect.Owner;
    }

    /// <summary>
    /// The win dialog's streak view on a canvas of its own, with embers rising from its fire (drawn over the view), and
    /// the bird-unlock banner's canvas, which stays hidden.
    /// </summary>
    private static void StreakEffects(SucceedDialog dialog, RectTransform root)
    {
        var view = dialog.streakView!;
        dialog.streakCanvas = view.SceneObject.AddComponent<UiCanvas>();
        // The embers sit on the view's fire when it has one, otherwise on the view itself, and so
        // are hidden along with it.
        var embers = new SceneObject("Embers", view.fireAnim ?? view.SceneObject).AddComponent<ParticleEmitter>();
        embers.SortingLayerName = "Dialogs";
        embers.SortingOrder = 1;
        embers.Looping = true;
        // With 16 embers a second living 0.6 to 1.1 seconds, roughly 10 to 18 are alive at a time.
        // At 50 to 110 units a second they travel between 30 and 121 units.
        embers.RateOverTime = 16f;
        embers.StartLifetime = new FloatRange(0.6f, 1.1f);
        embers.StartSpeed = new FloatRange(50f, 110f);
        embers.StartSize = new FloatRange(16f, 28f);
        embers.Direction = 90f;
        embers.Spread = 60f;
        embers.ShapeRadius = 20f;
        embers.StartColor = new Color(1f, 0.55f, 0.15f);
        embers.StartColorAlt = new Color(1f, 0.85f, 0.35f);
        embers.Sprite = BuiltinResources.Load<Sprite>(CoinFlightTemplates.SparkSpritePath);
        dialog.particles = new[] { embers };
        var bird = root.Node("BirdUnlock").Fill();
        // Both bird fields refer to this one node, as canvas and as scene object, so switching the
        // object off hides the canvas too.
        dialog.birdUnlocked = bird.Owner.AddComponent<UiCanvas>();
        dialog.birdLeves = bird.Owner;
        dialog.birdLeves.SetActive(false);
    }

    /// <summary>
    /// The smaller win dialog: the shared body and a next button, without streak view, chest or
    /// coin balance.
    /// </summary>
    [SceneTemplate(nameof(UIID.SucceedDialog2))]
    private static SceneObject BuildSucceedDialog2()
    {
        var (rect, box) = DialogKit.NewDialog(nameof(UIID.SucceedDialog2), 960);
        var dialog = rect.Owner.AddComponent<SucceedDialog2>();
        WinBody(dialog, box, 960);
        // In a 960-high card WinBody's panel ends at -280, exactly where this button begins; a
        // taller button or a lower panel would overlap.
        dialog.nextButtonClick = CaptionButton(box, "Next", new Vector2(0, -350), new Vector2(480, 140));
        dialog.next = dialog.nextButtonClick.Caption();
        return rect.Owner;
    }

    /// <summary>The win dialogs' title, stars with their glows, score and content panel, in the upper part of the card.</summary>
    internal static void WinBody(BaseSucceedDialog dialog, RectTransform box, float height)
    {
        dialog.animRoot = box;
        (dialog.background, dialog.level) = Band(box);
        (dialog.left, dialog.right) = Ornaments(box);
        // The lower edge of the 150-high title band, from which the panel is placed. For 1065 it
        // is 382.5 and the panel's centre 52.5; for 960 it is 330 and the centre 0. The panel is
        // 560 high, so it begins 50 below the band.
        var top = height / 2 - 150;
        dialog.content = Content(box, new Vector2(0, top - 330), new Vector2(800, 560));
        var content = dialog.content.RectTransform;
        var glows = new SceneObject[3];
        for (var i = 0; i < 3; i++)
        {
            // Each glow must share its star's centre. The step of 200 is the star width of 180
            // plus the gap of 20 used in Stars, and the raise of 30 for the middle one is the same
            // as there; change them together.
            var glow = content.Image("Glow" + (i + 1), new Color(1f, 0.9f, 0.4f, 0.8f), LevelDialogArt.Glow)
                .Place(UiKit.Center, new Vector2((i - 1) * 200, 150 + (i == 1 ? 30 : 0)), new Vector2(260, 260));
            glow.RaycastTarget = false;
            // A glow stays off until the dialog lights its star.
            glow.SceneObject.SetActive(false);
            glows[i] = glow.SceneObject;
        }

        (dialog.star1Light, dialog.star2Light, dialog.star3Light) = (glows[0], glows[1], glows[2]);
        (dialog.star1, dialog.star2, dialog.star3) = Stars(content, 150, new Vector2(180, 180));
        dialog.score = content.Label("Score", "0", 96, TextAnchor.MiddleCenter, DialogKit.Ink).Place(UiKit.Center, new Vector2(0, -20), new Vector2(700, 130));
        dialog.score.Bold = true;
        dialog.score.RaycastTarget = false;
        dialog.closeButton = DialogKit.CloseButton(box);
        (dialog.bgNormal, dialog.bgHard, dialog.bgExhard) = Three(LevelDialogArt.Background);
        (dialog.contentNoraml, dialog.contentHard, dialog.contentExhard) = Three(LevelDialogArt.Content);
        (dialog.lineNormal, dialog.lineHard, dialog.lineExhard) = Three(LevelDialogArt.Line);
        (dialog.starNormal, dialog.starHard, dialog.starExhard) = Three(LevelDialogArt.StarUnlit);
        dialog.starLight = LevelDialogArt.StarLight;
    }

    // Parts.

    /// <summary>The title band (its sprite set by difficulty when the dialog opens) and its label.</summary>
    private static (UiImage Band, UiLabel Title) Band(RectTransform box, Sprite? Sprite = null)
    {
        // Without a given sprite the band gets the normal one, so it is never blank before the
        // difficulty is applied.
        var band = box.Image("Background", Color.White, Sprite ?? LevelDialogArt.Background(LevelDifficulty.Normal)).Row(0, 150);
        // Decoration must not take taps, so it is left out of the raycast, here and in the other
        // parts.
        band.RaycastTarget = false;
        var title = band.RectTransform.Label("Title", string.Empty, 62, TextAnchor.MiddleCenter, Color.White).Fill(130, 0, 130, 0);
        title.Bold = true;
        title.RaycastTarget = false;
        return (band, title);
    }

    /// <summary>
    /// The ornaments mirror each other 330 either side of the middle; -75 from the card's top is
    /// half the height of the title band.
    /// </summary>
    private static (UiImage Left, UiImage Right) Ornaments(RectTransform box)
    {
        UiImage One(string name, float x)
        {
            var image = box.Image(name, Color.White, LevelDialogArt.Line(LevelDifficulty.Normal)).Place(UiKit.Top, new Vector2(x, -75), new Vector2(70, 18));
            image.RaycastTarget = false;
            return image;
        }

        return (One("Left", -330), One("Right", 330));
    }

    /// <summary>The pale content panel of a level dialog's card, its sprite set by difficulty when the dialog opens.</summary>
    internal static UiImage Content(RectTransform box, Vector2 position, Vector2 size, Sprite? sprite = null)
    {
        var content = box.Image("Content", Color.White, sprite ?? LevelDialogArt.Content(LevelDifficulty.Normal)).Place(UiKit.Center, position, size);
        content.RaycastTarget = false;
        return content;
    }

    /// <summary>Three stars in an arc, the middle one raised.</summary>
    private static (UiImage, UiImage, UiImage) Stars(RectTransform parent, float y, Vector2 size)
    {
        // The step between stars is the plain width plus 20. For a size of 150 the centres are at
        // -170, 0 and 170, with the middle star 30 higher and 172.5 wide, which narrows the gaps
        // beside it to 8.75.
        UiImage One(int i)
        {
            var star = parent.Image("Star" + (i + 1), Color.White, LevelDialogArt.StarUnlit(LevelDifficulty.Normal))
                .Place(UiKit.Center, new Vector2((i - 1) * (size.X + 20), y + (i == 1 ? 30 : 0)), i == 1 ? size * 1.15f : size);
            star.RaycastTarget = false;
            return star;
        }

        return (One(0), One(1), One(2));
    }

    /// <summary>
    /// The label starts empty and has no translation key, so it stays blank until the dialog writes
    /// it.
    /// </summary>
    private static UiLabel Text(RectTransform parent, string name, Vector2 position, Vector2 size, float fontSize)
        => DialogKit.Text(parent, name, string.Empty, fontSize, position, size, bold: false);

    /// <summary>A button whose caption the dialog writes itself (its text depends on an A/B group), so no translator keeps it.</summary>
    internal static UiButton CaptionButton(RectTransform parent, string name, Vector2 position, Vector2 size)
    {
        var button = parent.Button(name, string.Empty, UIFrameworkTemplates.RoundedSprite, DialogKit.Green, 50).Place(UiKit.Center, position, size);
        // The caption must exist although its text is empty; a button without one would throw
        // here.
        button.Caption()!.Bold = true;
        return button;
    }

    /// <summary>
    /// The win-streak view under a card of <paramref name="height"/>, which moves up by the streak lift when the view
    /// shows; hidden until the streak event shows it.
    /// </summary>
    private static Vexo.Game.Retention.StreakView Streak(RectTransform root, float height, float lift = LevelStreak.StreakLift)
        => Vexo.Game.Retention.StreakTemplates.View(root, new Vector2(0, lift - height / 2 - Vexo.Game.Retention.StreakTemplates.ViewSize.Y / 2 - 20));

    /// <summary>The grey plate with the dots that covers an ad button while its ad loads.</summary>
    internal static SceneObject Loading(RectTransform button) => DialogKit.Loading(button, 60, DialogKit.Grey).Owner;

    /// <summary>The video badge at the left end of an ad button.</summary>
    internal static SceneObject AdBadge(RectTransform button)
        => DialogKit.AdBadge(button, UiKit.Left, new Vector2(60, 0), new Vector2(80, 80), new Color(1f, 0.62f, 0.2f), Color.White, 40).SceneObject;

    /// <summary>The booster the retry bonus brings; the newer picture carries a "+1" badge.</summary>
    private static SceneObject Rocket(RectTransform parent, string name, bool badge)
    {
        var rocket = parent.Image(name, Color.White, LevelDialogArt.Rocket).Place(UiKit.Center, new Vector2(0, -70), new Vector2(200, 200));
        rocket.RaycastTarget = false;
        if (badge)
        {
            // The badge is a child of the picture, so it moves and hides with it.
            var plus = rocket.RectTransform.Image("Badge", DialogKit.Green, UIFrameworkTemplates.RoundedSprite).Place(UiKit.BottomRight, new Vector2(-10, 20), new Vector2(90, 60));
            plus.RaycastTarget = false;
            plus.RectTransform.Label("Count", "+1", 40, TextAnchor.MiddleCenter, Color.White).Fill().Bold = true;
        }

        return rocket.SceneObject;
    }

    /// <summary>
    /// Calls the factory once for each difficulty, always in the order normal, hard, exhard that
    /// the callers' tuples rely on. LevelDialogArt caches its generated sprites, so asking again
    /// for another dialog makes no new textures.
    /// </summary>
    private static (T, T, T) Three<T>(Func<LevelDifficulty, T> sprite)
        => (sprite(LevelDifficulty.Normal), sprite(LevelDifficulty.Hard), sprite(LevelDifficulty.Exhard));
}
