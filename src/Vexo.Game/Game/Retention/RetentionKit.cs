using Vexo.Game.Data;
using Vexo.Game.UI;
using static Vexo.Game.UI.DialogKit;

namespace Vexo.Game.Retention;

/// <summary>
/// What the retention layouts share beyond the <see cref="DialogKit"/> (texts, pictures, buttons, the ad button and
/// the disc are the kit's): their colours, reward icons, the coin counter the coins fly into, the ad icon and the
/// chest.
/// </summary>
internal static class RetentionKit
{
    public static readonly Color Gold = new(1f, 0.78f, 0.2f);
    public static readonly Color Tile = new(0.86f, 0.91f, 1f);
    public static readonly Color Today = new(1f, 0.93f, 0.62f);
    public static readonly Color Wood = new(0.72f, 0.43f, 0.2f);
    public static readonly Color Purple = new(0.55f, 0.35f, 0.9f);

    /// <summary>A plain reward icon: picture and an outlined "x{0}" count under it.</summary>
    public static DailyBonusReward Reward(RectTransform parent, string name, Constants.RewardType type, Vector2 position, float size)
    {
        var node = parent.Node(name).Place(UiKit.Center, position, new Vector2(size, size));
        var reward = node.Owner.AddComponent<DailyBonusReward>();
        reward.image = Picture(node, "Image", RewardArt.Of(type), new Vector2(0, size * 0.1f), new Vector2(size * 0.8f, size * 0.8f));
        reward.count = Count(node, size);
        return reward;
    }

    /// <summary>A reward icon with the multiplier badge at its top-right corner.</summary>
    public static DailyBonusReward2 Reward2(RectTransform parent, string name, Constants.RewardType type, Vector2 position, float size)
    {
        var node = parent.Node(name).Place(UiKit.Center, position, new Vector2(size, size));
        var reward = node.Owner.AddComponent<DailyBonusReward2>();
        // The ring behind the picture, lit up once the count is multiplied.
        reward.outline = Picture(node, "Ring", Disc, Vector2.Zero, new Vector2(size * 1.1f, size * 1.1f), new Color(1f, 1f, 1f, 0.35f));
        reward.image = Picture(node, "Image", RewardArt.Of(type), new Vector2(0, size * 0.1f), new Vector2(size * 0.8f, size * 0.8f));
        reward.count = Count(node, size);
        var badge = node.Image("Double", new Color(0.92f, 0.25f, 0.3f), Disc).Place(UiKit.TopRight, new Vector2(-size * 0.12f, -size * 0.12f), new Vector2(size * 0.42f, size * 0.42f));
        badge.RaycastTarget = false;
        reward.multiple = badge.RectTransform.Label("Multiple", "x2", size * 0.2f, TextAnchor.MiddleCenter, Color.White).Fill();
        reward.multiple.Bold = true;
        reward.multiple.RaycastTarget = false;
        reward.@double = badge.SceneObject;
        badge.SceneObject.SetActive(false);
        return reward;
    }

    private static UiLabel Count(RectTransform node, float size)
    {
        var count = node.Label("Count", "x0", size * 0.3f, TextAnchor.MiddleCenter, Color.White).Place(UiKit.Bottom, new Vector2(0, size * 0.04f), new Vector2(size * 1.4f, size * 0.48f));
        count.Bold = true;
        count.Wrap = false;
        count.OutlineWidth = 3;
        count.OutlineColor = Ink;
        count.RaycastTarget = false;
        return count;
    }

    /// <summary>
    /// The coin counter in the top-left corner of the screen, where the coins land; the close buttons keep the
    /// top-right corner, so the counter never lies over one.
    /// </summary>
    public static (SceneObject Block, UiLabel Text, RectTransform Target) CoinCounter(RectTransform root)
    {
        var pill = root.Image("Coins", Ink.WithAlpha(0.85f), Rounded).Place(UiKit.TopLeft, new Vector2(180, -66), new Vector2(280, 88));
        pill.RaycastTarget = false;
        var icon = Picture(pill.RectTransform, "Icon", RewardArt.Of(Constants.RewardType.Coins), new Vector2(-100, 0), new Vector2(76, 76));
        var text = pill.RectTransform.Label("Count", "0", 44, TextAnchor.MiddleCenter, Color.White).Fill(76, 0, 16, 0);
        text.Bold = true;
        text.Wrap = false;
        text.RaycastTarget = false;
        return (pill.SceneObject, text, icon.RectTransform);
    }

    /// <summary>The ad icon: a small screen with a play mark.</summary>
    public static UiImage AdIcon(RectTransform parent, Vector2 position, float size)
        => AdBadge(parent, UiKit.Center, position, new Vector2(size, size * 0.78f), new Color(1f, 1f, 1f, 0.95f), new Color(0.9f, 0.3f, 0.25f), size * 0.46f);

    /// <summary>A chest drawn from its base and lid, the lid able to tip open.</summary>
    public static DailyBox Chest(RectTransform parent, string name, Vector2 position, float size, string day)
    {
        var node = parent.Node(name).Place(UiKit.Center, position, new Vector2(size, size));
        var chest = node.Owner.AddComponent<DailyBox>();
        var box = node.Node("Box").Place(UiKit.Center, Vector2.Zero, new Vector2(size, size));
        chest.box = box.Owner;
        var bottom = box.Image("Bottom", Wood, Rounded).Place(UiKit.Center, new Vector2(0, -size * 0.15f), new Vector2(size * 0.8f, size * 0.5f));
        bottom.RaycastTarget = false;
        Picture(bottom.RectTransform, "Lock", Disc, new Vector2(0, size * 0.12f), new Vector2(size * 0.18f, size * 0.18f), Gold);
        var top = box.Image("Top", new Color(0.82f, 0.52f, 0.26f), Rounded).Place(UiKit.Center, new Vector2(0, size * 0.15f), new Vector2(size * 0.86f, size * 0.26f));
        top.RaycastTarget = false;
        chest.top = top.Transform;
        chest.bottom = bottom.Transform;
        chest.state = bottom;
        var label = Text(node, "Day", day, size * 0.3f, new Vector2(0, -size * 0.85f), new Vector2(size * 1.2f, size * 0.46f), Color.White);
        label.OutlineWidth = 3;
        label.OutlineColor = Ink;
        chest.day = label.SceneObject;
        var button = node.Owner.AddComponent<UiButton>();
        var hit = node.AddImage(new Color(1, 1, 1, 0));
        button.TargetGraphic = hit;
        return chest;
    }
}
