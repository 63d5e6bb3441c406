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
        Assert.DoesNotContain("no_", output);
        var picture = Texture.Load(shot);
        Assert.NotNull(picture);
        Assert.True(ProgramRunner.DistinctColours(picture!) > 50, $"{language} texts are drawn");
    }
}
