namespace Vexo.Game.UI;

/// <summary>
/// What a dialog keeps of its rewarded-ad button, and the button's waiting look. While the ad is waited for the dots
/// replace the ad badge (and the caption, where they stand over it), and the background takes the grey, with the ad
/// icon where it greys too; afterwards they come back: the background in its own colour, taken when the button is
/// wired, the icon in white. Dialogs that call these parts by names of their own keep those names as properties that
/// read them from here.
/// </summary>
public sealed class AdWaitButton
{
    /// <summary>The button's background.</summary>
    public UiImage? button;

    public SceneObject? loading;

    /// <summary>What the dots stand in for: the ad badge, or the whole content of the button.</summary>
    public SceneObject? ads;

    public Color grey = new(0.6f, 0.6f, 0.6f);

    /// <summary>The background's colour when the button is ready.</summary>
    public Color normal = Color.White;

    /// <summary>The caption, where the dots replace it too; null where it stays.</summary>
    public UiLabel? text;

    /// <summary>An ad icon that greys with the background; null where the badge only hides.</summary>
    public UiImage? icon;

    /// <summary>
    /// Takes the parts a dialog template made for the button: the caption goes with the badge while the dots show
    /// when <paramref name="dotsReplaceCaption"/>, and <paramref name="badge"/> says what the badge does meanwhile.
    /// </summary>
    internal void Wire(AdButtonParts parts, bool dotsReplaceCaption = false, BadgeWhileWaiting badge = BadgeWhileWaiting.Hidden)
    {
        (button, loading) = (parts.Background, parts.Loading);
        normal = parts.Background.Color;
        ads = badge.HasFlag(BadgeWhileWaiting.Hidden) ? parts.Ads.SceneObject : null;
        icon = badge.HasFlag(BadgeWhileWaiting.Grey) ? parts.Ads : null;
        text = dotsReplaceCaption ? parts.Caption : null;
    }

    /// <summary>The waiting look, or the ready one.</summary>
    public void ShowLoading(bool on)
    {
        loading?.SetActive(on);
        ads?.SetActive(!on);
        text?.SceneObject.SetActive(!on);
        Grey(on);
    }

    /// <summary>Greys the background and the icon, or gives them their ready colours back.</summary>
    public void Grey(bool on)
    {
        if (button is not null) button.Color = on ? grey : normal;
        if (icon is not null) icon.Color = on ? grey : Color.White;
    }
}

/// <summary>What an ad button's badge does while its ad is waited for: it hides, greys with the button, or both.</summary>
[Flags]
internal enum BadgeWhileWaiting
{
    Hidden = 1,
    Grey = 2,
}
