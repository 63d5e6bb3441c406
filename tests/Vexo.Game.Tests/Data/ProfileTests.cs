/*
 * Exercises the player's profile held by GlobalData: the current level, coins, special bubbles and
 * their meters, unlock levels, daily sign-in and free coins, together with the guide state in
 * GuideData. Each test builds its own Profile, acts on the shared instance and then checks
 * properties, saved text, analytics records or the counters of the two change events. The current
 * level is derived from UserLevel and OpenLevel, so many tests set one of these first. Tests about
 * dates move the scope's clock instead of waiting.
 */
using Vexo.Game.Data;
using Vexo.Sdk.Analytics;

namespace Vexo.Game.Tests.Data;

public class ProfileTests
{
    /// <summary>A runtime, a clean data layer and counters of the two profile events.</summary>
    private sealed class Profile : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the runtime is up before the data
        /// scope is created and AppCallbacks is used.
        /// </summary>
        private readonly GameFixture fx = new();

        public Profile()
        {
            Scope = new DataScope();
            // Subscribing after the scope is created keeps anything announced during set-up out of
            // the counts.
            AppCallbacks.S!.OnCoinsChange += () => CoinEvents++;
            AppCallbacks.S!.OnPropUpdate += () => PropEvents++;
        }

        public DataScope Scope { get; }

        /// <summary>
        /// Looked up on each access rather than cached, so it follows the shared instance if that
        /// is replaced.
        /// </summary>
        public GlobalData Data => GlobalData.S;

        public int CoinEvents;
        public int PropEvents;

        public void Dispose()
        {
            // Released in the reverse order of creation, so the scope is torn down while the
            // runtime still exists.
            Scope.Dispose();
            fx.Dispose();
        }
    }

    /// <summary>
    /// An opened level of -1 means none, and the result is the passed level plus one: 10 gives 11,
    /// while 1788 would give 1789 and is capped at 1788. An opened level of 0 is a real choice and
    /// is returned unchanged.
    /// </summary>
    [Theory]
    [InlineData(0, -1, 1)]
    [InlineData(10, -1, 11)]
    [InlineData(1787, -1, 1788)]
    [InlineData(1788, -1, 1788)]
    [InlineData(2000, -1, 1788)]
    [InlineData(10, 3, 3)]
    [InlineData(10, 0, 0)]
    public void TheCurrentLevelIsTheOpenedOneElseTheNextUnpassedCappedAtTheLast(int passed, int opened, int expected)
    {
        using var p = new Profile();
        p.Data.UserLevel = passed;
        p.Data.OpenLevel = opened;
        Assert.Equal(expected, p.Data.GetCurrentLevel());
    }

    [Fact]
    public void CoinChangesAreSavedAnnouncedAndLogged()
    {
        using var p = new Profile();
        p.Data.UserLevel = 4;
        p.Data.AddCoins(100, "give");
        p.Data.UseCoins(30, "solo", "Bomo");
        Assert.Equal(70, p.Data.Coins);
        Assert.Equal("70", p.Scope.Plain("game_user_coins"));
        Assert.Equal(2, p.CoinEvents);

        var get = AnalyticsSink.Records[0];
        Assert.Equal("Coin_Get", get.Name);
        // The names are compared in sequence, so an extra, missing or reordered parameter fails.
        Assert.Equal(new[] { "Level", "Source" }, get.Parameters.Select(static kv => kv.Key));
        // Four passed levels make level 5 the current one, and that is what the event reports, not
        // the stored 4.
        Assert.Equal(5L, get["Level"]);
        Assert.Equal("give", get["Source"]);
        var spend = AnalyticsSink.Records[1];
        Assert.Equal("Coin_Spend", spend.Name);
        Assert.Equal(new[] { "Level", "Mode", "Num", "Way" }, spend.Parameters.Select(static kv => kv.Key));
        Assert.Equal(30L, spend["Num"]);
        Assert.Equal("Bomo", spend["Way"]);
    }

    [Fact]
    public void AFullBombMeterIsSpentBeforeTheStock()
    {
        using var p = new Profile();
        // Twenty is a full meter; the first use empties it completely and leaves the three stocked
        // bombs alone, and only the second use takes one of them.
        p.Data.DropCount = 20;
        p.Data.UserBomb = 3;
        Assert.True(p.Data.CanUseBomb());
        p.Data.UseBomb();
        Assert.Equal(0, p.Data.DropCount);
        Assert.Equal(3, p.Data.GetBombBubbleCounts());
        p.Data.UseBomb();
        Assert.Equal(2, p.Data.GetBombBubbleCounts());
        Assert.Equal(2, p.PropEvents);
        Assert.Equal(2, p.Data.UsePropsCount);
    }

    [Fact]
    public void AUseWithNothingToSpendStillCountsAndAnnounces()
    {
        using var p = new Profile();
        p.Data.UseRocket();
        p.Data.UseRainbow();
        p.Data.UseLaser();
        p.Data.UseStarlight();
        // Using a bubble with an empty stock takes nothing, yet the event fires and the use
        // counter rises. Neither can therefore serve as proof that a bubble was really taken.
        Assert.Equal(0, p.Data.UserRocket + p.Data.UserRainbow + p.Data.UserLaser + p.Data.UserStarlight);
        Assert.Equal(4, p.PropEvents);
        Assert.Equal(4, p.Data.UsePropsCount);
    }

    [Fact]
    public void TheFreeRainbowAndLaserAreSpentBeforeTheStock()
    {
        using var p = new Profile();
        p.Data.AddRainbow(2);
        p.Data.AddLaser(1);
        Assert.Equal(2, p.PropEvents);
        // The flag acts as one free bubble: the next use clears it and leaves the stock, and the
        // use after that lowers the stock by one.
        p.Data.UpdateRainbowFull(true);
        p.Data.UpdateLaserFull(true);
        p.Data.UseRainbow();
        p.Data.UseLaser();
        Assert.False(p.Data.RainbowFull);
        Assert.False(p.Data.LaserFull);
        Assert.Equal(2, p.Data.UserRainbow);
        Assert.Equal(1, p.Data.UserLaser);
        p.Data.UseRainbow();
        p.Data.UseLaser();
        Assert.Equal(1, p.Data.UserRainbow);
        Assert.Equal(0, p.Data.UserLaser);
    }

    [Fact]
    public void TheComboMeterSurvivesAnUnforcedCleanWhenFull()
    {
        using var p = new Profile();
        p.Data.UpdateRocketToFull();
        // Filling the meter directly raises no event, so code that does so cannot count on
        // listeners to refresh.
        Assert.Equal(0, p.PropEvents);
        Assert.True(p.Data.IsRocketFull());
        // Unforced, the clean keeps a full meter of 7 but still wipes a partial one, such as the 3
        // set below; forced, it empties the meter in either case.
        p.Data.CleanComboCount(false);
        Assert.Equal(7, p.Data.ComboCount);
        p.Data.CleanComboCount(true);
        Assert.Equal(0, p.Data.ComboCount);
        p.Data.ComboCount = 3;
        p.Data.CleanComboCount(false);
        Assert.Equal(0, p.Data.ComboCount);
        Assert.Equal(3, p.PropEvents);
    }

    /// <summary>
    /// With 2 levels passed the current level is 3 and the drop is ignored; with 3 passed it is 4
    /// and the drop counts once and is announced once.
    /// </summary>
    [Theory]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    public void TheDropMeterCountsFromLevelFourUpToTwenty(int passed, int expected)
    {
        using var p = new Profile();
        p.Data.UserLevel = passed;
        p.Data.UpdateDropBubble();
        Assert.Equal(expected, p.Data.DropCount);
        Assert.Equal(expected, p.PropEvents);
        // The bomb bubble unlocks at the same level at which the meter starts to count.
        Assert.Equal(passed + 1 > 3, p.Data.IsBombBubbleUnLocked());
    }

    [Fact]
    public void TheMetersStopWhenFull()
    {
        using var p = new Profile();
        p.Data.UserLevel = 10;
        p.Data.UpdateBombToFull();
        p.Data.UpdateRocketToFull();
        p.Data.UpdateDropBubble();
        p.Data.UpdateComboCount();
        Assert.Equal(20, p.Data.DropCount);
        Assert.Equal(7, p.Data.ComboCount);
        Assert.Equal(1f, p.Data.GetBombProgress());
        // Neither the direct fills nor the updates of full meters announce anything, so listeners
        // hear only of real steps.
        Assert.Equal(0, p.PropEvents);
        p.Data.CleanDropBubble();
        p.Data.UpdateDropBubble();
        Assert.Equal(1, p.Data.DropCount);
        // One drop of twenty gives 1 / 20 = 0.05. The clean and the single count after it make up
        // the two events below.
        Assert.Equal(0.05f, p.Data.GetBombProgress());
        Assert.Equal(2, p.PropEvents);
    }

    /// <summary>
    /// The rows sit on both sides of each threshold: group 3 unlocks at level 27 and group 0 at 33,
    /// while group 1 is still locked at 27.
    /// </summary>
    [Theory]
    [InlineData(3, 26, false)]
    [InlineData(3, 27, true)]
    [InlineData(1, 27, false)]
    [InlineData(0, 32, false)]
    [InlineData(0, 33, true)]
    public void StarlightUnlocksEarlierInItsTestGroupThree(int group, int level, bool unlocked)
    {
        using var p = new Profile();
        ABTestMgr.S.SetAbTestGroup("game_user_test_starlight_v3", group);
        // Opening a level sets the current level directly, so no passed levels have to be
        // recorded.
        p.Data.OpenLevel = level;
        Assert.Equal(unlocked, p.Data.IsStarlightBubbleUnLocked());
    }

    [Fact]
    public void ElfStocksAreUnguardedAndSilent()
    {
        using var p = new Profile();
        p.Data.AddElfBombCounts(1);
        p.Data.UseElfBomb();
        // The second use has nothing left to take and still subtracts, 1 - 1 - 1 = -1, unlike the
        // ordinary bubbles, whose stock stops at 0.
        p.Data.UseElfBomb();
        p.Data.AddElfRainbowCounts(2);
        Assert.Equal(-1, p.Data.GetElfBombCounts());
        Assert.Equal(2, p.Data.GetElfRainbowCounts());
        p.Data.CleanElfProps();
        Assert.Equal(0, p.Data.GetElfBombCounts() + p.Data.GetElfRainbowCounts());
        Assert.Equal(0, p.PropEvents + p.CoinEvents);
    }

    [Fact]
    public void SigningInCountsEachDateOnceAndKeepsTheLastType()
    {
        using var p = new Profile();
        p.Data.UserSignIn(1);
        // A second sign-in on the same date leaves the day count at 1 but overwrites the type with
        // 2.
        p.Data.UserSignIn(2);
        Assert.Equal(1, p.Data.GetSignInDays());
        Assert.Equal(2, p.Data.UserSignInType());
        p.Scope.Clock.Advance(TimeSpan.FromDays(1));
        // The type belongs to the date it was stored on, so on the next day it reads 0 until the
        // player signs in again.
        Assert.Equal(0, p.Data.UserSignInType());
        p.Data.UserSignIn(1);
        Assert.Equal(2, p.Data.GetSignInDays());
    }

    [Fact]
    public void AFutureLastSignInDateReadsAsSignedInOnANewDay()
    {
        using var p = new Profile();
        p.Scope.Clock.Advance(TimeSpan.FromDays(3));
        p.Data.UserSignIn(0);
        p.Scope.Clock.Advance(TimeSpan.FromDays(-3));
        // The sign-in stored type 0 on a date that now lies ahead, yet the read gives 1. A clock
        // set back therefore does not open another sign-in.
        Assert.Equal(1, p.Data.UserSignInType());
    }

    [Theory]
    [InlineData(2, 1, 6)]
    [InlineData(2, 2, 0)]
    [InlineData(1, 1, 0)]
    public void TheSevenDayTrackStartsOverUnlessTheCheckInGiftHoldsDaySix(int group, int daysSinceLast, int expected)
    {
        using var p = new Profile();
        ABTestMgr.S.SetAbTestGroup("game_user_test_gift_check_in", group);
        // Writing the count directly saves playing through seven days; the sign-in that follows
        // raises it to 8.
        CPlayerPrefs.SetInt("game_user_sign_in_days", 7, true);
        p.Data.UserSignIn(0);
        p.Scope.Clock.Advance(TimeSpan.FromDays(daysSinceLast));
        Assert.Equal(expected, p.Data.GetSignInDays());
        // Where the track starts over, reading the day count also saves the 0. In group 2, one day
        // after the last sign-in, the read gives 6 while the stored 8 stays as it was.
        Assert.Equal(expected == 6 ? "8" : "0", p.Scope.Plain("game_user_sign_in_days"));
    }

    [Fact]
    public void FreeCoinClaimsAreCountedPerLocalDate()
    {
        using var p = new Profile();
        p.Data.AddReceiveFreeCoinsCount();
        p.Data.AddReceiveFreeCoinsCount();
        Assert.Equal(2, p.Data.GetFreeCoinsReceiveCount());
        // The local date is part of the key, so each day has a counter of its own and a new day
        // starts at 0 without any reset.
        Assert.Equal("2", p.Scope.Plain("game_user_receive_free_coins_2024-03-10"));
        p.Scope.Clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(0, p.Data.GetFreeCoinsReceiveCount());
    }

    [Fact]
    public void GuideStateResetsPerBoardButKeepsThePlayedFullFlags()
    {
        using var p = new Profile();
        var guide = GuideData.S;
        guide.BombGuideShowed = true;
        guide.PlayedBombFull = true;
        guide.PlayedLaserGuide2 = 2;
        guide.UpdateNotUsePropCount();
        guide.UpdateNotUsePropCount();
        Assert.Equal(2, guide.NotUseProp());
        // Starting a board clears the shown flag, the guide step and the count of unused props,
        // but PlayedBombFull has to outlast it.
        guide.InitGuideState();
        Assert.False(guide.BombGuideShowed);
        Assert.True(guide.PlayedBombFull);
        Assert.Equal(0, guide.PlayedLaserGuide2);
        Assert.Equal(0, guide.NotUseProp());
    }
}
