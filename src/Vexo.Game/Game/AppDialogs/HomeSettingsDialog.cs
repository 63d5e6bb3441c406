/*
 * Shows stored settings as switch images and lets the player change them from the world map.
 * OnUIInit wires the buttons to their handlers, and OnPanelOpen reads the current state back into
 * the images and labels, then hands the A/B group and the consent state to UpdateLayout, which a
 * subclass must supply. A click on a switch changes the setting, its image and the log together.
 * The consent form finishes through an event, so OnPanelOpen subscribes a delegate that hides the
 * loading mark and OnClose removes it. Switching push off also runs ShowMessage, whose tweens are
 * kept in _noticeFades so that a repeat can cancel them.
 */
using Vexo.Game.App;
using Vexo.Game.Data;
using Vexo.Game.Services;

namespace Vexo.Game.AppDialogs;

/// <summary>
/// The world map's settings: music, sound effects, colour-blind mode and push notifications, the current language
/// with the way to the language picker, the feedback form and, once the player has answered the consent form, the
/// way to show it again. The two twins differ only in their layouts and the theme choice of the second.
/// </summary>
public abstract class HomeSettingsDialog : BaseDialogPanel
{
    /// <summary>The push-off notice: fade seconds, and when its fade-out starts.</summary>
    public const float NoticeFadeSeconds = 0.5f;
    public const float NoticeHoldSeconds = 3.5f;
    /// <summary>
    /// Added to the text's preferred height to size the notice box: a text 60 high gives a box 103
    /// high.
    /// </summary>
    public const float NoticePadding = 43f;

    public SwitchImages music = new();
    public SwitchImages sound = new();
    public SwitchImages push = new();
    public SwitchImages colorBlind = new();
    public UiLabel? language;

    /// <summary>The language label of the other layout.</summary>
    public UiLabel? language2;
    public RectTransform? messageRt;
    public UiLabel? message;
    public UiImage? messageBg;
    public RectTransform? background;
    public SceneObject? ump;
    public SceneObject? loading;

    public UiButton? musicButton;
    public UiButton? soundButton;
    public UiButton? colorBlindButton;
    public UiButton? pushButton;
    public UiButton? languageButton;
    public UiButton? feedbackButton;
    public UiButton? umpButton;
    public UiButton? closeButton;

    /// <summary>
    /// Kept in a field because unsubscribing in OnClose needs the same delegate that was
    /// subscribed.
    /// </summary>
    private Action? _umpFinished;
    private readonly List<Tween> _noticeFades = new();

    protected override void OnUIInit()
    {
        base.OnUIInit();
        musicButton?.Clicked.AddListener(OnMusicClick);
        soundButton?.Clicked.AddListener(OnSoundClick);
        colorBlindButton?.Clicked.AddListener(OnColorBlindClick);
        pushButton?.Clicked.AddListener(OnPushClick);
        languageButton?.Clicked.AddListener(OnLanguageClick);
        feedbackButton?.Clicked.AddListener(OnFeedBackClick);
        umpButton?.Clicked.AddListener(OnUmpClick);
        closeButton?.Clicked.AddListener(OnCloseClick);
    }

    protected override void OnPanelOpen(object[] args)
    {
        base.OnPanelOpen(args);
        // Both labels get the text, so it is right whichever layout UpdateLayout shows.
        foreach (var label in new[] { language, language2 })
            if (label is not null) label.Text = GetLanguageStr();
        if (UIMgr.S?.FindPanel(EngineUI.MaskPanel) is MaskPanel mask) mask.RegisterDialog(this);
        UpdateSwitches();
        colorBlind.Show(GameCache.ColorBlind);
        loading?.SetActive(false);
        messageRt?.Owner.SetActive(false);
        // Without a consent service this is false, so the button stays hidden and the layout
        // leaves no room for it.
        var consent = UMPMgr.S?.HasUmp() ?? false;
        ump?.SetActive(consent);
        UpdateLayout(ABTestMgr.S.GetABTestGroup(ABTestMgr.TestSetupScene) == 2, consent);
        if (UMPMgr.S is { } service)
        {
            // Created on the first open and reused after that, so each open adds the same delegate
            // that OnClose takes off.
            _umpFinished ??= () =>
            {
                // The form can finish after the dialog is gone, hence the check before its objects
                // are touched.
                if (Exists(this)) loading?.SetActive(false);
            };
            service.OnUmpFinished += _umpFinished;
        }

        FirebaseEvent.LogEvent("Home_Setting_Show");
    }

    /// <summary>Shows the twin's layout for the new-player group, and makes room for the consent button.</summary>
    protected abstract void UpdateLayout(bool setupScene, bool consentShown);

    /// <summary>The music, sound and push images (and the theme marks of the twin that has them).</summary>
    protected virtual void UpdateSwitches()
    {
        // With no audio manager the music and sound switches show as on.
        music.Show(AudioMgr.S?.isMusicEnable ?? true);
        sound.Show(AudioMgr.S?.isSoundEnable ?? true);
        push.Show(GameCache.NotificationOpened);
    }

    /// <summary>The current language's own name.</summary>
    public static string GetLanguageStr() => I18NMgr.S.language switch
    {
        AllLanguage.Spanish => "Español",
        AllLanguage.Indonesian => "Indonesia",
        AllLanguage.Portuguese => "Português",
        AllLanguage.French => "Français",
        AllLanguage.Vietnamese => "Tiếng Việt",
        AllLanguage.German => "Deutsch",
        AllLanguage.Japanese => "日本語",
        AllLanguage.Korean => "한국어",
        AllLanguage.Hindi => "हिन्दी",
        AllLanguage.Turkish => "Türkçe",
        _ => "English",
    };

    public void OnMusicClick()
    {
        // A null result from the flip means there is no new state to report, so nothing is logged.
        if (music.FlipMusic() is { } on) FirebaseEvent.LogEvent("Home_Setting_BGM", "isMusicEnable", on);
    }

    public void OnSoundClick()
    {
        if (sound.FlipSound() is { } on) FirebaseEvent.LogEvent("Home_Setting_SoundEffect", "isSoundEnable", on);
    }

    /// <summary>
    /// The flip itself happens while the log's argument is evaluated; dropping the log call would
    /// also stop the button from working.
    /// </summary>
    public void OnColorBlindClick() => FirebaseEvent.LogEvent("Home_Setting_ColorBlind", "state", SwitchImages.State(colorBlind.FlipColorBlind()));

    public void OnPushClick()
    {
        var on = !GameCache.NotificationOpened;
        if (on)
        {
            PevoNotification.Instance.OpenNotification();
            GameCache.NotificationOpened = true;
        }
        else
        {
            PevoNotification.Instance.CloseNotification();
            GameCache.NotificationOpened = false;
            ShowMessage();
        }

        push.Show(on);
        FCMMgr.S?.UpdateUserToken();
        FirebaseEvent.LogEvent("Home_Setting_Push", "state", SwitchImages.State(on));
    }

    public void OnLanguageClick()
    {
        UIMgr.S?.OpenDialogPanel(UIID.LanguageDialog, UIMgr.DialogShowType.Normal, true, null);
        FirebaseEvent.LogEvent("Home_Setting_Language");
    }

    public void OnFeedBackClick() => UIMgr.S?.OpenDialogPanel(UIID.FeedbackDialog, UIMgr.DialogShowType.Normal, true, null);

    public void OnUmpClick()
    {
        // Turned on before the request, so a finish event raised during the call still hides it
        // afterwards.
        loading?.SetActive(true);
        UMPMgr.S?.RequestUmp(true);
        FirebaseEvent.LogEvent("CMP_setting_click");
    }

    public void OnCloseClick()
    {
        CloseSelfPanel();
        FirebaseEvent.LogEvent("Home_Setting_Close");
    }

    /// <summary>The notice that notifications are off: fades in, holds, fades out and hides.</summary>
    public void ShowMessage()
    {
        if (messageRt is null || message is null || messageBg is null) return;
        message.Text = I18NMgr.S.GetCurrentLanguageStr("notification_turned_off");
        // Read after the text is set, since the height depends on the translated wording; the
        // width is kept.
        messageRt.SizeDelta = new System.Numerics.Vector2(messageRt.SizeDelta.X, message.PreferredHeight + NoticePadding);
        // A fade-out left from an earlier notice would hide the new one early: shown again after 2
        // seconds, it would start fading 1.5 seconds later.
        foreach (var fade in _noticeFades) fade.Kill();
        _noticeFades.Clear();
        messageRt.Owner.SetActive(true);
        SetNoticeAlpha(message, 0f);
        SetNoticeAlpha(messageBg, 0f);
        foreach (UiGraphic graphic in new UiGraphic[] { message, messageBg })
        {
            _noticeFades.Add(TwixoHelper.DoFloat(0f, 1f, NoticeFadeSeconds, a => SetNoticeAlpha(graphic, a)).BoundTo(SceneObject));
            // Both tweens start now, so the delay counts from the start of the fade-in: opaque
            // from 0.5 to 3.5 seconds, gone at 4.
            var fadeOut = TwixoHelper.DoFloat(1f, 0f, NoticeFadeSeconds, a => SetNoticeAlpha(graphic, a)).WithDelay(NoticeHoldSeconds).BoundTo(SceneObject);
            // Text and background fade in step, so one of them is enough to hide the box at the
            // end.
            if (graphic == messageBg) fadeOut.WhenDone(() => messageRt.Owner.SetActive(false));
            _noticeFades.Add(fadeOut);
        }
    }

    private static void SetNoticeAlpha(UiGraphic graphic, float alpha) => graphic.Color = graphic.Color.WithAlpha(alpha);

    /// <summary>The notice is showing.</summary>
    public bool NoticeShown => messageRt is not null && messageRt.Owner.ActiveSelf;

    protected override void OnClose()
    {
        base.OnClose();
        // The delegate is null when no open found a consent service, and then there is nothing to
        // remove.
        if (_umpFinished is not null && UMPMgr.S is { } service) service.OnUmpFinished -= _umpFinished;
    }
}
