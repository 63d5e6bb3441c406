using Vexo.Game.Data;

namespace Vexo.Game.Board;

/// <summary>
/// The board's object templates: the slot (`bubble`, and `bubble2`, the probe's free slot), the cells by template
/// name, the landing marks and the particle trail. The board owns one set.
/// </summary>
public sealed class BoardTemplates
{
    public const string MaskNormal = "maskNoramlNew";
    public const string MaskBomb = "maskNoramlBomb";
    public const string MaskRocket = "maskNoramlRocket";
    public const string MaskRocketNew = "maskNoramlRocketNew";
    public const string MaskRainbow = "maskNoramlRainbow";
    public const string MaskLaser = "maskNoramlLaser";
    public const string MaskStarlight = "maskNoramlStarlight";

    /// <summary>The slot's collider radius at scale 1, a little inside the template's width.</summary>
    public const float ColliderRadius = BoardTemplates.Radius * 0.95f;

    /// <summary>The picture of the landing marks.</summary>
    public const string LandingMarkPicture = "Art/UI/landing_mark";

    private const float Radius = BoardLayout.TemplateWidth / 2;

    private readonly Dictionary<string, Sprite> _marks = new(StringComparer.Ordinal);

    /// <summary>A grid slot: collider on the "UI" layer tagged "Bubble", a body that only moves when it falls, the mark and the trail.</summary>
    public SceneObject Slot(string name = "bubble")
    {
        var obj = new SceneObject(name) { Layer = PhysicsLayers.NameToLayer("UI"), Tag = "Bubble" };
        var main = obj.AddComponent<BubbleMain>();
        main.renderer = obj.AddComponent<SpriteRenderer>();
        main.renderer.Enabled = false;
        main.collider = obj.AddComponent<CircleCollider>();
        main.collider.Radius = ColliderRadius;
        main.rigidbody2D = obj.AddComponent<PhysicsBody>();
        main.rigidbody2D.Kind = BodyKind.Static;
        main.rigidbody2D.Simulated = false;
        main.collider.Enabled = false;

        var mark = new SceneObject("rendererPre", obj);
        main.rendererPre = mark.AddComponent<SpriteRenderer>();
        main.rendererPre.SortingLayerName = "Bubbles";
        main.rendererPre.SortingOrder = 5;
        main.rendererPre.Size = new Vector2(BoardLayout.TemplateWidth, BoardLayout.TemplateWidth);
        main.rendererPre.Enabled = false;
        main.rendererPreAnim = mark.AddComponent<Animator>();
        main.rendererPreAnim.Enabled = false;

        main.trailRenderer = obj.AddComponent<TrailRenderer>();
        main.trailRenderer.Enabled = false;
        return obj;
    }

    /// <summary>A cell of a template name, not yet initialised.</summary>
    public static BaseBubbleCell Cell(string template) => BaseBubbleCell.Build(template).GetComponent<BaseBubbleCell>()!;

    /// <summary>
    /// A landing mark by mask name. Every mask shows the landing-mark picture (tinted by the slot: the aim colour for a
    /// plain shot, white for a booster); each keeps its own name. Null when the picture is missing.
    /// </summary>
    public Sprite? Mark(string name)
    {
        if (_marks.TryGetValue(name, out var sprite)) return sprite;
        var picture = BuiltinResources.Load<Sprite>(LandingMarkPicture);
        if (picture is null) return null;
        sprite = new Sprite(picture.Texture, picture.Rect, picture.Pivot, picture.PixelsPerUnit, name);
        _marks[name] = sprite;
        return sprite;
    }

    /// <summary>The particle trail of a shot in the colours of its id.</summary>
    public static SceneObject Trailing(int id)
    {
        var obj = new SceneObject("trailing");
        var trail = obj.AddComponent<TrailRenderer>();
        var colors = BubbleColorMgr.S;
        trail.StartColor = colors?.GetTrailColor(id) ?? Color.White;
        trail.EndColor = (colors?.GetTrailStarColor(id) ?? Color.White).WithAlpha(0);
        return obj;
    }
}
