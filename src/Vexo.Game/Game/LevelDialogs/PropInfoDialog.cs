/*
 * Turns a bubble or booster id into a title, description and picture through its PropInfoContents
 * entry, relying on the base class for the picture, the logging and the closing.
 */
namespace Vexo.Game.LevelDialogs;

/// <summary>The information dialog with a picture: title, description and the bubble's or booster's picture.</summary>
public sealed class PropInfoDialog : BasePropInfoDialog
{
    public UiImage? pic;
    public UiButton? closeButton;

    protected override void OnUIInit()
    {
        base.OnUIInit();
        closeButton?.Clicked.AddListener(OnCloseClick);
    }

    public override void InitBubbles(int type)
    {
        if (message is not null) message.FontSize = 64;
        m_type = type;
        // An id without an entry leaves the texts and picture as they were and skips LogShow,
        // though m_type already holds the new id.
        if (!PropInfoContents.Entries.TryGetValue(type, out var entry)) return;
        if (title is not null) title.Text = LevelTexts.Text(entry.Title);
        // Passing false rules out the group-4 texts: the time bubble reads time_bomb_info, or
        // wooden_bubble_desc2 when Wooden is true.
        if (message is not null)
            message.Text = LevelTexts.Text(type == PropInfoContents.Time ? PropInfoContents.TimeMessage(false, Wooden) : entry.Message);
        if (pic is not null) pic.Sprite = Picture(entry);
        LogShow(type);
    }

    public void OnCloseClick() => Leave("Close");
}
