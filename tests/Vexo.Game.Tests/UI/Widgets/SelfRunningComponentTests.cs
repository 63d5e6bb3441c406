using System.Numerics;
using Vexo.Engine;
using VexoFramework;
using VexoFramework.UI;

namespace Vexo.Game.Tests.UI.Widgets;

public class SelfRunningComponentTests : IDisposable
{
    private readonly GameFixture fixture = new();
    private readonly SceneObject canvas;

    public SelfRunningComponentTests()
    {
        var root = RectTransform.Create("Canvas");
        root.Owner.AddComponent<UiCanvas>();
        root.Owner.AddComponent<UiCanvasScaler>();
        canvas = root.Owner;
        fixture.Step();
    }

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void ACloudDriftsAlongAWaveAndStartsOverAtAnEdgeOfItsArea()
    {
        RandomHelper.state = 12345;
        var obj = new SceneObject("Cloud");
        obj.SetActive(false);
        obj.Transform.LocalPosition = new Vector3(500, 1000, 0);
        var cloud = obj.AddComponent<CloudAnim>();
        cloud.m_Rect = new RectF(0, 900, 1080, 200);
        obj.SetActive(true);
        Assert.Equal(new Vector3(500, 1000, 0), obj.Transform.LocalPosition);
        Assert.Equal(30f, MathF.Abs(cloud.m_CurrentSpeed));
        Assert.InRange(cloud.m_BaseY, 1010f, 1100f);

        var restarts = 0;
        var previous = cloud.m_BaseY;
        for (var i = 0; i < 60 * 60; i++)
        {
            fixture.Step();
            var p = obj.Transform.LocalPosition;
            var restarted = cloud.m_BaseY != previous;
            previous = cloud.m_BaseY;
            Assert.InRange(p.X, -1f, 1081f);
            if (restarted)
            {
                restarts++;
                continue;
            }

            Assert.Equal(cloud.m_BaseY + cloud.m_R * MathF.Sin(0.03f * p.X), p.Y, 2);
        }

        Assert.True(restarts >= 1, "the cloud started over at an edge");
    }

    [Fact]
    public void StarsTwinkleByThemselvesAndOnRequest()
    {
        RandomHelper.state = 7;
        var group = RectTransform.Create("Stars", canvas).Owner;
        group.SetActive(false);
        var stars = Enumerable.Range(0, 3).Select(i => RectTransform.Create($"Star{i}", group).Owner.AddComponent<UiImage>()).ToList();
        var anim = group.AddComponent<StarAnim>();
        group.SetActive(true);
        Assert.Equal(3, anim.m_Stars.Length);
        fixture.Steps(60 * 6);
        Assert.Contains(stars, static s => s.Alpha < 0.99f);

        anim.ShowOnce();
        fixture.Steps(55);
        Assert.All(stars, s => Assert.True(s.Alpha < 1f));
        fixture.Steps(110);
        Assert.All(stars, s => Assert.Equal(0f, s.Alpha, 3));

        anim.ShowLoop();
        var brightest = new float[3];
        for (var i = 0; i < 106; i++)
        {
            fixture.Step();
            for (var k = 0; k < 3; k++) brightest[k] = MathF.Max(brightest[k], stars[k].Alpha);
        }

        Assert.All(brightest, a => Assert.True(a > 0.98f));
        Assert.All(stars, s => Assert.True(s.Alpha < 0.05f));
    }

    [Fact]
    public void ATweenBehaviourStartsItselfWhenAskedTo()
    {
        var obj = new SceneObject("Tween");
        obj.SetActive(false);
        var behaviour = obj.AddComponent<CountingBehaviour>();
        behaviour.m_AutoPlayOnStart = true;
        obj.SetActive(true);
        fixture.Step();
        Assert.Equal(1, behaviour.Starts);
        behaviour.m_DebugFlag = true;
        behaviour.OnValidate();
        behaviour.OnValidate();
        Assert.Equal(2, behaviour.Starts);
        Assert.False(behaviour.m_DebugFlag);
    }

    private sealed class CountingBehaviour : TweenBehaviour
    {
        public int Starts { get; private set; }

        public override void StartAnim(float delayTime) => Starts++;
    }

    [Fact]
    public void APopupOpensAwayFromThePointerAndPopsIn()
    {
        var area = RectTransform.Create("Area", canvas);
        area.Stretch();
        area.Owner.SetActive(false);
        var popup = RectTransform.Create("Popup", area.Owner);
        popup.SizeDelta = new Vector2(300, 200);
        var adjuster = area.Owner.AddComponent<PositionAdjuster>();
        adjuster.m_Root = popup;
        area.Owner.SetActive(true);

        fixture.Backend.Move(new Vector2(900, 1700));
        fixture.Step();
        adjuster.AdjustPosition();
        Assert.Equal(Vector2.One, popup.Pivot);
        Assert.Equal(900f, popup.Position.X, 1);
        Assert.Equal(1700f, popup.Position.Y, 1);
        Assert.Equal(Vector3.Zero, popup.LocalScale);
        fixture.Steps(20);
        Assert.Equal(1f, popup.LocalScale.X, 3);

        fixture.Backend.Move(new Vector2(100, 100));
        fixture.Step();
        adjuster.m_AnimTime = 0;
        adjuster.AdjustPosition();
        Assert.Equal(Vector2.Zero, popup.Pivot);
        Assert.Equal(100f, popup.Position.X, 1);
        Assert.Equal(Vector3.One, popup.LocalScale);
    }

    [Fact]
    public void AnIconAndItsLabelAreCentredAsOneGroup()
    {
        var image = RectTransform.Create("Icon", canvas).Owner.AddComponent<UiImage>();
        image.Sprite = new Sprite(new Texture(60, 60));
        var label = RectTransform.Create("Text", canvas).Owner.AddComponent<UiLabel>();
        label.Text = "12345";
        var t = label.PreferredWidth;
        UICenterHelper.CenterImageWithText(image, label, 10);
        var s = -(t + 60 + 10) / 2f;
        Assert.Equal(s + 30, image.Transform.LocalPosition.X, 3);
        Assert.Equal(s + 70, label.Transform.LocalPosition.X, 3);
    }
}
