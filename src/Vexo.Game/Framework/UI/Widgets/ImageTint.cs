namespace VexoFramework.UI;

/// <summary>
/// A button image's own colour, taken when its dialog is built, so that the image can be greyed out (short of coins,
/// waiting for an ad) and later get its template colour back.
/// </summary>
public readonly struct ImageTint
{
    private readonly UiImage? _image;
    private readonly Color _own;

    public ImageTint(UiImage? image)
    {
        _image = image;
        _own = image?.Color ?? Color.White;
    }

    /// <summary>Greys the image with <paramref name="grey"/>, or gives it its own colour back.</summary>
    public void Grey(bool on, Color grey)
    {
        if (_image is not null) _image.Color = on ? grey : _own;
    }
}
