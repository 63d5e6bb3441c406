namespace Vexo.Game.Launcher;

/// <summary>The touch area over the current bubble: a tap there swaps the current and the next bubble.</summary>
public sealed class SwitchBubbleArea : Component, IUiClickHandler
{
    public void OnClick(UiPointerEvent e) => MainBubblePlayer.Existing?.OnSwicthBubbleClick();
}
