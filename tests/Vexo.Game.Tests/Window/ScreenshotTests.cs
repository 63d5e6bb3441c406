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

    [WindowFact]
    public void The_level_option_shows_the_levels_bubbles_in_the_board_area()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vexo-window", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var shot = Path.Combine(dir, "level1.png");
        var (code, output) = ProgramRunner.Run($"--level 1 --frames 240 --screenshot \"{shot}\" --data-dir \"{dir}\"");
        Assert.True(code == 0, output);
        Assert.Contains("Starting level 1", output);
        var picture = Texture.Load(shot);
        Assert.NotNull(picture);
        // The board area is the top of the window: level 1 hangs four rows of green, blue and red bubbles there,
        // over the sky-blue clear colour.
        var (green, red) = (0, 0);
        for (var y = 0; y < picture!.Height * 3 / 10; y++)
        {
            for (var x = 0; x < picture.Width; x++)
            {
                var c = picture.GetPixel(x, y);
                if (c.G > c.R + 0.25f && c.G > c.B + 0.1f) green++;
                if (c.R > c.G + 0.3f && c.R > c.B + 0.3f) red++;
            }
        }

        var area = picture.Width * picture.Height * 3 / 10;
        Assert.True(green > area / 20, $"green bubbles in the board area: {green} pixels");
        Assert.True(red > area / 50, $"red bubbles in the board area: {red} pixels");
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

    /// <summary>Whether a pixel is within a few steps of a colour (the window's colour depth may round).</summary>
    private static bool Near(Color pixel, Color expected)
        => Math.Abs(pixel.R - expected.R) < 0.03f && Math.Abs(pixel.G - expected.G) < 0.03f && Math.Abs(pixel.B - expected.B) < 0.03f;

    [WindowTheory]
    [InlineData("ads", 200, false)]
    [InlineData("ads:interstitial", 200, true)]
    [InlineData("ads:rewarded", 200, true)]
    public void TheAdGalleryShowsItsBannerAndItsFullWindowCards(string gallery, int frames, bool card)
    {
        var dir = Path.Combine(Path.GetTempPath(), "vexo-window", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var shot = Path.Combine(dir, "ads.png");
        var (code, output) = ProgramRunner.Run($"--gallery {gallery} --frames {frames} --screenshot \"{shot}\" --data-dir \"{dir}\"");
        Assert.True(code == 0, output);
        var picture = Texture.Load(shot)!;
        var middle = picture.GetPixel(picture.Width / 2, picture.Height / 2);
        var bottom = picture.GetPixel(picture.Width / 2, picture.Height - 4);
        // The card is light grey on a darkened window; without one the banner strip is the lightest thing at the bottom.
        Assert.Equal(card, Near(middle, new Color(0.93f, 0.94f, 0.96f)));
        if (!card) Assert.True(Near(bottom, new Color(0.95f, 0.95f, 0.9f)), $"banner strip at the bottom, found {bottom}");
    }

    [WindowFact]
    public void WhereConsentIsRequiredTheFirstStartShowsTheConsentForm()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vexo-window", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "sdk_settings.json"), "{ \"consentRegion\": \"Required\" }");
        var shot = Path.Combine(dir, "consent.png");
        var (code, output) = ProgramRunner.Run($"--frames 200 --screenshot \"{shot}\" --data-dir \"{dir}\"");
        Assert.True(code == 0, output);
        var picture = Texture.Load(shot)!;
        // The light card in the middle, its blue "Accept all" button below the text, the darkened game around it.
        Assert.True(Near(picture.GetPixel(picture.Width / 2, picture.Height / 2), new Color(0.93f, 0.94f, 0.96f)), "consent card in the middle");
        Assert.True(Near(picture.GetPixel(picture.Width * 110 / 540, picture.Height * 545 / 960), new Color(0.2f, 0.5f, 0.9f)), "accept button");
        var corner = picture.GetPixel(4, 4);
        Assert.True(corner.R < 0.32f && corner.G < 0.32f && corner.B < 0.32f, $"the game behind is darkened, found {corner}");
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
