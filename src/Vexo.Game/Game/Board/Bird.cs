using Vexo.Game.Data;

namespace Vexo.Game.Board;

/// <summary>
/// The little bird drawn inside a bird bubble: twelve stacked pictures (wings, body, tufts, eyes, the worried and the
/// happy brows, two tears and the bubble around it) whose sprites come from the entry of <see cref="infos"/> for the
/// bubble's colour. Its animator idles with a slow wing beat; the trigger "Fly" starts the fly-away, which the flying
/// copy plays on its way to the bird counter.
/// </summary>
public sealed class Bird : Component
{
    /// <summary>The animator trigger that starts the fly-away.</summary>
    public const string FlyTrigger = "Fly";

    /// <summary>
    /// The size of every picture in the bird's own space: the bird is drawn at this size and scaled by its cell, so that
    /// it fills its slot on the usual board of nine columns and keeps that size on any other.
    /// </summary>
    public const float PartSize = BoardLayout.TemplateWidth * UsualSlotScale / BirdBubbleCell.BirdScale;

    /// <summary>The slot scale of a board of nine columns, the width of most levels.</summary>
    public const float UsualSlotScale = ((BoardLayout.ScreenWidth - 2 * BoardLayout.MarginSize) / 9 - 2 * BoardLayout.BubbleMarginSize) / BoardLayout.TemplateWidth;

    public SpriteRenderer? fly1;
    public SpriteRenderer? fly2;
    public SpriteRenderer? body;
    public SpriteRenderer? hair1;
    public SpriteRenderer? hair2;
    public SpriteRenderer? hair3;
    public SpriteRenderer? eye;
    public SpriteRenderer? eyebrow1;
    public SpriteRenderer? eyebrow2;
    public SpriteRenderer? cry1;
    public SpriteRenderer? cry2;
    public SpriteRenderer? bubble;
    public BirdInfo[] infos = Array.Empty<BirdInfo>();
    public Animator? animator;

    /// <summary>The first entry of <see cref="infos"/> that serves a colour id, or null.</summary>
    public BirdInfo? GetInfoWithColor(int color)
    {
        foreach (var info in infos)
        {
            if (info.color == color) return info;
        }

        return null;
    }

    /// <summary>Every picture shows the entry's sprite of the same name; a colour without an entry changes nothing.</summary>
    public void UpdateColor(int color)
    {
        if (GetInfoWithColor(color) is not { } info) return;
        Set(fly1, info.fly1);
        Set(fly2, info.fly2);
        Set(body, info.body);
        Set(hair1, info.hair1);
        Set(hair2, info.hair2);
        Set(hair3, info.hair3);
        Set(eye, info.eye);
        Set(eyebrow1, info.eyebrow1);
        Set(eyebrow2, info.eyebrow2);
        Set(cry1, info.cry1);
        Set(cry2, info.cry2);
        Set(bubble, info.bubble);
    }

    /// <summary>The happy face: the worried brows and the tears go, the happy brows show.</summary>
    public void ToHappy()
    {
        Show(eyebrow1, false);
        Show(eyebrow2, true);
        Show(cry1, false);
        Show(cry2, false);
    }

    /// <summary>Starts the fly-away.</summary>
    public void UpdateToFly() => animator?.SetTrigger(FlyTrigger);

    private static void Set(SpriteRenderer? image, Sprite? sprite)
    {
        if (image is not null) image.Sprite = sprite;
    }

    private static void Show(SpriteRenderer? image, bool on)
    {
        if (image is not null) image.SceneObject.SetActive(on);
    }

    /// <summary>The picture names in drawing order, back to front, as the art names them.</summary>
    public static readonly string[] Parts = { "bubble", "fly1", "fly2", "body", "hair1", "hair2", "hair3", "eye", "eyebrow1", "eyebrow2", "cry1", "cry2" };

    /// <summary>The art's colour name of each bird id, 89 to 94.</summary>
    private static readonly (int Id, string Name)[] Colors =
    {
        (Constants.BirdBlueBubble, "blue"), (Constants.BirdAquaBubble, "aqua"), (Constants.BirdGreenBubble, "green"),
        (Constants.BirdRedBubble, "red"), (Constants.BirdPurpleBubble, "purple"), (Constants.BirdYellowBubble, "yellow"),
    };

    /// <summary>
    /// The bird template under a parent: the twelve pictures stacked from <paramref name="order"/> on, the table of the
    /// six bird colours (each entry serving its bird bubble id) and the animator with its idle and fly-away clips. The
    /// template shows the worried face: the happy brows hidden.
    /// </summary>
    public static Bird Build(SceneObject parent, int order)
    {
        var obj = new SceneObject("bird", parent);
        var bird = obj.AddComponent<Bird>();
        var images = new Dictionary<string, SpriteRenderer>(StringComparer.Ordinal);
        for (var i = 0; i < Parts.Length; i++)
        {
            var part = new SceneObject(Parts[i], obj);
            var image = part.AddComponent<SpriteRenderer>();
            image.SortingLayerName = "Bubbles";
            image.SortingOrder = order + i;
            image.Size = new Vector2(PartSize, PartSize);
            images[Parts[i]] = image;
        }

        bird.fly1 = images["fly1"];
        bird.fly2 = images["fly2"];
        bird.body = images["body"];
        bird.hair1 = images["hair1"];
        bird.hair2 = images["hair2"];
        bird.hair3 = images["hair3"];
        bird.eye = images["eye"];
        bird.eyebrow1 = images["eyebrow1"];
        bird.eyebrow2 = images["eyebrow2"];
        bird.cry1 = images["cry1"];
        bird.cry2 = images["cry2"];
        bird.bubble = images["bubble"];
        bird.eyebrow2.SceneObject.SetActive(false);
        bird.infos = Colors.Select(static c => Info(c.Id, c.Name)).ToArray();
        bird.animator = obj.AddComponent<Animator>();
        bird.animator.Controller = BoardClips.BirdController();
        return bird;
    }

    private static BirdInfo Info(int id, string name)
    {
        Sprite? Colour(string part) => BuiltinResources.Load<Sprite>($"Art/Birds/Parts/{name}/{part}");
        Sprite? Shared(string part) => BuiltinResources.Load<Sprite>($"Art/Birds/Parts/{part}");
        return new BirdInfo
        {
            name = name,
            color = id,
            fly1 = Colour("fly1"),
            fly2 = Colour("fly2"),
            body = Colour("body"),
            hair1 = Colour("hair1"),
            hair2 = Colour("hair2"),
            hair3 = Colour("hair3"),
            eye = Shared("eye"),
            eyebrow1 = Shared("eyebrow1"),
            eyebrow2 = Shared("eyebrow2"),
            cry1 = Shared("cry1"),
            cry2 = Shared("cry2"),
            bubble = Colour("bubble"),
        };
    }
}
