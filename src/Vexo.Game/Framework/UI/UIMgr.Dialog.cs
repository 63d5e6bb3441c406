namespace VexoFramework.UI;

public sealed partial class UIMgr
{
    /// <summary>How a dialog request treats the dialog that is showing.</summary>
    public enum DialogShowType
    {
        /// <summary>The showing dialog closes (with its pop-out) and the new one opens after it.</summary>
        Normal = 0,
        CanBack = 1,
        Previous = 2,

        /// <summary>The new dialog opens at once on top; the showing one stays.</summary>
        ShowNew = 3,
    }

    /// <summary>The dialog last delivered through <see cref="OpenDialogPanel{T}"/>; null once it was destroyed.</summary>
    public BaseDialogPanel? currentShowDialog => Exists(m_CurrentShowDialog) ? m_CurrentShowDialog : null;

    public void OpenDialogPanel<T>(T uiID, DialogShowType showType, bool showAnim, Action<AbstractPanel>? openAction, params object[] args)
        where T : struct, Enum => OpenDialogPanel(UIDataTable.ToId(uiID), showType, showAnim, openAction, args);

    /// <summary>
    /// Opens a dialog. Normal waits for the current dialog to close (asking it to close itself); ShowNew opens on top at
    /// once. The dialog becomes current when it is delivered, with its show-animation switch set from the request.
    /// </summary>
    public void OpenDialogPanel(int uiID, DialogShowType showType, bool showAnim, Action<AbstractPanel>? openAction, params object[] args)
    {
        var request = new DialogRequest(this, uiID, showAnim, openAction, args);
        switch (showType)
        {
            case DialogShowType.ShowNew:
                OpenPanel(uiID, PanelType.Auto, request.OnDelivered, args);
                return;
            case DialogShowType.Normal:
                var current = currentShowDialog;
                if (current is null)
                {
                    request.OpenNow();
                    return;
                }

                current.RegisterCloseAction(request.OpenNow);
                current.CloseSelfPanel();
                return;
            default:
                return;
        }
    }

    /// <summary>The back key asks every panel from the top down; a BLOCK answer stops the walk.</summary>
    private void OnBackKeyDown(int key, object[] param)
    {
        if (param is not { Length: > 0 } || param[0] is not KeyCodeEventInfo info) return;
        for (var i = m_ActivePanelInfoList.Count - 1; i >= 0; i--)
        {
            if (i >= m_ActivePanelInfoList.Count) continue;
            var panel = m_ActivePanelInfoList[i].panel;
            if (panel is null || panel.IsDestroyed) continue;
            var result = BackKeyCodeResult.NONE;
            Guarded(() => result = panel.OnBackKeyDown(), "OnBackKeyDown of " + panel.Name);
            if ((result & BackKeyCodeResult.PROCESS) != 0) info.Process();
            if ((result & BackKeyCodeResult.BLOCK) != 0) break;
        }
    }

    /// <summary>One dialog request, kept until the dialog is delivered.</summary>
    private sealed class DialogRequest(UIMgr mgr, int uiID, bool showAnim, Action<AbstractPanel>? openAction, object[] args)
    {
        public void OpenNow()
        {
            mgr.m_CurrentShowDialog = null;
            mgr.OpenPanel(uiID, PanelType.Auto, OnDelivered, args);
        }

        public void OnDelivered(AbstractPanel panel)
        {
            if (panel is BaseDialogPanel dialog)
            {
                mgr.m_CurrentShowDialog = dialog;
                dialog.showAnim = showAnim;
            }

            openAction?.Invoke(panel);
        }
    }
}
