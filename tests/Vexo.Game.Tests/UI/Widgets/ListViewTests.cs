/*
 * Exercises a scrolling list that shows many data rows through a small pool of reused row objects.
 * Rig builds the scene, and SetDataCount then sizes the content and binds the first rows.
 * Scrolling, jumping, dragging or tweening moves the content, after which the tests compare
 * GetStartIndex, the indices from Bound and the recorded render calls. With the default spacing
 * rows lie 120 apart, so 300 of them make a content of 35980 and a scroll range of 35380, from
 * which most expected numbers follow.
 */
using System.Numerics;
using Vexo.Engine;
using VexoFramework.UI;

namespace Vexo.Game.Tests.UI.Widgets;

public class ListViewTests
{
    /// <summary>A vertical list 600 × 600 in the middle of a 1080 × 1920 screen: rows 500 × 100, spacing 20.</summary>
    private sealed class Rig : IDisposable
    {
        public Rig(bool layoutGroup = true, float spacing = 20f)
        {
            Fixture = new GameFixture();
            var canvasRoot = RectTransform.Create("Canvas");
            canvasRoot.Owner.AddComponent<UiCanvas>().SortingLayerName = "UI";
            canvasRoot.Owner.AddComponent<UiCanvasScaler>();
            canvasRoot.Owner.AddComponent<UiRaycaster>();

            var list = RectTransform.Create("List", canvasRoot.Owner);
            list.SizeDelta = new Vector2(600, 600);
            list.Owner.AddComponent<UiImage>().Color = new Color(0.1f, 0.1f, 0.1f);
            Scroll = list.Owner.AddComponent<UiScrollView>();
            // Without inertia the content stays exactly where a test or a drag puts it, so
            // positions can be compared directly.
            Scroll.Inertia = false;
            var viewport = RectTransform.Create("Viewport", list.Owner);
            viewport.Stretch();
            viewport.Owner.AddComponent<UiMask>();
            Content = RectTransform.Create("Content", viewport.Owner);
            if (layoutGroup) Content.Owner.AddComponent<UiLayoutGroup>().Spacing = spacing;
            Scroll.Viewport = viewport;
            Scroll.Content = Content;

            var row = RectTransform.Create("Row");
            row.SizeDelta = new Vector2(500, 100);
            row.Owner.AddComponent<IUListItemView>();
            row.Owner.AddComponent<UiImage>();
            // The row is only a template for the pool and must not appear itself; the list
            // activates the copies it binds.
            row.Owner.SetActive(false);

            List = list.Owner.AddComponent<RecordingList>();
            List.itemPrefab = row.Owner;
            // The same spacing goes to the layout group and to the list, so both work with one row
            // distance.
            List.spacing = new Vector2(0, spacing);
            List.SetCellRenderAction((root, index) => Rendered.Add((root.Owner, index)));
            Fixture.Step();
        }

        public GameFixture Fixture { get; }

        public UiScrollView Scroll { get; }

        public RectTransform Content { get; }

        public RecordingList List { get; }

        public List<(SceneObject Row, int Index)> Rendered { get; } = new();

        /// <summary>Data index → row object, for the rows that are shown.</summary>
        public Dictionary<int, SceneObject> Bound() => List.CellHandlers
            .Where(static h => h.dataIndex >= 0)
            .ToDictionary(static h => h.dataIndex, static h => h.handlerObject);

        /// <summary>
        /// Turns a distance in units into the normalised position, where 1 is the top and 0 the
        /// bottom. From the top of 300 rows, 100 units give 1 - 100 / 35380 ≈ 0.9972. The content
        /// must be longer than the 600 high view, or the range is zero or negative.
        /// </summary>
        public void ScrollBy(float units)
        {
            var range = Content.Size.Y - 600f;
            Scroll.VerticalNormalizedPosition = 1f - (Content.AnchoredPosition.Y + units) / range;
        }

        public void Dispose() => Fixture.Dispose();
    }

    /// <summary>
    /// Records the list's overridable callbacks so that tests can read them back in order.
    /// </summary>
    private sealed class RecordingList : USimpleListView
    {
        public List<int> Clicks { get; } = new();

        public List<float> Progress { get; } = new();

        public override void OnClick(int index) => Clicks.Add(index);

        public override void OnProgress(float progress) => Progress.Add(progress);
    }

    [Fact]
    public void ThreeHundredRowsBindTheFirstSixAndSizeTheContent()
    {
        using var rig = new Rig();
        rig.List.padding = new Vector2(0, 7);
        rig.List.offset = new Vector2(0, 0);
        rig.List.SetDataCount(300);

        // 600 / 120 = 5 rows fill the view, and one more covers the moment when the top and bottom
        // rows are both partly visible.
        Assert.Equal(6, rig.List.GetMaxShowItemNum());
        // 30000 for the rows, 5980 for the 299 gaps between them and 7 of padding at both ends,
        // 35994 in total.
        Assert.Equal(100f * 300 + 20f * 299 + 2 * 7, rig.Content.Size.Y, 2);
        Assert.Equal(Enumerable.Range(0, 6), rig.Bound().Keys.Order());
        Assert.Equal(6, rig.List.CellHandlers.Count);
        Assert.All(rig.List.CellHandlers, h => Assert.True(h.handlerObject.ActiveSelf));
        Assert.Equal(Enumerable.Range(0, 6), rig.Rendered.Select(static r => r.Index));

        // Row k sits (h + s) × k below the top row; the top row's centre is half a row below the content's top.
        var top = rig.Content.Size.Y / 2f;
        Assert.Equal(top - 50f + 7f, rig.List.GetCellRootByIndex(0)!.AnchoredPosition.Y, 2);
        Assert.Equal(top - 50f + 7f - 120f * 3, rig.List.GetCellRootByIndex(3)!.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void ScrollingPastOneRowRebindsTheFreedRowAndSmallScrollsRefreshNothing()
    {
        using var rig = new Rig();
        rig.List.SetDataCount(300);
        var row0 = rig.Bound()[0];
        rig.Rendered.Clear();

        rig.ScrollBy(100);
        // 100 units is less than one row distance, so the start row is still 0 and nothing is
        // rendered.
        Assert.Empty(rig.Rendered);

        // The total of 130 passes 120, so the start row becomes 1. The object that showed row 0 is
        // bound to row 6, and that is the only render call.
        rig.ScrollBy(30);
        Assert.Equal(130f, rig.Content.AnchoredPosition.Y, 1);
        Assert.Equal(Enumerable.Range(1, 6), rig.Bound().Keys.Order());
        Assert.Same(row0, rig.Bound()[6]);
        Assert.Equal(new[] { (row0, 6) }, rig.Rendered);
        Assert.Equal(6, rig.List.CellHandlers.Count);
    }

    [Fact]
    public void DraggingThroughTheListKeepsAFixedPoolWithEveryShownIndexBoundOnce()
    {
        using var rig = new Rig();
        rig.List.SetDataCount(300);
        var backend = rig.Fixture.Backend;
        var centre = new Vector2(540, 960);
        for (var pass = 0; pass < 3; pass++)
        {
            backend.Move(centre);
            backend.Press(centre);
            rig.Fixture.Step();
            for (var i = 1; i <= 20; i++)
            {
                // Each pass drags up to 500 units upwards and then returns to the centre with the
                // button released. Three passes make about 1500 units, or 12 rows; the final check
                // asks for 10, which leaves room for movement lost at the start of a drag.
                backend.Move(centre + new Vector2(0, 25 * i));
                rig.Fixture.Step();
                var start = rig.List.GetStartIndex();
                Assert.Equal(Enumerable.Range(start, 6), rig.Bound().Keys.Order());
            }

            backend.Release();
            rig.Fixture.Step();
        }

        Assert.True(rig.List.GetStartIndex() >= 10, $"start {rig.List.GetStartIndex()}");
        Assert.Equal(6, rig.List.CellHandlers.Count);
    }

    /// <summary>
    /// The last case cannot reach the top: the content ends after 35380 units, which is 294.8 rows,
    /// so the start row stops at 294 and rows 294 to 299 are shown.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(287, 287)]
    [InlineData(294, 294)]
    [InlineData(299, 294)]
    public void JumpToIndexPutsThatRowAtTheTop(int index, int expectedStart)
    {
        using var rig = new Rig();
        rig.List.SetDataCount(300);
        rig.List.Jump2Index(index);

        Assert.Equal(expectedStart, rig.List.GetStartIndex());
        Assert.Equal(Enumerable.Range(expectedStart, Math.Min(6, 300 - expectedStart)), rig.Bound().Keys.Order());
        Assert.Equal(6, rig.List.CellHandlers.Count);
    }

    [Fact]
    public void TheRoadJumpsToTheRowOfTheLastLevel()
    {
        using var rig = new Rig();
        rig.List.SetDataCount(300);
        var lastLevel = 61;
        // The integer division 61 / 6 gives 10, so the index is 300 - 10 - 3 = 287. Its scroll
        // position is 1 - 34440 / 35380 ≈ 0.0266.
        rig.List.Jump2Index(Math.Max(0, 300 - lastLevel / 6 - 3));
        Assert.Equal(287, rig.List.GetStartIndex());
        Assert.Equal(1f - 120f * 287 / (rig.Content.Size.Y - 600f), rig.Scroll.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void JumpWithoutALayoutGroupLogsAndGoesToTheBottom()
    {
        using var rig = new Rig(layoutGroup: false);
        rig.List.SetDataCount(300);
        // The jump depends on the layout group. Without one the requested index is ignored: the
        // list logs and goes to position 0, the bottom.
        rig.List.Jump2Index(10);
        Assert.Contains("获取VerticalLayoutGroup失败", GameFixture.LogLines());
        Assert.Equal(0f, rig.Scroll.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void NormalisedPositionOfAContentNoLongerThanItsViewIsTheTopNotNaN()
    {
        using var rig = new Rig();
        // Three rows need 340 units and fit in the 600 high view, so there is no range to divide
        // by. The top is reported instead, which is 1, or 0 when inverted.
        rig.List.SetDataCount(3);
        Assert.Equal(1f, UITools.GetScrollViewNormalizedPositionOnlyOne(rig.Scroll, 2));
        Assert.Equal(0f, UITools.GetScrollViewNormalizedPositionOnlyOne(rig.Scroll, 2, inverse: true));
    }

    [Fact]
    public void AnEmptyListShowsNoRowsAndReportsFullProgress()
    {
        using var rig = new Rig();
        // Fills the pool first, so that setting the count to 0 has bound rows to release; they
        // stay in the pool but are inactive.
        rig.List.SetDataCount(300);
        rig.List.SetDataCount(0);
        Assert.Empty(rig.Bound());
        Assert.All(rig.List.CellHandlers, h => Assert.False(h.handlerObject.ActiveSelf));
        Assert.Equal(1f, rig.List.Progress[^1]);
        // Fits 1 / (count - 1), the same relation that gives 1 / 299 for 300 rows.
        Assert.Equal(-1f, rig.List.cellPrecent);
    }

    [Fact]
    public void ProgressAndRowPercentFollowTheStartRow()
    {
        using var rig = new Rig();
        rig.List.SetDataCount(300);
        Assert.Equal(1f / 299f, rig.List.cellPrecent, 6);
        Assert.Equal(1f / 296f, rig.List.Progress[^1], 6);
        rig.List.Jump2Index(100);
        // The numerator is the start row plus one: row 0 gave 1 / 296 and row 100 gives 101 / 296.
        Assert.Equal(101f / 296f, rig.List.Progress[^1], 6);
    }

    /// <summary>
    /// The view's top edge is at y = 1260, so row 0 covers 1260 to 1160, row 1 covers 1140 to 1040
    /// and row 2 covers 1020 to 920. 1150 lies in the gap below row 0 and must report no click.
    /// </summary>
    [Theory]
    [InlineData(1210f, 0)]
    [InlineData(970f, 2)]
    [InlineData(1150f, -1)]
    public void AClickFindsTheRowUnderThePointerAndNoneBetweenRows(float y, int expected)
    {
        using var rig = new Rig();
        rig.List.SetDataCount(300);
        rig.Fixture.Step();
        rig.Fixture.Backend.Move(new Vector2(540, y));
        rig.Fixture.Backend.Press(new Vector2(540, y));
        rig.Fixture.Step();
        rig.Fixture.Backend.Release();
        rig.Fixture.Step();
        Assert.Equal(expected < 0 ? Array.Empty<int>() : new[] { expected }, rig.List.Clicks);
    }

    [Fact]
    public void AClickAfterScrollingFindsTheScrolledRow()
    {
        using var rig = new Rig();
        rig.List.SetDataCount(300);
        // Row 50 now takes the top place from 1260 to 1160, so y = 1090 falls in row 51.
        rig.List.Jump2Index(50);
        rig.Fixture.Step();
        rig.Fixture.Backend.Move(new Vector2(540, 1090));
        rig.Fixture.Backend.Press(new Vector2(540, 1090));
        rig.Fixture.Step();
        rig.Fixture.Backend.Release();
        rig.Fixture.Step();
        Assert.Equal(new[] { 51 }, rig.List.Clicks);
    }

    [Fact]
    public void MovesTweenTheScrollPosition()
    {
        using var rig = new Rig();
        rig.List.SetDataCount(300);
        rig.List.MoveByIndex(10);
        // Moves run as tweens, so the position is only checked after enough frames for them to
        // finish.
        rig.Fixture.Steps(30);
        Assert.Equal(10, rig.List.GetStartIndex());
        rig.List.Move2Next();
        rig.Fixture.Steps(30);
        // Move2Next adds 1 / 299 to the normalised position, which leads towards the top, by about
        // 118 units and so slightly less than one row.
        Assert.Equal(1f - 1200f / (rig.Content.Size.Y - 600f) + 1f / 299f, rig.Scroll.VerticalNormalizedPosition, 4);
        // A target above 1 is limited to 1, the top.
        rig.List.Move2Target(7f);
        rig.Fixture.Steps(30);
        Assert.Equal(1f, rig.Scroll.VerticalNormalizedPosition, 4);
        Assert.Equal(Enumerable.Range(0, 6), rig.Bound().Keys.Order());
    }

    [Fact]
    public void ScrollRectProtectPullsAnOvershootBackInTheSameFrame()
    {
        using var rig = new Rig();
        rig.List.SetDataCount(300);
        rig.List.SceneObject.AddComponent<ScrollRectProtect>();
        rig.Fixture.Step();
        var range = rig.Content.Size.Y - 600f;
        // Pushes the content past its top end by 7 % of the range, which reads as 1.07; a single
        // step must bring it back to 1.
        rig.Content.AnchoredPosition = new Vector2(0, -0.07f * range);
        Assert.Equal(1.07f, rig.Scroll.VerticalNormalizedPosition, 3);
        rig.Fixture.Step();
        Assert.Equal(1f, rig.Scroll.VerticalNormalizedPosition, 4);
    }
}
