using VexoFramework;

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
/// nothing, answers false, none or 0; only <see cref="IsLastLevel"/> answers.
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
    private readonly TaskInfo? m_NormalTask = null;
    private readonly TaskInfo? m_HardTask = null;
    private readonly TaskInfo? m_ExHardTask = null;
    private readonly List<UpdateTaskInfo> m_Updates = new();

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

    public bool HasTask() => false;

    public bool IsUnlockTask() => false;

    public TaskInfo? GetNoramlTaskInfo() => null;

    public TaskInfo? GetHardTaskInfo() => null;

    public TaskInfo? GetExHardTaskInfo() => null;

    public TaskInfo? GetRandomTask(int taskId) => null;

    public int GetNormalTaskFinishCount(int id) => 0;

    public int GetHardTaskFinishCount(int id) => 0;

    public int GetExHardTaskFinishCount(int id) => 0;

    public List<int> GetTaskIds() => new();

    /// <summary>The player is at the frontier: the passed level + 1 is the current level.</summary>
    public bool IsLastLevel() => GlobalData.S.Level + 1 == GlobalData.S.GetCurrentLevel();
}
