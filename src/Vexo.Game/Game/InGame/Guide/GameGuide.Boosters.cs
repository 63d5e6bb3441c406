using Vexo.Game.Data;

namespace Vexo.Game.InGame;

/// <summary>
/// The booster guides: the bomb and rocket intros at their icons, the use guides at the launcher once a bomb or a
/// rocket is loaded, and the unlock guides (and their reminders) of the rainbow, laser and starlight.
/// </summary>
public sealed partial class GameGuide
{
    /// <summary>Height of the booster guides' message bubble.</summary>
    public const float BoosterMessageHeight = 0.54f;

    /// <summary>The target in the overlay's space.</summary>
    private Vector3 TargetPoint => m_Target is null ? Vector3.Zero : GuideTargets.UiPoint(m_Target, SceneObject);

    private void ShowIntroArrow()
    {
        arrow?.SetActive(Group(ABTestMgr.TestGuideV3) != 2);
    }

    private Color IntroDim => Group(ABTestMgr.TestGuide) == 2 ? BlackClear : Dim;

    /// <summary>The intros' arrow starts bobbing once the spotlight has closed in.</summary>
    private void AnimateArrowWhenDone(ValueTween<float>? closing)
    {
        void Bob()
        {
            if (arrowAnim is null) return;
            arrowAnim.Enabled = true;
            arrowAnim.SetTrigger("Anim1");
        }

        if (closing is null) Bob();
        else closing.WhenDone(Bob);
    }

    private IEnumerator PlayBombShowedGuide()
    {
        if (Group(ABTestMgr.TestAdjustLocal15) != 2) yield return new WaitGameSeconds(0.5f);
        ShowIntroArrow();
        ShowBackground(IntroDim, material);
        ShowText("drop_n_bubbles", BoosterMessageHeight);
        var point = TargetPoint;
        if (arrow is not null) arrow.Transform.Position = point;
        // The bomb intro leaves the screen undimmed and takes no clicks; it ends through the director.
        background?.SceneObject.SetActive(false);
        if (arrowImageParent is not null) arrowImageParent.LocalPosition = new Vector3(0, 120, 0);
        TurnArrow(180);
        AnimateArrowWhenDone(SpotlightParameters(point, 180));
    }

    private IEnumerator PlayRocketShowedGuide()
    {
        yield return null;
        ShowIntroArrow();
        ShowBackground(IntroDim, material);
        ShowText("combo_n_times", BoosterMessageHeight);
        // The dimmed screen lets the player's touch through to the launcher: the touch that ends this message also
        // aims and fires (the launcher ends the guide on its press).
        if (background is not null) background.RaycastTarget = false;
        var point = TargetPoint;
        if (arrow is not null) arrow.Transform.Position = point;
        if (arrowImageParent is not null) arrowImageParent.LocalPosition = new Vector3(0, 120, 0);
        TurnArrow(180);
        AnimateArrowWhenDone(Spotlight(point, IntroDim, 180));
    }

    /// <summary>The spotlight's values around <paramref name="point"/> without touching the background's look.</summary>
    private ValueTween<float>? SpotlightParameters(Vector3 point, float radius)
    {
        if (background is null) return null;
        var shown = background.SceneObject.ActiveSelf;
        var color = background.Color;
        var closing = Spotlight(point, color, radius);
        background.SceneObject.SetActive(shown);
        return closing;
    }

    private IEnumerator PlayUseGuide(string text)
    {
        yield return new WaitGameSeconds(0.1f);
        arrow?.SetActive(false);
        ShowText(text, BoosterMessageHeight);
        Spotlight(TargetPoint, Dim, 130);
    }

    /// <summary>The unlock guide of the rainbow, laser or starlight; a played counter of 1 or more makes it a reminder.</summary>
    private IEnumerator PlayShowUnlockGuide(Guide kind)
    {
        yield return null;
        var guide = GuideData.S;
        var v2 = Group(ABTestMgr.TestGuide) == 2;
        var v3 = Group(ABTestMgr.TestGuideV3) == 2;
        ShowText(UnlockText(kind, kind switch
        {
            Guide.Rainbow => guide.PlayedRainbowGuide2,
            Guide.Laser => guide.PlayedLaserGuide2,
            _ => guide.PlayedStarlightGuide2,
        }, v2), BoosterMessageHeight);

        var point = TargetPoint;
        if (kind == Guide.Starlight)
        {
            PlaceProp(point);
            SetBackgroundButton(v3);
        }
        else if (v2)
        {
            SetBackgroundButton(false);
            PlaceProp(point);
            if (v3) SetBackgroundButton(true);
        }

        if (Group(ABTestMgr.TestGuideArrow) == 2)
        {
            if (hand is not null) hand.Position = point;
            hand?.Owner.SetActive(true);
            if (handAnim is not null) handAnim.Enabled = true;
        }
        else
        {
            arrow?.SetActive(true);
        }

        PointArrow(point, new Vector2(0, 100), 180, "Anim1");
        Spotlight(point, Dim, 100);
    }

    /// <summary>The message key of an unlock guide.</summary>
    public static string UnlockText(Guide kind, int played, bool guideV2)
    {
        if (kind == Guide.Starlight) return played >= 1 ? "dot_not_forget_use" : "star_light_unlock";
        if (played >= 1 && guideV2) return "dot_not_forget_use";
        var name = kind == Guide.Rainbow ? "rainbow" : "laser";
        return guideV2 ? name + "_bomb_unlocked" : name + "_bomb_is_unlocked";
    }

    private void PlaceProp(Vector3 point)
    {
        if (prop is null) return;
        prop.Transform.Position = point;
        prop.SetActive(true);
    }

    private void SetBackgroundButton(bool enabled)
    {
        if (backgroundButton is not null) backgroundButton.Interactable = enabled;
    }
}
