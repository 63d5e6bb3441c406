namespace VexoFramework;

/// <summary>Scene-object lookup by "/"-separated path.</summary>
public static class GameObjectHelper
{
    /// <summary>
    /// The object at <paramref name="path"/>, building missing segments when <paramref name="build"/> is set. The walk
    /// starts with a search by name among all active scene objects; <paramref name="root"/> is not consulted.
    /// </summary>
    public static SceneObject? FindGameObject(SceneObject? root, string? path, bool build = false, bool dontDestroy = false)
    {
        if (string.IsNullOrEmpty(path)) return null;
        return FindGameObject(null, path.Split('/'), 0, build, dontDestroy);
    }

    /// <summary>Walks an already split path from segment <paramref name="index"/> under <paramref name="root"/> (null: scene level).</summary>
    public static SceneObject? FindGameObject(SceneObject? root, string[] subPath, int index, bool build, bool dontDestroy)
    {
        var current = root;
        for (var i = index; i < subPath.Length; i++)
        {
            var segment = subPath[i];
            SceneObject? next;
            if (current is null)
            {
                next = Runtime.Current.Scene.FindActive(segment);
            }
            else
            {
                next = null;
                foreach (var child in current.Children)
                {
                    if (!child.IsDestroyed && child.Name == segment)
                    {
                        next = child;
                        break;
                    }
                }
            }

            if (next is null && build)
            {
                next = new SceneObject(segment, current);
                if (i == 0 && dontDestroy) next.SurvivesSceneChange = true;
            }

            if (next is null) return null;
            current = next;
        }

        return current;
    }
}
