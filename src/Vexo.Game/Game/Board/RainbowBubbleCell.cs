namespace Vexo.Game.Board;

/// <summary>
/// The rainbow booster: its own picture (the cell's sprite) with a breathing glow while it waits in the launcher, and
/// a burst of colour rings where it lands and goes off.
/// </summary>
public sealed class RainbowBubbleCell : BaseBubbleCell
{
    public SpriteRenderer? shaking;
    public SpriteRenderer? shakingNew;
    public Vexo.Game.Launcher.RainbowBreath? breath;
    public Vexo.Game.Launcher.RainbowBlastAnim? blast;

    protected override void BuildParts()
    {
        shaking = AddPulse("shaking", 1, new Vexo.Engine.Color(1f, 1f, 1f));
        shakingNew = AddPulse("shakingNew", 2, new Vexo.Engine.Color(1f, 0.8f, 1f));
        // The colour ring that breathes round the rainbow while it waits: it runs while the waiting glow shows.
        breath = Vexo.Game.Launcher.BoosterEffectTemplates.RainbowBreathe(shaking.SceneObject);
        breath.SceneObject.SetActive(true);
        blast = Vexo.Game.Launcher.BoosterEffectTemplates.RainbowBlast(SceneObject);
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

    /// <summary>
    /// The landed rainbow goes off: its rings burst where it stands. The slot hides and removes the cell at once, so
    /// the burst is handed to the slot first and removes itself when its rings have faded.
    /// </summary>
    public override void PlayBubbleDestroyAnim()
    {
        if (blast is not { } rings || rings.SceneObject.IsDestroyed) return;
        blast = null;
        rings.SceneObject.SetParent(SceneObject.Parent, keepWorld: true);
        rings.Play(() =>
        {
            if (!rings.SceneObject.IsDestroyed) rings.SceneObject.Destroy();
        });
    }
}
