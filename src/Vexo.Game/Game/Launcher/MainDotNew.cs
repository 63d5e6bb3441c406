namespace Vexo.Game.Launcher;

/// <summary>One dot of the aim line (also of the tutorials' dotted guide line): a sprite tinted with the line colour.</summary>
public sealed class MainDotNew : Component
{
    public SpriteRenderer? renderer;

    /// <summary>The colour's red, green and blue, full when the shot would pop something and faint (0.6) when not.</summary>
    public void UpdateColor(Color color, bool canDestroy)
    {
        if (renderer is null) return;
        renderer.Color = color with { A = canDestroy ? 1f : 0.6f };
    }

    /// <summary>Draws the dot above dialogs, as the guide line over a dialog needs.</summary>
    public void UpdateToDialogs()
    {
        if (renderer is null) return;
        renderer.SortingLayerName = "Dialogs";
        renderer.SortingOrder = 200;
    }
}
