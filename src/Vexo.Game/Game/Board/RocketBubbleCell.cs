using Vexo.Game.Data;
using Vexo.Game.Launcher;

namespace Vexo.Game.Board;

/// <summary>
/// The first rocket booster. It never lands: fired, it either flies off itself (the newer launch) or plays the fire
/// beam along its aim, then runs the launcher's end of the rocket shot and removes itself.
/// </summary>
public sealed class RocketBubbleCell : BaseBubbleCell
{
    /// <summary>The rocket picture leans to the upper right; turned by this much it points straight up, as the launcher aims it.</summary>
    public const float PictureTurn = 45f;

    public SpriteRenderer? rocket;
    public SpriteRenderer? shaking;
    public SceneObject? animNew;
    public SceneObject? animNew2;
    public SpriteRenderer? shader;
    public RocketFireBeamAnim? anim;
    public RocketFireSmokeAnim? smoke;
    public ParticleEmitter? rocketParticle;
    public ParticleEmitter? rocketParticleNew;
    public ParticleEmitter? rocketParticleRocket;

    protected override void BuildParts()
    {
        shader = AddLayer("shader", BoosterPart("halo"), -1);
        shader.Color = new Vexo.Engine.Color(1f, 0.55f, 0.35f, 0.8f);
        rocket = AddPicture("rocket", "rocket", 1);
        rocket.Transform.LocalRotation = PictureTurn;
        shaking = AddPulse("shaking", 2, new Vexo.Engine.Color(1f, 0.7f, 0.5f));
        animNew = AddLayer("animNew", BoosterPart("flame"), 0).SceneObject;
        animNew.SetActive(false);
        rocketParticle = AddBurst("rocketParticle", 12, new Vexo.Engine.Color(1f, 0.8f, 0.3f), speed: 200f, size: 16f);

        // The newer launch: a copy of the rocket with its flame that leaves straight ahead.
        animNew2 = new SceneObject("animNew2", SceneObject);
        var flyer = AddLayer("rocket", "Art/Boosters/rocket", 3);
        flyer.SceneObject.SetParent(animNew2, keepWorld: false);
        flyer.Transform.LocalRotation = PictureTurn;
        var flame = AddLayer("flame", BoosterPart("flame"), 2);
        flame.SceneObject.SetParent(animNew2, keepWorld: false);
        flame.Transform.LocalPosition = new Vector3(0, -30f, 0);
        animNew2.AddComponent<Animator>().Controller = BoardClips.RocketController();
        rocketParticleNew = Exhaust("rocketParticleNew", animNew2, new Vexo.Engine.Color(1f, 0.85f, 0.4f));
        rocketParticleRocket = Exhaust("rocketParticleRocket", animNew2, new Vexo.Engine.Color(1f, 0.45f, 0.15f));
        animNew2.SetActive(false);

        // The fire beam shoots along the rocket's aim from the cell itself; the cell's own picture is the rocket.
        anim = BoosterEffectTemplates.RocketFireBeam(SceneObject, rocketPicture: false);
        anim.Transform.LocalScale = new Vector3(BeamScale);
        smoke = BoosterEffectTemplates.RocketFireSmoke(SceneObject);
    }

    /// <summary>The fire beam's scale in the cell: a beam about one and a half bubbles wide that reaches the top of the screen.</summary>
    public const float BeamScale = 0.6f;

    private ParticleEmitter Exhaust(string name, SceneObject parent, Vexo.Engine.Color color)
    {
        var exhaust = AddBurst(name, 24, color, speed: 260f, size: 20f, life: 0.6f);
        exhaust.SceneObject.SetParent(parent, keepWorld: false);
        exhaust.Transform.LocalPosition = new Vector3(0, -40f, 0);
        exhaust.PlayOnEnable = true;
        return exhaust;
    }

    public override void PlayShakingAnim() => shaking?.SceneObject.SetActive(true);

    public override void PlayVarnokAnim() => shader?.SceneObject.SetActive(false);

    /// <summary>The rocket's launch; <paramref name="callback"/> is the launcher's end of the rocket shot.</summary>
    public void PlayVarnokAnim(Action? callback)
    {
        shader?.SceneObject.SetActive(false);
        shaking?.SceneObject.SetActive(false);
        if (ABTestMgr.S.GetABTestGroup(ABTestMgr.TestRocketV3) == 2)
        {
            var turn = StartRotationFor(SceneObject.Parent);
            if (rocketParticleNew is not null) rocketParticleNew.StartRotation = turn;
            if (rocketParticleRocket is not null) rocketParticleRocket.StartRotation = turn;
            rocket?.SceneObject.SetActive(false);
            animNew2?.SetActive(true);
            var self = SceneObject;
            Timer.S?.Post2Scale(_ => Finish(self, callback), 1f);
            return;
        }

        rocketParticle?.Play();
        // Smoke puffs where the rocket leaves, its tail burning with the beam.
        smoke?.Play(null);
        var cell = SceneObject;
        if (anim is null) Finish(cell, callback);
        else anim.Play(() => Finish(cell, callback));
    }

    /// <summary>
    /// The exhaust's start rotation for a rocket turned by its parent: 360 less the parent's turn. The engine's particles
    /// take degrees, so no conversion to radians is needed.
    /// </summary>
    public static float StartRotationFor(SceneObject? parent) => 360f - (parent?.Transform.LocalRotation ?? 0f);

    /// <summary>Runs the launcher's end of the shot (when there is one) and removes the cell, unless it is gone already.</summary>
    internal static void Finish(SceneObject cell, Action? callback)
    {
        callback?.Invoke();
        if (!cell.IsDestroyed) cell.Destroy();
    }
}
