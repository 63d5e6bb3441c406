namespace Vexo.Game.Launcher;

/// <summary>
/// The rainbow booster's blast: the rainbow pop's five-ring burst on new rings made for each play, then the callback
/// after the rings' time. The rings go once they have faded, so repeated plays leave nothing behind.
/// </summary>
public sealed class RainbowBlastAnim : PrefabAnimBase
{
    public int ringNum = 5;
    public float ringScale = 2f;
    public List<Color> colors = new();
    public float spacing = 0.35f;
    public float animTime = 0.6f;
    public Material? ringMat;

    /// <summary>Side of a ring at scale 1.</summary>
    public float ringSize = 60f;

    public override void Play(Action? callback)
    {
        if (colors.Count == 0) colors.AddRange(RainbowDestory.RingColors);
        var rings = new List<SceneObject>(ringNum);
        var count = Math.Min(ringNum, colors.Count);
        for (var i = 0; i < count && ringMat is not null; i++)
        {
            var obj = new SceneObject("RingImage", SceneObject);
            var image = obj.AddComponent<ShadedQuad>();
            image.Size = new Vector2(ringSize, ringSize);
            image.SortingLayerName = "Particle";
            image.SortingOrder = 10 - i;
            image.Additive = true;
            RainbowDestory.PlayRing(image, ringMat, colors[i], i, ringScale, spacing, animTime);
            rings.Add(obj);
        }

        if (SceneObject.ActiveInHierarchy) StartRoutine(Finish(rings, callback));
        else callback?.Invoke();
    }

    private IEnumerator Finish(List<SceneObject> rings, Action? callback)
    {
        yield return new WaitGameSeconds(animTime);
        foreach (var ring in rings)
        {
            if (!ring.IsDestroyed) ring.Destroy();
        }

        callback?.Invoke();
    }
}
