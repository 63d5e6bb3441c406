/*
 * Builds the scene trees of five in-level dialogs in code: buying moves, buying boosters, two elf
 * booster dialogs and two booster info cards that share a pattern. Each private Build method
 * carries a SceneTemplate attribute with a UIID name, makes the root, card and dialog component
 * through DialogKit.NewDialog, adds the widgets, and stores in the component's fields those it has
 * to reach later. The methods only lay things out: texts such as "0" or "x0", null sprites and
 * Normal-difficulty art are starting values for the dialog to replace. The helpers at the end
 * (Title, Count, Balance, Icon, AdContent) hold the pieces that several templates repeat, and no
 * state is kept between builds.
 */
using Vexo.Game.App;
using Vexo.Game.AppDialogs;
using Vexo.Game.UI;

namespace Vexo.Game.LevelDialogs;

/// <summary>
/// The templates of the dialogs that sell inside a level (extra moves, boosters, the elf refund): the level dialogs'
/// card with the player's balance above it, the offer in the middle and the purchase buttons at the bottom.
/// </summary>
internal static class ShopDialogTemplates
{
    /// <summary>
    /// The tint Icon falls back on when it gets no sprite, so that a missing picture shows as a
    /// gold shape.
    /// </summary>
    private static readonly Color CoinGold = new(1f, 0.8f, 0.25f);

    /// <summary>
    /// This property and the sprite members below call BuiltinResources.Load on each read and may
    /// return null; Icon accepts a null sprite and tints the picture instead.
    /// </summary>
    public static Sprite? CoinSprite => BuiltinResources.Load<Sprite>("Art/UI/coin");

    public static Sprite? BubbleOld => BuiltinResources.Load<Sprite>("Art/Themes/Classic/Bubbles/bubble_blue");

    /// <summary>
    /// The same file name as BubbleOld in another theme's folder, so the two sprites differ only by
    /// theme.
    /// </summary>
    public static Sprite? BubbleNew => BuiltinResources.Load<Sprite>("Art/Themes/Glossy/Bubbles/bubble_blue");

    /// <summary>
    /// The name is appended to the folder as it is, so it must match an asset name: Booster("bomb")
    /// loads "Art/Boosters/bomb". A wrong name is not caught at compile time.
    /// </summary>
    public static Sprite? Booster(string name) => BuiltinResources.Load<Sprite>("Art/Boosters/" + name);

    /// <summary>
    /// Builds the extra-moves dialog: the offer and a streak panel beside it, the balance, and a
    /// purchase button that carries several alternative contents. The same UIID name goes to the
    /// attribute and to NewDialog, so change both together.
    /// </summary>
    [SceneTemplate(nameof(UIID.BuyBubbleDialog))]
    private static SceneObject BuildBuyBubbleDialog()
    {
        // The card is 960 high, which is also the default cardHeight of Balance; a new height here
        // has to be passed to Balance below, or the coin bar no longer sits just above the card.
        var (rect, box, dialog) = DialogKit.NewDialog<BuyBubbleDialog>(nameof(UIID.BuyBubbleDialog), 960);
        // Starts in the Normal art. The dialog gets both this image and, at the end of the method,
        // the art of all three difficulties, so it can restyle the band without loading anything
        // itself.
        var band = box.Image("Background", Color.White, LevelDialogArt.Background(LevelDifficulty.Normal)).Row(0, 150);
        // Decoration is taken out of hit testing here and throughout the templates, so that a
        // picture or text lying over a button does not catch the tap meant for it.
        band.RaycastTarget = false;
        dialog.background = band;
        var title = band.RectTransform.Label("Title", string.Empty, 62, TextAnchor.MiddleCenter, Color.White).Fill(130, 0, 130, 0);
        title.Bold = true;
        title.RaycastTarget = false;
        // The title names the mode (out of moves, or extra moves during play); the dialog sets it.
        dialog.title = title;

        // The offer, and the streak reminder one slide to its right (hidden until giving up would break the streak).
        var offer = box.Node("Bubble").Place(UiKit.Center, new Vector2(0, 60), new Vector2(800, 440));
        dialog.bubble = offer;
        var content = offer.Image("Content", Color.White, LevelDialogArt.Content(LevelDifficulty.Normal)).Fill();
        content.RaycastTarget = false;
        dialog.contentBackground = content;
        var icon = offer.Image("BubbleIcon", Color.White, BubbleOld).Place(UiKit.Center, new Vector2(0, 70), new Vector2(220, 220));
        icon.RaycastTarget = false;
        // Both theme variants are handed over, while the icon itself starts with the old one;
        // picking between them is left to the dialog.
        dialog.bubbleOld = BubbleOld;
        dialog.bubbleNew = BubbleNew;
        dialog.bubbleIcon = icon;
        dialog.message = offer.Label("Message", string.Empty, 64, TextAnchor.MiddleCenter, DialogKit.Ink).Place(UiKit.Center, new Vector2(0, -130), new Vector2(760, 110));
        dialog.message.Bold = true;
        dialog.message.RaycastTarget = false;
        var badge = offer.Image("Move10", new Color(1f, 0.45f, 0.3f), UIFrameworkTemplates.RoundedSprite).Place(UiKit.Center, new Vector2(140, 150), new Vector2(140, 80));
        badge.RaycastTarget = false;
        dialog.moveCount = badge.RectTransform.Label("Text", "+10", 44, TextAnchor.MiddleCenter, Color.White).Fill();
        dialog.moveCount.Bold = true;
        dialog.moveCount.RaycastTarget = false;
        // Holds the badge's root object rather than its label, so switching it off hides the
        // coloured plate and the "+10" together.
        dialog.move10 = badge.SceneObject;

        // Has the offer's size and height (800 by 440 at y 60) and is shifted sideways by the
        // dialog's own StreakSlide constant, so a slide by that distance brings it exactly to
        // where the offer stood.
        var streak = box.Node("Streak").Place(UiKit.Center, new Vector2(BuyBubbleDialog.StreakSlide, 60), new Vector2(800, 440));
        streak.Image("Content", Color.White, LevelDialogArt.Content(LevelDifficulty.Normal)).Fill().RaycastTarget = false;
        DialogKit.Message(streak, "lose_streak_message", new Vector2(0, 120), new Vector2(760, 150), 44);
        dialog.bomb = Icon(streak, "Bomb", Booster("bomb"), new Vector2(-220, -90), 170).SceneObject;
        dialog.rocket = Icon(streak, "Rocket", Booster("rocket"), new Vector2(0, -90), 170).SceneObject;
        dialog.rainbow = Icon(streak, "Rainbow", Booster("rainbow"), new Vector2(220, -90), 170).SceneObject;
        streak.Owner.SetActive(false);
        dialog.streak = streak;

        (dialog.Coins, dialog.coinsText, dialog.addButton) = Balance(rect, true);
        // The button cannot be null here because Balance was called with withAdd true; with false
        // this line would fail.
        dialog.add = dialog.addButton!.SceneObject;

        // The purchase button: the price with a coin, or the video badge when the ad is the offer.
        dialog.buyBtn = box.Button("Buy", string.Empty, UIFrameworkTemplates.RoundedSprite, DialogKit.Green, 50).Place(UiKit.Center, new Vector2(0, -280), new Vector2(480, 140));
        // The fields buyBtn, buy and button all point at one scene object: its button component,
        // the object itself and its background image. Deactivating buy therefore removes
        // everything placed inside the button too.
        dialog.buy = dialog.buyBtn.SceneObject;
        dialog.button = dialog.buyBtn.SceneObject.GetComponent<UiImage>();
        // The price, the ad content, the ads2 badge and the spin text are all children of this one
        // button and overlap. Only the spin text is switched off here, so the dialog has to choose
        // which of the others is visible.
        var price = dialog.buyBtn.RectTransform.Node("BuyContent").Fill();
        dialog.buycontent = price.Owner;
        dialog.coinsImg = Icon(price, "Coin", CoinSprite, new Vector2(-90, 0), 90);
        dialog.useCoins = price.Label("Price", "0", 60, TextAnchor.MiddleCenter, Color.White).Place(UiKit.Center, new Vector2(40, 0), new Vector2(200, 110));
        dialog.useCoins.Bold = true;
        dialog.useCoins.RaycastTarget = false;
        var ads = dialog.buyBtn.RectTransform.Node("Ads").Fill();
        dialog.ads = ads.Owner;
        // AdContent writes into the AdWaitButton the dialog already owns and does not create one,
        // so adsWait has to exist as soon as NewDialog returns.
        AdContent(ads, dialog.adsWait);
        dialog.ads2 = LevelDialogTemplates.AdBadge(dialog.buyBtn.RectTransform);
        // Where a purchase the balance cannot pay leads to the spin wheel, the button says so instead of a price.
        var toSpin = dialog.buyBtn.RectTransform.Label("Spin", string.Empty, 46, TextAnchor.MiddleCenter, Color.White).Fill(20, 0, 20, 0);
        toSpin.Bold = true;
        toSpin.Wrap = false;
        toSpin.RaycastTarget = false;
        DialogKit.Translate(toSpin, "spin_for_coins");
        dialog.toSpin = toSpin.SceneObject;
        toSpin.SceneObject.SetActive(false);

        dialog.freeButton = DialogKit.Button(box, "Free", string.Empty, new Color(1f, 0.62f, 0.2f), new Vector2(0, -410), new Vector2(420, 100));
        dialog.free = dialog.freeButton.SceneObject;
        // The button's own caption is empty and is switched off, since AdContent puts the video
        // badge and the "watch" word in its place.
        dialog.freeButton.Caption()!.SceneObject.SetActive(false);
        AdContent(dialog.freeButton.RectTransform, dialog.freeWait);

        // Takes the same spot and size as the buy button (y -280, 480 by 140), so the dialog
        // should have only one of the two active at a time.
        dialog.playOnFreeButton = DialogKit.Button(box, "PlayOnFree", "play_on", DialogKit.Green, new Vector2(0, -280), new Vector2(480, 140));
        dialog.playOnFree = dialog.playOnFreeButton.SceneObject;
        dialog.closeButton = DialogKit.CloseButton(box);
        (dialog.bgNormal, dialog.bgHard, dialog.bgExhard) = (LevelDialogArt.Background(LevelDifficulty.Normal), LevelDialogArt.Background(LevelDifficulty.Hard), LevelDialogArt.Background(LevelDifficulty.Exhard));
        (dialog.contentNormal, dialog.contentHard, dialog.contentExhard) = (LevelDialogArt.Content(LevelDifficulty.Normal), LevelDialogArt.Content(LevelDifficulty.Hard), LevelDialogArt.Content(LevelDifficulty.Exhard));
        // Returns the root and not the card, because the balance bar hangs on the root, outside
        // the card.
        return rect.Owner;
    }

    /// <summary>
    /// Builds the booster purchase with two offers stacked in the content: a pack of three for
    /// coins and a single one for an ad. Backgrounds, rects and sprites are all exposed, because
    /// the dialog changes the layout and the booster shown.
    /// </summary>
    [SceneTemplate(nameof(UIID.PropDialog))]
    private static SceneObject BuildPropDialog()
    {
        var (rect, box, dialog) = DialogKit.NewDialog<PropDialog>(nameof(UIID.PropDialog), 1092);
        // Sets the card's width to 842 and repeats the height given to NewDialog. The height 1092
        // appears three times in this method, the last time in the Balance call, and the three
        // must stay equal.
        box.SizeDelta = new Vector2(842, 1092);
        dialog.backgroundRt = box;
        var band = box.Image("Background", Color.White, LevelDialogArt.Background(LevelDifficulty.Normal)).Row(0, 150);
        band.RaycastTarget = false;
        dialog.background = band;
        dialog.title = band.RectTransform.Label("Title", string.Empty, 58, TextAnchor.MiddleCenter, Color.White).Fill(130, 0, 130, 0);
        dialog.title.Bold = true;
        dialog.title.RaycastTarget = false;

        // Anchored and pivoted at the bottom edge: it starts 20 above the card's bottom and ends
        // at 943, leaving 149 of the 1092 for the title band. Inside it the two offers take 20 +
        // 480 and 360 + 20, so 43 of the 923 remain as the gap between them.
        var content = box.Image("Content", Color.White, LevelDialogArt.Content(LevelDifficulty.Normal)).Place(UiKit.Bottom, new Vector2(0, 20), new Vector2(784, 923), new Vector2(0.5f, 0f));
        content.RaycastTarget = false;
        dialog.contentBg = content;
        dialog.contentRt = content.RectTransform;

        // The pack of three for coins, at the top of the content.
        var pack = content.RectTransform.Image("Item", Color.White.WithAlpha(0.7f), UIFrameworkTemplates.RoundedSprite).Place(UiKit.Top, new Vector2(0, -20), new Vector2(740, 480), new Vector2(0.5f, 1f));
        pack.RaycastTarget = false;
        dialog.itemBg = pack;
        // Three boosters for the pack of three, held at the pack's top and its buy button at its bottom, so that a
        // taller pack (the only offer, in a bird level) spreads its rows instead of leaving space under the button.
        var boosters = pack.RectTransform.Node("Boosters").Place(UiKit.Top, new Vector2(0, -115), new Vector2(740, 150));
        // The three pictures are 150 wide and 170 apart, which leaves 20 between them. They have
        // no sprite yet, so Icon gives them the gold tint until the dialog changes it.
        dialog.icon1 = Icon(boosters, "Icon1", null, new Vector2(-170, 0), 150);
        dialog.icon2 = Icon(boosters, "Icon2", null, new Vector2(0, 0), 150);
        dialog.icon3 = Icon(boosters, "Icon3", null, new Vector2(170, 0), 150);
        Count(boosters, "x3", new Vector2(300, -65));
        dialog.message = pack.RectTransform.Label("Message", string.Empty, 36, TextAnchor.MiddleCenter, DialogKit.Ink).Place(UiKit.Center, new Vector2(0, -30), new Vector2(700, 120));
        dialog.message.RaycastTarget = false;
        dialog.buy = pack.RectTransform.Button("Buy", string.Empty, UIFrameworkTemplates.RoundedSprite, DialogKit.Green, 50).Place(UiKit.Bottom, new Vector2(0, 75), new Vector2(420, 120));
        dialog.buyBackground = dialog.buy.SceneObject.GetComponent<UiImage>();
        dialog.buyCoins = Icon(dialog.buy.RectTransform, "Coin", CoinSprite, new Vector2(-90, 0), 80);
        dialog.useCoins = dialog.buy.RectTransform.Label("Price", "0", 56, TextAnchor.MiddleCenter, Color.White).Place(UiKit.Center, new Vector2(40, 0), new Vector2(200, 100));
        dialog.useCoins.Bold = true;
        dialog.useCoins.RaycastTarget = false;

        // One for an ad, below (hidden in bird levels).
        var single = content.RectTransform.Image("Item2", Color.White.WithAlpha(0.7f), UIFrameworkTemplates.RoundedSprite).Place(UiKit.Bottom, new Vector2(0, 20), new Vector2(740, 360), new Vector2(0.5f, 0f));
        single.RaycastTarget = false;
        // The object for switching the whole offer on or off; item2Bg below is the image on that
        // same object, for restyling it.
        dialog.item2 = single.SceneObject;
        dialog.item2Bg = single;
        dialog.icon = Icon(single.RectTransform, "Icon", null, new Vector2(0, 75), 160);
        Count(single.RectTransform, "x1", new Vector2(130, 40));
        dialog.freeButton = single.RectTransform.Button("Free", string.Empty, UIFrameworkTemplates.RoundedSprite, new Color(1f, 0.62f, 0.2f), 50).Place(UiKit.Center, new Vector2(0, -105), new Vector2(420, 120));
        AdContent(dialog.freeButton.RectTransform, dialog.freeWait);

        (_, dialog.coinsText, dialog.coinsButton) = Balance(rect, true, 1092);
        // Here coins is the add button's object, not the whole bar, which is discarded above; in
        // the extra-moves dialog Coins is the bar. Hiding this one leaves the balance itself
        // visible.
        dialog.coins = dialog.coinsButton!.SceneObject;
        dialog.closeButton = DialogKit.CloseButton(box);

        (dialog.bomb, dialog.rocket, dialog.rainbow, dialog.laser, dialog.starlight) = (Booster("bomb"), Booster("rocket"), Booster("rainbow"), Booster("laser"), Booster("starlight"));
        // Shares the plain rocket's sprite, so dialog code that picks either field shows the same
        // picture.
        dialog.rocketNew2 = dialog.rocket;
        (dialog.bgNormal, dialog.bgHard, dialog.bgExhard) = (LevelDialogArt.Background(LevelDifficulty.Normal), LevelDialogArt.Background(LevelDifficulty.Hard), LevelDialogArt.Background(LevelDifficulty.Exhard));
        (dialog.contentBgNormal, dialog.contentBgHard, dialog.contentBgExhard) = (LevelDialogArt.Content(LevelDifficulty.Normal), LevelDialogArt.Content(LevelDifficulty.Hard), LevelDialogArt.Content(LevelDifficulty.Exhard));
        return rect.Owner;
    }

    /// <summary>
    /// Builds the dialog that offers an elf booster for coins. It has no balance bar, only a price
    /// on the pay button.
    /// </summary>
    [SceneTemplate(nameof(UIID.ElfPropDialog))]
    private static SceneObject BuildElfPropDialog()
    {
        var (rect, box, dialog) = DialogKit.NewDialog<ElfPropDialog>(nameof(UIID.ElfPropDialog), 820);
        dialog.title = Title(box);
        var content = LevelDialogTemplates.Content(box, new Vector2(0, 40), new Vector2(800, 420));
        dialog.icon = Icon(content.RectTransform, "Icon", null, new Vector2(0, 70), 220);
        // Lies exactly over icon, with the same position and size and also without a sprite, so
        // the dialog has to decide which of the two is seen.
        dialog.iconNew = Icon(content.RectTransform, "IconNew", null, new Vector2(0, 70), 220);
        Count(content.RectTransform, "x3", new Vector2(170, 0));
        dialog.message = content.RectTransform.Label("Message", string.Empty, 38, TextAnchor.MiddleCenter, DialogKit.Ink).Place(UiKit.Center, new Vector2(0, -125), new Vector2(760, 160));
        dialog.message.RaycastTarget = false;
        dialog.payButton = box.Button("Pay", string.Empty, UIFrameworkTemplates.RoundedSprite, DialogKit.Green, 50).Place(UiKit.Center, new Vector2(0, -300), new Vector2(420, 130));
        Icon(dialog.payButton.RectTransform, "Coin", CoinSprite, new Vector2(-90, 0), 80);
        // Despite its name this field is the price label; the button itself is payButton. In the
        // extra-moves dialog the field called button is an image.
        dialog.button = dialog.payButton.RectTransform.Label("Price", "0", 56, TextAnchor.MiddleCenter, Color.White).Place(UiKit.Center, new Vector2(40, 0), new Vector2(200, 100));
        dialog.button.Bold = true;
        dialog.button.RaycastTarget = false;
        dialog.closeButton = DialogKit.CloseButton(box);
        (dialog.bomb, dialog.rainbow) = (Booster("bomb"), Booster("rainbow"));
        (dialog.bombNew, dialog.rainbowNew) = (dialog.bomb, dialog.rainbow);
        return rect.Owner;
    }

    /// <summary>
    /// Builds the refund dialog: a fixed, translated title and message, a large tap area that shows
    /// the refunded coins, and a balance bar for them to land on.
    /// </summary>
    [SceneTemplate(nameof(UIID.ElfPropRemoveDialog))]
    private static SceneObject BuildElfPropRemoveDialog()
    {
        var (rect, box, dialog) = DialogKit.NewDialog<ElfPropRemoveDialog>(nameof(UIID.ElfPropRemoveDialog), 820);
        // The text is a fixed translation key, so DialogKit.Title is called directly; the local
        // Title helper is for titles the dialog writes itself.
        DialogKit.Title(box, "elf_refund_title").FontSize = 52;
        var content = LevelDialogTemplates.Content(box, new Vector2(0, 40), new Vector2(800, 420));
        DialogKit.Message(content.RectTransform, "elf_refund_message", new Vector2(0, 120), new Vector2(760, 170), 38);

        // The refund: a tap on it flies the coins to the balance.
        dialog.claimButton = content.RectTransform.Button("Reward", string.Empty, null, Color.White.WithAlpha(0f), 40).Place(UiKit.Center, new Vector2(0, -60), new Vector2(760, 260));
        // The tap area has no sprite and zero alpha, so only its children are visible; hiding
        // reward removes the tap area together with the coin, count and hint.
        dialog.reward = dialog.claimButton.SceneObject;
        var single = dialog.claimButton.RectTransform.Node("Single").Fill();
        dialog.single = single.Owner;
        Icon(single, "Coin", CoinSprite, new Vector2(-80, 20), 150);
        dialog.addCoins = single.Label("Count", "x0", 64, TextAnchor.MiddleCenter, DialogKit.Ink).Place(UiKit.Center, new Vector2(90, 20), new Vector2(240, 110));
        dialog.addCoins.Bold = true;
        dialog.addCoins.RaycastTarget = false;
        var hint = single.Label("Hint", string.Empty, 36, TextAnchor.MiddleCenter, DialogKit.Ink.WithAlpha(0.7f)).Place(UiKit.Center, new Vector2(0, -95), new Vector2(700, 60));
        hint.RaycastTarget = false;
        DialogKit.Translate(hint, "tap_to_claim");
        // The coins' flight starts from the tap area's rect; coinsTarget below is where it ends.
        dialog.fly = dialog.claimButton.RectTransform;

        dialog.okButton = DialogKit.Button(box, "Ok", "ok_text", DialogKit.Green, new Vector2(0, -300), new Vector2(420, 130));
        // No add button is requested, so the third value is null and is dropped. The 820 repeats
        // this card's height.
        var (bar, text, _) = Balance(rect, false, 820);
        dialog.top = bar;
        dialog.coinsText = text;
        // Looks the coin up by the name Balance gives it. Renaming that icon in Balance breaks
        // this lookup without a compile error.
        dialog.coinsTarget = bar.Transform.Find("Coin");
        return rect.Owner;
    }

    /// <summary>
    /// Builds the single-picture booster info card, whose picture, title and text the dialog fills
    /// in.
    /// </summary>
    [SceneTemplate(nameof(UIID.PropInfoDialog))]
    private static SceneObject BuildPropInfoDialog()
    {
        var (rect, box, dialog) = DialogKit.NewDialog<PropInfoDialog>(nameof(UIID.PropInfoDialog), 1100);
        dialog.title = Title(box);
        var content = LevelDialogTemplates.Content(box, new Vector2(0, 40), new Vector2(800, 700));
        dialog.pic = Icon(content.RectTransform, "Pic", null, new Vector2(0, 200), 260);
        // Fits exactly under the picture: the picture is centred at 200 and 260 high, so it ends
        // at 70, and this text is centred at -140 and 420 high, so it runs from 70 down to -350,
        // the bottom of the 700-high content.
        dialog.message = content.RectTransform.Label("Message", string.Empty, 64, TextAnchor.MiddleCenter, DialogKit.Ink).Place(UiKit.Center, new Vector2(0, -140), new Vector2(760, 420));
        dialog.message.RaycastTarget = false;
        dialog.playButton = DialogKit.Button(box, "Play", "play_text", DialogKit.Green, new Vector2(0, -420), new Vector2(480, 140));
        dialog.closeButton = DialogKit.CloseButton(box);
        return rect.Owner;
    }

    /// <summary>
    /// Builds the taller info card, which has an empty area in place of a still picture and, unlike
    /// the other info card, gets no close button here.
    /// </summary>
    [SceneTemplate(nameof(UIID.PropInfoDialog3))]
    private static SceneObject BuildPropInfoDialog3()
    {
        var (rect, box, dialog) = DialogKit.NewDialog<PropInfoDialog3>(nameof(UIID.PropInfoDialog3), 1352);
        // The card's rect, not an image as in the shop dialogs. Together with content it lets the
        // dialog resize the card.
        dialog.background = box;
        dialog.title = Title(box);
        var content = box.Image("Content", Color.White, LevelDialogArt.Content(LevelDifficulty.Normal)).Place(UiKit.Top, new Vector2(0, -170), new Vector2(842, 984), new Vector2(0.5f, 1f));
        content.RaycastTarget = false;
        dialog.content = content.RectTransform;
        // An empty node: nothing is put into it here, so its contents are up to the dialog.
        dialog.bubble = content.RectTransform.Node("Bubble").Place(UiKit.Top, new Vector2(0, -260), new Vector2(400, 400));
        dialog.message = content.RectTransform.Label("Message", string.Empty, 56, TextAnchor.MiddleCenter, DialogKit.Ink).Place(UiKit.Bottom, new Vector2(0, 60), new Vector2(780, 360), new Vector2(0.5f, 0f));
        dialog.message.RaycastTarget = false;
        dialog.playButton = DialogKit.Button(box, "Play", "play_text", DialogKit.Green, Vector2.Zero, new Vector2(480, 140));
        // DialogKit.Button is given only a position, so the button is placed again to hang on the
        // card's bottom edge and stay 40 above it if the card's height changes. It ends at 180,
        // just below the content, whose bottom is at 1352 - 170 - 984 = 198.
        dialog.playButton.RectTransform.Place(UiKit.Bottom, new Vector2(0, 40), new Vector2(480, 140), new Vector2(0.5f, 0f));
        return rect.Owner;
    }

    // Parts.

    /// <summary>The shop dialogs' title: the app dialogs' band with a smaller text, which the dialog writes.</summary>
    private static UiLabel Title(RectTransform box)
    {
        // Passing null instead of a translation key leaves the text for the dialog to write.
        var title = DialogKit.Title(box, null);
        title.FontSize = 52;
        return title;
    }

    /// <summary>
    /// Adds the small "x3" or "x1" mark beside a picture. The label is not returned, so the amount
    /// stays as the template wrote it.
    /// </summary>
    private static void Count(RectTransform parent, string text, Vector2 position)
    {
        var label = parent.Label("Count", text, 52, TextAnchor.MiddleCenter, DialogKit.Ink).Place(UiKit.Center, position, new Vector2(120, 70));
        label.Bold = true;
        label.RaycastTarget = false;
    }

    /// <summary>The balance above the card's top-right corner, with its add-coins button when <paramref name="withAdd"/>.</summary>
    public static (SceneObject Bar, UiLabel Text, UiButton? Add) Balance(RectTransform root, bool withAdd, float cardHeight = 960)
    {
        // Just above the card's top edge, clear of its close button.
        var bar = root.Image("Coins", DialogKit.Ink.WithAlpha(0.8f), UIFrameworkTemplates.RoundedSprite).Place(UiKit.Center, new Vector2(220, cardHeight / 2 + 90), new Vector2(340, 100));
        // The name "Coin" is part of the contract: the refund dialog finds this icon by it as the
        // target of the flying coins.
        Icon(bar.RectTransform, "Coin", CoinSprite, new Vector2(-130, 0), 80);
        var text = bar.RectTransform.Label("Count", "0", 48, TextAnchor.MiddleCenter, Color.White).Fill(70, 0, 60, 0);
        text.Bold = true;
        text.RaycastTarget = false;
        // Stays null unless withAdd is set, so a caller may use the null-forgiving operator on it
        // only after passing true.
        UiButton? add = null;
        if (withAdd)
        {
            add = bar.RectTransform.Button("Add", "+", UIFrameworkTemplates.RoundedSprite, DialogKit.Green, 56).Place(UiKit.Right, new Vector2(-10, 0), new Vector2(80, 80), new Vector2(1f, 0.5f));
            add.Caption()!.Bold = true;
        }

        return (bar.SceneObject, text, add);
    }

    /// <summary>
    /// A square picture of the given size. The tint is decided once, from the sprite passed in:
    /// null gives gold, otherwise DialogKit.Picture receives no colour. Assigning a sprite later
    /// does not run this choice again.
    /// </summary>
    public static UiImage Icon(RectTransform parent, string name, Sprite? sprite, Vector2 position, float size)
        => DialogKit.Picture(parent, name, sprite, position, new Vector2(size, size), sprite is null ? CoinGold : null);

    /// <summary>The watch-an-ad content of a button: the video badge and the localised "watch" word.</summary>
    /// <summary>A button's watch-an-ad content and the dots over it, wired into the dialog's wait for the ad.</summary>
    private static void AdContent(RectTransform button, AdWaitButton wait)
    {
        // The caption is created before the loading dots, so that the dots, as the later child,
        // are drawn over it.
        wait.ads = AdCaption(button, "FreeContent");
        wait.loading = Loading(button);
    }

    /// <summary>
    /// Puts the badge and the word under one node and returns that node, so a caller can hide both
    /// in one step, for instance while the loading dots show.
    /// </summary>
    public static SceneObject AdCaption(RectTransform button, string name)
    {
        var content = button.Node(name).Fill();
        LevelDialogTemplates.AdBadge(content);
        var caption = content.Label("Watch", string.Empty, 48, TextAnchor.MiddleCenter, Color.White).Fill(110, 0, 20, 0);
        caption.Bold = true;
        caption.RaycastTarget = false;
        DialogKit.Translate(caption, "watch_text");
        return content.Owner;
    }

    public static SceneObject Loading(RectTransform button) => LevelDialogTemplates.Loading(button);
}
