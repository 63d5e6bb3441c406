/*
 * Checks what the world map shows and does for a given player state. Each test builds a MapScope
 * for a number of passed levels, then sets A/B groups, saved values or sign-ins, and only then
 * opens the map. It goes on to read the map's objects directly or calls its click handlers. Clicks
 * that lead to dialogs are followed by stepped frames before the result is checked. The scope is
 * disposed at the end of each test.
 */
using System.Numerics;
using Vexo.Game.App;
using VexoFramework.UI;
using Vexo.Game.Data;

namespace Vexo.Game.Tests.WorldMap;

/// <summary>What the map shows for the player's progress, check-in, streak and A/B groups when it opens.</summary>
public class WorldMapViewTests
{
    /// <summary>
    /// The switch lies between 5 and 6 passed levels: at 6 the free coins object appears, the add
    /// button becomes usable and the level frame narrows from 155 to 135. The label names the next
    /// level, so 5 passed reads "Level 6".
    /// </summary>
    [Theory]
    [InlineData(5, false, 155f)]
    [InlineData(6, true, 135f)]
    public void Free_coins_and_the_level_frame_follow_the_passed_levels(int passed, bool free, float frameWidth)
    {
        using var scope = new MapScope(passed);
        var map = scope.Open();
        Assert.Equal(free, map.free!.ActiveSelf);
        Assert.Equal(free, map.addCoins!.Interactable);
        Assert.Equal(new Vector2(frameWidth, 60), map.levelRect!.Size);
        Assert.Equal($"Level {passed + 1}", map.m_Level!.Text);
    }

    /// <summary>
    /// The last three values of a row are daily, daily2 and spinMoved. The dot has no column, as
    /// the test derives it from the claimed flag. With 6 levels passed and the gift claimed, group
    /// 1 hides both daily buttons and puts spin in the place of daily2, while group 2 keeps daily
    /// without its dot.
    /// </summary>
    public static TheoryData<int, int, bool, bool, bool, bool> DailyCases => new()
    {
        // passed, gift_check_in group, claimed today → daily shown, daily2 shown, dot shown, spin moved to daily2
        { 5, 2, false, false, false, false },
        { 6, 2, false, true, false, false },
        { 6, 1, true, false, false, true },
        { 6, 2, true, true, false, false },
    };

    [Theory]
    [MemberData(nameof(DailyCases))]
    public void The_daily_button_follows_the_level_the_check_in_and_its_group(int passed, int gift, bool claimed, bool daily, bool daily2, bool spinMoved)
    {
        using var scope = new MapScope(passed);
        MapScope.SetGroup(ABTestMgr.TestGiftCheckIn, gift);
        if (claimed) GlobalData.S.UserSignIn(Constants.SIGN_IN_TYPE_FINISHED);
        var map = scope.Open();
        Assert.Equal(daily, map.m_daily!.ActiveSelf);
        Assert.Equal(daily2, map.m_daily2!.ActiveSelf);
        // The dot is checked only from 6 passed levels on, where it means that today's gift is
        // still unclaimed.
        if (passed >= 6) Assert.Equal(!claimed, map.m_DailyDot!.ActiveSelf);
        Assert.Equal(spinMoved, map.spin!.Transform.Position == map.m_daily2.Transform.Position);
    }

    /// <summary>
    /// 48 hours are 48 × 3,600,000 = 172,800,000 ms. The limit itself still counts as inside, and
    /// one millisecond more hides both streak objects.
    /// </summary>
    [Theory]
    [InlineData(172800000L, true)]
    [InlineData(172800001L, false)]
    public void The_streak_button_stays_for_48_hours_after_the_unlock(long sinceUnlock, bool shown)
    {
        using var scope = new MapScope(20);
        // The unlock time is counted back from the scope's own clock, not the system clock, so
        // that the one-millisecond difference between the two cases is exact.
        GameCache.UnlockStreakTimes = scope.Clock.UtcNowMillis - sinceUnlock;
        GameCache.StreakCount = -1;
        MapScope.SetGroup(ABTestMgr.TestStreakBonus, 1);
        var map = scope.Open();
        Assert.Equal(shown, map.streak!.ActiveSelf);
        Assert.Equal(shown, map.streakReview!.ActiveSelf);
    }

    [Fact]
    public void The_avatar_block_makes_room_for_itself_once_per_opening()
    {
        using var scope = new MapScope(3);
        MapScope.SetGroup(ABTestMgr.TestAvatar, 1);
        var plain = scope.Open();
        Assert.False(plain.avatar!.SceneObject.ActiveSelf);
        // Positions from group 1, where the avatar is hidden, serve as the base for the expected
        // shift, so the test holds no absolute layout numbers.
        var (coins, stars, streaks) = (plain.coins!.AnchoredPosition, plain.stars!.AnchoredPosition, plain.streaks!.AnchoredPosition);
        scope.Close();

        MapScope.SetGroup(ABTestMgr.TestAvatar, 2);
        var map = scope.Open();
        Assert.True(map.avatar!.SceneObject.ActiveSelf);
        // Coins and stars move 210 to the right, and streaks move 50 down. The third opening must
        // give the same sums: a shift added to an already shifted layout would show 420 and -100.
        var shifted = (coins + new Vector2(210, 0), stars + new Vector2(210, 0), streaks + new Vector2(0, -50));
        Assert.Equal(shifted, (map.coins!.AnchoredPosition, map.stars!.AnchoredPosition, map.streaks!.AnchoredPosition));

        // A language change rebuilds the labels and leaves the layout alone; a new opening starts from the template.
        I18NMgr.S.ChangeLanguage(AllLanguage.German);
        scope.Game.Step();
        Assert.Equal(shifted, (map.coins.AnchoredPosition, map.stars.AnchoredPosition, map.streaks.AnchoredPosition));
        Assert.StartsWith(I18NMgr.S.GetCurrentLanguageStr("level_text") + " ", map.m_Level!.Text, StringComparison.Ordinal);
        scope.Close();
        var again = scope.Open();
        Assert.Equal(shifted, (again.coins!.AnchoredPosition, again.stars!.AnchoredPosition, again.streaks!.AnchoredPosition));
    }

    [Fact]
    public void Coins_follow_the_balance_while_the_map_is_open_and_the_bottom_shadow_the_christmas_theme()
    {
        using var scope = new MapScope(7);
        MapScope.SetGroup(ABTestMgr.TestScenes, 2);
        GameCache.UserTheme = Theme.Christmas;
        var map = scope.Open();
        Assert.True(map.bottomShadow!.ActiveSelf);
        // No frame is stepped between the change and the check, so the label has to be updated by
        // the time AddCoins returns.
        GlobalData.S.AddCoins(40, "test");
        Assert.Equal(GlobalData.S.Coins.ToString(System.Globalization.CultureInfo.InvariantCulture), map.m_Coins!.Text);
        Assert.True(Vexo.Game.Services.AdsMgr.Live!.BannerShowing);
    }

    /// <summary>
    /// 18 passed levels give only the unlock hint, and 19 open the spin dialog. The free coins
    /// button goes by the spin group: group 2 leads to OpenSpinDialog, group 1 to
    /// OpenFreeCoinsDialog.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 18, "OpenWorldSettingsDialog2", "OpenSpinDialog", false)]
    [InlineData(1, 1, 19, "OpenWorldSettingsDialog", "OpenFreeCoinsDialog", true)]
    public void The_buttons_open_what_their_groups_say(int scenes, int newSpin, int passed, string settings, string freeCoins, bool spinOpens)
    {
        using var scope = new MapScope(passed);
        MapScope.SetGroup(ABTestMgr.TestScenes, scenes);
        MapScope.SetGroup(ABTestMgr.TestNewSpin, newSpin);
        var map = scope.Open();
        map.OnSettingsClick();
        scope.Game.Steps(2);
        // Cutting "Open" off the opener's name leaves the panel's UIID: "OpenWorldSettingsDialog2"
        // becomes WorldSettingsDialog2.
        Assert.NotNull(UIMgr.S!.FindPanel(Enum.Parse<UIID>(settings["Open".Length..])));
        // A dialog opened while another shows waits for it to close.
        UIMgr.S.ClosePanelAsUIID(Enum.Parse<UIID>(settings["Open".Length..]));
        scope.Game.Steps(2);
        map.OnFreeCoinsClick();
        scope.Game.Steps(2);
        UIMgr.S.ClosePanelAsUIID(Enum.Parse<UIID>(freeCoins["Open".Length..]));
        scope.Game.Steps(2);
        map.OnSpinClick();
        scope.Game.Steps(2);
        // The whole list is compared, in order. In the first case its single OpenSpinDialog comes
        // from the free coins button, so a spin click that opened the dialog below the limit would
        // add a second entry and fail.
        var expected = new List<string> { freeCoins };
        if (spinOpens) expected.Add("OpenSpinDialog");
        Assert.Equal(expected, scope.Opened.Dialogs);
        // Below level 19 the spin button only hints at its unlock, over a tap catcher that takes the hint away.
        Assert.Equal(!spinOpens, map.shadow!.ActiveSelf);
        Assert.Equal(!spinOpens, map.spinButton!.unlock!.IsShowing);
        map.OnShadowClick();
        Assert.False(map.shadow.ActiveSelf);
        Assert.False(map.spinButton.unlock.IsShowing);
        map.OnDailyClick();
        Assert.Equal(GameUtilities.GetTodayDate(), CPlayerPrefs.GetString(Constants.KEY_GAME_USER_SIGN_IN_LAST_OPEN_DATE, "", true));
    }
}
