/*
 * Resolves a node under a parent by name, then reads a component from it, with the SceneObject
 * overloads forwarding to the Transform ones. A null parent or missing node gives null, so callers
 * must check the result.
 */
namespace VexoFramework.UI;

/// <summary>Finds children and components by path, logging what is missing.</summary>
public static class UIFinder
{
    public static Transform? FindTransform(Transform? parent, string name)
    {
        if (parent is null) return null;
        var found = parent.Find(name);
        if (found is null) EngineLog.Error("Error Not Find Obj:" + name);
        return found;
    }

    public static T? Find<T>(Transform? parent, string name)
        where T : class
    {
        if (parent is null) return null;
        var found = parent.Find(name);
        if (found is null)
        {
            EngineLog.Error("Error Not Find Compoment:" + name);
            return null;
        }

        // A node that exists but lacks the component is not logged here, unlike a missing node.
        return found.Owner.GetComponent<T>();
    }

    public static T? Find<T>(SceneObject? parent, string name)
        where T : class => Find<T>(parent?.Transform, name);

    /// <summary>
    /// Searches in two steps, so the logged name shows whether childName or nodeName was missing.
    /// </summary>
    public static T? FindInChild<T>(Transform? parent, string childName, string nodeName)
        where T : class
    {
        var child = FindTransform(parent, childName);
        return child is null ? null : Find<T>(child, nodeName);
    }

    public static T? FindInChild<T>(SceneObject? parent, string childName, string nodeName)
        where T : class => FindInChild<T>(parent?.Transform, childName, nodeName);

    public static T? FindInChildChildren<T>(Transform? parent, string childName, bool includeInactive)
        where T : class
    {
        var child = FindTransform(parent, childName);
        if (child is null)
        {
            // A missing child is logged twice, first by FindTransform; a null parent is logged
            // only here.
            EngineLog.Error("Error Not Find:" + childName);
            return null;
        }

        return child.Owner.GetComponentInChildren<T>(includeInactive);
    }
}
