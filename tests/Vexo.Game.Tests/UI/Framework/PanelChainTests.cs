/*
 * Covers what is built on top of the panel manager: the panel chain, the transition builder, the
 * script and logo panels, and the float message item. The constructor adds rows and templates for
 * the two SpareUI panels, while the TestUI screens come with PanelTestKit. Opening and showing
 * take effect in a frame, so the tests call kit.Step() before they read panel state, whereas
 * several closes are checked at once. The float message test builds its object tree by hand and
 * opens no panel.
 */
using System.Numerics;
using Vexo.Engine;
using VexoFramework.UI;

namespace Vexo.Game.Tests.UI.Framework;

/// <summary>Ids of the spare framework panels in the tests.</summary>
public enum SpareUI
{
    TestLogo = 50,
    TestLua = 51,
}

public sealed class PanelChainTests : IDisposable
{
    private readonly PanelTestKit kit = new();

    public PanelChainTests()
    {
        UIDataTable.AddPanelData(SpareUI.TestLogo, typeof(LogoPanel), true, 0);
        UIDataTable.AddPanelData(SpareUI.TestLua, typeof(LuaPanel), true, 0);
        SceneTemplates.Register(nameof(SpareUI.TestLogo), () =>
        {
            var rect = UIFrameworkTemplates.NewInactiveRoot(nameof(SpareUI.TestLogo));
            UIFrameworkTemplates.AddPanelCanvas(rect);
            var logo = rect.Owner.AddComponent<LogoPanel>();
            var fill = RectTransform.Create("Fill", rect).Owner.AddComponent<UiImage>();
            fill.Type = UiImageType.Filled;
            fill.FillAmount = 0f;
            // The template has to fill in both the image and the label: the logo shows its
            // progress through them, and the tests read it back from there.
            logo.m_FillImg = fill;
            logo.m_FillText = RectTransform.Create("Percent", rect).Owner.AddComponent<UiLabel>();
            return rect.Owner;
        });
        SceneTemplates.Register(nameof(SpareUI.TestLua), () =>
        {
            var rect = UIFrameworkTemplates.NewInactiveRoot(nameof(SpareUI.TestLua));
            UIFrameworkTemplates.AddPanelCanvas(rect);
            rect.Owner.AddComponent<LuaPanel>().m_LuaSciptName = "shop";
            return rect.Owner;
        });
    }

    public void Dispose()
    {
        SceneTemplates.Unregister(nameof(SpareUI.TestLogo));
        SceneTemplates.Unregister(nameof(SpareUI.TestLua));
        kit.Dispose();
    }

    /// <summary>
    /// Counts both visible states, with input (Interactive) and without it (OnlyVisible). A hidden
    /// panel still has its record but is in neither state, so it gives false.
    /// </summary>
    private bool Shown(TestUI id) => kit.Info(id).panelState is UIMgr.PanelInfo.ePanelState.Interactive or UIMgr.PanelInfo.ePanelState.OnlyVisible;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_the_top_of_the_chain_shows_and_closing_it_shows_the_one_below(bool stepBetween)
    {
        var chain = new PanelChain();
        Assert.Equal(0, chain.panelCount);
        // Closing an empty chain has to be harmless, and the opens that follow must work as usual.
        chain.CloseTopPanel();

        chain.Open(TestUI.TestScreenA, null);
        // With the step, A gets a frame of its own before B covers it; without it, both opens fall
        // into the same frame. The two runs must end in the same state.
        if (stepBetween) kit.Step();
        chain.Open(TestUI.TestScreenB, null);
        kit.Step();

        Assert.Equal(2, chain.panelCount);
        var a = kit.Find<RecordingPanel>(TestUI.TestScreenA);
        // A is hidden through its flag, not closed. Closing B therefore only has to set the flag
        // again, which is why the same object comes back below and its open count ends at 1.
        Assert.False(a.customVisibleFlag);
        Assert.False(Shown(TestUI.TestScreenA));
        Assert.True(Shown(TestUI.TestScreenB));

        chain.CloseTopPanel();
        kit.Step();
        Assert.Equal(1, chain.panelCount);
        Assert.Null(kit.Mgr.FindPanel(TestUI.TestScreenB));
        Assert.Same(a, kit.Mgr.FindPanel(TestUI.TestScreenA));
        Assert.True(a.customVisibleFlag);
        Assert.True(Shown(TestUI.TestScreenA));
        Assert.Equal(1, a.Count("open"));
    }

    [Fact]
    public void A_panel_closed_before_the_manager_delivered_it_is_closed_on_delivery()
    {
        var chain = new PanelChain();
        chain.Open(TestUI.TestScreenA, null, "args");
        // The close comes before any step, while the panel is still on its way. The chain has
        // already dropped its entry, so the panel must be closed when it arrives, or it would stay
        // open with no chain entry to close it.
        chain.CloseTopPanel();
        kit.Step();
        Assert.Equal(0, chain.panelCount);
        Assert.Null(kit.Mgr.FindPanel(TestUI.TestScreenA));
        Assert.DoesNotContain(kit.Mgr.activePanelInfoList, i => i.uiID == (int)TestUI.TestScreenA);
    }

    [Fact]
    public void A_chained_panel_with_a_master_is_held_by_it_and_let_go_on_close()
    {
        kit.Mgr.OpenPanel(TestUI.TestDepend);
        kit.Step();
        var master = kit.Find<RecordingPanel>(TestUI.TestDepend);
        var chain = new PanelChain { rootPanel = master };
        chain.Open(TestUI.TestDependChild, master, 5);
        kit.Step();

        var child = kit.Info(TestUI.TestDependChild);
        Assert.Equal(master.panelID, child.nextMaster);
        // A held panel sorts one above its master by default: the master is the first auto panel
        // at 20, so the child is at 21.
        Assert.Equal(kit.Info(TestUI.TestDepend).sortIndex + 1, child.sortIndex);
        Assert.Equal(new object[] { 5 }, kit.Find<RecordingPanel>(TestUI.TestDependChild).OpenArgs[^1]);

        chain.CloseTopPanel();
        Assert.Null(kit.Mgr.FindPanel(TestUI.TestDependChild));
        Assert.Same(master, kit.Mgr.FindPanel(TestUI.TestDepend));

        // The master was not opened through the chain, so closing the top entry left it alone. It
        // is closed here because it was set as rootPanel.
        chain.CloseRootPanel();
        Assert.Null(kit.Mgr.FindPanel(TestUI.TestDepend));
    }

    [Fact]
    public void An_open_action_keeps_replaced_arguments()
    {
        var action = new PanelChain.OpenAction((int)TestUI.TestScreenA, null, null);
        // Null arguments read back as an empty array, so users of the action need no null check.
        Assert.Empty(action.args);
        action.SetParam(new object[] { "x" });
        Assert.Equal(new object[] { "x" }, action.args);
        Assert.True(action.visibleFlag);
        action.Hide();
        Assert.False(action.visibleFlag);
    }

    /// <summary>
    /// A transition whose steps do nothing; the builder test only needs an instance that it can
    /// compare by reference.
    /// </summary>
    private sealed class NoTransition : ITransitionAction
    {
        public void PrepareTransition()
        {
        }

        public void TransitionIn()
        {
        }

        public void TransitionOut()
        {
        }

        public void DestroyTransition()
        {
        }

        public void OnNextPanelReady(AbstractPanel panel)
        {
        }
    }

    [Fact]
    public void The_transition_builder_chains_its_settings_and_its_open_fails_on_the_unregistered_transition_panel()
    {
        var fresh = TransitionHelper.CreateBuilder();
        // -1 means that no next panel has been chosen yet.
        Assert.Equal(-1, fresh.nextPanelUIID);

        kit.Mgr.OpenPanel(TestUI.TestScreenA);
        kit.Step();
        var pre = kit.Find<RecordingPanel>(TestUI.TestScreenA);
        var action = new NoTransition();
        // Each setter hands back the same builder, so fresh and param are one object and the
        // settings can be read from either.
        var param = fresh.SetNextPanelUIID(TestUI.TestScreenB).SetTransitionAction(action).SetNeedClosePrePanel(true).SetPrePanel(pre).SetOpenParam(1, "two");
        Assert.Same(fresh, param);
        Assert.Equal((int)TestUI.TestScreenB, param.nextPanelUIID);
        Assert.Same(action, param.action);
        Assert.True(param.needClosePrePanel);
        Assert.Same(pre, param.prePanel);
        Assert.Equal(new object[] { 1, "two" }, param.args);

        var before = kit.Mgr.activePanelInfoList.Count;
        // Open asks the manager for the transition panel, id 100003, which has no row in this
        // setup. The failure is only logged and leaves no half-made record, so the number of
        // active panels is unchanged.
        param.Open();
        Assert.Contains("Failed to OpenPanel, Not Find UIData for UIID:100003, Please Register In UI DataTable!", GameFixture.LogLines());
        Assert.Equal(before, kit.Mgr.activePanelInfoList.Count);
    }

    [Fact]
    public void A_script_panel_opens_and_closes_like_any_panel_without_binding_anything()
    {
        kit.Mgr.OpenPanel(SpareUI.TestLua);
        kit.Step();
        var lua = Assert.IsType<LuaPanel>(kit.Mgr.FindPanel(SpareUI.TestLua));
        Assert.True(lua.hasOpen);
        Assert.Equal("shop", lua.m_LuaSciptName);
        // Calling this by hand with a script name set must not throw, and the panel must still
        // close normally afterwards.
        lua.InitLuaBind();
        kit.Mgr.ClosePanel(lua);
        Assert.Null(kit.Mgr.FindPanel(SpareUI.TestLua));
    }

    /// <summary>
    /// Steps just one frame, the one that opens the logo. The next step is the first to show
    /// progress, and the tests count their frames from there.
    /// </summary>
    private LogoPanel OpenLogo()
    {
        kit.Mgr.OpenPanel(SpareUI.TestLogo);
        kit.Step();
        var logo = Assert.IsType<LogoPanel>(kit.Mgr.FindPanel(SpareUI.TestLogo));
        Assert.True(logo.hasOpen);
        return logo;
    }

    [Fact]
    public void The_logo_fill_grows_two_percent_a_frame_and_stops_at_99()
    {
        var logo = OpenLogo();
        var shown = new List<string>();
        for (var i = 0; i < 60; i++)
        {
            kit.Step();
            shown.Add(logo.m_FillText!.Text);
        }

        Assert.Equal("2%", shown[0]);
        Assert.Equal("4%", shown[1]);
        // At two percent a frame, 49 frames make 98% and the 50th would make 100%, so it is capped
        // at 99%. Index 49 is that 50th frame, and the last eleven readings are all capped.
        Assert.All(shown.Skip(49), static s => Assert.Equal("99%", s));
        Assert.Equal(0.99f, logo.m_FillImg!.FillAmount, 4);
        // Reaching the cap does not end the refresh; the logo goes on until SetProgress gives it a
        // value above 99%.
        Assert.True(logo.isRefreshing);
    }

    [Fact]
    public void A_progress_above_99_is_shown_once_and_ends_the_refresh_and_a_close_stops_it()
    {
        var logo = OpenLogo();
        kit.Step();
        logo.SetProgress(1f);
        kit.Step();
        Assert.Equal("100%", logo.m_FillText!.Text);
        Assert.False(logo.isRefreshing);
        // The refresh has ended, so a new value no longer reaches the label, which still reads
        // 100% after more running time.
        logo.SetProgress(0.3f);
        kit.Run(0.05);
        Assert.Equal("100%", logo.m_FillText.Text);

        var other = OpenLogoAgainAfterClose();
        Assert.True(other.isRefreshing);
    }

    /// <summary>
    /// Closes the logo that had finished and opens TestLogo again. The stopped refresh must not
    /// carry over: the logo returned here has to be refreshing.
    /// </summary>
    private LogoPanel OpenLogoAgainAfterClose()
    {
        var logo = Assert.IsType<LogoPanel>(kit.Mgr.FindPanel(SpareUI.TestLogo));
        logo.SetProgress(0f);
        kit.Mgr.ClosePanel(logo);
        return OpenLogo();
    }

    [Fact]
    public void A_float_message_grows_its_background_by_the_texts_excess_height()
    {
        var canvas = RectTransform.Create("Canvas");
        canvas.Owner.AddComponent<UiCanvas>();
        var item = UIFrameworkTemplates.NewInactiveRoot("FloatMessage");
        item.SetParent(canvas, keepWorld: false);
        var bg = RectTransform.Create("Bg", item);
        bg.SizeDelta = new Vector2(600, 60);
        var label = RectTransform.Create("Text", bg).Owner.AddComponent<UiLabel>();
        label.RectTransform.SizeDelta = new Vector2(500, 40);
        label.FontSize = 24;
        label.Wrap = true;
        var message = item.Owner.AddComponent<FloatMessageItem>();
        message.m_Text = label;
        message.m_Bg = bg;
        // The item is switched on only after its label and background are assigned. Its start
        // heights are then those of the two rectangles, 40 and 60, and later messages are measured
        // against them.
        item.Owner.SetActive(true);
        Assert.Equal(40f, message.startTextHeight);
        Assert.Equal(60f, message.bgStartHeight);

        message.SetFloatMsg(null);
        Assert.Equal(string.Empty, label.Text);

        message.SetFloatMsg(new FloatMsg("ok"));
        Assert.Equal("ok", label.Text);
        // This text fits into the start height of 40, so there is no excess, and the background
        // stays at 60 instead of shrinking.
        Assert.True(label.PreferredHeight <= 40f);
        Assert.Equal(60f, bg.Rect.Height);

        var longText = string.Join(' ', Enumerable.Repeat("a message long enough to wrap", 4));
        message.SetFloatMsg(new FloatMsg { message = longText });
        var preferred = label.PreferredHeight;
        Assert.True(preferred > 40f);
        // The new height is the background's start height plus what the text needs beyond its own
        // start height. A preferred height of 100, for instance, would give 60 + 100 - 40 = 120.
        Assert.Equal(60f + preferred - 40f, bg.Rect.Height, 3);
    }
}
