using Vexo.Engine;
using Vexo.Game.App;
using Vexo.Game.Data;
using Vexo.Game.Services;
using VexoFramework;

namespace Vexo.Game.LevelDialogs;

/// <summary>
/// The result of a win that is not on the level-pass frontier (a replayed level): level, counting score and stars,
/// with no chest, offer or milestones. It opens all at once, raises the passed level, and its buttons work at once;
/// next beyond the last level goes to the map.
/// </summary>
public sealed class SucceedDialog2 : BaseSucceedDialog
{
    public UiLabel? next;

    protected override void OnUIInit()
    {
        base.OnUIInit();
        nextButtonClick?.Clicked.AddListener(OnNextClick);
    }

    protected override void OnPanelOpen(object[] args)
    {
        base.OnPanelOpen(args);
        ReadArgs(args);
        var tasks = TaskMgr.S;
        tasks.UpdateTask(TaskMgr.TaskType.Score, m_Score, 0);
        tasks.UpdateTask(TaskMgr.TaskType.Star, m_Stars, 0);
        tasks.GameSucceed();
        if (next is not null) next.Text = LevelTexts.Caption("next_text");
        InitLevelInfo();

        m_PlayAniming = true;
        PlayStarsAndScore(null);
        m_PlayAniming = false;
        ShowEntryInterstitial();

        GlobalData.S.ToNextLevel();
        PlayWinSound();
        UpdateTopShow(false);
    }

    public void OnNextClick()
    {
        if (m_PlayAniming || CheckToNetworkError(true)) return;
        if (ABTestMgr.S.GetABTestGroup(ABTestMgr.TestSucInter) >= 2 && (AdsMgr.S?.ShowInitInterstitial(true, false) ?? false))
        {
            SceneObject.SetActive(false);
            Timer.S?.Post2Really(_ =>
            {
                if (Exists(this)) OnHandlerNextClick();
            }, Vexo.Game.AppDialogs.NetErrorFlow.AfterInterstitialDelay);
            return;
        }

        OnHandlerNextClick();
    }

    /// <summary>Beyond the last level the short dialog goes home, without an event; otherwise as the full dialog.</summary>
    public void OnHandlerNextClick()
    {
        if (GlobalData.S.GetCurrentLevel() > GlobalData.MaxLevel)
        {
            GlobalData.S.ToHome();
            CloseSelfPanel();
            return;
        }

        Flow.OnHandlerNextClick();
    }

    public override void OnCloseClick()
    {
        if (m_PlayAniming || CheckToNetworkError(false)) return;
        Flow.ToHome();
    }

    private bool CheckToNetworkError(bool next) => CheckToNetworkError(next, 3, false, UIID.SucceedDialog2, UIID.SucceedDialog);
}
