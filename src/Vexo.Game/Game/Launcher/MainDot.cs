namespace Vexo.Game.Launcher;

/// <summary>
/// The older aim dot, drawn in two layers: a white centre over a bottom in the line's colour, big or small, with a
/// rainbow bottom of its own while a rainbow is loaded, and a pulse for each size. The aim line draws
/// <see cref="MainDotNew"/> dots; this one stays available for lines drawn the older way.
/// </summary>
public sealed class MainDot : Component
{
    public SpriteRenderer? center;
    public SpriteRenderer? bottom;
    public Sprite? bigCenter;
    public Sprite? bigBottom;
    public Sprite? smallCenter;
    public Sprite? smallBottom;
    public Sprite? rainbowBig;
    public Sprite? rainbowSmall;
    public Animator? animator;
    public AnimatorController? big;
    public AnimatorController? smaill;

    /// <summary>
    /// The dot for the current bubble: with a rainbow loaded only the bottom shows, in the rainbow's own picture;
    /// otherwise a white centre over a bottom in <paramref name="color"/>, big or small.
    /// </summary>
    public void UpdateColor(Color color, bool big)
    {
        if (MainBubblePlayer.Existing?.IsRainbowBubble() ?? false)
        {
            if (center is not null) center.Enabled = false;
            Set(bottom, big ? rainbowBig : rainbowSmall, Color.White);
            return;
        }

        if (center is not null) center.Enabled = true;
        Set(center, big ? bigCenter : smallCenter, Color.White);
        Set(bottom, big ? bigBottom : smallBottom, color);
    }

    /// <summary>A small dot: white centre, bottom in <paramref name="color"/>.</summary>
    public void UpdateColorB(Color color) => Both(smallCenter, smallBottom, color);

    /// <summary>A big dot: white centre, bottom in <paramref name="color"/>.</summary>
    public void UpdateColorC(Color color) => Both(bigCenter, bigBottom, color);

    /// <summary>A small dot all in <paramref name="color"/>, drawn above the other dots.</summary>
    public void UdpateTest(Color color)
    {
        if (center is not null) center.Enabled = true;
        Set(center, smallCenter, color);
        Set(bottom, smallBottom, color);
        if (center is not null) center.SortingOrder = 100;
        if (bottom is not null) bottom.SortingOrder = 100;
    }

    /// <summary>The pulse of the dot's size.</summary>
    public void UpdateAnimator(bool big)
    {
        if (animator is null) return;
        animator.Controller = big ? this.big : smaill;
    }

    private void Both(Sprite? centerSprite, Sprite? bottomSprite, Color color)
    {
        if (center is not null) center.Enabled = true;
        Set(center, centerSprite, Color.White);
        Set(bottom, bottomSprite, color);
    }

    // The dots are tinted through their renderers' colour, as the aim line's own dots are.
    private static void Set(SpriteRenderer? renderer, Sprite? sprite, Color color)
    {
        if (renderer is null) return;
        renderer.Sprite = sprite;
        renderer.Color = color;
    }

    /// <summary>The dot's template: the aim-dot picture in two sizes, the rainbow picture, and a pulse per size.</summary>
    public static MainDot Create(SceneObject? parent, float size = 30f)
    {
        var obj = new SceneObject("MainDot", parent);
        var dot = obj.AddComponent<MainDot>();
        var picture = BuiltinResources.Load<Sprite>(LauncherScene.DotPicture);
        var rainbow = BuiltinResources.Load<Sprite>("Art/Boosters/rainbow");
        dot.bottom = Layer(obj, "bottom", size, 10);
        dot.center = Layer(obj, "center", size * 0.55f, 11);
        dot.bigBottom = dot.smallBottom = dot.bigCenter = dot.smallCenter = picture;
        dot.rainbowBig = dot.rainbowSmall = rainbow;
        dot.animator = obj.AddComponent<Animator>();
        dot.big = new AnimatorController("big").State(
            new AnimationClip("big", loop: true).Track("", "scale", (0f, 1f), (0.3f, 1.15f), (0.6f, 1f)));
        dot.smaill = new AnimatorController("smaill").State(
            new AnimationClip("smaill", loop: true).Track("", "scale", (0f, 0.6f), (0.3f, 0.7f), (0.6f, 0.6f)));
        return dot;
    }

    private static SpriteRenderer Layer(SceneObject parent, string name, float size, int order)
    {
        var renderer = new SceneObject(name, parent).AddComponent<SpriteRenderer>();
        renderer.Size = new Vector2(size, size);
        renderer.SortingLayerName = "Bubbles";
        renderer.SortingOrder = order;
        return renderer;
    }
}
