using System.Numerics;
using Vexo.Engine;
using Vexo.Game.Board;
using Vexo.Game.Launcher;

namespace Vexo.Bench;

/// <summary>
/// The aim on a running level, headless: the finger held up and to the left of the launcher, so the line reaches
/// over the board with a bounce. <see cref="Bundle"/> casts the five-ray bundle as the line does each frame;
/// <see cref="Line"/> is the line's whole frame (the bundle, the path, the dots and the landing mark). Each call is
/// a new frame: a transform has moved since the last.
/// </summary>
public sealed class AimCase : IDisposable
{
    private readonly GameSession session;
    private readonly MainLine line;
    private readonly MultiRaySelector<BubbleMain> selector;
    private readonly SceneObject shooter;
    private readonly Vector2 touch;
    private readonly SceneObject mover;
    private bool moved;

    public AimCase(int level)
    {
        session = GameSession.Start(level);
        if (!session.RunUntilReady()) throw new InvalidOperationException($"level {level} did not get ready to aim");
        var backend = (HeadlessBackend)session.Backend;
        backend.Press(GameSession.AimPoint(90, 400));
        session.Step();
        backend.Move(GameSession.AimPoint(110, 700));
        for (var i = 0; i < 10; i++) session.Step();
        mover = new SceneObject("bench-mover");
        line = MainLine.Existing ?? throw new InvalidOperationException("no aim line");
        selector = line.MultiRaySelector;
        shooter = MainBubblePlayer.Existing!.First!.SceneObject;
        touch = MainLine.TouchWorldPoint();
        if (Bundle() is null) throw new InvalidOperationException("the aim reaches no bubble");
        PathPoints = line.GetShooterPath().Count;
    }

    /// <summary>Points of the shot's path (start, bounces, landing) the aim shows.</summary>
    public int PathPoints { get; }

    /// <summary>Rays the bundle casts.</summary>
    public int Rays => selector.FullRaysCount;

    public BubbleMain? Bundle()
    {
        NextFrame();
        return selector.SelectTarget(shooter, touch, 0.2f, false, 0.5f);
    }

    public void Line()
    {
        NextFrame();
        line.HandlerLine();
    }

    /// <summary>
    /// Something moves between two frames, so what the engine keeps of the transforms' places is out of date, as it
    /// is at the start of each frame of play: each cast pays for working it out again.
    /// </summary>
    private void NextFrame()
    {
        moved = !moved;
        mover.Transform.LocalPosition = new Vector3(moved ? 1 : 0, 0, 0);
    }

    public void Dispose() => session.Dispose();
}
