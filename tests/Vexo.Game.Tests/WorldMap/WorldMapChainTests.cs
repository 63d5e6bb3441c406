/*
 * Tests the chain of dialogs the map starts after opening: the booster refund, the streak
 * introduction, the daily check-in and the offer of a next level. Groups, counters and dates are
 * set on a MapScope before Open, and stepping frames lets the chain's delay pass. Check-in and
 * streak openings are read from scope.Opened, while the refund is looked up in UIMgr and level
 * offers come from the analytics records. Tests that open the map again clear the recorded calls
 * first or close and reopen within the same scope, so stored dates carry over.
 */
using Vexo.Game.App;
using Vexo.Game.Data;
using VexoFramework.UI;
using VexoFramework;

namespace Vexo.Game.Tests.WorldMap;

/// <summary>The dialogs the map offers by itself when it opens: one at a time, the check-in once a day.</summary>
public class WorldMapChainTests
{
    [Fact]
    public void The_check_in_opens_half_a_second_after_the_first_opening_of_the_day_and_not_on_the_second()
    {
        using var scope = new MapScope(6);
        MapScope.SetGroup(ABTestMgr.TestGiftCheckIn, 2);
        // One frame here and 27 from the next call make 28, just under the 30 of half a second;
        // six more make 34, just past it.
        scope.Open(frames: 1);
        scope.Run(0.45);
        Assert.Empty(scope.Opened.Dialogs);
        scope.Run(0.1);
        Assert.Equal(new[] { "OpenDailyBonusDialog2" }, scope.Opened.Dialogs);
        Assert.True(scope.Map.DialogShowing);
        // The date is stored once the dialog has opened, and it keeps the second opening of the
        // day quiet.
        Assert.Equal(GameUtilities.GetTodayDate(), CPlayerPrefs.GetString(Constants.KEY_GAME_USER_SIGN_IN_LAST_OPEN_DATE, "", true));

        UIMgr.S!.ClosePanelAsUIID(UIID.DailyBonusDialog2);
        scope.Close();
        scope.Opened.Calls.Clear();
        scope.Open();
        scope.Run(1);
        Assert.Empty(scope.Opened.Dialogs);

        // After midnight it is due again.
        scope.Close();
        scope.Clock.Advance(TimeSpan.FromDays(1));
        scope.Open();
        scope.Run(1);
        Assert.Equal(new[] { "OpenDailyBonusDialog2" }, scope.Opened.Dialogs);
    }

    [Fact]
    public void Elf_boosters_left_over_open_the_refund_and_the_check_in_waits()
    {
        using var scope = new MapScope(8);
        GlobalData.S.AddElfBombCounts(1);
        scope.Open();
        scope.Run(1);
        // The refund is a real dialog, not a recorded one, so it does not appear in this list and
        // is looked up in UIMgr instead.
        Assert.Empty(scope.Opened.Dialogs);
        Assert.IsType<Vexo.Game.LevelDialogs.ElfPropRemoveDialog>(VexoFramework.UI.UIMgr.S!.FindPanel(UIID.ElfPropRemoveDialog));
        // No date is stored, so waiting does not use up the day's check-in.
        Assert.Equal(string.Empty, CPlayerPrefs.GetString(Constants.KEY_GAME_USER_SIGN_IN_LAST_OPEN_DATE, "", true));
    }

    /// <summary>
    /// Each refused case differs from the first in one value: 18 is a level short, group 1 is the
    /// wrong group, and the last is the install day.
    /// </summary>
    [Theory]
    [InlineData(19, 2, false, true)]
    [InlineData(18, 2, false, false)]
    [InlineData(19, 1, false, false)]
    [InlineData(19, 2, true, false)]
    public void The_streak_introduction_opens_once_from_level_19_in_its_group_off_the_install_day(int passed, int group, bool installDay, bool opens)
    {
        using var scope = new MapScope(passed);
        MapScope.SetGroup(ABTestMgr.TestStreakBonus, group);
        var install = installDay ? DataClock.LocalNow : DataClock.LocalNow.AddDays(-3);
        CPlayerPrefs.SetString(Constants.KEY_GAME_APP_INSTALL_DATE, install.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture), true);
        // A count other than zero makes the reset by the introduction visible below.
        GameCache.StreakCount = 5;
        scope.Open();
        scope.Run(0.6);
        // Only the first recorded dialog is compared, so another dialog may open in the refused
        // cases.
        Assert.Equal(opens, scope.Opened.Dialogs.FirstOrDefault() == "OpenStreakDialog");
        if (!opens) return;
        Assert.InRange(GameCache.UnlockStreakTimes, scope.Clock.UtcNowMillis - 1000, scope.Clock.UtcNowMillis);
        Assert.Equal(0, GameCache.StreakCount);
        Assert.True(scope.Map.streak!.ActiveSelf);
        Assert.Single(scope.Opened.Dialogs);

        // The unlock time is kept, so it never comes again; the check-in gets its turn on the next opening.
        scope.Close();
        scope.Opened.Calls.Clear();
        scope.Open();
        scope.Run(0.6);
        Assert.DoesNotContain("OpenStreakDialog", scope.Opened.Dialogs);
    }

    [Fact]
    public void Closing_a_check_in_the_chain_opened_runs_the_chain_again_which_offers_the_next_level_once()
    {
        using var scope = new MapScope(10);
        MapScope.SetGroup(ABTestMgr.TestGiftCheckIn, 1);
        MapScope.SetGroup(ABTestMgr.TestEnterItem, 2);
        // The 57 is kept in NextLevel while the check-in is open and becomes -1 once it has been
        // offered.
        scope.Open(level: 57);
        scope.Run(0.6);
        Assert.Equal(new[] { "OpenDailyBonusDialog" }, scope.Opened.Dialogs);
        Assert.Equal(57, scope.Map.NextLevel);

        UIMgr.S!.ClosePanelAsUIID(UIID.DailyBonusDialog);
        // Three frames after the close nothing more is recorded; by the ninth the chain has run
        // again and offered 57.
        scope.Run(0.05);
        Assert.Single(scope.Opened.Dialogs);
        scope.Run(0.1);
        Assert.Equal(new[] { "OpenDailyBonusDialog" }, scope.Opened.Dialogs);
        Assert.Equal(new long[] { 57 }, MapScope.StartDialogLevels());
        Assert.Equal(-1, scope.Map.NextLevel);

        // A further run has nothing left: the check-in has had its turn today and NextLevel is
        // spent.
        scope.Map.AutoShowDialogs();
        Assert.Single(scope.Opened.Dialogs);
        Assert.Single(MapScope.StartDialogLevels());
    }

    [Theory]
    [InlineData(true, "x")]
    [InlineData(false, null)]
    public void A_missing_or_non_integer_argument_offers_no_level(bool withArgument, string? argument)
    {
        using var scope = new MapScope(3);
        // UIMgr is called directly because scope.Open only takes an integer level. The null is
        // wrapped in an array so that it arrives as one null argument and is not taken for the
        // argument array itself.
        if (withArgument) UIMgr.S!.OpenPanel(UIID.WorldMapPanel, argument!);
        else UIMgr.S!.OpenPanel(UIID.WorldMapPanel, new object[] { null! });
        scope.Game.Steps(2);
        Assert.Equal(-1, scope.Map.NextLevel);
    }
}
