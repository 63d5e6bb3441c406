namespace Vexo.Game.UI;

/// <summary>
/// What a dialog keeps of its rewarded-ad button: the button's background, the ad badge and the loading dots. While
/// the ad is waited for the dots replace the badge and the background greys; afterwards the badge and the
/// background's own colour, taken when the dialog is set up, come back.
/// </summary>
public sealed class AdWaitButton
{
    public UiImage? button;
    public SceneObject? loading;
    public SceneObject? ads;
    public Color grey = new(0.6f, 0.6f, 0.6f);

    private ImageTint _tint;

    /// <summary>Takes the parts a dialog template made for the button.</summary>
    internal void Wire(AdButtonParts parts) => (button, loading, ads) = (parts.Background, parts.Loading, parts.Ads.SceneObject);

    /// <summary>Remembers the background's own colour; the dialog calls it once its template is wired.</summary>
    public void Init() => _tint = new ImageTint(button);

    /// <summary>The waiting look, or the ready one.</summary>
    public void ShowLoading(bool on)
    {
        loading?.SetActive(on);
        ads?.SetActive(!on);
        _tint.Grey(on, grey);
    }
}
