/*
 * Compares the files under assets/Resources with the code that draws them. The tests find the
 * repository by walking up from the test folder, read theme JSON and PNG files from it, and hold
 * them against the game's bubble ids, the art catalogue and the theme writer. Others skip the
 * files and check the generator itself: repeatable bytes, loss from the palette, and how well
 * colours and marks can be told apart. The last one starts the game headless in its art gallery. A
 * change to the drawing or the catalogue therefore needs the committed files made anew.
 */
using System.Text.Json;
using SkiaSharp;
using Vexo.Desktop;
using Vexo.Desktop.Galleries;
using Vexo.Engine;
using Vexo.Tools.ArtGen;

namespace Vexo.Game.Tests.Data;

/// <summary>
/// The committed sprites and colour themes: every bubble id has a complete record whose sprites exist and decode at
/// bubble size, the committed files are exactly what the generator makes of its catalogue, and the drawing is
/// deterministic.
/// </summary>
public sealed class ArtAssetsTests
{
    /// <summary>Every bubble id the game defines.</summary>
    private static readonly int[] GameIds = Vexo.Game.Board.BubbleIds.All.ToArray();

    /// <summary>Ids whose look carries one of the six colours, so colour-blind players need a mark.</summary>
    private static bool IsColoured(int id) => id is >= 1 and <= 6 or >= 14 and <= 31 or >= 36 and <= 41 or >= 43 and <= 54 or >= 57 and <= 84 or >= 89 and <= 94;

    /// <summary>
    /// Set up once, before the first test of the class. If the root is not found, the exception
    /// from the search fails the whole class and not just one test.
    /// </summary>
    private static readonly string Resources = Path.Combine(RepositoryRoot(), "assets", "Resources");

    /// <summary>
    /// Climbs from the folder of the test binaries until one holds Vexo.slnx, so the tests must run
    /// from a build inside the source tree.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Vexo.slnx"))) return dir.FullName;
        }

        throw new DirectoryNotFoundException("The repository root was not found above the test folder");
    }

    /// <summary>
    /// Resource paths have no extension and are relative to the Resources folder, such as
    /// Art/UI/trail_tail.
    /// </summary>
    private static string PngOf(string resourcePath) => Path.Combine(Resources, resourcePath + ".png");

    private static JsonElement LoadTheme(string config)
    {
        var text = File.ReadAllText(Path.Combine(Resources, "Config", config + ".json"));
        // The clone does not depend on the document it was parsed from, so it can be handed out
        // alone.
        return JsonDocument.Parse(text).RootElement.Clone();
    }

    /// <summary>
    /// File names without extension. They must also match the Config names in the catalogue,
    /// because the generator test looks each one up with Single, which throws on none or several.
    /// </summary>
    public static TheoryData<string> ThemeNames() => new() { "BubbleColors", "BubbleColors1", "BubbleColors2" };

    [Theory]
    [MemberData(nameof(ThemeNames))]
    public void Every_id_has_one_record_whose_sprites_decode_at_bubble_size(string config)
    {
        var theme = LoadTheme(config);
        Assert.Equal("BubbleThemeConfig", theme.GetProperty("assetType").GetString());
        var records = theme.GetProperty("colors").EnumerateArray().ToList();
        // Compares as sequences, so a missing, doubled or misplaced id fails just as an unknown
        // one does.
        Assert.Equal(GameIds, records.Select(static r => r.GetProperty("id").GetInt32()).ToArray());
        // The manager falls back to the first record for unknown ids, so it must be an ordinary bubble.
        Assert.Equal(1, records[0].GetProperty("id").GetInt32());

        // Records may name the same sprite and the colour-blind check asks for the normal one
        // again, so each file is read and checked only once per theme.
        var decoded = new Dictionary<string, Texture>();
        Texture Decode(string path)
        {
            if (decoded.TryGetValue(path, out var cached)) return cached;
            var file = PngOf(path);
            Assert.True(File.Exists(file), $"{path} is missing");
            var texture = Texture.Decode(File.ReadAllBytes(file), path);
            Assert.NotNull(texture);
            Assert.Equal((128, 128), (texture!.Width, texture.Height));
            return decoded[path] = texture;
        }

        foreach (var record in records)
        {
            var id = record.GetProperty("id").GetInt32();
            var normal = record.GetProperty("color").GetString()!;
            Decode(normal);
            // A missing property and a JSON null both count as having no colour-blind sprite.
            var hasColorBlind = record.TryGetProperty("colorBlind", out var colorBlind) && colorBlind.ValueKind == JsonValueKind.String;
            Assert.True(IsColoured(id) == hasColorBlind, $"id {id}: a colour-blind sprite belongs exactly to the coloured ids");
            if (hasColorBlind)
            {
                var marked = Decode(colorBlind.GetString()!);
                // A marked sprite with the same pixels as the normal one would help nobody, so the
                // two must differ.
                Assert.NotEqual(Decode(normal).Pixels, marked.Pixels);
            }

            foreach (var field in new[] { "line", "line2" })
                Assert.Matches("^#[0-9A-F]{8}$", record.GetProperty(field).GetString());
        }

        var trails = theme.GetProperty("trailColors").EnumerateArray().Select(static t => t.GetProperty("id").GetInt32()).ToList();
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 201, 202, 203, 204, 205 }, trails);
    }

    [Theory]
    [MemberData(nameof(ThemeNames))]
    public void Committed_theme_files_match_the_generator(string config)
    {
        var (_, folder, look) = ArtCatalog.Themes.Single(t => t.Config == config);
        // An exact text comparison: spacing, line ends and property order count too, not only the
        // values.
        Assert.Equal(ThemeConfig.Json(folder, look), File.ReadAllText(Path.Combine(Resources, "Config", config + ".json")));
    }

    [Fact]
    public void Committed_art_is_exactly_the_catalogue()
    {
        var catalogue = ArtCatalog.All.Select(static p => p.Path).ToList();
        Assert.Equal(catalogue.Count, catalogue.Distinct(StringComparer.Ordinal).Count());
        // Turns each file into a catalogue path: extension off, separators as slashes. Other kinds
        // of files are not filtered out, so a stray one fails the test unless its name without
        // extension is in the catalogue.
        var committed = Directory.EnumerateFiles(Path.Combine(Resources, ArtCatalog.Root), "*", SearchOption.AllDirectories)
            .Select(f => Path.ChangeExtension(Path.GetRelativePath(Resources, f), null).Replace(Path.DirectorySeparatorChar, '/'))
            .ToHashSet(StringComparer.Ordinal);
        // The first check finds sprites that were never committed, the second finds files whose
        // entry is gone from the catalogue.
        Assert.Empty(catalogue.Except(committed));
        Assert.Empty(committed.Except(catalogue));
        foreach (var piece in ArtCatalog.All)
        {
            using var bitmap = SKBitmap.Decode(PngOf(piece.Path));
            Assert.Equal((piece.Width, piece.Height), (bitmap.Width, bitmap.Height));
        }

        // A budget for the whole set: 4,000,000 bytes on disk, summed over the catalogue.
        var total = ArtCatalog.All.Sum(p => new FileInfo(PngOf(p.Path)).Length);
        Assert.True(total < 4_000_000, $"The sprites take {total} bytes");
    }

    [Fact]
    public void Drawing_the_same_sprite_twice_gives_the_same_bytes()
    {
        var piece = ArtCatalog.Find("Art/Themes/Glossy/ColorBlind/double_red_aqua")!;
        Assert.Equal(piece.Render(), piece.Render());
        // A second piece with the same paint shares no state with the first, so equal bytes cannot
        // come from a result the first one kept.
        var fresh = new ArtPiece(piece.Path, piece.Width, piece.Height, piece.Paint);
        Assert.Equal(piece.Render(), fresh.Render());
    }

    /// <summary>The palette PNG stays close to the true-colour drawing, also for the sprites with the most hues.</summary>
    [Theory]
    [InlineData("Art/Themes/Glossy/Bubbles/bubble_red")]
    [InlineData("Art/Themes/Candy/ColorBlind/double_green_purple")]
    [InlineData("Art/Boosters/rainbow")]
    [InlineData("Art/Specials/random")]
    [InlineData("Art/UI/trail_tail")]
    public void Palette_pngs_keep_the_picture(string path)
    {
        var piece = ArtCatalog.Find(path)!;
        using var truth = piece.RenderBitmap();
        var texture = Texture.Decode(piece.Render())!;
        double total = 0;
        var worst = 0;
        for (var y = 0; y < piece.Height; y++)
        {
            for (var x = 0; x < piece.Width; x++)
            {
                var expected = truth.GetPixel(x, y);
                var actual = texture.GetPixel(x, y);
                var a = expected.Alpha / 255f;
                // Compare premultiplied, so invisible colour under zero alpha does not count.
                int Diff(byte e, float got) => (int)MathF.Abs(e * a - got * 255f * actual.A);
                // A pixel counts with its worst channel, alpha included, so an error in one
                // channel is not thinned out by the other three.
                var diff = Math.Max(Math.Max(Diff(expected.Red, actual.R), Diff(expected.Green, actual.G)), Math.Max(Diff(expected.Blue, actual.B), (int)MathF.Abs(expected.Alpha - actual.A * 255f)));
                total += diff;
                worst = Math.Max(worst, diff);
            }
        }

        // The mean covers the whole picture, empty pixels too, so a small sprite on a large canvas
        // scores low; the limit on the worst pixel catches what that hides.
        Assert.True(total / (piece.Width * piece.Height) < 3.0, $"mean error {total / (piece.Width * piece.Height):0.00}");
        Assert.True(worst < 48, $"worst error {worst}");
    }

    [Theory]
    [InlineData(BubbleLook.Classic)]
    [InlineData(BubbleLook.Candy)]
    [InlineData(BubbleLook.Glossy)]
    public void The_six_colours_are_far_apart(BubbleLook look)
    {
        // Takes each pair once, 15 in all for each look.
        for (var a = 1; a <= 6; a++)
        {
            for (var b = a + 1; b <= 6; b++)
            {
                SKColor x = Palette.Base(a, look), y = Palette.Base(b, look);
                // Straight-line distance in RGB, where black and white are about 442 apart. Two
                // colours that differ by 90 in one channel alone just fail.
                var distance = Math.Sqrt(Math.Pow(x.Red - y.Red, 2) + Math.Pow(x.Green - y.Green, 2) + Math.Pow(x.Blue - y.Blue, 2));
                Assert.True(distance > 90, $"colours {a} and {b} are only {distance:0} apart in {look}");
            }
        }
    }

    [Fact]
    public void Each_colour_has_its_own_colour_blind_mark()
    {
        // Draws each mark alone around the middle of a 64 × 64 bitmap and turns it into a flat
        // list of covered pixels. Without antialiasing a pixel is either in or out, so the counts
        // below are clear-cut.
        var masks = Palette.Colors.Select(static c =>
        {
            using var bitmap = new SKBitmap(64, 64);
            using (var canvas = new SKCanvas(bitmap))
            {
                canvas.Clear(SKColors.Transparent);
                using var path = Bubbles.MarkPath(c, 32, 32, 24);
                using var paint = new SKPaint { Color = SKColors.White, IsAntialias = false };
                canvas.DrawPath(path, paint);
            }

            // Runs row by row: index 130 is x = 2, y = 2. The canvas is already disposed here, so
            // the drawing is finished before pixels are read.
            return Enumerable.Range(0, 64 * 64).Select(i => bitmap.GetPixel(i % 64, i / 64).Alpha > 127).ToArray();
        }).ToArray();
        for (var a = 0; a < 6; a++)
        {
            // The index starts at 0 and the colours at 1, hence a + 1 in the messages. A mark must
            // cover more than 300 of the 4096 pixels, and two marks must differ in more than 150.
            Assert.True(masks[a].Count(static m => m) > 300, $"mark {a + 1} is too small to read");
            for (var b = a + 1; b < 6; b++)
                Assert.True(masks[a].Zip(masks[b]).Count(static p => p.First != p.Second) > 150, $"marks {a + 1} and {b + 1} look alike");
        }
    }

    [Fact]
    public void The_art_gallery_shows_every_sprite()
    {
        using var fixture = new GameFixture();
        // Only the fixture's data folder is wanted. Its own runtime ends first, so that the
        // gallery's is the only one running; the using order then disposes the gallery before the
        // fixture.
        fixture.Runtime.Dispose();
        using var runtime = GameHost.Create(new LaunchOptions { Headless = true, Gallery = "art", DataDir = fixture.DataDir });
        runtime.StepFrames(2);

        Assert.Equal(ArtCatalog.All.Count, ArtGallery.SpritePaths().Count);
        // Gallery sprites are told from other renderers by object names that start with Art/.
        // Those without a sprite are left out, so an image that did not load makes the count too
        // low.
        var shown = runtime.Scene.FindObjectsOfType<SpriteRenderer>().Count(r => r.Sprite is not null && r.SceneObject.Name.StartsWith("Art/", StringComparison.Ordinal));
        Assert.Equal(ArtCatalog.All.Count, shown);
        // Problems that were logged and not thrown must fail the test as well.
        Assert.DoesNotContain(EngineLog.Snapshot(), m => m.Kind is LogKind.Error or LogKind.Exception);
    }
}
