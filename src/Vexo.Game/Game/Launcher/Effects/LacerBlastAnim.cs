using Vexo.Game.Data;

namespace Vexo.Game.Launcher;

/// <summary>
/// The laser booster's blast: two beams shoot out sideways across the row, a ring flashes and the centre line
/// stretches to the screen's width; at the end the blast removes itself. The beam pair depends on the bubble style.
/// </summary>
public sealed class LacerBlastAnim : PrefabAnimBase
{
    public UiCanvas? canvas;
    public SceneObject? laser;
    public ParticleEmitter? flashPoints;
    public ShadedQuad? disImage;
    public ShadedQuad? disImage2;
    public ShadedQuad? RingImage;
    public ShadedQuad? laserLeft;
    public ShadedQuad? laserLeft2;
    public ShadedQuad? laserRight;
    public ShadedQuad? laserRight2;

    protected override void Start()
    {
        if (canvas is not null) canvas.SortingLayerName = "UI";
    }

    public override void Play(Action? callback)
    {
        if (disImage is not null) disImage.Enabled = false;
        if (disImage2 is not null) disImage2.Enabled = false;
        laser?.SetActive(true);
        var second = ABTestMgr.S.GetABTestGroup(ABTestMgr.TestBubble) == 2;
        Show(laserLeft2, second);
        Show(laserRight2, second);
        Show(laserLeft, !second);
        Show(laserRight, !second);
        Show(RingImage, true);
        flashPoints?.SceneObject.SetActive(true);
        var left = second ? laserLeft2 : laserLeft;
        var right = second ? laserRight2 : laserRight;
        left?.Transform.TweenLocalPosition(new Vector3(-1600, -7, 0), 0.25f).WithEase(Easing.CubicIn).BoundTo(left.Transform);
        right?.Transform.TweenLocalPosition(new Vector3(1600, -7, 0), 0.25f).WithEase(Easing.CubicIn).BoundTo(right.Transform);
        if (RingImage is not null)
        {
            RingImage.Transform.TweenLocalScale(1.5f, 0.5f).WithEase(Easing.Linear).BoundTo(RingImage.Transform);
            if (RingImage.Material is { } ring)
            {
                MaterialTweens.Float(ring, "_Alpha", 1, 0, 0.5f, Easing.CubicOut);
                MaterialTweens.Float(ring, "_Fuzzy", 0.3f, 1, 0.5f, Easing.CubicOut);
                MaterialTweens.Color(ring, "_BaseColor", new Color(0.3f, 1, 1, 0), new Color(1, 1, 1, 0), 0.5f, Easing.CubicOut);
            }
        }

        // The callback is not called: the blast ends by removing itself.
        if (laser is not null)
        {
            laser.Transform.TweenLocalScale(new Vector3(30, 0.2f, 0), 0.5f).WithEase(Easing.CubicIn).BoundTo(laser.Transform)
                .WhenDone(() => { if (!SceneObject.IsDestroyed) SceneObject.Destroy(); });
        }
        else
        {
            SceneObject.Destroy();
        }
    }
}
