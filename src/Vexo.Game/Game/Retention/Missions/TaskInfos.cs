using Vexo.Game.App;
using Vexo.Game.Data;
using Vexo.Game.Services;

namespace Vexo.Game.Retention;

/// <summary>
/// The mission panel of the world map. Folded it shows the normal mission; the arrow unfolds the hard and extra-hard
/// missions below it. It shows a guide hand the first time, plays the progress a level brought, then the reward popup,
/// whose claim flies the coins to the counter. Without missions it takes itself away as it starts.
/// </summary>
public sealed class TaskInfos : Component
{
    /// <summary>Vertical distance between the rows when the list is open.</summary>
    public const float RowStep = 239f;

    /// <summary>How far above the screen <see cref="HideTasks"/> moves the panel.</summary>
    public const float HiddenY = 800f;

    public const float MoveTime = 0.25f;

    public RectTransform? content;
    public SceneObject? taskLocked;
    public RectTransform? taskNoraml, taskHard, taskExHard;
    public SceneObject? arrowDown, arrowUp;
    public RectTransform? arrow;
    public UiButton? arrowButton;
    public SceneObject? hand;
    public UiButton? backgroud;
    public UiImage? normalTaskIcon, hardTaskIcon, exhardTaskIcon;
    public UiImage? normalTaskProgress, hardTaskProgress, exhardTaskProgress;
    public UiLabel? normalTaskProgressText, hardTaskProgressText, exhardTaskProgressText;
    public UiLabel? normalTaskName, hardTaskName, exhardTaskName;
    public UiLabel? normalProgressAdd, hardProgressAdd, exhardProgressAdd;
    public UiLabel? normalCoins, hardCoins, exhardCoins;
    public SceneObject? reward;
    public UiLabel? taskRewardCoins;
    public UiButton? rewardButton;
    public SceneObject? userCoins;
    public UiLabel? userCoinsText;
    public RectTransform? coins;
    public RectTransform? fly;
    public RectTransform? coinsTarget;

    public bool m_IsOpened;
    public bool m_TaskAniming;
    public bool m_Animing;
    public bool m_Guiding;
    public bool m_Updateprogress;
    public bool m_Updated;
    public float m_LocalY;
    public int m_NormalId, m_HardId, m_ExHardId;
    public bool m_RewardNoraml, m_RewardHard, m_RewardExHard;
    public int m_TaskAddCoins;

    /// <summary>Raised when the list folds while the first-time guide was showing.</summary>
    public event Action? OnTaskClose;

    private OnEvent? _languageHandler;
    private bool _claiming;

    public bool Updated => m_Updated;

    public bool IsPlayTaskAnim() => m_Animing;

    public bool IsShowGuide() => m_Guiding;

    private static TaskMgr Tasks => TaskMgr.S;

    private static AnimConfig Config => AnimConfigMgr.S?.Config ?? new AnimConfig();

    protected override void Awake()
    {
        arrowButton?.Clicked.AddListener(OnArrowClick);
        backgroud?.Clicked.AddListener(OnClickBackground);
        rewardButton?.Clicked.AddListener(OnTaskRewardClick);
    }

    protected override void OnEnable()
    {
        _languageHandler ??= (_, _) => UpdateTaskInfo();
        EnumEventSystem.S.Register(EngineEventID.OnLanguageChange, _languageHandler);
    }

    protected override void OnDisable()
    {
        if (_languageHandler is not null) EnumEventSystem.S.UnRegister(EngineEventID.OnLanguageChange, _languageHandler);
    }

    protected override void Start()
    {
        reward?.SetActive(false);
        userCoins?.SetActive(false);
        hand?.SetActive(false);
        foreach (var add in new[] { normalProgressAdd, hardProgressAdd, exhardProgressAdd }) add?.SceneObject.SetActive(false);
        foreach (var (label, amount) in new[] { (normalCoins, 0), (hardCoins, 1), (exhardCoins, 2) })
            if (label is not null) label.Text = string.Format(CultureInfo.InvariantCulture, "x{0}", MissionKinds.TierCoins[amount]);
        if (!Tasks.HasTask())
        {
            SceneObject.SetActive(false);
            return;
        }

        PlaceBelowTopEdge();
        if (!m_Updateprogress && Tasks.IsUnlockTask()) UpdateTaskInfo();
        UpdateTask();
        m_Updated = true;
    }

    // The panel hangs below the screen's unsafe top edge.
    private void PlaceBelowTopEdge()
    {
        if (content is null) return;
        var screen = SceneObject.Scene.Runtime.Screen;
        var scale = UIMgr.S?.uiRoot?.rootCanvas?.ScaleFactor ?? 1f;
        if (scale <= 0) scale = 1f;
                content.OffsetMax = new Vector2(0, -(screen.SafeInsetTop / scale + 150));
        content.OffsetMin = Vector2.Zero;
        m_LocalY = content.LocalPosition.Y;
    }

    public void InitTaskInfo(TaskInfo? normal, TaskInfo? hard, TaskInfo? exhard)
    {
        MissionRow.Show(normal, 0, normalTaskIcon, normalTaskProgress, normalTaskProgressText, normalTaskName);
        MissionRow.Show(hard, 1, hardTaskIcon, hardTaskProgress, hardTaskProgressText, hardTaskName);
        MissionRow.Show(exhard, 2, exhardTaskIcon, exhardTaskProgress, exhardTaskProgressText, exhardTaskName);
        if (normal is not null) m_NormalId = normal.id;
        if (hard is not null) m_HardId = hard.id;
        if (exhard is not null) m_ExHardId = exhard.id;
    }

    public void RefreshTaskInfo() => UpdateTaskInfo();

    public void UpdateTaskInfo() => InitTaskInfo(Tasks.GetNoramlTaskInfo(), Tasks.GetHardTaskInfo(), Tasks.GetExHardTaskInfo());

    /// <summary>The locked or unlocked look; the first unlocked look shows the guide hand once.</summary>
    public void UpdateTask()
    {
        var rows = new[] { taskNoraml?.Owner, taskHard?.Owner, taskExHard?.Owner, arrow?.Owner };
        if (!Tasks.IsUnlockTask())
        {
            SetBackground(false);
            taskLocked?.SetActive(true);
            foreach (var row in rows) row?.SetActive(false);
            hand?.SetActive(false);
            return;
        }

        taskLocked?.SetActive(false);
        foreach (var row in rows) row?.SetActive(true);
        CloseTasks(false);
        if (CPlayerPrefs.GetBool(Constants.KEY_GAME_USER_TASK_GUIDE_SHOWED, false, true))
        {
            m_Guiding = false;
            hand?.SetActive(false);
            SetBackground(false);
            return;
        }

        m_Guiding = true;
        hand?.SetActive(true);
        SetBackground(true);
        CPlayerPrefs.SetBool(Constants.KEY_GAME_USER_TASK_GUIDE_SHOWED, true, true);
        CPlayerPrefs.Save();
        FirebaseEvent.LogEvent("Home_Mission_Guide_Show");
    }

    private void SetBackground(bool on) => backgroud?.SceneObject.SetActive(on);

    public void OnArrowClick()
    {
        if (m_Animing || m_TaskAniming) return;
        hand?.SetActive(false);
        if (m_IsOpened) CloseTasks(true);
        else OpenTasks();
        FirebaseEvent.LogEvent("Home_Mission_Click");
    }

    public void OnClickBackground()
    {
        if (m_Animing) return;
        SetBackground(false);
        hand?.SetActive(false);
        CloseTasks(true);
    }

    public void HideTasks()
    {
        if (m_Animing || content is null) return;
        content.TweenLocalY(HiddenY, MoveTime).BoundTo(this);
        CloseTasks(true);
    }

    public void ShowTasks()
    {
        if (m_Animing || content is null) return;
        hand?.SetActive(false);
        content.TweenLocalY(m_LocalY, MoveTime).BoundTo(this);
    }

    public void OpenTasks()
    {
        if (m_IsOpened || taskNoraml is null) return;
        m_TaskAniming = true;
        FirebaseEvent.LogEvent("Home_Mission_Expand", "Normal", m_NormalId, "Hard", m_HardId, "Exhard", m_ExHardId);
        var top = taskNoraml.LocalPosition.Y;
        var time = Config.task_open_time;
        foreach (var row in new[] { taskHard, taskExHard })
        {
            if (row is null) continue;
            row.Owner.SetActive(true);
            row.Position = taskNoraml.Position;
        }

        taskHard?.TweenLocalY(top - RowStep, time).BoundTo(this);
        taskExHard?.TweenLocalY(top - 2 * RowStep, time).BoundTo(this);
        void Opened()
        {
            arrowDown?.SetActive(false);
            arrowUp?.SetActive(true);
            m_IsOpened = true;
            SetBackground(true);
            m_TaskAniming = false;
        }

        if (arrow is null) Opened();
        else arrow.TweenLocalY(top - 3 * RowStep, time).WhenDone(Opened).BoundTo(this);
    }

    public void CloseTasks(bool anim)
    {
        if (!m_IsOpened || taskNoraml is null) return;
        m_TaskAniming = true;
        FirebaseEvent.LogEvent("Home_Mission_Fold");
        var time = anim ? Config.task_close_time : 0f;
        var home = taskNoraml.Position;
        foreach (var row in new[] { taskHard, taskExHard }) row?.TweenPosition(home, time).BoundTo(this);
        void Folded()
        {
            taskHard?.Owner.SetActive(false);
            taskExHard?.Owner.SetActive(false);
            arrowDown?.SetActive(true);
            arrowUp?.SetActive(false);
            SetBackground(false);
            m_IsOpened = false;
            if (m_Guiding)
            {
                m_Guiding = false;
                OnTaskClose?.Invoke();
            }

            m_TaskAniming = false;
        }

        if (arrow is null || time <= 0)
        {
            if (arrow is not null) arrow.LocalPosition = arrow.LocalPosition with { Y = taskNoraml.LocalPosition.Y - RowStep };
            foreach (var row in new[] { taskHard, taskExHard }) if (row is not null) row.Position = home;
            Folded();
        }
        else
        {
            arrow.TweenLocalY(taskNoraml.LocalPosition.Y - RowStep, time).WhenDone(Folded).BoundTo(this);
        }
    }

    /// <summary>Plays the progress the last level brought from the missions' state before it, then the reward popup.</summary>
    public void ShowTaskUpdateprogress()
    {
        m_Updateprogress = true;
        InitTaskInfo(Tasks.NormalTask, Tasks.HardTask, Tasks.ExHardTask);
        OpenTasks();
        m_Animing = true;
        After(0.25f, PlayProgress);
    }

    private void PlayProgress()
    {
        var tiers = new[]
        {
            (Tasks.GetNoramlTaskInfo(), Tasks.NormalTask, normalProgressAdd, normalTaskProgress),
            (Tasks.GetHardTaskInfo(), Tasks.HardTask, hardProgressAdd, hardTaskProgress),
            (Tasks.GetExHardTaskInfo(), Tasks.ExHardTask, exhardProgressAdd, exhardTaskProgress),
        };
        var update = Config.task_update_time;
        for (var tier = 0; tier < tiers.Length; tier++)
        {
            var (current, before, label, bar) = tiers[tier];
            if (current is null || before is null) continue;
            var target = MissionRow.Target(current, tier);
            var delta = current.progress - before.progress;
            if (delta <= 0) continue;
            if (label is not null)
            {
                label.Color = Color.White;
                label.SceneObject.SetActive(true);
            }

            // The +N stops at the target: progress past it counts for nothing.
            if (before.progress + delta > target) delta = target - before.progress;
            if (current.progress >= target) Complete(tier);
            if (label is not null)
            {
                label.Text = string.Format(CultureInfo.InvariantCulture, "+{0}", delta);
                var fade = label;
                Tweens.Color(() => fade.Color, c => fade.Color = c, new Color(1, 1, 1, 0), 0.25f).WithDelay(1f).BoundTo(this);
            }

            if (bar is not null)
            {
                var fill = bar;
                Tweens.Float(() => fill.FillAmount, v => fill.FillAmount = v, MissionRow.Fill(current.progress, target), update).WithDelay(1f).BoundTo(this);
            }
        }

        After(update + 1f, FinishProgress);
    }

    // A tier's mission completes once: the flags and the coins due only grow while the panel lives.
    private void Complete(int tier)
    {
        ref var flag = ref m_RewardNoraml;
        if (tier == 1) flag = ref m_RewardHard;
        else if (tier == 2) flag = ref m_RewardExHard;
        if (flag) return;
        flag = true;
        m_TaskAddCoins += MissionKinds.TierCoins[tier];
    }

    private void FinishProgress()
    {
        UpdateTaskInfo();
        CloseTasks(true);
        if (m_TaskAddCoins < 1)
        {
            Tasks.StartGame();
            After(1f, () => m_Animing = false);
            return;
        }

        After(0.2f, ShowReward);
    }

    private void ShowReward()
    {
        reward?.SetActive(true);
        if (taskRewardCoins is not null) taskRewardCoins.Text = string.Format(CultureInfo.InvariantCulture, "+{0}", m_TaskAddCoins);
        var level = GlobalData.S.GetCurrentLevel();
        FirebaseEvent.LogEvent("Ending_Show_Mission_Reward", "level", level);
        // The tiers are claimed with their coins at the tap (see Claim), so that a start between the popup and the tap
        // finds neither the claim nor the coins.
        var tasks = Tasks;
        if (m_RewardNoraml) LogComplete("Mission_Normal_Complete", tasks.NormalTask?.id ?? m_NormalId, level, tasks.GetNormalTaskFinishCount);
        if (m_RewardHard) LogComplete("Mission_Hard_Complete", tasks.HardTask?.id ?? m_HardId, level, tasks.GetHardTaskFinishCount);
        if (m_RewardExHard) LogComplete("Mission_Exhard_Complete", tasks.ExHardTask?.id ?? m_ExHardId, level, tasks.GetExHardTaskFinishCount);
        m_Animing = false;
    }

    private static void LogComplete(string name, int id, int level, Func<int, int> finished)
        => FirebaseEvent.LogEvent(name, "ID", id, "level", level, "Num", finished(id));

    public void OnTaskRewardClick()
    {
        PlayAddCoinsAnimNew();
        FirebaseEvent.LogEvent("Ending_Mission_Reward_Click_Tap", "level", GlobalData.S.GetCurrentLevel());
    }

    /// <summary>
    /// The claim: the tiers' claims and their coins are saved in one commit at the tap, then the coins fly from the
    /// popup to the counter, which shows the balance before the claim until they land.
    /// </summary>
    public void PlayAddCoinsAnimNew()
    {
        // One claim per popup: a second press while the coins fly, or a later one, finds nothing due.
        if (_claiming || m_TaskAddCoins < 1) return;
        _claiming = true;
        m_Animing = true;
        var shown = GlobalData.S.Coins;
        Claim();
        userCoins?.SetActive(true);
        if (userCoinsText is not null) userCoinsText.Text = shown.ToString(CultureInfo.InvariantCulture);
        RewardCoinFlight.Play(this, coins ?? fly, coinsTarget, UIID.WorldMapPanel, () =>
        {
            GlobalData.S.AnnounceCoins();
            if (!Exists(this)) return;
            _claiming = false;
            if (userCoinsText is not null) userCoinsText.Text = GlobalData.S.Coins.ToString(CultureInfo.InvariantCulture);
            After(0.5f, () => userCoins?.SetActive(false));
            reward?.SetActive(false);
            m_Animing = false;
            Tasks.StartGame();
            UpdateTaskInfo();
        });
    }

    // The completed tiers' claims and their coins, one commit; the tier flags stay set, so the panel never pays a
    // tier again, and nothing is due until another tier completes.
    private void Claim()
    {
        var due = m_TaskAddCoins;
        m_TaskAddCoins = 0;
        var tasks = Tasks;
        using (PrefsBackend.BeginCommit())
        {
            if (m_RewardNoraml) tasks.RewardNoramlTaskInfo();
            if (m_RewardHard) tasks.RewardHardTaskInfo();
            if (m_RewardExHard) tasks.RewardExHardTaskInfo();
            GlobalData.S.AddCoins(due, "task", announce: false);
        }
    }

    /// <summary>The mission dialog, on top of any open dialog; nothing in the game calls this.</summary>
    public void ShowMission() => UIMgr.S?.OpenDialogPanel(UIID.TaskDialog, UIMgr.DialogShowType.ShowNew, true, null);

    private void After(float seconds, Action action) => Timer.S?.Post2Scale(_ =>
    {
        if (Exists(this)) action();
    }, seconds);
}
