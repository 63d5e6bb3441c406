using Vexo.Game.Data;
using Vexo.Game.Launcher;

namespace Vexo.Game.Board;

/// <summary>
/// The second rocket booster (groups above 1 of "game_user_test_charge_toast"). Fired, it either plays its skeletal
/// launch "2" and ends 1.5 s later, or shoots the laser beam from itself towards the finger and ends when the beam
/// reports its finish; either way it runs the launcher's end of the rocket shot and removes itself.
/// </summary>
public sealed class RocketBubbleCell2 : BaseBubbleCell
{
    public SpriteRenderer? rocket;
    public SpriteRenderer? shaking;
    public SpriteRenderer? enter;
    public ParticleEmitter? spark;
    public ParticleEmitter? particle;
    public LaserShooterAnim? laser;
    public SkeletalPlayer? laser2;
    private Action? _callback;
    private bool _finished;
    private bool _launched;
    private LaserShooterAnim? _heard;

    /// <summary>Whether the skeletal launch of this cell is used (group 2 of "game_user_test_rocket_anim_v4").</summary>
    private static bool Skeletal => ABTestMgr.S.GetABTestGroup(ABTestMgr.TestRocketAnimV4) == 2;

    protected override void BuildParts()
    {
        rocket = AddPicture("rocket", "rocket", 1);
        rocket.Transform.LocalRotation = RocketBubbleCell.PictureTurn;
        shaking = AddPulse("shaking", 2, new Vexo.Engine.Color(1f, 0.7f, 0.5f));
        enter = AddPulse("enter", 3, new Vexo.Engine.Color(1f, 0.95f, 0.7f, 0.6f));
        spark = AddSparks("spark", new Vexo.Engine.Color(1f, 0.9f, 0.5f), null, 14);
        particle = AddBurst("particle", 16, new Vexo.Engine.Color(1f, 0.7f, 0.3f), speed: 240f, size: 18f);
        laser = BeamTemplates.LaserShooter(SceneObject);

        // The skeletal launch: the rocket on a root bone, its flame in a slot below it.
        var view = new SceneObject("laser2", SceneObject);
        laser2 = view.AddComponent<SkeletalPlayer>();
        laser2.Set = BoardClips.Rocket2Set();
        var root = new SceneObject("root", view);
        var body = AddLayer("body", null, 4);
        body.SceneObject.SetParent(root, keepWorld: false);
        body.Transform.LocalRotation = RocketBubbleCell.PictureTurn;
        var flame = AddLayer("flame", null, 3);
        flame.SceneObject.SetParent(root, keepWorld: false);
        flame.Transform.LocalPosition = new Vector3(0, -30f, 0);
        laser2.BindBone("root", root);
        laser2.BindSlot("body", body);
        laser2.BindSlot("flame", flame);
    }

    protected override void Start()
    {
        Listen();
        // A rocket fired in the frame it was made has its launch under way already.
        if (_launched) return;
        laser?.SceneObject.SetActive(false);
        laser2?.SceneObject.SetActive(false);
        spark?.SceneObject.SetActive(Skeletal);
    }

    public override void PlayShakingAnim()
    {
        shaking?.SceneObject.SetActive(true);
        enter?.SceneObject.SetActive(true);
    }

    /// <summary>The rocket's launch; <paramref name="callback"/> is the launcher's end of the rocket shot.</summary>
    public void PlayVarnokAnim(Action? callback)
    {
        shaking?.SceneObject.SetActive(false);
        rocket?.SceneObject.SetActive(false);
        enter?.SceneObject.SetActive(false);
        _callback = callback;
        _launched = true;
        if (Skeletal)
        {
            spark?.SceneObject.SetActive(false);
            if (laser2 is not null)
            {
                laser2.SceneObject.SetActive(true);
                laser2.SetAnimation(0, BoardClips.Rocket2Launch, false);
            }

            StartRoutine(DelayAnimFinished(), nameof(DelayAnimFinished));
            return;
        }

        if (particle is not null) particle.StartRotation = RocketBubbleCell.StartRotationFor(SceneObject.Parent);
        particle?.Play();
        if (laser is null)
        {
            OnAnimFinished();
            return;
        }

        // Fired before its first frame the cell has not started yet: it must hear this beam's end all the same.
        Listen();
        laser.StartLinePos = Transform.Position with { Z = 90 };
        laser.EndLinePos = GetEndPoint(laser.TrailLength);
        laser.PlayAnim();
    }

    /// <summary>Hears the beam's finish, once.</summary>
    private void Listen()
    {
        if (laser is null || _heard == laser) return;
        _heard = laser;
        laser.OnAnimFinish += OnAnimFinished;
    }

    /// <summary>
    /// The end of the beam: <paramref name="distance"/> from the cell towards the finger (the touch pad's position in
    /// the world), at depth 90; a finger on the cell's centre gives the cell's own position.
    /// </summary>
    public Vector3 GetEndPoint(float distance)
    {
        var p = Transform.Position;
        var t = MainLine.ScreenToWorld(TouchPad.Existing?.Position ?? Vector3.Zero);
        var d = new Vector2(t.X - p.X, t.Y - p.Y);
        var length = d.Length();
        if (length > 0.00001f)
        {
            var end = new Vector2(p.X, p.Y) + d / length * distance;
            return new Vector3(end.X, end.Y, 90);
        }

        return p with { Z = 90 };
    }

    /// <summary>A destroyed cell no longer hears the beam's finish.</summary>
    protected override void OnDestroy()
    {
        _finished = true;
        if (_heard is not null) _heard.OnAnimFinish -= OnAnimFinished;
        _heard = null;
    }

    /// <summary>The beam reported its finish: the launcher's end of the shot, then the cell goes.</summary>
    public void OnAnimFinished()
    {
        if (_finished || IsDestroyed) return;
        _finished = true;
        RocketBubbleCell.Finish(SceneObject, _callback);
    }

    private IEnumerator DelayAnimFinished()
    {
        yield return new WaitGameSeconds(BoardClips.Rocket2LaunchTime);
        OnAnimFinished();
    }
}
