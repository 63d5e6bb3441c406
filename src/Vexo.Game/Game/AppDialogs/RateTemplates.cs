/*
 * Builds the scene trees of the rating prompt's three dialogs and of the two feedback forms. Each
 * builder is tagged with the name of its dialog's UIID, gets the root, the card and the dialog
 * component from DialogKit.NewDialog, fills the card and returns the root's object. Buttons and
 * inputs are stored in the dialog's public fields and get no listener here, so a button added to a
 * template also needs a field and a listener in its dialog.
 */
using Vexo.Game.App;
using Vexo.Game.UI;
using static Vexo.Game.AppDialogs.AppDialogTemplates;
using static Vexo.Game.UI.DialogKit;

namespace Vexo.Game.AppDialogs;

/// <summary>The templates of the rating prompt's dialogs and of the two feedback forms.</summary>
internal static class RateTemplates
{
    private static readonly Color Gold = new(1f, 0.78f, 0.2f);

    [SceneTemplate(nameof(UIID.HaveFunDialog))]
    private static SceneObject BuildHaveFunDialog()
    {
        var (rect, box, dialog) = DialogKit.NewDialog<HaveFunDialog>(nameof(UIID.HaveFunDialog), 820);
        Title(box, "have_fun_title");
        Face(box, "☺", new Vector2(0, 150));
        Message(box, "have_fun_message", new Vector2(0, -30), new Vector2(800, 160), 46);
        // The two buttons are 380 wide with their positions 410 apart, which leaves a gap of 30
        // between them.
        dialog.notReallyButton = Button(box, "NotReally", "not_really", Grey, new Vector2(-205, -300), new Vector2(380, 130));
        dialog.notReallyButton.Caption()!.Color = Ink;
        dialog.loveButton = Button(box, "Love", "love_it", Green, new Vector2(205, -300), new Vector2(380, 130));
        dialog.closeButton = CloseButton(box);
        return rect.Owner;
    }

    [SceneTemplate(nameof(UIID.RateUsDialog))]
    private static SceneObject BuildRateUsDialog()
    {
        var (rect, box, dialog) = DialogKit.NewDialog<RateUsDialog>(nameof(UIID.RateUsDialog), 820);
        Title(box, "rate_us_title");
        var stars = box.Label("Stars", "★★★★★", 110, TextAnchor.MiddleCenter, Gold).Place(UiKit.Center, new Vector2(0, 150), new Vector2(800, 150));
        // The stars are only decoration, so they must not take taps.
        stars.RaycastTarget = false;
        Message(box, "rate_us_message", new Vector2(0, -40), new Vector2(800, 200), 44);
        dialog.rateButton = Button(box, "Rate", "rate_now", Green, new Vector2(0, -300), new Vector2(460, 130));
        dialog.closeButton = CloseButton(box);
        return rect.Owner;
    }

    [SceneTemplate(nameof(UIID.NotReallyDialog))]
    private static SceneObject BuildNotReallyDialog()
    {
        var (rect, box, dialog) = DialogKit.NewDialog<NotReallyDialog>(nameof(UIID.NotReallyDialog), 760);
        Title(box, "feedback_text");
        Message(box, "not_really_message", new Vector2(0, 40), new Vector2(800, 340), 46);
        dialog.feedbackButton = Button(box, "Feedback", "send_feedback", Green, new Vector2(0, -270), new Vector2(520, 130));
        dialog.closeButton = CloseButton(box);
        return rect.Owner;
    }

    [SceneTemplate(nameof(UIID.FeedbackDialog))]
    private static SceneObject BuildFeedbackDialog() => BuildFeedback<FeedbackDialog>(nameof(UIID.FeedbackDialog), 900);

    [SceneTemplate(nameof(UIID.FeedbackDialog2))]
    private static SceneObject BuildFeedbackDialog2() => BuildFeedback<FeedbackDialog2>(nameof(UIID.FeedbackDialog2), 1000);

    /// <summary>The two forms differ only in layout: the rating flow's has a taller writing box.</summary>
    private static SceneObject BuildFeedback<T>(string name, float height)
        where T : BaseFeedbackDialog, new()
    {
        var (rect, box, dialog) = DialogKit.NewDialog<T>(name, height);
        Title(box, "feedback_text");
        // Everything but the writing box keeps its size, so the box takes all the extra height:
        // 900 gives 480 and 1000 gives 580.
        var fieldHeight = height - 420;
        var field = box.TextField("Input", string.Empty, UIFrameworkTemplates.RoundedSprite, new Color(0.9f, 0.91f, 0.95f), Ink, Ink.WithAlpha(0.45f), 40)
            .Place(UiKit.Top, new Vector2(0, -190), new Vector2(800, fieldHeight), new Vector2(0.5f, 1f));
        field.Multiline = true;
        // The field is created with an empty placeholder; the hint appears only if that
        // placeholder is a UiLabel that can be translated.
        if (field.Placeholder is UiLabel hint) Translate(hint, "feedback_hint");
        dialog.input = field;
        // The vertical position follows the height, -340 for 900 and -390 for 1000, so the button
        // keeps its distance from the card's bottom edge. It is built white; the green goes to the
        // dialog as normalColor, together with the background image.
        dialog.submit = Button(box, "Submit", "submit_text", Color.White, new Vector2(0, -height / 2 + 110), new Vector2(460, 130));
        dialog.submitBg = dialog.submit.SceneObject.GetComponent<UiImage>();
        dialog.normalColor = Green;
        dialog.closeButton = CloseButton(box);
        return rect.Owner;
    }

    private static void Face(RectTransform box, string face, Vector2 position)
    {
        // Neither the disc nor the glyph that fills it takes taps.
        var disc = box.Image("Face", Gold, UIFrameworkTemplates.RoundedSprite).Place(UiKit.Center, position, new Vector2(170, 170));
        disc.RaycastTarget = false;
        disc.RectTransform.Label("Smile", face, 120, TextAnchor.MiddleCenter, Ink).Fill().RaycastTarget = false;
    }
}
