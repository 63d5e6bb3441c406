using Vexo.Game.Data;

namespace Vexo.Game.App;

/// <summary>
/// The map's avatar block: the chosen avatar on its own two-colour gradient, and a red dot while an avatar has
/// unlocked that the player has not yet seen in the avatar dialog. Also the source of the picture and colours the
/// current road node shows.
/// </summary>
public sealed class Avatar : Component
{
    public const int UnlockLevel28 = 28;
    public const int UnlockLevel50 = 50;
    public const int UnlockLevel68 = 68;
    public const int UnlockLevel82 = 82;
    public const int UnlockLevel100 = 100;
    public const int UnlockLevel156 = 156;
    public const int UnlockLevel201 = 201;
    public const int UnlockLevel255 = 255;

    /// <summary>The number of avatars; avatar 0 is always available.</summary>
    public const int Count = 9;

    /// <summary>Passed levels at which avatars 1 to 8 unlock (index k − 1 for avatar k).</summary>
    public static readonly int[] UnlockLevels =
    {
        UnlockLevel28, UnlockLevel50, UnlockLevel68, UnlockLevel82, UnlockLevel100, UnlockLevel156, UnlockLevel201, UnlockLevel255,
    };

    public UiImage? avatar;
    public UiVerticalGradient? background;
    public SceneObject? dot;

    /// <summary>The nine pictures, avatar i at index i.</summary>
    public Sprite?[] avatars = new Sprite?[Count];

    /// <summary>The nine gradient pairs (start on top, end at the bottom), avatar i at index i.</summary>
    public (Color Start, Color End)[] colors = new (Color, Color)[Count];

    /// <summary>The passed-level threshold of avatar <paramref name="index"/> (1 to 8).</summary>
    public static int UnlockLevel(int index) => UnlockLevels[index - 1];

    /// <summary>The chosen index, or 0 for a stored value outside 1 to 8.</summary>
    public static int ChosenIndex()
    {
        var chosen = GameCache.UserAvatar;
        return chosen is >= 1 and < Count ? chosen : 0;
    }

    public Sprite? GetAvatar() => avatars[ChosenIndex()];

    public (Color Start, Color End) GetAvatarBackground() => colors[ChosenIndex()];

    /// <summary>Some avatar unlocked above the level the player last saw in the avatar dialog.</summary>
    public static bool HasUnseenUnlock()
    {
        var seen = CPlayerPrefs.GetInt(Constants.KEY_GAME_USER_AVATAR_LEVEL, 0, true);
        var passed = GlobalData.S.Level;
        foreach (var level in UnlockLevels)
        {
            if (seen < level && level <= passed) return true;
        }

        return false;
    }

    public void UpdateAvatar()
    {
        dot?.SetActive(HasUnseenUnlock());
        if (avatar is not null) avatar.Sprite = GetAvatar();
        if (background is null) return;
        // Switched off and on again, so that the image rebuilds its mesh with the new colours.
        background.Enabled = false;
        var (start, end) = GetAvatarBackground();
        background.TopColor = start;
        background.BottomColor = end;
        background.Enabled = true;
    }

    public void OnAvatarClick() => UIMgr.S?.OpenDialogPanel(UIID.AvatarDialog, UIMgr.DialogShowType.Normal, true, null);
}
