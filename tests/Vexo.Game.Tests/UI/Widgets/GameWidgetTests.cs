/*
 * Tests small game widgets by setting their public fields, stepping the fixture and reading the
 * resulting objects. The line guide tests cover how many dots appear for a length and how they are
 * reused; others cover icons chosen by test group, canvas sorting, and particles and sounds
 * started by animation events. Fields and test groups are set before the first step, so the
 * components find them when they first run.
 */
using System.Numerics;
using Vexo.Engine;
using Vexo.Game.Data;
using Vexo.Game.Launcher;
using Vexo.Game.UI;
using VexoFramework.UI;

namespace Vexo.Game.Tests.UI.Widgets;

public class GameWidgetTests : IDisposable
{
    private readonly GameFixture fixture = new();

    public void Dispose()
    {
        fixture.Dispose();
    }

    /// <summary>
    /// Builds a template dot. It is inactive so that it does not show itself; the guide has to
    /// activate the dots it makes from it.
    /// </summary>
    private static SceneObject Dot(string name)
    {
        var dot = new SceneObject(name);
        dot.AddComponent<MainDotNew>().renderer = dot.AddComponent<SpriteRenderer>();
        dot.SetActive(false);
        return dot;
    }

    private LineGuide Guide()
    {
        var guide = new SceneObject("Guide").AddComponent<LineGuide>();
        guide.small = Dot("Small");
        guide.big = Dot("Big");
        // The low alpha is deliberate input: the dots must take the red, green and blue but be
        // drawn with alpha 1.
        guide.color = new Color(0.2f, 0.4f, 0.6f, 0.1f);
        return guide;
    }

    /// <summary>
    /// Slots in Dots may be null, and the pattern leaves those out of the count.
    /// </summary>
    private static int Shown(LineGuide guide) => guide.Dots.Count(static d => d is { ActiveSelf: true });

    [Fact]
    public void TheDefaultGuideShowsASmallDotAt50AndABigOneAt100()
    {
        var guide = Guide();
        fixture.Step();
        // A length of 100 at a spacing of 50 gives two dots, at 50 and 100, alternating between
        // small and big.
        Assert.Equal(2, Shown(guide));
        var first = guide.Dots[0]!;
        var second = guide.Dots[1]!;
        Assert.Equal("Small", first.Name);
        Assert.Equal("Big", second.Name);
        Assert.Equal(new Vector3(0, 50, 0), first.Transform.LocalPosition);
        Assert.Equal(new Vector3(0, 100, 0), second.Transform.LocalPosition);
        Assert.Equal(new Vector3(96), first.Transform.LocalScale);
        var renderer = first.GetComponent<SpriteRenderer>()!;
        Assert.Equal("Dialogs", renderer.SortingLayerName);
        Assert.Equal(200, renderer.SortingOrder);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), renderer.Color);
        Assert.Same(guide.SceneObject, first.Parent);
    }

    [Fact]
    public void DotsGrowWithTheLengthOnlyZeroHidesThemAndShortLengthsChangeNothing()
    {
        var guide = Guide();
        var counts = new List<int>();
        // A length of 200 shows four dots, and the shorter 100 and 30 leave them as they are. Zero
        // hides them, 30 is below one spacing and shows none, and 150 brings back three.
        foreach (var length in new[] { 100, 200, 100, 30, 0, 30, 150 })
        {
            guide.length = length;
            fixture.Step();
            counts.Add(Shown(guide));
        }

        Assert.Equal(new[] { 2, 4, 4, 4, 0, 0, 3 }, counts);
        // The guide keeps hidden dots and uses them again, so the number ever made equals the
        // highest count shown, four.
        Assert.Equal(4, guide.Dots.Count(static d => d is not null));
    }

    [Fact]
    public void AtMostTenDotsAreMade()
    {
        var guide = Guide();
        // 5000 at a spacing of 50 would ask for 100 dots; the guide stops at ten.
        guide.length = 5000;
        fixture.Step();
        Assert.Equal(10, Shown(guide));
        Assert.Equal(10, guide.SceneObject.Children.Count);
        // A spacing of zero must not break the step or add more children.
        guide.dotDistance = 0;
        fixture.Step();
        Assert.Equal(10, guide.SceneObject.Children.Count);
    }

    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(2, 0, true)]
    [InlineData(0, 2, true)]
    [InlineData(1, 1, false)]
    public void BubbleStyleShowsTheNewIconForEitherTestInGroupTwo(int style, int texture, bool expectNew)
    {
        // Group 2 in either test is enough for the new icon. The case with 1 and 1 shows that the
        // numbers are not added up and that group 1 does not count.
        ABTestMgr.S.SetAbTestGroup(ABTestMgr.TestBubble, style);
        ABTestMgr.S.SetAbTestGroup(ABTestMgr.TestBallTexture, texture);
        var owner = new SceneObject("Style");
        var normal = new SceneObject("Normal", owner);
        var newIcon = new SceneObject("New", owner);
        var bubble = owner.AddComponent<BubbleStyle>();
        bubble.normal = normal;
        bubble.newIcon = newIcon;
        fixture.Step();
        Assert.Equal(expectNew, newIcon.ActiveSelf);
        Assert.Equal(!expectNew, normal.ActiveSelf);
    }

    [Theory]
    [InlineData(2, "new")]
    [InlineData(1, "old")]
    [InlineData(0, "old")]
    public void RocketImageFollowsTheChargeToastTest(int group, string expected)
    {
        ABTestMgr.S.SetAbTestGroup(ABTestMgr.TestChargeToast, group);
        var canvas = RectTransform.Create("Canvas");
        canvas.Owner.AddComponent<UiCanvas>();
        var image = RectTransform.Create("Rocket", canvas.Owner).Owner.AddComponent<UiImage>();
        var rocket = image.SceneObject.AddComponent<RocketImage>();
        rocket.image = image;
        // Both sprites share one texture, so the name is what tells them apart in the assertion.
        rocket.rocket = new Sprite(Texture.White, name: "old");
        rocket.rocketNew = new Sprite(Texture.White, name: "new");
        fixture.Step();
        Assert.Equal(expected, image.Sprite!.Name);
    }

    [Fact]
    public void SortingFixesPutCanvasesOnTheirLayers()
    {
        var root = RectTransform.Create("Canvas");
        root.Owner.AddComponent<UiCanvas>();
        var nested = RectTransform.Create("Nested", root.Owner).Owner.AddComponent<UiCanvas>();
        var sort = root.Owner.AddComponent<SortOrder>();
        sort.canvas = nested;
        sort.sortName = "Dialogs";

        var lid = RectTransform.Create("Lid", root.Owner).Owner;
        var particle = new SceneObject("Particle", root.Owner);
        var box = root.Owner.AddComponent<BoxSortOrder>();
        box.boxLid = lid;
        box.particle = particle;
        fixture.Step();

        Assert.True(nested.OverrideSorting);
        Assert.Equal("Dialogs", nested.SortingLayerName);
        Assert.False(particle.ActiveSelf);
        // The lid was made without a canvas, so finding one shows that BoxSortOrder added it.
        var lidCanvas = lid.GetComponent<UiCanvas>()!;
        Assert.True(lidCanvas.OverrideSorting);
        Assert.Equal("Particle", lidCanvas.SortingLayerName);
        Assert.Equal(10, lidCanvas.SortingOrder);
    }

    [Fact]
    public void AnimationEventsPlayParticlesAndSounds()
    {
        var sounds = new PlayedSounds(fixture);
        var owner = new SceneObject("Anim");
        var emitter = new SceneObject("Fx", owner).AddComponent<ParticleEmitter>();
        emitter.PlayOnEnable = false;
        var second = new SceneObject("Fx2", owner).AddComponent<ParticleEmitter>();
        second.PlayOnEnable = false;
        var callback = owner.AddComponent<AnimCallback>();
        callback.type = 15;
        callback.particle = emitter;
        var guide = owner.AddComponent<BubbleDestroyGuide>();
        guide.particles = new ParticleEmitter?[] { emitter, second, null };
        fixture.Step();
        // Both emitters are stopped and cleared after the first step, so a playing emitter later
        // on can only come from an event.
        emitter.Stop(clear: true);
        second.Stop(clear: true);

        ((IAnimationEventReceiver)callback).OnAnimationEvent("OnPlayParticleSystem");
        Assert.True(emitter.IsPlaying);
        Assert.Equal(PlayedSounds.ClipsOf(AudioType.AddCoins), sounds.Clips);

        ((IAnimationEventReceiver)guide).OnAnimationEvent("OnBubbleDestroy");
        // The first emitter is already playing from the earlier event, so the second one is the
        // proof. The null entry in the array must not prevent it.
        Assert.True(second.IsPlaying);
    }
}
