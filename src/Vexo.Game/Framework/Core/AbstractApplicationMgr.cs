namespace VexoFramework;

/// <summary>Measures the start-up and logs the seconds since <see cref="StartRecord"/>.</summary>
public sealed class TimeDebugger
{
    private DateTime m_StartTime;

    public void StartRecord() => m_StartTime = DataClock.LocalNow;

    public void ShowCostTime(string tag)
    {
        var seconds = (DataClock.LocalNow - m_StartTime).TotalSeconds;
        Log.i(tag + " cost:" + seconds.ToString("G15", CultureInfo.InvariantCulture));
    }
}

/// <summary>Base of the application manager: runs the four start-up stages in order and logs their cumulative times.</summary>
public abstract class AbstractApplicationMgr<T> : TMonoSingleton<T>
    where T : AbstractApplicationMgr<T>, new()
{
    public TimeDebugger? timeDebugger;

    public abstract void ShowLogoPanel();

    public abstract IEnumerator InitAppEnvironment();

    public abstract IEnumerator InitThirdSDK();

    public abstract IEnumerator InitFramework();

    public abstract IEnumerator StartGame();

    /// <summary>The start-up routine; each stage runs to its end before the next begins.</summary>
    public IEnumerator StartApp()
    {
        timeDebugger = new TimeDebugger();
        timeDebugger.StartRecord();
        yield return InitAppEnvironment();
        timeDebugger.ShowCostTime("init app env");
        yield return InitFramework();
        timeDebugger.ShowCostTime("init framework");
        yield return InitThirdSDK();
        timeDebugger.ShowCostTime("init third lib");
        yield return StartGame();
    }
}
