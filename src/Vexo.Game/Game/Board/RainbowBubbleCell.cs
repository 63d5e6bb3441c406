using Vexo.Engine;

namespace Vexo.Game.Board;

/// <summary>The rainbow booster: its own picture (the cell's sprite) with a breathing glow while it waits in the launcher.</summary>
public sealed class RainbowBubbleCell : BaseBubbleCell
{
    public SpriteRenderer? shaking;
    public SpriteRenderer? shakingNew;
    public Vexo.Game.Launcher.RainbowBreath? breath;

    protected override void BuildParts()
    {
        shaking = AddPulse("shaking", 1, new Vexo.Engine.Color(1f, 1f, 1f));
        shakingNew = AddPulse("shakingNew", 2, new Vexo.Engine.Color(1f, 0.8f, 1f));
        // The colour ring that breathes round the rainbow while it waits: it runs while the waiting glow shows.
        breath = Vexo.Game.Launcher.BoosterEffectTemplates.RainbowBreathe(shaking.SceneObject);
        breath.SceneObject.SetActive(true);
    }

    public override void PlayShakingAnim()
    {
        shakingNew?.SceneObject.SetActive(false);
        shaking?.SceneObject.SetActive(true);
    }

    public override void PlayVarnokAnim()
    {
        shaking?.SceneObject.SetActive(false);
        shakingNew?.SceneObject.SetActive(false);
    }
}
