using Vexo.Game.Data;

namespace Vexo.Game.App;

/// <summary>
/// The game's application manager: sets up the environment, starts the framework and the core services, then the
/// outside services and the game's managers, in a fixed order with fixed waits between them. Each stage's preference
/// saves are gathered into one write at the stage's end: the stages save after every key, and a start would otherwise
/// rewrite the whole preference file dozens of times.
/// </summary>
[TMonoSingletonName("[App]/ApplicationMgr")]
public sealed class ApplicationMgr : AbstractApplicationMgr<ApplicationMgr>
{
    /// <summary>What one start-up step waits for after its action.</summary>
    internal enum StepWait
    {
        FrameEnd,
        HalfSecond,
        OneSecond,
    }

    /// <summary>The third-party and manager start-up, one row a step: its name, its action and what it waits for.</summary>
    internal static readonly (string Name, Action Action, StepWait Wait)[] ThirdPartySteps =
    {
        ("wait", static () => { }, StepWait.HalfSecond),
        ("attribution", static () => Vexo.Game.Services.AdJustMgr.S?.Init(), StepWait.FrameEnd),
        ("notifications", static () => Vexo.Game.Services.NotifyMgr.S.Init(), StepWait.FrameEnd),
        // Our tween engine always reuses its tweens and keeps its default logging; only safe mode is a switch.
        ("tweens", static () => Tweens.SafeMode = true, StepWait.FrameEnd),
        ("consent", static () => Vexo.Game.Services.UMPMgr.S?.Init(), StepWait.FrameEnd),
        ("ads", static () => Vexo.Game.Services.AdsMgr.S?.Init(), StepWait.FrameEnd),
        ("idle", static () => { }, StepWait.FrameEnd),
        ("idle", static () => { }, StepWait.FrameEnd),
        ("idle", static () => { }, StepWait.FrameEnd),
        ("idle", static () => { }, StepWait.FrameEnd),
        ("messaging", static () => Vexo.Game.Services.FCMMgr.S?.Init(), StepWait.FrameEnd),
        ("social", static () => Vexo.Game.Services.FBMgr.S?.Init(), StepWait.FrameEnd),
        ("remote levels", static () => RemoteLevelMgr.S?.Init(), StepWait.FrameEnd),
        ("missions", static () => _ = TaskMgr.S, StepWait.FrameEnd),
        ("level configuration", static () => Vexo.Game.Data.LevelConfigMgr.S?.Init(), StepWait.OneSecond),
        ("bird data", static () => BirdDataMgr.S?.Init(), StepWait.FrameEnd),
        ("bubble colours", static () => BubbleColorMgr.S?.Init(), StepWait.FrameEnd),
        ("idle", static () => { }, StepWait.FrameEnd),
        ("idle", static () => { }, StepWait.FrameEnd),
        ("remote configuration", static () => Vexo.Game.Services.FirebaseRemote.S?.Init(), StepWait.FrameEnd),
        ("coin and booster events", static () => _ = Vexo.Game.Data.AppCallbacks.S, StepWait.FrameEnd),
        ("ui automation", static () =>
        {
            Vexo.Game.Services.PocoMgr.S.Init();
            Vexo.Game.AppDialogs.Debug.ScreenReport.StartInDebugMode();
        }, StepWait.FrameEnd),
        ("animation configuration", static () => AnimConfigMgr.S?.Init(), StepWait.FrameEnd),
        ("sound configuration", static () => Vexo.Game.Data.AudioConfigMgr.S?.Init(), StepWait.FrameEnd),
        ("level records", static () => Vexo.Game.Data.LevelInfoMgr.S?.Init(), StepWait.FrameEnd),
        ("toast", static () => VexoFramework.UI.ToastMgr.S?.Init(), StepWait.FrameEnd),
    };

    private IDisposable? m_StageBatch;

    /// <summary>Starts the start-up routine on this component; called once by the start-up scene component.</summary>
    public void Init()
    {
        StartRoutine(StartApp(), "StartApp");
    }

    /// <summary>Opens the splash; it covers the start-up backdrop, which is no longer needed.</summary>
    public override void ShowLogoPanel()
    {
        PanelMgr.ShowLogoPanel();
        SceneObject.Scene.FindActiveRoot(BootBackdrop.Name)?.Destroy();
    }

    public override IEnumerator InitAppEnvironment() => InOneWrite(AppEnvironmentStage());

    public override IEnumerator InitFramework() => InOneWrite(FrameworkStage());

    public override IEnumerator InitThirdSDK() => InOneWrite(ThirdPartyStage());

    public override IEnumerator StartGame() => InOneWrite(StartGameStage());

    protected override void OnDestroy()
    {
        // A start-up stopped half-way still writes what its stage changed.
        EndStageBatch();
        base.OnDestroy();
    }

    /// <summary>Runs <paramref name="stage"/> with its preference saves held for one write when it ends.</summary>
    private IEnumerator InOneWrite(IEnumerator stage)
    {
        EndStageBatch();
        m_StageBatch = PrefsBackend.Storage.BeginBatch();
        yield return stage;
        EndStageBatch();
    }

    private void EndStageBatch()
    {
        var batch = m_StageBatch;
        m_StageBatch = null;
        batch?.Dispose();
    }

    private IEnumerator AppEnvironmentStage()
    {
        var runtime = SceneObject.Scene.Runtime;
        runtime.TargetFrameRate = 60;
        runtime.KeepScreenAwake = true;
        runtime.MultiTouchEnabled = false;
        yield return null;
    }

    private IEnumerator FrameworkStage()
    {
        AppConfig.S.InitAppConfig();
        AppVersionMgr.S.Init();
        DebugMgr.S.Init();
        yield return null;
        ResMgr.S!.Init();
        yield return null;
        I18NMgr.S.Init();
        UIRegister.Register();
        yield return null;
        ShowLogoPanel();
        yield return null;
    }

    private static IEnumerator ThirdPartyStage()
    {
        foreach (var (_, action, wait) in ThirdPartySteps)
        {
            action();
            yield return wait switch
            {
                StepWait.HalfSecond => new WaitGameSeconds(0.5f),
                StepWait.OneSecond => new WaitGameSeconds(1f),
                _ => WaitForFrameEnd.Instance,
            };
        }
    }

    private static IEnumerator StartGameStage()
    {
        yield return null;
    }
}
