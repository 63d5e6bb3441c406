namespace Vexo.Game.InGame;

/// <summary>
/// The parts of one booster button on a booster bar: the root, the lock badge with its unlock hint, the count badge,
/// the icon (the rocket has a second one), the charge fill of the meter boosters, the free-booster marker, the add
/// badge shown when none is left, the endless badge and the pulse of a full or free booster. A part a button does not
/// have stays null.
/// </summary>
public sealed class PropButton
{
    public SceneObject? root;
    public SceneObject? lockBadge;
    public PropUnlock? unlock;
    public SceneObject? count;
    public UiLabel? countText;
    public UiImage? icon;
    public UiImage? iconNew;
    public UiImage? progress;
    public SceneObject? full;
    public PropFullAnim? fullAnim;
    public SceneObject? add;
    public SceneObject? endless;
    public UiImage? background;

    internal void Show(SceneObject? part, bool shown) => part?.SetActive(shown);

    internal void SetAlpha(float alpha)
    {
        if (icon is not null) icon.Alpha = alpha;
        if (iconNew is not null) iconNew.Alpha = alpha;
    }

    internal void SetFill(float fill)
    {
        if (progress is not null) progress.FillAmount = Math.Clamp(fill, 0f, 1f);
    }

    internal void SetCount(int stock)
    {
        Show(count, stock >= 1);
        if (stock >= 1 && countText is not null) countText.Text = stock.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    internal void ResetScale()
    {
        if (root is not null) root.Transform.LocalScale = System.Numerics.Vector3.One;
    }
}
