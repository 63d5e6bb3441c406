/*
 * Tests the road of levels on the map: the row it starts at, what its rows and nodes show, what a
 * tap opens and how a drag moves the side buttons. A MapScope sets the passed count and the last
 * opened level, and tests add their groups or level sets before Open, so the rows are built from
 * them. Some tests call InitItem or a click handler directly, while the tap and drag tests send
 * pointer events to the backend and step frames so that the game handles them. List indexes count
 * from the top of the road, so low levels have high indexes.
 */
using System.Numerics;
using Vexo.Engine;
using Vexo.Game.App;
using Vexo.Game.Data;
using VexoFramework;
using VexoFramework.UI;

namespace Vexo.Game.Tests.WorldMap;

/// <summary>The road of levels: its rows, the row it opens at, the node states and the side buttons while dragging.</summary>
public class RoadMapTests
{
    /// <summary>
    /// The expected rows fit 297 - last / 6 in whole numbers, held at 0 or above: 12 and 13 both
    /// give 295, 1782 gives exactly 0, and 1789 would give -1 without the lower limit.
    /// </summary>
    [Theory]
    [InlineData(1, 297)]
    [InlineData(12, 295)]
    [InlineData(13, 295)]
    [InlineData(1782, 0)]
    [InlineData(1789, 0)]
    public void The_road_opens_two_rows_above_the_last_level_played(int last, int row)
        => Assert.Equal(row, NewRoadMap.JumpRow(last));

    [Fact]
    public void The_opened_road_shows_the_last_level_played_near_the_top_and_low_levels_at_the_bottom()
    {
        using (var scope = new MapScope(599, lastLevel: 600))
        {
            scope.Open();
            // JumpRow(600) is 197, while level 600 itself lies in row 199, so it must be among the
            // shown nodes two rows below the start.
            Assert.Equal(NewRoadMap.JumpRow(600), scope.Road.listView!.GetStartIndex());
            Assert.Contains(scope.ShownNodes(), n => n.LevelNumber == 600);
        }

        using (var scope = new MapScope(0))
        {
            scope.Open();
            // The view rests at the bottom of the road: levels 1 to 6 in view, the spacer row below them.
            var shown = scope.ShownNodes().Select(static n => n.LevelNumber).ToList();
            Assert.Contains(1, shown);
            Assert.Equal(NewRoadMap.RowCount - 1, scope.Road.listView!.CellHandlers.Max(static h => h.dataIndex));
        }
    }

    /// <summary>
    /// Between the two end rows, row r starts at level (298 - r) * 6 + 1: row 1 gives 297 * 6 + 1 =
    /// 1783 and row 298 gives 1.
    /// </summary>
    public static TheoryData<int, int[], bool, bool> Rows => new()
    {
        // list row index → levels shown, coming-soon picture, transparent
        { 0, Array.Empty<int>(), true, false },
        { 1, new[] { 1783, 1784, 1785, 1786, 1787, 1788 }, false, false },
        { 298, new[] { 1, 2, 3, 4, 5, 6 }, false, false },
        { 299, Array.Empty<int>(), false, true },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Rows_hold_six_levels_from_the_bottom_up_under_a_coming_soon_row(int index, int[] levels, bool coming, bool transparent)
    {
        using var scope = new MapScope(3);
        scope.Open();
        // A separate row is made from the list's prefab and filled through InitItem, so any index
        // can be checked without scrolling the road to it.
        var row = SceneObject.Instantiate(scope.Road.listView!.itemPrefab!, scope.Road.listView.content!.Owner);
        row.SetActive(true);
        scope.Road.InitItem(row.Transform, index);
        var item = row.GetComponent<RoadItem>()!;
        Assert.Equal(transparent ? 0f : 1f, item.group!.Alpha);
        // The spacer row is only checked for being invisible; what it holds under zero alpha does
        // not matter.
        if (transparent) return;
        Assert.Equal(coming, item.coming!.ActiveSelf);
        Assert.Equal(!coming, item.roads!.ActiveSelf);
        // Hidden nodes are left out and the order counts, so m_levels must run upwards; the
        // coming-soon row must leave no node active.
        Assert.Equal(levels, item.m_levels.Where(static n => n!.SceneObject.ActiveSelf).Select(static n => n!.LevelNumber));
    }

    /// <summary>After replaying an earlier level the current node is still the one after the highest passed level.</summary>
    [Theory]
    [InlineData(5)]
    [InlineData(10)]
    public void After_replaying_an_earlier_level_the_current_node_is_still_the_frontier(int replayed)
    {
        using var scope = new MapScope(10);
        GlobalData.S.UpdateOpenLevel(replayed);
        scope.Open();
        // Node throws unless exactly one shown node has the number, so this also requires levels 1
        // to 12 to be on view. The list starts at level 1, hence the replayed level at index
        // replayed - 1.
        var nodes = Enumerable.Range(1, 12).Select(scope.Node).ToList();
        var current = Assert.Single(nodes, static n => n.currentBg!.ActiveSelf);
        Assert.Equal(11, current.LevelNumber);
        Assert.True(current.avatar!.ActiveSelf);
        Assert.Same(nodes[replayed - 1].finished, nodes[replayed - 1].state!.Sprite);
    }

    [Fact]
    public void Passed_nodes_and_the_current_one_open_their_level_and_locked_ones_only_in_debug_mode()
    {
        using var scope = new MapScope(10);
        // The 2 recorded for level 10 is what the star check below expects: two lit sprites, then
        // a plain one.
        LevelInfoMgr.S!.RecordLevelInfo(10, 500, 2, 20);
        scope.Open();
        Level Node(int n) => scope.Node(n);

        var passed = Node(10);
        Assert.True(passed.CanClick);
        Assert.Same(passed.finished, passed.state!.Sprite);
        Assert.Equal(new[] { passed.star_light, passed.star_light, passed.star_noraml }, new[] { passed.star1!.Sprite, passed.star2!.Sprite, passed.star3!.Sprite });
        Assert.False(passed.avatar!.ActiveSelf);

        var current = Node(11);
        Assert.True(current.CanClick);
        Assert.Same(current.current, current.state!.Sprite);
        Assert.True(current.avatar!.ActiveSelf);
        Assert.True(current.currentBg!.ActiveSelf);
        // A current node shows its stars unlit, whereas a locked node hides them.
        Assert.True(current.star1!.SceneObject.ActiveSelf);
        Assert.Same(current.star_noraml, current.star1.Sprite);

        var locked = Node(12);
        Assert.False(locked.CanClick);
        Assert.Same(locked.normal, locked.state!.Sprite);
        Assert.False(locked.star1!.SceneObject.ActiveSelf);

        // Each opened start dialog is closed again before the next tap.
        void Click(Level node)
        {
            // The handler is called directly, without a pointer. A refused click leaves no
            // PlayDialog, which is why the close below accepts null.
            node.OnLevelClick();
            scope.Game.Steps(2);
            (UIMgr.S!.FindPanel(UIID.PlayDialog) as Vexo.Game.LevelDialogs.PlayDialog)?.OnCloseClick();
            scope.Game.Steps(2);
        }

        // Level 12 is clicked in both modes. In release mode it must open nothing, so the expected
        // log has 12 last, after 10 and 11, and the choose event is counted three times for four
        // clicks.
        AppConfig.S.appMode = AppConfig.APP_MODE.ReleaseMode;
        Click(locked);
        Click(passed);
        Click(current);
        AppConfig.S.appMode = AppConfig.APP_MODE.DebugMode;
        Click(locked);
        Assert.Equal(new long[] { 10, 11, 12 }, MapScope.StartDialogLevels());
        Assert.Equal(3, Vexo.Game.Tests.Data.DataScope.Events.Count(static e => e == "Home_Level_Choose"));
    }

    [Fact]
    public void A_tap_on_a_node_of_a_row_made_from_the_template_opens_its_level_and_on_the_avatar_mark_the_avatar_dialog()
    {
        using var scope = new MapScope(11);
        MapScope.SetGroup(ABTestMgr.TestAvatar, 2);
        scope.Open();
        void Tap(SceneObject target)
        {
            // The pointer moves to the target's centre before pressing, and a frame runs between
            // press and release, so the game sees them as two separate states.
            var point = scope.ScreenOf(target);
            scope.Game.Backend.Move(point);
            scope.Game.Backend.Press(point);
            scope.Game.Step();
            scope.Game.Backend.Release();
            scope.Game.Step();
        }

        Tap(scope.Node(12).SceneObject);
        // The start dialog's mask covers the road until the dialog is closed.
        Tap(scope.Node(7).SceneObject);
        // Only 12 is logged: the tap on 7 landed on the dialog's mask. The same tap works once the
        // dialog is closed and two frames have run.
        Assert.Equal(new long[] { 12 }, MapScope.StartDialogLevels());
        Assert.IsType<Vexo.Game.LevelDialogs.PlayDialog>(UIMgr.S!.FindPanel(UIID.PlayDialog)).OnCloseClick();
        scope.Game.Steps(2);
        Tap(scope.Node(7).SceneObject);
        Assert.Equal(new long[] { 12, 7 }, MapScope.StartDialogLevels());
        Assert.IsType<Vexo.Game.LevelDialogs.PlayDialog>(UIMgr.S!.FindPanel(UIID.PlayDialog)).OnCloseClick();
        scope.Game.Steps(2);
        // The avatar mark lies on the current node, 12, yet a tap on it must lead to the avatar
        // dialog and not to that level's start dialog.
        Tap(scope.Node(12).avatar!);
        scope.Run(0.5);
        Assert.NotNull(VexoFramework.UI.UIMgr.S!.FindPanel(UIID.AvatarDialog));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Hard_and_extra_hard_levels_get_their_own_look(bool hard, bool exhard)
    {
        using var scope = new MapScope(4);
        // With four levels passed, 3 is finished, 5 is current and 6 is locked, so the three sets
        // cover each node state in the chosen look.
        scope.Levels.AddSet(3, hard: hard, exhard: exhard);
        scope.Levels.AddSet(5, hard: hard, exhard: exhard);
        scope.Levels.AddSet(6, hard: hard, exhard: exhard);
        scope.Open();
        Assert.Same(hard ? scope.Node(3).hardFinish : scope.Node(3).exhardFinish, scope.Node(3).state!.Sprite);
        Assert.Same(hard ? scope.Node(5).hardcurrent : scope.Node(5).exhardcurrent, scope.Node(5).state!.Sprite);
        Assert.Same(hard ? scope.Node(6).hardNormal : scope.Node(6).exhardNormal, scope.Node(6).state!.Sprite);
        // The map's play button follows the current level, 5, so it takes the hard look and the
        // skull too.
        Assert.Equal(hard ? scope.Map.m_PlayHard : scope.Map.m_PlayExHard, scope.Map.m_PlayBg!.Sprite);
        Assert.True(scope.Map.m_PlaySkull!.ActiveSelf);
    }

    [Fact]
    public void A_player_past_the_last_level_sees_every_node_passed_and_no_avatar()
    {
        // The last opened level is one past the end, so no node matches it and none can be
        // current.
        using var scope = new MapScope(GlobalData.MaxLevel, lastLevel: GlobalData.MaxLevel + 1);
        scope.Open();
        var top = scope.ShownNodes().ToList();
        // This also proves the list is not empty, since the two checks below would pass on an
        // empty one.
        Assert.Contains(top, static n => n.LevelNumber == GlobalData.MaxLevel);
        Assert.All(top, static n => Assert.Same(n.finished, n.state!.Sprite));
        Assert.All(top, static n => Assert.False(n.avatar!.ActiveSelf));
    }

    [Fact]
    public void Dragging_the_road_slides_the_side_buttons_out_once_and_back_after_the_release()
    {
        using var scope = new MapScope(40, lastLevel: 41);
        var map = scope.Open();
        var backend = scope.Game.Backend;
        // The resting position is read before the drag, as the base for both the 200 shift and the
        // return.
        var right = map.rightButton!.Transform.LocalPosition.X;
        var start = new Vector2(540, 1000);
        backend.Move(start);
        backend.Press(start);
        scope.Game.Step();
        // Ten moves of 30 down the screen, one a frame, make a 300 drag with the pointer still
        // held.
        for (var i = 1; i <= 10; i++)
        {
            backend.Move(start + new Vector2(0, 30 * i));
            scope.Game.Step();
        }

        Assert.True(map.Hidden);
        Assert.Equal(NewRoadMap.SlideState.Sliding, scope.Road.State);
        // 18 more frames let the buttons finish sliding; the pointer is still down, so they must
        // stay out.
        scope.Run(0.3);
        Assert.All(Children(map), static x => Assert.Equal(WorldMapPanel.HiddenX, x, 1));
        Assert.Equal(right + 200, map.rightButton.Transform.LocalPosition.X, 1);

        // Three seconds, 180 frames, leave time for the road to come to rest and the buttons to
        // slide back.
        backend.Release();
        scope.Run(3);
        Assert.False(map.Hidden);
        Assert.Equal(NewRoadMap.SlideState.Noraml, scope.Road.State);
        Assert.All(Children(map), static x => Assert.Equal(WorldMapPanel.LeftButtonX, x, 1));
        Assert.Equal(right, map.rightButton.Transform.LocalPosition.X, 1);

        // A scroll with no pointer down hides nothing.
        scope.Road.scrollRect!.Velocity = new Vector2(0, 3000);
        scope.Run(0.5);
        Assert.False(map.Hidden);
    }

    /// <summary>
    /// Yields the local X of each direct child of the left button column. The positions are read as
    /// the caller enumerates, so each call sees the current frame.
    /// </summary>
    private static IEnumerable<float> Children(WorldMapPanel map)
    {
        var column = map.m_LeftButtons!;
        for (var i = 0; i < column.ChildCount; i++) yield return column.GetChild(i).LocalPosition.X;
    }
}
