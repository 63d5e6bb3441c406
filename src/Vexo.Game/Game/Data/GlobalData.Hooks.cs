using Vexo.Engine;

namespace Vexo.Game.Data;

/// <summary>
/// What the profile asks of the in-level state machine, the board and the level records. These answer "no" and do
/// nothing until those parts are attached.
/// </summary>
public sealed partial class GlobalData
{
    /// <summary>GameStateMgr.IsRainbowEndless: rainbows cost nothing in this level.</summary>
    private static bool IsRainbowEndless() => false;

    /// <summary>GameStateMgr.IsLaserEndless.</summary>
    private static bool IsLaserEndless() => false;

    /// <summary>GameStateMgr.IsStarlightEndless.</summary>
    private static bool IsStarlightEndless() => false;

    /// <summary>GameStateMgr.BirdLevel: the level being played is a bird level.</summary>
    private static bool BirdLevel() => false;

    /// <summary>MainBubbleBoard.MaybeGameFinish: the board holds no bubble, the win sequence runs, or no shots are left.</summary>
    private static bool MaybeGameFinish() => false;

    /// <summary>LevelInfoMgr.RecordLevelInfo: keeps the level's best stars and score and the attempt.</summary>
    private static void LevelInfoMgrRecordLevelInfo(int level, int score, int stars, int step)
    {
    }

    /// <summary>RemoteLevelMgr.Init: the level end calls it whenever the highest passed level rises.</summary>
    internal static void RemoteLevelMgrInit()
    {
        if (Runtime.HasCurrent) RemoteLevelMgr.S?.Init();
    }
}
