using Vexo.Engine;
using Vexo.Game.App;
using Vexo.Game.AppDialogs;
using Vexo.Game.Data;
using VexoFramework;

namespace Vexo.Game.Tests.AppDialogs;

/// <summary>A setting the player changes is on disk at once: a start killed right after keeps it.</summary>
public class SettingsCommitTests
{
    public static TheoryData<UIID, string, string> Switches => new()
    {
        { UIID.WorldSettingsDialog, "music", AudioMgr.MUSIC_STATE_RECORD_KEY },
        { UIID.WorldSettingsDialog, "sound", AudioMgr.SOUND_STATE_RECORD_KEY },
        { UIID.WorldSettingsDialog, "colour blind", Constants.KEY_GAME_USER_COLOR_BLIND },
        { UIID.WorldSettingsDialog2, "music", AudioMgr.MUSIC_STATE_RECORD_KEY },
        { UIID.GameSettingsDialog, "sound", AudioMgr.SOUND_STATE_RECORD_KEY },
        { UIID.GameSettingsDialog, "vibration", Constants.KEY_GAME_USER_VIBRATOR_STATE },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_switch_is_on_disk_as_soon_as_it_is_flipped(UIID id, string which, string key)
    {
        using var scope = new AppDialogScope();
        OnDiskStore();
        var dialog = scope.Open<VexoFramework.UI.AbstractPanel>(id);
        var before = OnDisk(key);
        var button = which switch
        {
            "music" => dialog is GameSettingsDialog g ? g.musicButton : ((HomeSettingsDialog)dialog).musicButton,
            "sound" => dialog is GameSettingsDialog g2 ? g2.soundButton : ((HomeSettingsDialog)dialog).soundButton,
            "colour blind" => ((HomeSettingsDialog)dialog).colorBlindButton,
            _ => ((GameSettingsDialog)dialog).vibratorButton,
        };
        button!.Clicked.Invoke();
        Assert.NotEqual(before, OnDisk(key));
    }

    [Theory]
    [InlineData(AllLanguage.Japanese)]
    [InlineData(AllLanguage.German)]
    public void The_language_is_on_disk_as_soon_as_it_is_confirmed(AllLanguage language)
    {
        using var scope = new AppDialogScope();
        OnDiskStore();
        var picker = scope.Open<LanguageDialog>(UIID.LanguageDialog);
        picker.OnLanguageClick(LanguageDialog.RowOf(language));
        picker.OnConfirmClick();
        Assert.Equal(language.ToString(), OnDisk("save_lan"));
    }

    /// <summary>The profile kept in the preference file, as the game keeps it (the scope keeps one in memory).</summary>
    private static void OnDiskStore() => PrefsBackend.Storage = new PlatformPrefsStorage();

    /// <summary>The stored text of a key as a new start would read it from the file.</summary>
    private static string? OnDisk(string key)
    {
        var file = new PreferenceStore(PreferenceStore.Shared.FilePath);
        return file.HasKey(key) ? (file.IsInteger(key) ? file.GetInteger(key).ToString(System.Globalization.CultureInfo.InvariantCulture) : file.GetText(key)) : null;
    }
}
