namespace Vexo.Game.Launcher;

/// <summary>The paint bucket's splash: its particles and a ring that opens and fades; the ring goes when it has faded.</summary>
public sealed class BucketFX : Component
{
    public ParticleEmitter? ps;
    public Material? ringMat;
    public float startScale = 2f;
    public float animTime = 0.6666667f;

    /// <summary>Side of the ring at scale 1.</summary>
    public float ringSize = 120f;

    public void Play()
    {
        if (ps is not null)
        {
            ps.Stop(clear: true);
            ps.Play();
        }

        if (ringMat is null) return;
        var obj = new SceneObject("RingImage", SceneObject);
        obj.Transform.LocalPosition = Vector3.Zero;
        obj.Transform.LocalScale = new Vector3(startScale);
        var image = obj.AddComponent<ShadedQuad>();
        image.Size = new Vector2(ringSize, ringSize);
        image.SortingLayerName = "Particle";
        var material = ringMat.Copy();
        image.Material = material;
        material.SetFloat("_Width", 0);
        MaterialTweens.Float(material, "_Alpha", 1, 0, animTime, Easing.CubicOut);
        MaterialTweens.Float(material, "_Fuzzy", 0, 1, animTime, Easing.CubicOut);
        MaterialTweens.Float(material, "_Radius", 0, 0.25f, animTime, Easing.CubicOut);
        obj.Transform.TweenLocalScale(1f, animTime).WithEase(Easing.CubicOut).BoundTo(obj.Transform)
            .WhenDone(() => { if (!obj.IsDestroyed) obj.Destroy(); });
    }
}
