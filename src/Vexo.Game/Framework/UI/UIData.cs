namespace VexoFramework.UI;

/// <summary>The framework's own panel ids; the game's ids (0 upward) never reach this range.</summary>
public enum EngineUI
{
    Engine = 100000,
    LogoPanel = 100001,
    FloatMessagePanel = 100002,
    TransitionPanel = 100003,
    MaskPanel = 100004,
}

/// <summary>The sort band a panel is opened in.</summary>
public enum PanelType : byte
{
    Bottom = 0,
    Auto = 1,
    Top = 2,
}

/// <summary>What a panel does to every panel below it.</summary>
[Flags]
public enum PanelHideMask : byte
{
    None = 0,

    /// <summary>Panels below stay visible but take no input.</summary>
    UnInteractive = 1,

    /// <summary>Panels below are hidden (parked on the hidden-UI layer).</summary>
    Hide = 2,
}

/// <summary>How a page's open and close are reported to the panel event logger.</summary>
public enum PanelEventLogType
{
    None = 0,
    Single = 1,
    LifeCircleSingle = 2,
    Repeat = 3,
    Mix = 4,
}

/// <summary>What a panel answers to the back key.</summary>
[Flags]
public enum BackKeyCodeResult
{
    NONE = 0,

    /// <summary>Stop the walk over the panels below.</summary>
    BLOCK = 1,

    /// <summary>The key was handled.</summary>
    PROCESS = 2,
    PROCESS_AND_BLOCK = 3,
}

/// <summary>One row of the panel registry: the template name, the panel class, single instance and cache counts.</summary>
public sealed class UIData
{
    private readonly string m_Name;
    private readonly int m_UIID;
    private readonly Type? m_PanelClassType;
    private readonly int m_CacheCount;
    private int m_ShortCacheCount;
    private readonly bool m_IsSingleton = true;

    public UIData(int uiID, Type? panelClass, string name)
        : this(uiID, panelClass, name, true, 0)
    {
    }

    public UIData(int uiID, Type? panelClass, string name, bool singleton, int cacheCount)
    {
        m_UIID = uiID;
        m_PanelClassType = panelClass;
        m_Name = name ?? string.Empty;
        m_IsSingleton = singleton;
        m_CacheCount = cacheCount;
    }

    /// <summary>The row name: the id's enumerator name, also the resource name of the panel's template.</summary>
    public string name => m_Name;

    public int uiID => m_UIID;

    /// <summary>The panel class the template must carry; null accepts any panel.</summary>
    public Type? panelClassType => m_PanelClassType;

    public bool isSingleton => m_IsSingleton;

    /// <summary>A run-time addition to the cache count; it has no lower bound.</summary>
    public int shortCacheCount
    {
        get => m_ShortCacheCount;
        set => m_ShortCacheCount = value;
    }

    /// <summary>How many closed instances may be held for reuse (0 or less: a closed panel is destroyed).</summary>
    public int cacheCount => m_CacheCount + m_ShortCacheCount;
}

/// <summary>The panel registry: one row per panel id, filled once at start-up and never changed afterwards.</summary>
public static class UIDataTable
{
    private static readonly Dictionary<int, UIData> m_UIDataMap = new();

    static UIDataTable()
    {
        // A fresh runtime in the tests starts with an empty registry.
        SharedState.Register(static () => m_UIDataMap.Clear());
    }

    /// <summary>Registers <paramref name="uiID"/> under its enumerator name.</summary>
    public static void AddPanelData<T>(T uiID, Type? pType, bool singleton, int cacheCount)
        where T : struct, Enum
        => Add(new UIData(ToId(uiID), pType, uiID.ToString(), singleton, cacheCount));

    public static void AddPanelDataCache<T>(T uiID, int cacheCount)
        where T : struct, Enum
        => Add(new UIData(ToId(uiID), null, uiID.ToString(), true, cacheCount));

    /// <summary>Stores a row; a second row for the same id is refused with a warning and the first one stays.</summary>
    public static void Add(UIData? data)
    {
        if (data is null) return;
        if (m_UIDataMap.ContainsKey(data.uiID))
        {
            Log.w("Already Add UIData:" + data.uiID.ToString(CultureInfo.InvariantCulture));
            return;
        }

        m_UIDataMap.Add(data.uiID, data);
    }

    public static UIData? Get<T>(T uiID)
        where T : struct, Enum => Get(ToId(uiID));

    public static UIData? Get(int uiID) => m_UIDataMap.TryGetValue(uiID, out var data) ? data : null;

    internal static int ToId<T>(T uiID)
        where T : struct, Enum => Convert.ToInt32(uiID, CultureInfo.InvariantCulture);
}
