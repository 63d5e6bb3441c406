using System.Numerics;
using Vexo.Engine;
using Vexo.Game.Data;
using Vexo.Game.Launcher;
using Vexo.Game.Tests.Board;

namespace Vexo.Game.Tests.Launcher;

/// <summary>Where the aim line puts its dots and where it cuts the path at the landing slot.</summary>
public class AimDotsTests
{
    private static float[] Distances(IEnumerable<Vector2> dots, Vector2 from) => dots.Select(d => MathF.Round(Vector2.Distance(d, from), 2)).ToArray();

    [Theory]
    [InlineData(520f, 500f)]
    [InlineData(515f, 450f)]
    [InlineData(500f, 450f)]
    [InlineData(49f, 0f)]
    public void A_straight_path_has_a_dot_every_fifty_and_drops_one_closer_than_twenty_to_the_end(float length, float lastDot)
    {
        var dots = MainLine.GetAllDotPoints(new[] { Vector2.Zero, new Vector2(0, length) }, starlight: false);
        var expected = Enumerable.Range(0, (int)(lastDot / 50) + 1).Select(static i => i * 50f).ToArray();
        Assert.Equal(expected, Distances(dots, Vector2.Zero));
    }

    [Fact]
    public void A_starlight_keeps_a_dot_close_to_the_end()
    {
        var dots = MainLine.GetAllDotPoints(new[] { Vector2.Zero, new Vector2(0, 515) }, starlight: true);
        Assert.Equal(500f, Distances(dots, Vector2.Zero)[^1]);
    }

    [Fact]
    public void After_a_bounce_the_dots_carry_on_fifty_apart_along_the_path()
    {
        // The bounce lies 30 past the dot at 200, so the next dot is 20 past the bounce point.
        var bounce = new Vector2(0, 230);
        var dots = MainLine.GetAllDotPoints(new[] { Vector2.Zero, bounce, new Vector2(300, 230) }, starlight: false);
        var after = dots.Where(d => d.Y == 230 && d.X > 0).Select(d => MathF.Round(d.X, 2)).ToArray();
        Assert.Equal(new[] { 20f, 70f, 120f, 170f, 220f, 270f }, after);
        Assert.Equal(5, dots.Count(static d => d.X == 0));
    }

    [Fact]
    public void A_segment_without_a_dot_sets_the_carry_to_its_first_distance()
    {
        var dots = MainLine.GetAllDotPoints(new[] { Vector2.Zero, new Vector2(0, 60), new Vector2(10, 60), new Vector2(10, 300) }, starlight: false);
        // First leg: dots at 0 and 50, carry 10. Middle leg (10 long): first dot at 40, none, so the carry is 40.
        // Last leg: first dot at 50 - 40 = 10 above its start.
        Assert.Contains(dots, static d => d.X == 10 && MathF.Abs(d.Y - 70) < 0.01f);
    }

    [Fact]
    public void The_last_vertex_is_cut_where_the_path_enters_the_landing_slot()
    {
        var points = new List<Vector2> { Vector2.Zero, new(0, 1000) };
        MainLine.FixDots(points, new Vector2(0, 980), 50);
        Assert.Equal(new[] { Vector2.Zero, new Vector2(0, 930) }, points);
    }

    [Fact]
    public void Two_vertices_inside_the_slot_lose_the_last_and_the_bounce_is_cut_at_the_circle()
    {
        // A bounce point inside the slot's circle: the leg before it is cut at the circle instead.
        var points = new List<Vector2> { Vector2.Zero, new(0, 960), new(30, 990) };
        MainLine.FixDots(points, new Vector2(0, 980), 50);
        Assert.Equal(2, points.Count);
        Assert.Equal(930f, points[^1].Y, 2);
    }

    [Fact]
    public void Without_a_landing_slot_the_path_is_left_alone()
    {
        var points = new List<Vector2> { Vector2.Zero, new(0, 1000) };
        MainLine.FixDots(points, null, 50);
        Assert.Equal(new[] { Vector2.Zero, new Vector2(0, 1000) }, points);
    }

    [Theory]
    [InlineData(15f, true)]
    [InlineData(165f, true)]
    [InlineData(90f, true)]
    [InlineData(14.9f, false)]
    [InlineData(165.1f, false)]
    [InlineData(-90f, false)]
    public void The_line_shows_only_between_fifteen_and_one_hundred_sixty_five_degrees(float angle, bool shows)
        => Assert.Equal(shows, MainLine.IsWithinGate(angle));

    [Theory]
    [InlineData(-90f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(5f, -75f)]
    [InlineData(15f, -75f)]
    [InlineData(120f, 30f)]
    [InlineData(170f, 75f)]
    public void A_rocket_turns_towards_the_finger_within_seventy_five_degrees(float angle, float turn)
        => Assert.Equal(turn, MainBubblePlayer.RocketTurn(angle), 3);

    /// <summary>
    /// The two-layer dot: a white centre over a bottom in the line's colour, big or small with its own pulse; while
    /// the launcher holds a rainbow only the bottom shows, in the rainbow's picture.
    /// </summary>
    [Fact]
    public void The_two_layer_dot_shows_a_white_centre_over_the_colour_and_only_the_rainbow_while_one_is_loaded()
    {
        using var scope = BoardBoot.Level();
        var board = scope.PlaceBoard(BoardBoot.Set(10, 100, 200, 300, "1 2 3 4 5", "2 3 4 5"));
        var player = LauncherScene.Ensure(board);
        player.ShowBubblePlayer();
        scope.Game.Steps(40);
        var dot = MainDot.Create(null);
        var blue = new Color(0.2f, 0.4f, 0.9f);

        dot.UpdateColor(blue, big: true);
        Assert.True(dot.center!.Enabled);
        Assert.Equal(Color.White, dot.center.Color);
        Assert.Equal(blue, dot.bottom!.Color);
        Assert.Same(dot.bigBottom, dot.bottom.Sprite);
        dot.UpdateAnimator(big: false);
        Assert.Same(dot.smaill, dot.animator!.Controller);
        scope.Game.Steps(10);
        Assert.InRange(dot.Transform.LocalScale.X, 0.59f, 0.71f);

        player.ShowPropBubbles(Constants.RainbowBubble);
        dot.UpdateColor(blue, big: false);
        Assert.False(dot.center.Enabled);
        Assert.Same(dot.rainbowSmall, dot.bottom.Sprite);
        Assert.Equal(Color.White, dot.bottom.Color);

        dot.UdpateTest(blue);
        Assert.True(dot.center.Enabled);
        Assert.Equal(blue, dot.center.Color);
        Assert.Equal(100, dot.bottom.SortingOrder);
    }
}
