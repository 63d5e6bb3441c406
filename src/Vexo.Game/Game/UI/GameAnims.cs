using Vexo.Game.Data;

namespace Vexo.Game.UI;

/// <summary>Turns its transform about the view axis at <see cref="speed"/> degrees a second (set by its owner).</summary>
public sealed class Rotate : Component
{
    public float speed;

    protected override void Update()
    {
        Transform.LocalRotation += speed * SceneObject.Scene.Runtime.Clock.DeltaTime;
    }
}

/// <summary>A button that plays the click sound after doing what a button does.</summary>
public sealed class SoundButton : UiButton
{
    public override void OnClick(UiPointerEvent e)
    {
        base.OnClick(e);
        AudioConfigMgr.S?.PlaySoundShoot(AudioType.ButtonClick, 1f);
    }
}

/// <summary>A stepping spinner: every <see cref="speed"/> frames it turns by −45 degrees.</summary>
public sealed class Loading : Component
{
    public int speed = 8;

    public int index;

    protected override void Update()
    {
        index++;
        if (index < speed) return;
        index = 0;
        Transform.LocalRotation -= 45f;
    }
}
