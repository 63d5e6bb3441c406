namespace Vexo.Game.Board;

public static partial class BubbleUtilities
{
    /// <summary>Seconds a fade to transparent takes.</summary>
    public const float FadeTime = 0.5f;

    /// <summary>Fades an object and each of its direct children to transparent.</summary>
    public static void DoDropAnim(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        DoAlphaTo0Anim(obj);
        foreach (var child in obj.Children.ToList()) DoAlphaTo0Anim(child);
    }

    /// <summary>The image and the text on one object fade to transparent in their own colour.</summary>
    public static void DoAlphaTo0Anim(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (obj.GetComponent<UiImage>() is { } image) Fade(image);
        if (obj.GetComponent<UiLabel>() is { } text) Fade(text);
    }

    private static void Fade(UiGraphic graphic)
        => Tweens.Color(() => graphic.Color, c => graphic.Color = c, graphic.Color.WithAlpha(0), FadeTime).BoundTo(graphic);
}
