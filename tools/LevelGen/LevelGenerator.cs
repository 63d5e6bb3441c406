using System.Globalization;
using System.Text;
using System.Text.Json;
using Vexo.Game.Board;
using Vexo.Game.Data;

namespace Vexo.Tools.LevelGen;

/// <summary>Which set of a level is made.</summary>
public enum SetVariant
{
    /// <summary>The base set "Quenta_LevelConstructSet {n}".</summary>
    Base,

    /// <summary>The adjusted first levels "_C" (1 to 15).</summary>
    C,

    /// <summary>The exchange levels "_N" (202 to 1088).</summary>
    N,

    /// <summary>The bird set "NewBirdLevels/NewBrid_Level{n}".</summary>
    Bird,
}

/// <summary>A special bubble kind and the first level that holds it (where its information dialog expects it).</summary>
public sealed record SpecialKind(string Name, int FirstLevel);

/// <summary>
/// Makes the game's level sets from a seed and the level number alone, so the same seed always gives the same bytes.
/// Levels grow with their number: more rows, more colours (3 at level 1, 6 from level 121), wider boards (9 columns
/// at first, 11 from level 21) and more special bubbles, each kind first at its own level. Shots and star thresholds
/// are estimates from the bubble count and the colours, except where the calibration table has a level's values.
/// </summary>
public static class LevelGenerator
{
    public const ulong DefaultSeed = 0x5EEDB0BB1E5UL;

    /// <summary>
    /// Base sets drawn again from a later draw of their level's sequence, with the size of the board that draw aims at
    /// (a share of <see cref="TargetCells"/>): layouts whose plays needed too few or too many shots for the genre's
    /// levels (see <see cref="LevelRules"/>), or got stuck on bubbles no aim reaches once the bubbles around have
    /// gone. The entries are in Redrawn.cs; every other level starts at its first draw.
    /// </summary>
    public static IReadOnlyDictionary<int, (int Draw, double Size)> Redrawn => RedrawnLevels.Table;

    public const int Metal = Constants.MetalBubbleId;
    public const int Cloud = Constants.CloudBubble;
    public const int Mine = Constants.MineBubble;
    public const int Random = Constants.RandomBubble;
    public const int Fossil = Constants.FossilShellBubble;
    public const int Paint = Constants.PaintBucketBubble;
    public const int Grey = Constants.GreyBubble;
    public const int Spike = Constants.SpikeBubble;

    /// <summary>The special kinds in the order they are met, each on a level without a tutorial or a bird level.</summary>
    public static readonly SpecialKind[] Specials =
    {
        new("metal", 8),
        new("chain", 10),
        new("cloud", 15),
        new("time", 17),
        new("slime", 21),
        new("mine", 24),
        new("random", 29),
        new("fossil", 35),
        new("paint", 40),
        new("doubleChain", 45),
        new("ice", 51),
        new("grey", 57),
        new("spike", 61),
        new("doubleColor", 67),
        new("question", 73),
    };

    /// <summary>The bird levels: 1 to 5 and 14, 22, ..., 494.</summary>
    public static IEnumerable<int> BirdLevels()
    {
        for (var level = 1; level <= GameStateMgr.MaxBirdLevel; level++)
        {
            if (level < 6 || (level % 8 == 6 && level != 6)) yield return level;
        }
    }

    public static bool IsHard(int level) => level >= 20 && level % 10 == 0 && !IsExHard(level);

    public static bool IsExHard(int level) => level >= 50 && level % 50 == 0;

    /// <summary>The plain colours a level uses.</summary>
    public static int ColorCount(int level) => level <= 7 ? 3 : level <= 30 ? 4 : level <= 120 ? 5 : 6;

    /// <summary>The columns of a level's board.</summary>
    public static int ColumnCount(int level) => level <= 5 ? 9 : level <= 20 ? 10 : 11;

    /// <summary>Draws after a level's own that <see cref="Generate"/> tries for a board that keeps <see cref="LevelRules"/>.</summary>
    public const int MostRedraws = 30;

    /// <summary>
    /// Makes one set; a calibrated base set takes its shots and star thresholds from <paramref name="calibration"/>.
    /// <paramref name="redraw"/> (the default): a base or variant set whose board breaks <see cref="LevelRules"/> (one shot bringing
    /// down more than a third of it, a top row of one colour) is drawn again from the next draws of its sequence, up
    /// to <see cref="MostRedraws"/>; the first that keeps them is taken, or else the one that comes nearest.
    /// </summary>
    public static LevelConstructSet Generate(int level, SetVariant variant, ulong seed = DefaultSeed, IReadOnlyDictionary<int, Calibration.Entry>? calibration = null, bool redraw = true)
    {
        var (first, size) = variant == SetVariant.Base && Redrawn.TryGetValue(level, out var kept) ? kept : (0, 1.0);
        var set = Draw(level, variant, seed, calibration, first, size, 0);
        if (!redraw || variant == SetVariant.Bird) return set;
        var best = (Set: set, Miss: Miss(set));
        for (var draw = first + 1; draw <= first + MostRedraws && best.Miss > 0; draw++)
        {
            var next = Draw(level, variant, seed, calibration, draw, size, draw - first);
            var miss = Miss(next);
            if (miss < best.Miss) best = (next, miss);
        }

        return best.Set;
    }

    /// <summary>How far a set is from keeping the rules: 0 when it keeps them; a single-coloured top row weighs most.</summary>
    private static double Miss(LevelConstructSet set)
    {
        var share = LevelRules.BiggestShot(set).Share;
        return (LevelRules.TopRowMixed(set) ? 0 : 1) + Math.Max(0, share - LevelRules.MostClearedByOneShot);
    }

    private static LevelConstructSet Draw(int level, SetVariant variant, ulong seed, IReadOnlyDictionary<int, Calibration.Entry>? calibration, int draw, double size, int redraws)
    {
        // A redrawn set mixes its draw in; the first draw is the level's own sequence.
        var rng = new Prng(draw == 0 ? Prng.Mix(seed, level, (long)variant) : Prng.Mix(seed, level, (long)variant, draw));
        var bird = variant == SetVariant.Bird;
        var columns = ColumnCount(level);
        var colors = ColorCount(level);
        if (level > 40 && rng.Chance(0.15)) colors = Math.Max(4, colors - 1);
        var hard = !bird && IsHard(level);
        var exhard = !bird && IsExHard(level);
        if (exhard) colors = Math.Min(6, colors + 1);

        var rows = Rows(level, variant, rng, hard, exhard);
        // An outline that leaves the board too thin is drawn again; the third try keeps what it gets.
        var grid = Shape(level, rows, columns, rng);
        for (var attempt = 0; attempt < 2 && Filled(grid) < 0.5 * Capacity(rows, columns); attempt++) grid = Shape(level, rows, columns, rng);
        if (!bird && level >= LevelRules.FirstRangedLevel) (rows, grid) = Sized(level, rows, columns, grid, TargetCells(level, colors, hard, exhard) * size, rng);
        var palette = Palette(colors, rng);
        var ids = Colour(grid, rows, columns, palette, level, rng, redraws);
        var specials = bird ? 0 : PlaceSpecials(ids, palette, level, rng);
        // Walls that would strand a bubble no shot can reach are opened; every other level stays as drawn.
        if (!bird) LevelReach.Open(ids, palette);
        var birds = bird ? PlaceBirds(ids, level, rng) : 0;

        var set = new LevelConstructSet { vertSize = rows, horSize = columns, backGroundNumber = (level - 1) / 20 % 5 };
        var orderCells = new List<(int Row, int Column, int Id)>();
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < Width(r, columns); c++)
            {
                var (id, hits) = ids[r, c];
                if (id == 0) continue;
                set.cells.Add(new GCellObects(r, c, new[] { new GridObjectState(id, hits) }));
                if (id <= 6) orderCells.Add((r, c, id));
            }
        }

        var count = set.cells.Count;
        var shots = (int)Math.Ceiling(count / 2.5) + 4 + (colors - 3) + (int)Math.Round(specials * 0.3);
        if (bird) shots = (int)Math.Ceiling(count / 3.0) + 6 + birds / 2;
        if (hard) shots = (int)Math.Round(shots * 0.9);
        if (exhard) shots = (int)Math.Round(shots * 0.85);
        shots = Math.Max(8, shots);

        var scale = 1.0 + level / 800.0;
        var star1 = RoundTo50(count * 12 * scale);
        var star2 = Math.Max(star1 + 50, RoundTo50(star1 * 2.2));
        var star3 = Math.Max(star2 + 50, RoundTo50(star1 * 3.5));

        if (variant == SetVariant.Base && calibration is not null && calibration.TryGetValue(level, out var played))
        {
            shots = played.Shots;
            (star1, star2, star3) = (played.Star1, played.Star2, played.Star3);
        }

        // The first three levels teach aiming, bouncing and switching, whichever set a player gets (new players get
        // the bird sets): their first shots match the lowest bubbles.
        var order = string.Empty;
        if (level <= 3)
        {
            var lowest = orderCells.OrderByDescending(static c => c.Row).ThenBy(static c => c.Column).Take(5).Select(static c => c.Id.ToString(CultureInfo.InvariantCulture));
            order = string.Join("-", lowest);
        }

        set.levelMission.Update(shots, star1, star2, star3, order, hard ? 1 : 0, exhard ? 1 : 0);
        return set;
    }

    /// <summary>
    /// The bubbles a board past level 30 is drawn with, so that the level takes the genre's number of shots: the
    /// level player clears about a quarter as many shots as the board holds bubbles with six colours, fewer with
    /// five or four (a colour more leaves fewer matches). The shots wanted grow from 24 to about 30 along the levels;
    /// hard and extra-hard levels hold a tenth and a fifth more.
    /// </summary>
    public static double TargetCells(int level, int colors, bool hard, bool exhard)
    {
        var shots = 24 + 6 * (1 - Math.Exp(-(level - LevelRules.FirstRangedLevel) / 300.0));
        var perBubble = colors switch { >= 6 => 0.26, 5 => 0.22, _ => 0.19 };
        var cells = shots / perBubble;
        if (hard) cells *= 1.1;
        if (exhard) cells *= 1.2;
        return Math.Clamp(cells, 80, 190);
    }

    /// <summary>The share either side of the target a board's bubble count may fall in.</summary>
    private const double SizeBand = 0.12;

    /// <summary>
    /// Brings a board's bubble count into the band around <paramref name="target"/>: bottom rows are cut off a board
    /// that holds too many, and one too thin is drawn again with a row more (a few times at most).
    /// </summary>
    private static (int Rows, bool[,] Grid) Sized(int level, int rows, int columns, bool[,] grid, double target, Prng rng)
    {
        var low = target * (1 - SizeBand);
        var high = target * (1 + SizeBand);
        for (var attempt = 0; attempt < 8 && Filled(grid) < low; attempt++)
        {
            rows++;
            grid = Shape(level, rows, columns, rng);
        }

        while (Filled(grid) > high && rows > 5)
        {
            rows--;
            var cut = new bool[rows, columns];
            for (var r = 0; r < rows; r++)
            {
                for (var c = 0; c < columns; c++) cut[r, c] = grid[r, c];
            }

            grid = cut;
        }

        return (rows, grid);
    }

    private static int Rows(int level, SetVariant variant, Prng rng, bool hard, bool exhard)
    {
        int rows;
        if (level <= 3) rows = 3 + level / 2 + 1;
        else rows = (int)Math.Round(4 + 14 * (1 - Math.Exp(-level / 150.0))) + rng.Range(-1, 3);
        if (hard) rows += 2;
        if (exhard) rows += 3;
        if (variant == SetVariant.C) rows -= 1;
        if (variant == SetVariant.Bird) rows = Math.Min(rows, 14);
        return Math.Max(level <= 3 ? 3 : 4, rows);
    }

    private static int Capacity(int rows, int columns)
    {
        var slots = 0;
        for (var r = 0; r < rows; r++) slots += Width(r, columns);
        return slots;
    }

    private static int Filled(bool[,] grid)
    {
        var count = 0;
        foreach (var occupied in grid)
        {
            if (occupied) count++;
        }

        return count;
    }

    private static int Width(int row, int columns) => row % 2 == 1 ? columns - 1 : columns;

    /// <summary>The occupied slots: a depth per column from one of a few outlines, some holes, and nothing left floating.</summary>
    private static bool[,] Shape(int level, int rows, int columns, Prng rng)
    {
        var depth = new double[columns];
        var pattern = level <= 5 ? 0 : rng.Range(0, 6);
        var phase = rng.NextDouble() * Math.PI * 2;
        var walk = rows * 0.7;
        var stripe = rng.Range(2, 4);
        for (var k = 0; k < columns; k++)
        {
            var x = columns == 1 ? 0 : Math.Abs(2.0 * k / (columns - 1) - 1);
            depth[k] = pattern switch
            {
                1 => rows * (0.45 + 0.55 * x),
                2 => rows * (1.0 - 0.5 * x),
                3 => rows * (0.7 + 0.3 * Math.Sin(phase + k * 0.9)),
                4 => walk = Math.Clamp(walk + rng.Range(-2, 3), 2, rows),
                5 => (k / stripe) % 2 == 0 ? rows : rows * 0.55,
                _ => rows,
            };
        }

        var grid = new bool[rows, columns];
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < Width(r, columns); c++)
            {
                var d = r % 2 == 1 ? Math.Max(depth[c], depth[c + 1]) : depth[c];
                grid[r, c] = r == 0 || r < Math.Round(d);
            }
        }

        if (level > 12 && rng.Chance(0.35))
        {
            for (var r = 2; r < rows; r++)
            {
                for (var c = 0; c < Width(r, columns); c++)
                {
                    if (rng.Chance(0.12)) grid[r, c] = false;
                }
            }
        }

        for (var r = 1; r < rows; r++)
        {
            for (var c = 0; c < Width(r, columns); c++)
            {
                if (!grid[r, c]) continue;
                var (left, right) = LevelSetValidator.UpperNeighbours(r, c);
                var held = (left >= 0 && left < Width(r - 1, columns) && grid[r - 1, left]) || (right >= 0 && right < Width(r - 1, columns) && grid[r - 1, right]);
                if (!held) grid[r, c] = false;
            }
        }

        return grid;
    }

    private static int[] Palette(int colors, Prng rng)
    {
        var all = new List<int> { 1, 2, 3, 4, 5, 6 };
        rng.Shuffle(all);
        return all.Take(colors).Order().ToArray();
    }

    /// <summary>
    /// Plain colours in clusters: a slot often takes the colour of its left or upper neighbour. Each redraw clusters a
    /// little less (<paramref name="redraws"/>: the draws made before for the board rules), so that a small board whose
    /// groups keep reaching too far is drawn with smaller ones.
    /// </summary>
    private static (int Id, int Hits)[,] Colour(bool[,] grid, int rows, int columns, int[] palette, int level, Prng rng, int redraws)
    {
        var ids = new (int Id, int Hits)[rows, columns];
        var cluster = level <= 10 ? 0.6 : Math.Max(0.3, 0.55 - level / 4000.0);
        cluster *= Math.Max(0.4, 1 - 0.02 * redraws);
        var candidates = new List<int>(3);
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < Width(r, columns); c++)
            {
                if (!grid[r, c]) continue;
                candidates.Clear();
                if (c > 0 && ids[r, c - 1].Id != 0) candidates.Add(ids[r, c - 1].Id);
                if (r > 0)
                {
                    var (left, right) = LevelSetValidator.UpperNeighbours(r, c);
                    if (left >= 0 && left < Width(r - 1, columns) && ids[r - 1, left].Id != 0) candidates.Add(ids[r - 1, left].Id);
                    if (right >= 0 && right < Width(r - 1, columns) && ids[r - 1, right].Id != 0) candidates.Add(ids[r - 1, right].Id);
                }

                ids[r, c] = (candidates.Count > 0 && rng.Chance(cluster) ? rng.Pick(candidates) : rng.Pick(palette), 0);
            }
        }

        return ids;
    }

    /// <summary>
    /// Replaces some plain bubbles below the top row with special bubbles of the kinds met so far. The first level of a
    /// kind holds that kind alone, so its information dialog is the one shown.
    /// </summary>
    private static int PlaceSpecials((int Id, int Hits)[,] ids, int[] palette, int level, Prng rng)
    {
        var introduced = Specials.FirstOrDefault(k => k.FirstLevel == level);
        List<SpecialKind> kinds;
        if (introduced is not null)
        {
            kinds = new List<SpecialKind> { introduced };
        }
        else
        {
            var available = Specials.Where(k => k.FirstLevel < level).ToList();
            if (available.Count == 0) return 0;
            var wanted = level < 30 ? rng.Range(0, 2) : level < 100 ? rng.Range(1, 3) : rng.Range(1, 4);
            kinds = new List<SpecialKind>();
            var recent = available.Where(k => level - k.FirstLevel <= 4).ToList();
            foreach (var kind in recent)
            {
                if (kinds.Count < Math.Max(1, wanted) && rng.Chance(0.8)) kinds.Add(kind);
            }

            while (kinds.Count < wanted && kinds.Count < available.Count)
            {
                var kind = rng.Pick(available);
                if (!kinds.Contains(kind)) kinds.Add(kind);
            }
        }

        var slots = new List<(int Row, int Column)>();
        for (var r = 1; r < ids.GetLength(0); r++)
        {
            for (var c = 0; c < ids.GetLength(1); c++)
            {
                if (ids[r, c].Id is >= 1 and <= 6) slots.Add((r, c));
            }
        }

        rng.Shuffle(slots);
        var placed = 0;
        var density = 0.05 + Math.Min(0.07, level / 6000.0);
        var next = 0;
        foreach (var kind in kinds)
        {
            var count = Math.Max(introduced is null ? 2 : 4, (int)Math.Round(density * slots.Count));
            for (var i = 0; i < count && next < slots.Count; i++, next++)
            {
                var (r, c) = slots[next];
                var special = SpecialId(kind, ids[r, c].Id, palette, level, rng);
                if (special.Id == 0) continue;
                ids[r, c] = special;
                placed++;
            }
        }

        return placed;
    }

    private static (int Id, int Hits) SpecialId(SpecialKind kind, int color, int[] palette, int level, Prng rng)
    {
        switch (kind.Name)
        {
            case "metal": return (Metal, 0);
            case "chain": return (13 + color, 0);
            case "cloud": return (Cloud, 0);
            case "time": return (25 + color, rng.Range(3, 9));
            case "slime": return (19 + color, 0);
            case "mine": return (Mine, 0);
            case "random": return (Random, 0);
            case "fossil": return (rng.Chance(0.3) ? Fossil : Fossil + color, 0);
            case "paint": return (rng.Chance(0.3) ? Paint : Paint + color, 0);
            case "doubleChain": return (48 + color, 0);
            case "ice": return (86 + rng.Range(0, Math.Min(3, 1 + level / 150)), 0);
            case "grey": return (Grey, 0);
            case "spike": return (Spike, 0);
            case "doubleColor":
            {
                var pairs = BubbleIds.DoubleColors.Where(p => p.First == color && palette.Contains(p.Second)).ToList();
                return pairs.Count == 0 ? (0, 0) : (rng.Pick(pairs).Id, 0);
            }

            case "question": return (BubbleColorUtilities.FormatQuestionBubbleColorId(color), 0);
            default: return (0, 0);
        }
    }

    /// <summary>Puts birds of the slot's colour into the lower half of a bird set.</summary>
    private static int PlaceBirds((int Id, int Hits)[,] ids, int level, Prng rng)
    {
        var rows = ids.GetLength(0);
        var slots = new List<(int Row, int Column)>();
        for (var r = rows / 2; r < rows; r++)
        {
            for (var c = 0; c < ids.GetLength(1); c++)
            {
                if (ids[r, c].Id is >= 1 and <= 6) slots.Add((r, c));
            }
        }

        rng.Shuffle(slots);
        var count = Math.Min(slots.Count, 3 + Math.Min(5, level / 60));
        for (var i = 0; i < count; i++)
        {
            var (r, c) = slots[i];
            ids[r, c] = (88 + ids[r, c].Id, 0);
        }

        return count;
    }

    private static int RoundTo50(double value) => Math.Max(50, (int)Math.Round(value / 50.0) * 50);

    // Output.

    /// <summary>The configuration record that repeats a set's mission.</summary>
    public static LevelConfig RecordOf(int level, LevelConstructSet set)
    {
        var mission = set.levelMission;
        return new LevelConfig
        {
            level = level,
            star1 = mission.star1,
            star2 = mission.star2,
            star3 = mission.star3,
            colors = mission.bubble_order,
            step = mission.bubble_num,
            hard = mission.hard_mode ? 1 : 0,
            exhard = mission.exhard_mode ? 1 : 0,
        };
    }

    /// <summary>A configuration text: a JSON array with one record a line.</summary>
    public static string ConfigText(IEnumerable<LevelConfig> records)
    {
        var options = new JsonSerializerOptions { IncludeFields = true };
        var text = new StringBuilder("[\n");
        var first = true;
        foreach (var record in records)
        {
            if (!first) text.Append(",\n");
            first = false;
            text.Append(JsonSerializer.Serialize(record, options));
        }

        return text.Append("\n]\n").ToString();
    }

    /// <summary>The bundle folders of the level content, below the repository.</summary>
    public const string SetsFolder = "content/bundles/levels/sets/";

    public const string VariantsFolder = "content/bundles/levels/variants/";

    public const string ConfigsFolder = "content/bundles/levels/configs/";

    /// <summary>The bird sets are built-in resources.</summary>
    public const string BirdFolder = "assets/Resources/NewBirdLevels/";

    /// <summary>The folders the generator owns: what it does not write there is removed.</summary>
    public static readonly string[] Folders = { SetsFolder, VariantsFolder, ConfigsFolder, BirdFolder };

    /// <summary>
    /// Every generated file as its path below the repository and its text: the base sets, the "_C" and "_N" variants
    /// and the configuration texts the A/B groups reach (bundle content), and the bird sets (built-in resources).
    /// Each set is validated first.
    /// </summary>
    public static IEnumerable<(string Path, string Text)> GenerateAll(ulong seed = DefaultSeed, IReadOnlyDictionary<int, Calibration.Entry>? calibration = null, bool redraw = true)
    {
        const string sets = SetsFolder;
        const string variants = VariantsFolder;
        const string configs = ConfigsFolder;
        var baseRecords = new List<LevelConfig>();
        var newRecords = new List<LevelConfig>();
        var c15 = new List<LevelConfig>();
        var n500 = new List<LevelConfig>();
        for (var level = 1; level <= GlobalData.MaxLevel; level++)
        {
            var set = Checked(Generate(level, SetVariant.Base, seed, calibration, redraw), level, SetVariant.Base);
            yield return (sets + LevelConfigMgr.BaseSetName(level) + ".json", set.ToJson());
            var record = RecordOf(level, set);
            baseRecords.Add(record);
            if (level is >= 1 and <= 15)
            {
                var c = Checked(Generate(level, SetVariant.C, seed, redraw: redraw), level, SetVariant.C);
                yield return (variants + LevelConfigMgr.BaseSetName(level) + "_C.json", c.ToJson());
                c15.Add(RecordOf(level, c));
            }

            if (level is >= 202 and <= 1088)
            {
                var n = Checked(Generate(level, SetVariant.N, seed, redraw: redraw), level, SetVariant.N);
                yield return (variants + LevelConfigMgr.BaseSetName(level) + "_N.json", n.ToJson());
                if (level <= 500) newRecords.Add(RecordOf(level, n));
                else
                {
                    newRecords.Add(record);
                    n500.Add(RecordOf(level, n));
                }
            }
            else
            {
                newRecords.Add(record);
            }
        }

        foreach (var level in BirdLevels())
        {
            var bird = Checked(Generate(level, SetVariant.Bird, seed), level, SetVariant.Bird);
            yield return (BirdFolder + "NewBrid_Level" + level.ToString(CultureInfo.InvariantCulture) + ".json", bird.ToJson());
        }

        yield return (configs + LevelConfigMgr.BaseConfigName + ".json", ConfigText(baseRecords));
        yield return (configs + LevelConfigMgr.BaseConfigNameNew + ".json", ConfigText(newRecords));
        yield return (configs + LevelConfigMgr.Overlay15New + ".json", ConfigText(c15));
        yield return (configs + LevelConfigMgr.OverlayNew500 + ".json", ConfigText(n500));
    }

    private static LevelConstructSet Checked(LevelConstructSet set, int level, SetVariant variant)
    {
        var faults = LevelSetValidator.Validate(set, variant == SetVariant.Bird);
        if (faults.Count > 0) throw new InvalidOperationException($"level {level} ({variant}): " + string.Join("; ", faults));
        return set;
    }
}
