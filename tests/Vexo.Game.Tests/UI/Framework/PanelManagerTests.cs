/*
 * Pins down the panel manager's rules for sort slots, visibility, masks, dependent panels, caching
 * and closing. A test opens panels through kit.Mgr, lets kit.Step() run the frame that re-sorts
 * them, and compares the manager's records with the journals the panels keep. Sort slots are given
 * out inside the open call, while open callbacks, hiding and canvas numbers follow in the step.
 * The slot counters live in the kit's root and depend on the order of earlier opens, so reordering
 * the opens in a test changes its expected numbers.
 */
using System.Numerics;
using Vexo.Engine;
using VexoFramework;
using VexoFramework.UI;

namespace Vexo.Game.Tests.UI.Framework;

public sealed class PanelManagerTests : IDisposable
{
    private readonly PanelTestKit kit = new();

    public void Dispose() => kit.Dispose();

    [Fact]
    public void Auto_panels_sort_at_20_30_40_and_only_the_top_slot_is_given_back()
    {
        kit.Mgr.OpenPanel(TestUI.TestScreenA);
        kit.Mgr.OpenPanel(TestUI.TestScreenB);
        kit.Mgr.OpenPanel(TestUI.TestScreenC);
        // No step is needed, because OpenPanel assigns the slot itself. The counter starts at 10
        // and is raised by 10 before each use, so the first panel gets 20.
        Assert.Equal(new[] { 20, 30, 40 }, new[] { TestUI.TestScreenA, TestUI.TestScreenB, TestUI.TestScreenC }.Select(id => kit.Info(id).sortIndex));

        kit.Mgr.ClosePanelAsUIID(TestUI.TestScreenC);
        // C held the highest slot, so its close moves the counter from 40 back to 30, and the
        // reopen gets 40 again.
        Assert.Equal(30, kit.Root.autoPanelOrder);
        kit.Mgr.OpenPanel(TestUI.TestScreenC);
        Assert.Equal(40, kit.Info(TestUI.TestScreenC).sortIndex);

        // A's slot 20 lies below others in use, so the counter stays at 40. The next panel gets
        // 50, and the gap at 20 is not filled.
        kit.Mgr.ClosePanelAsUIID(TestUI.TestScreenA);
        Assert.Equal(40, kit.Root.autoPanelOrder);
        kit.Mgr.OpenPanel(TestUI.TestDepend);
        Assert.Equal(50, kit.Info(TestUI.TestDepend).sortIndex);
    }

    [Fact]
    public void Top_and_bottom_bands_and_a_reopen_moving_to_the_top_of_its_band()
    {
        kit.Mgr.OpenTopPanel(TestUI.TestScreenA, null);
        kit.Mgr.OpenTopPanel(TestUI.TestScreenB, null);
        kit.Mgr.OpenBottomPanel(TestUI.TestScreenC, null);
        kit.Mgr.OpenBottomPanel(TestUI.TestDepend, null);
        // Top panels count up in tens from 10,000,000 and bottom panels share 0. Neither kind uses
        // the auto counter, which is still at its start value of 10.
        Assert.Equal(10_000_010, kit.Info(TestUI.TestScreenA).sortIndex);
        Assert.Equal(10_000_020, kit.Info(TestUI.TestScreenB).sortIndex);
        Assert.Equal(0, kit.Info(TestUI.TestScreenC).sortIndex);
        Assert.Equal(0, kit.Info(TestUI.TestDepend).sortIndex);
        Assert.Equal(10, kit.Root.autoPanelOrder);

        kit.Mgr.OpenTopPanel(TestUI.TestScreenA, null, "again");
        // The reopen gives the existing record a new slot, 30 above the base, although A had 10
        // and B has 20. No second record is added.
        Assert.Equal(10_000_030, kit.Info(TestUI.TestScreenA).sortIndex);
        Assert.Single(kit.Mgr.activePanelInfoList, i => i.uiID == (int)TestUI.TestScreenA);
        kit.Step();
        // After the re-sort the active list runs from low to high, so its last entry is the
        // topmost panel.
        Assert.Equal(TestUI.TestScreenA, (TestUI)kit.Mgr.activePanelInfoList[^1].uiID);
        Assert.DoesNotContain("Already Add Panel to Mgr.", GameFixture.LogLines());
    }

    [Fact]
    public void Parking_slots_step_by_1000_and_only_the_top_one_is_released()
    {
        var root = kit.Root;
        // Each request moves the Y position on by 1000 and returns the new value, so the counter
        // holds the slot given out last.
        Assert.Equal(6000, root.RequireNextFreePos().Y);
        Assert.Equal(7000, root.RequireNextFreePos().Y);
        Assert.Equal(8000, root.RequireNextFreePos().Y);
        // 6000 is not the latest slot, so giving it back changes nothing. Giving back 8000, the
        // latest, moves the counter to 7000.
        root.ReleaseFreePos(new Vector3(5000, 6000, 0));
        Assert.Equal(8000, root.nextFreePos.Y);
        root.ReleaseFreePos(new Vector3(5000, 8000, 0));
        Assert.Equal(7000, root.nextFreePos.Y);
        Assert.Equal(0, root.RequireNextPanelSortingOrder(PanelType.Bottom));
        // The bottom request did not move the auto counter from 10, so 20 is not its current slot
        // and releasing it has no effect.
        root.ReleasePanelSortingOrder(20);
        Assert.Equal(10, root.autoPanelOrder);
    }

    [Fact]
    public void The_open_call_comes_at_the_re_sort_of_the_same_frame_not_inside_OpenPanel()
    {
        kit.Mgr.OpenPanel(TestUI.TestScreenA, "level", 7);
        var panel = kit.Find<RecordingPanel>(TestUI.TestScreenA);
        // Right after OpenPanel the object exists but is inactive, and none of its callbacks has
        // run. Code that needs an opened panel has to wait for the re-sort.
        Assert.Empty(panel.Journal);
        Assert.False(panel.SceneObject.ActiveSelf);

        kit.Step();
        Assert.Equal(new[] { "created", "visible", "open", "panelOpen" }, panel.Journal);
        Assert.Equal(new object[] { "level", 7 }, Assert.Single(panel.OpenArgs));
    }

    [Fact]
    public void A_panel_opened_from_a_component_update_is_opened_in_that_same_frame()
    {
        // The manager is touched first because the opener reaches it through UIMgr.S, which has to
        // be set when its Update runs.
        _ = kit.Mgr;
        var opener = new SceneObject("Opener").AddComponent<OpenOnUpdate>();
        kit.Step();
        kit.Step();
        var panel = kit.Find<RecordingPanel>(TestUI.TestScreenB);
        // The opener notes the frame number in its Update and the panel notes the one of its open
        // call. Equal numbers mean that the re-sort runs after the component updates of a frame;
        // the second step shows that the open call is not repeated.
        Assert.Equal(opener.Frame, panel.lastOpenFrame);
        Assert.Equal(1, panel.Count("panelOpen"));
    }

    private sealed class OpenOnUpdate : Component
    {
        public int Frame = -1;

        protected override void Update()
        {
            // Frame stays at -1 until the first update. Without this guard the second step would
            // reopen the panel, and the count of panelOpen would be 2.
            if (Frame >= 0) return;
            Frame = SceneObject.Scene.Runtime.Clock.FrameCount;
            UIMgr.S!.OpenPanel(TestUI.TestScreenB);
        }
    }

    [Fact]
    public void Panels_below_a_hide_mask_are_parked_on_the_hidden_layer_and_come_back()
    {
        kit.Mgr.OpenPanel(TestUI.TestScreenA);
        kit.Mgr.OpenPanel(TestUI.TestScreenB);
        kit.Step();
        var a = kit.Find<RecordingPanel>(TestUI.TestScreenA);
        var b = kit.Find<RecordingPanel>(TestUI.TestScreenB);
        // Both screens share this position, so one saved value serves for checking the return of A
        // and B.
        var home = b.Transform.LocalPosition;

        kit.Mgr.OpenPanel(TestUI.TestHideScreen);
        kit.Step();
        // Parking runs from the top panel down: B is above A, so it takes the first slot at 6000
        // and A the next at 7000. The objects stay active; they are only moved away and put on the
        // hidden layer.
        Assert.Equal(new Vector3(5000, 6000, 0), b.Transform.LocalPosition);
        Assert.Equal(new Vector3(5000, 7000, 0), a.Transform.LocalPosition);
        Assert.All(new[] { a, b }, p =>
        {
            Assert.Equal(LayerDefine.LAYER_HIDE_UI, p.SceneObject.Layer);
            Assert.Equal("hide", p.Journal[^1]);
            Assert.True(p.SceneObject.ActiveSelf);
        });
        Assert.Equal(UIMgr.PanelInfo.ePanelState.UnVisible, kit.Info(TestUI.TestScreenA).panelState);

        kit.Mgr.ClosePanelAsUIID(TestUI.TestHideScreen);
        kit.Step();
        Assert.All(new[] { a, b }, p =>
        {
            Assert.Equal(home, p.Transform.LocalPosition);
            Assert.Equal(LayerDefine.LAYER_UI, p.SceneObject.Layer);
            Assert.Equal("visible", p.Journal[^1]);
        });
        // The top slot (7000, A's) went back when A was shown; 6000 stays taken.
        Assert.Equal(6000, kit.Root.nextFreePos.Y);
    }

    [Fact]
    public void A_panel_opened_beneath_a_hide_mask_stays_inactive_until_the_mask_goes()
    {
        kit.Mgr.OpenPanel(TestUI.TestHideScreen);
        kit.Step();
        // A bottom panel sorts at 0, beneath the hide screen. It is created but gets no callback
        // while covered; the whole first-open sequence is put off until the step after the mask
        // has gone.
        kit.Mgr.OpenBottomPanel(TestUI.TestScreenA, null, 1);
        kit.Step();
        var a = kit.Find<RecordingPanel>(TestUI.TestScreenA);
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.Empty(a.Journal);

        kit.Mgr.ClosePanelAsUIID(TestUI.TestHideScreen);
        kit.Step();
        Assert.Equal(new[] { "created", "visible", "open", "panelOpen" }, a.Journal);
    }

    [Fact]
    public void An_uninteractive_mask_keeps_panels_below_visible_without_input()
    {
        kit.Mgr.OpenPanel(TestUI.TestScreenA);
        kit.Mgr.OpenPanel(TestUI.TestBlockScreen);
        kit.Step();
        var a = kit.Find<RecordingPanel>(TestUI.TestScreenA);
        Assert.Equal(UIMgr.PanelInfo.ePanelState.OnlyVisible, kit.Info(TestUI.TestScreenA).panelState);
        // The panel stays on the UI layer and is still drawn. What takes its input away is the
        // disabled raycaster, which has to be enabled again when the blocking screen closes.
        Assert.False(a.GetComponent<UiRaycaster>()!.Enabled);
        Assert.Equal(LayerDefine.LAYER_UI, a.SceneObject.Layer);

        kit.Mgr.ClosePanelAsUIID(TestUI.TestBlockScreen);
        kit.Step();
        Assert.Equal(UIMgr.PanelInfo.ePanelState.Interactive, kit.Info(TestUI.TestScreenA).panelState);
        Assert.True(a.GetComponent<UiRaycaster>()!.Enabled);
    }

    [Fact]
    public void The_mask_sorts_under_the_highest_dialog_holding_it_and_follows_closes()
    {
        kit.Mgr.OpenPanel(TestUI.TestScreenA);
        kit.Mgr.OpenPanel(TestUI.TestScreenB);
        kit.Mgr.OpenDialogPanel(TestUI.TestStillDialogA, UIMgr.DialogShowType.Normal, false, null);
        kit.Step();
        Assert.Equal(40, kit.Info(TestUI.TestStillDialogA).sortIndex);
        // The two screens take 20 and 30, so the dialog gets 40 and the mask sits one below it,
        // covering both screens but not the dialog.
        Assert.Equal(39, kit.MaskInfo.sortIndex);
        var mask = kit.Mask!;
        var maskOpens = mask.lastOpenFrame;

        kit.Mgr.OpenDialogPanel(TestUI.TestStillDialogB, UIMgr.DialogShowType.ShowNew, false, null);
        kit.Step();
        // The second dialog takes slot 50, which moves the mask to 49 and puts the first dialog
        // behind it. The existing mask is opened again rather than replaced, as its later open
        // frame and the same reference show.
        Assert.Equal(49, kit.MaskInfo.sortIndex);
        Assert.True(mask.lastOpenFrame > maskOpens);
        Assert.Same(mask, kit.Mask);

        maskOpens = mask.lastOpenFrame;
        kit.Step();
        kit.Find<RecordingDialog>(TestUI.TestStillDialogB).CloseSelfPanel();
        kit.Step();
        Assert.Equal(39, kit.MaskInfo.sortIndex);
        Assert.True(mask.lastOpenFrame > maskOpens);

        kit.Find<RecordingDialog>(TestUI.TestStillDialogA).CloseSelfPanel();
        // The last dialog holding the mask has closed, so the mask is closed and destroyed within
        // that same call, without a step.
        Assert.Null(kit.Mgr.FindPanel(EngineUI.MaskPanel));
        Assert.True(mask.IsDestroyed);
    }

    [Fact]
    public void Closing_a_panel_closes_in_cascade_what_it_alone_held_open_lowest_first()
    {
        kit.Mgr.OpenPanel(TestUI.TestScreenA);
        kit.Mgr.OpenPanel(TestUI.TestScreenB);
        var a = kit.Info(TestUI.TestScreenA).panelID;
        var b = kit.Info(TestUI.TestScreenB).panelID;
        kit.Mgr.OpenDependPanel(a, TestUI.TestDepend, null);
        kit.Mgr.OpenDependPanel(b, TestUI.TestDependChild, null);
        var depend = kit.Info(TestUI.TestDepend).panelID;
        // The 2 is the offset above the master. The depend panel is at 21, one above A's 20, so
        // this hold is worth 23, while B at 30 holds the child with the default offset of 1.
        kit.Mgr.OpenDependPanel(depend, TestUI.TestDependChild, null, 2, "from depend");
        kit.Step();
        Assert.Equal(21, kit.Info(TestUI.TestDepend).sortIndex);
        // Held by B (31) and by the depend panel (23): B wins.
        Assert.Equal(31, kit.Info(TestUI.TestDependChild).sortIndex);

        var closed = new List<string>();
        foreach (var id in new[] { TestUI.TestDepend, TestUI.TestDependChild })
        {
            kit.Find<RecordingPanel>(id).RegisterCloseAction(() => closed.Add(id.ToString()));
        }

        kit.Mgr.ClosePanelAsUIID(TestUI.TestScreenB);
        kit.Step();
        Assert.Empty(closed);
        var child = kit.Find<RecordingPanel>(TestUI.TestDependChild);
        // B's hold is gone but the depend panel still holds the child, so it stays open, drops to
        // 21 + 2 = 23 and is opened again with the arguments of the remaining hold.
        Assert.Equal(23, kit.Info(TestUI.TestDependChild).sortIndex);
        Assert.Equal("from depend", child.OpenArgs[^1].Single());

        kit.Mgr.ClosePanelAsUIID(TestUI.TestScreenA);
        // With A gone nothing holds the depend panel, and once that closes nothing holds the
        // child. The whole cascade runs inside the one close call, first the panel at 21, then the
        // one at 23.
        Assert.Equal(new[] { "TestDepend", "TestDependChild" }, closed);
        Assert.Empty(kit.Mgr.activePanelInfoList);
    }

    [Fact]
    public void A_cached_panel_is_parked_on_close_and_reused_with_its_panel_id()
    {
        kit.Mgr.OpenPanel(TestUI.TestCachedScreen);
        kit.Step();
        var panel = kit.Find<RecordingPanel>(TestUI.TestCachedScreen);
        var id = kit.Info(TestUI.TestCachedScreen).panelID;

        kit.Mgr.ClosePanelAsUIID(TestUI.TestCachedScreen);
        kit.Step();
        Assert.False(panel.IsDestroyed);
        Assert.Equal(LayerDefine.LAYER_HIDE_UI, panel.SceneObject.Layer);
        Assert.Single(kit.Mgr.cachedPanelList);
        // Looks only at open and close entries, since hiding the parked panel may add others to
        // the journal.
        Assert.Equal("close", panel.Journal.Last(e => e is "open" or "close"));

        kit.Mgr.OpenPanel(TestUI.TestCachedScreen, "again");
        kit.Step();
        Assert.Same(panel, kit.Mgr.FindPanel(TestUI.TestCachedScreen));
        Assert.Equal(id, kit.Info(TestUI.TestCachedScreen).panelID);
        // The reuse counts as a real open, so OnOpen runs a second time, while creation is not
        // repeated. A panel must therefore reset its per-open state in open or close, not when it
        // is created.
        Assert.Equal(2, panel.Count("open"));
        Assert.Equal(1, panel.Created);
    }

    [Fact]
    public void A_panel_destroyed_from_outside_drops_its_record_once()
    {
        kit.Mgr.OpenPanel(TestUI.TestScreenA);
        kit.Mgr.OpenPanel(TestUI.TestScreenB);
        kit.Step();
        var a = kit.Find<RecordingPanel>(TestUI.TestScreenA);
        var aId = kit.Info(TestUI.TestScreenA).panelID;
        kit.Mgr.OpenDependPanel(aId, TestUI.TestDepend, null);
        kit.Step();

        var closeEntry = 0;
        a.RegisterCloseAction(() => closeEntry++);
        // The object is destroyed without asking the manager. The manager still drops the record
        // and closes the dependent panel, but the close actions registered on the destroyed panel
        // do not run.
        a.SceneObject.Destroy();
        kit.Step();
        Assert.Null(kit.Mgr.FindPanelInfoByPanelID(aId));
        Assert.Null(kit.Mgr.FindPanel(TestUI.TestDepend));
        Assert.Equal(0, closeEntry);

        // A panel the manager closed and destroyed itself does not come back as a forced destroy.
        var pooled = ObjectPool<UIMgr.PanelInfo>.S.currentCount;
        kit.Mgr.ClosePanelAsUIID(TestUI.TestScreenB);
        kit.Step();
        // Exactly one record comes back. If the destroy that follows a normal close were handled
        // as a second close, the same record would be returned twice and the pool would grow by 2.
        Assert.Equal(pooled + 1, ObjectPool<UIMgr.PanelInfo>.S.currentCount);
    }

    [Fact]
    public void Registry_errors_are_logged_and_nothing_opens()
    {
        UIDataTable.AddPanelData(TestUI.TestScreenA, typeof(RecordingDialog), false, 3);
        // The second row for id 1 is refused and the first one stays, which has no class;
        // RecordingDialog was not written over it.
        Assert.Null(UIDataTable.Get(TestUI.TestScreenA)!.panelClassType);
        Assert.Contains("Already Add UIData:1", GameFixture.LogLines());

        // The next three opens fail at different stages: id 99 has no row, TestNoPanel has a
        // template without a panel class, and TestMissing has a row but nothing to load.
        kit.Mgr.OpenPanel(99, PanelType.Auto, null);
        Assert.Contains("Failed to OpenPanel, Not Find UIData for UIID:99, Please Register In UI DataTable!", GameFixture.LogLines());

        kit.Mgr.OpenPanel(TestUI.TestNoPanel);
        Assert.Contains("Not Find Panel Class In Prefab For Panel:30", GameFixture.LogLines());
        kit.Mgr.OpenPanel(TestUI.TestMissing);
        Assert.Contains("Failed to Load UI Prefab:31 Path:TestMissing", GameFixture.LogLines());
        kit.Step();
        Assert.Null(kit.Mgr.FindPanel(TestUI.TestMissing));

        kit.Mgr.OpenDependPanel(12345, TestUI.TestDepend, null);
        Assert.Contains("OpenDependPanel Not Find PanelID:12345", GameFixture.LogLines());

        var row = UIDataTable.Get(TestUI.TestScreenB)!;
        kit.Mgr.ShortCachePanel(TestUI.TestScreenB);
        kit.Mgr.ShortCachePanel(TestUI.TestScreenB);
        Assert.Equal(2, row.cacheCount);
    }

    [Fact]
    public void Canvases_are_numbered_in_steps_of_10_from_the_previous_panels_maximum()
    {
        kit.Mgr.OpenPanel(TestUI.TestScreenA);
        kit.Mgr.OpenPanel(TestUI.TestThreeCanvas);
        kit.Step();
        var a = kit.Find<RecordingPanel>(TestUI.TestScreenA);
        var three = kit.Find<RecordingPanel>(TestUI.TestThreeCanvas);
        Assert.Equal(0, a.sortOrder);
        // maxSortingOrder is the order of the last canvas plus 10, the first value free for the
        // next panel. A uses 0 and reports 10, so the three canvases get 10, 20 and 30, and their
        // panel reports 40.
        Assert.Equal(10, a.maxSortingOrder);
        var canvases = three.SceneObject.GetComponentsInChildren<UiCanvas>(true);
        Assert.Equal(new[] { 10, 20, 30 }, canvases.Select(c => c.SortingOrder));
        Assert.All(canvases, c => Assert.True(c.OverrideSorting));
        Assert.Equal(40, three.maxSortingOrder);
    }

    [Fact]
    public void Three_canvases_placed_at_20_and_an_observer_following_the_canvas_at_40()
    {
        kit.Mgr.OpenPanel(TestUI.TestScreenA);
        kit.Mgr.OpenPanel(TestUI.TestScreenB);
        kit.Mgr.OpenPanel(TestUI.TestThreeCanvas);
        kit.Step();
        var three = kit.Find<RecordingPanel>(TestUI.TestThreeCanvas);
        var deep = three.SceneObject.Find("Inner/Deep")!;
        var sprite = new SceneObject("Spark", deep).AddComponent<SpriteRenderer>();
        var observer = sprite.SceneObject.AddComponent<SortingOrderObserver>();
        observer.m_TargetCanvas = deep.GetComponent<UiCanvas>();
        observer.m_Renderer = sprite;
        observer.m_OrderOffset = 5;

        // The observer was added after the first step, so the panel and the manager are both
        // marked dirty to get another numbering pass in the next step.
        three.SetSortingOrderDirty();
        kit.Mgr.SetPanelSortingOrderDirty();
        kit.Step();
        Assert.Equal(new[] { 20, 30, 40 }, three.SceneObject.GetComponentsInChildren<UiCanvas>(true).Select(c => c.SortingOrder));
        Assert.Equal(50, three.maxSortingOrder);
        // Deep is still inactive, so the observer beneath it has not acted, although Deep's canvas
        // already has its number 40. Once Deep is active, the next pass gives the sprite 40 + 5 =
        // 45.
        Assert.Equal(0, sprite.SortingOrder);

        deep.SetActive(true);
        three.SetSortingOrderDirty();
        kit.Mgr.SetPanelSortingOrderDirty();
        kit.Step();
        Assert.Equal(45, sprite.SortingOrder);
    }

    [Theory]
    [InlineData(0f, -120f)]
    [InlineData(0.5f, 0f)]
    public void The_safe_area_takes_the_whole_unsafe_height_off_the_top_when_fitting_the_width(float match, float expectedTop)
    {
        var screen = kit.Fx.Runtime.Screen;
        screen.SafeInsetTop = 100;
        screen.SafeInsetBottom = 32;
        var scaler = kit.Root.canvasScaler!;
        scaler.Mode = UiScaleMode.Constant;
        // A constant factor keeps the expected offset independent of the screen's size.
        scaler.ConstantFactor = 1.1f;
        scaler.MatchHeight = match;

        kit.Mgr.OpenPanel(TestUI.TestSafeScreen);
        kit.Step();
        var safe = kit.Find<RecordingPanel>(TestUI.TestSafeScreen).m_SafeArea!;
        Assert.Equal(0f, safe.OffsetMax.X, 3);
        // Top and bottom insets make 100 + 32 = 132 pixels, and divided by the factor 1.1 that is
        // 120 canvas units. With a match of 0 all of it comes off the top, giving -120; with 0.5
        // the top is left alone.
        Assert.Equal(expectedTop, safe.OffsetMax.Y, 3);
    }

    [Fact]
    public void Reopening_repeats_the_open_call_but_not_OnOpen_and_close_actions_run_once()
    {
        kit.Mgr.OpenPanel(TestUI.TestScreenA, 1);
        kit.Step();
        var a = kit.Find<RecordingPanel>(TestUI.TestScreenA);
        kit.Mgr.OpenPanel(TestUI.TestScreenA, 2);
        kit.Step();
        Assert.Equal(1, a.Count("open"));
        Assert.Equal(2, a.Count("panelOpen"));
        Assert.Equal(2, a.OpenArgs[^1].Single());

        var runs = 0;
        Action action = () => runs++;
        a.RegisterCloseAction(action);
        a.RegisterCloseAction(action);
        a.OnPanelClose(false);
        a.OnPanelClose(false);
        // An action registered twice runs twice. The first close uses up the list, so the second
        // call runs no action and adds no further close entry.
        Assert.Equal(2, runs);
        Assert.Equal(1, a.Count("close"));

        // OnPanelClose was called on the panel directly, so the manager still has its record.
        // Hiding keeps both record and object and only changes the state, which showing reverses
        // in the next step.
        a.HideSelfPanel();
        kit.Step();
        Assert.Equal(UIMgr.PanelInfo.ePanelState.UnVisible, kit.Info(TestUI.TestScreenA).panelState);
        Assert.Same(a, kit.Mgr.FindPanel(TestUI.TestScreenA));
        a.ShowSelfPanel();
        kit.Step();
        Assert.Equal(UIMgr.PanelInfo.ePanelState.Interactive, kit.Info(TestUI.TestScreenA).panelState);
    }
}
