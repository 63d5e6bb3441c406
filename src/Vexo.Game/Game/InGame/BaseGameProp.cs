namespace Vexo.Game.InGame;

/// <summary>
/// A booster bar of the HUD: the row of booster buttons (bomb 201, rocket 202, rainbow 203, laser 204 and, on one
/// bar, starlight 205) under the board. Every operation does nothing here and every getter answers null; the bars
/// override what they have. The HUD makes one bar the active one for a level and routes presses to it.
/// </summary>
public abstract class BaseGameProp : Component
{
    public virtual Transform? BombIcon() => null;

    /// <summary>The rocket icon; the same one also while the second rocket picture is the one shown.</summary>
    public virtual Transform? RocketIcon() => null;

    public virtual Transform? RainbowIcon() => null;

    public virtual Transform? LaserIcon() => null;

    public virtual Transform? StarlightIcon() => null;

    public virtual SceneObject? BombBgFull() => null;

    public virtual SceneObject? RocketBgFull() => null;

    /// <summary>The point that falling bubbles fly into.</summary>
    public virtual Transform? BombTarget() => null;

    /// <summary>The cancel button: the loaded booster goes back.</summary>
    public virtual void OnCancelPropsClick()
    {
    }

    /// <summary>A bomb press; <paramref name="click"/> is false when another part loads it on the player's behalf.</summary>
    public virtual void OnBombClick(bool click)
    {
    }

    public virtual void OnRocketClick(bool click)
    {
    }

    public virtual void OnRainbowClick(bool click)
    {
    }

    public virtual void OnLaserClick(bool click)
    {
    }

    public virtual void OnStarlightClick(bool click)
    {
    }

    /// <summary>Back to the normal state: the booster buttons shown, the cancel button hidden.</summary>
    public virtual void CancelPropClick()
    {
    }

    /// <summary>The one-time set-up of the views when the HUD opens.</summary>
    public virtual void InitPropsView()
    {
    }

    /// <summary>Records the height the bar slides in to.</summary>
    public virtual void InitLocalY()
    {
    }

    /// <summary>The level's difficulty (or bird) look.</summary>
    public virtual void UpdatePropTheme()
    {
    }

    /// <summary>Slides the bar in from below.</summary>
    public virtual void ShowEneterProps()
    {
    }

    public virtual void ShowProps()
    {
    }

    public virtual void HideProps()
    {
    }

    public virtual void UpdateBombProgress()
    {
    }

    /// <summary>Every button redrawn from the profile and the level's state.</summary>
    public virtual void UpdatePropViews()
    {
    }

    public virtual void UpdateDropBombCanvas()
    {
    }
}
