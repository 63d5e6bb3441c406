/*
 * Guards the caches behind transforms and UI drawing, and the sort of the draw list. The UI tests
 * step until something has been drawn, change one property, step once and compare the new draw
 * commands with those held from before. The transform test reads positions straight after each
 * change, with no frame between, and the sorting test checks DrawOrder against a plain sort by
 * DrawContext.Compare.
 */
using System.Numerics;
using Vexo.Engine;

namespace Vexo.Engine.Tests.UI;

/// <summary>
/// Matrices, sizes and screen triangles are kept between frames; each change that moves or recolours a graphic must
/// still show in the very next frame's draw list.
/// </summary>
public class DrawCacheTests
{
    /// <summary>
    /// A panel with one stretched image inside. The position, size, scale and alpha changes are
    /// made on the panel, so they reach the image only if a parent's change invalidates what its
    /// child has kept.
    /// </summary>
    private sealed class Scene : IDisposable
    {
        public Scene()
        {
            Kit = new UiTestKit();
            var canvas = Kit.Canvas();
            Panel = RectTransform.Create("Panel", canvas.SceneObject);
            // Anchor and pivot are both the upper left corner, so resizing or scaling keeps the
            // top edge fixed and moves the bottom one.
            Panel.SetAnchors(new Vector2(0, 1));
            Panel.Pivot = new Vector2(0, 1);
            Panel.AnchoredPosition = new Vector2(100, -100);
            Panel.SizeDelta = new Vector2(400, 300);
            Group = Panel.Owner.AddComponent<UiCanvasGroup>();
            var box = RectTransform.Create("Box", Panel.Owner);
            box.Stretch();
            Image = box.Owner.AddComponent<UiImage>();
            Gradient = box.Owner.AddComponent<UiVerticalGradient>();
            // Present but off, so that one case can switch it on without adding a component.
            Gradient.Enabled = false;
        }

        public UiTestKit Kit { get; }

        public RectTransform Panel { get; }

        public UiCanvasGroup Group { get; }

        public UiImage Image { get; }

        public UiVerticalGradient Gradient { get; }

        /// <summary>
        /// Searches the latest frame at each read, so a caller that wants to compare frames must
        /// keep the result before stepping. Single requires exactly one command for the image.
        /// </summary>
        public DrawCommand Drawn => Kit.Backend.LastFrame.Single(c => c.Source == Image);

        public void Dispose() => Kit.Dispose();
    }

    /// <summary>
    /// Each row holds the change's name, the expected bounds and the colours at the bottom and top
    /// edges. The names must match the switch in the test. The top edge is at 1920 - 100 = 1820, so
    /// a height of 200 puts the bottom at 1620, and half scale makes it 150 high from 1670. The
    /// resized window gives a screen 2000 high, which lifts the bottom to 1600.
    /// </summary>
    public static TheoryData<string, RectF, Color, Color> Changes => new()
    {
        // Screen 1080 × 1920: the panel hangs 100 units below the top, 100 from the left.
        { "nothing", new RectF(100, 1520, 400, 300), Color.White, Color.White },
        { "parent moves", new RectF(150, 1520, 400, 300), Color.White, Color.White },
        { "parent resizes", new RectF(100, 1620, 200, 200), Color.White, Color.White },
        { "parent scales", new RectF(100, 1670, 200, 150), Color.White, Color.White },
        { "colour", new RectF(100, 1520, 400, 300), Color.Red, Color.Red },
        { "group alpha", new RectF(100, 1520, 400, 300), Color.White with { A = 0.25f }, Color.White with { A = 0.25f } },
        { "window size", new RectF(100, 1600, 400, 300), Color.White, Color.White },
        { "effect switched on", new RectF(100, 1520, 400, 300), Color.Black, Color.White },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangeShowsInTheNextFrame(string change, RectF bounds, Color bottom, Color top)
    {
        using var s = new Scene();
        // Several unchanged frames, so that the kept values are in use before the change.
        s.Kit.Step(3);
        var before = s.Drawn;
        // "nothing" has no case on purpose: it goes on unchanged and checks that the vertices are
        // reused.
        switch (change)
        {
            case "parent moves": s.Panel.AnchoredPosition = new Vector2(150, -100); break;
            case "parent resizes": s.Panel.SizeDelta = new Vector2(200, 200); break;
            case "parent scales": s.Panel.LocalScale = new Vector3(0.5f, 0.5f, 1); break;
            case "colour": s.Image.Color = Color.Red; break;
            case "group alpha": s.Group.Alpha = 0.25f; break;
            case "window size": s.Kit.Backend.WindowSize = (540, 1000); break;
            case "effect switched on": s.Gradient.Enabled = true; break;
        }

        s.Kit.Step();
        var drawn = s.Drawn;
        Assert.Equal(bounds.X, drawn.Bounds.X, 3);
        Assert.Equal(bounds.Y, drawn.Bounds.Y, 3);
        Assert.Equal(bounds.Width, drawn.Bounds.Width, 3);
        Assert.Equal(bounds.Height, drawn.Bounds.Height, 3);
        // The gradient differs only between the lower and upper edge, so one vertex from each is
        // enough to tell it from a flat colour.
        var lowest = drawn.Vertices!.MinBy(v => v.Position.Y);
        var highest = drawn.Vertices!.MaxBy(v => v.Position.Y);
        Assert.Equal(bottom, lowest.Color);
        Assert.Equal(top, highest.Color);
        // A frame that changed nothing draws the same triangles; the last frame's arrays are never rewritten.
        if (change == "nothing") Assert.Same(before.Vertices, drawn.Vertices);
        else Assert.NotEqual(before.Vertices!.Select(v => (v.Position, v.Color)), drawn.Vertices!.Select(v => (v.Position, v.Color)));
        // Read after the second frame: the command held from the earlier frame must still describe
        // the old position.
        Assert.Equal(new RectF(100, 1520, 400, 300), before.Bounds);
    }

    [Fact]
    public void ALabelShowsANewTextColourAndColourTagsInTheNextFrame()
    {
        using var kit = new UiTestKit();
        var canvas = kit.Canvas();
        var box = UiTestKit.Box(canvas.SceneObject, "Label", new RectF(0, 0, 600, 100));
        var label = box.Owner.AddComponent<UiLabel>();
        label.Text = "one";
        kit.Step(2);
        // A function rather than a variable, so that each call looks at the newest frame.
        DrawCommand Drawn() => kit.Backend.LastFrame.Single(c => c.Source == label);
        var first = Drawn().Texture;
        label.Color = Color.Green;
        kit.Step();
        // Plain text is tinted: a colour change keeps the picture and colours the vertices.
        Assert.Same(first, Drawn().Texture);
        Assert.All(Drawn().Vertices!, v => Assert.Equal(Color.Green, v.Color));
        label.Text = "<color=#ff0000>one</color>";
        kit.Step();
        // Text with colour tags is drawn in its own colours, untinted but for alpha.
        Assert.NotSame(first, Drawn().Texture);
        Assert.All(Drawn().Vertices!, v => Assert.Equal(Color.White, v.Color));
        // The description keeps the raw text, tags included.
        Assert.Equal("<color=#ff0000>one</color>", Drawn().Description);
    }

    /// <summary>
    /// Each change is made at a different level above the child, after its position has been read
    /// and may have been kept. Scale 2 turns 10 into 20, and the 90 degree turn then moves that
    /// from the x axis to the y axis.
    /// </summary>
    [Fact]
    public void AWorldMatrixFollowsItsAncestorsAndItsParent()
    {
        using var rt = new TestRuntime();
        var grand = new SceneObject("Grand");
        var parent = new SceneObject("Parent", grand);
        var child = new SceneObject("Child", parent);
        child.Transform.LocalPosition = new Vector3(10, 0, 0);
        Assert.Equal(new Vector3(10, 0, 0), child.Transform.Position);
        grand.Transform.LocalScale = new Vector3(2, 2, 1);
        Assert.Equal(new Vector3(20, 0, 0), child.Transform.Position);
        parent.Transform.LocalRotation = 90;
        // Compared with a tolerance because the cosine of 90 degrees doesn't come out as exactly
        // zero in floating point.
        Assert.Equal(0, child.Transform.Position.X, 4);
        Assert.Equal(20, child.Transform.Position.Y, 4);
        var other = new SceneObject("Other");
        other.Transform.LocalPosition = new Vector3(5, 5, 0);
        // Without keepWorld the local offset of 10 stays as it is, so the new position is 5 + 10 =
        // 15. The old ancestors' scale and rotation must no longer count.
        child.SetParent(other, keepWorld: false);
        Assert.Equal(new Vector3(15, 5, 0), child.Transform.Position);
        // A plain parent that becomes a rectangle places its children by its rectangle from then on.
        RectTransform.Attach(other);
        var box = RectTransform.Create("Box", other);
        box.SetAnchors(Vector2.Zero);
        // Anchored to the lower left corner of the parent's rectangle, which lies 50 left of and
        // below its position: 5 - 50 = -45.
        Assert.Equal(new Vector2(-45, -45), new Vector2(box.Position.X, box.Position.Y));
    }

    [Fact]
    public void TheDrawOrderMatchesTheCommandComparison()
    {
        // The fixed seed gives the same lists on every run, so a failure can be repeated.
        var random = new Random(7);
        for (var round = 0; round < 20; round++)
        {
            var commands = new List<DrawCommand>();
            // The upper bound is exclusive, so lists run from 0 to 299 commands and may be empty.
            var n = random.Next(0, 300);
            for (var i = 0; i < n; i++)
            {
                // Even rounds draw orders from -3 to 3, so ties are common and later keys decide.
                // Odd rounds span nearly the whole int range, where comparing by subtraction would
                // overflow. Emission is unique in a list and so identifies each command in the
                // final check.
                commands.Add(new DrawCommand
                {
                    SortLayer = random.Next(-2, 3),
                    SortOrder = round % 2 == 0 ? random.Next(-3, 4) : random.Next(int.MinValue, int.MaxValue),
                    Sequence = random.Next(0, 20),
                    Emission = i,
                });
            }

            // Copied first, because DrawOrder sorts the given list in place.
            var expected = commands.ToList();
            expected.Sort(DrawContext.Compare);
            new DrawOrder().Sort(commands);
            Assert.Equal(expected.Select(c => c.Emission), commands.Select(c => c.Emission));
        }
    }
}
