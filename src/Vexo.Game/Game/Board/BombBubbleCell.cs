using Vexo.Game.Data;

namespace Vexo.Game.Board;

/// <summary>
/// The bomb booster: the bomb with its burning fuse while it sits on the board, a breathing glow while it waits in
/// the launcher, its fire turned along the flight by the launcher, and a blast when it has landed and goes off.
/// </summary>
public sealed class BombBubbleCell : BaseBubbleCell
{
    public SpriteRenderer? bombCell;
    public SpriteRenderer? bombCell2;
    public ParticleEmitter? spark;
    public SpriteRenderer? shader;
    public SpriteRenderer? fire;
    public SceneObject? bomb2;
    public Vexo.Game.Launcher.ShakingAnim? shaking;
    public Vexo.Game.Launcher.BombBlastAnim? blastAnim;

    protected override void BuildParts()
    {
        shader = AddLayer("shader", BoosterPart("halo"), -1);
        shader.Color = new Vexo.Engine.Color(1f, 0.6f, 0.2f, 0.8f);
        fire = AddLayer("fire", BoosterPart("fire"), -2);
        bombCell = AddPicture("bombCell", "bomb", 1);
        // The lit fuse's flame at the fuse's tip (upper right of the picture).
        bombCell2 = AddLayer("bombCell2", BoosterPart("flare"), 2);
        bombCell2.Color = new Vexo.Engine.Color(1f, 0.85f, 0.4f);
        bombCell2.Transform.LocalPosition = new Vector3(37f, 38f, 0);
        bombCell2.Transform.LocalScale = new Vector3(0.3f);
        spark = AddSparks("spark", new Vexo.Engine.Color(1f, 0.9f, 0.4f), new Vexo.Engine.Color(1f, 0.5f, 0.1f), 18);
        spark.Transform.LocalPosition = new Vector3(37f, 38f, 0);
        shaking = Vexo.Game.Launcher.BoosterEffectTemplates.Shaking(SceneObject);
        // The effect settles its bomb at 0.67 of a bubble for the board's scale; the cell already carries that
        // scale, so the effect's root takes it back out and its bomb covers the cell's picture exactly.
        shaking.Transform.LocalScale = new Vector3((MainBubbleBoard.S?.Layout.Scale ?? 1f) / 0.67f);

        bomb2 = new SceneObject("bomb2", SceneObject);
        var blast = AddLayer("blast", BoosterPart("blast"), 4);
        blast.SceneObject.SetParent(bomb2, keepWorld: false);
        blast.SceneObject.AddComponent<Animator>().Controller = new AnimatorController("blast").State(
            new AnimationClip("blast").Track("", "scale", (0f, 0.4f), (0.25f, 2.4f)).Track("", "alpha", (0f, 1f), (0.15f, 1f), (0.5f, 0f)));
        var burst = AddBurst("burst", 30, new Vexo.Engine.Color(1f, 0.85f, 0.3f), new Vexo.Engine.Color(1f, 0.35f, 0.1f), speed: 480f, size: 30f, life: 0.6f);
        burst.SceneObject.SetParent(bomb2, keepWorld: false);
        burst.PlayOnEnable = true;
        burst.Additive = true;
        // The blast's flash, ring and sparks go off with the exit.
        blastAnim = Vexo.Game.Launcher.BoosterEffectTemplates.BombBlast(bomb2);
        bomb2.SetActive(false);
    }

    /// <summary>Waiting in the launcher: the trembling bomb of the shaking effect stands in for the still picture.</summary>
    public override void PlayShakingAnim()
    {
        shaking?.SceneObject.SetActive(true);
        spark?.SceneObject.SetActive(false);
        bombCell?.SceneObject.SetActive(false);
    }

    public override void PlayVarnokAnim()
    {
        shaking?.SceneObject.SetActive(false);
        bombCell?.SceneObject.SetActive(true);
        fire?.SceneObject.SetActive(false);
        shader?.SceneObject.SetActive(false);
    }

    public override void PlayBubbleDestroyAnim()
    {
        shader?.SceneObject.SetActive(false);
        spark?.SceneObject.SetActive(false);
        bombCell?.SceneObject.SetActive(false);
        bombCell2?.SceneObject.SetActive(false);
        bomb2?.SetActive(true);
        blastAnim?.Play(null);
        DestroySelfAfter(1f);
        AudioConfigMgr.S?.PlaySoundShoot(AudioType.BombSound, 1f);
    }
}
