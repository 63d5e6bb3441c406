using Vexo.Game.Data;

namespace Vexo.Game.LevelDialogs;

/// <summary>
/// The information dialog with a model of the bubble, in one of three layouts by "game_user_test_bubble_popup" group:
/// 2 the title only, 3 the description only, 4 both with the shorter descriptions.
/// </summary>
public sealed class PropInfoDialog3 : BasePropInfoDialog
{
    public RectTransform? background;
    public RectTransform? content;
    public RectTransform? bubble;

    private static int Group => ABTestMgr.S.GetABTestGroup(ABTestMgr.TestPopup);

    public override void InitDialog()
    {
        (Vector2 Background, Vector2 Content, bool Title, bool Message) layout;
        switch (Group)
        {
            case 2: layout = (new Vector2(766, 1034), new Vector2(708, 666), true, false); break;
            case 3: layout = (new Vector2(900, 1246), new Vector2(842, 984), false, true); break;
            case 4: layout = (new Vector2(900, 1352), new Vector2(842, 984), true, true); break;
            default: return;
        }

        if (background is not null) background.SizeDelta = layout.Background;
        if (content is not null) content.SizeDelta = layout.Content;
        title?.SceneObject.SetActive(layout.Title);
        message?.SceneObject.SetActive(layout.Message);
    }

    public override void InitBubbles(int type)
    {
        m_type = type;
        // The metal bubble has no model in this dialog.
        if (type == PropInfoContents.Metal || !PropInfoContents.Entries.TryGetValue(type, out var entry)) return;
        var group4 = Group == 4;
        if (title is not null) title.Text = LevelTexts.Text(entry.Title);
        if (message is not null)
            message.Text = LevelTexts.Text(type == PropInfoContents.Time ? PropInfoContents.TimeMessage(group4, Wooden) : entry.MessageFor(group4));
        if (bubble is not null)
        {
            var model = bubble.Image("Model", Color.White, Picture(entry)).Place(UiKit.Center, Vector2.Zero, new Vector2(300, 300));
            model.RaycastTarget = false;
        }

        LogShow(type);
    }
}
