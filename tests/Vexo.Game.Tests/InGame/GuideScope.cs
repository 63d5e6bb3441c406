using System.Numerics;
using Vexo.Engine;
using Vexo.Game.App;
using Vexo.Game.Data;
using Vexo.Game.InGame;
using Vexo.Game.Launcher;

namespace Vexo.Game.Tests.InGame;

/// <summary>
/// A new player's game started on one level, with its tutorial layer; level 1 to 5 are plain levels (not the
/// special-level test's bird levels). Dismissed guides that would open a dialog or arm a booster are recorded.
/// </summary>
internal sealed class GuideScope : IDisposable
{
    public GuideScope(int level, params (string Key, int Group)[] groups)
    {
        Fx = new GameFixture();
        ABTestMgr.S.SetAbTestGroup(ABTestMgr.TEST_SpecialLevel, 1);
        foreach (var (key, group) in groups) ABTestMgr.S.SetAbTestGroup(key, group);
        Runtime = Fx.Boot(new BootOptions { Level = level });
        Assert.True(Until(() => MainBubblePlayer.Existing?.First is not null && GameStateMgr.S.State is GameStateMgr.GameState.StartGame or GameStateMgr.GameState.GameReady, 900));
    }

    public GameFixture Fx { get; }

    public Runtime Runtime { get; }

    public MainGameGuide Director => MainGameGuide.Existing!;

    public GameGuide Overlay => Director.gameGuide!;

    public GameGuide.Guide Kind => Director.GuideType;

    /// <summary>Steps frames until the condition holds; whether it did.</summary>
    public bool Until(Func<bool> condition, int frames = 600)
    {
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Fx.Step();
        }

        return condition();
    }

    /// <summary>Waits for the level's tutorial choice (half a second after the launcher's entry).</summary>
    public GameGuide.Guide AwaitGuide()
    {
        Until(() => Kind != GameGuide.Guide.Normal || GameStateMgr.S.State == GameStateMgr.GameState.GameReady);
        // The guide's routine sets up its looks over a few frames.
        Fx.Steps(40);
        return Kind;
    }

    /// <summary>A press and release of the pointer at a world point (the screen and the world share units here).</summary>
    public void Tap(Vector3 world)
    {
        Fx.Backend.Press(new Vector2(world.X, world.Y));
        Fx.Step();
        Fx.Backend.Release();
        Fx.Step();
    }

    /// <summary>A press at <paramref name="world"/>, held for a few frames.</summary>
    public void Press(Vector3 world)
    {
        Fx.Backend.Press(new Vector2(world.X, world.Y));
        Fx.Steps(3);
    }

    /// <summary>A point of the play area well above the launcher.</summary>
    public Vector3 PlayArea
    {
        get
        {
            var first = MainBubblePlayer.Existing!.firstTarget!.Transform.Position;
            return first + new Vector3(60, 600, 0);
        }
    }

    public void Dispose() => Fx.Dispose();
}
