namespace Vexo.Game.Retention;

/// <summary>The yellow bird of the bird progress row and the bird map: it only switches its animator between two poses.</summary>
public sealed class YellowBird : Component
{
    public const string MapTrigger = "Map";
    public const string SucceedTrigger = "Succeed";

    public Animator? animator;

    /// <summary>The pose on a bird-map tile.</summary>
    public void UpdateMapHolderAnim() => Fire(MapTrigger);

    /// <summary>The pose on the progress row.</summary>
    public void UpdateSucceedAnim() => Fire(SucceedTrigger);

    private void Fire(string trigger)
    {
        if (animator is null) return;
        animator.Enabled = true;
        animator.SetTrigger(trigger);
    }

    /// <summary>
    /// The bird's two poses, both on its picture so that its holder's own scale and moves stay free: a slow sway on a
    /// map tile, a cheerful hop on the progress row.
    /// </summary>
    public static AnimatorController Controller(string picture)
    {
        var idle = new AnimationClip("Idle");
        var map = new AnimationClip("Map", loop: true)
            .Track(picture, "rotation", (0f, -6f), (0.8f, 6f), (1.6f, -6f))
            .Track(picture, "position.y", (0f, 0f), (0.8f, 6f), (1.6f, 0f));
        var succeed = new AnimationClip("Succeed", loop: true)
            .Track(picture, "position.y", (0f, 0f), (0.2f, 22f), (0.4f, 0f), (1.2f, 0f))
            .Track(picture, "scale.y", (0f, 1f), (0.1f, 1.08f), (0.4f, 0.94f), (0.5f, 1f), (1.2f, 1f));
        var controller = new AnimatorController("yellow-bird").State(idle).State(map).State(succeed);
        controller.DefaultState = "Idle";
        controller.OnTrigger(null, MapTrigger, "Map").OnTrigger(null, SucceedTrigger, "Succeed");
        return controller;
    }
}
