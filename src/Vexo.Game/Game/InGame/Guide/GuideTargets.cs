namespace Vexo.Game.InGame;

/// <summary>
/// Where the guides point on the HUD: the booster icons of the active booster bar, through its icon accessors, and
/// the classic bar's parts found by their names ("bombBgFull", "rocketFull").
/// </summary>
public static class GuideTargets
{
    /// <summary>The icon of booster 201 to 205 on the open HUD's active bar, or null.</summary>
    public static Transform? Icon(int booster)
    {
        var bar = LevelStatePanel.GetLevelStatePanel()?.GetGameProp();
        return booster switch
        {
            201 => bar?.BombIcon(),
            202 => bar?.RocketIcon(),
            203 => bar?.RainbowIcon(),
            204 => bar?.LaserIcon(),
            205 => bar?.StarlightIcon(),
            _ => null,
        };
    }

    /// <summary>
    /// Where <paramref name="target"/> lies in the space of the UI object <paramref name="ui"/>: through its own canvas
    /// (a UI target) or the main camera (a target in the game's world) to the screen, and from there into the canvas
    /// of <paramref name="ui"/>.
    /// </summary>
    public static Vector3 UiPoint(Transform target, SceneObject ui)
    {
        var at = target.Position;
        if (target is RectTransform && target.Owner.GetComponentInParent<UiCanvas>() is { } from) return FromScreen(from.WorldToScreen(new Vector2(at.X, at.Y)), ui, at.Z);
        return UiPoint(at, ui);
    }

    /// <summary>A point of the game's world in the space of the UI object <paramref name="ui"/>.</summary>
    public static Vector3 UiPoint(Vector3 world, SceneObject ui)
    {
        var screen = Camera.Main?.WorldToScreen(world) ?? world;
        return FromScreen(new Vector2(screen.X, screen.Y), ui, world.Z);
    }

    private static Vector3 FromScreen(Vector2 screen, SceneObject ui, float z)
    {
        var canvas = ui.GetComponentInParent<UiCanvas>();
        return new Vector3(canvas?.ScreenToWorld(screen) ?? screen, z);
    }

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
