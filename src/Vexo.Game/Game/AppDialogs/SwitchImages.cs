using Vexo.Engine;

namespace Vexo.Game.AppDialogs;

/// <summary>
/// The images that show one settings switch (a layout may carry the same switch more than once) and its on and off
/// sprites.
/// </summary>
public sealed class SwitchImages
{
    public UiImage?[] images = Array.Empty<UiImage?>();
    public Sprite? on;
    public Sprite? off;

    public void Show(bool value)
    {
        foreach (var image in images)
            if (image is not null) image.Sprite = value ? on : off;
    }

    /// <summary>The "State"/"state" value of the settings events: 0 when the switch is now on, 1 when it is now off.</summary>
    public static int State(bool value) => value ? 0 : 1;
}
