namespace Vexo.Game.Board;

/// <summary>
/// The starlight booster: its picture, and while it waits in the launcher a turning sparkle over it and the picture
/// breathing. Its landed exit is the ordinary one.
/// </summary>
public sealed class StarBubbleCell : BaseBubbleCell
{
    public SpriteRenderer? star;
    public SpriteRenderer? icon;
    public Animator? shake;

    protected override void BuildParts()
    {
        icon = AddPicture("icon", "starlight", 1);
        shake = icon.SceneObject.AddComponent<Animator>();
        shake.Controller = BoardClips.PulseController();
        shake.Enabled = false;
        star = AddLayer("star", BoosterPart("flare"), 2);
        star.Color = new Vexo.Engine.Color(1f, 0.9f, 0.5f);
        star.SceneObject.AddComponent<Animator>().Controller = new AnimatorController("star").State(
            new AnimationClip("star", loop: true).Track("", "rotation", (0f, 0f), (2f, 360f)).Track("", "scale", (0f, 0.9f), (1f, 1.1f), (2f, 0.9f)));
        star.SceneObject.SetActive(false);
    }

    public override void PlayShakingAnim()
    {
        star?.SceneObject.SetActive(true);
        if (shake is not null) shake.Enabled = true;
    }

    public override void PlayVarnokAnim()
    {
        star?.SceneObject.SetActive(false);
        if (shake is null) return;
        shake.Enabled = false;
        // The breath stops where it was; the picture flies at its own size and light.
        if (icon is null) return;
        icon.Transform.LocalScale = Vector3.One;
        icon.Color = icon.Color.WithAlpha(1f);
    }
}
