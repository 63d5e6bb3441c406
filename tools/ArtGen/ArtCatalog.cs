/*
 * Builds one list of art pieces, each joining a resource path, a size in pixels and a callback
 * that paints it on a canvas. The path helpers hold the folder layout, and Build goes through
 * them, so a path asked for by a caller and the path of a drawn piece come from the same code. The
 * first read of All runs Build and keeps its list; Find searches that list. Build goes from themed
 * bubbles through specials, paint, birds and boosters to interface pictures, screens and map art,
 * and that sequence is the order of the list.
 */
using SkiaSharp;

namespace Vexo.Tools.ArtGen;

/// <summary>
/// Every picture the generator draws, by resource path, and the bubble records of the three colour themes. Paths are
/// resource names under "Resources" without extension, as the game loads them.
/// </summary>
public static class ArtCatalog
{
    public const string Root = "Art";
    /// <summary>
    /// The side in pixels that Build's Add uses when no size is passed, so it covers birds,
    /// boosters and specials as well as bubbles.
    /// </summary>
    public const int BubbleSize = 128;

    /// <summary>The colour themes: configuration name, art folder and bubble look.</summary>
    public static readonly (string Config, string Folder, BubbleLook Look)[] Themes =
    {
        ("BubbleColors", "Classic", BubbleLook.Classic),
        ("BubbleColors1", "Candy", BubbleLook.Candy),
        ("BubbleColors2", "Glossy", BubbleLook.Glossy),
    };

    /// <summary>The double-colour ids 57–78 with their first and second colour, as the game defines them.</summary>
    public static IReadOnlyList<(int Id, int First, int Second)> DoubleColors => Vexo.Game.Board.BubbleIds.DoubleColors;

    /// <summary>The question ids 79–84 run Red, Blue, Aqua, Green, Yellow, Purple.</summary>
    public static IReadOnlyList<int> QuestionColors => Vexo.Game.Board.BubbleIds.QuestionColors;

    /// <summary>Every bubble id the game defines: 1–6, 11–94 and 201–205.</summary>
    public static IEnumerable<int> BubbleIds => Vexo.Game.Board.BubbleIds.All;

    /// <summary>
    /// Theme("Candy", "x") gives "Art/Themes/Candy/Bubbles/x"; the folder is the middle value of a
    /// Themes entry, not its configuration name.
    /// </summary>
    public static string Theme(string folder, string name) => $"{Root}/Themes/{folder}/Bubbles/{name}";

    public static string ThemeColorBlind(string folder, string name) => $"{Root}/Themes/{folder}/ColorBlind/{name}";

    public static string Special(string name) => $"{Root}/Specials/{name}";

    public static string Booster(string name) => $"{Root}/Boosters/{name}";

    public static string BoosterPart(string name) => $"{Root}/Boosters/Parts/{name}";

    /// <summary>
    /// Build registers layers 1 to 3 for each paint; another number still gives a path, but one
    /// that Build adds no paint layer for.
    /// </summary>
    public static string PaintLayer(string paint, int layer) => $"{Root}/Specials/Paint/paint_{paint}_{layer}";

    public static string Bucket(string paint) => $"{Root}/Specials/Paint/bucket_{paint}";

    /// <summary>
    /// Build adds this picture only for the first six entries of PaintBuckets.Paints, so a path for
    /// a later paint has no piece here.
    /// </summary>
    public static string BucketColorBlind(string paint) => $"{Root}/Specials/Paint/ColorBlind/bucket_{paint}";

    /// <summary>
    /// The colour is used as an index into Palette.Names, so it must be one that Palette.Names
    /// holds.
    /// </summary>
    public static string Bird(int color) => $"{Root}/Birds/bird_{Palette.Names[color]}";

    public static string BirdColorBlind(int color) => $"{Root}/Birds/ColorBlind/bird_{Palette.Names[color]}";

    /// <summary>A bird part: shared parts sit in Parts/, colour parts in Parts/&lt;colour&gt;/.</summary>
    public static string BirdPart(int color, string part)
        => Birds.IsShared(part) ? $"{Root}/Birds/Parts/{part}" : $"{Root}/Birds/Parts/{Palette.Names[color]}/{part}";

    public static string UiPath(string name) => $"{Root}/UI/{name}";

    public static string ScreenPath(string name) => $"{Root}/UI/Screens/{name}";

    /// <summary>
    /// Build does not loop over these names: it adds the same five by hand, each with its own
    /// painter. A new booster needs an entry here and an Add line there.
    /// </summary>
    public static readonly string[] BoosterNames = { "bomb", "rocket", "rainbow", "laser", "starlight" };

    /// <summary>
    /// Null until All is first read, then the same list for the rest of the run.
    /// </summary>
    private static IReadOnlyList<ArtPiece>? all;

    /// <summary>All pieces, in a fixed order.</summary>
    public static IReadOnlyList<ArtPiece> All => all ??= Build();

    /// <summary>
    /// Scans the list for an exact, case-sensitive match and gives null when there is none. If two
    /// pieces shared a path, the earlier one would win.
    /// </summary>
    public static ArtPiece? Find(string path) => All.FirstOrDefault(p => p.Path == path);

    private static List<ArtPiece> Build()
    {
        var pieces = new List<ArtPiece>();
        // Makes a square piece and stores the painter without calling it, so whatever a lambda
        // captures must still be right when it is painted later.
        void Add(string path, Action<SKCanvas> paint, int size = BubbleSize) => pieces.Add(new ArtPiece(path, size, size, paint));

        foreach (var (_, folder, look) in Themes)
        {
            foreach (var cb in new[] { false, true })
            {
                // Both passes use the same file names; only the folder tells a colour-blind
                // picture from the normal one.
                string P(string name) => cb ? ThemeColorBlind(folder, name) : Theme(folder, name);
                foreach (var c in Palette.Colors)
                {
                    var n = Palette.Names[c];
                    Add(P($"bubble_{n}"), canvas => Families.Plain(canvas, c, look, cb));
                    Add(P($"time_{n}"), canvas => Families.Time(canvas, c, look, cb));
                    Add(P($"slime_{n}"), canvas => Families.Slime(canvas, c, look, cb));
                    Add(P($"question_{n}"), canvas => Families.Question(canvas, c, look, cb));
                }

                // The name keeps the order of the pair, so first and second swapped would be a
                // different picture.
                foreach (var (_, first, second) in DoubleColors)
                    Add(P($"double_{Palette.Names[first]}_{Palette.Names[second]}"), canvas => Families.Double(canvas, first, second, look, cb));
            }
        }

        Add(Special("metal"), Specials.Metal);
        Add(Special("frozen"), Specials.Frozen);
        Add(Special("black_hole"), Specials.BlackHole);
        Add(Special("chain_single"), canvas => Specials.Chain(canvas, false));
        Add(Special("chain_double"), canvas => Specials.Chain(canvas, true));
        Add(Special("time_plate"), Specials.TimePlate);
        Add(Special("cloud"), Specials.Cloud);
        Add(Special("mine"), Specials.Mine);
        // Painted once with the Glossy look, outside the theme loop, so the themes have a single
        // picture between them.
        Add(Special("random"), canvas => Specials.Random(canvas, BubbleLook.Glossy));
        Add(Special("fossil"), Specials.FossilStone);
        Add(Special("fossil_shell"), Specials.FossilShell);
        Add(Special("grey"), Specials.Grey);
        Add(Special("grey_break"), Specials.GreyBreak);
        Add(Special("spike"), Specials.Spike);
        Add(Special("wooden"), Specials.Wooden);
        for (var level = 1; level <= 3; level++)
        {
            // A for loop has one variable for all its turns. Without this copy, a painter run
            // after the loop would see level as 4 for all three ice pictures.
            var l = level;
            Add(Special($"ice_{l}"), canvas => Specials.IceCube(canvas, l));
        }

        foreach (var paint in PaintBuckets.Paints)
        {
            for (var layer = 1; layer <= 3; layer++)
            {
                var l = layer;
                Add(PaintLayer(paint, l), canvas => PaintBuckets.Layer(canvas, paint, l));
            }

            Add(Bucket(paint), canvas => PaintBuckets.Whole(canvas, paint, 0));
            // Marks count from 1 because 0 is what the bucket without a mark passes. The sixth
            // paint has index 5 and mark 6 and gets a colour-blind picture; the seventh has mark 7
            // and gets none.
            var mark = Array.IndexOf(PaintBuckets.Paints, paint) + 1;
            if (mark <= 6) Add(BucketColorBlind(paint), canvas => PaintBuckets.Whole(canvas, paint, mark));
        }

        foreach (var c in Palette.Colors)
        {
            Add(Bird(c), canvas => Birds.Whole(canvas, c, false));
            Add(BirdColorBlind(c), canvas => Birds.Whole(canvas, c, true));
            foreach (var part in Birds.PartOrder)
            {
                // BirdPart ignores the colour of a shared part, so adding it for each colour would
                // repeat one path. Only colour 1 adds it, which relies on Palette.Colors
                // containing 1.
                if (Birds.IsShared(part) && c != 1) continue;
                Add(BirdPart(c, part), canvas => Birds.Part(canvas, part, c));
            }
        }

        Add(Booster("bomb"), Boosters.Bomb);
        Add(Booster("rocket"), Boosters.Rocket);
        Add(Booster("rainbow"), Boosters.Rainbow);
        Add(Booster("laser"), Boosters.Laser);
        Add(Booster("starlight"), Boosters.Starlight);
        foreach (var part in BoosterParts.Names) Add(BoosterPart(part), canvas => BoosterParts.Draw(canvas, part));

        Add(UiPath("aim_dot"), Ui.Dot, 32);
        Add(UiPath("landing_mark"), Ui.LandingMark);
        Add(UiPath("star_full"), canvas => Ui.StarIcon(canvas, true));
        Add(UiPath("star_empty"), canvas => Ui.StarIcon(canvas, false));
        Add(UiPath("star_empty_hard"), canvas => Ui.StarIconUnlit(canvas, new SKColor(0x9A, 0x6A, 0x78), new SKColor(0x50, 0x2A, 0x36)));
        Add(UiPath("star_empty_exhard"), canvas => Ui.StarIconUnlit(canvas, new SKColor(0x80, 0x6E, 0xA8), new SKColor(0x3A, 0x2C, 0x5C)));
        Add(UiPath("launcher_base"), Ui.LauncherBase, 256);
        Add(UiPath("coin"), Ui.Coin, 96);
        Add(UiPath("padlock"), Ui.Padlock, 96);
        Add(UiPath("chest"), canvas => Ui.Chest(canvas, false), 192);
        Add(UiPath("chest_open"), canvas => Ui.Chest(canvas, true), 192);
        Add(UiPath("spark"), Ui.Spark, 48);
        // Added directly because Add makes only square pieces, and this one is 32 by 128.
        pieces.Add(new ArtPiece(UiPath("trail_tail"), 32, 128, Ui.TrailTail));

        // Full-screen pictures at half the reference size: the canvas scales them up to cover the window.
        void AddScreen(string name, Action<SKCanvas> paint) => pieces.Add(new ArtPiece(ScreenPath(name), 540, 960, paint, Screens.Width, Screens.Height));
        AddScreen("splash", Screens.Splash);
        AddScreen("map", Screens.Map);
        AddScreen("bird", Screens.Bird);
        AddScreen("christmas", Screens.Christmas);
        // As with the screens, the last two numbers are twice the picture's size: 640 for 320
        // here, and 760 by 84 for 380 by 42 in the bar frame.
        pieces.Add(new ArtPiece(ScreenPath("logo"), 320, 320, Screens.Logo, 640, 640));
        pieces.Add(new ArtPiece(ScreenPath("bar_frame"), 380, 42, Screens.BarFrame, 760, 84));
        pieces.Add(new ArtPiece(ScreenPath("bar_fill"), 364, 28, Screens.BarFill, 728, 56));
        // Receives the list itself and adds to it, so it must run before the return for All and
        // Find to see the map pieces.
        MapArt.Add(pieces);
        return pieces;
    }
}
