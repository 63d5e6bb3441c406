/*
 * Runs the second rocket's beam and the aim laser on a headless game and compares their line
 * points with expected positions. The beam tests get a fixture and a beam already playing from
 * Play, then step the game in sixtieths of a second. The laser test needs no stepping: it passes a
 * path to UpdateLaser and reads the renderer and the sparks straight after.
 */
using System.Numerics;
using Vexo.Engine;
using Vexo.Game.Launcher;

namespace Vexo.Game.Tests.Launcher;

/// <summary>The second rocket's beam on its timeline, and the aim laser's path drawing.</summary>
public class BeamTests
{
    private const double Frame = 1.0 / 60.0;

    /// <summary>
    /// The end points are set before PlayAnim, so the beam starts with its final line. The caller
    /// receives the fixture and has to dispose it.
    /// </summary>
    private static (GameFixture Game, LaserShooterAnim Beam) Play(Vector3 start, Vector3 end)
    {
        var game = new GameFixture();
        var beam = BeamTemplates.LaserShooter(null);
        beam.StartLinePos = start;
        beam.EndLinePos = end;
        beam.PlayAnim();
        return (game, beam);
    }

    [Fact]
    public void The_beam_reports_its_end_at_2_3_seconds_and_goes_inactive()
    {
        var (game, beam) = Play(new Vector3(540, 300, 90), new Vector3(540, 4300, 90));
        using var _ = game;
        var finishedAt = -1.0;
        beam.OnAnimFinish += () => finishedAt = game.Runtime.Clock.Time;
        var start = game.Runtime.Clock.Time;
        // The cap of 200 steps is about 3.3 s. A beam that never finishes leaves finishedAt at -1,
        // which the range check below rejects.
        for (var i = 0; i < 200 && finishedAt < 0; i++) game.Step(Frame);
        Assert.InRange(finishedAt - start, 2.3, 2.3 + 2 * Frame);
        Assert.False(beam.SceneObject.ActiveSelf);
        Assert.False(beam.IsPlaying);
    }

    /// <summary>
    /// The tail leaves at 0.88 s and covers about 13,333 units a second: at 60 frames (1.0 s) 0.12
    /// s gives 1600, and at 77 frames (1.283 s) 0.403 s gives 5377.8, past the head's 4000.
    /// </summary>
    [Theory]
    [InlineData(9, 2000, 0, false)]
    [InlineData(30, 4000, 0, false)]
    [InlineData(52, 4000, 0, true)]
    [InlineData(60, 4000, 1600, true)]
    [InlineData(77, 4000, 5377.8, false)]
    public void Head_and_tail_line_follow_the_timeline(int frames, float head, float tail, bool startRunning)
    {
        // The end lies only 10 units above the start, yet the head is expected 4000 away: the two
        // points give the direction, not the length.
        var (game, beam) = Play(new Vector3(100, 200, 0), new Vector3(100, 210, 0));
        using var _ = game;
        // The beam counts from its first update, so step by its own clock.
        while (beam.nowTime < frames * Frame - 1e-4) game.Step(Frame);
        Assert.InRange(beam.Line!.GetPosition(1).Y - 200, head - 2, head + 2);
        // The tail line's start stays at the beam's start until 0.88 s, then runs out along it.
        Assert.InRange(beam.TailLine!.GetPosition(0).Y - 200, tail - 2, tail + 2);
        // While the beam's start runs after the head it sits at z 90.
        Assert.Equal(startRunning, beam.Line.GetPosition(0).Z == 90 && beam.nowTime < 1.0f);
        // 42 frames are 0.7 s, so the rows at 9 and 30 frames expect no tail and the later three
        // expect one.
        Assert.Equal(frames > 42, beam.TailShown);
    }

    [Fact]
    public void A_beam_whose_points_coincide_keeps_head_and_tail_at_its_start()
    {
        var (game, beam) = Play(new Vector3(300, 300, 0), new Vector3(300, 300, 0));
        using var _ = game;
        game.Steps(60, Frame);
        // Normalizing a zero vector yields NaN, which would spread into the line's points, so the
        // direction has to stay exactly zero.
        Assert.Equal(Vector3.Zero, beam.lineDir);
        Assert.Equal(new Vector3(300, 300, 0), beam.Line!.GetPosition(1));
    }

    /// <summary>
    /// Each row holds the path, its sparks and its tiling. Sparks are the inner points, so six
    /// points give four. Tiling is the path's length over 1000: two legs of 500 give 1, and the
    /// zigzag's 3783 units give 3.78.
    /// </summary>
    public static TheoryData<Vector3[], int, float> LaserPaths => new()
    {
        { [], 0, 0f },
        { [new(0, 0, 0), new(0, 1000, 0)], 0, 1f },
        { [new(0, 0, 0), new(300, 400, 0), new(0, 800, 0)], 1, 1f },
        { [new(0, -360, 0), new(-400, -160, 0), new(400, 160, 0), new(-400, 360, 0), new(400, 560, 0), new(-400, 760, 0)], 4, 3.78f },
    };

    [Theory]
    [MemberData(nameof(LaserPaths))]
    public void The_aim_laser_sparks_at_every_bend_and_tiles_once_per_thousand_units(Vector3[] points, int sparks, float tiling)
    {
        using var game = new GameFixture();
        var laser = BeamTemplates.AimLaser(null);
        laser.UpdateLaser(points, AimLaserTest.LaserColor);
        Assert.Equal(points.Length, laser.lineRenderer!.PositionCount);
        Assert.Equal(sparks, laser.hitPSList.Count(s => s.IsPlaying));
        Assert.Equal(tiling, laser.lineRenderer.Material!.GetVector("_Tilling").X, 2);
        // The first spark sits on the first bend, points[1]. The guard also keeps the empty path
        // from being indexed.
        if (sparks > 0) Assert.Equal(points[1], laser.hitPSList[0].Transform.Position);
        Assert.Equal(AimLaserTest.LaserColor.G * 2, laser.lineRenderer.Material.GetColor("_Color").G, 3);
    }
}
