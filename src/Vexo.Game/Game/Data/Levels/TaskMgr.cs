namespace Vexo.Game.Data;

/// <summary>One mission.</summary>
public sealed class TaskInfo
{
    public int id;
    public string? task_name;
    public string? description;
    public TaskMgr.TaskType type;
    public int normal;
    public int hard;
    public int exhard;
    public int start_level;
    public int end_level;
    public int progress;
    public int color;
}

/// <summary>One progress report of a mission.</summary>
public sealed class UpdateTaskInfo
{
    public TaskMgr.TaskType type;
    public int count;
    public int color;

    public UpdateTaskInfo(TaskMgr.TaskType type, int count, int color)
    {
        this.type = type;
        this.count = count;
        this.color = color;
    }
}

/// <summary>
/// The mission manager. Missions are switched off in this build: every operation keeps its signature and does
/// nothing, answers false, none or 0; only <see cref="IsLastLevel"/> answers. The mission panel and dialog are
/// complete and read the manager through <see cref="HasTask"/>, the three getters and the snapshot, so a set of
/// missions handed over with <see cref="Hold"/> (the tests do) shows them as they would run.
/// </summary>
public sealed class TaskMgr : TSingleton<TaskMgr>
{
    public enum TaskType
    {
        Star = 0,
        Score = 1,
        RandomBubble = 2,
        Rebound = 3,
        Bomb = 4,
        Rocket = 5,
        Drop = 6,
        BombClean = 7,
        RocketClean = 8,
        Combo = 9,
    }

    private readonly List<TaskInfo> m_Tasks = new();
    private readonly List<UpdateTaskInfo> m_Updates = new();

    // The missions as they stood before the last level, and as they stand now; none in this build.
    private TaskInfo? m_NormalTask, m_HardTask, m_ExHardTask;
    private TaskInfo? m_CurrentNormal, m_CurrentHard, m_CurrentExHard;
    private bool m_Unlocked;

    public TaskInfo? NormalTask => m_NormalTask;

    public TaskInfo? HardTask => m_HardTask;

    public TaskInfo? ExHardTask => m_ExHardTask;

    internal int TaskCount => m_Tasks.Count + m_Updates.Count;

    public void Init()
    {
    }

    public void StartGame()
    {
    }

    public void GameSucceed()
    {
    }

    public void OpenedTask()
    {
    }

    public void UpdateTask(TaskType type, int count, int color)
    {
    }

    public void RewardNoramlTaskInfo()
    {
    }

    public void RewardHardTaskInfo()
    {
    }

    public void RewardExHardTaskInfo()
    {
    }

    public void UpdateNoramlTaskInfo(TaskType type, int count, int color)
    {
    }

    public void UpdateHardTaskInfo(TaskType type, int count, int color)
    {
    }

    public void UpdateExHardTaskInfo(TaskType type, int count, int color)
    {
    }

    public void AddNormalTaskFinishCount(int id)
    {
    }

    public void AddHardTaskFinishCount(int id)
    {
    }

    public void AddExHardTaskFinishCount(int id)
    {
    }

    public bool HasTask() => m_CurrentNormal is not null && m_CurrentHard is not null && m_CurrentExHard is not null;

    public bool IsUnlockTask() => HasTask() && m_Unlocked;

    public TaskInfo? GetNoramlTaskInfo() => m_CurrentNormal;

    public TaskInfo? GetHardTaskInfo() => m_CurrentHard;

    public TaskInfo? GetExHardTaskInfo() => m_CurrentExHard;

    /// <summary>
    /// Hands the manager three current missions and their state before the last level (each snapshot defaults to its
    /// current mission), unlocked or not.
    /// </summary>
    internal void Hold(TaskInfo normal, TaskInfo hard, TaskInfo exhard, bool unlocked = true, TaskInfo? normalBefore = null, TaskInfo? hardBefore = null, TaskInfo? exhardBefore = null)
    {
        (m_CurrentNormal, m_CurrentHard, m_CurrentExHard, m_Unlocked) = (normal, hard, exhard, unlocked);
        (m_NormalTask, m_HardTask, m_ExHardTask) = (normalBefore ?? normal, hardBefore ?? hard, exhardBefore ?? exhard);
    }

    public TaskInfo? GetRandomTask(int taskId) => null;

    public int GetNormalTaskFinishCount(int id) => 0;

    public int GetHardTaskFinishCount(int id) => 0;

    public int GetExHardTaskFinishCount(int id) => 0;

    public List<int> GetTaskIds() => new();

    /// <summary>The player is at the frontier: the passed level + 1 is the current level.</summary>
    public bool IsLastLevel() => GlobalData.S.Level + 1 == GlobalData.S.GetCurrentLevel();
}
