/*
 * Builds the two home settings dialogs and the pause dialog shown during a level. The home
 * builders run Common for the card, Layout twice for alternative columns of rows, and Consent; the
 * pause builder calls GameLayout three times and AdRetry once. SwitchRow makes the switch rows and
 * collects the switches of one setting, across layouts, in one SwitchImages object of the dialog.
 * In each dialog one layout is primary: its buttons go into the dialog's fields, while those of
 * the other layouts get their listeners here.
 */
using Vexo.Game.App;
using Vexo.Game.UI;
using static Vexo.Game.AppDialogs.AppDialogTemplates;
using static Vexo.Game.UI.DialogKit;

namespace Vexo.Game.AppDialogs;

/// <summary>
/// The templates of the settings dialogs: a card with the title on top and a column of switch rows; each layout the
/// dialogs choose between carries its own rows, wired to the same actions.
/// </summary>
internal static class SettingsTemplates
{
    private const float RowHeight = 128f;

    /// <summary>
    /// Both sprites are made on first read and then shared by the switch rows, until the reset
    /// registered below clears them.
    /// </summary>
    private static Sprite? s_On;
    private static Sprite? s_Off;

    static SettingsTemplates()
    {
        // Being in the static constructor, this runs before either sprite can be made. After the
        // callback has run, the next read makes a new sprite; another cached sprite in this class
        // would have to be added to it.
        SharedState.Register(static () => (s_On, s_Off) = (null, null));
    }

    private static Sprite SwitchOn => s_On ??= TextureMaker.RoundedSprite(64, 30, new Color(0.36f, 0.78f, 0.32f), 30, name: "ui-switch-on");

    private static Sprite SwitchOff => s_Off ??= TextureMaker.RoundedSprite(64, 30, new Color(0.7f, 0.72f, 0.78f), 30, name: "ui-switch-off");

    [SceneTemplate(nameof(UIID.WorldSettingsDialog))]
    private static SceneObject BuildWorldSettingsDialog()
    {
        var (rect, box) = NewDialog(nameof(UIID.WorldSettingsDialog), 1192);
        var dialog = rect.Owner.AddComponent<WorldSettingsDialog>();
        Common(dialog, box);
        // A fully transparent holder for the rows. It starts 170 below the card's top and is 1023
        // high, so it ends about level with the bottom of the 1192 card.
        var content = box.Image("Content", Color.White.WithAlpha(0f)).Place(UiKit.Top, new Vector2(0, -170), new Vector2(784, 1023), new Vector2(0.5f, 1f)).RectTransform;
        dialog.content = content;
        // Both layouts fill the same area, so only one can sensibly show at a time; the template
        // hides neither and hands both to the dialog.
        dialog.content1 = Layout(dialog, content, "Content1", primary: true);
        dialog.content2 = Layout(dialog, content, "Content2", primary: false);
        Consent(dialog, box);
        return rect.Owner;
    }

    [SceneTemplate(nameof(UIID.WorldSettingsDialog2))]
    private static SceneObject BuildWorldSettingsDialog2()
    {
        var (rect, box) = NewDialog(nameof(UIID.WorldSettingsDialog2), 1192);
        var dialog = rect.Owner.AddComponent<WorldSettingsDialog2>();
        Common(dialog, box);
        var content = box.Image("Content", Color.White.WithAlpha(0f)).Place(UiKit.Top, new Vector2(0, -170), new Vector2(784, 1023), new Vector2(0.5f, 1f)).RectTransform;
        dialog.item1 = Layout(dialog, content, "Item1", primary: true);
        dialog.item2 = Layout(dialog, content, "Item2", primary: false);

        // The theme choice sits under the rows of both layouts.
        var themes = content.Image("Themes", Color.White.WithAlpha(0f)).Place(UiKit.Bottom, new Vector2(0, 40), new Vector2(784, 120), new Vector2(0.5f, 0f)).RectTransform;
        var classic = Button(themes, "Classic", "theme_classic", Band, new Vector2(-200, 0), new Vector2(360, 110));
        var festive = Button(themes, "Christmas", "theme_christmas", new Color(0.85f, 0.25f, 0.3f), new Vector2(200, 0), new Vector2(360, 110));
        dialog.normal = Mark(classic);
        dialog.christmas = Mark(festive);
        // The theme buttons get no listener here; the dialog reaches them through this array,
        // classic first and festive second.
        dialog.themeButtons = new[] { classic, festive };
        Consent(dialog, box);
        return rect.Owner;
    }

    private static SceneObject Mark(UiButton button)
    {
        // The pivot is the mark's centre, set 4 units in from the button's top right corner, so
        // the 44-unit mark sticks out 18 units past both edges (22 - 4).
        var mark = button.RectTransform.Image("Chosen", new Color(1f, 0.85f, 0.2f), UIFrameworkTemplates.RoundedSprite)
            .Place(UiKit.TopRight, new Vector2(-4, -4), new Vector2(44, 44), new Vector2(0.5f, 0.5f));
        mark.RaycastTarget = false;
        mark.RectTransform.Label("Tick", "✓", 34, TextAnchor.MiddleCenter, Ink).Fill().RaycastTarget = false;
        return mark.SceneObject;
    }

    private static void Common(HomeSettingsDialog dialog, RectTransform box)
    {
        // The card serves both as the root of the animation and as the background.
        dialog.animRoot = box;
        dialog.background = box;
        Title(box, "settings_text");
        dialog.closeButton = CloseButton(box);
        // The plate covers the whole card while it waits, and takes its taps.
        dialog.loading = DialogKit.Loading(box, 80, Ink.WithAlpha(0.6f), hidden: false, plateTakesTaps: true).Owner;

        // The anchor is the card's top and the pivot the notice's bottom, so the notice floats
        // outside the card, from 120 to 240 units above it.
        var notice = box.Image("Notice", Ink.WithAlpha(0.9f), UIFrameworkTemplates.RoundedSprite).Place(UiKit.Top, new Vector2(0, 120), new Vector2(800, 120), new Vector2(0.5f, 0f));
        dialog.messageRt = notice.RectTransform;
        dialog.messageBg = notice;
        dialog.message = notice.RectTransform.Label("Text", string.Empty, 40, TextAnchor.MiddleCenter, Color.White).Fill(24, 0, 24, 0);
        dialog.message.RaycastTarget = false;

    }

    private static void Consent(HomeSettingsDialog dialog, RectTransform box)
    {
        var button = Button(box, "Privacy", "privacy_settings", Grey, new Vector2(0, 0), new Vector2(560, 100));
        // This replaces the position given to Button: the button is now measured from the card's
        // bottom edge, with its own bottom 40 units above it.
        button.RectTransform.Place(UiKit.Bottom, new Vector2(0, 40), new Vector2(560, 100), new Vector2(0.5f, 0f));
        button.Caption()!.Color = Ink;
        button.Caption()!.FontSize = 40;
        dialog.ump = button.SceneObject;
        dialog.umpButton = button;
    }

    /// <summary>A row with its localised name on the left and the switch on the right, below the rows above it.</summary>
    internal static UiButton SwitchRow(RectTransform layout, string key, SwitchImages images, ref float y)
    {
        var row = RectTransform.Create("Row_" + key, layout.Owner);
        // The row's top goes at the running offset, and y then moves on by one row for the caller.
        // Starting from 20, the rows land at 20, 148, 276 and 404.
        row.Place(UiKit.Top, new Vector2(0, -y), new Vector2(784, RowHeight), new Vector2(0.5f, 1f));
        y += RowHeight;
        var label = row.Label("Label", string.Empty, 44, TextAnchor.MiddleLeft, Ink).Place(UiKit.Left, new Vector2(30, 0), new Vector2(520, RowHeight), new Vector2(0f, 0.5f));
        label.RaycastTarget = false;
        Translate(label, key);
        var button = row.Button("Switch", string.Empty, SwitchOn, Color.White).Place(UiKit.Right, new Vector2(-30, 0), new Vector2(170, 86), new Vector2(1f, 0.5f));
        // The knob starts in the middle of the track. The travel set below is 85 - 30 - 13 = 42
        // units, which leaves 13 between the knob's edge and the track's end.
        var knob = button.RectTransform.Image("Knob", Color.White, UIFrameworkTemplates.RoundedSprite).Place(UiKit.Center, Vector2.Zero, new Vector2(60, 60));
        knob.RaycastTarget = false;
        images.on = SwitchOn;
        images.off = SwitchOff;
        // Each call adds one switch to the setting's arrays, so music ends up with two in a home
        // dialog and three in the pause dialog. Image and knob are appended together, so equal
        // indexes belong to the same switch. Both arrays must start out empty, not null, as Append
        // throws on null.
        images.images = images.images.Append(button.SceneObject.GetComponent<UiImage>()).ToArray();
        images.knobs = images.knobs.Append(knob.RectTransform).ToArray();
        // The knob's middle 13 units in from the end of the 170-unit track.
        images.knobTravel = 170f / 2 - 60f / 2 - 13f;
        return button;
    }

    [SceneTemplate(nameof(UIID.GameSettingsDialog))]
    private static SceneObject BuildGameSettingsDialog()
    {
        var (rect, box, dialog) = DialogKit.NewDialog<GameSettingsDialog>(nameof(UIID.GameSettingsDialog), 1170);
        dialog.background = box;
        dialog.bg = box.Owner.GetComponent<UiImage>();
        (dialog.bgNormal, dialog.bgHard, dialog.bgExhard) = (Card, new Color(0.96f, 0.9f, 1f), new Color(1f, 0.9f, 0.9f));
        (dialog.cbgNormal, dialog.cbgHard, dialog.cbgExhard) = (new Color(0.92f, 0.93f, 0.97f), new Color(0.9f, 0.84f, 0.97f), new Color(0.97f, 0.85f, 0.86f));
        Title(box, "settings_text");
        dialog.closeButton = CloseButton(box);
        // It starts in the same colour as cbgNormal. From 170 below the top, its 995 units end 5
        // short of the card's bottom.
        var content = box.Image("Content", new Color(0.92f, 0.93f, 0.97f), UIFrameworkTemplates.RoundedSprite).Place(UiKit.Top, new Vector2(0, -170), new Vector2(784, 995), new Vector2(0.5f, 1f));
        dialog.contentBg = content.RectTransform;
        dialog.cBg = content;
        dialog.content1 = GameLayout(dialog, content.RectTransform, "Content1", vibration: false, primary: false);
        // Only one layout may be primary: a second one would overwrite the fields, and the first
        // one's buttons would be left with neither a field nor a listener.
        dialog.content2 = GameLayout(dialog, content.RectTransform, "Content2", vibration: true, primary: true);
        dialog.content3 = GameLayout(dialog, content.RectTransform, "Content3", vibration: false, primary: false);
        AdRetry(dialog, content.RectTransform);
        return rect.Owner;
    }

    /// <summary>A pause-menu layout: the switches, then home and retry side by side at the bottom.</summary>
    private static SceneObject GameLayout(GameSettingsDialog dialog, RectTransform content, string name, bool vibration, bool primary)
    {
        var layout = RectTransform.Create(name, content.Owner);
        layout.Fill();
        var y = 20f;
        // The entries are evaluated in order and each moves y, so their order here is the order on
        // screen and also gives the indexes used below.
        var buttons = new List<(UiButton Button, Action Action)>
        {
            (SwitchRow(layout, "music_text", dialog.music, ref y), dialog.OnMusicClick),
            (SwitchRow(layout, "sound_text", dialog.sound, ref y), dialog.OnSoundClick),
            (SwitchRow(layout, "color_blind_text", dialog.colorBlind, ref y), dialog.OnColorBlindClick),
        };
        if (vibration) buttons.Add((SwitchRow(layout, "vibration_text", dialog.vibrator, ref y), dialog.OnVibratorClick));

        var back = Button(layout, "Home", "home_text", Band, Vector2.Zero, new Vector2(340, 120));
        back.RectTransform.Place(UiKit.Bottom, new Vector2(-190, 40), new Vector2(340, 120), new Vector2(0.5f, 0f));
        var retry = Button(layout, "Retry", "retry_text", Green, Vector2.Zero, new Vector2(340, 120));
        retry.RectTransform.Place(UiKit.Bottom, new Vector2(190, 40), new Vector2(340, 120), new Vector2(0.5f, 0f));
        // A row added to the list gets its listener from the loop in the other branch, but this
        // branch picks buttons by index, so it needs its own assignment here, and inserting a row
        // earlier shifts the indexes.
        if (primary)
        {
            dialog.musicButton = buttons[0].Button;
            dialog.soundButton = buttons[1].Button;
            dialog.colorBlindButton = buttons[2].Button;
            // The fourth entry exists only with vibration, so a primary layout must be built with
            // it; otherwise this index is out of range.
            dialog.vibratorButton = buttons[3].Button;
            dialog.backButton = back;
            dialog.retryButton = retry;
            dialog.retryText = retry.Caption()!.RectTransform;
        }
        else
        {
            foreach (var (button, action) in buttons) button.Clicked.AddListener(action);
            back.Clicked.AddListener(dialog.OnBackClick);
            retry.Clicked.AddListener(dialog.OnRetryClick);
        }

        return layout.Owner;
    }

    /// <summary>
    /// The retry after a rewarded ad, above home and retry and shared by every layout, so that whichever layout the
    /// player's group shows offers it: the button carries the ad mark and a spinner for the wait.
    /// </summary>
    private static void AdRetry(GameSettingsDialog dialog, RectTransform content)
    {
        var retry = Button(content, "AdRetry", "retry_text", Green, Vector2.Zero, new Vector2(720, 120));
        // Home and retry take up 40 to 160 units above the bottom, so starting at 180 leaves a gap
        // of 20 above them.
        retry.RectTransform.Place(UiKit.Bottom, new Vector2(0, 180), new Vector2(720, 120), new Vector2(0.5f, 0f));
        dialog.adRetryButton = retry;
        // The play badge tells this retry from the plain one; the small "AD" mark is hidden in the coloured-panel group.
        var badge = Vexo.Game.LevelDialogs.LevelDialogTemplates.AdBadge(retry.RectTransform);
        var mark = retry.RectTransform.Label("Ad", "AD", 30, TextAnchor.MiddleCenter, Color.White).Place(UiKit.Right, new Vector2(-50, 0), new Vector2(70, 50), new Vector2(0.5f, 0.5f));
        mark.Bold = true;
        mark.RaycastTarget = false;
        dialog.ads = mark.SceneObject;
        var loading = DialogKit.Loading(retry.RectTransform, 50, hidden: false).Owner;
        // Wiring comes last because it takes the views made above, and it counts on the button and
        // the badge each having a UiImage.
        dialog.adButton.Wire(new AdButtonParts(retry, retry.GetComponent<UiImage>()!, badge.GetComponent<UiImage>()!, retry.Caption()!, loading), dotsReplaceCaption: true);
    }

    /// <summary>
    /// One layout's column of rows with the feedback form's button under them (both layouts have it, so every player
    /// can reach the form); the primary layout's buttons are the dialog's fields, the other's are wired here.
    /// </summary>
    private static SceneObject Layout(HomeSettingsDialog dialog, RectTransform content, string name, bool primary)
    {
        var layout = RectTransform.Create(name, content.Owner);
        layout.Fill();
        var y = 0f;
        // The local function shares y with the code below, so the order of the calls is the order
        // on screen: 0, 128, 256 and 384.
        UiButton Row(string key, SwitchImages images) => SwitchRow(layout, key, images, ref y);

        var musicButton = Row("music_text", dialog.music);
        var soundButton = Row("sound_text", dialog.sound);
        var colorBlindButton = Row("color_blind_text", dialog.colorBlind);
        var pushButton = Row("notifications_text", dialog.push);

        // This row holds a button instead of a switch, so it is built by hand, at 512, and has to
        // move y on itself.
        var languageRow = RectTransform.Create("Row_language", layout.Owner);
        languageRow.Place(UiKit.Top, new Vector2(0, -y), new Vector2(784, RowHeight), new Vector2(0.5f, 1f));
        y += RowHeight;
        var languageLabel = languageRow.Label("Label", string.Empty, 44, TextAnchor.MiddleLeft, Ink).Place(UiKit.Left, new Vector2(30, 0), new Vector2(400, RowHeight), new Vector2(0f, 0.5f));
        languageLabel.RaycastTarget = false;
        Translate(languageLabel, "language_text");
        var languageButton = languageRow.Button("Language", string.Empty, UIFrameworkTemplates.RoundedSprite, Band, 40).Place(UiKit.Right, new Vector2(-30, 0), new Vector2(320, 96), new Vector2(1f, 0.5f));

        var feedbackButton = Button(layout, "Feedback", "feedback_text", Green, Vector2.Zero, new Vector2(520, 110));
        // After five rows y is 640, so the button starts at 660 and ends at 770, inside the
        // 1023-unit content area.
        feedbackButton.RectTransform.Place(UiKit.Top, new Vector2(0, -y - 20), new Vector2(520, 110), new Vector2(0.5f, 1f));

        // A new button must be added to both branches: without the field the dialog cannot reach
        // it, and without the listener it does nothing in the other layout.
        if (primary)
        {
            dialog.musicButton = musicButton;
            dialog.soundButton = soundButton;
            dialog.colorBlindButton = colorBlindButton;
            dialog.pushButton = pushButton;
            dialog.languageButton = languageButton;
            dialog.feedbackButton = feedbackButton;
            // The language button is created without text, so the dialog gets the caption of each
            // layout in a field of its own: language here, language2 for the other.
            dialog.language = languageButton.Caption();
        }
        else
        {
            musicButton.Clicked.AddListener(dialog.OnMusicClick);
            soundButton.Clicked.AddListener(dialog.OnSoundClick);
            colorBlindButton.Clicked.AddListener(dialog.OnColorBlindClick);
            pushButton.Clicked.AddListener(dialog.OnPushClick);
            languageButton.Clicked.AddListener(dialog.OnLanguageClick);
            feedbackButton.Clicked.AddListener(dialog.OnFeedBackClick);
            dialog.language2 = languageButton.Caption();
        }

        return layout.Owner;
    }
}
