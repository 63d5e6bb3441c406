namespace Vexo.Game.Data;

/// <summary>What the profile asks of the in-level state machine, the board and the level records.</summary>
public sealed partial class GlobalData
{
    /// <summary>GameStateMgr.IsRainbowEndless: rainbows cost nothing in this level.</summary>
    private static bool IsRainbowEndless() => GameStateMgr.S.IsRainbowEndless;

    /// <summary>GameStateMgr.IsLaserEndless.</summary>
    private static bool IsLaserEndless() => GameStateMgr.S.IsLaserEndless;

    /// <summary>GameStateMgr.IsStarlightEndless.</summary>
    private static bool IsStarlightEndless() => GameStateMgr.S.IsStarlightEndless;

    /// <summary>GameStateMgr.BirdLevel: the level being played is a bird level.</summary>
    private static bool BirdLevel() => GameStateMgr.S.BirdLevel;

    /// <summary>MainBubbleBoard.MaybeGameFinish: the board holds no bubble, the win sequence runs, or no shots are left (false while no board exists; asking makes none).</summary>
    private static bool MaybeGameFinish() => Vexo.Game.Board.MainBubbleBoard.OpenBoardMaybeGameFinish();

    /// <summary>LevelInfoMgr.RecordLevelInfo: keeps the level's best stars and score and the attempt.</summary>
    private static void LevelInfoMgrRecordLevelInfo(int level, int score, int stars, int step)
        => LevelInfoMgr.S?.RecordLevelInfo(level, score, stars, step);

    /// <summary>RemoteLevelMgr.Init: the level end calls it whenever the highest passed level rises.</summary>
    internal static void RemoteLevelMgrInit()
    {
        if (Runtime.HasCurrent) RemoteLevelMgr.S?.Init();
    }
}
