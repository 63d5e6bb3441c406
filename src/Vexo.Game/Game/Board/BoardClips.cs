namespace Vexo.Game.Board;

/// <summary>
/// The animation clips of the board's cells, built in code from the generated art: the bird's idle and fly-away, the
/// waiting pulse of a booster, the first rocket's launch, the second rocket's skeletal launch "2" and the paint
/// bucket's tipping clips, one per paint.
/// </summary>
public static class BoardClips
{
    public const string BirdIdle = "Idle";
    public const string BirdFly = "Fly";
    public const string Pulse = "Pulse";
    public const string RocketLaunch = "rocket";

    /// <summary>The skeletal animation of the second rocket's launch.</summary>
    public const string Rocket2Launch = "2";

    /// <summary>Seconds of the second rocket's skeletal launch.</summary>
    public const float Rocket2LaunchTime = 1.5f;

    /// <summary>Seconds of the fly-away: the bubble bursts off and the bird beats its wings faster as it rises.</summary>
    public const float BirdFlyTime = 1f;

    /// <summary>
    /// The bird's animator: a slow wing beat while it waits in its bubble; the trigger "Fly" (from any state) shows the
    /// bubble bursting off and the wings beating fast, looping until the copy is gone.
    /// </summary>
    public static AnimatorController BirdController()
    {
        var idle = new AnimationClip(BirdIdle, loop: true)
            .Track("fly1", "rotation", (0f, 0f), (0.6f, 8f), (1.2f, 0f))
            .Track("fly2", "rotation", (0f, 0f), (0.6f, -8f), (1.2f, 0f));
        var fly = new AnimationClip(BirdFly, loop: true)
            .Track("fly1", "rotation", (0f, 0f), (0.08f, 35f), (0.16f, 0f))
            .Track("fly2", "rotation", (0f, 0f), (0.08f, -35f), (0.16f, 0f));
        var pop = new AnimationClip("FlyStart")
            .Track("bubble", "scale", (0f, 1f), (0.12f, 1.25f))
            .Track("bubble", "alpha", (0f, 1f), (0.12f, 0f))
            .Track("bubble", "active", new Keyframe(0f, 1f, KeyBlend.Hold), new Keyframe(0.12f, 0f, KeyBlend.Hold))
            .Track("fly1", "rotation", (0f, 0f), (0.06f, 35f), (0.12f, 0f))
            .Track("fly2", "rotation", (0f, 0f), (0.06f, -35f), (0.12f, 0f));
        return new AnimatorController("bird")
            .State(idle)
            .State(pop)
            .State(fly)
            .OnTrigger(null, BirdFly, "FlyStart")
            .OnEnd("FlyStart", BirdFly);
    }

    /// <summary>A booster's waiting glow: it breathes in scale and light, looping.</summary>
    public static AnimatorController PulseController()
    {
        var pulse = new AnimationClip(Pulse, loop: true)
            .Track("", "scale", new Keyframe(0f, 1f, KeyBlend.Smooth), new Keyframe(0.4f, 1.12f, KeyBlend.Smooth), new Keyframe(0.8f, 1f))
            .Track("", "alpha", new Keyframe(0f, 0.55f, KeyBlend.Smooth), new Keyframe(0.4f, 1f, KeyBlend.Smooth), new Keyframe(0.8f, 0.55f));
        return new AnimatorController(Pulse).State(pulse);
    }

    /// <summary>
    /// The first rocket's launch, on its <c>animNew2</c> object: the rocket leaves straight ahead with its flame, fading,
    /// in about a second (the cell ends it after 1 s of game time).
    /// </summary>
    public static AnimatorController RocketController()
    {
        var launch = new AnimationClip(RocketLaunch)
            .Track("", "position.y", new Keyframe(0f, 0f), new Keyframe(0.15f, -12f, KeyBlend.Smooth), new Keyframe(0.9f, 1400f))
            .Track("", "alpha", (0f, 1f), (0.7f, 1f), (0.95f, 0f))
            .Track("flame", "scale", (0f, 0.6f), (0.15f, 1.4f), (0.9f, 2f));
        return new AnimatorController(RocketLaunch).State(launch);
    }

    /// <summary>
    /// The second rocket's skeletal launch "2" over <see cref="Rocket2LaunchTime"/>: the rocket crouches, then shoots up
    /// its bone with the flame slot lit, and is out of sight before the end.
    /// </summary>
    public static SkeletalSet Rocket2Set()
    {
        var flame = BuiltinResources.Load<Sprite>("Art/Boosters/Parts/flame");
        var rocket = BuiltinResources.Load<Sprite>("Art/Boosters/rocket");
        var launch = new SkeletalAnimation(Rocket2Launch, Rocket2LaunchTime)
            .Show(0f, "body", rocket)
            .Show(0f, "flame", null)
            .Show(0.25f, "flame", flame)
            .Pose(0f, "root", Vector2.Zero)
            .Pose(0.25f, "root", new Vector2(0, -14f), 0, 0.92f)
            .Pose(0.5f, "root", new Vector2(0, 60f), 0, 1.05f)
            .Pose(1.2f, "root", new Vector2(0, 1900f), 0, 1.1f)
            .Show(1.2f, "body", null)
            .Show(1.2f, "flame", null)
            .Event(0.25f, "fire");
        return new SkeletalSet().Add(launch);
    }

    /// <summary>
    /// The paint bucket's tipping clips, named as the bucket ids play them ("darkblue", "aquablue", "green", "red",
    /// "pink", "yellow", "white"): the bucket tips over on its bone and the paint slot shows the bucket's paint.
    /// </summary>
    public static SkeletalSet PaintSet()
    {
        var set = new SkeletalSet();
        foreach (var id in new[] { 43, 44, 45, 46, 47, 48, 42 })
        {
            var paint = PanitBubbleCell.PaintName(id);
            var tip = new SkeletalAnimation(PanitBubbleCell.GetAnimName(id), 0.6f)
                .Show(0f, "bucket", BuiltinResources.Load<Sprite>($"Art/Specials/Paint/bucket_{paint}"))
                .Show(0f, "paint", null)
                .Show(0.2f, "paint", BuiltinResources.Load<Sprite>($"Art/Specials/Paint/paint_{paint}_1"))
                .Pose(0f, "bucket", Vector2.Zero, 0, 1f)
                .Pose(0.15f, "bucket", new Vector2(0, 10f), -25f, 1.1f)
                .Pose(0.35f, "bucket", new Vector2(12f, 16f), -110f, 1.05f)
                .Pose(0.6f, "bucket", new Vector2(16f, 10f), -120f, 0.8f)
                .Show(0.6f, "bucket", null)
                .Show(0.6f, "paint", null);
            set.Add(tip);
        }

        return set;
    }
}
