using System.Numerics;
using Vexo.Engine;

namespace Vexo.Game.Board;

/// <summary>
/// The calls the board makes into the launcher, the aim line, the shot resolver and the HUD. Every member does nothing
/// (or answers "none") until the part it stands for is attached here; the issue that builds a part deletes its members
/// and the board calls the real type. Tests replace <see cref="Current"/> with a recorder.
/// </summary>
public class BoardHooks
{
    /// <summary>The hooks in force.</summary>
    public static BoardHooks Current { get; set; } = new();

    // Aim line (MainLine) and its ray bundle selector.

    /// <summary>
    /// The slot the aim rays hit from <paramref name="origin"/> toward <paramref name="toward"/> with rays of
    /// <paramref name="radius"/>; null when nothing is hit. Null itself while the aim line has no ray selector.
    /// </summary>
    public virtual Func<Vector2, Vector2, float, BubbleMain?>? AimRaySelector => null;

    /// <summary>MainLine's current colour, which tints the landing mark.</summary>
    public virtual Color AimLineColor => Color.White;

    // Launcher (MainBubblePlayer).

    /// <summary>The world position of the launcher's current-bubble anchor (firstTarget).</summary>
    public virtual Vector2 LauncherFirstTarget => new(BoardLayout.ScreenWidth / 2, 300);

    /// <summary>MainBubblePlayer.First: the launcher's current bubble, or null.</summary>
    public virtual BubbleMain? LauncherFirst => null;

    /// <summary>The booster id the launcher holds (201..205), 0 for a plain bubble.</summary>
    public virtual int LauncherPropId => 0;

    /// <summary>MainBubblePlayer.GameReview: the launcher rebuilds after shots were added.</summary>
    public virtual void PlayerGameReview()
    {
    }

    // Shot resolver (MainBubbleHelper).

    /// <summary>MainBubbleHelper.Init: the resolver takes the board's bubble count.</summary>
    public virtual void HelperInit(int count)
    {
    }

    // HUD (LevelStatePanel) and its top menu.

    /// <summary>LevelStatePanel.UpdateUI: play count, score and bubble count.</summary>
    public virtual void HudUpdateUI(int playTimes, int score, int count)
    {
    }

    /// <summary>LevelStatePanel.UpdateBuyBubble on the open HUD.</summary>
    public virtual void HudUpdateBuyBubble()
    {
    }

    /// <summary>BaseTopMenu.UpdateBirds on the HUD's top menu.</summary>
    public virtual void TopMenuUpdateBirds()
    {
    }
}
