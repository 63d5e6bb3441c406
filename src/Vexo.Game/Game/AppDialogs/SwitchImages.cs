using Vexo.Game.Data;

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

    /// <summary>The switches' knobs: at the right end when on, at the left end when off.</summary>
    public RectTransform?[] knobs = Array.Empty<RectTransform?>();

    /// <summary>How far a knob sits from the middle of its switch.</summary>
    public float knobTravel;

    public void Show(bool value)
    {
        foreach (var image in images)
            if (image is not null) image.Sprite = value ? on : off;
        foreach (var knob in knobs)
            if (knob is not null) knob.AnchoredPosition = knob.AnchoredPosition with { X = value ? knobTravel : -knobTravel };
    }

    /// <summary>Flips the music, which saves itself, and shows it; null when there is no audio.</summary>
    public bool? FlipMusic()
    {
        if (AudioMgr.S is not { } audio) return null;
        audio.isMusicEnable = !audio.isMusicEnable;
        Show(audio.isMusicEnable);
        return audio.isMusicEnable;
    }

    /// <summary>Flips the sound effects, which save themselves, and shows them; null when there is no audio.</summary>
    public bool? FlipSound()
    {
        if (AudioMgr.S is not { } audio) return null;
        audio.isSoundEnable = !audio.isSoundEnable;
        Show(audio.isSoundEnable);
        return audio.isSoundEnable;
    }

    /// <summary>Flips colour-blind mode, shows it, and tells the board's cells to re-skin.</summary>
    public bool FlipColorBlind()
    {
        var value = !GameCache.ColorBlind;
        GameCache.ColorBlind = value;
        Show(value);
        EnumEventSystem.S.Send(EventID.ColorBlind, value);
        return value;
    }

    /// <summary>The "State"/"state" value of the settings events: 0 when the switch is now on, 1 when it is now off.</summary>
    public static int State(bool value) => value ? 0 : 1;
}
