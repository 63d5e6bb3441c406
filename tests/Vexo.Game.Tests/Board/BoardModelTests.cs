/*
 * Checks how a board model is built from level records, how its slots are laid out on screen, and
 * which colours it offers to the launcher and to changing bubbles. Model tests build a board from
 * row strings or hand-made records and read its slots and counters back. Layout tests measure a
 * rectangle first, then set the column count, and only then ask for positions or row counts. One
 * test boots the full runtime, because its row count depends on the real screen and launcher; the
 * others need only the objects they create.
 */
using Vexo.Engine;
using Vexo.Game.Board;
using Vexo.Game.Data;

namespace Vexo.Game.Tests.Board;

/// <summary>
/// In the fixture strings each argument is a row from the top and each token a slot: a colour id,
/// an id with a stored number after a colon, or a dot for an empty slot. Even rows hold the full
/// column count, odd rows one fewer.
/// </summary>
public class BoardModelTests
{
    [Fact]
    public void Nine_columns_give_nine_and_eight_slots_with_odd_rows_shifted_half_a_cell()
    {
        var board = BoardFixture.Build("1 1 1 1 1 1 1 1 1", "2 2 2 2 2 2 2 2");
        Assert.Equal(9, board.MaxColumn);
        Assert.Equal(9, Enumerable.Range(0, 9).Count(k => board.At(0, k) is not null));
        Assert.Equal(8, Enumerable.Range(0, 9).Count(k => board.At(1, k) is not null));
        Assert.Null(board.At(1, 8));

        var layout = new BoardLayout();
        layout.Measure(new RectF(0, 0, 1080, 1500), 10, false);
        layout.SetColumns(9);
        Assert.Equal(layout.SlotPosition(0, 0).X + layout.CellSize / 2, layout.SlotPosition(1, 0).X, 3);
        Assert.Equal(0.866f * layout.CellSize, layout.SlotPosition(0, 0).Y - layout.SlotPosition(1, 0).Y, 3);
        // Worked out: 1080 less 2 is 1078, a ninth of that is 119.78, and a gap of 2 leaves a slot
        // 117.78 wide.
        Assert.Equal(1078f / 9 - 2, layout.SlotWidth, 3);
    }

    /// <summary>
    /// The grid starts with 12 rows. A bubble in row 11, the last one, makes AddLines append rows
    /// 12 to 14; with the lowest bubble in row 5 or 0 nothing is added.
    /// </summary>
    [Theory]
    [InlineData(11, 15)]
    [InlineData(5, 12)]
    [InlineData(0, 12)]
    public void Empty_rows_follow_the_lowest_bubble(int lowest, int rows)
    {
        var set = BoardFixture.Set("1 1");
        set.vertSize = 12;
        set.cells.Add(new GCellObects(lowest, 0, new[] { new GridObjectState(2, 0) }));
        var board = new BoardModel();
        Assert.True(board.Build(set, true));
        board.AddLines();
        Assert.Equal(rows, board.MaxRow);
        // When no rows were added the range is empty and this passes without checking a slot.
        Assert.All(Enumerable.Range(12, rows - 12), r => Assert.False(board.At(r, 0)!.HasChild));
    }

    /// <summary>
    /// Screen shape decides, not pixel count: 540 by 960 is small just like 1080 by 1920, while a
    /// single extra pixel of height makes the screen tall. The small cases give 9 rows whatever the
    /// groups; the tall ones give 11 with both groups at 0 and 10 otherwise.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0, 0, 9, true)]
    [InlineData(1080, 1920, 1, 2, 9, true)]
    [InlineData(540, 960, 1, 2, 9, true)]
    [InlineData(1080, 2400, 1, 2, 10, false)]
    [InlineData(1080, 2400, 0, 0, 11, false)]
    [InlineData(1080, 2400, 2, 0, 10, false)]
    [InlineData(1080, 2400, 3, 0, 10, false)]
    [InlineData(1080, 1921, 0, 0, 11, false)]
    public void Visible_rows_by_screen_and_groups(int width, int height, int mapHeight, int ration, int rows, bool small)
    {
        Assert.Equal(rows, BoardLayout.VisibleRows(mapHeight, ration, width, height, out var smallScreen));
        Assert.Equal(small, smallScreen);
    }

    /// <summary>
    /// Rows that fit between the launcher and the top of the safe area at the row pitch of 0.866 cells: a 1920 tall
    /// screen with eleven columns (a pitch of 85.0) and its launcher at 203 has room for 20 full rows.
    /// </summary>
    [Theory]
    [InlineData(11, 1920f, 203f, 20)]
    [InlineData(11, 1920f, 1920f, 0)]
    [InlineData(11, 1920f, 2000f, 0)]
    [InlineData(8, 2400f, 431f, 16)]
    [InlineData(15, 1440f, 203f, 19)]
    public void Rows_that_fit_above_the_launcher(int columns, float safeTop, float launcherY, int rows)
    {
        var layout = new BoardLayout();
        layout.Measure(new RectF(0, 300, 1080, 1550), 10, false);
        layout.SetColumns(columns);
        Assert.Equal(rows, layout.MaxShowRows(safeTop, launcherY));
    }

    /// <summary>The board asks with the window's safe area and the launcher's pivot.</summary>
    [Fact]
    public void The_board_counts_the_rows_above_its_launcher()
    {
        using var scope = BoardBoot.Level();
        var board = scope.PlaceBoard(BoardBoot.Set(10, 100, 200, 300, "1 2 3 4 5 1 2 3 4 5 1"));
        var player = Vexo.Game.Launcher.LauncherScene.Ensure(board);
        var screen = Runtime.Current.Screen;
        var pivot = player.content!.Transform.Position.Y;
        Assert.Equal((int)MathF.Floor((screen.SafeArea.YMax - pivot) / board.Layout.RowPitch), board.GetMaxShowBubbleRows());
        // Lowering the safe top by exactly three row pitches must cost exactly three rows,
        // whatever fraction of a row was left over before.
        screen.SafeInsetTop = 3 * board.Layout.RowPitch;
        try
        {
            Assert.Equal((int)MathF.Floor((screen.Height - pivot) / board.Layout.RowPitch) - 3, board.GetMaxShowBubbleRows());
        }
        finally
        {
            screen.SafeInsetTop = 0;
        }
    }

    [Fact]
    public void The_ceiling_row_is_the_least_row_of_the_set_and_hangs_under_the_top_bar()
    {
        var board = BoardFixture.Build(". . .", ". .", "1 2 3", "4 5");
        Assert.Equal(2, board.StartRow);
        Assert.Equal(3, board.LastRow);
        Assert.Equal(5, board.Count);
        var layout = new BoardLayout();
        layout.Measure(new RectF(0, 300, 1080, 1550), 10, false);
        layout.SetColumns(board.MaxColumn);
        layout.PlaceUnderTopBar(board.StartRow);
        // The measured rectangle starts at 300 and is 1550 high, so its top is 1850. Row 2 is the
        // first with bubbles, so its centre, not that of row 0, sits half a slot below the bar.
        Assert.Equal(1850 - BoardLayout.TopBarHeight - layout.SlotWidth / 2, layout.SlotWorldPosition(2, 0).Y, 2);
    }

    [Fact]
    public void Stored_ids_are_built_remapped_with_hit_points_of_the_stored_id()
    {
        // Only the time bubble keeps its stored number, 3. The chain bubble is stored with 5 yet
        // gets 1 hit point, and 35 and 49 get 2 without any stored number.
        var board = BoardFixture.Build("12 13 11 27:3", "14:5 35 49");
        Assert.Equal((55, BubbleType.GreyBubble, 0), Of(board.At(0, 0)!));
        Assert.Equal((56, BubbleType.SpikeBubble, 0), Of(board.At(0, 1)!));
        Assert.Equal((85, BubbleType.Wooden, 0), Of(board.At(0, 2)!));
        Assert.Equal((27, BubbleType.TimeBubble, 3), Of(board.At(0, 3)!));
        Assert.Equal((14, BubbleType.ChainBubble, 1), Of(board.At(1, 0)!));
        Assert.Equal((35, BubbleType.FossilShellBubble, 2), Of(board.At(1, 1)!));
        Assert.Equal((49, BubbleType.DoubleChainBubble, 2), Of(board.At(1, 2)!));
        Assert.Equal(new[] { board.At(0, 3) }, board.TimeBubbles);
        Assert.Equal(new[] { 55, 56, 85, 27, 14, 35, 49 }, board.SpecialBubbles);

        var metal = new BoardModel();
        // The wooden switch decides the fate of id 11: it becomes 85 above, and stays a metal
        // bubble here.
        metal.Build(BoardFixture.Set("11"), useWooden: false);
        Assert.Equal((11, BubbleType.MetalBubble, 0), Of(metal.At(0, 0)!));
    }

    private static (int, BubbleType, int) Of(BoardSlot slot) => (slot.ColorId, slot.Type, slot.Hp);

    /// <summary>
    /// The string only labels the case in the test output; the test ignores it.
    /// </summary>
    public static TheoryData<string, LevelConstructSet?> UnusableSets => new()
    {
        { "no set", null },
        { "no rows", new LevelConstructSet { vertSize = 0, horSize = 9 } },
        { "no columns", new LevelConstructSet { vertSize = 9, horSize = 0 } },
        { "negative columns", new LevelConstructSet { vertSize = 9, horSize = -3 } },
    };

    [Theory]
    [MemberData(nameof(UnusableSets))]
    public void A_set_without_a_grid_is_no_set(string _, LevelConstructSet? set)
    {
        var board = new BoardModel();
        Assert.False(board.Build(set, true));
        Assert.Equal(0, board.MaxRow);
    }

    [Fact]
    public void Records_with_negative_coordinates_are_skipped()
    {
        var set = BoardFixture.Set("1 2 3");
        set.cells.Add(new GCellObects(-1, 0, new[] { new GridObjectState(4, 0) }));
        set.cells.Add(new GCellObects(0, -2, new[] { new GridObjectState(4, 0) }));
        var board = new BoardModel();
        Assert.True(board.Build(set, true));
        // A record in row -1 must not pull the ceiling above row 0, nor may either bad record
        // raise the count.
        Assert.Equal(0, board.StartRow);
        Assert.Equal(3, board.Count);
        Assert.Equal(3, board.Slots().Count(s => s.HasChild));
    }

    [Fact]
    public void An_empty_set_builds_an_empty_board_with_the_ceiling_at_row_0()
    {
        var board = new BoardModel();
        Assert.True(board.Build(new LevelConstructSet { vertSize = 4, horSize = 5 }, true));
        Assert.Equal((0, 0, 0), (board.StartRow, board.LastRow, board.Count));
        board.AddLines();
        Assert.Equal(4, board.MaxRow);
        Assert.Empty(board.GetAllColors());
    }

    [Fact]
    public void Records_below_the_grid_are_counted_but_the_ceiling_stays_inside_it()
    {
        // None of the three records has a slot: row 7 is below the 3 rows, column 4 is past the 4
        // columns, and column 3 does not exist in odd row 1, which has 3 slots. All three still
        // count.
        var set = new LevelConstructSet { vertSize = 3, horSize = 4 };
        set.cells.Add(new GCellObects(7, 0, new[] { new GridObjectState(1, 0) }));
        set.cells.Add(new GCellObects(0, 4, new[] { new GridObjectState(1, 0) }));
        set.cells.Add(new GCellObects(1, 3, new[] { new GridObjectState(1, 0) }));
        var board = new BoardModel();
        Assert.True(board.Build(set, true));
        Assert.Equal(3, board.Count);
        Assert.InRange(board.StartRow, 0, board.MaxRow - 1);
        Assert.InRange(board.LastRow, 0, board.MaxRow - 1);
        Assert.DoesNotContain(board.Slots(), s => s.HasChild);
        board.AddLines();
        Assert.NotNull(board.At(board.StartRow, 0));
    }

    [Fact]
    public void A_duplicate_record_replaces_the_earlier_bubble_and_is_listed_once()
    {
        // Slot 0 goes from 27 to 28 with 5 hit points, and slot 1 from 1 through 89 to 2. Each
        // replacement must also undo what the earlier bubble added to the lists and counters.
        var set = BoardFixture.Set("27:3 1");
        set.cells.Add(new GCellObects(0, 0, new[] { new GridObjectState(28, 5) }));
        set.cells.Add(new GCellObects(0, 1, new[] { new GridObjectState(89, 0) }));
        set.cells.Add(new GCellObects(0, 1, new[] { new GridObjectState(2, 0) }));
        var board = new BoardModel();
        Assert.True(board.Build(set, true));
        var time = board.At(0, 0)!;
        Assert.Equal((28, 5), (time.ColorId, time.Hp));
        Assert.Equal(new[] { time }, board.TimeBubbles);
        Assert.Equal(0, board.BirdCount);
        Assert.Equal(2, board.Count);
    }

    [Fact]
    public void Launcher_colours_come_from_the_visible_rows()
    {
        // Bubbles in row 0 alone offer no colours, even with ten rows visible.
        var onlyTop = BoardFixture.Build("1 2 3");
        onlyTop.RefreshShooterColors(10, meterFull: true, probe: null);
        Assert.Empty(onlyTop.Colors);
        Assert.Empty(onlyTop.ScreenColors);

        var board = BoardFixture.Build("1 1 1", "2 2", "3 85 3", "4 4");
        // The last row is 3, so a visible count of 1 reaches back to row 2 and takes in two rows.
        // The 85 adds no colour.
        board.RefreshShooterColors(1, meterFull: true, probe: null);
        Assert.Equal(new HashSet<int> { 3, 4 }, board.Colors);
        // With the meter not full, the probed slot narrows the launcher to its own colour 4, while
        // the screen colours still list all four.
        board.RefreshShooterColors(10, meterFull: false, probe: _ => board.At(3, 0));
        Assert.Equal(new HashSet<int> { 4 }, board.Colors);
        Assert.Equal(new HashSet<int> { 1, 2, 3, 4 }, board.ScreenColors);
        // The probe now hits the 85, which has no plain colour to give, so the launcher falls back
        // to all screen colours.
        board.RefreshShooterColors(10, meterFull: false, probe: _ => board.At(2, 1));
        Assert.Equal(board.ScreenColors, board.Colors);
    }

    [Fact]
    public void A_cracking_fossil_takes_its_plain_neighbours_colours_by_their_count()
    {
        // The fossil touches two bubbles of colour 1, one of colour 4 and an 85 that is left out.
        // Colour 1, returned as 36, should therefore come up two times in three; the range around
        // 0.667 leaves room for chance over 3000 draws.
        var board = BoardFixture.Build("1 35 1", "4 85");
        var fossil = board.At(0, 1)!;
        var blue = Enumerable.Range(0, 3000).Count(_ => board.GetBubbleColorForFossilShellBubble(fossil) == 36);
        Assert.InRange(blue / 3000.0, 0.62, 0.71);
        var lonely = BoardFixture.Build("35");
        // Without neighbours any id from 36 to 41 will do.
        Assert.InRange(lonely.GetBubbleColorForFossilShellBubble(lonely.At(0, 0)!), 36, 41);
        // Colours 0 to 6 map to 42 plus the colour, as 6 gives 48; 7 and 203 lie outside and fall
        // back to 42.
        Assert.Equal(new[] { 42, 43, 48, 42, 42 }, new[] { 0, 1, 6, 7, 203 }.Select(BoardModel.GetPaintSkinName));
    }

    [Fact]
    public void Question_bubbles_take_colours_from_the_board()
    {
        var board = BoardFixture.Build("79 2 3", "80 85");
        var changed = board.UpdateQuestionBubbles();
        Assert.Equal(2, changed.Count);
        // The slots stay question bubbles, so their ids are first turned into plain colours before
        // being compared.
        Assert.All(changed, s => Assert.Contains(BubbleUtilities.GetNormalBubbleColor(s.ColorId), new[] { 2, 3, 4, 1 }));
        Assert.All(changed, s => Assert.Equal(BubbleType.Question, s.Type));
    }
}
