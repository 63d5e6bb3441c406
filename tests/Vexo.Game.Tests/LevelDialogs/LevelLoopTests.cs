using Vexo.Engine;
using Vexo.Game.App;
using Vexo.Game.Data;
using Vexo.Game.LevelDialogs;
using VexoFramework.UI;

namespace Vexo.Game.Tests.LevelDialogs;

/// <summary>The whole loop on the booted game: map, start dialog, level, result dialog, and on again.</summary>
public class LevelLoopTests
{
    /// <summary>A booted game whose player has passed level 1, on the world map.</summary>
    private static (GameFixture Fx, Runtime Runtime) OnTheMap()
    {
        var fx = new GameFixture();
        var runtime = fx.Boot(new BootOptions { DataDir = Path.Combine(Path.GetTempPath(), "vexo-loop", Guid.NewGuid().ToString("N")) });
        runtime.Run(240);
        GlobalData.S.UserLevel = 1;
        GameCache.UserLastUpdateProgressLevel = 1;
        ABTestMgr.S.SetAbTestGroup(ABTestMgr.TEST_SpecialLevel, 1);
        // The first day's check-in is due another day; the map opens clear.
        CPlayerPrefs.SetString(Constants.KEY_GAME_USER_SIGN_IN_LAST_OPEN_DATE, GameUtilities.GetTodayDate(), true);
        GlobalData.S.ToHome();
        runtime.Run(120);
        return (fx, runtime);
    }

    private static T Open<T>(UIID id) where T : AbstractPanel => Assert.IsType<T>(UIMgr.S!.FindPanel(id));

    /// <summary>
    /// The level is on screen and ready to aim; the first play of levels 2 and 3 waits under its tutorial, which the
    /// launcher's touch ends as a player's first touch would.
    /// </summary>
    private static void AssertPlaying(int level)
    {
        Assert.Equal(PanelState.Game, PanelStateMgr.S.State);
        var guide = Vexo.Game.InGame.MainGameGuide.Existing;
        if (GameStateMgr.S.State == GameStateMgr.GameState.StartGame && guide?.GuideType is { } kind && kind != Vexo.Game.InGame.GameGuide.Guide.Normal)
            guide.RemoveGuide();
        Assert.Equal(GameStateMgr.GameState.GameReady, GameStateMgr.S.State);
        Assert.Equal(level, GlobalData.S.GetCurrentLevel());
    }

    [Fact]
    public void Start_dialog_play_a_loss_and_retry_a_win_and_next_and_the_settings_retry_each_leave_a_level_ready_to_play()
    {
        var (fx, runtime) = OnTheMap();
        using var _ = fx;
        WorldMapPanel.GetPanel()!.OnPlayClick();
        runtime.Run(30);
        var start = Open<PlayDialog>(UIID.PlayDialog);
        Assert.Equal("Level 2", start.title!.Text);
        start.playButton!.Clicked.Invoke();
        runtime.Run(400);
        AssertPlaying(2);

        GlobalData.S.ShowGameResult(false, 0, 0);
        runtime.Run(60);
        var plays = GameStateMgr.S.Times;
        Open<FailedDialog>(UIID.FailedDialog).retryButton!.Clicked.Invoke();
        runtime.Run(400);
        AssertPlaying(2);
        Assert.Equal((plays + 1, true), (GameStateMgr.S.Times, GameStateMgr.S.RetryGame));

        GlobalData.S.ShowGameResult(true, 1500, 3);
        runtime.Run(240);
        var win = Open<SucceedDialog>(UIID.SucceedDialog);
        Assert.Equal(("Level 2", "1500"), (win.level!.Text, win.score!.Text));
        Assert.All(new[] { win.star1Light, win.star2Light, win.star3Light }, g => Assert.True(g!.ActiveSelf));
        Assert.Equal(2, GlobalData.S.Level);
        win.nextButtonClick!.Clicked.Invoke();
        runtime.Run(400);
        Assert.Null(UIMgr.S!.FindPanel(UIID.SucceedDialog));
        AssertPlaying(3);

        // The in-game settings' retry restarts the level in place, ready to play again.
        UIMgr.S!.OpenDialogPanel(UIID.GameSettingsDialog, UIMgr.DialogShowType.Normal, true, null);
        runtime.Run(30);
        plays = GameStateMgr.S.Times;
        Open<Vexo.Game.AppDialogs.GameSettingsDialog>(UIID.GameSettingsDialog).retryButton!.Clicked.Invoke();
        runtime.Run(400);
        AssertPlaying(3);
        Assert.Equal(plays + 1, GameStateMgr.S.Times);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_win_dialog_tapped_in_its_first_frames_still_passes_the_level(bool next)
    {
        var (fx, runtime) = OnTheMap();
        using var _ = fx;
        WorldMapPanel.GetPanel()!.OnPlayClick();
        runtime.Run(30);
        Open<PlayDialog>(UIID.PlayDialog).playButton!.Clicked.Invoke();
        runtime.Run(400);
        AssertPlaying(2);

        GlobalData.S.ShowGameResult(true, 1500, 3);
        var win = Open<SucceedDialog>(UIID.SucceedDialog);
        // Tapped before the dialog has passed the level: the tap does nothing, and the level is passed.
        (next ? win.nextButtonClick : win.closeButton)!.Clicked.Invoke();
        runtime.Run(1);
        (next ? win.nextButtonClick : win.closeButton)!.Clicked.Invoke();
        runtime.Run(240);

        Assert.Equal(2, GlobalData.S.Level);
        Assert.Same(win, UIMgr.S!.FindPanel(UIID.SucceedDialog));
    }
}
