namespace VexoFramework.UI;

/// <summary>What a transition between two panels does at each of its steps.</summary>
public interface ITransitionAction
{
    void PrepareTransition();

    void TransitionIn();

    void TransitionOut();

    void DestroyTransition();

    void OnNextPanelReady(AbstractPanel panel);
}

/// <summary>
/// Builds the request of a transition from one panel to the next and hands it to the framework's transition panel,
/// which the builder opens in the Top band.
/// </summary>
public static class TransitionHelper
{
    public static OpenParam CreateBuilder() => new();

    /// <summary>A transition request; every setter hands the record back for chaining.</summary>
    public sealed class OpenParam
    {
        private AbstractPanel? m_PrePanel;
        private int m_NextPanelUIID = -1;
        private bool m_NeedClosePrePanel;
        private object[]? m_Args;
        private ITransitionAction? m_Action;

        public int nextPanelUIID => m_NextPanelUIID;

        public ITransitionAction? action => m_Action;

        public bool needClosePrePanel => m_NeedClosePrePanel;

        public AbstractPanel? prePanel => m_PrePanel;

        public object[]? args => m_Args;

        public OpenParam SetNextPanelUIID<T>(T uiid)
            where T : struct, Enum
        {
            m_NextPanelUIID = UIDataTable.ToId(uiid);
            return this;
        }

        public OpenParam SetTransitionAction(ITransitionAction? action)
        {
            m_Action = action;
            return this;
        }

        public OpenParam SetNeedClosePrePanel(bool needClose)
        {
            m_NeedClosePrePanel = needClose;
            return this;
        }

        public OpenParam SetPrePanel(AbstractPanel? panel)
        {
            m_PrePanel = panel;
            return this;
        }

        public OpenParam SetOpenParam(params object[]? args)
        {
            m_Args = args;
            return this;
        }

        /// <summary>Opens the transition panel in the Top band with this record as its one argument.</summary>
        public void Open() => UIMgr.S?.OpenPanel(EngineUI.TransitionPanel, PanelType.Top, null, this);
    }
}
