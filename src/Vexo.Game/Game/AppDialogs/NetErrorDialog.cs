using Vexo.Game.App;
using Vexo.Game.Data;
using Vexo.Game.Services;

namespace Vexo.Game.AppDialogs;

/// <summary>
/// The timed "no internet" notice: it fades in, stays, fades out and continues the level flow by itself; it has no
/// buttons.
/// </summary>
public sealed class NetErrorDialog : BaseDialogPanel
{
    public const float FadeSeconds = 0.25f;
    public const float ShowSeconds = 2.75f;

    public SceneObject? title;
    public SceneObject? message;

    private NetErrorFlow? _flow;

    /// <summary>Where the flow goes on: read from the arguments [next, ads, level, from].</summary>
    public NetErrorFlow Flow => _flow ??= new NetErrorFlow(this);
    private int _exitTimer = -1;

    protected override void OnPanelOpen(object[] args)
    {
        base.OnPanelOpen(args);
        Flow.ReadReminderArgs(args);
        GameUtilities.UpdateTransformAlpha(Transform, 0f);
        DoEnter();
        _exitTimer = Timer.S?.Post2Really(_ => DoExit(), ShowSeconds) ?? -1;
        FirebaseEvent.LogEvent("Game_NoInternet_Loading");
    }

    public void DoEnter() => TwixoHelper.DoFloat(0f, 1f, FadeSeconds, a => GameUtilities.UpdateTransformAlpha(Transform, a)).BoundTo(SceneObject);

    public void DoExit()
    {
        _exitTimer = -1;
        if (!Exists(this)) return;
        title?.SetActive(false);
        message?.SetActive(false);
        TwixoHelper.DoFloat(1f, 0f, FadeSeconds, a => GameUtilities.UpdateTransformAlpha(Transform, a))
            .BoundTo(SceneObject)
            .WhenDone(HandlerNetError);
    }

    public void HandlerNetError() => Flow.Continue();

    protected override void OnClose()
    {
        base.OnClose();
        // A notice closed early must not continue the flow a second time later.
        if (_exitTimer >= 0) Timer.S?.Cancel(_exitTimer);
        _exitTimer = -1;
    }
}

