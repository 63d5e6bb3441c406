using Vexo.Game.Data;

namespace Vexo.Game.App;

/// <summary>
/// The avatar picker: nine avatars, the locked ones black under a lock, a mark on the chosen one and a label naming
/// the level at which the next one unlocks. Opening it counts every unlocked avatar as seen, which clears the map's
/// red dot.
/// </summary>
public sealed class AvatarDialog : BaseDialogPanel
{
    public UiLabel? level;

    /// <summary>Pictures of avatars 1 to 8 (index k − 1 for avatar k); avatar 0 is never locked.</summary>
    public UiImage?[] avatars = new UiImage?[Avatar.Count - 1];

    public SceneObject?[] unlocks = new SceneObject?[Avatar.Count - 1];

    public SceneObject?[] shadows = new SceneObject?[Avatar.Count - 1];

    /// <summary>Selection marks of avatars 0 to 8.</summary>
    public SceneObject?[] selects = new SceneObject?[Avatar.Count];

    protected override void OnPanelOpen(object[] args)
    {
        base.OnPanelOpen(args);
        var passed = GlobalData.S.Level;
        var seen = CPlayerPrefs.GetInt(Constants.KEY_GAME_USER_AVATAR_LEVEL, 0, true);
        var next = -1;
        for (var k = 1; k < Avatar.Count; k++)
        {
            var threshold = Avatar.UnlockLevel(k);
            var unlocked = passed >= threshold;
            unlocks[k - 1]?.SetActive(!unlocked);
            shadows[k - 1]?.SetActive(!unlocked);
            if (avatars[k - 1] is { } picture) picture.Color = unlocked ? Color.White : Color.Black;
            if (unlocked) seen = Math.Max(seen, threshold);
            else if (next < 0) next = threshold;
        }

        CPlayerPrefs.SetInt(Constants.KEY_GAME_USER_AVATAR_LEVEL, seen, true);
        CPlayerPrefs.Save();
        if (level is not null)
        {
            level.Text = next >= 0
                ? string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} {1}", I18NMgr.S.GetCurrentLanguageStr("next_avatar_unlocks"), next)
                : string.Empty;
        }

        UpdateSelects();
        WorldMapPanel.GetPanel()?.UpdateAvatar();
    }

    /// <summary>Avatar 0 and any index outside 1 to 8 are always free; the others once their level is passed.</summary>
    public static bool CheckUnlocked(int index)
        => index is < 1 or >= Avatar.Count || GlobalData.S.Level >= Avatar.UnlockLevel(index);

    public void OnItemClick(int index)
    {
        if (!CheckUnlocked(index)) return;
        GameCache.UserAvatar = index;
        CPlayerPrefs.Save();
        UpdateSelects();
        WorldMapPanel.GetPanel()?.UpdateAvatar();
    }

    public void OnCloseClick() => CloseSelfPanel();

    private void UpdateSelects()
    {
        var chosen = Avatar.ChosenIndex();
        for (var i = 0; i < selects.Length; i++) selects[i]?.SetActive(i == chosen);
    }
}
