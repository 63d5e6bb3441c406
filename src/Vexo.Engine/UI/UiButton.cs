using System.Globalization;
using System.Text;

namespace Vexo.Engine;

/// <summary>A control that raises <see cref="Clicked"/> when clicked while interactable and enabled.</summary>
public class UiButton : UiControl, IUiClickHandler
{
    private UiAction? clicked;

    public UiAction Clicked => UiAction.Of(ref clicked, this);

    public virtual void OnClick(UiPointerEvent e)
    {
        if (!IsInteractable) return;
        Clicked.Invoke();
    }
}
