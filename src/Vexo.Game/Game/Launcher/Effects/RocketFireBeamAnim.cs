namespace Vexo.Game.Launcher;

/// <summary>
/// The first rocket's beam: the rocket picture gives way to a beam that shoots up the screen, widens, holds and fades,
/// then calls back. Its three parts are a tenth, a fifth and the rest of <see cref="animTime"/>.
/// </summary>
public sealed class RocketFireBeamAnim : PrefabAnimBase
{
    public UiCanvas? canvas;
    public ShadedQuad? beamImg;
    public ShadedQuad? rocketImg;
    public float animTime = 1f;
    public float part1Time;
    public float part2Time;
    public float part3Time;

    protected override void Awake()
    {
        beamImg?.SceneObject.SetActive(false);
        part1Time = 0.1f * animTime;
        part2Time = 0.2f * animTime;
        part3Time = animTime - (part1Time + part2Time);
    }

    public void UpdateCanvas()
    {
        if (canvas is null) return;
        canvas.OverrideSorting = true;
        canvas.SortingLayerName = "UI";
    }

    public override void Play(Action? callback)
    {
        UpdateCanvas();
        if (beamImg is null)
        {
            callback?.Invoke();
            return;
        }

        beamImg.SceneObject.SetActive(true);
        rocketImg?.SceneObject.SetActive(false);
        var beam = beamImg.Transform;
        beam.LocalPosition = new Vector3(0, 5, 0);
        beam.LocalScale = new Vector3(3, 0.5f, 0);
        beamImg.Color = beamImg.Color.WithAlpha(1);
        beam.TweenLocalPosition(new Vector3(0, 1500, 0), part1Time).WithEase(Easing.CubicOut).BoundTo(beam);
        Tweens.Timeline()
            .Then(beam.TweenLocalScale(new Vector3(6, 8, 0), part1Time).WithEase(Easing.CubicOut))
            .Then(beam.TweenLocalScale(new Vector3(6, 8, 0), part2Time)
                .WhenDone(() => MaterialTweens.Fade(beamImg, 0, part3Time, Easing.CubicOut)))
            .Then(beam.TweenLocalScale(new Vector3(4.5f, 8, 0), part3Time).WithEase(Easing.CubicOut)
                .WhenDone(() => callback?.Invoke()))
            .BoundTo(beam);
    }
}
