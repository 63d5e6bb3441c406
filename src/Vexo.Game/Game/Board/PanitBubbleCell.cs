using Vexo.Game.Data;

namespace Vexo.Game.Board;

/// <summary>
/// The paint bucket, drawn in the launcher's current colour (white while it has none). Its exit tips the paint out
/// in two shades of that colour, then shows the splash; the cell stays under its slot until the slot is filled again.
/// </summary>
public sealed class PanitBubbleCell : BaseBubbleCell
{
    /// <summary>Seconds between the tip and the splash.</summary>
    public float paintDelayTime = 0.1f;

    public SpriteRenderer? paint1;
    public SpriteRenderer? paint2;
    public SpriteRenderer? paint3;
    public ParticleEmitter[] particles = Array.Empty<ParticleEmitter>();
    public ParticleEmitter[] particles2 = Array.Empty<ParticleEmitter>();
    public SpriteRenderer? anim;
    public SkeletalPlayer? skeleton;
    public Vexo.Game.Launcher.BucketFX? bucketFX;

    /// <summary>The paint name of a bucket id: 43..48 blue, aqua, green, red, pink, yellow; any other id white.</summary>
    public static string PaintName(int id) => id switch
    {
        43 => "blue",
        44 => "aqua",
        45 => "green",
        46 => "red",
        47 => "pink",
        48 => "yellow",
        _ => "white",
    };

    /// <summary>The skeletal clip a bucket id plays when it tips.</summary>
    public static string GetAnimName(int id) => id switch
    {
        43 => "darkblue",
        44 => "aquablue",
        >= 45 and <= 48 => PaintName(id),
        _ => "white",
    };

    /// <summary>The clip the last exit played.</summary>
    public string? PlayedClip { get; private set; }

    protected override void BuildParts()
    {
        paint1 = AddLayer("paint1", null, 1);
        paint2 = AddLayer("paint2", null, 2);
        paint3 = AddLayer("paint3", null, 3);
        particles = new[] { AddBurst("particles", 18, Vexo.Engine.Color.White, speed: 300f, size: 26f) };
        particles2 = new[] { AddBurst("particles2", 12, Vexo.Engine.Color.White, speed: 200f, size: 18f) };
        anim = AddLayer("anim", null, 4);
        anim.Enabled = false;
        // The bucket that tips over when the paint goes: a bone with the bucket's picture and the paint pouring out.
        var tipping = new SceneObject("skeleton", SceneObject);
        skeleton = tipping.AddComponent<SkeletalPlayer>();
        skeleton.Set = BoardClips.PaintSet();
        var bucket = AddLayer("bucket", null, 5);
        bucket.SceneObject.SetParent(tipping, keepWorld: false);
        var pour = AddLayer("pour", null, 6);
        pour.SceneObject.SetParent(tipping, keepWorld: false);
        skeleton.BindBone("bucket", bucket.SceneObject);
        skeleton.BindSlot("bucket", bucket);
        skeleton.BindSlot("paint", pour);
        // The splash ring and drops that go out as the paint is tipped.
        bucketFX = Vexo.Game.Launcher.BoosterEffectTemplates.Bucket(SceneObject);
    }

    public override void InitCell(BubbleColor? color, int hp)
    {
        base.InitCell(color, hp);
        // The bucket is drawn by its three layers; the record's sprite stays the slot's own picture of it.
        var name = PaintName(color?.id ?? 0);
        if (SpriteView is { } renderer) renderer.Enabled = false;
        Layer(paint1, name, 1);
        Layer(paint2, name, 2);
        Layer(paint3, name, 3);
    }

    public override void PlayBubbleDestroyAnim()
    {
        foreach (var layer in new[] { paint1, paint2, paint3 })
        {
            if (layer is not null) layer.Enabled = false;
        }

        var id = Color?.id ?? 0;
        PlayedClip = GetAnimName(id);
        skeleton?.SetAnimation(0, PlayedClip, false);
        var (first, second) = PaintColors(id);
        foreach (var p in particles)
        {
            p.StartColor = first;
            p.Play();
        }

        foreach (var p in particles2)
        {
            p.StartColor = second;
            p.Play();
        }

        bucketFX?.Play();
        StartRoutine(PlayPainAnim());
    }

    private IEnumerator PlayPainAnim()
    {
        yield return new WaitGameSeconds(paintDelayTime);
        if (anim is null) yield break;
        Show(anim, BuiltinResources.Load<Sprite>($"Art/Specials/Paint/paint_{PaintName(Color?.id ?? 0)}_1"));
        anim.Enabled = true;
        Tweens.Color(() => anim.Color, c => anim.Color = c, anim.Color.WithAlpha(0), 0.6f).WithDelay(0.3f).BoundTo(anim);
    }

    /// <summary>Seconds the bucket's outer exit waits before the cell removes itself.</summary>
    public const float OutterTime = 0.95f;

    /// <summary>The bucket's outer exit: the cell removes itself once the splash has had its time.</summary>
    public void PlayOutterAnim() => StartRoutine(Outter(), nameof(PlayOutterAnim));

    private IEnumerator Outter()
    {
        yield return new WaitGameSeconds(OutterTime);
        if (!SceneObject.IsDestroyed) SceneObject.Destroy();
    }

    private static void Layer(SpriteRenderer? layer, string paint, int index)
    {
        if (layer is null) return;
        Show(layer, BuiltinResources.Load<Sprite>($"Art/Specials/Paint/paint_{paint}_{index}"));
        layer.Enabled = true;
    }

    /// <summary>The two particle shades of a bucket id: the paint and a deeper one (a cool grey for white).</summary>
    private static (Vexo.Engine.Color, Vexo.Engine.Color) PaintColors(int id)
    {
        var record = id is >= 43 and <= 48 ? BubbleColorMgr.S?.GetBubbleColorWithId(id - 42) : null;
        if (record is null) return (new Vexo.Engine.Color(0.96f, 0.96f, 0.98f), new Vexo.Engine.Color(0.72f, 0.76f, 0.83f));
        return (record.line, record.line2);
    }
}
