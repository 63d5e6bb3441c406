using Vexo.Game.Data;
using Vexo.Game.Services;

namespace Vexo.Game.App;

/// <summary>
/// The splash screen's exit rule: it leaves once its bar is full and the five start-up loaders have reported, and
/// only once. It then shows the banner and goes to the world map, or straight into level 1 for a player who has
/// passed no level.
/// </summary>
public class BaseLogoPanel : AbstractPanel
{
    /// <summary>The loader reports needed before the splash may leave.</summary>
    public const int InitSucceedCount = 5;

    protected int _initCount;
    protected bool _progressFull;
    protected bool _closed;

    /// <summary>Whether the splash has left (set once, never cleared).</summary>
    public bool Closed => _closed;

    /// <summary>Whether the bar has ended (the splash's own time is over, whether or not it has left yet).</summary>
    public bool ProgressFull => _progressFull;

    /// <summary>The open panel of <paramref name="uiid"/> as a splash, or null; it never makes the panel manager.</summary>
    public static BaseLogoPanel? GetLogoPanel(UIID uiid) => UIMgr.Live?.FindPanel(uiid) as BaseLogoPanel;

    /// <summary>One start-up loader has finished.</summary>
    public void UpdateInitSucceedCount()
    {
        _initCount++;
        ToNextPanel();
    }

    /// <summary>The bar has ended.</summary>
    public void ProgressFullCallback()
    {
        _progressFull = true;
        ToNextPanel();
    }

    /// <summary>Leaves when the bar is full and every loader has reported; later calls do nothing.</summary>
    public void ToNextPanel()
    {
        if (!_progressFull || _initCount < InitSucceedCount || _closed) return;
        _closed = true;
        AdsMgr.S?.LoadBanner();
        AdsMgr.S?.ShowBanner();
        if (GlobalData.S.Level != 0)
        {
            EngineLog.Info("[Splash] leaving for the world map");
            PanelMgr.ShowMapPanel();
        }
        else
        {
            EngineLog.Info("[Splash] leaving for level 1");
            LevelLaunch.StartLevel(-1);
        }

        CloseSelfPanel();
    }
}
