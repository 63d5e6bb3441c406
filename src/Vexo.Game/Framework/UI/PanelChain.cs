namespace VexoFramework.UI;

/// <summary>
/// A stack of panels of which only the top one is visible: opening a panel hides every panel below it (they stay
/// open), closing the top one shows the one below again. Each panel is opened on its own in the Auto band, or held
/// open by a master panel just above that master.
/// </summary>
public sealed class PanelChain
{
    private List<OpenAction>? m_Stack;
    private AbstractPanel? m_RootPanel;

    /// <summary>A panel the chain starts from; closed through the manager by <see cref="CloseRootPanel"/>.</summary>
    public AbstractPanel? rootPanel
    {
        get => m_RootPanel;
        set => m_RootPanel = value;
    }

    /// <summary>The number of panels in the chain (0 before the first open).</summary>
    public int panelCount => m_Stack?.Count ?? 0;

    /// <summary>Hides every panel of the chain and pushes and shows a new one.</summary>
    public void Open<T>(T uiID, AbstractPanel? masterPanel, params object[] args)
        where T : struct, Enum
    {
        m_Stack ??= new List<OpenAction>();
        var action = new OpenAction(UIDataTable.ToId(uiID), masterPanel, args);
        foreach (var below in m_Stack) below.Hide();
        m_Stack.Add(action);
        action.Show();
    }

    /// <summary>Closes the top panel and shows the one below it, if any.</summary>
    public void CloseTopPanel()
    {
        if (m_Stack is not { Count: > 0 }) return;
        var top = m_Stack[^1];
        m_Stack.RemoveAt(m_Stack.Count - 1);
        top.Close();
        if (m_Stack.Count > 0) m_Stack[^1].Show();
    }

    public void CloseRootPanel()
    {
        if (m_RootPanel is not null) UIMgr.S?.ClosePanel(m_RootPanel);
    }

    /// <summary>One panel of the chain: its id, optional master, arguments, and the panel once the manager delivered it.</summary>
    public sealed class OpenAction
    {
        private AbstractPanel? m_Panel;
        private readonly AbstractPanel? m_MasterPanel;
        private readonly int m_UIID;
        private bool m_VisibleFlag = true;
        private object[] m_Args;
        private bool m_Requested;
        private bool m_Closed;

        public OpenAction(int uiID, AbstractPanel? masterPanel, object[]? args)
        {
            m_UIID = uiID;
            m_MasterPanel = masterPanel;
            m_Args = args ?? Array.Empty<object>();
        }

        public AbstractPanel? panel => m_Panel;

        public AbstractPanel? masterPanel => m_MasterPanel;

        public int uiID => m_UIID;

        public bool visibleFlag => m_VisibleFlag;

        public object[] args => m_Args;

        public void SetParam(object[]? args) => m_Args = args ?? Array.Empty<object>();

        /// <summary>Asks the manager for the panel the first time; from then on only shows it again.</summary>
        public void Show()
        {
            if (m_Panel is null && !m_Requested)
            {
                m_Requested = true;
                var mgr = UIMgr.S;
                if (mgr is not null)
                {
                    if (m_MasterPanel is null) mgr.OpenPanel(m_UIID, PanelType.Auto, OnPanelDelivered, m_Args);
                    else mgr.OpenDependPanel(m_MasterPanel.panelID, m_UIID, OnPanelDelivered, 1, m_Args);
                }
            }

            m_VisibleFlag = true;
            if (m_Panel is not null) m_Panel.customVisibleFlag = true;
        }

        public void Hide()
        {
            m_VisibleFlag = false;
            if (m_Panel is not null) m_Panel.customVisibleFlag = false;
        }

        /// <summary>Drops the master's hold on the panel, or closes it when it has no master.</summary>
        public void Close()
        {
            m_Closed = true;
            if (m_Panel is null) return;
            var mgr = UIMgr.S;
            if (mgr is null) return;
            if (m_MasterPanel is not null) mgr.CloseDependPanel(m_MasterPanel.panelID, m_UIID);
            else mgr.ClosePanel(m_Panel);
        }

        /// <summary>
        /// The manager hands the panel over at the re-sort after the request, so the chain may have moved on meanwhile:
        /// a panel hidden before it arrived is hidden now, one closed before it arrived is closed now.
        /// </summary>
        private void OnPanelDelivered(AbstractPanel panel)
        {
            m_Panel = panel;
            if (m_Closed)
            {
                Close();
                return;
            }

            if (!m_VisibleFlag) panel.customVisibleFlag = false;
        }
    }
}
