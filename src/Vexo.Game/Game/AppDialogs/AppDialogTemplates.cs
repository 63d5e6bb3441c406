/*
 * Builds four dialogs, two for a lost network, one for a failed load and one for choosing the
 * language, out of parts that DialogKit supplies. Each method asks for a root and a card of a
 * given height, puts the parts on the card and stores them in the dialog component, then returns
 * the root's object. No click handler is attached here, so the dialog classes have to use the
 * stored buttons themselves. Positions are measured from the card's centre, so changing a card's
 * height means checking the offsets near its edges.
 */
using Vexo.Game.App;
using Vexo.Game.UI;
using static Vexo.Game.UI.DialogKit;

namespace Vexo.Game.AppDialogs;

/// <summary>
/// The templates of the app's own dialogs, each a card over the dim mask: the title in a band on top, the content in
/// the middle, the buttons at the bottom. Every text is a localisation key, so the cards follow a language change.
/// The parts come from <see cref="DialogKit"/>.
/// </summary>
internal static class AppDialogTemplates
{
    [SceneTemplate(nameof(UIID.LoadErrorDialog))]
    private static SceneObject BuildLoadErrorDialog()
    {
        // The 760-unit card ends at -380. The button at -270 is 130 high and reaches down to -335,
        // which leaves a margin of 45.
        var (rect, box, dialog) = DialogKit.NewDialog<LoadErrorDialog>(nameof(UIID.LoadErrorDialog), 760);
        dialog.title = Title(box, "try_again");
        dialog.message = Message(box, "ad_load_failed", new Vector2(0, 30), new Vector2(800, 360), 48);
        dialog.okButton = Button(box, "Ok", "ok_text", Green, new Vector2(0, -270), new Vector2(420, 130));
        dialog.closeButton = CloseButton(box);
        return rect.Owner;
    }

    [SceneTemplate(nameof(UIID.NetErrorDialog))]
    private static SceneObject BuildNetErrorDialog()
    {
        // This form of NewDialog returns no component, so the dialog is added by hand. The card
        // has neither a confirm nor a close button.
        var (rect, box) = NewDialog(nameof(UIID.NetErrorDialog), 520);
        var dialog = rect.Owner.AddComponent<NetErrorDialog>();
        // Takes the parent of the title label rather than the label, so the dialog controls the
        // object that holds the title.
        dialog.title = Title(box, "no_internet").SceneObject.Parent;
        dialog.message = Message(box, "connected_internet", new Vector2(0, -60), new Vector2(800, 300), 48).SceneObject;
        return rect.Owner;
    }

    [SceneTemplate(nameof(UIID.NetErrorDialog2))]
    private static SceneObject BuildNetErrorDialog2()
    {
        var (rect, box, dialog) = DialogKit.NewDialog<NetErrorDialog2>(nameof(UIID.NetErrorDialog2), 1000);
        Title(box, "no_internet");
        Message(box, "connected_internet", new Vector2(0, 240), new Vector2(800, 240), 46);
        var sign = box.Image("Sign", new Color(1f, 0.62f, 0.2f), Disc).Place(UiKit.Center, new Vector2(0, 0), new Vector2(200, 200));
        sign.RaycastTarget = false;
        sign.RectTransform.Label("Mark", "!", 130, TextAnchor.MiddleCenter, Color.White).Fill().Bold = true;
        dialog.reconnectButton = Button(box, "Reconnect", "reconnect_text", Band, new Vector2(0, -380), new Vector2(520, 130));

        // The plate covers the reconnect button while it waits, and takes its taps.
        dialog.loading = DialogKit.Loading(box, 60, Band.WithAlpha(0.85f), hidden: false, plateTakesTaps: true)
            .Place(UiKit.Center, new Vector2(0, -380), new Vector2(520, 130)).Owner;

        // The reward panel covers the reconnect button once the network is back; its claim button lives inside it.
        var reward = box.Image("Reward", Card, UIFrameworkTemplates.RoundedSprite).Place(UiKit.Center, new Vector2(0, -200), new Vector2(840, 480)).RectTransform;
        Message(reward, "network_reward_message", new Vector2(0, 150), new Vector2(780, 140), 40);
        // Runs in parallel with colors below; both need the same number of entries, because the
        // loop counts by items alone.
        var items = new[] { "100", "+1", "+1", "+1", "+1" };
        var colors = new[] { new Color(1f, 0.8f, 0.2f), new Color(0.25f, 0.25f, 0.3f), new Color(0.85f, 0.35f, 0.9f), new Color(0.95f, 0.3f, 0.3f), new Color(1f, 0.55f, 0.2f) };
        for (var i = 0; i < items.Length; i++)
        {
            // Five chips stand 160 apart from -320 to 320. At 130 wide they leave gaps of 30, and
            // the outer edges at 385 stay inside the panel's half width of 420.
            var chip = reward.Image("Item" + i, colors[i], UIFrameworkTemplates.RoundedSprite).Place(UiKit.Center, new Vector2(-320 + i * 160, 10), new Vector2(130, 110));
            chip.RectTransform.Label("Count", items[i], 40, TextAnchor.MiddleCenter, Color.White).Fill().Bold = true;
        }

        dialog.claimButton = Button(reward, "Claim", "claim_text", Green, new Vector2(0, -160), new Vector2(460, 130));
        // The same panel is stored twice, as an object to switch on and off and as a rect for its
        // position.
        dialog.reward = reward.Owner;
        dialog.fly = reward;

        // Hangs on the root instead of the card, so it sits in the corner of the screen and does
        // not belong to the card's layout.
        var coins = rect.Image("Coins", Ink.WithAlpha(0.8f), UIFrameworkTemplates.RoundedSprite).Place(UiKit.TopRight, new Vector2(-200, -120), new Vector2(300, 90));
        dialog.coinsText = coins.RectTransform.Label("Count", "0", 44, TextAnchor.MiddleCenter, Color.White).Fill(20, 0, 20, 0);
        dialog.coins = coins.SceneObject;
        dialog.coinsTarget = coins.RectTransform;

        dialog.closeButton = CloseButton(box);
        // The group is added to the close button's own object, so the dialog can handle the
        // button's look apart from the card.
        dialog.close = dialog.closeButton.SceneObject.AddComponent<UiCanvasGroup>();
        return rect.Owner;
    }

    [SceneTemplate(nameof(UIID.LanguageDialog))]
    private static SceneObject BuildLanguageDialog()
    {
        var rows = LanguageDialog.Rows;
        const float rowHeight = 104f;
        // 180 units for the title, 104 for each language and 200 for the confirm button. Ten rows
        // give 180 + 1040 + 200 = 1420.
        var height = 180 + rows.Length * rowHeight + 200;
        var (rect, box, dialog) = DialogKit.NewDialog<LanguageDialog>(nameof(UIID.LanguageDialog), height);
        Title(box, "language_text");
        // The two label colours: white for the chosen row's blue plate, ink for the others.
        dialog.select = Color.White;
        dialog.unselect = Ink;

        var selects = new SceneObject[rows.Length];
        var unselects = new SceneObject[rows.Length];
        var labels = new UiLabel[rows.Length];
        var buttons = new UiButton[rows.Length];
        // The centre of the first row. With ten rows it is 710 - 180 - 52 = 478, and the last row
        // lies at 478 - 936 = -458, just above the confirm button's space.
        var top = height / 2 - 180 - rowHeight / 2;
        for (var i = 0; i < rows.Length; i++)
        {
            var y = top - i * rowHeight;
            // The button's own plate is fully clear and there only to take taps; the visible
            // plates are its children. A height of 92 in a step of 104 leaves 12 units between
            // rows.
            var button = box.Button("Row" + i, string.Empty, UIFrameworkTemplates.RoundedSprite, Color.White.WithAlpha(0f))
                .Place(UiKit.Center, new Vector2(0, y), new Vector2(760, rowHeight - 12));
            var row = button.RectTransform;
            unselects[i] = row.Image("Unselected", Grey.WithAlpha(0.45f), UIFrameworkTemplates.RoundedSprite).Fill().SceneObject;
            selects[i] = row.Image("Selected", Band, UIFrameworkTemplates.RoundedSprite).Fill().SceneObject;
            // Both plates cover the whole row, so they must let taps through to the button
            // beneath.
            unselects[i].GetComponent<UiImage>()!.RaycastTarget = false;
            selects[i].GetComponent<UiImage>()!.RaycastTarget = false;
            // Language names come straight from Rows and have no translation key, so they stay the
            // same whichever language is active.
            labels[i] = row.Label("Name", rows[i].Name, 46, TextAnchor.MiddleCenter, Ink).Fill();
            labels[i].RaycastTarget = false;
            buttons[i] = button;
        }

        // The four arrays share the index of LanguageDialog.Rows, so entry i of each belongs to
        // the same language.
        dialog.selects = selects;
        dialog.unselects = unselects;
        dialog.languages = labels;
        dialog.rowButtons = buttons;
        dialog.confirmButton = Button(box, "Confirm", "confirm_text", Green, new Vector2(0, -height / 2 + 110), new Vector2(460, 130));
        dialog.closeButton = CloseButton(box);
        return rect.Owner;
    }






}
