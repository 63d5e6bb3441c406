namespace Vexo.Game.Retention;

/// <summary>A plain reward icon of a check-in tile, tooltip or reward panel: its picture and "x{0}" count.</summary>
public sealed class DailyBonusReward : Component
{
    public SceneObject? normal;
    public SceneObject? current;
    public UiImage? image;
    public UiLabel? count;

    public void UpdateCount(Sprite? sprite, int cnt)
    {
        if (image is not null && sprite is not null) image.Sprite = sprite;
        if (count is not null) count.Text = string.Format(CultureInfo.InvariantCulture, "x{0}", cnt);
    }

    /// <summary>Target of the badge animation's end event; the plain icon has no badge.</summary>
    public void OnDoubleReward()
    {
    }
}
