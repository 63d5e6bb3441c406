using Vexo.Game.Data;

namespace Vexo.Game.Launcher;

/// <summary>The pop of a rainbow hit: a spark burst and five coloured rings that widen, soften and fade.</summary>
public sealed class RainbowDestory : BaseDestory
{
    public ParticleEmitter? particle;
    public ShadedQuad[] images = [];
    public Material? ringMat;
    public float spacing = 0.35f;
    public float animTime = 0.6f;
    public int ringNum = 5;
    public float ringScale = 2f;
    public List<Color> colors = new();
    private bool _colorInitialized;

    public override void Init(BubbleColor? color, int score, bool shoot)
    {
        PlayFresh(particle);
        Play();
    }

    /// <summary>The rings lose their material and stay out of sight until the next play.</summary>
    public override void HideAnim()
    {
        foreach (var image in images)
        {
            image.Material = null;
            image.Color = Color.White.WithAlpha(0);
        }
    }

    /// <summary>The ring burst. Each play gives each ring a fresh copy of the ring material.</summary>
    public void Play()
    {
        InitColors();
        if (ringMat is null) return;
        // The colour list has five entries; more rings than images or colours would read past them.
        var count = Math.Min(ringNum, Math.Min(images.Length, colors.Count));
        for (var i = 0; i < count; i++)
        {
            var image = images[i];
            Tweens.KillTarget(image.Transform);
            if (image.Material is { } old) Tweens.KillTarget(old);
            PlayRing(image, ringMat, colors[i], i, ringScale, spacing, animTime);
        }
    }

    /// <summary>
    /// Ring <paramref name="i"/> of a burst on an image: a fresh copy of the ring material fading out, widening and
    /// softening (all but the fifth), in the ring's colour doubled, growing by a tenth per ring index.
    /// </summary>
    public static void PlayRing(ShadedQuad image, Material ringMat, Color color, int i, float ringScale, float spacing, float animTime)
    {
        image.Transform.LocalPosition = Vector3.Zero;
        image.Color = Color.White;
        var material = ringMat.Copy();
        image.Material = material;
        MaterialTweens.Float(material, "_Alpha", 1, 0, animTime, Easing.Linear);
        MaterialTweens.Float(material, "_Width", 0.3f, 0.5f, animTime, Easing.CubicOut);
        material.SetFloat("_Fuzzy", 0.4f);
        if (i < 4) MaterialTweens.Float(material, "_Fuzzy", 0.4f, 0.5f, animTime, Easing.CubicOut);
        material.SetColor("_Color", MaterialTweens.Doubled(color));
        var s = ringScale + spacing * i;
        image.Transform.LocalScale = new Vector3(s);
        image.Transform.TweenLocalScale(s + 0.1f * i, animTime).WithEase(Easing.CubicOut).BoundTo(image.Transform);
    }

    /// <summary>The rings' colours, built on the first play and kept.</summary>
    public void InitColors()
    {
        if (_colorInitialized) return;
        _colorInitialized = true;
        colors.AddRange(RingColors);
    }

    /// <summary>Red, yellow, green, blue and a faint violet, inner ring first.</summary>
    public static readonly Color[] RingColors =
    [
        new(1, 0, 0, 1), new(1, 1, 0, 1), new(0, 1, 0, 1), new(0, 0, 1, 1), new(0.5f, 0.25f, 0.4f, 0.5f),
    ];
}
