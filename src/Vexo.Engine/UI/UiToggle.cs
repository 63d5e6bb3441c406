using System.Globalization;
using System.Text;

namespace Vexo.Engine;

/// <summary>An on/off switch: a click flips it; the check graphic shows while it is on.</summary>
public sealed class UiToggle : UiControl, IUiClickHandler
{
    private UiAction<bool>? changed;
    private bool isOn;

    /// <summary>Shown while on, hidden while off.</summary>
    public UiGraphic? Checkmark { get; set; }

    public UiAction<bool> Changed => UiAction<bool>.Of(ref changed, this);

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) return;
            SetIsOnWithoutNotify(value);
            Changed.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        if (Checkmark is not null && !Checkmark.IsDestroyed) Checkmark.Enabled = value;
    }

    protected override void Start()
    {
        base.Start();
        SetIsOnWithoutNotify(isOn);
    }

    public void OnClick(UiPointerEvent e)
    {
        if (!IsInteractable) return;
        IsOn = !IsOn;
    }
}
