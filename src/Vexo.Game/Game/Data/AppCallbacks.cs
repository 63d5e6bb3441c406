namespace Vexo.Game.Data;

/// <summary>The profile's change events: coins (the world map redraws its count) and boosters (the HUD's booster bar).</summary>
[TMonoSingletonName("[App]/AppCallbacks")]
public sealed class AppCallbacks : TMonoSingleton<AppCallbacks>
{
    public event Action? OnCoinsChange;

    public event Action? OnPropUpdate;

    /// <summary>Does nothing; start-up calls it to create the object.</summary>
    public void Init()
    {
    }

    /// <summary>Raises <see cref="OnCoinsChange"/> on the instance, made on first use when a runtime is running.</summary>
    internal static void RaiseCoinsChange()
    {
        if (Runtime.HasCurrent) S?.OnCoinsChange?.Invoke();
    }

    /// <summary>Raises <see cref="OnPropUpdate"/> on the instance, made on first use when a runtime is running.</summary>
    internal static void RaisePropUpdate()
    {
        if (Runtime.HasCurrent) S?.OnPropUpdate?.Invoke();
    }
}

/// <summary>The per-board tutorial flags, in memory only.</summary>
public sealed class GuideData : TSingleton<GuideData>
{
    public bool BombGuideShowed;
    public bool BombFullGuideShowed;
    public bool BombUseGuideShowed;
    public bool RocketFullGuideShowed;
    public bool RocketUseGuideShowed;

    /// <summary>Kept across boards; the booster bars clear them when their meter is not full.</summary>
    public bool PlayedBombFull;

    public bool PlayedRocketFull;

    public int PlayedLaserGuide2;
    public int PlayedRainbowGuide2;
    public int PlayedStarlightGuide2;

    /// <summary>Shots in a row without a booster.</summary>
    private int _notUseProp;

    /// <summary>Resets the flags of one board; the bomb and rocket "played full" flags stay.</summary>
    public void InitGuideState()
    {
        BombGuideShowed = false;
        BombFullGuideShowed = false;
        BombUseGuideShowed = false;
        RocketFullGuideShowed = false;
        RocketUseGuideShowed = false;
        PlayedLaserGuide2 = 0;
        PlayedRainbowGuide2 = 0;
        PlayedStarlightGuide2 = 0;
        _notUseProp = 0;
    }

    public void UseProp() => _notUseProp = 0;

    public void UpdateNotUsePropCount() => _notUseProp++;

    public int NotUseProp() => _notUseProp;
}
