using Vexo.Game.Data;

namespace Vexo.Game.Board;

/// <summary>
/// The laser booster: its picture, a breathing glow while it waits in the launcher, and a flare when it has landed;
/// the slot leaves a landed laser in place for the flare and the cell goes a second later.
/// </summary>
public sealed class LaserBubbleCell : BaseBubbleCell
{
    public SpriteRenderer? laser1;
    public SpriteRenderer? shaking;
    public SpriteRenderer? flare;
    public Vexo.Game.Launcher.LacerBlastAnim? blast;

    protected override void BuildParts()
    {
        laser1 = AddPicture("laser1", "laser", 1);
        shaking = AddPulse("shaking", 2, new Vexo.Engine.Color(0.55f, 0.95f, 1f));
        flare = AddLayer("flare", BoosterPart("flare"), 3);
        flare.SceneObject.AddComponent<Animator>().Controller = new AnimatorController("flare").State(
            new AnimationClip("flare").Track("", "scale", (0f, 0.5f), (0.2f, 2.2f), (0.8f, 1.6f)).Track("", "rotation", (0f, 0f), (0.8f, 90f)).Track("", "alpha", (0f, 1f), (0.4f, 1f), (0.8f, 0f)));
        flare.SceneObject.SetActive(false);
        blast = Vexo.Game.Launcher.BoosterEffectTemplates.LacerBlast(SceneObject);
    }

    public override void PlayShakingAnim() => shaking?.SceneObject.SetActive(true);

    public override void PlayBubbleDestroyAnim()
    {
        laser1?.SceneObject.SetActive(false);
        flare?.SceneObject.SetActive(true);
        // The landed laser's beams shoot out to both sides with its ring.
        blast?.Play(null);
        AudioConfigMgr.S?.PlaySoundShoot(AudioType.LaserSound, 1f);
        DestroySelfAfter(1f);
    }
}
