using Vexo.Engine;
using Vexo.Game.App;
using Vexo.Game.Data;
using VexoFramework.UI;

namespace Vexo.Desktop.Galleries;

/// <summary>
/// One of the app's own dialogs over the stand-in map, opened by its id with sample arguments, in a chosen language:
/// "--gallery dialogs:LanguageDialog:German" (the load-error dialog in English without an argument).
/// </summary>
public sealed class AppDialogsGallery : IGalleryWithArgument
{
    /// <summary>Each dialog and the arguments it is shown with.</summary>
    public static readonly IReadOnlyDictionary<UIID, object[]> Samples = new Dictionary<UIID, object[]>
    {
        [UIID.LoadErrorDialog] = new object[] { UIID.RewardDialog },
        [UIID.NetErrorDialog] = new object[] { true, false, 12, UIID.SucceedDialog },
        [UIID.NetErrorDialog2] = new object[] { true, false, 12, UIID.SucceedDialog },
        [UIID.LanguageDialog] = Array.Empty<object>(),
        [UIID.WorldSettingsDialog] = Array.Empty<object>(),
        [UIID.WorldSettingsDialog2] = Array.Empty<object>(),
        [UIID.GameSettingsDialog] = Array.Empty<object>(),
        [UIID.DebugDialog] = new object[] { false },
        [UIID.AllDialog] = Array.Empty<object>(),
        [UIID.HaveFunDialog] = new object[] { true, 4, 3200, 3, 0 },
        [UIID.RateUsDialog] = new object[] { true, 4, 3200, 3, 0 },
        [UIID.NotReallyDialog] = new object[] { false, 4, 0, 0, 0 },
        [UIID.FeedbackDialog] = Array.Empty<object>(),
        [UIID.FeedbackDialog2] = new object[] { false, 4, 0, 0, 0 },
        [UIID.PlayDialog] = new object[] { 12, false },
        [UIID.BirdPlayDialog] = new object[] { 14 },
        [UIID.FailedDialog] = new object[] { 12, true, 0 },
        [UIID.RewardDialog] = new object[] { 25 },
        [UIID.SucceedDialog] = new object[] { 12, 4200, 3 },
        [UIID.SucceedDialog2] = new object[] { 12, 4200, 2 },
        [UIID.DailyBonusDialog] = Array.Empty<object>(),
        [UIID.DailyBonusDialog2] = Array.Empty<object>(),
        [UIID.SpinDialog] = Array.Empty<object>(),
        [UIID.BuyBubbleDialog] = new object[] { false, false, false },
        [UIID.PropDialog] = new object[] { 203 },
        [UIID.ElfPropDialog] = new object[] { 12, false, 201, false, false },
        [UIID.ElfPropRemoveDialog] = Array.Empty<object>(),
        [UIID.PropInfoDialog] = new object[] { 42 },
        [UIID.PropInfoDialog3] = new object[] { 35 },
        [UIID.FreeCoinsDialog] = Array.Empty<object>(),
        [UIID.StreakDialog] = Array.Empty<object>(),
        [UIID.StopStreakDialog] = new object[] { false },
        [UIID.ReviewStreakDialog] = Array.Empty<object>(),
        // The bird event's screens (the map is a screen of its own, shown in place of the world map).
        [UIID.BirdGuideDialog] = Array.Empty<object>(),
        [UIID.BirdRuleDialog] = Array.Empty<object>(),
        [UIID.BirdSucceedDialog] = new object[] { 14, 4200 },
        [UIID.BirdFailedDialog] = new object[] { 14 },
        [UIID.BirdMapPanel] = Array.Empty<object>(),
    };

    public string Name => "dialogs";

    /// <summary>"--gallery dialogs:switch": the picker over the map switches the running game to Japanese.</summary>
    public const string SwitchArgument = "switch";

    /// <summary>Seconds after start when the picker confirms Japanese.</summary>
    public const float SwitchAt = 1f;

    public void Build() => Build(nameof(UIID.LoadErrorDialog));

    public void Build(string argument)
    {
        var parts = argument.Split(':');
        if (string.Equals(parts[0], SwitchArgument, StringComparison.OrdinalIgnoreCase))
        {
            BuildLanguageSwitch();
            return;
        }

        if (!Enum.TryParse<UIID>(parts[0], true, out var id) || !Samples.TryGetValue(id, out var args))
        {
            EngineLog.Error($"No sample for dialog '{parts[0]}'; there are: {string.Join(", ", Samples.Keys)}");
            return;
        }

        var language = AllLanguage.English;
        if (parts.Length > 1 && (!Enum.TryParse(parts[1], true, out language) || language == AllLanguage.Unknown))
        {
            EngineLog.Error($"Unknown language '{parts[1]}'");
            language = AllLanguage.English;
        }

        I18NMgr.S.Init();
        I18NMgr.S.ChangeLanguage(language);
        UIRegister.Register();
        ToastMgr.S!.Init();
        // The win dialog comes at the end of a level, not over the map, whose own dialogs would take its place.
        if (id == UIID.SucceedDialog) PanelMgr.ShowBackground();
        else PanelMgr.ShowMapPanel();
        if (id == UIID.BirdMapPanel)
        {
            // The map alone: its rules, which it shows by itself the first time, have a sample of their own.
            CPlayerPrefs.SetBool(Constants.KEY_GAME_USER_AUTO_SHOWED_BIRD_RULE, true, true);
            PanelMgr.ShowBirdMapPanel();
            return;
        }

        if (id == UIID.SucceedDialog)
        {
            // A win on the player's frontier at level 12, whose level-pass chest fills: its coins fly once claimed.
            if (GlobalData.S.UserLevel < 11) GlobalData.S.UserLevel = 11;
            GameCache.UserLastUpdateProgressLevel = 11;
        }

        UIMgr.S!.OpenDialogPanel(id, UIMgr.DialogShowType.Normal, true, null, args);
    }

    private static void BuildLanguageSwitch()
    {
        I18NMgr.S.Init();
        I18NMgr.S.ChangeLanguage(AllLanguage.English);
        UIRegister.Register();
        ToastMgr.S!.Init();
        PanelMgr.ShowMapPanel();
        UIMgr.S!.OpenDialogPanel(UIID.LanguageDialog, UIMgr.DialogShowType.Normal, true, null);
        new SceneObject("LanguageSwitchScript").AddComponent<SwitchScript>();
    }

    /// <summary>Marks Japanese and confirms, then reports how many of the texts on screen changed.</summary>
    private sealed class SwitchScript : Component
    {
        private readonly Dictionary<UiLabel, string> _before = new();

        protected override void Start() => StartRoutine(Run());

        private System.Collections.IEnumerator Run()
        {
            yield return new WaitGameSeconds(SwitchAt);
            // The texts in words (not numbers) on the map behind the picker.
            var map = UIMgr.S!.FindPanel(UIID.WorldMapPanel);
            foreach (var label in map?.SceneObject.GetComponentsInChildren<UiLabel>(false) ?? new List<UiLabel>())
                if (label.SceneObject.ActiveInHierarchy && label.Text.Any(char.IsAsciiLetter)) _before[label] = label.Text;
            var picker = (Vexo.Game.AppDialogs.LanguageDialog)UIMgr.S!.FindPanel(UIID.LanguageDialog)!;
            picker.OnLanguageClick(Vexo.Game.AppDialogs.LanguageDialog.RowOf(AllLanguage.Japanese));
            picker.OnConfirmClick();
            yield return new WaitGameSeconds(0.5f);
            // The picker has closed with the change; what is left on screen must all read in the new language.
            var shown = _before.Where(static p => Exists(p.Key)).ToList();
            var changed = shown.Count(static p => p.Key.Text != p.Value);
            EngineLog.Info($"Language switched to {I18NMgr.S.language}: {changed} of {shown.Count} texts on screen changed");
        }
    }
}
