using Vexo.Game.Data;

namespace Vexo.Game.Board;

/// <summary>
/// A frozen bubble. Its exit shows the frost cracking and an ice ring that widens from half to 3.4 times the bubble
/// while it fades, both with an out-cubic ease; the ring goes after <see cref="destroyAnimTime"/>.
/// </summary>
public sealed class FrozenBubbleCell : BaseBubbleCell
{
    public float destroyAnimTime = 1f;
    public float animTime = 0.6666667f;
    public float startScale = 0.5f;

    /// <summary>The ring's tint: a light ice blue.</summary>
    public static readonly Vexo.Engine.Color RingColor = new(0.3f, 0.8f, 1f, 1f);

    public SpriteRenderer? frozen;
    private static Sprite? ring;

    protected override void BuildParts()
    {
        frozen = AddLayer("frozen", "Art/Specials/grey_break", 1);
        frozen.Enabled = false;
    }

    public override void InitCell(BubbleColor? color, int hp)
    {
        base.InitCell(color, hp);
        if (frozen is not null) frozen.Enabled = false;
    }

    public override void PlayBubbleDestroyAnim()
    {
        if (frozen is not null) frozen.Enabled = true;
        var obj = new SceneObject("RingImage", SceneObject);
        var image = obj.AddComponent<SpriteRenderer>();
        image.Sprite = ring ??= Sprite.FromTexture(RingTexture());
        image.Size = new Vector2(BoardLayout.TemplateWidth, BoardLayout.TemplateWidth);
        image.SortingLayerName = "Bubbles";
        image.SortingOrder = 9;
        image.Color = RingColor;
        obj.Transform.LocalScale = new Vector3(startScale);
        Tweens.Color(() => image.Color, c => image.Color = c, RingColor.WithAlpha(0), animTime).WithEase(Easing.CubicOut).BoundTo(image);
        obj.Transform.TweenLocalScale(3.4f, animTime).WithEase(Easing.CubicOut).BoundTo(obj.Transform);
        StartRoutine(Dead(obj));
    }

    private IEnumerator Dead(SceneObject obj)
    {
        yield return new WaitGameSeconds(destroyAnimTime);
        if (!obj.IsDestroyed) obj.Destroy();
    }

    /// <summary>A soft white ring: brightest at 80 % of the radius, fading to both sides.</summary>
    private static Texture RingTexture() => TextureMaker.Paint(96, 96, "ice-ring", p =>
    {
        var d = Vector2.Distance(p, new Vector2(48f, 48f)) / 48f;
        var a = Math.Clamp(1f - Math.Abs(d - 0.8f) / 0.18f, 0f, 1f);
        return new Vexo.Engine.Color(1f, 1f, 1f, a * a);
    });
}
