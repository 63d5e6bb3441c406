using Vexo.Game.App;
using Vexo.Game.Data;
using Vexo.Game.Services;

namespace Vexo.Game.LevelDialogs;

/// <summary>
/// The dialog of a lost level: the level's difficulty look and, while the streak event runs, the streak this loss
/// costs. Retry restarts the level (from level 20 in the retry-bonus groups, through the retry-bonus dialog first);
/// close goes to the world map. Interstitials are asked for when it opens and, by A/B group, on opening or on leaving.
/// </summary>
public sealed class FailedDialog : BaseDialogPanel
{
    /// <summary>The first level whose retry offers the retry bonus.</summary>
    public const int RetryBonusLevel = 20;

    /// <summary>Seconds after the opening before the streak view plays its loss.</summary>
    public const float StreakAnimDelay = 0.5f;

    /// <summary>The uniform draw in [0, 1) of the group that asks for its interstitial on opening or on leaving at random.</summary>
    public static Func<float> RandomValue { get; set; } = DefaultRandom;

    static FailedDialog()
    {
        SharedState.Register(static () => RandomValue = DefaultRandom);
    }

    public UiLabel? title;
    public UiImage? background;
    public UiImage? content;
    public UiImage? line;
    public Sprite? backgroundNormal, backgroundHard, backgroundExhard;
    public Sprite? contentNormal, contentHard, contentExhard;
    public Sprite? lineNormal, lineHard, lineExhard;
    public Transform? dialog;
    public Vexo.Game.Retention.StreakView? steak;
    public UiButton? retryButton;
    public UiButton? closeButton;

    public int m_Level;
    public int m_streak;
    public bool _adsInEnter;

    protected override void OnUIInit()
    {
        base.OnUIInit();
        retryButton?.Clicked.AddListener(OnPlayClick);
        closeButton?.Clicked.AddListener(OnCloseClick);
    }

    protected override void OnPanelOpen(object[] args)
    {
        base.OnPanelOpen(args);
        // Position 1 (the retry flag) is not needed; a short or mistyped array leaves the rest at 0.
        var reader = new Vexo.Game.AppDialogs.DialogArgs(args);
        _ = reader.Int(0, ref m_Level) && reader.Int(2, ref m_streak);
        InitLevel();
        InitStreak();
        if (InterGroup == 3) _adsInEnter = RandomValue() < 0.5f;
        Timer.S?.Post2Really(_ =>
        {
            if (Exists(this) && steak is { IsDestroyed: false, SceneObject.ActiveSelf: true }) steak.PlayStreakAnim();
        }, StreakAnimDelay);
        ShowEnterAds();
    }

    private static int InterGroup => ABTestMgr.S.GetABTestGroup(ABTestMgr.TestFailInter);

    public void InitLevel()
    {
        var difficulty = LevelDifficultyOf.Level(m_Level);
        difficulty.Apply(backgroundNormal, backgroundHard, backgroundExhard, background);
        difficulty.Apply(contentNormal, contentHard, contentExhard, content);
        difficulty.Apply(lineNormal, lineHard, lineExhard, line);

        // The opening interstitial is asked for every time; the ad manager's caps decide whether one shows.
        if (ABTestMgr.S.GetABTestGroup(ABTestMgr.TestInterTips) == 2) AdsMgr.S?.DelayShowInterstitial(true);
        else AdsMgr.S?.ShowInitInterstitial(true, false);
    }

    /// <summary>The streak view shows for the current level while the event runs, a broken streak included.</summary>
    public bool HasStreak() => LevelStreak.EventRunning(false) && m_Level == GlobalData.S.GetCurrentLevel();

    public void InitStreak()
    {
        var streak = HasStreak();
        LevelStreak.ShowView(streak, steak?.SceneObject, dialog);
        if (streak) steak?.ShowFailedState(m_Level, m_streak);
    }

    public void ShowEnterAds()
    {
        var group = InterGroup;
        if (group is 0 or 1 || (group == 3 && _adsInEnter)) AdsMgr.S?.ShowInitInterstitial(true, false);
    }

    public void ShowExitAds() => ShowExitAds(_adsInEnter);

    /// <summary>
    /// The interstitial on leaving a fail dialog: always in the "fail inter" group 2, and in group 3 when none showed
    /// on its opening.
    /// </summary>
    public static void ShowExitAds(bool adsInEnter)
    {
        var group = InterGroup;
        if (group == 2 || (group == 3 && !adsInEnter)) AdsMgr.S?.ShowInitInterstitial(true, false);
    }

    public void OnPlayClick()
    {
        ShowExitAds();
        FirebaseEvent.LogEvent("Ending_FailRetry_Click", "Level", m_Level);
        CloseSelfPanel();
        if (ABTestMgr.S.GetABTestGroup(ABTestMgr.TestRetryBonus) > 1 && m_Level >= RetryBonusLevel)
            UIMgr.S?.OpenDialogPanel(UIID.RewardDialog, UIMgr.DialogShowType.Normal, false, null, m_Level);
        else
            LevelLaunch.StartGame(false, m_Level, true, false);
    }

    public void OnCloseClick()
    {
        ShowExitAds();
        GlobalData.S.ToHome();
        FirebaseEvent.LogEvent("Enter_Popup_Close", "Level", m_Level);
        CloseSelfPanel();
    }

    private static float DefaultRandom() => GameRandom.Shared.NextSingle();
}
