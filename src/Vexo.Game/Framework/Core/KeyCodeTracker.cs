namespace VexoFramework;

/// <summary>The value sent with the back-key event; a listener that handled the press marks it.</summary>
public sealed class KeyCodeEventInfo
{
    private bool m_IsProcess;

    public void Process() => m_IsProcess = true;

    public bool IsProcess() => m_IsProcess;

    public void Reset() => m_IsProcess = false;
}

/// <summary>
/// Turns the back key into the <see cref="EngineEventID.BackKeyDown"/> event. An unhandled press is remembered; a second
/// unhandled press within two seconds quits the application. Its owner calls <see cref="LateUpdate"/> once a frame.
/// </summary>
public sealed class KeyCodeTracker
{
    /// <summary>The engine's key code of the back key (escape).</summary>
    public const int BackKeyCode = 27;

    private const double QuitWindowSeconds = 2.0;

    private PressKeyRecord? m_CurPressKeyRecord;
    internal bool m_SimalutionKeyBack;
    private readonly KeyCodeEventInfo m_BackKeyDownInfo;
    private Run? m_DefaultProcessListener;

    public KeyCodeTracker()
    {
        m_BackKeyDownInfo = new KeyCodeEventInfo();
    }

    /// <summary>Tells whether the back key went down this frame; the desktop has no back key, so by default never.</summary>
    public Func<bool> backKeyDown { get; set; } = static () => false;

    /// <summary>Seconds on the clock the press times are measured with (real time since start-up).</summary>
    internal Func<double> now { get; set; } = static () => Runtime.Current.Clock.RealtimeSinceStartup;

    /// <summary>Asks to quit the application.</summary>
    internal Action quit { get; set; } = static () => Runtime.Current.Quit();

    public void SetDefaultProcessListener(Run? listener) => m_DefaultProcessListener = listener;

    /// <summary>The per-frame check, late in the frame.</summary>
    public void LateUpdate()
    {
        if (backKeyDown() || m_SimalutionKeyBack) ProcessKeyDown();
    }

    /// <summary>Handles one press of the back key.</summary>
    public void ProcessKeyDown()
    {
        m_BackKeyDownInfo.Reset();
        EnumEventSystem.S.Send(EngineEventID.BackKeyDown, m_BackKeyDownInfo);
        if (m_BackKeyDownInfo.IsProcess()) return;

        if (m_CurPressKeyRecord is not null)
        {
            if (now() - m_CurPressKeyRecord.m_PressTime <= QuitWindowSeconds || m_SimalutionKeyBack) quit();
            m_CurPressKeyRecord = null;
        }
        else
        {
            m_CurPressKeyRecord = new PressKeyRecord { m_PressTime = now() };
            m_DefaultProcessListener?.Invoke();
        }

        m_SimalutionKeyBack = false;
    }

    public sealed class PressKeyRecord
    {
        public double m_PressTime;
    }
}
