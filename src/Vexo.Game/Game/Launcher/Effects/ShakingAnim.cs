using Vexo.Game.Board;

namespace Vexo.Game.Launcher;

/// <summary>
/// The bomb in the launcher: each time it is switched on it drops in from twice its size, lands with a ring and a
/// puff, then trembles until it is switched off.
/// </summary>
public sealed class ShakingAnim : Component
{
    public SceneObject? shakingObj;
    public float interval = 0.1f;

    /// <summary>How far each tremble reaches, in the shaken object's own units.</summary>
    public float amount = 2f;
    public ParticleEmitter? startPS;
    public Material? circleMat;
    public SceneObject? enterAniml;
    public float fallingTime = 0.5f;

    /// <summary>Side of the landing ring at scale 1.</summary>
    public float circleSize = 60f;

    protected override void OnEnable() => StartRoutine(Shake(), nameof(Shake));

    protected override void OnDisable()
    {
        StopRoutine(nameof(Shake));
        if (shakingObj is null) return;
        Tweens.KillTarget(shakingObj.Transform);
        // Switched off mid-tremble, the bomb is put back at rest for the next time it shows.
        shakingObj.Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>The scale the bomb settles at: 0.67 of a bubble, whatever the board's scale.</summary>
    public static float SettledScale(float boardScale) => 0.67f / (boardScale > 0 ? boardScale : 1f);

    private IEnumerator Shake()
    {
        var e = SettledScale(MainBubbleBoard.S?.Layout.Scale ?? 1f);
        if (shakingObj is { } shaken)
        {
            var t = shaken.Transform;
            t.LocalScale = new Vector3(2 * e);
            t.LocalPosition = new Vector3(0, 1, 0);
            t.TweenLocalPosition(Vector3.Zero, fallingTime).WithEase(Easing.QuintOut).BoundTo(t);
            t.TweenLocalScale(e, fallingTime).WithEase(Easing.QuintOut).BoundTo(t);
        }

        yield return new WaitGameSeconds(0.3f);
        landing();
        var wait = new WaitGameSeconds(interval);
        while (true)
        {
            if (shakingObj is { } obj)
            {
                var t = obj.Transform;
                var x = (float)(GameRandom.Shared.NextDouble() * 2 - 1) * amount;
                var y = (float)(GameRandom.Shared.NextDouble() * 2 - 1) * amount;
                // Out to the drawn point, then back to rest: the way back starts where the way out ends, since two
                // moves of one position at once would leave only the later one, and the bomb would never leave rest.
                t.TweenLocalPosition(new Vector3(x, y, 0), interval / 2).WithEase(Easing.Linear).BoundTo(t)
                    .WhenDone(() => t.TweenLocalPosition(Vector3.Zero, interval / 2).WithEase(Easing.Linear).BoundTo(t));
            }

            yield return wait;
        }
    }

    /// <summary>The landing: the puff, and a ring that widens and fades.</summary>
    public void landing()
    {
        startPS?.SceneObject.SetActive(true);
        if (circleMat is null) return;
        var obj = new SceneObject("circle", SceneObject);
        obj.Transform.LocalPosition = Vector3.Zero;
        var image = obj.AddComponent<ShadedQuad>();
        image.Size = new Vector2(circleSize, circleSize);
        image.SortingLayerName = "Particle";
        var material = circleMat.Copy();
        image.Material = material;
        MaterialTweens.Float(material, "_Alpha", 1, 0, 1, Easing.CubicOut).WhenDone(() => { if (!obj.IsDestroyed) obj.Destroy(); });
        obj.Transform.LocalScale = new Vector3(2);
        obj.Transform.TweenLocalScale(3f, 0.5f).BoundTo(obj.Transform);
    }

    public void enterAnim() => enterAniml?.SetActive(true);
}
