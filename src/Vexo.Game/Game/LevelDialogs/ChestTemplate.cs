/*
 * Builds the win dialog's chest in code and hands it back as one wired component, with no
 * behaviour of its own beyond layout and starting state. Build creates two separate trees, a
 * progress bar under the dialog's content and a full-size stage under its root, and stores the
 * pieces of both in the fields of a single RewardAnim. The private helpers make the repeated
 * parts: Box the two chest pictures, Slot a reward with its own DailyBonusReward2. Starting
 * visibility is part of the result, since the stage, the three-slot layout, the single reward and
 * the multiplier badges are all switched off before Build returns.
 */
using Vexo.Game.AppDialogs;
using Vexo.Game.Retention;
using Vexo.Game.UI;

namespace Vexo.Game.LevelDialogs;

/// <summary>
/// The level-pass chest inside the win dialog: the progress bar under the score, and the box stage over the dialog
/// with its reward slots, claim buttons and multiplier bar, hidden until a win fills the chest.
/// </summary>
internal static class ChestTemplate
{
    /// <summary>
    /// Shared by the progress fill and the multiplier bar's arrow, so changing it recolours both.
    /// </summary>
    private static readonly Color Gold = new(1f, 0.78f, 0.25f);

    public static RewardAnim Build(RectTransform content, RectTransform root)
    {
        // The chest lives beside its bar, which hides while the box is open.
        var holder = content.Node("RewardAnim").Fill();
        var chest = holder.Owner.AddComponent<RewardAnim>();
        var frame = holder.Image("Progress", Color.White, LevelDialogArt.Line(LevelDifficulty.Normal)).Place(UiKit.Center, new Vector2(0, -150), new Vector2(560, 56));
        frame.RaycastTarget = false;
        chest.progressBar = frame.SceneObject;
        // Inset by 4 on each side, so the frame stays visible as a border around the fill.
        chest.progress = frame.RectTransform.FilledImage("Fill", Gold, UIFrameworkTemplates.RoundedSprite, UiFillMethod.Horizontal, UiFillOrigin.Left, 0f).Fill(4, 4, 4, 4);
        chest.progress.RaycastTarget = false;
        chest.progressText = frame.RectTransform.Label("Text", "0/0", 32, TextAnchor.MiddleCenter, DialogKit.Ink).Fill();
        chest.progressText.Bold = true;
        chest.progressText.RaycastTarget = false;
        // The chest at the bar's end.
        ShopDialogTemplates.Icon(frame.RectTransform, "Box", ChestSprite, new Vector2(300, 8), 96);

        // The box stage, over the whole dialog while the reward is claimed.
        var stage = root.Node("BoxReward").Fill();
        chest.boxReward = stage.Owner;
        stage.Image("Dim", Color.Black.WithAlpha(0.55f)).Fill();
        // The closed and open chests share one position and size, so swapping one for the other
        // does not shift the picture. Both are left active here.
        chest.progressBox = Box(stage, "ProgressBox", ChestSprite).SceneObject;
        chest.box = Box(stage, "Box", ChestOpenSprite).SceneObject;
        var glow = stage.Image("Flash", new Color(1f, 0.9f, 0.4f, 0.8f), LevelDialogArt.Glow).Place(UiKit.Center, new Vector2(0, 120), new Vector2(520, 520));
        glow.RaycastTarget = false;
        chest.flash = glow.SceneObject;

        var single = stage.Node("Single").Place(UiKit.Center, new Vector2(0, 120), new Vector2(400, 400));
        chest.single = single.Owner;
        (chest.reward, chest.rewardIcon, chest.rewardCount, chest.item) = Slot(single, "Reward", Vector2.Zero, 240);
        // Shares its centre with the single layout, so the two would overlap if shown together.
        // The slots span -350 to -150, -90 to 90 and 160 to 340, which fits the width of 800.
        var multiple = stage.Node("Multiple").Place(UiKit.Center, new Vector2(0, 120), new Vector2(800, 400));
        chest.multiple = multiple.Owner;
        (chest.reward1, chest.rewardIcon1, chest.rewardCount1, chest.item1) = Slot(multiple, "Reward1", new Vector2(-250, 0), 200);
        (chest.reward2, chest.rewardIcon2, chest.rewardCount2, chest.item2) = Slot(multiple, "Reward2", Vector2.Zero, 180);
        (chest.reward3, chest.rewardIcon3, chest.rewardCount3, chest.item3) = Slot(multiple, "Reward3", new Vector2(250, 0), 180);
        chest.multiple.SetActive(false);
        // Only the reward inside the single layout is switched off; its parent stays active, so
        // showing the reward again needs no change to the parent.
        chest.reward.SetActive(false);

        var bar = stage.Image("MultipleBar", DialogKit.Ink.WithAlpha(0.8f), UIFrameworkTemplates.RoundedSprite).Place(UiKit.Center, new Vector2(0, -160), new Vector2(640, 60));
        bar.RaycastTarget = false;
        for (var i = 0; i < MultipleBar.Zones.Length; i++)
        {
            // Subtracting 2 centres a row of five: index 0 sits at -248, index 2 at 0 and index 4
            // at 248, with a gap of 4 between labels. Any other number of zones would need a new
            // offset, and probably a new step to stay within the bar's 640.
            var zone = bar.RectTransform.Label("Zone" + i, "x" + MultipleBar.Zones[i], 30, TextAnchor.MiddleCenter, Color.White)
                .Place(UiKit.Center, new Vector2((i - 2) * 124, 0), new Vector2(120, 56));
            zone.RaycastTarget = false;
        }

        chest.multipleBar = bar.SceneObject.AddComponent<MultipleBar>();
        // Starts over the middle of the bar and overlaps its top edge: it spans 20 to 60 in
        // height, while the bar ends at 30.
        var arrow = bar.RectTransform.Image("Arrow", Gold, UIFrameworkTemplates.RoundedSprite).Place(UiKit.Center, new Vector2(0, 40), new Vector2(24, 40));
        arrow.RaycastTarget = false;
        chest.multipleBar.arrow = arrow.RectTransform;

        chest.claim3Button = stage.Button("Claim3", string.Empty, UIFrameworkTemplates.RoundedSprite, DialogKit.Green, 50).Place(UiKit.Center, new Vector2(0, -280), new Vector2(480, 140));
        chest.claim3 = chest.claim3Button.SceneObject;
        // The button is created with empty text, yet its label has to exist, because it is styled
        // here and passed to the ad button parts below.
        var caption = chest.claim3Button.Caption()!;
        caption.Bold = true;
        // The claim tints its ad badge white, or grey while the ad loads: the badge is a white screen with a red play
        // mark, as on the check-in's ad claim, so that the white tint still shows the mark.
        var badge = LevelDialogTemplates.AdBadge(chest.claim3Button.RectTransform);
        badge.GetComponentInChildren<UiLabel>(true)!.Color = new Color(0.9f, 0.3f, 0.25f);
        var loading = LevelDialogTemplates.Loading(chest.claim3Button.RectTransform);
        var parts = new AdButtonParts(chest.claim3Button, chest.claim3Button.GetComponent<UiImage>()!, badge.GetComponent<UiImage>()!, caption, loading);
        chest.adButton.Wire(parts, dotsReplaceCaption: true, BadgeWhileWaiting.Grey);
        // The background is fully transparent, so the button reads as plain text under the claim
        // button.
        chest.claimButton = stage.Button("Claim", string.Empty, null, Color.White.WithAlpha(0f), 44, Color.White).Place(UiKit.Center, new Vector2(0, -400), new Vector2(420, 80));
        DialogKit.Translate(chest.claimButton.Caption()!, "no_thanks");
        chest.claim = chest.claimButton.SceneObject;

        chest.coinsSprite = ShopDialogTemplates.CoinSprite;
        chest.bomb = ShopDialogTemplates.Booster("bomb");
        // The alternative sprite fields get the same picture, so the reward looks the same
        // whichever of them is used.
        chest.laserSprite = chest.laserSpriteNew = ShopDialogTemplates.Booster("laser");
        chest.rainbowSprite = chest.rainbowSpriteNew = ShopDialogTemplates.Booster("rainbow");
        chest.rocketSprite = chest.rocketSpriteNew = chest.rocketSpriteNew2 = ShopDialogTemplates.Booster("rocket");
        chest.starlight = ShopDialogTemplates.Booster("starlight");
        // Done on the stage and not on the chest's own object, which sits under the content and
        // stays active while the stage is hidden.
        stage.Owner.SetActive(false);
        return chest;
    }

    /// <summary>The chest drawn by the art generator, closed and open.</summary>
    public static Sprite? ChestSprite => BuiltinResources.Load<Sprite>("Art/UI/chest");

    public static Sprite? ChestOpenSprite => BuiltinResources.Load<Sprite>("Art/UI/chest_open");

    private static UiImage Box(RectTransform stage, string name, Sprite? sprite)
    {
        var box = stage.Image(name, Color.White, sprite).Place(UiKit.Center, new Vector2(0, 120), new Vector2(320, 320));
        box.RaycastTarget = false;
        return box;
    }

    /// <summary>
    /// Lays out one reward from its icon size. For 240 the slot is 240 by 320, the icon is raised
    /// by 30 and the count is centred at -130, which leaves 5 units between icon and count at any
    /// size. The tuple is unpacked by position in Build, so its order must match there.
    /// </summary>
    private static (SceneObject Slot, UiImage Icon, UiLabel Count, DailyBonusReward2 Item) Slot(RectTransform parent, string name, Vector2 position, float size)
    {
        var slot = parent.Node(name).Place(UiKit.Center, position, new Vector2(size, size + 80));
        var icon = ShopDialogTemplates.Icon(slot, "Icon", null, new Vector2(0, 30), size);
        var count = slot.Label("Count", "x0", 56, TextAnchor.MiddleCenter, Color.White).Place(UiKit.Center, new Vector2(0, -size / 2 - 10), new Vector2(size + 60, 70));
        count.Bold = true;
        count.RaycastTarget = false;
        var item = slot.Owner.AddComponent<DailyBonusReward2>();
        item.image = icon;
        item.count = count;
        // The multiplied count itself lights up.
        item.outline = count;
        // Applied to the count when the badge's animation ends; until then the count stays white.
        item.color = new Color(1f, 0.85f, 0.3f);
        var badge = slot.Image("Double", new Color(1f, 0.45f, 0.3f), UIFrameworkTemplates.RoundedSprite).Place(UiKit.Center, new Vector2(size / 2, size / 2), new Vector2(100, 60));
        badge.RaycastTarget = false;
        // Placeholder text: DailyBonusReward2 writes the real multiplier just before it shows the
        // badge.
        item.multiple = badge.RectTransform.Label("Multiple", "x2", 36, TextAnchor.MiddleCenter, Color.White).Fill();
        item.@double = badge.SceneObject;
        badge.SceneObject.SetActive(false);
        return (slot.Owner, icon, count, item);
    }
}
