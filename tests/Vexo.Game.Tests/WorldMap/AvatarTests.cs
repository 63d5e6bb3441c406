/*
 * Checks the avatar dialog and the avatar marks on the map against the number of passed levels.
 * Each test builds a MapScope with that number; those that open the map set the TestAvatar group
 * to 2 before Open, then reach the dialog through OpenDialog. The assertions read the dialog's
 * locks and selection marks, the map's avatar block and the values kept in GameCache and
 * CPlayerPrefs.
 */
using Vexo.Game.App;
using Vexo.Game.Data;
using VexoFramework.UI;

namespace Vexo.Game.Tests.WorldMap;

/// <summary>Avatars unlock with passed levels; the red dot tells of one not yet seen in the dialog.</summary>
public class AvatarTests
{
    /// <summary>
    /// Needs an open map, since scope.Map throws without one; the 0.5 seconds are 30 frames between
    /// the click and the lookup.
    /// </summary>
    private static AvatarDialog OpenDialog(MapScope scope)
    {
        scope.Map.avatar!.OnAvatarClick();
        scope.Run(0.5);
        return Assert.IsType<AvatarDialog>(UIMgr.S!.FindPanel(UIID.AvatarDialog));
    }

    [Theory]
    [InlineData(0, "Next avatar unlocks at level 28", 0)]
    [InlineData(49, "Next avatar unlocks at level 50", 1)]
    [InlineData(255, "", 8)]
    public void The_dialog_locks_what_is_not_reached_and_names_the_next_unlock(int passed, string label, int unlocked)
    {
        using var scope = new MapScope(passed);
        MapScope.SetGroup(ABTestMgr.TestAvatar, 2);
        scope.Open();
        var dialog = OpenDialog(scope);
        Assert.Equal(label, dialog.level!.Text);
        Assert.True(dialog.selects[0]!.ActiveSelf);
        // Avatar 0 has no lock, so avatar k sits at k - 1 in the dialog's unlocks and avatars,
        // while selects is indexed by k itself. With 49 passed, only k = 1 is white and without
        // its lock.
        for (var k = 1; k < Avatar.Count; k++)
        {
            Assert.Equal(k > unlocked, dialog.unlocks[k - 1]!.ActiveSelf);
            Assert.Equal(k > unlocked ? Vexo.Engine.Color.Black : Vexo.Engine.Color.White, dialog.avatars[k - 1]!.Color);
        }
    }

    [Fact]
    public void A_new_unlock_shows_the_red_dot_until_the_dialog_is_opened()
    {
        using var scope = new MapScope(28);
        MapScope.SetGroup(ABTestMgr.TestAvatar, 2);
        var map = scope.Open();
        Assert.True(map.avatar!.dot!.ActiveSelf);
        OpenDialog(scope);
        // Opening the dialog stores the passed count, 28, which puts the dot out until a later
        // unlock such as 50.
        Assert.Equal(28, CPlayerPrefs.GetInt(Constants.KEY_GAME_USER_AVATAR_LEVEL, 0, true));
        Assert.False(map.avatar.dot.ActiveSelf);

        // Passing level 50 later shows it again.
        UIMgr.S!.ClosePanelAsUIID(UIID.AvatarDialog);
        scope.Close();
        GlobalData.S.UserLevel = 50;
        Assert.True(scope.Open().avatar!.dot!.ActiveSelf);
    }

    [Fact]
    public void Choosing_an_unlocked_avatar_changes_the_block_and_the_current_node_and_a_locked_one_nothing()
    {
        using var scope = new MapScope(49);
        MapScope.SetGroup(ABTestMgr.TestAvatar, 2);
        var map = scope.Open();
        var dialog = OpenDialog(scope);

        // With 49 passed, avatar 2 is one level short of its 50, so the choice stays at 0.
        dialog.OnItemClick(2);
        Assert.Equal(0, GameCache.UserAvatar);
        Assert.True(dialog.selects[0]!.ActiveSelf);

        dialog.OnItemClick(1);
        Assert.Equal(1, GameCache.UserAvatar);
        Assert.True(dialog.selects[1]!.ActiveSelf);
        Assert.False(dialog.selects[0]!.ActiveSelf);
        Assert.Same(map.avatar!.avatars[1], map.avatar.avatar!.Sprite);
        Assert.Same(map.avatar.avatars[1], scope.Node(50).avatarImg!.Sprite);
        Assert.Equal(map.avatar.colors[1].Start, scope.Node(50).avatarBg!.TopColor);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(9, true)]
    [InlineData(-1, true)]
    [InlineData(1, false)]
    public void Avatar_zero_and_indexes_outside_the_range_are_always_free(int index, bool unlocked)
    {
        // 27 is one short of the 28 that avatar 1 needs, which makes index 1 the locked case.
        using var scope = new MapScope(27);
        Assert.Equal(unlocked, AvatarDialog.CheckUnlocked(index));
    }
}
