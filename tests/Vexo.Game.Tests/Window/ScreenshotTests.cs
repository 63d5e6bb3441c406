using Vexo.Engine;

namespace Vexo.Game.Tests.Window;

public class ScreenshotTests
{
    [WindowFact]
    public void TheProgramDrawsItsFirstFramesInAPortraitWindow()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vexo-window", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var shot = Path.Combine(dir, "start.png");
        var (code, output) = ProgramRunner.Run($"--frames 60 --screenshot \"{shot}\" --data-dir \"{dir}\"");
        Assert.True(code == 0, output);
        var picture = Texture.Load(shot);
        Assert.NotNull(picture);
        Assert.True(picture!.Height > picture.Width, "the window is portrait");
        Assert.True(ProgramRunner.DistinctColours(picture) > 20, "something is drawn");
        Assert.Contains("init app env cost:", output);
    }

    [WindowTheory]
    [InlineData("ui", 200)]
    [InlineData("text", 200)]
    [InlineData("effects", 200)]
    [InlineData("tween", 20)]
    [InlineData("audio", 3)]
    [InlineData("art", 200)]
    [InlineData("bubbles", 200)]
    [InlineData("sounds", 5)]
    [InlineData("widgets", 50)]
    [InlineData("panels", 20)]
    [InlineData("capture", 5)]
    public void EachGalleryDrawsItsScene(string gallery, int minimumColours)
    {
        var dir = Path.Combine(Path.GetTempPath(), "vexo-window", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var shot = Path.Combine(dir, gallery + ".png");
        var (code, output) = ProgramRunner.Run($"--gallery {gallery} --frames 60 --screenshot \"{shot}\" --data-dir \"{dir}\"");
        Assert.True(code == 0, output);
        Assert.DoesNotContain("No gallery named", output);
        var picture = Texture.Load(shot);
        Assert.NotNull(picture);
        Assert.True(ProgramRunner.DistinctColours(picture!) >= minimumColours, $"{gallery} draws its scene");
    }

    [WindowFact]
    public void TheWindowCapturesTheMainCameraIntoAJpegTheRightWayUp()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vexo-window", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var (code, output) = ProgramRunner.Run($"--gallery capture --frames 60 --data-dir \"{dir}\"");
        Assert.True(code == 0, output);
        var file = Assert.Single(Directory.GetFiles(Path.Combine(dir, "Capture"), "*.jpg"));
        var picture = Texture.Decode(File.ReadAllBytes(file))!;
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        // The red square is low on the left, the blue one high on the right (window pixels, y down).
        Assert.True(picture.GetPixel(135, 720).R8 > 180 && picture.GetPixel(135, 720).B8 < 80, picture.GetPixel(135, 720).ToString());
        Assert.True(picture.GetPixel(405, 240).B8 > 180 && picture.GetPixel(405, 240).R8 < 100, picture.GetPixel(405, 240).ToString());
    }

    [WindowTheory]
    [InlineData("English")]
    [InlineData("Spanish")]
    [InlineData("Indonesian")]
    [InlineData("Portuguese")]
    [InlineData("French")]
    [InlineData("Vietnamese")]
    [InlineData("German")]
    [InlineData("Japanese")]
    [InlineData("Korean")]
    [InlineData("Malaysia")]
    [InlineData("Hindi")]
    [InlineData("Turkish")]
    public void TheGamesTextsDrawInEachLanguage(string language)
    {
        var dir = Path.Combine(Path.GetTempPath(), "vexo-window", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var shot = Path.Combine(dir, language + ".png");
        var (code, output) = ProgramRunner.Run($"--gallery words:{language} --frames 30 --screenshot \"{shot}\" --data-dir \"{dir}\"");
        Assert.True(code == 0, output);
        Assert.DoesNotContain("Unknown language", output);
        Assert.DoesNotContain("no_", output);
        var picture = Texture.Load(shot);
        Assert.NotNull(picture);
        Assert.True(ProgramRunner.DistinctColours(picture!) > 50, $"{language} texts are drawn");
    }
}
