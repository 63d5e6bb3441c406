/*
 * Exercises small animated widgets by advancing a game fixture frame by frame and reading
 * transforms, label text or tween state. A step counts as a sixtieth of a second, so step counts
 * stand for durations: 60 steps are one second. xUnit builds a new instance per test, so the
 * constructor gives each test a new fixture and a canvas with a raycaster, which the button tests
 * need for pointer input. Ranges and extra steps leave room for a frame of start or end delay.
 */
using System.Numerics;
using Vexo.Engine;
using Vexo.Game.Data;
using Vexo.Game.UI;
using VexoFramework.UI;

namespace Vexo.Game.Tests.UI.Widgets;

public class AnimComponentTests : IDisposable
{
    private readonly GameFixture fixture = new();
    private readonly SceneObject canvas;

    public AnimComponentTests()
    {
        var root = RectTransform.Create("Canvas");
        root.Owner.AddComponent<UiCanvas>();
        root.Owner.AddComponent<UiRaycaster>();
        canvas = root.Owner;
    }

    public void Dispose()
    {
        fixture.Dispose();
    }

    private UiLabel Label(string name = "Label") => RectTransform.Create(name, canvas).Owner.AddComponent<UiLabel>();

    [Fact]
    public void TheSwingStaysWithinItsAmplitudeAndComesToRestAfterFourAndAHalfSeconds()
    {
        var swing = new SceneObject("Bell").AddComponent<CircleRotateAnim>();
        swing.m_RotateSpeed = 360f;
        var finishes = 0;
        swing.OnFinish += () => finishes++;
        fixture.Step();
        swing.StartAction();
        var max = 0f;
        var steps = 0;
        // The cap of 400 steps is about 6.7 s, well past the expected 4.5 s, so a swing that never
        // finishes ends the loop and fails on the finish count.
        while (finishes == 0 && steps < 400)
        {
            fixture.Step();
            steps++;
            max = MathF.Max(max, MathF.Abs(swing.Transform.LocalRotation));
        }

        Assert.Equal(1, finishes);
        // 4.5 s is 270 steps, so 268 to 272 are accepted.
        Assert.InRange(steps / 60.0, 4.5 - 2 / 60.0, 4.5 + 2 / 60.0);
        Assert.InRange(max, 40f, 45f);
        // Another half second shows that OnFinish is raised once and not again on later frames.
        fixture.Steps(30);
        Assert.Equal(1, finishes);
    }

    [Fact]
    public void ARestartSwingsFromFullAmplitudeBackThroughTheRestAngle()
    {
        var swing = new SceneObject("Bell").AddComponent<CircleRotateAnim>();
        swing.m_RotateSpeed = 90f;
        fixture.Step();
        swing.StartAction();
        fixture.Steps(60);
        Assert.NotEqual(0f, swing.Transform.LocalRotation);
        swing.StartAction();
        // No step runs between the restart and these checks, so StartAction itself must put the
        // angle back to zero and the amplitude back to 45.
        Assert.Equal(0f, swing.Transform.LocalRotation, 3);
        Assert.Equal(45f, swing.m_CurrentMaxOffsetAngle);
    }

    [Fact]
    public void TheNumberCountsInWholeStepsAndShowsTheTargetAtTheEnd()
    {
        var label = Label();
        var counter = label.SceneObject.AddComponent<NumberUpdateAnim>();
        counter.InitLabel(0, "$");
        counter.SetTargetValue(5, 1f);
        var shown = new List<string>();
        for (var i = 0; i < 63; i++)
        {
            fixture.Step();
            shown.Add(label.Text);
        }

        var last = shown.FindIndex(static s => s == "$5");
        // FindIndex gives -1 when the text never appears, which fails this range as well. Index 58
        // is the 59th step, so the target shows up about one second in.
        Assert.InRange(last, 58, 61);
        // Five units over 60 frames is less than one whole unit per frame, so the label stays at
        // $0 until the target is shown at the end.
        Assert.All(shown.Take(last), s => Assert.Equal("$0", s));

        counter.SetTargetValue(605, 1f);
        fixture.Steps(30);
        // From 5 to 605 is 600 units in 60 frames, or 10 per frame; after 30 frames the label
        // reads 5 + 300 = 305.
        Assert.Equal("$305", label.Text);
        counter.SetTargetValue(1000, 1f);
        // Retargeting in the middle of a count must reach 1000 within 40 steps, about 0.67 s,
        // although one second is passed; a change that grants a full new second here breaks this.
        fixture.Steps(40);
        Assert.Equal("$1000", label.Text);
    }

    [Fact]
    public void TheCountLabelPopsOnlyAfterItsFirstPositiveCount()
    {
        var label = Label();
        var changer = label.SceneObject.AddComponent<TextCountChanger>();
        // The pop is requested here too, yet the first positive count only sets the text; the same
        // request with 4 does start it.
        changer.SetCount(3, true);
        Assert.Equal("3", label.Text);
        Assert.False(changer.IsPopping);
        changer.SetCount(4, true);
        Assert.Equal("4", label.Text);
        Assert.True(changer.IsPopping);
        fixture.Steps(18);
        Assert.True(label.Transform.LocalScale.X > 1.1f);
        // The pop is over by step 38 in total, about 0.63 s, and must leave the scale at exactly
        // one so that repeated pops cannot drift.
        fixture.Steps(20);
        Assert.False(changer.IsPopping);
        Assert.Equal(Vector3.One, label.Transform.LocalScale);
    }

    [Fact]
    public void LoadingTurnsFortyFiveDegreesEveryEighthFrame()
    {
        var spinner = new SceneObject("Spinner").AddComponent<Loading>();
        var angles = new List<float>();
        for (var i = 0; i < 24; i++)
        {
            fixture.Step();
            angles.Add(spinner.Transform.LocalRotation);
        }

        // Distinct keeps the order of first appearance, so this checks the sequence of angles too.
        // Three turns eight frames apart fit into 24 frames only if the first comes by the eighth
        // frame.
        Assert.Equal(new[] { 0f, -45f, -90f, -135f }, angles.Distinct());
        Assert.Equal(8, angles.Count(static a => a == -45f));
    }

    [Fact]
    public void RotateAndRotateForeverTurnAtTheirSpeeds()
    {
        var rotate = new SceneObject("Wheel").AddComponent<Rotate>();
        rotate.speed = 90f;
        var foreverObject = new SceneObject("Forever");
        // The object stays inactive until its duration is set, so the component does not become
        // active with another value.
        foreverObject.SetActive(false);
        var forever = foreverObject.AddComponent<RotateForever>();
        forever.m_Duration = 2f;
        foreverObject.SetActive(true);
        fixture.Steps(60);
        // 90 degrees per second for 60 steps is 90; one frame is worth 1.5 degrees, so the lower
        // bound tolerates a frame without movement.
        Assert.InRange(rotate.Transform.LocalRotation, 88f, 90f);
        Assert.InRange(forever.Transform.LocalRotation, 174f, 180f);
        fixture.Steps(90);
        // A turn takes 2 s. After 150 steps, or 2.5 s, the object has turned 450 degrees, which
        // reads as 90 after the full turn is taken off.
        Assert.InRange(forever.Transform.LocalRotation, 84f, 90f);
    }

    [Fact]
    public void SoundButtonClicksLikeAButtonAndPlaysTheClickSound()
    {
        var sounds = new PlayedSounds(fixture);
        var rt = RectTransform.Create("Day", canvas);
        rt.SizeDelta = new Vector2(200, 200);
        rt.Owner.AddComponent<UiImage>();
        var button = rt.Owner.AddComponent<SoundButton>();
        var clicks = 0;
        button.Clicked.AddListener(() => clicks++);
        fixture.Step();
        // The button is 200 by 200 and sits at the canvas centre, so this point falls inside it.
        var centre = new Vector2(540, 960);
        fixture.Backend.Move(centre);
        fixture.Backend.Press(centre);
        // Press and release each get a step of their own, so the button sees the pointer go down
        // in one frame and up in a later one.
        fixture.Step();
        fixture.Backend.Release();
        fixture.Step();
        Assert.Equal(1, clicks);
        Assert.Equal(PlayedSounds.ClipsOf(AudioType.ButtonClick), sounds.Clips);
    }

    [Fact]
    public void PopButtonShrinksWhilePressed()
    {
        var rt = RectTransform.Create("Pop", canvas);
        rt.SizeDelta = new Vector2(200, 200);
        rt.Owner.AddComponent<UiImage>();
        var pop = rt.Owner.AddComponent<PopButton>();
        fixture.Step();
        fixture.Backend.Move(new Vector2(540, 960));
        fixture.Backend.Press(new Vector2(540, 960));
        fixture.Step();
        Assert.Equal(new Vector3(0.95f), pop.Transform.LocalScale);
        fixture.Backend.Release();
        fixture.Step();
        Assert.Equal(Vector3.One, pop.Transform.LocalScale);
    }

    [Fact]
    public void FlipAnimSwapsPagesAfterNarrowingTheFrontAndWideningTheBack()
    {
        var flip = new SceneObject("Card").AddComponent<FlipAnim>();
        var front = new SceneObject("Front", flip.SceneObject).Transform;
        var back = new SceneObject("Back", flip.SceneObject).Transform;
        flip.m_FrontPage = front;
        flip.m_BackPage = back;
        flip.FlipPage(Easing.Linear, 0.5f);
        // Each half lasts 0.5 s, or 30 frames; the extra step covers the end of the first half,
        // when the front has narrowed to zero and the back has not widened yet.
        fixture.Steps(31);
        Assert.Equal(0f, front.LocalScale.X, 3);
        Assert.Equal(0f, back.LocalScale.X, 3);
        fixture.Steps(30);
        Assert.Equal(1f, back.LocalScale.X, 3);
        // The page fields are exchanged by the flip, so the former back page is now the front and
        // a further flip would start from it.
        Assert.Same(back, flip.m_FrontPage);
    }

    [Fact]
    public void BubbleAnimationsReturnToTheStartScale()
    {
        var target = new SceneObject("Bubble").Transform;
        target.LocalScale = new Vector3(2f);
        var pop = BubbleAnim.PlayPopAction(target, 1f);
        fixture.Steps(36);
        // At step 36, or 0.6 s, the peak is 2.4, which is 1.2 times the start scale of 2; the pop
        // scales relative to the start and not to one.
        Assert.Equal(2.4f, target.LocalScale.X, 1);
        fixture.Steps(30);
        Assert.False(pop.IsActive);
        Assert.Equal(new Vector3(2f), target.LocalScale);

        BubbleAnim.PlayBubbleAction(target, 1f, 4f, 1);
        fixture.Steps(8);
        // Part way through, the bubble is stretched unevenly, so X and Y differ before both return
        // to 2.
        Assert.NotEqual(target.LocalScale.X, target.LocalScale.Y);
        fixture.Steps(60);
        Assert.Equal(2f, target.LocalScale.X, 3);
        Assert.Equal(2f, target.LocalScale.Y, 3);

        BubbleAnim.PlayBreathEffect(target, 0.5f, 1);
        // The breath sets its low point at once, before a step has run: 0.9 times 2 is 1.8. It
        // also ends there and does not return to 2.
        Assert.Equal(1.8f, target.LocalScale.X, 3);
        fixture.Steps(80);
        Assert.Equal(1.8f, target.LocalScale.X, 3);
    }

    [Fact]
    public void ATweenRegisteredTwiceUnderOneNameReplacesTheFirst()
    {
        var owner = new SceneObject("Owner");
        var first = Tweens.Float(0f, 1f, 1f, static _ => { });
        var completed = false;
        first.WhenDone(() => completed = true);
        BubbleAnim.playTweenToTarget(owner, first, "pop", complate: true);
        BubbleAnim.playTweenToTarget(owner, Tweens.Float(0f, 1f, 1f, static _ => { }), "pop", complate: true);
        // With the flag set, replacing a tween under the same name completes the old one, so its
        // WhenDone callback runs.
        Assert.True(completed);

        var third = Tweens.Float(0f, 1f, 1f, static _ => { });
        BubbleAnim.playTweenToTarget(owner, third, "spin", complate: false);
        BubbleAnim.playTweenToTarget(owner, Tweens.Float(0f, 1f, 1f, static _ => { }), "spin", complate: false);
        // With the flag off, the replaced tween is stopped where it is: no longer active, but not
        // complete either.
        Assert.False(third.IsActive);
        Assert.False(third.IsComplete);
    }
}
