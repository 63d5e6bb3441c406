using System.Collections;
using System.Numerics;
using Vexo.Engine;
using Vexo.Game.Data;

namespace Vexo.Game.Board;

/// <summary>How a bubble bursts.</summary>
public enum PopForm
{
    /// <summary>A match or booster pop: droplets in the bubble's colours and a quick flash.</summary>
    Ordinary,

    /// <summary>A rainbow pop: the same in white and gold.</summary>
    Rainbow,

    /// <summary>A shot broken on a spike: shards thrown downwards.</summary>
    Spike,

    /// <summary>An end-of-level firework: a wide additive spark ring.</summary>
    Fire,
}

/// <summary>
/// The burst a leaving bubble leaves behind: a scene object of its own at the bubble's place (so it outlives the cell),
/// which removes itself when its particles are done.
/// </summary>
public sealed class BubblePopEffect : Component
{
    /// <summary>Seconds an effect lives; the slot routines hold it that long.</summary>
    public const float Lifetime = 0.9f;

    private static Sprite? dot;

    public PopForm Form { get; private set; }

    public ParticleEmitter? Particles { get; private set; }

    /// <summary>Starts a burst at a world position, sized for a bubble of <paramref name="scale"/> (the slot's world scale).</summary>
    public static BubblePopEffect Spawn(Vector3 position, float scale, BubbleColor? color, PopForm form)
    {
        var obj = new SceneObject("BubblePop");
        obj.Transform.Position = position;
        obj.Transform.LocalScale = new Vector3(scale);
        var effect = obj.AddComponent<BubblePopEffect>();
        effect.Form = form;
        var burst = effect.Particles = obj.AddComponent<ParticleEmitter>();
        burst.Sprite = dot ??= Sprite.FromTexture(TextureMaker.SoftDot(32, "pop-dot"));
        burst.Looping = false;
        burst.Duration = 0.6f;
        burst.SortingLayerName = "Bubbles";
        burst.SortingOrder = 10;
        burst.Drag = 3;
        burst.ShapeRadius = BoardLayout.TemplateWidth * 0.25f * scale;
        burst.ColorOverLife = ColorGradient.FadeOut(Color.White);
        burst.SizeOverLife = FloatCurve.Linear(1, 0.2f);
        var line = color?.line ?? Color.White;
        var line2 = color?.line2 ?? Color.White;
        switch (form)
        {
            case PopForm.Rainbow:
                Setup(burst, 20, scale, 260, 40, Color.White, new Color(1f, 0.85f, 0.35f));
                break;
            case PopForm.Spike:
                Setup(burst, 12, scale, 300, 20, line, line2);
                burst.Direction = -90;
                burst.Spread = 120;
                burst.Gravity = new Vector2(0, -1400 * scale);
                break;
            case PopForm.Fire:
                Setup(burst, 40, scale, 520, 22, line, Color.White);
                burst.Additive = true;
                break;
            default:
                Setup(burst, 16, scale, 260, 40, line, line2);
                break;
        }

        burst.Seed = (color?.id ?? 0) * 7 + (int)form;
        burst.Play();
        effect.StartRoutine(effect.Expire());
        return effect;
    }

    private static void Setup(ParticleEmitter burst, int count, float scale, float speed, float size, Color color, Color alt)
    {
        burst.Bursts.Add(new ParticleBurst(0, count));
        burst.StartSpeed = new FloatRange(speed * 0.45f * scale, speed * scale);
        burst.StartLifetime = new FloatRange(0.35f, 0.6f);
        burst.StartSize = new FloatRange(size * 0.6f * scale, size * scale);
        burst.StartColor = color;
        burst.StartColorAlt = alt;
    }

    private IEnumerator Expire()
    {
        yield return new WaitGameSeconds(Lifetime);
        SceneObject.Destroy();
    }
}
