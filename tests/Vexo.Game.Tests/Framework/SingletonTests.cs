/*
 * Pins down how the plain and the scene-bound singletons are created, found, replaced and refused.
 * The small private classes below are the subjects: most count their init calls, so a test can
 * tell a second creation or a repeated init from a plain reading of S. Each test opens its own
 * GameFixture first, which forgets the instances of earlier tests and supplies the scene.
 */
using Vexo.Engine;
using VexoFramework;

namespace Vexo.Game.Tests.Framework;

public class SingletonTests
{
    private sealed class Plain : TSingleton<Plain>
    {
        public int Inits;
        public Plain? SeenInInit;

        public override void OnSingletonInit()
        {
            Inits++;
            // Reading S from inside the init gives this same object only if the instance is stored
            // before the init runs.
            SeenInInit = S;
        }
    }

    [TMonoSingletonName("[Tools]/Probe")]
    private sealed class Named : TMonoSingleton<Named>
    {
        public int Inits;

        public override void OnSingletonInit() => Inits++;
    }

    private sealed class Unnamed : TMonoSingleton<Unnamed>
    {
    }

    private sealed class Placed : TMonoSingleton<Placed>
    {
        public int Inits;

        public override void OnSingletonInit() => Inits++;
    }

    [Fact]
    public void PlainSingletonIsMadeOnceAndPublishedBeforeItsInit()
    {
        using var fx = new GameFixture();
        var first = Plain.S;
        Assert.Same(first, Plain.S);
        Assert.Equal(1, first.Inits);
        Assert.Same(first, first.SeenInInit);
    }

    [Fact]
    public void NamedSingletonLivesOnItsPathUnderASurvivingGroup()
    {
        using var fx = new GameFixture();
        var s = Named.S!;
        Assert.Equal("[Tools]/Probe", s.SceneObject.Path);
        Assert.True(s.SceneObject.Root.SurvivesSceneChange);
        Assert.Same(s, Named.S);
        Assert.Equal(1, s.Inits);
    }

    [Fact]
    public void UnnamedSingletonGetsItsOwnRoot()
    {
        using var fx = new GameFixture();
        var s = Unnamed.S!;
        Assert.Equal("Singleton of Unnamed", s.SceneObject.Path);
        Assert.True(s.SceneObject.SurvivesSceneChange);
    }

    [Fact]
    public void APlacedComponentIsFoundAndInitialised()
    {
        using var fx = new GameFixture();
        var placed = new SceneObject("board").AddComponent<Placed>();
        Assert.Same(placed, Placed.S);
        Assert.Equal(1, placed.Inits);
        // A single root means that reading S adopted the placed component and built no object of
        // its own.
        Assert.Single(fx.Scene.Roots);
    }

    [Fact]
    public void ADestroyedSingletonIsReplacedOnTheNextReading()
    {
        using var fx = new GameFixture();
        var first = Named.S!;
        first.SceneObject.Destroy();
        var second = Named.S!;
        Assert.NotSame(first, second);
        // The count belongs to the new object: the replacement got its own init, once.
        Assert.Equal(1, second.Inits);
    }

    [Fact]
    public void AfterQuitNoSingletonIsMade()
    {
        using var fx = new GameFixture();
        var existing = Named.S!;
        fx.Runtime.Quit();
        // The quit flag is checked after a further frame has run.
        fx.Step();
        Assert.True(MonoSingleton.isApplicationQuit);
        Assert.Same(existing, Named.S);
        var roots = fx.Scene.Roots.Count;
        // An instance made before the quit is still handed out, but one not yet made reads as null
        // and adds nothing to the scene.
        Assert.Null(Unnamed.S);
        Assert.Equal(roots, fx.Scene.Roots.Count);
    }
}
