using System.Numerics;
using Vexo.Engine;
using Vexo.Game.Data;
using VexoFramework;

namespace Vexo.Game.Board;

/// <summary>
/// The cell that draws one bubble inside its slot: the sprite of its colour record (the colour-blind one when that
/// setting is on), redrawn when the player switches colour-blind mode. The kinds' own looks and exits build on this.
/// </summary>
public class BaseBubbleCell : Component
{
    private SpriteRenderer? _sprite;
    private OnEvent? _onColorBlind;

    /// <summary>The colour record the cell shows.</summary>
    public BubbleColor? Color { get; private set; }

    /// <summary>The hit points the cell shows.</summary>
    public int Hp { get; private set; }

    /// <summary>The template the cell was built from.</summary>
    public string Template { get; internal set; } = BubbleKinds.Cell;

    /// <summary>The sprite renderer that draws the bubble.</summary>
    public SpriteRenderer? SpriteView => _sprite ??= SceneObject.GetComponent<SpriteRenderer>();

    /// <summary>Shows a colour record with its hit points.</summary>
    public virtual void InitCell(BubbleColor? color, int hp)
    {
        Color = color;
        Hp = hp;
        Redraw();
    }

    /// <summary>A hit took hit points; the cell shows what is left.</summary>
    public virtual void PlayBubbleHpDownAnim(int hp)
    {
        Hp = Math.Max(0, Hp - hp);
        Redraw();
    }

    /// <summary>A grey or frozen coat breaks.</summary>
    public virtual void PlayBubbleDestroyAnim()
    {
    }

    /// <summary>A double colour adopts the shot's colour.</summary>
    public virtual void UpdateDoubleColor(BubbleColor? color) => InitCell(color, Hp);

    /// <summary>A question bubble shows its new colour.</summary>
    public virtual void UpdateQuestionBubble(BubbleColor? color) => InitCell(color, Hp);

    /// <summary>A paint bucket repaints this bubble.</summary>
    public virtual void PlayPaintBubbleAnim(BubbleColor? color) => InitCell(color, Hp);

    protected override void OnEnable()
    {
        _onColorBlind ??= (_, _) => Redraw();
        EnumEventSystem.S.Register(EventID.ColorBlind, _onColorBlind);
        Redraw();
    }

    protected override void OnDisable()
    {
        if (_onColorBlind is not null) EnumEventSystem.S.UnRegister(EventID.ColorBlind, _onColorBlind);
    }

    /// <summary>Draws the record's sprite, fitted to the template's width.</summary>
    protected void Redraw()
    {
        if (SpriteView is not { } renderer) return;
        var sprite = Color?.GetColor();
        renderer.Sprite = sprite;
        if (sprite is not null)
        {
            var fit = BoardLayout.TemplateWidth / Math.Max(1f, Math.Max(sprite.Size.X, sprite.Size.Y));
            renderer.Size = sprite.Size * fit;
        }
    }

    /// <summary>Builds an empty cell object of a template: a sprite on the "Bubbles" layer.</summary>
    public static SceneObject Build(string template)
    {
        var obj = new SceneObject(template);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.SortingLayerName = "Bubbles";
        renderer.Size = new Vector2(BoardLayout.TemplateWidth, BoardLayout.TemplateWidth);
        obj.AddComponent<BaseBubbleCell>().Template = template;
        return obj;
    }
}
