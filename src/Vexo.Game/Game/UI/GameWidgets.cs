using Vexo.Game.Data;

namespace Vexo.Game.UI;

/// <summary>Shows the new rocket art for players in group 2 of the charge-toast test, the old one otherwise.</summary>
public sealed class RocketImage : Component
{
    public UiImage? image;

    public Sprite? rocket;

    public Sprite? rocketNew;

    protected override void Start()
    {
        if (image is null) return;
        image.Sprite = ABTestMgr.S.GetABTestGroup(ABTestMgr.TestChargeToast) == 2 ? rocketNew : rocket;
    }
}

/// <summary>Shows the new bubble icon for group 2 of the bubble-style or ball-texture test, the normal one otherwise.</summary>
public sealed class BubbleStyle : Component
{
    public SceneObject? normal;

    public SceneObject? newIcon;

    protected override void Start()
    {
        var ab = ABTestMgr.S;
        var useNew = ab.GetABTestGroup(ABTestMgr.TestBubble) == 2 || ab.GetABTestGroup(ABTestMgr.TestBallTexture) == 2;
        normal?.SetActive(!useNew);
        newIcon?.SetActive(useNew);
    }
}

/// <summary>Makes a canvas draw on the named sorting layer with sorting of its own.</summary>
public sealed class SortOrder : Component
{
    public UiCanvas? canvas;

    public string sortName = "Default";

    protected override void Start()
    {
        if (canvas is null) return;
        canvas.OverrideSorting = true;
        canvas.SortingLayerName = sortName;
    }
}

/// <summary>Hides a box's particles and draws its lid on the particle layer at order 10.</summary>
public sealed class BoxSortOrder : Component
{
    public SceneObject? boxLid;

    public SceneObject? particle;

    protected override void Start()
    {
        particle?.SetActive(false);
        if (boxLid is null || boxLid.IsDestroyed) return;
        var canvas = boxLid.GetComponent<UiCanvas>() ?? boxLid.AddComponent<UiCanvas>();
        canvas.OverrideSorting = true;
        canvas.SortingLayerName = "Particle";
        canvas.SortingOrder = 10;
    }
}

/// <summary>Hears a template animation: "OnPlayParticleSystem" plays the particles and the sound of <see cref="type"/>.</summary>
public sealed class AnimCallback : Component, IAnimationEventReceiver
{
    /// <summary>The sound type number to play.</summary>
    public int type;

    public ParticleEmitter? particle;

    public SceneObject? star;

    public void OnPlayParticleSystem()
    {
        particle?.Play();
        AudioConfigMgr.S?.PlaySoundShoot((AudioType)type, 1f);
    }

    public void UpdateSortingOrder(int order)
    {
    }

    void IAnimationEventReceiver.OnAnimationEvent(string name)
    {
        if (name == nameof(OnPlayParticleSystem)) OnPlayParticleSystem();
    }
}

/// <summary>Hears a tutorial animation: "OnBubbleDestroy" plays every particle system it holds.</summary>
public sealed class BubbleDestroyGuide : Component, IAnimationEventReceiver
{
    public ParticleEmitter?[] particles = Array.Empty<ParticleEmitter?>();

    public void OnBubbleDestroy()
    {
        foreach (var p in particles) p?.Play();
    }

    void IAnimationEventReceiver.OnAnimationEvent(string name)
    {
        if (name == nameof(OnBubbleDestroy)) OnBubbleDestroy();
    }
}
