/*
 * Exercises the bubble board on a headless runtime: tests build it from a shipped level or a small
 * hand-written set, then read back slot positions, sprites, scores, analytics records and the
 * engine log. Boot prepares a LevelScope and the tests reach the board through MainBubbleBoard.S;
 * the window-shape test instead starts the program through GameFixture. Managers, GlobalData,
 * AnalyticsSink and EngineLog are static and shared, so the open level, test groups and window
 * size have to be set before the board is created. AllSlots flattens the grid for the checks, and
 * Number makes analytics values comparable.
 */
using System.Numerics;
using Vexo.Engine;
using Vexo.Game.Board;
using Vexo.Game.Data;
using Vexo.Game.Tests.Data.Levels;
using Vexo.Sdk.Analytics;
using VexoFramework;

namespace Vexo.Game.Tests.Board;

/// <summary>The board component on the headless runtime, with the shipped levels and colour theme.</summary>
public class BoardViewTests
{
    /// <summary>
    /// Prepares level configs and bubble colours, and hands the running scope to the caller, who
    /// must dispose it with using.
    /// </summary>
    private static LevelScope Boot()
    {
        var scope = new LevelScope(builtin: true);
        LevelLookupTests.Init(scope, LevelConfigMgr.S!);
        BubbleColorMgr.S!.Init();
        // The frames run between Init and the IsLoaded check, so a theme that has not loaded fails
        // here and not in a later sprite comparison.
        scope.Game.Steps(10);
        Assert.True(BubbleColorMgr.S!.IsLoaded);
        // Clearing both histories after setup matters because tests later ask for a single record
        // of a name, or for no error in the log; leftovers from booting would count against them.
        AnalyticsSink.Clear();
        EngineLog.ClearHistory();
        return scope;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(500)]
    [InlineData(1788)]
    public void A_level_is_drawn_as_its_hex_grid_under_the_top_bar(int level)
    {
        using var scope = Boot();
        // The open level must be chosen before CreateBubbleBoard: the same number selects the set
        // loaded below for comparison and is expected in the start record.
        GlobalData.S.OpenLevel = level;
        var board = MainBubbleBoard.S!;
        board.CreateBubbleBoard();
        scope.Game.Step();

        var set = GlobalData.S.LoadLevelSet()!;
        var occupied = AllSlots(board).Where(static m => m.HasChild).ToList();
        // Equal counts mean that each stored cell got its own slot; two cells sharing a slot, or
        // one dropped outside the grid, would make the occupied count smaller.
        Assert.Equal(set.cells.Count, occupied.Count);
        foreach (var main in occupied)
        {
            var record = BubbleColorMgr.S!.GetBubbleColorWithId(main.Slot.ColorId)!;
            Assert.Equal(main.Slot.ColorId, record.id);
            // Reference equality is intended: the cell has to show the very sprite object held by
            // its colour record, not a lookalike.
            Assert.Same(record.color, main.Cell!.SpriteView!.Sprite);
        }

        // Slots never overlap: neighbours are a cell pitch apart, and the pitch is wider than a slot.
        var width = board.Layout.SlotWidth;
        // Comparing each slot with its linked neighbours is enough, as any other slot of a hex
        // grid lies further away. Of turns a model slot back into its component to get a position.
        foreach (var main in AllSlots(board))
        {
            foreach (var other in board.NeighborsOf(main).GetLinkedBubbles())
                Assert.True(Vector3.Distance(main.Transform.Position, board.Of(other)!.Transform.Position) >= width, $"{main.Slot} and {other} overlap");
        }

        var area = board.Layout;
        var ceiling = board.Bubbles[board.StartRow, 0]!.Transform.Position;
        // Positions are slot centres with Y growing upwards, so the ceiling row's centre sits half
        // a slot below the bar's lower edge. The last argument compares to one decimal.
        Assert.Equal(area.ScreenTop - BoardLayout.TopBarHeight - width / 2, ceiling.Y, 1);
        // A centre may come no nearer to a side than half a slot, or the bubble would be cut off;
        // half a unit is allowed for rounding.
        Assert.All(occupied, m => Assert.InRange(m.Transform.Position.X, area.ScreenLeft + width / 2 - 0.5f, area.ScreenRight - width / 2 + 0.5f));
        Assert.True(area.ScreenTop <= Runtime.Current.Screen.Height);

        // Single also fails on a second record, so building a board once must report the level
        // start exactly once.
        var start = AnalyticsSink.Records.Single(static r => r.Name == "Game_Level_Start");
        Assert.Equal(level, Number(start["Level"]));
        Assert.Equal(set.cells.Count, Number(start["Num_Bubble"]));
        Assert.Equal(set.levelMission.bubble_num, Number(start["Num_Shoot1"]));
        Assert.Equal("solo", start["Mode"]);
        // The sequence comparison fixes the order of the parameters as well as their names; adding
        // or moving one in the start event breaks this line.
        Assert.Equal(new[] { "Level", "Num_Bubble", "Num_Shoot1", "Language", "Mode", "Coin", "Retry", "Difficulty", "ItemBall" }, start.Parameters.Select(static p => p.Key));
        var mission = set.levelMission;
        // The extra-hard flag is tested first, so a set carrying both flags expects 3; with only
        // hard_mode it expects 2, and with neither 1.
        Assert.Equal(mission.exhard_mode ? 3 : mission.hard_mode ? 2 : 1, Number(start["Difficulty"]));
        Assert.Equal(0, Number(start["ItemBall"]));
        Assert.Equal(0, Number(start["Retry"]));
        Assert.DoesNotContain(EngineLog.Snapshot(), static m => m.Kind == LogKind.Error);
    }

    /// <summary>The window's aspect sets the board area (as the in-game screen lays it out for new players) and the visible rows.</summary>
    [Theory]
    [InlineData(540, 960, 1907f, 9)]
    [InlineData(1080, 1920, 1907f, 9)]
    [InlineData(1080, 2400, 2170f, 10)]
    [InlineData(600, 1200, 2050f, 10)]
    public void The_board_hangs_under_the_top_for_the_windows_aspect(int width, int height, float areaTop, int rows)
    {
        using var scope = Boot();
        // The groups and the window size are fixed before the board is created, because the
        // expected numbers hold for this combination of groups only.
        LevelScope.SetGroup(ABTestMgr.TestRatio, 2);
        LevelScope.SetGroup(ABTestMgr.TestHeight, 1);
        LevelScope.SetGroup(ABTestMgr.TestAdjustScreenDis, 1);
        scope.Game.Backend.WindowSize = (width, height);
        scope.Game.Step();
        GlobalData.S.OpenLevel = 30;
        var board = MainBubbleBoard.S!;
        board.CreateBubbleBoard();
        Assert.Equal(areaTop, board.Layout.ScreenTop, 1);
        Assert.Equal(rows, board.Layout.MaxVisibleRows);
        var ceiling = board.Bubbles[board.StartRow, 0]!.Transform.Position.Y;
        Assert.Equal(areaTop - BoardLayout.TopBarHeight - board.Layout.SlotWidth / 2, ceiling, 1);
        Assert.False(board.Top!.ActiveSelf);
    }

    /// <summary>
    /// A level started as the program starts it, in each window shape from 480 × 800 to 600 × 1300: after the entry
    /// scroll every row in view lies wholly below the HUD's top bar (the ceiling row of a level that fits included,
    /// and the top visible row of a level taller than the view), any row above them shows at most a sliver under
    /// the bar, and the lowest stays above the launcher.
    /// </summary>
    [Theory]
    [InlineData(32, 480, 800)]
    [InlineData(32, 540, 960)]
    [InlineData(32, 600, 1000)]
    [InlineData(32, 540, 1200)]
    [InlineData(32, 600, 1300)]
    [InlineData(1, 480, 800)]
    [InlineData(1, 600, 1300)]
    [InlineData(60, 480, 800)]
    [InlineData(60, 540, 960)]
    [InlineData(60, 480, 1000)]
    [InlineData(60, 600, 1100)]
    [InlineData(60, 600, 1300)]
    public void Every_row_in_view_shows_under_the_top_bar_at_each_window_shape(int level, int width, int height)
    {
        using var fx = new GameFixture();
        var runtime = fx.Boot(new Vexo.Game.App.BootOptions
        {
            Level = level,
            WindowSize = (width, height),
            AbGroups = new Dictionary<string, int> { ["TEST_SpecialLevel"] = 1 },
        });
        // The frames let the entry scroll finish. Positions are meaningful only once the board
        // rests, hence the check on Moving before anything is measured.
        runtime.Run(300);
        var board = MainBubbleBoard.S!;
        Assert.False(board.Moving);
        var hud = Vexo.Game.InGame.LevelStatePanel.GetLevelStatePanel()!;
        // The strip as drawn: its menu row hangs from the strip's bottom edge and reaches below it.
        var menu = (RectTransform)hud.GetTopMenu()!.Transform;
        var stripBottom = runtime.Screen.Height - hud.topArea!.SizeDelta.Y;
        // The bar ends at the lower of the strip and its menu row. For instance, with the strip's
        // bottom at 1800, a menu offset of -10 and a height of 60, the menu ends at 1730 and that
        // value is used.
        var barBottom = Math.Min(stripBottom, stripBottom + menu.AnchoredPosition.Y - menu.SizeDelta.Y);
        var half = board.Layout.SlotWidth / 2;
        // A level with more rows than the view holds shows its visible rows whole from the top visible one down; a
        // level that fits shows every row from its ceiling down.
        var model = board.Model;
        var first = model.FirstRow;
        // FirstRow splits the filled slots into those that must be fully visible and those
        // scrolled up behind the bar, and the two groups are held to different limits.
        var inView = AllSlots(board).Where(m => m.HasChild && m.Row >= first).ToList();
        var above = AllSlots(board).Where(m => m.HasChild && m.Row < first).ToList();
        if (above.Count > 0)
        {
            // The smallest Y picks the hidden row closest to the view, and its lower edge is
            // measured against the bar. With a half of 50, a bar ending at 1000 and a centre at
            // 1030, the edge is at 980 and the peek is 20, within the limit of 25. A negative peek
            // means fully covered.
            var peek = barBottom - (above.Min(static m => m.Transform.Position.Y) - half);
            Assert.True(peek <= half / 2, $"the row above the view shows {peek:F0} of its {2 * half:F0} under the bar");
        }

        // Max and Min throw on an empty sequence, so an empty view is reported here first.
        Assert.NotEmpty(inView);
        var top = inView.Max(static m => m.Transform.Position.Y) + half;
        var bottom = inView.Min(static m => m.Transform.Position.Y) - half;
        Assert.True(top <= barBottom + 1, $"the top row reaches {top:F0}, the bar begins at {barBottom:F0}; rows {model.StartRow} {model.FirstRow} {model.LastRow} of {board.Layout.MaxVisibleRows}, area top {board.Layout.ScreenTop:F0}, small {board.Layout.SmallScreen}");
        // Adding half a slot to the launcher target's centre gives the upper edge of the waiting
        // bubble, which the lowest row must stay strictly above.
        var launcher = Vexo.Game.Launcher.MainBubblePlayer.Existing!.firstTarget!.Transform.Position.Y + half;
        Assert.True(bottom > launcher, $"the lowest row reaches down to {bottom:F0}, the launcher's bubble up to {launcher:F0}");
    }

    [Fact]
    public void Switching_colour_blind_mode_redraws_the_board()
    {
        using var scope = Boot();
        GlobalData.S.OpenLevel = 1;
        var board = MainBubbleBoard.S!;
        board.CreateBubbleBoard();
        scope.Game.Step();
        var main = AllSlots(board).First(static m => m.HasChild);
        var record = BubbleColorMgr.S!.GetBubbleColorWithId(main.Slot.ColorId)!;
        // Without this check a missing colour-blind sprite could match a cell with no sprite, and
        // the comparison below would prove nothing.
        Assert.NotNull(record.colorBlind);
        // The flag is set before the event goes out, so a listener that reads the cache instead of
        // the event's value sees the new mode. The same order is used to switch back.
        GameCache.ColorBlind = true;
        EnumEventSystem.S.Send(EventID.ColorBlind, true);
        Assert.Same(record.colorBlind, main.Cell!.SpriteView!.Sprite);
        GameCache.ColorBlind = false;
        EnumEventSystem.S.Send(EventID.ColorBlind, false);
        Assert.Same(record.color, main.Cell!.SpriteView!.Sprite);
    }

    /// <summary>
    /// One bad dimension must be enough: each sizeless case pairs a zero or negative size with a
    /// usable one. The string only labels the case in the test output.
    /// </summary>
    public static TheoryData<string, LevelConstructSet?> NoSets => new()
    {
        { "none", null },
        { "no rows", new LevelConstructSet { vertSize = 0, horSize = 11 } },
        { "no columns", new LevelConstructSet { vertSize = 12, horSize = -1 } },
    };

    [Theory]
    [MemberData(nameof(NoSets))]
    public void A_missing_or_sizeless_set_is_reported_and_builds_nothing(string _, LevelConstructSet? set)
    {
        using var scope = Boot();
        GlobalData.S.OpenLevel = 42;
        var board = MainBubbleBoard.S!;
        Assert.False(board.CreateGameBoard(set));
        scope.Game.Step();
        // The record's level comes from GlobalData, as the rejected set has none to offer; 42 is
        // set above so that the value can be recognised.
        Assert.Equal(42, Number(AnalyticsSink.Records.Single(static r => r.Name == "level_set_is_null")["level"]));
        Assert.Null(board.Content);
        Assert.Empty(board.Bubbles);
    }

    /// <summary>
    /// Sets that parse but hold awkward cells. The cells are added after BoardFixture.Set, since
    /// its text form lists slots from the first row and column onwards.
    /// </summary>
    public static TheoryData<string, LevelConstructSet> OddSets()
    {
        var negative = BoardFixture.Set("1 2 3", "4 5");
        negative.cells.Add(new GCellObects(-3, -1, new[] { new GridObjectState(1, 0) }));
        var duplicate = BoardFixture.Set("27:2 2 3", "4 5");
        // Slot (0, 0) already holds time bubble 27 with 2 turns; a second time bubble, 28 with 4,
        // lands on the same coordinates.
        duplicate.cells.Add(new GCellObects(0, 0, new[] { new GridObjectState(28, 4) }));
        var outside = new LevelConstructSet { vertSize = 2, horSize = 3 };
        outside.cells.Add(new GCellObects(9, 1, new[] { new GridObjectState(1, 0) }));
        return new TheoryData<string, LevelConstructSet>
        {
            { "negative coordinates", negative },
            { "duplicates", duplicate },
            { "empty", new LevelConstructSet { vertSize = 5, horSize = 7 } },
            { "all below the grid", outside },
        };
    }

    [Theory]
    [MemberData(nameof(OddSets))]
    public void Odd_sets_build_a_safe_board(string _, LevelConstructSet set)
    {
        using var scope = Boot();
        var board = MainBubbleBoard.S!;
        Assert.True(board.CreateGameBoard(set));
        scope.Game.Steps(3);
        Assert.NotNull(board.Content);
        // This has to hold even for the set without cells, because the next check indexes the
        // ceiling row by StartRow. OfType then skips positions that have no slot.
        Assert.InRange(board.StartRow, 0, board.MaxRow - 1);
        Assert.All(Enumerable.Range(0, board.MaxColumn).Select(k => board.Bubbles[board.StartRow, k]).OfType<BubbleMain>(),
            static m => Assert.True(m.GetComponent<CircleCollider>()!.Enabled));
        // A slot listed twice would have its turns counted down twice at one turn end; the
        // duplicates case puts two time bubbles on one slot to provoke that.
        Assert.All(board.Model.TimeBubbles.GroupBy(static s => s), static g => Assert.Single(g));
        Assert.DoesNotContain(AnalyticsSink.Records, static r => r.Name == "level_set_is_null");
        Assert.DoesNotContain(EngineLog.Snapshot(), static m => m.Kind == LogKind.Error);
    }

    [Fact]
    public void Hits_score_absorb_and_pop_and_a_leaving_slot_is_not_hit_again()
    {
        using var scope = Boot();
        var board = MainBubbleBoard.S!;
        // Row 0 holds a blue chain bubble, a blue one, a wooden one and a time bubble with 4
        // turns; row 1 starts with a fossil. Each part below uses its own slot.
        Assert.True(board.CreateGameBoard(BoardFixture.Set("14 1 85 26:4", "35 2 3")));
        var chain = board.Bubbles[0, 0]!;
        // The first hit only breaks the chain, yet it scores 10 and leaves the bubble; the second
        // pops it and brings the score to 20.
        chain.DoDestroyBubble(10, 0, false, false);
        Assert.True(chain.HasChild);
        Assert.Equal(10, board.Score);
        chain.DoDestroyBubble(10, 0, false, false);
        Assert.False(chain.HasChild);
        // A second pop of the released slot (its cell still playing its exit) scores nothing more.
        chain.DoDestroyBubble(10, 0, false, false);
        chain.DoDropBubble(20, 0);
        scope.Game.Steps(20);
        Assert.Equal(20, board.Score);
        Assert.Null(chain.Cell);

        var wooden = board.Bubbles[0, 2]!;
        // A laser striking bare wood must leave it in place with its kind unchanged, unlike the
        // overlay case that follows.
        wooden.DoLaserDestroy(10, 0, false);
        scope.Game.Steps(3);
        Assert.True(wooden.HasChild);
        Assert.Equal(BubbleType.Wooden, wooden.BubbleType);

        // A booster laid over the wooden bubble: the laser takes the overlay, scores, and the wooden bubble shows again.
        var overlay = board.GetBaseBubbleCell(Constants.BombBubble);
        overlay.SceneObject.SetParent(wooden.SceneObject, keepWorld: false);
        overlay.InitCell(BubbleColorMgr.S!.GetBubbleColorWithId(Constants.BombBubble), 0);
        wooden.InitLaser(overlay);
        Assert.False(wooden.Cell!.SceneObject.ActiveSelf);
        // Taking the score beforehand isolates this hit: exactly 10 more means that the overlay
        // was paid for once and the wooden bubble under it not at all.
        var before = board.Score;
        wooden.DoLaserDestroy(10, 0, false);
        scope.Game.Steps(3);
        Assert.True(wooden.HasChild);
        Assert.Null(wooden.Laser);
        Assert.True(wooden.Cell!.SceneObject.ActiveSelf);
        Assert.Equal(before + 10, board.Score);

        var time = board.Bubbles[0, 3]!;
        // A single hit pops a time bubble although 4 turns remain: the turns are a countdown and
        // not hits to absorb.
        time.DoDestroyBubble(10, 0, false, false);
        Assert.False(time.HasChild);

        var fossil = board.Bubbles[1, 0]!;
        fossil.DoDestroyBubble(10, 0, false, false);
        Assert.True(fossil.HasChild);
        // The cracked fossil takes one of the six coloured fossil ids, so the test accepts the
        // range and looks up the sprite by whichever id came out.
        Assert.InRange(fossil.Slot.ColorId, 36, 41);
        Assert.Same(BubbleColorMgr.S!.GetBubbleColorWithId(fossil.Slot.ColorId)!.color, fossil.Cell!.SpriteView!.Sprite);
        // The ceiling row keeps its colliders when released.
        Assert.True(chain.GetComponent<CircleCollider>()!.Enabled);
    }

    [Theory]
    [InlineData(55, BubbleType.FrozenBubble, 0f)]
    [InlineData(3, BubbleType.Normal, 0.15f)]
    public void A_recolour_changes_the_slot_at_once_and_the_cell_after_its_delay(int id, BubbleType type, float delay)
    {
        using var scope = Boot();
        var board = MainBubbleBoard.S!;
        Assert.True(board.CreateGameBoard(BoardFixture.Set($"1 {id} 2")));
        scope.Game.Step();
        var slot = board.Bubbles[0, 1]!;
        var blue = BubbleColorMgr.S!.GetBubbleColorWithId(1)!;
        var before = slot.Cell!.SpriteView!.Sprite;
        slot.ChangeBubbleColor(blue, type, delay);
        // Slot data and picture are checked apart: the model already answers with colour 1 and the
        // new kind while the cell still shows its old sprite.
        Assert.Equal((1, type), (slot.Slot.ColorId, slot.BubbleType));
        Assert.Same(before, slot.Cell!.SpriteView!.Sprite);
        // The cell follows after the delay (a grey coat breaks first and shows the colour 0.15 s later).
        scope.Game.Steps(30);
        Assert.Same(blue.color, slot.Cell!.SpriteView!.Sprite);
    }

    /// <summary>
    /// Analytics values arrive as object and may be boxed as different numeric types, which would
    /// not compare equal; converting to long evens them out. A null converts to 0.
    /// </summary>
    private static long Number(object? value) => Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Cast makes the two-dimensional array enumerable row by row, and OfType drops the null
    /// entries where a position has no slot.
    /// </summary>
    private static IEnumerable<BubbleMain> AllSlots(MainBubbleBoard board) => board.Bubbles.Cast<BubbleMain?>().OfType<BubbleMain>();
}
