namespace VexoFramework.UI;

public sealed partial class UIMgr
{
    /// <summary>
    /// The manager's record of one live or cached panel instance: its ids, the masters that hold it open with their
    /// arguments, its sort index, its load and visibility state and the callbacks waiting for it.
    /// </summary>
    public sealed class PanelInfo : ICacheAble
    {
        private AbstractPanel? m_Panel;
        private int m_PanelID = -1;
        private int m_UIID = -1;
        private int m_NextMaster = -1;
        private int m_CurrentMaster = -1;
        private List<OpenParam>? m_OpenInfoList;
        private int m_SortIndex = -1;
        private Vector3 m_DefaultPos;
        private ePanelState m_PanelState;
        private bool m_CacheFlag;
        private bool m_CustomVisibleFlag = true;
        private bool m_IsStateDirty;
        private ResLoader? m_ResLoader;
        private Action<AbstractPanel>? m_OpenListeners;
        private List<PageWrap>? m_PageWrapList;

        /// <summary>Load and visibility state of a record.</summary>
        public enum ePanelState : byte
        {
            UnInit = 0,
            Loading = 1,
            Ready = 2,
            UnVisible = 3,
            OnlyVisible = 4,
            Interactive = 5,
        }

        public bool cacheFlag
        {
            get => m_CacheFlag;
            set => m_CacheFlag = value;
        }

        public AbstractPanel? panel => m_Panel;

        public int panelID => m_PanelID;

        public int uiID => m_UIID;

        /// <summary>The chosen master: the one whose open arguments apply; -1 for none.</summary>
        public int nextMaster => m_NextMaster;

        /// <summary>The master whose arguments the panel last received; -1 for none.</summary>
        public int currentMaster => m_CurrentMaster;

        /// <summary>The panel's own fixed sort index when it gives one above 0, else the one computed from the chosen master.</summary>
        public int sortIndex
        {
            get
            {
                if (m_Panel is not null && !m_Panel.IsDestroyed)
                {
                    var own = m_Panel.sortIndex;
                    if (own > 0) return own;
                }

                return m_SortIndex;
            }
            internal set => m_SortIndex = value;
        }

        public ePanelState panelState
        {
            get => m_PanelState;
            internal set => m_PanelState = value;
        }

        public Vector3 defaultPos => m_DefaultPos;

        public bool customVisibleFlag
        {
            get => m_CustomVisibleFlag;
            set => m_CustomVisibleFlag = value;
        }

        public bool isStateDirty
        {
            get => m_IsStateDirty;
            set => m_IsStateDirty = value;
        }

        public IReadOnlyList<OpenParam> openInfoList => (IReadOnlyList<OpenParam>?)m_OpenInfoList ?? Array.Empty<OpenParam>();

        /// <summary>The loader of the template and pages of this record, made on first use.</summary>
        public ResLoader resLoader => m_ResLoader ??= ResLoader.Allocate("PanelInfo");

        public List<PageWrap> pageWrapList => m_PageWrapList ??= new List<PageWrap>();

        internal void Set(int panelID, int uiID)
        {
            m_PanelID = panelID;
            m_UIID = uiID;
        }

        /// <summary>Gives the record its instantiated panel; the panel learns its ids and its place becomes the default.</summary>
        internal void AttachPanel(AbstractPanel panel)
        {
            m_Panel = panel;
            panel.panelID = m_PanelID;
            panel.uiID = m_UIID;
            m_DefaultPos = panel.Transform.LocalPosition;
        }

        internal void DetachPanel() => m_Panel = null;

        /// <summary>Adds a master holding this panel open, replacing an earlier entry of the same master, and re-selects.</summary>
        internal void AddMaster(UIMgr mgr, int master, int sortIndexOffset, object[]? args)
        {
            if (master <= 0) return;
            m_OpenInfoList ??= new List<OpenParam>();
            DropEntries(m_OpenInfoList, master);
            var param = ObjectPool<OpenParam>.S.Allocate() ?? new OpenParam();
            m_OpenInfoList.Add(param.Set(master, sortIndexOffset, args));
            SelectNextMaster(mgr);
        }

        /// <summary>Drops the entry of <paramref name="master"/>; re-selects when it was the chosen one.</summary>
        internal bool RemoveMaster(UIMgr mgr, int master)
        {
            if (m_OpenInfoList is null) return false;
            var removed = DropEntries(m_OpenInfoList, master);
            if (removed && master == m_NextMaster) SelectNextMaster(mgr);
            return removed;
        }

        // Removes every entry of the master, its open parameters back to the pool; true when there was one.
        private static bool DropEntries(List<OpenParam> entries, int master)
        {
            var removed = false;
            for (var i = entries.Count - 1; i >= 0; i--)
            {
                if (entries[i].MasterID != master) continue;
                var old = entries[i];
                entries.RemoveAt(i);
                ObjectPool<OpenParam>.S.Recycle(old);
                removed = true;
            }

            return removed;
        }

        /// <summary>
        /// Picks the live master with the highest sort index (ties: the one added last), dropping entries of masters that
        /// are gone, and computes the record's sort index from it. The open call is delivered again afterwards.
        /// </summary>
        internal void SelectNextMaster(UIMgr mgr)
        {
            m_NextMaster = -1;
            m_CurrentMaster = -1;
            var best = -1;
            OpenParam? chosen = null;
            if (m_OpenInfoList is not null)
            {
                for (var i = m_OpenInfoList.Count - 1; i >= 0; i--)
                {
                    var entry = m_OpenInfoList[i];
                    var master = mgr.FindPanelInfoByPanelID(entry.MasterID);
                    if (master is null)
                    {
                        m_OpenInfoList.RemoveAt(i);
                        ObjectPool<OpenParam>.S.Recycle(entry);
                        continue;
                    }

                    var index = master.sortIndex;
                    if (index > best)
                    {
                        best = index;
                        m_NextMaster = entry.MasterID;
                        chosen = entry;
                    }
                }
            }

            if (chosen is not null && m_NextMaster != m_PanelID) best += chosen.SortIndexOffset;
            m_SortIndex = best;
        }

        public OpenParam? GetOpenParam(int master)
        {
            if (m_OpenInfoList is null) return null;
            foreach (var entry in m_OpenInfoList)
            {
                if (entry.MasterID == master) return entry;
            }

            return null;
        }

        internal bool HasMaster(int master) => GetOpenParam(master) is not null;

        internal void AddOpenListener(Action<AbstractPanel>? listener)
        {
            if (listener is not null) m_OpenListeners += listener;
        }

        /// <summary>Runs a callback with the panel now when the template has loaded; else keeps it for the open call.</summary>
        internal void AddOpenCallbackNowOrLater(Action<AbstractPanel>? listener)
        {
            if (listener is null) return;
            if (m_Panel is not null) Guarded(() => listener(m_Panel), "panel open callback");
            else m_OpenListeners += listener;
        }

        /// <summary>
        /// Shows, shows without input, or hides the panel. Hidden panels stay active: they move to the hidden-UI layer
        /// and are parked far outside the view, so their timers and routines go on.
        /// </summary>
        internal void SetActive(bool visible, bool interactive, UIRoot? root)
        {
            if (m_Panel is null || m_Panel.IsDestroyed) return;
            visible = visible && m_Panel.customVisibleFlag;
            var state = visible ? (interactive ? ePanelState.Interactive : ePanelState.OnlyVisible) : ePanelState.UnVisible;
            if (state == m_PanelState && !m_IsStateDirty) return;
            m_PanelState = state;
            m_IsStateDirty = false;
            var obj = m_Panel.SceneObject;
            var transform = m_Panel.Transform;
            if (visible)
            {
                if (!obj.ActiveSelf) obj.SetActive(true);
                if (m_Panel.IsDestroyed) return;
                UITools.SetGameObjectLayer(obj, LayerDefine.LAYER_UI);
                UITools.SetGraphicRaycasterState(obj, interactive);
                if (root is not null && transform.LocalPosition.Y == root.nextFreePos.Y) root.ReleaseFreePos(root.nextFreePos);
                transform.LocalPosition = m_DefaultPos;
                Guarded(m_Panel.OnBecomeVisible, "OnBecomeVisible");
                return;
            }

            // A panel that was never shown stays inactive where it is and hears nothing.
            if (!obj.ActiveSelf) return;
            UITools.SetGameObjectLayer(obj, LayerDefine.LAYER_HIDE_UI);
            if (root is not null) transform.LocalPosition = root.RequireNextFreePos();
            Guarded(m_Panel.OnBecomeHide, "OnBecomeHide");
        }

        /// <summary>Delivers the open call with the chosen master's arguments when the chosen master changed.</summary>
        internal void OpenPanel()
        {
            if (m_NextMaster == m_CurrentMaster) return;
            if (m_NextMaster == -1)
            {
                m_CurrentMaster = -1;
                return;
            }

            if (m_Panel is null || m_Panel.IsDestroyed || !m_Panel.SceneObject.ActiveInHierarchy) return;
            m_CurrentMaster = m_NextMaster;
            var entry = GetOpenParam(m_NextMaster);
            if (entry is null)
            {
                m_NextMaster = -1;
                m_CurrentMaster = -1;
                return;
            }

            var panel = m_Panel;
            var listeners = m_OpenListeners;
            m_OpenListeners = null;
            if (listeners is not null)
            {
                foreach (var listener in listeners.GetInvocationList().Cast<Action<AbstractPanel>>())
                {
                    Guarded(() => listener(panel), "panel open callback");
                }
            }

            // A callback may have closed the panel again.
            if (panel.IsDestroyed || m_Panel != panel || m_NextMaster == -1) return;
            var args = entry.Args ?? Array.Empty<object>();
            Guarded(() => panel.OnPanelOpen(false, args), "OnPanelOpen of " + panel.Name);
        }

        public void OnCacheReset()
        {
            m_Panel = null;
            m_PanelState = ePanelState.UnInit;
            m_NextMaster = -1;
            m_CurrentMaster = -1;
            m_PanelID = -1;
            m_UIID = -1;
            m_SortIndex = -1;
            m_OpenListeners = null;
            m_CustomVisibleFlag = true;
            m_IsStateDirty = false;
            m_ResLoader?.Recycle2Cache();
            m_ResLoader = null;
            m_PageWrapList?.Clear();
            if (m_OpenInfoList is not null)
            {
                foreach (var entry in m_OpenInfoList) ObjectPool<OpenParam>.S.Recycle(entry);
                m_OpenInfoList.Clear();
            }
        }

        /// <summary>One master holding a panel open: its panel id, the arguments it passed and its sort offset.</summary>
        public sealed class OpenParam : ICacheAble
        {
            public int MasterID = -1;

            /// <summary>The caller's array itself, not a copy; may be empty.</summary>
            public object[]? Args;

            private bool m_CacheFlag;

            /// <summary>Added to the master's sort index unless the master is the panel itself.</summary>
            public int SortIndexOffset;

            public bool cacheFlag
            {
                get => m_CacheFlag;
                set => m_CacheFlag = value;
            }

            public OpenParam Set(int masterID, int sortIndexOffset, object[]? args)
            {
                MasterID = masterID;
                SortIndexOffset = sortIndexOffset;
                Args = args;
                return this;
            }

            public void OnCacheReset()
            {
                Args = null;
                MasterID = -1;
            }
        }

        /// <summary>A single-instance page attached to a panel, with the callbacks waiting for it to load.</summary>
        public sealed class PageWrap
        {
            public int m_UIID;
            private AbstractPage? m_Page;
            private Action<AbstractPage>? m_Listeners;

            public PageWrap(int uiID)
            {
                m_UIID = uiID;
            }

            /// <summary>Setting the page runs and clears the waiting callbacks.</summary>
            public AbstractPage? page
            {
                get => m_Page;
                set
                {
                    m_Page = value;
                    if (value is null) return;
                    var listeners = m_Listeners;
                    m_Listeners = null;
                    listeners?.Invoke(value);
                }
            }

            /// <summary>Runs at once when the page is there, else when it arrives.</summary>
            public void AddListener(Action<AbstractPage>? listener)
            {
                if (listener is null) return;
                if (m_Page is not null) listener(m_Page);
                else m_Listeners += listener;
            }
        }
    }

    private static void Guarded(Action action, string what)
    {
        try
        {
            action();
        }
        catch (Exception error)
        {
            EngineLog.Exception(error, what);
        }
    }
}
