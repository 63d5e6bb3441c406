/*
 * Checks the geometry and colours that images, raw images, labels and mesh effects produce. Most
 * tests start from SquareImage, change a few properties and call BuildFinalMesh, which returns the
 * mesh with the effects applied and needs no frame step. Area and Centroid reduce a mesh to
 * numbers that do not depend on how it was cut into triangles. The label and button tests step the
 * kit as well, because they look at the draw commands or at a tint that follows pointer input.
 */
using System.Numerics;

namespace Vexo.Engine.Tests.UI;

public class UiGraphicTests
{
    /// <summary>
    /// Adds up half the absolute cross product of each triangle's edges. The absolute value makes
    /// the winding irrelevant, but triangles that overlap count twice, so a mesh that covers a spot
    /// double shows up as too large. An empty mesh gives 0.
    /// </summary>
    private static float Area(UiMesh mesh)
    {
        var total = 0f;
        for (var i = 0; i < mesh.Indices.Count; i += 3)
        {
            var a = mesh.Vertices[mesh.Indices[i]].Position;
            var b = mesh.Vertices[mesh.Indices[i + 1]].Position;
            var c = mesh.Vertices[mesh.Indices[i + 2]].Position;
            total += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2f;
        }

        return total;
    }

    /// <summary>
    /// Averages the triangles' centres weighted by their area, so many small triangles on one side
    /// do not pull the result over. A mesh without area gives zero instead of a division by zero,
    /// which the row with a fill amount of 0 relies on.
    /// </summary>
    private static Vector2 Centroid(UiMesh mesh)
    {
        var sum = Vector2.Zero;
        var area = 0f;
        for (var i = 0; i < mesh.Indices.Count; i += 3)
        {
            var a = mesh.Vertices[mesh.Indices[i]].Position;
            var b = mesh.Vertices[mesh.Indices[i + 1]].Position;
            var c = mesh.Vertices[mesh.Indices[i + 2]].Position;
            var w = MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2f;
            sum += (a + b + c) / 3f * w;
            area += w;
        }

        return area > 0 ? sum / area : Vector2.Zero;
    }

    /// <summary>A 200 × 200 image centred on its pivot, on a sprite whose texture has a 16-pixel border.</summary>
    private static UiImage SquareImage(UiTestKit kit)
    {
        var canvas = kit.Canvas();
        var image = UiTestKit.Image(canvas.SceneObject, "Image", new RectF(0, 0, 200, 200));
        // Mesh positions are measured from the pivot, so after this they run from −100 to 100 on
        // both axes, and the sign of a coordinate tells the side of the centre.
        image.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        image.Sprite = new Sprite(new Texture(64, 64)) { Border = new Vector4(16, 16, 16, 16) };
        return image;
    }

    /// <summary>
    /// In the first row a quarter turn clockwise from the top fills the upper-right quarter: area
    /// 0.25 × 40000 = 10000 and centroid (50, 50), hence a lean of (1, 1). In the first Radial90
    /// row the sweep round the lower-left corner starts at the left edge and stops at the diagonal,
    /// leaving the upper-left triangle with its centroid near (−33, 33).
    /// </summary>
    [Theory]
    // method, origin, clockwise, amount -> share of the area, side of the centre the filled part leans to (x, y)
    [InlineData(UiFillMethod.Radial360, UiFillOrigin.Top, true, 0.25f, 0.25f, 1, 1)]
    [InlineData(UiFillMethod.Radial360, UiFillOrigin.Top, false, 0.25f, 0.25f, -1, 1)]
    [InlineData(UiFillMethod.Radial360, UiFillOrigin.Bottom, true, 0.5f, 0.5f, -1, 0)]
    [InlineData(UiFillMethod.Radial360, UiFillOrigin.Right, true, 0.75f, 0.75f, -1, -1)]
    [InlineData(UiFillMethod.Radial360, UiFillOrigin.Left, true, 1f, 1f, 0, 0)]
    [InlineData(UiFillMethod.Radial180, UiFillOrigin.Bottom, true, 0.5f, 0.5f, -1, 0)]
    [InlineData(UiFillMethod.Radial180, UiFillOrigin.Left, false, 0.5f, 0.5f, 0, -1)]
    [InlineData(UiFillMethod.Radial90, UiFillOrigin.BottomLeft, true, 0.5f, 0.5f, -1, 1)]
    [InlineData(UiFillMethod.Radial90, UiFillOrigin.TopRight, true, 0.5f, 0.5f, 1, -1)]
    [InlineData(UiFillMethod.Horizontal, UiFillOrigin.Left, true, 0.3f, 0.3f, -1, 0)]
    [InlineData(UiFillMethod.Horizontal, UiFillOrigin.Right, true, 0.3f, 0.3f, 1, 0)]
    [InlineData(UiFillMethod.Vertical, UiFillOrigin.Top, true, 0.6f, 0.6f, 0, 1)]
    [InlineData(UiFillMethod.Radial360, UiFillOrigin.Top, true, 0f, 0f, 0, 0)]
    public void FillsCoverTheirShareOfTheRectangleOnTheRightSide(UiFillMethod method, UiFillOrigin origin, bool clockwise, float amount,
        float share, int leanX, int leanY)
    {
        using var kit = new UiTestKit();
        var image = SquareImage(kit);
        image.Type = UiImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = amount;

        var mesh = image.BuildFinalMesh();
        // A precision of 0 compares whole square units, which absorbs the float error of the
        // radial cuts.
        Assert.Equal(share * 200 * 200, Area(mesh), 0);
        Assert.All(mesh.Vertices, v => Assert.InRange(MathF.Max(MathF.Abs(v.Position.X), MathF.Abs(v.Position.Y)), 0f, 100.01f));
        var centroid = Centroid(mesh);
        // Less than one unit off the centre counts as centred, so rounding noise does not turn
        // into a side.
        Assert.Equal(leanX, Math.Abs(centroid.X) < 1 ? 0 : Math.Sign(centroid.X));
        Assert.Equal(leanY, Math.Abs(centroid.Y) < 1 ? 0 : Math.Sign(centroid.Y));
        // Texture coordinates follow the position, so the picture is cut, not squeezed.
        foreach (var v in mesh.Vertices)
        {
            Assert.Equal((v.Position.X + 100) / 200, v.Uv.X, 3);
            // V runs downwards while Y runs upwards, so the top edge at y = 100 must give 0 and
            // the bottom edge 1.
            Assert.Equal(1 - (v.Position.Y + 100) / 200, v.Uv.Y, 3);
        }
    }

    [Fact]
    public void FillAmountIsClampedAndNaNReadsAsEmpty()
    {
        using var kit = new UiTestKit();
        var image = SquareImage(kit);
        image.FillAmount = 3;
        Assert.Equal(1f, image.FillAmount);
        // Math.Clamp returns NaN for NaN, so limiting the range alone would not be enough to get 0
        // here.
        image.FillAmount = float.NaN;
        Assert.Equal(0f, image.FillAmount);
    }

    /// <summary>
    /// At width 200 the 16-unit borders fit. At width 20 they would need 32, so each shrinks to
    /// half the width, 10.
    /// </summary>
    [Theory]
    [InlineData(200f, 16f)]
    [InlineData(20f, 10f)]
    public void NineSliceKeepsTheBordersAndShrinksThemWhenTooSmall(float width, float border)
    {
        using var kit = new UiTestKit();
        var image = SquareImage(kit);
        image.Type = UiImageType.Sliced;
        image.RectTransform.SizeDelta = new Vector2(width, 200);

        var mesh = image.BuildFinalMesh();
        // Adding half the width moves the left edge to 0. Rounding merges columns that differ only
        // by float error before Distinct counts them.
        var xs = mesh.Vertices.Select(v => MathF.Round(v.Position.X + width / 2, 3)).Distinct().Order().ToArray();
        // At width 20 both inner columns fall on 10, so Distinct on the expected side reduces the
        // four values to 0, 10 and 20.
        Assert.Equal(new[] { 0f, border, width - border, width }.Distinct(), xs);
        // The inner edge samples the texture at its border, 16 of 64 pixels in.
        var inner = mesh.Vertices.First(v => MathF.Abs(v.Position.X + width / 2 - border) < 1e-3f);
        Assert.Equal(0.25f, inner.Uv.X, 4);
        // The full area shows that the slices neither leave gaps nor overlap.
        Assert.Equal(200 * width, Area(mesh), 0);
    }

    [Fact]
    public void NativeSizeAndRawImageWindow()
    {
        using var kit = new UiTestKit();
        var canvas = kit.Canvas();
        var image = UiTestKit.Image(canvas.SceneObject, "Image", new RectF(0, 0, 10, 10));
        image.Sprite = new Sprite(new Texture(128, 64), new RectF(0, 0, 48, 32));
        // The size comes from the sprite's 48 × 32 part, not from the 128 × 64 texture around it.
        image.SetNativeSize();
        Assert.Equal(new Vector2(48, 32), image.RectTransform.Size);

        var raw = RectTransform.Create("Raw", canvas.SceneObject).Owner.AddComponent<UiRawImage>();
        raw.Texture = new Texture(8, 4);
        // The window counts y from the bottom, so its range of 0 to 0.5 is the lower half of the
        // picture. It takes half of each side, which makes the native size 8 × 0.5 by 4 × 0.5.
        raw.UvRect = new RectF(0.5f, 0f, 0.5f, 0.5f);
        raw.SetNativeSize();
        Assert.Equal(new Vector2(4, 2), raw.RectTransform.Size);
        var mesh = raw.BuildFinalMesh();
        // The lower-right quarter: u from 0.5 to 1, v (downwards) from 0.5 to 1.
        Assert.Equal(0.5f, mesh.Vertices.Min(v => v.Uv.X));
        Assert.Equal(0.5f, mesh.Vertices.Min(v => v.Uv.Y));
        Assert.Equal(1f, mesh.Vertices.Max(v => v.Uv.Y));
    }

    [Fact]
    public void TheGradientColoursTopAndBottom()
    {
        using var kit = new UiTestKit();
        var image = SquareImage(kit);
        image.Color = new Color(1, 1, 1, 0.5f);
        var gradient = image.SceneObject.AddComponent<UiVerticalGradient>();
        gradient.TopColor = Color.Red;
        gradient.BottomColor = Color.Blue;

        var mesh = image.BuildFinalMesh();
        // The gradient multiplies the image's colour, so red at alpha 1 becomes red at alpha 0.5.
        // The plain quad has vertices only on its top and bottom edges, so the exact end colours
        // can be expected without any blend.
        Assert.All(mesh.Vertices.Where(v => v.Position.Y > 0), v => Assert.Equal(new Color(1, 0, 0, 0.5f), v.Color));
        Assert.All(mesh.Vertices.Where(v => v.Position.Y < 0), v => Assert.Equal(new Color(0, 0, 1, 0.5f), v.Color));

        // The mesh is built anew by the next call, and a disabled effect must leave the image's
        // own colour in place.
        gradient.Enabled = false;
        Assert.All(image.BuildFinalMesh().Vertices, v => Assert.Equal(image.Color, v.Color));
    }

    [Fact]
    public void TheCircleOutlineDrawsTintedCopiesBeneathTheGraphic()
    {
        using var kit = new UiTestKit();
        var image = SquareImage(kit);
        image.Color = new Color(1, 1, 1, 0.5f);
        var outline = image.SceneObject.AddComponent<UiCircleOutline>();
        outline.EffectColor = new Color(0, 0, 0, 1);
        outline.Distance = new Vector2(3, 3);

        var mesh = image.BuildFinalMesh();
        // Eight copies and the original make nine quads of 4 vertices and 6 indices. The copies
        // take up the first 8 × 4 = 32 vertices.
        Assert.Equal(9 * 4, mesh.Vertices.Count);
        Assert.Equal(9 * 6, mesh.Indices.Count);
        // The copies come first (drawn below), in the outline colour at the graphic's alpha, spread round the original.
        Assert.All(mesh.Vertices.Take(32), v => Assert.Equal(new Color(0, 0, 0, 0.5f), v.Color));
        Assert.All(mesh.Vertices.Skip(32), v => Assert.Equal(image.Color, v.Color));
        // The furthest copies stick out by the distance: 100 + 3 on the right and −100 − 3 at the
        // bottom.
        Assert.Equal(103f, mesh.Vertices.Max(v => v.Position.X), 3);
        Assert.Equal(-103f, mesh.Vertices.Min(v => v.Position.Y), 3);
    }

    [Fact]
    public void ALabelMeasuresThroughTheTextEngineAndSurvivesAMissingPicture()
    {
        using var kit = new UiTestKit();
        var canvas = kit.Canvas();
        var label = RectTransform.Create("Label", canvas.SceneObject).Owner.AddComponent<UiLabel>();
        label.RectTransform.SizeDelta = new Vector2(200, 50);
        label.Text = "A fairly long line that must wrap";
        label.FontSize = 30;
        // Has to match the label's own text settings, or the two measurements would differ for a
        // reason that has nothing to do with the label.
        var style = new TextStyle { FontSize = 30 };

        Assert.Equal(TextEngine.Measure(label.Text, style).X, label.PreferredWidth, 3);
        // The third argument is the width to wrap at and equals the label's own width of 200. With
        // Wrap off the height must be that of the text measured without a limit.
        Assert.Equal(TextEngine.Measure(label.Text, style, 200).Y, label.PreferredHeight, 3);
        label.Wrap = false;
        Assert.Equal(TextEngine.Measure(label.Text, style).Y, label.PreferredHeight, 3);

        kit.Step();
        var commands = kit.CommandsOf(label);
        // Both outcomes are accepted. Without a picture the label must draw nothing, and with one
        // it must give a single command described by its text. Neither may log an error.
        if (label.Image is null) Assert.Empty(commands);
        else Assert.Equal(label.Text, Assert.Single(commands).Description);
        Assert.DoesNotContain(TestRuntime.Log, m => m.Kind is LogKind.Error or LogKind.Exception);
    }

    [Fact]
    public void APressedButtonTintsItsGraphic()
    {
        using var kit = new UiTestKit();
        var canvas = kit.Canvas();
        var button = UiTestKit.Button(canvas.SceneObject, "Button", new RectF(100, 100, 200, 100));
        var image = button.SceneObject.GetComponent<UiImage>()!;
        kit.Step();
        kit.Backend.Move(new Vector2(150, 150));
        kit.Backend.Press(new Vector2(150, 150));
        kit.Step();
        Assert.Equal(button.PressedTint, image.StateTint);
        // The tint must reach the vertices that are drawn and not only the StateTint property.
        Assert.Equal(button.PressedTint.R, kit.CommandsOf(image).Single().Vertices![0].Color.R, 3);
        kit.Backend.Release();
        kit.Step();
        button.Interactable = false;
        // The tint is read after another step, once the button has had a frame to react to the
        // changed flag.
        kit.Step();
        Assert.Equal(button.DisabledTint, image.StateTint);
    }
}
