using Vexo.Engine;

namespace Vexo.Game.InGame;

/// <summary>
/// Where the guides point on the HUD: the booster bar's parts, found by their names ("bombIcon", "rocketIcon",
/// "rainbowIcon", "laserIcon", "starlightIcon", "bombBgFull", "rocketFull") on the bar that is active.
/// </summary>
public static class GuideTargets
{
    public const string BombIcon = "bombIcon";
    public const string RocketIcon = "rocketIcon";
    public const string RainbowIcon = "rainbowIcon";
    public const string LaserIcon = "laserIcon";
    public const string StarlightIcon = "starlightIcon";

    /// <summary>The icon name of a booster id (201 to 205), or null.</summary>
    public static string? IconOf(int booster) => booster switch
    {
        201 => BombIcon,
        202 => RocketIcon,
        203 => RainbowIcon,
        204 => LaserIcon,
        205 => StarlightIcon,
        _ => null,
    };

    /// <summary>The first part of that name on an active bar of the open HUD, or null.</summary>
    public static Transform? Find(string name)
    {
        var hud = LevelStatePanel.GetLevelStatePanel();
        return hud is null ? null : Search(hud.SceneObject, name)?.Transform;
    }

    private static SceneObject? Search(SceneObject node, string name)
    {
        foreach (var child in node.Children)
        {
            if (!child.ActiveSelf) continue;
            if (child.Name == name) return child;
            if (Search(child, name) is { } found) return found;
        }

        return null;
    }
}
