/*
 * Switches a track chest between its looks by setting sprite, lid and base positions directly.
 * Each Show method first ends the ready bob, so at most one tween runs on the box. ShowFull adds
 * only the bob and leaves picture and lid alone, so call it after ShowClose.
 */
namespace Vexo.Game.Retention;

/// <summary>A chest on the check-in track: closed, ready (it bobs) or open (lid tipped back).</summary>
public sealed class DailyBox : Component
{
    public SceneObject? box;
    public Transform? top;
    public Transform? bottom;
    public UiImage? state;
    public SceneObject? day;
    public Sprite? close;
    public Sprite? opened;

    private ValueTween<Vector3>? _ready;

    /// <summary>The ready animation is running.</summary>
    public bool Ready => _ready is not null;

    public void ShowFull()
    {
        StopReady();
        if (box is null) return;
        // The tween is kept so that StopReady can end it; Ready also depends on it.
        _ready = VexoFramework.UI.TwixoHelper.DoBreathScale(box.Transform, 1.12f, 0.5f, -1);
    }

    public void ShowOpen()
    {
        StopReady();
        day?.SetActive(false);
        if (state is not null && opened is not null) state.Sprite = opened;
        if (top is not null)
        {
            top.LocalPosition = new Vector3(41f, -4.9f, 0);
            top.LocalRotation = -51f;
        }

        if (bottom is not null) bottom.LocalPosition = new Vector3(0, -19.8f, 0);
    }

    public void ShowClose()
    {
        StopReady();
        day?.SetActive(true);
        if (state is not null && close is not null) state.Sprite = close;
        if (top is not null)
        {
            top.LocalPosition = new Vector3(0, 15f, 0);
            top.LocalRotation = 0f;
        }

        if (bottom is not null) bottom.LocalPosition = new Vector3(0, -19.8f, 0);
    }

    private void StopReady()
    {
        _ready?.Kill();
        _ready = null;
        // A killed tween leaves the box at its size of that moment, anywhere up to 1.12, so the
        // scale is reset.
        if (box is not null) box.Transform.LocalScale = Vector3.One;
    }
}
