using Vexo.Game.App;
using Vexo.Game.Data;
using Vexo.Game.Services;

namespace Vexo.Game.LevelDialogs;

/// <summary>
/// The dialog before an ordinary level: its number, the stars already won on it, its shots and the look of its
/// difficulty. Play starts the level (or, offline in the reminder group, hands over to the network dialogs); close, or a
/// tap beside the dialog on a level already passed, leaves the player on the map.
/// </summary>
public sealed class PlayDialog : BaseDialogPanel
{
    public UiImage? star1;
    public UiImage? star2;
    public UiImage? star3;
    public UiLabel? title;
    public UiLabel? message;
    public UiImage? background;
    public UiImage? content;
    public UiImage? left;
    public UiImage? right;
    public Sprite? bgNormal, bgHard, bgExhard;
    public Sprite? contentNoraml, contentHard, contentExhard;
    public Sprite? starNormal, starHard, starExhard;
    public Sprite? starLight;
    public Sprite? lineNormal, lineHard, lineExhard;
    public UiLabel? play;
    public Transform? dialog;
    public Vexo.Game.Retention.StreakView? steak;

    /// <summary>The streak view's canvas and the dialog's own; both draw on the dialogs' sorting layer.</summary>
    public UiCanvas? streakCanvas, dialogCanvas;

    /// <summary>The streak view's fire effects, drawn above the streak view once it shows.</summary>
    public List<ParticleEmitter> fires = new();
    public UiButton? playButton;
    public UiButton? closeButton;

    public int m_Level;
    public bool m_IsRetry;

    protected override void OnUIInit()
    {
        base.OnUIInit();
        playButton?.Clicked.AddListener(OnPlayClick);
        closeButton?.Clicked.AddListener(OnCloseClick);
    }

    protected override void OnPanelOpen(object[] args)
    {
        base.OnPanelOpen(args);
        var reader = new Vexo.Game.AppDialogs.DialogArgs(args);
        _ = reader.Int(0, ref m_Level) && reader.Bool(1, ref m_IsRetry);
        if (!m_IsRetry) FirebaseEvent.LogEvent("Enter_Popup_Show", "Level", m_Level);
        InitDialog();
        InitLevel();
        InitStreak();
        if (GlobalData.S.Level >= m_Level && !m_IsRetry) RegisterDialog();
    }

    public void InitDialog()
    {
        foreach (var canvas in new[] { streakCanvas, dialogCanvas })
        {
            if (canvas is not null) canvas.SortingLayerName = "Dialogs";
        }

        if (play is not null) play.Text = LevelTexts.AlignedCaptions ? LevelTexts.Text("play_text2").FirstToUpper()! : LevelTexts.Text("play_text");
        var mission = GlobalData.S.LoadLevelSet(m_Level)?.levelMission;
        UpdateStars(GlobalData.S.GetLevelInfo(m_Level).stars, mission?.hard_mode ?? false, mission?.exhard_mode ?? false);
        if (title is not null) title.Text = LevelTexts.Title(m_Level);
        if (message is not null) message.Text = string.Format(LevelTexts.Text("pop_bubbles_in_moves"), mission?.bubble_num ?? 0);
    }

    public void UpdateStars(int stars, bool hard, bool exhard)
    {
        var unlit = hard ? starHard : exhard ? starExhard : starNormal;
        StarRow.Show(star1, star2, star3, stars, unlit, starLight);
    }

    public void InitLevel()
    {
        var difficulty = LevelDifficultyOf.Level(m_Level);
        difficulty.Apply(bgNormal, bgHard, bgExhard, background);
        difficulty.Apply(contentNoraml, contentHard, contentExhard, content);
        difficulty.Apply(lineNormal, lineHard, lineExhard, left, right);
    }

    /// <summary>The streak view shows for the current level while the event runs and the streak is not broken (outside group 2).</summary>
    public bool HasStreak()
    {
        var unbroken = ABTestMgr.S.GetABTestGroup(ABTestMgr.TestStreakBonus) != 2;
        return LevelStreak.EventRunning(unbroken) && m_Level == GlobalData.S.GetCurrentLevel();
    }

    public void InitStreak()
    {
        var streak = HasStreak();
        LevelStreak.ShowView(streak, steak?.SceneObject, dialog);
        if (!streak) return;
        steak?.ShowPlayState(m_Level);
        StartRoutine(UpdateCanvasOrder());
    }

    /// <summary>At the end of the frame the fire effects move up by the streak canvas's order, above the streak view.</summary>
    public System.Collections.IEnumerator UpdateCanvasOrder()
    {
        yield return new WaitForFrameEnd();
        var order = streakCanvas?.SortingOrder ?? 0;
        foreach (var fire in fires)
        {
            if (fire is not null && !fire.IsDestroyed) fire.SortingOrder += order;
        }
    }

    /// <summary>A tap on the dim mask closes this dialog.</summary>
    public void RegisterDialog()
    {
        if (UIMgr.S?.FindPanel(EngineUI.MaskPanel) is MaskPanel mask) mask.RegisterDialog(this);
    }

    /// <summary>Offline in the reminder group, after three offline interstitial attempts today, the network dialogs take over.</summary>
    public bool CheckToNetworkError()
    {
        if (GameUtilities.NetAvailable || ABTestMgr.S.GetABTestGroup(ABTestMgr.TestNetReminderV2) != 2 || GameCache.SendNoNetworkCounts < 3) return false;
        DialogMgr.S.OpenNetworkErrorDialog(true, false, m_Level, UIID.PlayDialog);
        return true;
    }

    public void OnPlayClick()
    {
        if (CheckToNetworkError()) return;
        showAnim = false;
        LevelLaunch.StartGame(true, m_Level, false, false);
        FirebaseEvent.LogEvent("Enter_Popup_Enter_Click", "Level", m_Level, "state", LevelTexts.NetState());
        CloseSelfPanel();
    }

    public void OnCloseClick() => CloseSelfPanel();
}
