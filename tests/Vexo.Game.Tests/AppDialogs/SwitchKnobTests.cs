/*
 * Opens a settings dialog headlessly, taps one switch a given number of times and compares the
 * knob's resting place with the setting then in force. The expected side comes from the live
 * setting, so the cases need not know its default.
 */
using Vexo.Game.App;
using Vexo.Game.AppDialogs;
using Vexo.Game.Data;

namespace Vexo.Game.Tests.AppDialogs;

/// <summary>A settings switch shows its state as players expect: the knob at the right end when on, the left when off.</summary>
public class SwitchKnobTests
{
    public static TheoryData<UIID, string, int> Cases => new()
    {
        // dialog, switch, taps
        { UIID.WorldSettingsDialog, "music", 0 },
        { UIID.WorldSettingsDialog, "music", 1 },
        { UIID.WorldSettingsDialog, "music", 2 },
        { UIID.WorldSettingsDialog2, "colour blind", 1 },
        { UIID.WorldSettingsDialog, "push", 1 },
        { UIID.GameSettingsDialog, "sound", 1 },
        { UIID.GameSettingsDialog, "vibration", 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_knob_sits_at_the_end_of_the_state_shown(UIID id, string which, int taps)
    {
        using var scope = new AppDialogScope();
        var dialog = scope.Open<VexoFramework.UI.AbstractPanel>(id);
        var home = dialog as HomeSettingsDialog;
        var game = dialog as GameSettingsDialog;
        // The state is a delegate because it must be read after the taps; a value taken here would
        // be the one before them.
        var (images, button, state) = which switch
        {
            "music" => (home!.music, home.musicButton, (Func<bool>)(static () => VexoFramework.AudioMgr.S!.isMusicEnable)),
            "colour blind" => (home!.colorBlind, home.colorBlindButton, (Func<bool>)(static () => GameCache.ColorBlind)),
            "push" => (home!.push, home.pushButton, (Func<bool>)(static () => GameCache.NotificationOpened)),
            "sound" => (game!.sound, game.soundButton, (Func<bool>)(static () => VexoFramework.AudioMgr.S!.isSoundEnable)),
            _ => (game!.vibrator, game.vibratorButton, (Func<bool>)(static () => GameCache.VibratorState)),
        };
        for (var i = 0; i < taps; i++) button!.Clicked.Invoke();
        // The knob gets a tenth of a second to settle before it is measured.
        scope.Run(0.1);
        // Without this, an empty knob list would pass the loop below unchecked.
        Assert.NotEmpty(images.knobs);
        foreach (var knob in images.knobs)
        {
            var x = knob!.AnchoredPosition.X;
            // Positions from -20 to 20 fail for either state, so a knob stuck midway is caught.
            Assert.True(state() ? x > 20 : x < -20, $"the knob is at {x:0} with the switch {(state() ? "on" : "off")}");
        }
    }
}
