using Vexo.Game.Data;

namespace VexoFramework.UI;

/// <summary>
/// The base of every dialog: the shared dim mask directly under it, an opening sound, a pop-in when it opens, a
/// pop-out with a closing sound when it asks to close itself, and closing on the back key. Close requests are
/// ignored while a pop-in or pop-out runs.
/// </summary>
public abstract class BaseDialogPanel : AbstractPanel
{
    public const float PopDuration = 0.33f;

    /// <summary>Pop in and out; set by the panel manager from the dialog request before the first open call.</summary>
    public bool showAnim = true;

    public bool showOpenSound = true;

    /// <summary>The child that pops; without it the dialog never animates.</summary>
    public Transform? animRoot;

    private bool m_IsAnim;
    private Action? m_OpenAnimFinish;
    private Action? m_OnCloseAnimStartAction;

    /// <summary>A pop-in or pop-out is running.</summary>
    public bool isAnim => m_IsAnim;

    protected override void OnPanelOpen(object[] args)
    {
        base.OnPanelOpen(args);
        OpenDependPanel(EngineUI.MaskPanel, -1);
        if (SoundsOn() && showOpenSound) AudioConfigMgr.S?.PlaySoundShoot(AudioType.DialogShow, 1f);
        if (showAnim && animRoot is not null) OnShow();
    }

    /// <summary>The pop-in: from half size to full size with a back-out ease.</summary>
    public virtual void OnShow()
    {
        if (animRoot is null) return;
        m_IsAnim = true;
        TwixoHelper.DoPopAnim(animRoot, true, PopDuration, () =>
        {
            m_IsAnim = false;
            var finish = m_OpenAnimFinish;
            m_OpenAnimFinish = null;
            finish?.Invoke();
        });
    }

    /// <summary>Closes with the pop-out (at once without animation); ignored while animating.</summary>
    public new virtual void CloseSelfPanel()
    {
        if (m_IsAnim) return;
        if (!showAnim || animRoot is null)
        {
            DoClose();
            return;
        }

        var start = m_OnCloseAnimStartAction;
        m_OnCloseAnimStartAction = null;
        start?.Invoke();
        m_IsAnim = true;
        TwixoHelper.DoPopAnim(animRoot, false, PopDuration, DoClose);
    }

    /// <summary>Closes at once: the manager closes the dialog (and, in cascade, the mask), then the closing sound plays.</summary>
    public void DoClose()
    {
        m_IsAnim = false;
        base.CloseSelfPanel();
        if (SoundsOn()) AudioConfigMgr.S?.PlaySoundShoot(AudioType.DialogClose, 1f);
    }

    protected override void OnClose()
    {
        base.OnClose();
        m_OpenAnimFinish = null;
    }

    public override BackKeyCodeResult OnBackKeyDown()
    {
        CloseSelfPanel();
        return BackKeyCodeResult.PROCESS;
    }

    public void AddAnimOpenAction(Action? action) => m_OpenAnimFinish = action;

    public void AddAnimStartCloseAction(Action? action) => m_OnCloseAnimStartAction = action;

    private static bool SoundsOn() => ABTestMgr.S.GetABTestGroup(ABTestMgr.TestVolume) != 2;
}

/// <summary>
/// The dim full-screen panel under the open dialogs. Each open dialog holds it as a depend panel; a tap on it closes
/// the dialog that registered itself. Its registered dialog and colour stay until the mask is destroyed.
/// </summary>
public sealed class MaskPanel : AbstractPanel
{
    /// <summary>The default dim colour.</summary>
    public static readonly Color DefaultColor = new(0, 0, 0, 0.7f);

    public UiImage? background;
    private BaseDialogPanel? _dialog;
    private bool _registerDialog;

    public BaseDialogPanel? registeredDialog => Exists(_dialog) ? _dialog : null;

    public void RegisterDialog(BaseDialogPanel? dialog)
    {
        _dialog = dialog;
        _registerDialog = true;
    }

    public void UpdateBackgroundColor(Color color)
    {
        if (background is not null) background.Color = color;
    }

    public void UpdateBackgroundColor(float r, float g, float b, float a) => UpdateBackgroundColor(new Color(r, g, b, a));

    /// <summary>The tap on the mask: the registered dialog, if it still lives, closes itself.</summary>
    public void OnCloseDialogClick()
    {
        if (!_registerDialog || !Exists(_dialog)) return;
        _dialog!.CloseSelfPanel();
    }
}
