/*
 * Runs the real program as a separate process with command-line options and judges it from
 * outside, by its exit code, its printed output and the picture it leaves on disk. Each test
 * follows the same path: make an empty data folder under a new GUID, run the program for a set
 * number of frames, check the exit code first, then load the picture and test its colours or
 * single pixels. The tests share no state, since the data folder is the only thing a run is given
 * to keep its files in. Pixel checks allow small tolerances, and pixel rows count down from the
 * top of the window.
 */
using Vexo.Engine;

namespace Vexo.Game.Tests.Window;

public class ScreenshotTests
{
    [WindowFact]
    public void TheProgramDrawsItsFirstFramesInAPortraitWindow()
    {
        // A new GUID for each run means a start without a saved profile, and no clash with the
        // files of another test.
        var dir = Path.Combine(Path.GetTempPath(), "vexo-window", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var shot = Path.Combine(dir, "start.png");
        var (code, output) = ProgramRunner.Run($"--frames 60 --screenshot \"{shot}\" --data-dir \"{dir}\"");
        // The output is the failure message, so a crash shows its log here instead of a missing
        // picture later.
        Assert.True(code == 0, output);
        var picture = Texture.Load(shot);
        Assert.NotNull(picture);
        Assert.True(picture!.Height > picture.Width, "the window is portrait");
        // A window filled with one flat colour has a single distinct colour and fails here, even
        // with the right shape.
        Assert.True(ProgramRunner.DistinctColours(picture) > 20, "something is drawn");
        Assert.Contains("init app env cost:", output);
    }

    [WindowFact]
    public void The_level_option_shows_the_levels_bubbles_in_the_board_area()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vexo-window", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var shot = Path.Combine(dir, "level1.png");
        var (code, output) = ProgramRunner.Run($"--level 1 --ab-group TEST_SpecialLevel=1 --frames 240 --screenshot \"{shot}\" --data-dir \"{dir}\"");
        Assert.True(code == 0, output);
        Assert.Contains("Starting level 1", output);
        var picture = Texture.Load(shot);
        Assert.NotNull(picture);
        // The board area is the top of the window: level 1 hangs rows of bubbles in at least two colours there. Which
        // level 1 a new profile plays (a base set or a bird set) depends on its A/B draws, so the check counts strongly
        // coloured pixels by hue rather than naming the colours; the backgrounds are pale or soft and never count.
        var hues = new int[6];
        // Integer arithmetic: in a 540 × 960 picture this reads rows 0 to 287.
        for (var y = 0; y < picture!.Height * 3 / 10; y++)
        {
            for (var x = 0; x < picture.Width; x++)
            {
                var c = picture.GetPixel(x, y);
                var max = MathF.Max(c.R, MathF.Max(c.G, c.B));
                var min = MathF.Min(c.R, MathF.Min(c.G, c.B));
                // The brightness test must come first. For pure black the saturation is 0/0, which
                // is NaN; that compares false with 0.6, so the pixel would go on to be counted. As
                // an example, (0.9, 0.3, 0.3) has saturation 0.67 and counts, while (0.9, 0.5,
                // 0.5) has 0.44 and is skipped.
                if (max < 0.3f || (max - min) / max < 0.6f) continue;
                hues[HueSector(c.R, c.G, c.B, max, min)]++;
            }
        }

        // The number of pixels the loop visits: 155520 for 540 × 960, so the checks below need
        // more than 15552 coloured pixels in all.
        var area = picture.Width * picture.Height * 3 / 10;
        var coloured = hues.Sum();
        // A hue counts as a colour only above one hundredth of the area (1555 pixels at 540 ×
        // 960), so a few blended edge pixels do not pass for a second bubble colour.
        var colours = hues.Count(n => n > area / 100);
        Assert.True(coloured > area / 10, $"bubble pixels in the board area: {coloured} of {area}");
        Assert.True(colours >= 2, $"bubble colours in the board area: {string.Join(", ", hues)}");
    }

    /// <summary>The 60-degree hue sector of a colour: 0 red, 1 yellow, 2 green, 3 cyan, 4 blue, 5 magenta.</summary>
    private static int HueSector(float r, float g, float b, float max, float min)
    {
        // Must not be zero, as the next line divides by it. The caller's filter sees to that: a
        // brightness of at least 0.3 and a saturation of at least 0.6 leave 0.18 or more.
        var d = max - min;
        // The hue in units of 60 degrees: -1 to 1 around red, 1 to 3 around green, 3 to 5 around
        // blue.
        var h = max == r ? (g - b) / d : max == g ? 2 + (b - r) / d : 4 + (r - g) / d;
        // The added half centres each sector on its pure hue, and the added 6 keeps the value
        // positive before the remainder. Pure red, h = 0, gives 6.5 % 6 = 0.5 and sector 0; a red
        // leaning to blue, h = -0.8, gives 5.7 and sector 5. The result stays within 0 to 5, the
        // bounds of the caller's array.
        return (int)MathF.Floor((h + 6.5f) % 6);
    }

    /// <summary>
    /// The minimum is set per gallery, because a sparse scene draws far fewer colours than a full
    /// one.
    /// </summary>
    [WindowTheory]
    [InlineData("ui", 200)]
    [InlineData("text", 200)]
    [InlineData("effects", 200)]
    [InlineData("tween", 20)]
    [InlineData("audio", 3)]
    [InlineData("art", 200)]
    [InlineData("bubbles", 200)]
    [InlineData("cells", 200)]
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
        // Checked before the picture, so an unknown gallery name fails by its own message and not
        // as a low colour count.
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
        // The gallery writes this file itself, so no screenshot option is passed. Exactly one JPEG
        // must be there; none or several fail.
        var file = Assert.Single(Directory.GetFiles(Path.Combine(dir, "Capture"), "*.jpg"));
        var picture = Texture.Decode(File.ReadAllBytes(file))!;
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        // The red square is low on the left, the blue one high on the right (window pixels, y down).
        Assert.True(picture.GetPixel(135, 720).R8 > 180 && picture.GetPixel(135, 720).B8 < 80, picture.GetPixel(135, 720).ToString());
        // This point mirrors the red one through the centre (540 - 135, 960 - 720), so a picture
        // flipped either way or turned half round fails. The wide limits leave room for JPEG loss.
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
        // Four rows above the lower edge, inside the banner strip when one is shown.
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
        // Must be written before the run, since the program reads its consent region from the data
        // folder.
        File.WriteAllText(Path.Combine(dir, "sdk_settings.json"), "{ \"consentRegion\": \"Required\" }");
        var shot = Path.Combine(dir, "consent.png");
        var (code, output) = ProgramRunner.Run($"--frames 200 --screenshot \"{shot}\" --data-dir \"{dir}\"");
        Assert.True(code == 0, output);
        var picture = Texture.Load(shot)!;
        // The light card in the middle, its blue "Accept all" button below the text, the darkened game around it.
        Assert.True(Near(picture.GetPixel(picture.Width / 2, picture.Height / 2), new Color(0.93f, 0.94f, 0.96f)), "consent card in the middle");
        // Multiplying before dividing matters: 110 / 540 alone is 0 in integers. At 540 × 960 the
        // point is (110, 545).
        Assert.True(Near(picture.GetPixel(picture.Width * 110 / 540, picture.Height * 545 / 960), new Color(0.2f, 0.5f, 0.9f)), "accept button");
        var corner = picture.GetPixel(4, 4);
        Assert.True(corner.R < 0.32f && corner.G < 0.32f && corner.B < 0.32f, $"the game behind is darkened, found {corner}");
    }

    [WindowTheory]
    [InlineData(60, false)]
    [InlineData(420, true)]
    public void TheGameShowsTheBannerOncePastStartUpWithItsInterstitialAndRewardedUnitsLoaded(int frames, bool past)
    {
        var dir = Path.Combine(Path.GetTempPath(), "vexo-window", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var shot = Path.Combine(dir, "game.png");
        var (code, output) = ProgramRunner.Run($"--frames {frames} --screenshot \"{shot}\" --data-dir \"{dir}\"");
        Assert.True(code == 0, output);
        var picture = Texture.Load(shot)!;
        var bottom = picture.GetPixel(picture.Width / 2, picture.Height - 4);
        // Checks both directions: no banner after 60 frames, a banner after 420.
        Assert.Equal(past, Near(bottom, new Color(0.95f, 0.95f, 0.9f)));
        if (!past) return;
        Assert.Contains("[Ads] interstitial unit Inter_1 loaded", output);
        Assert.Contains("[Ads] interstitial unit Inter_2 loaded", output);
        Assert.Contains("[Ads] rewarded unit reward_ads_local loaded", output);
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
        // Searches the whole output, so any printed line holding these characters fails the
        // language.
        Assert.DoesNotContain("no_", output);
        var picture = Texture.Load(shot);
        Assert.NotNull(picture);
        Assert.True(ProgramRunner.DistinctColours(picture!) > 50, $"{language} texts are drawn");
    }
}
