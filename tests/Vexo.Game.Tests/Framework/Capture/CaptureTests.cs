/*
 * Checks picture taking from start to end: a scene runs for a few frames, then the saved JPEG or
 * live texture is read back and single pixels are compared with the colours in
 * CaptureGallery.Shapes. Three tests boot the capture gallery; the other two drive CaptureHelper
 * and CaptureHelperTester in a small scene. Captures run as routines, so frames must be stepped
 * before a path, callback or texture can be checked. Each test owns a GameFixture, whose data
 * folder is where the gallery's file must land.
 */
using System.Numerics;
using Vexo.Desktop;
using Vexo.Desktop.Galleries;
using Vexo.Engine;
using VexoFramework;

namespace Vexo.Game.Tests.Framework.Capture;

public sealed class CaptureTests
{
    /// <summary>The picture of the capture gallery, decoded from the JPEG it wrote; the window is 540 × 960.</summary>
    private static (Texture Picture, string Path) CaptureGalleryPicture(GameFixture fixture)
    {
        var runtime = fixture.BootGallery("capture");
        // The director saves while frames run, so SavedPath is read only after these 60. The log
        // check comes first, so a logged error fails the test before the less telling null path
        // does.
        runtime.StepFrames(60);
        Assert.DoesNotContain(EngineLog.Snapshot(), static m => m.Kind is LogKind.Error or LogKind.Exception);
        var director = runtime.Scene.FindObjectOfType<CaptureDirector>()!;
        var path = director.SavedPath;
        Assert.NotNull(path);
        Assert.StartsWith(fixture.DataDir, path);
        Assert.EndsWith(".jpg", path);
        var picture = Texture.Decode(File.ReadAllBytes(path!));
        Assert.NotNull(picture);
        return (picture!, path!);
    }

    [Fact]
    public void The_capture_gallery_saves_a_jpeg_that_shows_each_shape_where_the_camera_saw_it()
    {
        using var fixture = new GameFixture();
        var (picture, path) = CaptureGalleryPicture(fixture);

        Assert.Equal((540, 960), (picture.Width, picture.Height));
        foreach (var (name, centre, _, color) in CaptureGallery.Shapes)
        {
            // Screen units are twice the window pixels, and y runs up on the screen but down the picture; the
            // ground is looked at beside the shapes.
            var at = name == "Ground" ? new Vector2(100, 1800) : centre;
            // For the ground point (100, 1800) this reads pixel (50, 60): 100 / 2 across, and
            // (1920 - 1800) / 2 down from the top of the 960-pixel picture.
            var pixel = picture.GetPixel((int)(at.X / 2), (int)((1920 - at.Y) / 2));
            Assert.True(Near(color, pixel), $"{name} at {at}: {pixel}, expected {color}");
        }

        Assert.StartsWith(CaptureHelper.persistentDataPath4Capture, path);
        Assert.Contains(FixtureLog(), l => l == "Success Save Capture to:" + path);
    }

    [Fact]
    public void Once_saved_the_picture_shows_in_the_thumbnail_and_leaves_the_overlay_out()
    {
        using var fixture = new GameFixture();
        var runtime = fixture.BootGallery("capture");
        runtime.StepFrames(60);

        var director = runtime.Scene.FindObjectOfType<CaptureDirector>()!;
        var thumbnail = director.Picture!;
        Assert.True(thumbnail.SceneObject.ActiveInHierarchy);
        var shown = thumbnail.Texture!;
        // The overlay canvas (label and thumbnail frame) is not in the camera's picture: its top right corner is ground.
        Assert.True(Near(CaptureGallery.Shapes[0].Color, shown.GetPixel(shown.Width - 20, 40)), shown.GetPixel(shown.Width - 20, 40).ToString());
    }

    /// <summary>
    /// The red region's centre is (110 + 25, 215 + 25) = (135, 240) in window pixels, which is
    /// (270, 480) in screen units. Measuring y from the top would cut a different piece of the
    /// window.
    /// </summary>
    public static TheoryData<string, int, int, int, int, string> Regions => new()
    {
        // x, y from the lower-left corner in window pixels, width, height → the colour at the region's centre.
        { "the red square", 110, 215, 50, 50, "Red" },
        { "the blue square", 380, 695, 50, 50, "Blue" },
    };

    [Theory]
    [MemberData(nameof(Regions))]
    public void A_screen_region_is_cut_from_the_bottom_left_corner(string because, int x, int y, int width, int height, string shape)
    {
        using var fixture = new GameFixture();
        var runtime = fixture.BootGallery("capture");
        runtime.StepFrames(2);
        (bool Ok, string Path)? result = null;
        runtime.StartRoutine(CaptureHelper.CaptureScreenTexture("region", x, y, width, height, (ok, path) => result = (ok, path)));
        runtime.StepFrames(2);

        Assert.NotNull(result);
        Assert.True(result!.Value.Ok, because);
        Assert.Equal(CaptureHelper.GetTextureSavePath("region"), result.Value.Path);
        var picture = Texture.Decode(File.ReadAllBytes(result.Value.Path))!;
        Assert.Equal((width, height), (picture.Width, picture.Height));
        var expected = CaptureGallery.Shapes.Single(s => s.Name == shape).Color;
        Assert.True(Near(expected, picture.GetPixel(width / 2, height / 2)), $"{because}: {picture.GetPixel(width / 2, height / 2)}");
    }

    [Fact]
    public void A_capture_without_listener_or_camera_does_nothing_and_an_empty_region_reports_failure()
    {
        using var fixture = new GameFixture();
        // This camera only serves the call without a listener. The next call has a listener but no
        // camera, and must leave the counter at zero.
        var camera = new SceneObject("Cam").AddComponent<Camera>();
        var calls = 0;
        fixture.Runtime.StartRoutine(CaptureHelper.Capture(camera, true, null));
        fixture.Runtime.StartRoutine(CaptureHelper.Capture(null, true, (_, _) => calls++));
        // Nullable on purpose: Assert.False also fails on null, so the test passes only if the
        // zero-width region really called back with false.
        bool? ok = null;
        fixture.Runtime.StartRoutine(CaptureHelper.CaptureScreenTexture("empty", 0, 0, 0, 10, (written, _) => ok = written));
        fixture.Steps(3);

        Assert.Equal(0, calls);
        Assert.False(ok);
        Assert.Empty(Directory.GetFiles(CaptureHelper.persistentDataPath4Capture));
    }

    [Fact]
    public void The_tester_shows_the_ui_camera_picture_and_releases_it_when_destroyed()
    {
        using var fixture = new GameFixture();
        Assert.NotNull(VexoFramework.UI.UIMgr.S!.uiRoot?.uiCamera);
        fixture.Step();
        var image = RectTransform.Create("Image").Owner.AddComponent<UiRawImage>();
        var holder = new SceneObject("Tester");
        // The holder stays inactive while the component is added, so m_Image is set before
        // activation lets the tester start its work.
        holder.SetActive(false);
        var tester = holder.AddComponent<CaptureHelperTester>();
        tester.m_Image = image;
        holder.SetActive(true);
        fixture.Steps(2);

        // Kept in a local because the release is checked after the tester has been destroyed and a
        // further frame has run.
        var picture = tester.m_Tex;
        Assert.NotNull(picture);
        Assert.Same(picture, image.Texture);
        Assert.Equal(fixture.Runtime.Screen.PixelSize, (picture!.Width, picture.Height));
        holder.Destroy();
        fixture.Step();
        Assert.True(picture.IsReleased);
    }

    private static List<string> FixtureLog() => GameFixture.LogLines();

    /// <summary>
    /// JPEG is lossy, so each channel may be off by up to 24 of 255: an expected 200 accepts 176 to
    /// 224. Alpha is not compared.
    /// </summary>
    private static bool Near(Color expected, Color actual)
        => Math.Abs(expected.R8 - actual.R8) <= 24 && Math.Abs(expected.G8 - actual.G8) <= 24 && Math.Abs(expected.B8 - actual.B8) <= 24;
}
