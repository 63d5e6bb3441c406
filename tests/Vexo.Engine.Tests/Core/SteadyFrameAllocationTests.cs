/*
 * Compares the managed memory allocated per frame by an empty scene with that of the same runtime
 * after one named part was added. The theory runs once per name in Parts: BytesPerFrame measures
 * the empty scene, Build adds the part, and BytesPerFrame measures again. The order matters, since
 * the first figure is the baseline that cancels out the engine's own allocations. Each part is set
 * up so that nothing is created or used up while the second measurement runs.
 */
using System.Numerics;

namespace Vexo.Engine.Tests.Core;

/// <summary>
/// A scene that does not change from frame to frame must not make garbage every frame: a button under a resting
/// pointer, a line, a trail, a looping skeletal pose, bodies falling, a particle cloud of constant size, a camera
/// drawing into its texture and a scroll view at rest behind a mask.
/// </summary>
public sealed class SteadyFrameAllocationTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each theory case, so every part starts in a
    /// fresh runtime and no part adds to another's figure.
    /// </summary>
    private readonly TestRuntime test = new();

    public void Dispose() => test.Dispose();

    /// <summary>
    /// Each name needs a case of the same spelling in Build; the switch has no default, so an
    /// unmatched name would leave the scene empty.
    /// </summary>
    public static TheoryData<string> Parts => new() { "hover", "line", "trail", "skeleton", "bodies", "particles", "camera target", "masked scroll view" };

    [Theory]
    [MemberData(nameof(Parts))]
    public void A_steady_frame_allocates_no_more_than_an_empty_one(string part)
    {
        // The engine's own systems run in both measurements; only what the part adds is compared.
        var empty = BytesPerFrame();
        Build(part);
        var steady = BytesPerFrame();
        // The figure is an average over 120 frames, so 16 bytes leave room for 1920 bytes of
        // one-off allocations, while a single 24-byte object made every frame exceeds the limit.
        Assert.True(steady - empty <= 16, $"{part}: {steady - empty:0} bytes a frame more than an empty frame ({empty:0})");
    }

    private double BytesPerFrame()
    {
        // Warm-up frames keep one-time costs, such as first-use compilation and growing buffers,
        // out of the count.
        test.Steps(30);
        // The counter covers the current thread only, so tests running in parallel on other
        // threads do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        test.Steps(120);
        return (GC.GetAllocatedBytesForCurrentThread() - before) / 120.0;
    }

    private void Build(string part)
    {
        switch (part)
        {
            case "hover":
                var canvas = UiKit.ScreenCanvas("Canvas", "UI");
                canvas.Button("Button", "Hover", null, Color.White).Fill();
                // The button fills the canvas and the pointer is moved just once, so it rests over
                // the button for the whole measurement.
                test.Backend.Move(new Vector2(540, 960));
                break;
            case "line":
                var line = new SceneObject("Line").AddComponent<LineRenderer>();
                line.SetPositions(new[] { new Vector3(100, 100, 0), new Vector3(500, 300, 0), new Vector3(900, 100, 0) });
                line.Width = 20;
                break;
            case "trail":
                var trail = new SceneObject("Trail").AddComponent<TrailRenderer>();
                trail.Time = 100;
                // Placed once and then left alone, so the trail gets no new stretch to record
                // while it is measured.
                trail.Transform.Position = new Vector3(300, 300, 0);
                break;
            case "skeleton":
                var rig = new SceneObject("Rig");
                var arm = new SceneObject("Arm", rig);
                var player = rig.AddComponent<SkeletalPlayer>();
                player.BindBone("arm", arm);
                // The first and last poses are equal, so the loop closes without a jump, and the
                // event lies inside it, so passing it is measured too.
                var wave = new SkeletalAnimation("wave", 1f)
                    .Pose(0, "arm", Vector2.Zero)
                    .Pose(0.5f, "arm", new Vector2(10, 0), 30)
                    .Pose(1f, "arm", Vector2.Zero)
                    .Event(0.25f, "quarter");
                player.Set = new SkeletalSet().Add(wave);
                player.SetAnimation(0, "wave", true);
                break;
            case "bodies":
                for (var i = 0; i < 3; i++)
                {
                    // No position is given, so the three bodies start in the same place and their
                    // contacts with each other are part of the load.
                    var body = new SceneObject($"Body{i}");
                    body.AddComponent<CircleCollider>();
                    body.AddComponent<PhysicsBody>().CollidesWithBodies = true;
                }

                break;
            case "camera target":
                var stage = new SceneObject("Stage Camera").AddComponent<Camera>();
                // Keeps this camera from counting as the main one; it only draws into its own
                // small texture.
                stage.IsMain = false;
                stage.TargetTexture = new Texture(32, 32);
                var model = new SceneObject("Model").AddComponent<SpriteRenderer>();
                model.Sprite = Sprite.FromTexture(Texture.White);
                model.Size = new Vector2(200, 200);
                break;
            case "masked scroll view":
                var screen = UiKit.ScreenCanvas("Canvas", "UI");
                var list = screen.Node("List").Place(UiKit.Center, Vector2.Zero, new Vector2(600, 600));
                var scroll = list.Owner.AddComponent<UiScrollView>();
                var viewport = list.Node("Viewport").Fill();
                viewport.Owner.AddComponent<UiMask>();
                // At 3000 units the content is five times as tall as the 600-unit view, so there
                // is something to scroll although nothing moves it.
                var content = viewport.Node("Content").Place(UiKit.Top, Vector2.Zero, new Vector2(600, 3000), pivot: UiKit.Top);
                content.Image("Row", Color.White).Place(UiKit.Top, new Vector2(0, -50), new Vector2(500, 100));
                scroll.Viewport = viewport;
                scroll.Content = content;
                break;
            case "particles":
                var cloud = new SceneObject("Cloud").AddComponent<ParticleEmitter>();
                // One burst and a lifetime of 1000 keep the count at 20: no particle is born or
                // dies while frames are measured.
                cloud.Bursts.Add(new ParticleBurst(0, 20));
                cloud.StartLifetime = 1000;
                cloud.Duration = 1000;
                break;
        }

        test.Steps(5);
    }
}
