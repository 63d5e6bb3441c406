/*
 * Checks UI widgets that place, size, fade, clip and load things by building small scenes and
 * reading the resulting state back. The constructor supplies a fixture, a canvas and two aligned
 * cameras, so expected positions can be written in screen pixels. A test then adds a widget, fills
 * in its fields and advances frames with Step or Steps where the widget works per frame. Asserts
 * with no step before them check an effect that happens inside the call itself. Several tests keep
 * the object inactive while its fields are filled in, because activation is when the widget reads
 * them.
 */
using System.Numerics;
using Vexo.Engine;
using VexoFramework.UI;

namespace Vexo.Game.Tests.UI.Widgets;

public class LayoutAndEffectTests : IDisposable
{
    private readonly GameFixture fixture = new();
    private readonly SceneObject canvas;

    /// <summary>
    /// xUnit makes a new instance for each test case, so this scene is built afresh each time.
    /// Field initialisers run before this body, so the fixture already exists when UIMgr.S, its
    /// uiRoot and its uiCamera are dereferenced below.
    /// </summary>
    public LayoutAndEffectTests()
    {
        var root = RectTransform.Create("Canvas");
        root.Owner.AddComponent<UiCanvas>();
        root.Owner.AddComponent<UiCanvasScaler>();
        canvas = root.Owner;
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(540, 960, 0);
        // Bindings convert through the UI root's camera; it looks where the scene camera does, so world = screen for both.
        UIMgr.S!.uiRoot!.uiCamera!.Transform.Position = new Vector3(540, 960, 0);
        // Runs one frame so that a test begins with the canvas and cameras already processed.
        fixture.Step();
    }

    public void Dispose()
    {
        NetImageView.Loader = defaultLoader;
        fixture.Dispose();
    }

    private static readonly Func<string, Action<Texture?>, IDisposable?> defaultLoader = NetImageView.Loader;

    /// <summary>
    /// The accepted range is -0.2 to 1.2 on both axes with the ends included: the first case sits
    /// on two ends at once and passes, while 1.21 and -0.21 fall just outside.
    /// </summary>
    [Theory]
    [InlineData(1.2f, -0.2f, true)]
    [InlineData(1.21f, 0.5f, false)]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(-0.21f, 0.5f, false)]
    public void TheViewTestWidensTheScreenByAFifthOnEachSide(float x, float y, bool expected)
    {
        Assert.Equal(expected, WorldUI.IsViewportPointInView(new Vector2(x, y)));
        var binder = new SceneObject("Binder").AddComponent<WorldUIBindPos>();
        // Same point in world units: 1.2 becomes x = 1296 and -0.2 becomes y = -384 on a 1080 ×
        // 1920 screen. The z of 5 must not affect the answer, but it is expected back in zPos
        // afterwards.
        Assert.Equal(expected, binder.IsWorldPositionInView(new Vector3(x * 1080f, y * 1920f, 5f)));
        Assert.Equal(5f, binder.zPos);
    }

    [Fact]
    public void ABoundElementIsPlacedOnceWithItsOffsetAndThenLeftAlone()
    {
        var ui = RectTransform.Create("Marker", canvas);
        var binder = new SceneObject("Binder").AddComponent<WorldUIBindPos>();
        binder.uiOffset = new Vector3(10, 0, 0);
        binder.targetUI = ui;
        // World x 300 plus the offset of 10 gives the 310 expected after one step; y has no offset
        // and stays 400.
        binder.followPosition = new Vector3(300, 400, 0);
        fixture.Step();
        Assert.Equal(310f, ui.Position.X, 2);
        Assert.Equal(400f, ui.Position.Y, 2);

        // Moves the element by hand. If the binder still wrote its position on later frames, the
        // three steps would bring x back to 310.
        ui.Position = new Vector3(50, 60, 0);
        fixture.Steps(3);
        Assert.Equal(50f, ui.Position.X, 2);

        // Neither the target nor the follow position has changed, so this call alone is what makes
        // the next step place the element again.
        binder.SetDirty();
        fixture.Step();
        Assert.Equal(310f, ui.Position.X, 2);
    }

    [Fact]
    public void ABindingFollowsAMovingObject()
    {
        var ui = RectTransform.Create("Marker", canvas);
        var followed = new SceneObject("Ball").Transform;
        followed.Position = new Vector3(100, 100, 0);
        var binder = new SceneObject("Binder").AddComponent<WorldUIBindTransform>();
        binder.targetUI = ui;
        binder.worldOffset = new Vector3(0, 50, 0);
        binder.followTransform = followed;
        fixture.Step();
        Assert.Equal(new Vector2(100, 150), new Vector2(ui.Position.X, ui.Position.Y));
        // Unlike the fixed-position binder, this one needs no SetDirty: the next step picks up the
        // move, and the world offset turns y = 300 into 350.
        followed.Position = new Vector3(200, 300, 0);
        fixture.Step();
        Assert.Equal(new Vector2(200, 350), new Vector2(ui.Position.X, ui.Position.Y));
    }

    /// <summary>
    /// The size never drops below 9.6 in these cases: the wider 1440 × 1920 screen keeps it. A
    /// narrower shape enlarges it so that the same width still fits: 720 / 1600 is 0.45 against
    /// 1080 / 1920 = 0.5625, and 9.6 × 0.5625 / 0.45 = 12.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 9.6f)]
    [InlineData(1440, 1920, 9.6f)]
    [InlineData(720, 1600, 12f)]
    public void CameraSizeFitsTheReferenceWidthInHeightMode(int width, int height, float expected)
    {
        var adjuster = new SceneObject("Cam").AddComponent<CameraSizeAdjuster>();
        Assert.Equal(expected, adjuster.ComputeSize(width, height), 4);
    }

    [Fact]
    public void CameraSizeAdjusterSizesItsCameraWhenCreated()
    {
        var obj = new SceneObject("Cam");
        // Kept inactive until both components are on the object, so the adjuster can find its
        // camera when it wakes. No step follows, so the size has to be set during activation.
        obj.SetActive(false);
        var camera = obj.AddComponent<Camera>();
        camera.IsMain = false;
        obj.AddComponent<CameraSizeAdjuster>();
        obj.SetActive(true);
        Assert.Equal(9.6f, camera.OrthographicSize, 4);
    }

    [Fact]
    public void TwoEqualSegmentsAtThreeQuartersFillTheFirstAndHalfTheSecond()
    {
        var bar = RectTransform.Create("Bar", canvas);
        bar.SizeDelta = new Vector2(400, 40);
        var images = new UiImage?[2];
        for (var i = 0; i < 2; i++)
        {
            var part = RectTransform.Create($"Part{i}", bar.Owner);
            part.SizeDelta = new Vector2(200, 40);
            images[i] = part.Owner.AddComponent<UiImage>();
        }

        // The auto-build flag must be set before activation, which is when the segments are
        // collected. Two parts of width 200 in a total of 400 give the shares 0.5 and 0.5.
        bar.Owner.SetActive(false);
        var progress = bar.Owner.AddComponent<MultiStepProgressBar>();
        progress.m_AutoBiild = true;
        bar.Owner.SetActive(true);
        Assert.Equal(new[] { 0.5f, 0.5f }, progress.precents);
        // The first segment uses up 0.5 of the 0.75 and is full; the remaining 0.25 is half of the
        // second segment's 0.5 share, so that one fills to 0.5.
        progress.progress = 0.75f;
        Assert.Equal(1f, images[0]!.FillAmount);
        Assert.Equal(0.5f, images[1]!.FillAmount, 4);
        // A value above the range is clamped when set, so reading it back gives 1.
        progress.progress = 7f;
        Assert.Equal(1f, progress.progress);
    }

    [Fact]
    public void AnchorPresetsAndAnUnknownKind()
    {
        var rect = RectTransform.Create("Panel", canvas);
        rect.SizeDelta = new Vector2(200, 100);
        // With both anchors in the canvas corner, a 200 × 100 panel stays inside by moving its
        // centre half its size back, to (-100, -50). The size itself must not change.
        RectranformEX.SetAnchor(rect, RectranformEX.AnchorType.TopRight);
        Assert.Equal(Vector2.One, rect.AnchorMin);
        Assert.Equal(new Vector2(-100, -50), rect.AnchoredPosition);
        Assert.Equal(new Vector2(200, 100), rect.Size);

        RectranformEX.SetAnchor(rect, RectranformEX.AnchorType.Stretch);
        Assert.Equal(((RectTransform)canvas.Transform).Size, rect.Size);

        // Takes the five layout values together, so the comparison shows that an undefined kind
        // changes none of them and only logs.
        var before = (rect.AnchorMin, rect.AnchorMax, rect.SizeDelta, rect.AnchoredPosition, rect.Pivot);
        RectranformEX.SetAnchor(rect, (RectranformEX.AnchorType)9);
        Assert.Equal(before, (rect.AnchorMin, rect.AnchorMax, rect.SizeDelta, rect.AnchoredPosition, rect.Pivot));
        Assert.Contains("未知的锚点类型", GameFixture.LogLines());
        // Has no assert: the test passes if a null rectangle causes no exception.
        RectranformEX.SetAnchor(null, RectranformEX.AnchorType.Stretch);
    }

    [Fact]
    public void ATriggerFiresOncePerStepPassedAndStopsOnANonPositiveDistance()
    {
        var position = Vector3.Zero;
        var fired = 0;
        var trigger = new PositionTrigger();
        // The callback returns the distance to the next trigger point. Starting at y = 100 with
        // steps of 100, a jump to 350 passes 100, 200 and 300 in a single Update, hence three
        // calls. The next point is then 400, so 350 no longer counts as passed.
        trigger.Init(new Vector3(0, 100, 0), () => position, () =>
        {
            fired++;
            return 100f;
        }, DirMode.Y);
        trigger.Update();
        Assert.Equal(0, fired);
        position = new Vector3(0, 350, 0);
        trigger.Update();
        Assert.Equal(3, fired);
        Assert.False(trigger.IsPassTrigger(position));

        var stuck = new PositionTrigger();
        var calls = 0;
        // The position is already past the trigger and the callback returns 0, so the trigger
        // point could never get ahead of it. Update has to stop after one call and log, or it
        // would loop for ever.
        stuck.Init(Vector3.Zero, () => Vector3.One, () =>
        {
            calls++;
            return 0f;
        }, DirMode.X);
        stuck.Update();
        Assert.Equal(1, calls);
        Assert.Contains(GameFixture.LogLines(), static l => l.StartsWith("PositionTrigger", StringComparison.Ordinal));
    }

    [Fact]
    public void TheRaycastAreaDrawsNothingButTakesHits()
    {
        // The shared canvas is built without a raycaster, so this test adds one. The area is
        // centred on the canvas, which puts (540, 960) in its middle.
        canvas.AddComponent<UiRaycaster>();
        var area = RectTransform.Create("Area", canvas);
        area.SizeDelta = new Vector2(300, 300);
        var graphic = area.Owner.AddComponent<RaycastArea>();
        fixture.Step();
        Assert.True(graphic.BuildFinalMesh().IsEmpty);
        Assert.Same(graphic, UiSystem.For(fixture.Runtime).Raycast(new Vector2(540, 960))?.Graphic);
    }

    [Fact]
    public void FollowerSizerProgressSetterAndCentring()
    {
        var target = new SceneObject("Target").Transform;
        target.Position = new Vector3(10, 20, 0);
        var follow = new SceneObject("Follower").AddComponent<FollowTarget>();
        follow.m_Axis = new Vector3(1, 0, 1);
        follow.m_Offset = new Vector3(5, 5, 0);
        // Assigning the target moves the follower at once, so axis and offset are set first. The
        // axis value 0 drops the target's y of 20: x is 10 + 5 and y is only the offset, 5.
        follow.target = target;
        Assert.Equal(new Vector3(15, 5, 0), follow.Transform.Position);

        var sized = RectTransform.Create("Sized", canvas);
        var model = RectTransform.Create("Model", canvas);
        model.SizeDelta = new Vector2(120, 80);
        var sizer = sized.Owner.AddComponent<SizeAdjuster>();
        sizer.m_Target = model;
        sizer.m_Offset = new Vector2(10, 10);
        // The sizer copies its target's size plus the offset during a frame, 120 + 10 by 80 + 10,
        // so a step is needed here.
        fixture.Step();
        Assert.Equal(new Vector2(130, 90), sized.Size);

        var setter = new SceneObject("Setter").AddComponent<ProgressPositionSetter>();
        setter.m_Target = target;
        setter.m_StartLocalPosition = Vector3.Zero;
        setter.m_EndLocalPosition = new Vector3(100, 0, 0);
        // Progress is not clamped: 1.5 goes past the end point at 100 and lands on 150.
        setter.progress = 1.5f;
        Assert.Equal(new Vector3(150, 0, 0), target.LocalPosition);

        var rectModify = RectTransform.Create("Quad", canvas).Owner.AddComponent<RectTransformModify>();
        // The four points span 100 × 50 around (50, 25). The expected size is 2 larger each way
        // and the expected centre lies 1 further on each axis.
        rectModify.SetLocatingPoints(new[] { new Vector3(0, 0, 0), new Vector3(0, 50, 0), new Vector3(100, 50, 0), new Vector3(100, 0, 0) }, new Vector2(2, 2), new Vector2(1, 1));
        Assert.Equal(new Vector3(51, 26, 0), rectModify.Transform.LocalPosition);
        Assert.Equal(new Vector2(102, 52), ((RectTransform)rectModify.Transform).Size);
    }

    [Fact]
    public void AlphaFadesAcrossFiveSiblings()
    {
        var row = RectTransform.Create("Row", canvas);
        var gradients = new List<UiImage>();
        for (var i = 0; i < 5; i++)
        {
            var item = RectTransform.Create($"Item{i}", row.Owner);
            gradients.Add(item.Owner.AddComponent<UiImage>());
            item.Owner.AddComponent<AlphaGradient>();
        }

        // Steps only once the five siblings exist, because the values depend on their number:
        // positions 1 to 4 give index / 5, while the first gets 0.2 instead of 0. Rounding hides
        // float noise.
        fixture.Step();
        Assert.Equal(new[] { 0.2f, 0.2f, 0.4f, 0.6f, 0.8f }, gradients.Select(static g => MathF.Round(g.Alpha, 3)));
    }

    [Fact]
    public void TheTextGradientColoursTopAndBottomEdgesOfEveryQuad()
    {
        var mesh = new UiMesh();
        mesh.AddQuad(new Vector2(0, 0), new Vector2(10, 20), 0, 0, 1, 1, Color.White);
        mesh.AddQuad(new Vector2(12, 0), new Vector2(22, 20), 0, 0, 1, 1, Color.White);
        var gradient = RectTransform.Create("Label", canvas).Owner.AddComponent<TextVerticalGradient>();
        gradient.colorTop = new Color(0.5f, 0f, 0f, 1f);
        gradient.ModifyMesh(mesh, null!);

        // Two quads start with 8 shared corners and end with 12 vertices, 6 per quad, as two
        // separate triangles need. Three of each six lie on the top edge and three on the bottom.
        Assert.Equal(12, mesh.Vertices.Count);
        var top = mesh.Vertices.Where(static v => v.Position.Y == 20).ToList();
        var bottom = mesh.Vertices.Where(static v => v.Position.Y == 0).ToList();
        Assert.Equal(6, top.Count);
        Assert.Equal(6, bottom.Count);
        // The channel passes through a byte: 0.5 × 255 = 127.5 becomes 128, so 128 / 255 is
        // expected rather than 0.5. The bottom green is the component's own default, as the test
        // sets only colorTop.
        Assert.All(top, v => Assert.Equal(new Color(128 / 255f, 0f, 0f, 1f), v.Color));
        Assert.All(bottom, v => Assert.Equal(new Color(0f, 1f, 0f, 1f), v.Color));
    }

    [Fact]
    public void TheMeshRemapStretchesTheFirstQuadOverFourPoints()
    {
        var mesh = new UiMesh();
        mesh.AddQuad(new Vector2(0, 0), new Vector2(10, 10), 0f, 0f, 1f, 1f, Color.Red);
        var modify = RectTransform.Create("Shape", canvas).Owner.AddComponent<UIMeshModify>();
        // Two points cannot describe a quad, so the mesh must come back untouched, still with its
        // red vertices.
        modify.m_BindPos = new[] { new Vector3(0, 10, 0), new Vector3(10, 10, 0) };
        modify.ModifyMesh(mesh, null!);
        Assert.Equal(4, mesh.Vertices.Count);
        Assert.Equal(Color.Red, mesh.Vertices[0].Color);

        // With four points the quad is rebuilt on them: the first point becomes vertex 0, the UVs
        // run from (0, 0) to (1, 1) at the opposite corner, and the red is replaced by white.
        modify.m_BindPos = new[] { new Vector3(-5, 30, 0), new Vector3(40, 25, 0), new Vector3(35, -5, 0), new Vector3(0, 0, 0) };
        modify.ModifyMesh(mesh, null!);
        Assert.Equal(4, mesh.Vertices.Count);
        Assert.Equal(6, mesh.Indices.Count);
        Assert.Equal(new Vector2(-5, 30), mesh.Vertices[0].Position);
        Assert.Equal(new Vector2(0f, 0f), mesh.Vertices[0].Uv);
        Assert.Equal(new Vector2(1f, 1f), mesh.Vertices[2].Uv);
        Assert.All(mesh.Vertices, v => Assert.Equal(Color.White, v.Color));
    }

    [Fact]
    public void ClipEffectsWriteTheirRectanglesIntoTheParticleMaterials()
    {
        var maskRect = RectTransform.Create("Mask", canvas);
        maskRect.SizeDelta = new Vector2(400, 200);
        maskRect.Owner.AddComponent<UiMask>();
        var holder = RectTransform.Create("Fx", maskRect.Owner);
        // Stays inactive until the emitter has its material and the holder its size, since both
        // clip components work with these once active.
        holder.Owner.SetActive(false);
        var emitter = holder.Owner.AddComponent<ParticleEmitter>();
        emitter.Material = new Material(GameShaders.Alpha);
        var clip = holder.Owner.AddComponent<VFXClip>();
        holder.SizeDelta = new Vector2(100, 100);
        var mask = holder.Owner.AddComponent<EffectMask>();
        holder.Owner.SetActive(true);
        fixture.Step();

        Assert.Equal(1f, emitter.Material.GetFloat("_IsClip"));
        // Left, bottom, right and top of the 400 × 200 mask around (540, 960): 540 ± 200 and 960 ±
        // 100. CalculateArea uses the same half sizes around whatever centre it is given.
        Assert.Equal(new Vector4(340, 860, 740, 1060), emitter.Material.GetVector("_Area"));
        Assert.Equal(new Vector4(200, 100, 600, 300), clip.CalculateArea(new Vector3(400, 200, 0)));
        Assert.Equal(-50f, mask.minX, 2);
        Assert.Equal(50f, mask.maxY, 2);
        // The holder's edges lie 50 from its centre, and the material receives a hundredth of
        // that, -0.5 and 0.5.
        Assert.Equal(-0.5f, emitter.Material.GetFloat("_MinX"), 4);
        Assert.Equal(0.5f, emitter.Material.GetFloat("_MaxY"), 4);
    }

    [Fact]
    public void TheWipeRunsItsRadiusBetweenTheTwoEnds()
    {
        var raw = RectTransform.Create("Wipe", canvas);
        raw.Owner.AddComponent<UiRawImage>();
        var effect = raw.Owner.AddComponent<SwitchAnimShaderEffect>();
        effect.m_Material = new Material(GameShaders.Alpha);
        effect.m_FadeInDuration = 0.5f;
        var done = 0;
        effect.FadeIn(() => done++);
        fixture.Step();
        Assert.Same(effect.m_Material, raw.Owner.GetComponent<UiRawImage>()!.Material);
        // 41 frames in all, more than the 30 that a 0.5 second fade takes at 60 frames a second,
        // so the callback has run, and it must have run only once.
        fixture.Steps(40);
        Assert.Equal(1, done);
        Assert.Equal(-0.1f, effect.m_Material.GetFloat("_Radium"), 4);
        // Accepts a null callback and starts from the radius where the fade-in ended, -0.1, before
        // any step; it then runs up to 0.46.
        effect.FadeOut(null);
        Assert.Equal(-0.1f, effect.m_Radium, 4);
        fixture.Steps(70);
        Assert.Equal(0.46f, effect.m_Material.GetFloat("_Radium"), 4);
    }

    [Fact]
    public void ModelStagesStandAHundredUnitsApart()
    {
        ModelShow3D Stage(string name)
        {
            var obj = RectTransform.Create(name, canvas).Owner;
            // Image, camera and width must be in place before activation, which creates the camera
            // root and the render texture that the asserts read without a step.
            obj.SetActive(false);
            var camera = new SceneObject(name + "Camera").AddComponent<Camera>();
            camera.IsMain = false;
            var show = obj.AddComponent<ModelShow3D>();
            show.m_Image = obj.AddComponent<UiRawImage>();
            show.m_Camera = camera;
            show.m_Config.m_Width = 64;
            obj.SetActive(true);
            return show;
        }

        var first = Stage("A");
        var second = Stage("B");
        Assert.Equal(100f, first.cameraRoot!.Position.X);
        Assert.Equal(200f, second.cameraRoot!.Position.X);
        Assert.Equal(9, first.cameraRoot.Owner.Layer);
        Assert.Equal(64, first.m_Image!.Texture!.Width);

        // The stage camera films its model into the raw image's texture each frame.
        var model = new SceneObject("Model") { Layer = ModelShow3DMgr.LayerAvatarShow };
        var sprite = model.AddComponent<SpriteRenderer>();
        sprite.Sprite = Sprite.FromTexture(Texture.White);
        // Large enough to cover the whole view, so the sampled pixel, halfway across the 64 wide
        // texture, is certain to show the model.
        sprite.Size = new System.Numerics.Vector2(2000, 2000);
        sprite.Color = Color.Red;
        model.Transform.Position = first.cameraRoot.Position;
        Assert.Same(first.m_RenderTexture, first.m_Camera!.TargetTexture);
        fixture.Step();
        Assert.Equal(Color.Red, first.m_RenderTexture!.GetPixel(32, 128));

        // Holds on to the texture so that its release can still be checked once the stage is gone.
        // The camera was created as an object of its own, yet it must be destroyed along with the
        // stage.
        var texture = first.m_RenderTexture!;
        first.SceneObject.Destroy();
        fixture.Step();
        Assert.True(texture.IsReleased);
        Assert.True(first.m_Camera!.SceneObject.IsDestroyed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ANetImageKeepsOrHidesItsOldPictureWhileTheNextLoads(bool hideWhileLoading)
    {
        var pending = new List<(string Url, Action<Texture?> Done)>();
        // Stores each request instead of loading, so the test decides when a load ends and with
        // what. Requests are numbered in the order the addresses are set: a is 0, b is 1, up to e
        // at 4.
        NetImageView.Loader = (url, done) =>
        {
            pending.Add((url, done));
            return null;
        };
        var obj = RectTransform.Create("Avatar", canvas).Owner;
        // The address, the flag and the callback are set first because activation starts the first
        // load.
        obj.SetActive(false);
        var image = obj.AddComponent<UiRawImage>();
        var view = obj.AddComponent<NetImageView>();
        view.m_Url = "https://example.test/a.png";
        view.m_HideWhenLoading = hideWhileLoading;
        var shows = 0;
        view.RegisterShowCallback(() => shows++);
        obj.SetActive(true);
        Assert.False(image.Enabled);
        Assert.Equal("NetImage:https://example.test/a.png", view.CurrentResource!.Key);

        var first = new Texture(2, 2);
        pending[0].Done(first);
        Assert.True(image.Enabled);
        Assert.Same(first, image.Texture);
        Assert.Equal(1, shows);

        view.imageUrl = "https://example.test/b.png";
        Assert.Equal(!hideWhileLoading, image.Enabled);
        Assert.Equal(hideWhileLoading ? null : pending[0].Url, view.PreviousResource?.Url);

        // A null texture stands for a failed load: the image stays as it was during loading, the
        // previous resource is dropped, and the show callback does not run again.
        pending[1].Done(null);
        Assert.Equal(!hideWhileLoading, image.Enabled);
        Assert.Null(view.PreviousResource);
        Assert.Equal(1, shows);

        view.imageUrl = "https://example.test/c.png";
        var third = new Texture(3, 3);
        pending[2].Done(third);
        Assert.True(image.Enabled);
        Assert.Same(third, image.Texture);

        // A load that finishes after the view moved on to another picture is ignored.
        view.imageUrl = "https://example.test/d.png";
        view.imageUrl = "https://example.test/e.png";
        pending[3].Done(new Texture(4, 4));
        Assert.Same(third, image.Texture);
    }
}
