/*
 * Pins the rules that hang on bubble ids: which colours match, what kind, hit points and template
 * an id has, and how stored ids are remapped. It also covers the geometry helpers for aiming, arcs
 * and firework angles, and the search for reachable colours. The tests call static helpers
 * directly, without a running game, and share only a read-only table. Expected values are written
 * out as literals, so moving an id range means changing these tables too.
 */
using System.Numerics;
using Vexo.Game.Board;
using Vexo.Game.Data;

namespace Vexo.Game.Tests.Board;

public class BubbleRulesTests
{
    /// <summary>
    /// Ids that a blue target (1) accepts, in ascending order to suit the scan. Besides blue
    /// members of the coloured families it holds the closed fossil 35, question bubble 80 and six
    /// ids of the double-colour range 57–78. Paint bucket 43 is absent although its base colour is
    /// blue.
    /// </summary>
    private static readonly int[] BlueMatches = { 1, 14, 20, 26, 35, 36, 49, 61, 62, 63, 65, 69, 75, 80, 89 };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Exactly_the_blue_family_matches_blue(bool bubble)
    {
        // The cloud (32) joins only when the flag is set; sorting moves it between 26 and 35.
        // Scanning 0 to 299 catches ids that match wrongly as well as ones that are missing.
        var expected = BlueMatches.Concat(bubble ? new[] { 32 } : Array.Empty<int>()).Order().ToArray();
        var matching = Enumerable.Range(0, 300).Where(id => BubbleUtilities.CheckBubbleSameColor(1, id, bubble)).ToArray();
        Assert.Equal(expected, matching);
    }

    /// <summary>
    /// Swapping the arguments can change the answer: target 1 accepts cloud 32 with the flag, but
    /// target 32 does not accept 1. Fossil 35 likewise matches as the colour and not as the target.
    /// In the pair 29 and 92 both are fourth in their families, so both stand for colour 4.
    /// </summary>
    [Theory]
    [InlineData(1, 32, false, false)]
    [InlineData(1, 32, true, true)]
    [InlineData(32, 1, true, false)]
    [InlineData(4, 35, false, true)]
    [InlineData(36, 35, false, true)]
    [InlineData(35, 1, false, false)]
    [InlineData(1, 65, false, true)]
    [InlineData(65, 1, false, false)]
    [InlineData(5, 61, false, false)]
    [InlineData(1, 43, false, false)]
    [InlineData(43, 1, false, false)]
    [InlineData(80, 1, false, true)]
    [InlineData(29, 92, false, true)]
    [InlineData(201, 1, false, false)]
    public void The_colour_match_is_directed(int target, int color, bool bubble, bool expected)
        => Assert.Equal(expected, BubbleUtilities.CheckBubbleSameColor(target, color, bubble));

    /// <summary>Each family's first and last id with its kind, base colour of the first, stored-record hit points (hits 3) and template.</summary>
    [Theory]
    [InlineData(1, 6, BubbleType.Normal, 1, 0, "cell")]
    [InlineData(11, 11, BubbleType.MetalBubble, -1, 0, "cell")]
    [InlineData(12, 12, BubbleType.FrozenBubble, -1, 0, "frozen")]
    [InlineData(13, 13, BubbleType.BlackHoleBubble, -1, 0, "blackhole")]
    [InlineData(14, 19, BubbleType.ChainBubble, 1, 1, "chain")]
    [InlineData(20, 25, BubbleType.SlimeBubble, 1, 0, "slime")]
    [InlineData(26, 31, BubbleType.TimeBubble, 1, 3, "time")]
    [InlineData(32, 32, BubbleType.CloudBubble, -1, 0, "cloud2")]
    [InlineData(33, 33, BubbleType.MineBubble, -1, 0, "mine")]
    [InlineData(34, 34, BubbleType.RandomBubble, -1, 0, "randowm")]
    [InlineData(35, 35, BubbleType.FossilShellBubble, -1, 2, "fossil")]
    [InlineData(36, 41, BubbleType.FossilShellBubble, 1, 1, "fossil")]
    [InlineData(42, 42, BubbleType.PaintBucketBubble, -1, 0, "paint")]
    [InlineData(43, 48, BubbleType.PaintBucketBubble, 1, 0, "paint")]
    [InlineData(49, 54, BubbleType.DoubleChainBubble, 1, 2, "chain")]
    [InlineData(55, 55, BubbleType.GreyBubble, -1, 0, "grey")]
    [InlineData(56, 56, BubbleType.SpikeBubble, -1, 0, "spike")]
    [InlineData(57, 78, BubbleType.DoubleColor, -1, 0, "doubleColor")]
    [InlineData(79, 84, BubbleType.Question, 4, 0, "question")]
    [InlineData(85, 85, BubbleType.Wooden, -1, 0, "cell")]
    [InlineData(86, 86, BubbleType.Ice, -1, 0, "ice1")]
    [InlineData(88, 88, BubbleType.Ice, -1, 0, "ice3")]
    [InlineData(89, 94, BubbleType.Bird, 1, 0, "bird")]
    [InlineData(201, 205, BubbleType.Normal, -1, 0, "cell")]
    [InlineData(0, 0, BubbleType.Normal, -1, 0, "cell")]
    [InlineData(7, 10, BubbleType.Normal, -1, 0, "cell")]
    [InlineData(95, 200, BubbleType.Normal, -1, 0, "cell")]
    [InlineData(206, 206, BubbleType.Normal, -1, 0, "cell")]
    public void Every_id_has_its_kind_colour_hit_points_and_template(int first, int last, BubbleType type, int firstColor, int hp, string template)
    {
        // The whole range is walked, so a boundary that is off by one shows up at its first or
        // last id.
        for (var id = first; id <= last; id++)
        {
            Assert.Equal(type, BubbleKinds.GetBubbleTypeWithId(id));
            // The stored value 3 comes back only for time bubbles; chains give 1, double chains 2
            // and fossils 2 or 1 whatever was stored.
            Assert.Equal(hp, BubbleKinds.GetBubbleHintsWithState(new GridObjectState(id, 3)));
            Assert.Equal(template, BubbleKinds.GetBaseBubbleCellName(id, useWooden: true));
            // Coloured families run through the colours in order from their first id (the question family excepted).
            var color = BubbleUtilities.GetNormalBubbleColor(id);
            // A first colour of -1 means that no id of the range has a base colour. Otherwise the
            // colour follows the offset: id 28 in the family from 26 gives 1 + 28 - 26 = 3.
            if (firstColor == -1) Assert.Equal(-1, color);
            else if (type != BubbleType.Question) Assert.Equal(firstColor + id - first, color);
        }
    }

    /// <summary>
    /// With the setting on, the same id gives "cloud2", as the table above expects.
    /// </summary>
    [Fact]
    public void The_cloud_uses_its_first_template_without_the_wooden_setting()
        => Assert.Equal("cloud", BubbleKinds.GetBaseBubbleCellName(32, useWooden: false));

    [Fact]
    public void Question_colours_and_their_inverse()
    {
        // Question ids do not follow colour order: 79 is colour 4, 80 is colour 1, and 83 and 84
        // are swapped.
        Assert.Equal(new[] { 4, 1, 2, 3, 6, 5 }, Enumerable.Range(79, 6).Select(BubbleUtilities.GetNormalBubbleColor));
        // The way back must agree with the line above: colour 5 gives 84, which is colour 5 again.
        // Colours 0 and 7 lie outside 1 to 6 and give -1.
        Assert.Equal(new[] { -1, 80, 81, 82, 79, 84, 83, -1 }, Enumerable.Range(0, 8).Select(BubbleColorUtilities.FormatQuestionBubbleColorId));
    }

    /// <summary>
    /// The wooden setting decides only what becomes of metal 11; 12 and 13 turn into 55 and 56
    /// either way. An 85 already stored stays as it is with the setting off.
    /// </summary>
    [Theory]
    [InlineData(11, true, 85)]
    [InlineData(11, false, 11)]
    [InlineData(12, true, 55)]
    [InlineData(12, false, 55)]
    [InlineData(13, true, 56)]
    [InlineData(13, false, 56)]
    [InlineData(85, false, 85)]
    [InlineData(1, true, 1)]
    public void Level_set_ids_are_remapped(int stored, bool wooden, int expected)
        => Assert.Equal(expected, BubbleStateUtilities.FormatBubbleId(stored, wooden));

    /// <summary>
    /// A result of 0 means that the id belongs to no special family, as for double colours and
    /// birds here. Closed and cracked fossils share the key 35, and empty and filled paint buckets
    /// share 42.
    /// </summary>
    [Theory]
    [InlineData(90, 0)]
    [InlineData(88, 86)]
    [InlineData(60, 0)]
    [InlineData(11, 11)]
    [InlineData(19, 14)]
    [InlineData(31, 26)]
    [InlineData(41, 35)]
    [InlineData(48, 42)]
    [InlineData(54, 49)]
    [InlineData(56, 56)]
    [InlineData(85, 85)]
    [InlineData(10, 0)]
    [InlineData(201, 0)]
    public void Special_families_are_keyed_by_their_first_id(int id, int expected)
        => Assert.Equal(expected, BubbleStateUtilities.FormatSpecialBubble(id));

    /// <summary>
    /// One step is (117 - 63) / 7, about 7.71 degrees. The angle falls from 117 at index 0 to 63 at
    /// index 7 and climbs back to 117 at index 14; index 8 is therefore one step above 63. A run of
    /// six starts four steps in, at about 86.14.
    /// </summary>
    [Theory]
    [InlineData(20, 0, 117f)]
    [InlineData(20, 7, 63f)]
    [InlineData(20, 8, 63f + 54f / 7f)]
    [InlineData(20, 14, 117f)]
    [InlineData(6, 0, 117f - 54f / 7f * 4)]
    public void Firework_angles_sweep_in_sevenths(int max, int index, float expected)
        => Assert.Equal(expected, BubbleStateUtilities.GetAutoShootBubbleAngle(max, index, 63, 117), 3);

    [Fact]
    public void Six_shots_start_part_way_into_the_sweep()
        => Assert.Equal(BubbleStateUtilities.GetAutoShootBubbleAngle(20, 4, 63, 117), BubbleStateUtilities.GetAutoShootBubbleAngle(6, 0, 63, 117));

    [Theory]
    [InlineData(1f, 1)]
    [InlineData(2f, 0)]
    [InlineData(0f, 2)]
    [InlineData(0.5f, 2)]
    public void A_line_meets_a_unit_circle_by_its_distance(float distance, int points)
    {
        // The line is horizontal at the given height, so that height is its distance from the
        // centre. At 0.5 it cuts the circle at x = ±0.866, at 1 it touches once, and at 2 it
        // misses.
        var found = BubbleUtilities.GetIntersectionPoints(new Vector2(-5, distance), new Vector2(5, distance), Vector2.Zero, 1);
        Assert.Equal(points, found.Count);
        foreach (var p in found) Assert.Equal(1f, p.Length(), 3);
    }

    [Theory]
    [InlineData("3-x-5", new[] { 3, 5 })]
    [InlineData("1-3-2", new[] { 1, 3, 2 })]
    [InlineData("", new int[0])]
    [InlineData(null, new int[0])]
    public void Colour_orders_skip_pieces_that_are_no_number(string? text, int[] expected)
        => Assert.Equal(expected, BubbleUtilities.GetBubbleOrders(text));

    /// <summary>
    /// From 0 to 12 the step after 10 would overshoot, so the end itself closes the list. From 10
    /// to 20 the last step lands on the end, which must not appear twice. A start beyond the end
    /// yields just the two given angles.
    /// </summary>
    [Theory]
    [InlineData(0f, 12f, new[] { 0f, 5f, 10f, 12f })]
    [InlineData(10f, 20f, new[] { 10f, 15f, 20f })]
    [InlineData(30f, 10f, new[] { 30f, 10f })]
    public void Arc_points_step_by_five_degrees_and_clamp_to_the_end(float start, float end, float[] angles)
    {
        var points = BubbleUtilities.GetBubbleRotateAtCenterPoints(Vector3.Zero, new Vector3(3, 4, 2), start, end);
        Assert.Equal(angles.Length, points.Count);
        for (var i = 0; i < angles.Length; i++)
        {
            // The radius is the full 3D distance from the centre, √(9 + 16 + 4) = √29, so the
            // depth of 2 counts towards it while the points keep that depth.
            var expected = BubbleUtilities.GetCirclePointWithAngle(Vector3.Zero, MathF.Sqrt(29), angles[i]);
            Assert.Equal(expected.X, points[i].X, 3);
            Assert.Equal(expected.Y, points[i].Y, 3);
            Assert.Equal(2f, points[i].Z);
        }
    }

    [Fact]
    public void The_reachable_colour_probe()
    {
        // A fixed seed keeps the probe angles the same from run to run.
        var rng = new Random(1);
        Assert.Empty(BubbleColorUtilities.GetAllBubbles(null, rng));

        var metal = new BoardSlot();
        // A wooden bubble has no base colour, so no probe brings a result and the search must give
        // up after ten tries instead of looping on.
        metal.InitChild(85, BubbleType.Wooden, 0);
        var tries = 0;
        Assert.Empty(BubbleColorUtilities.GetAllBubbles(_ => { tries++; return metal; }, rng));
        Assert.Equal(10, tries);

        var blue = new BoardSlot();
        // Chain bubble 14 counts as its base colour 1. Once colours are found the search stops
        // after four probes, each within 15 to 165 degrees.
        blue.InitChild(14, BubbleType.ChainBubble, 1);
        var angles = new List<float>();
        Assert.Equal(new[] { 1 }, BubbleColorUtilities.GetAllBubbles(a => { angles.Add(a); return blue; }, rng));
        Assert.Equal(4, angles.Count);
        Assert.All(angles, a => Assert.InRange(a, 15, 165));
        // Only colours present in both sets survive.
        Assert.Equal(new HashSet<int> { 2 }, BubbleColorUtilities.CheckColorVaild(new HashSet<int> { 1, 2 }, new HashSet<int> { 2, 3 }));
    }
}
