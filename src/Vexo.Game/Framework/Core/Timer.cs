namespace VexoFramework;

/// <summary>
/// Delayed and repeating callbacks on real time (unaffected by the time scale) or on game time, stepped once a frame
/// on the main thread. Each clock keeps its pending items in a min-heap by due time; an item fires only when its due
/// time is strictly before the clock reading of the frame, at most once a frame, real-time items first. The timer
/// also watches the local date and sends <see cref="EngineEventID.OnDateUpdate"/> when the day changes.
/// </summary>
[TMonoSingletonName("[Tools]/Timer")]
public sealed class Timer : TMonoSingleton<Timer>
{
    private const long TicksPerSecond = 10_000_000;
    private const float DateCheckSeconds = 60f;

    private BinaryHeap<TimeItem> m_UnScaleTimeHeap;
    private BinaryHeap<TimeItem> m_ScaleTimeHeap;
    private float m_CurrentUnScaleTime = -1;
    private float m_CurrentScaleTime = -1;
    private int m_LastDay4Year;

    static Timer()
    {
        SharedState.Register(static () => TimeItem.ResetIds());
    }

    public Timer()
    {
        m_UnScaleTimeHeap = new BinaryHeap<TimeItem>(128, eBinaryHeapSortMode.kMin);
        m_ScaleTimeHeap = new BinaryHeap<TimeItem>(128, eBinaryHeapSortMode.kMin);
    }

    public float currentScaleTime => m_CurrentScaleTime;

    public float currentUnScaleTime => m_CurrentUnScaleTime;

    internal BinaryHeap<TimeItem> unScaleTimeHeap => m_UnScaleTimeHeap;

    internal BinaryHeap<TimeItem> scaleTimeHeap => m_ScaleTimeHeap;

    public override void OnSingletonInit()
    {
        m_UnScaleTimeHeap.Clear();
        m_ScaleTimeHeap.Clear();
        ReadClocks();
        m_LastDay4Year = DataClock.LocalNow.DayOfYear;
        StartDateChecker();
    }

    public int Post2Really(Run<int> callback, float delay) => Post2Really(callback, delay, 1);

    public int Post2Really(Run<int> callback, float delay, int repeat)
    {
        var item = TimeItem.Allocate(callback, delay, repeat);
        Post2Really(item);
        return item.id;
    }

    /// <summary>Schedules once on real time at a local date and time, in whole seconds from now.</summary>
    public int Post2Really(Run<int> callback, DateTime toTime)
    {
        var difference = toTime.Ticks - DataClock.LocalNow.Ticks;
        float delay;
        if (difference <= -TicksPerSecond)
        {
            Log.w("Timer Set Pass Time...");
            delay = 0;
        }
        else
        {
            delay = difference / TicksPerSecond;
        }

        return Post2Really(callback, delay);
    }

    public int Post2Scale(Run<int> callback, float delay) => Post2Scale(callback, delay, 1);

    public int Post2Scale(Run<int> callback, float delay, int repeat)
    {
        var item = TimeItem.Allocate(callback, delay, repeat);
        Post2Scale(item);
        return item.id;
    }

    public void Post2Really(TimeItem item)
    {
        item.sortScore = m_CurrentUnScaleTime + item.DelayTime();
        m_UnScaleTimeHeap.Insert(item);
    }

    public void Post2Scale(TimeItem item)
    {
        item.sortScore = m_CurrentScaleTime + item.DelayTime();
        m_ScaleTimeHeap.Insert(item);
    }

    /// <summary>Disables the item holding <paramref name="id"/>; false when no item holds it.</summary>
    public bool Cancel(int id)
    {
        var item = TimeItem.GetTimeItemByID(id);
        if (item is null) return false;
        item.Cancel();
        return true;
    }

    /// <summary>Empties both heaps; their items go back to the pool, so their ids are released.</summary>
    public void ResetMgr()
    {
        Drain(m_UnScaleTimeHeap);
        Drain(m_ScaleTimeHeap);
        m_UnScaleTimeHeap.Clear();
        m_ScaleTimeHeap.Clear();
    }

    public void StartMgr() => ReadClocks();

    public void Dump()
    {
    }

    public void StartDateChecker() => Post2Really(OnPassDayEvent, DateCheckSeconds, -1);

    public void OnPassDayEvent(int count)
    {
        var day = DataClock.LocalNow.DayOfYear;
        if (day == m_LastDay4Year) return;
        m_LastDay4Year = day;
        EnumEventSystem.S.Send(EngineEventID.OnDateUpdate);
    }

    protected override void Update()
    {
        ReadClocks();
        Step(m_UnScaleTimeHeap, m_CurrentUnScaleTime, true);
        Step(m_ScaleTimeHeap, m_CurrentScaleTime, false);
    }

    private void ReadClocks()
    {
        var clock = Runtime.Current.Clock;
        m_CurrentUnScaleTime = (float)clock.RealtimeSinceStartup;
        m_CurrentScaleTime = (float)clock.Time;
    }

    private void Step(BinaryHeap<TimeItem> heap, float now, bool real)
    {
        while (heap.Top() is { } root)
        {
            if (!root.isEnable)
            {
                heap.Pop();
                root.Recycle2Cache();
                continue;
            }

            if (!(root.sortScore < now)) break;
            heap.Pop();
            try
            {
                root.OnTimeTick();
            }
            catch (Exception error)
            {
                // A failing callback must not take its item (or the rest of the step) down with it.
                EngineLog.Exception(error, "Timer callback");
            }

            if (root.isEnable && root.NeedRepeat())
            {
                if (real) Post2Really(root);
                else Post2Scale(root);
            }
            else
            {
                root.Recycle2Cache();
            }
        }
    }

    private static void Drain(BinaryHeap<TimeItem> heap)
    {
        while (heap.Pop() is { } item) item.Recycle2Cache();
    }

    /// <summary>One scheduled callback: its delay, its repeats left, its due time and its id.</summary>
    public sealed class TimeItem : IBinaryHeapElement, ICacheAble, ICacheType
    {
        private static int s_NextID;
        private static readonly Dictionary<int, TimeItem> s_TimeItemMap = new();

        private float m_DelayTime;
        private bool m_IsEnable = true;
        private int m_RepeatCount;
        private float m_SortScore;
        private Run<int>? m_Callback;
        private int m_CallbackTick;
        private int m_HeapIndex;
        private bool m_IsCache;
        private int m_ID = -1;

        public int id
        {
            get => m_ID;
            set => m_ID = value;
        }

        public Run<int>? callback => m_Callback;

        public float sortScore
        {
            get => m_SortScore;
            set => m_SortScore = value;
        }

        public int heapIndex
        {
            get => m_HeapIndex;
            set => m_HeapIndex = value;
        }

        public bool isEnable => m_IsEnable;

        public bool cacheFlag
        {
            get => m_IsCache;
            set => m_IsCache = value;
        }

        public static TimeItem Allocate(Run<int> callback, float delayTime, int repeatCount)
        {
            var item = ObjectPool<TimeItem>.S.Allocate() ?? new TimeItem();
            item.Set(callback, delayTime, repeatCount);
            return item;
        }

        public static void RegisterActiveTimeItem(TimeItem item)
        {
            s_NextID++;
            item.m_ID = s_NextID;
            s_TimeItemMap[item.m_ID] = item;
        }

        public static void UnRegisterActiveTimeItem(TimeItem item)
        {
            s_TimeItemMap.Remove(item.m_ID);
            item.m_ID = -1;
        }

        public static TimeItem? GetTimeItemByID(int id) => s_TimeItemMap.GetValueOrDefault(id);

        /// <summary>Forgets every id, so a fresh runtime numbers from 1 again.</summary>
        internal static void ResetIds()
        {
            s_NextID = 0;
            s_TimeItemMap.Clear();
        }

        public void Set(Run<int> callback, float delayTime, int repeatCount)
        {
            m_Callback = callback;
            m_DelayTime = delayTime;
            m_RepeatCount = repeatCount;
            m_CallbackTick = 0;
            RegisterActiveTimeItem(this);
        }

        public float DelayTime() => m_DelayTime;

        public void Cancel()
        {
            if (!m_IsEnable) return;
            m_Callback = null;
            m_IsEnable = false;
        }

        /// <summary>One firing: the callback gets the number of firings so far, this one included.</summary>
        public void OnTimeTick()
        {
            try
            {
                if (m_Callback is not null)
                {
                    m_CallbackTick++;
                    m_Callback(m_CallbackTick);
                }
            }
            finally
            {
                if (m_RepeatCount > 0) m_RepeatCount--;
            }
        }

        public bool NeedRepeat() => m_RepeatCount != 0;

        public void Recycle2Cache() => ObjectPool<TimeItem>.S.Recycle(this);

        public void OnCacheReset()
        {
            m_Callback = null;
            m_CallbackTick = 0;
            m_IsEnable = true;
            m_HeapIndex = 0;
            UnRegisterActiveTimeItem(this);
        }

        public void RebuildHeap<T>(BinaryHeap<T> heap)
            where T : class, IBinaryHeapElement => heap.RebuildAtIndex(m_HeapIndex);
    }
}
