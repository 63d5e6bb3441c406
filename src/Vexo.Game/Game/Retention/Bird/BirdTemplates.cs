using Vexo.Game.App;
using Vexo.Game.AppDialogs;
using Vexo.Game.UI;
using static Vexo.Game.Retention.RetentionKit;
using static Vexo.Game.UI.DialogKit;

namespace Vexo.Game.Retention;

/// <summary>
/// The layouts of the bird levels' own screens: the guide over the board, the rule card, the bird win and fail
/// dialogs and the bird map with its day tiles. The bird pictures are the board's own birds.
/// </summary>
internal static partial class BirdTemplates
{
    public static readonly Color Sky = new(0.55f, 0.8f, 0.98f);

    public static Sprite? YellowBirdSprite => BuiltinResources.Load<Sprite>("Art/Birds/bird_yellow");

    [SceneTemplate(nameof(UIID.BirdGuideDialog))]
    private static SceneObject BuildBirdGuideDialog()
    {
        var rect = UIFrameworkTemplates.NewInactiveRoot(nameof(UIID.BirdGuideDialog));
        UIFrameworkTemplates.AddPanelCanvas(rect);
        var dialog = rect.Owner.AddComponent<BirdGuideDialog>();
        // The overlay dims the board and takes every tap, so the level cannot be played past the guide.
        var background = rect.Image("background", new Color(0, 0, 0, 0.7f)).Fill();
        background.Material = new Material(VexoFramework.UI.GameShaders.Spotlight3, "bird-spotlight");
        dialog.background = background;

        var bubble = rect.Image("Message", DialogKit.Card, UIFrameworkTemplates.RoundedSprite).Place(UiKit.Center, new Vector2(0, -160), new Vector2(920, 260));
        bubble.RaycastTarget = false;
        Picture(bubble.RectTransform, "Bird", YellowBirdSprite, new Vector2(-350, 0), new Vector2(170, 170));
        DialogKit.Message(bubble.RectTransform, "bird_guide_message", new Vector2(90, 0), new Vector2(660, 220), 48);
        dialog.continueButton = DialogKit.Button(rect, "Continue", "continue_text", DialogKit.Green, new Vector2(0, -430), new Vector2(480, 140));
        return rect.Owner;
    }

    [SceneTemplate(nameof(UIID.BirdRuleDialog))]
    private static SceneObject BuildBirdRuleDialog()
    {
        var (rect, box, dialog) = DialogKit.NewDialog<BirdRuleDialog>(nameof(UIID.BirdRuleDialog), 900);
        DialogKit.Title(box, "rules_text");
        Picture(box, "Bird", YellowBirdSprite, new Vector2(0, 200), new Vector2(200, 200));
        DialogKit.Message(box, "bird_rules_message", new Vector2(0, 0), new Vector2(820, 180), 44);
        UiLabel Day(int i)
        {
            var tile = box.Image("Day" + (6 + i), Tile, UIFrameworkTemplates.RoundedSprite).Place(UiKit.Center, new Vector2((i - 1) * 270, -220), new Vector2(240, 170));
            tile.RaycastTarget = false;
            Picture(tile.RectTransform, "Bird", YellowBirdSprite, new Vector2(0, 20), new Vector2(90, 90));
            return Text(tile.RectTransform, "Caption", string.Empty, 40, new Vector2(0, -50), new Vector2(230, 60));
        }

        (dialog.day6, dialog.day7, dialog.day8) = (Day(0), Day(1), Day(2));
        dialog.closeButton = DialogKit.CloseButton(box);
        return rect.Owner;
    }
}
