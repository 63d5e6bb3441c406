using Vexo.Game.App;
using Vexo.Game.Services;

namespace Vexo.Game.Data;

/// <summary>
/// The profile's level operations: the level sets and records of a level, the level end (streak, play count, result
/// dialog, analytics and the early-player milestones) and the moves after it (next level, home, map with the next
/// level offered).
/// </summary>
public sealed partial class GlobalData
{
    /// <summary>One attribution milestone: sent once per installation after a win within its days of the install.</summary>
    internal readonly record struct Milestone(string EventName, int Days, int Level, string FlagKey);

    /// <summary>The attribution milestones, in the order they are checked.</summary>
    internal static readonly Milestone[] Milestones =
    {
        new("Pass_Level_2D_15", 2, 15, "Pass_Level_2D_15_Kay"),
        new("Pass_Level_2D_20", 2, 20, "Pass_Level_2D_20_Kay"),
        new("Pass_Level_2D_25", 2, 25, "Pass_Level_2D_25_Kay"),
        new("Pass_Level_2D_30", 2, 30, "Pass_Level_2D_30_Kay"),
        new("Pass_Level_3D_25", 3, 25, "Pass_Level_3D_25_Kay"),
    };

    // Level sets and records.

    /// <summary>The set of the current level: its bird set on a bird level, else the looked-up set.</summary>
    public LevelConstructSet? LoadLevelSet()
    {
        var level = GetCurrentLevel();
        if (!GameStateMgr.S.BirdLevel) return LoadLevelSet(level);
        return Runtime.HasCurrent ? BirdDataMgr.S?.GetBirdLevels(level) : null;
    }

    public LevelConstructSet? LoadLevelSet(int level) => LevelConfigMgr.S?.LoadLevelConfig(level);

    /// <summary>The record of a level, never null.</summary>
    public LevelCacheInfo GetLevelInfo(int level) => LevelInfoMgr.S?.GetLevelInfo(level) ?? new LevelCacheInfo();

    // Level end.

    /// <summary>
    /// The end of a level, won or lost: settles the streak and the day's play count, opens the win or fail dialog and
    /// reports the level; after a win also the early-player milestones. Ignored outside the game screen.
    /// </summary>
    public void ShowGameResult(bool succeed, int score, int stars)
    {
        if (PanelStateMgr.S.State != PanelState.Game) return;
        GameCache.InterruptStreak = false;
        CleanComboCount(true);
        CleanDropBubble();
        // The launcher and its bubbles go before the result dialog covers the board; hiding catches its own errors.
        Vexo.Game.Launcher.MainBubblePlayer.Existing?.HideBubblePlayer();

        var streak = GameCache.StreakCount;
        UpdateWinStreak(succeed);
        GameCache.PlayTimes += 1;
        var state = GameStateMgr.S;
        if (state.BirdLevel) stars = 3;

        if (succeed)
        {
            Vexo.Game.Services.AdsMgr.S?.UpdateAdsAndLevelEvent(false);
            Vexo.Game.Services.NotifyMgr.S.UpdateFreeSpin();
            Vexo.Game.InGame.LevelStatePanel.GetLevelStatePanel()?.RemovePlayStars();
            state.UpdateGameState(GameStateMgr.GameState.GameSucceed);
            Vexo.Game.LevelDialogs.DialogMgr.S.OpenSucceedDialog(GetCurrentLevel(), score, stars);
        }
        else
        {
            Vexo.Game.InGame.MainGameGuide.Existing?.HideGameHand2();
            Vexo.Game.InGame.MainGameGuide.Existing?.RemoveGuide();
            Vexo.Game.LevelDialogs.DialogMgr.S.OpenRetryPlayDialog(GetCurrentLevel(), streak);
        }

        var board = Vexo.Game.Board.MainBubbleBoard.S;
        var mission = board?.LevelConfig?.levelMission;
        var difficulty = mission is { exhard_mode: true } ? 3 : mission is { hard_mode: true } ? 2 : 1;
        var elf = state.UseElfBom && state.UseElfRainbow ? 3 : state.UseElfRainbow ? 2 : state.UseElfBom ? 1 : 0;
        var time = GameUtilities.CurrentTimeMillis() - (board?.StartTime ?? 0);

        FirebaseEvent.LogEvent("Game_Level_Finished",
            "Level", GetCurrentLevel(),
            "Shoot_Total", board?.UseStep ?? 0,
            "Num_Star", stars,
            "Score", score,
            "Result", succeed ? 1 : 0,
            "Bomb", GetBombBubbleCounts(),
            "Rocket", GetRocketBubbleCounts(),
            "Rainbow", GetRainbowBubbleCounts(),
            "Laser", GetLaserBubbleCounts(),
            "Coin", Coins,
            "Time", time,
            "Mode", "solo",
            "Difficulty", difficulty,
            "ItemBall", elf);
        FirebaseEvent.LogEvent(succeed ? "Game_Level_Suc" : "Game_Level_Fail",
            "Level", GetCurrentLevel(),
            "Score", score,
            "Time", time,
            "Difficulty", difficulty,
            "Props", _useProps);

        if (succeed) SendMilestones();
        SendEvent(GetCurrentLevel());
        if (!succeed) return;
        // The chest's step and the pass go into the win's commit; the dialog opening shows them.
        Vexo.Game.LevelDialogs.RewardAnim.KeepProgress(GetCurrentLevel());
        KeepPass();
    }

    private void SendMilestones()
    {
        foreach (var milestone in Milestones)
        {
            if (!GameUtilities.IsTwoDay(milestone.Days) || GetCurrentLevel() < milestone.Level || PrefsBackend.HasKey(milestone.FlagKey)) continue;
            FirebaseEvent.LogEvent(milestone.EventName);
            AdJustEvent.TrackEvent(AdJustEvent.Token(milestone.EventName));
            FacebookEvent.LogAppEvent(milestone.EventName);
            PrefsBackend.SetInt(milestone.FlagKey, 1);
            PrefsBackend.Save();
        }
    }

    /// <summary>The one-time event of a player reaching level 5.</summary>
    public void SendEvent(int level)
    {
        if (level != 5 || !CPlayerPrefs.GetBool(Constants.KEY_GAME_USER_NEED_SEND_LV5_PASS, false, true)) return;
        CPlayerPrefs.SetBool(Constants.KEY_GAME_USER_NEED_SEND_LV5_PASS, false, true);
        CPlayerPrefs.Save();
        FirebaseEvent.LogEvent("ad_First_Lv5_Pass");
    }

    /// <summary>The streak step of a finished level; only a level at the frontier counts, and a broken streak stays broken.</summary>
    public void UpdateWinStreak(bool succeed)
    {
        if (GetCurrentLevel() != UserLevel + 1) return;
        if (ABTestMgr.S.GetABTestGroup(ABTestMgr.TestStreakBonus) == 2 && GameCache.StreakCount == -1) GameCache.StreakCount = 0;
        var streak = GameCache.StreakCount;
        if (streak == -1) return;
        if (!succeed)
        {
            GameCache.StreakCount = -1;
            return;
        }

        GameCache.StreakCount = streak + 1;
        FirebaseEvent.LogEvent("Activity_BonusStreak_times", "times", streak + 1);
    }

    /// <summary>At start-up: a level left unfinished by the last run breaks the streak in streak group 4.</summary>
    public void UpdateWinStreak()
    {
        if (GameCache.InterruptStreak && ABTestMgr.S.GetABTestGroup(ABTestMgr.TestStreakBonus) == 4) GameCache.StreakCount = -1;
    }

    // Navigation.

    /// <summary>The pass stored with a win until the win dialog moves on: the level won, the opened level after it, whether it raised the frontier and the frontier before.</summary>
    private readonly record struct KeptPass(int Level, int OpenAfter, bool Frontier, int PassedBefore);

    private KeptPass? _keptPass;

    /// <summary>
    /// The highest passed level as the player is shown it: while the win dialog of the level in play is opening, the
    /// frontier before that win (its pass is stored already); otherwise the stored one.
    /// </summary>
    public int Level => _keptPass is { } kept && OpenLevel == kept.Level ? kept.PassedBefore : UserLevel;

    /// <summary>
    /// Stores the pass of the level just won, in the commit of the win, so that a player who leaves while the win dialog
    /// opens or an ad is on screen keeps it. The stored levels become what <see cref="ToNextLevel"/> would make them; the
    /// level being played and the shown frontier stay until the dialog moves on.
    /// </summary>
    private void KeepPass()
    {
        var level = GetCurrentLevel();
        var before = UserLevel;
        if (OpenLevel >= 1)
        {
            var frontier = OpenLevel > before;
            if (frontier) UserLevel = OpenLevel;
            LastOpenLevel = OpenLevel + 1;
            _keptPass = new KeptPass(level, OpenLevel + 1, frontier, before);
            return;
        }

        UserLevel = before + 1;
        LastOpenLevel = UserLevel;
        _keptPass = new KeptPass(level, OpenLevel, true, before);
        // The level just played stays the current one until the dialog moves on.
        OpenLevel = level;
    }

    /// <summary>After a win: the opened level moves on by one, and the frontier with it when the level was there.</summary>
    public void ToNextLevel()
    {
        if (_keptPass is { } kept)
        {
            // The win's commit stored the pass already; only the level in play moves on (unless the player has left
            // the level for the map already).
            _keptPass = null;
            if (OpenLevel == kept.Level) OpenLevel = kept.OpenAfter;
            if (kept.Frontier) RemoteLevelMgrInit();
            return;
        }

        if (OpenLevel >= 1)
        {
            var old = OpenLevel;
            OpenLevel = old + 1;
            if (old > UserLevel)
            {
                UserLevel = old;
                RemoteLevelMgrInit();
            }

            LastOpenLevel = OpenLevel;
            return;
        }

        UserLevel += 1;
        LastOpenLevel = UserLevel;
        RemoteLevelMgrInit();
    }

    /// <summary>Leaves the level for the world map.</summary>
    public void ToHome()
    {
        OpenLevel = -1;
        PanelMgr.ShowMapPanel();
        PanelMgr.CloseGamePanel();
    }

    /// <summary>Leaves the level for the world map, which offers <paramref name="level"/>.</summary>
    public void StartGameToNext(int level)
    {
        PanelMgr.ShowMapPanel(level);
        PanelMgr.CloseGamePanel();
    }
}
