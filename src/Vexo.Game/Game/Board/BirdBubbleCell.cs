using Vexo.Game.Data;

namespace Vexo.Game.Board;

/// <summary>
/// A bubble holding a bird (ids 89 to 94). The <see cref="Bird"/> view draws the whole bubble, so the cell's own
/// sprite stays off; the colour-blind switch leaves the bird as it is. Popped or dropped, the bird cheers up, a burst
/// of feathers plays and the tutorial director flies a copy of it to the bird counter; the cell goes half a second later.
/// </summary>
public sealed class BirdBubbleCell : BaseBubbleCell
{
    /// <summary>The bird's scale inside a slot of scale 1: it is drawn 310 units wide and shown 96 wide.</summary>
    public const float BirdScale = 0.30967742f;

    public Bird? bird;
    public ParticleEmitter? particle;

    protected override void BuildParts()
    {
        bird = Bird.Build(SceneObject, (SpriteView?.SortingOrder ?? 0) + 1);
        particle = AddBurst("particle", 20, new Vexo.Engine.Color(1f, 0.95f, 0.7f), new Vexo.Engine.Color(1f, 1f, 1f), speed: 320f, size: 24f, life: 0.6f);
    }

    public override void InitCell(BubbleColor? color, int hp)
    {
        base.InitCell(color, hp);
        if (SpriteView is { } renderer) renderer.Enabled = false;
        bird?.UpdateColor(color?.id ?? 0);
        UpdateBirdScale();
    }

    /// <summary>
    /// The bird keeps its drawn size at any board width: its scale undoes the board's slot scale (without a board, a
    /// gallery's say, that of the usual board, so the bird fills the cell).
    /// </summary>
    public void UpdateBirdScale()
    {
        if (bird is null) return;
        var slotScale = MainBubbleBoard.S?.Layout.Scale ?? Bird.UsualSlotScale;
        var scale = 1f / (slotScale > 0 ? slotScale : 1f) * BirdScale;
        bird.Transform.LocalScale = new Vector3(scale);
    }

    public override void PlayBubbleDestroyAnim() => StartRoutine(PlayAnim(), nameof(PlayAnim));

    public void ToHappyFace() => bird?.ToHappy();

    private IEnumerator PlayAnim()
    {
        bird?.ToHappy();
        yield return new WaitForFrameEnd();
        particle?.Play();
        yield return new WaitForFrameEnd();
        if (bird is not null) Vexo.Game.InGame.MainGameGuide.Existing?.PlayBirdFlyAnim(bird);
        yield return new WaitForFrameEnd();
        bird?.SceneObject.SetActive(false);
        yield return new WaitGameSeconds(0.5f);
        SceneObject.Destroy();
    }
}
