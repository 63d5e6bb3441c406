using Vexo.Game.Board;
using Vexo.Game.Data;
using Vexo.Game.InGame;

namespace Vexo.Game.Retention;

/// <summary>
/// The tutorial of a bird level played as level 1: a dark overlay with a spotlight on each of the first three birds
/// on screen and a continue button, the only way out. Play waits until Continue.
/// </summary>
public sealed class BirdGuideDialog : BaseDialogPanel
{
    /// <summary>The spotlights close from this radius to <see cref="Radius"/>, over <see cref="TweenSeconds"/>.</summary>
    public const float StartRadius = 1000f;

    public const float Radius = 110f;

    public const float TransitionRange = 10f;

    public const float TweenSeconds = 0.25f;

    /// <summary>At most this many birds get a spotlight.</summary>
    public const int MaxBirds = 3;

    /// <summary>The full-screen overlay; its material cuts the spotlights.</summary>
    public UiImage? background;
    public UiButton? continueButton;

    private Material? Material => background?.Material;

    protected override void OnUIInit()
    {
        base.OnUIInit();
        continueButton?.Clicked.AddListener(OnContinueClick);
    }

    protected override void OnPanelOpen(object[] args)
    {
        base.OnPanelOpen(args);
        RegisterDialog();
        ShowGuideBirds(MainBubbleBoard.S?.GetScreenBirdBubble() ?? new List<BubbleMain>());
    }

    /// <summary>
    /// The overlay dims the screen itself, so the shared mask goes clear; the dialog is not registered with it, so a
    /// tap beside the button does not close the guide.
    /// </summary>
    public void RegisterDialog() => ClearMask();

    internal static void ClearMask()
    {
        if (UIMgr.S?.FindPanel(EngineUI.MaskPanel) is MaskPanel mask) mask.UpdateBackgroundColor(0, 0, 0, 0);
    }

    /// <summary>Puts a spotlight on each of the first three birds, then closes them from a wide circle onto the birds.</summary>
    public void ShowGuideBirds(IReadOnlyList<BubbleMain> birds)
    {
        if (background is null || Material is not { } material) return;
        var rect = background.RectTransform.Rect;
        material.SetVector("_LocalRect", new Vector4(rect.X, rect.Y, rect.X + rect.Width, rect.Y + rect.Height));
        for (var i = 0; i < Math.Min(birds.Count, MaxBirds); i++)
        {
            if (!Exists(birds[i])) continue;
            UpdateMaterial(i + 1, background.Transform.InverseTransformPoint(birds[i].Transform.Position));
        }

        material.SetFloat("_Radius", StartRadius);
        material.SetFloat("_TransitionRange", 0);
        Tweens.Float(StartRadius, Radius, TweenSeconds, v => material.SetFloat("_Radius", v)).BoundTo(this);
        Tweens.Float(0, TransitionRange, TweenSeconds, v => material.SetFloat("_TransitionRange", v)).BoundTo(this);
    }

    /// <summary>Centre <paramref name="index"/> (1 to 3) of the overlay's spotlights, in the overlay's local units.</summary>
    public void UpdateMaterial(int index, Vector3 pos)
        => Material?.SetVector(string.Format("_Center{0}", index), new Vector4(pos.X, pos.Y, 0, 0));

    public void OnContinueClick()
    {
        CloseSelfPanel();
        GameStateMgr.S.UpdateGameState(GameStateMgr.GameState.GameReady);
        LevelStatePanel.GetLevelStatePanel()?.ShowEnterRewardAnim();
    }
}
