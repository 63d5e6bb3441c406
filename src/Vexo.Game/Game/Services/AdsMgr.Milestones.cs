using System.Globalization;
using Vexo.Game.Data;

namespace Vexo.Game.Services;

/// <summary>
/// The ad manager's first-days milestones (watched-ad counts, alone and with the level reached, each sent once to
/// analytics, the social service and attribution) and the layered-waterfall estimate that picks the next
/// interstitial unit from the revenue of the last impressions.
/// </summary>
public sealed partial class AdsMgr
{
    private static readonly (int Ads, int Level, string Event, string Flag)[] LevelMilestones =
    {
        (4, 10, FirebaseEvent.AdImp_OneDay_MoreThan4_Pass11, Constants.KEY_USER_ONEDAY_MORETHAN4_PASS11),
        (4, 14, FirebaseEvent.AdImp_OneDay_MoreThan4_Pass15, Constants.KEY_USER_ONEDAY_MORETHAN4_PASS15),
        (3, 10, FirebaseEvent.AdImp_OneDay_MoreThan3_Pass11, Constants.KEY_USER_ONEDAY_MORETHAN3_PASS11),
        (2, 6, FirebaseEvent.AdImp_OneDay_MoreThan2_Pass7, Constants.KEY_USER_ONEDAY_MORETHAN2_PASS7),
        (2, 10, FirebaseEvent.AdImp_OneDay_MoreThan2_Pass11, Constants.KEY_USER_ONEDAY_MORETHAN2_PASS11),
    };

    /// <summary>One watched level interstitial or rewarded ad: the install day's count and the two-day count.</summary>
    public void AddWatchCount()
    {
        if (GameUtilities.IsFirstDay())
        {
            var k = Count(Constants.KEY_USER_WATCH_AD_COUNT);
            Utilities.Log.Show(string.Format(CultureInfo.InvariantCulture, "Watch Ads Count {0}", k + 1));
            var name = k switch
            {
                2 => FirebaseEvent.AdImp_OneDay_MoreThan2,
                3 => FirebaseEvent.AdImp_OneDay_MoreThan3,
                4 => FirebaseEvent.AdImp_OneDay_MoreThan4,
                _ => null,
            };
            if (name is not null) SendMilestone(name);
        }

        NewAdsData();
    }

    public void NewAdsData()
    {
        if (!GameUtilities.IsTwoDay(2)) return;
        var k = Count(Constants.KEY_NEW_USER_WATCH_AD_COUNT);
        var name = k switch
        {
            7 => FirebaseEvent.Pass_Ad_2D_8,
            9 => FirebaseEvent.Pass_Ad_2D_10,
            14 => FirebaseEvent.Pass_Ad_2D_15,
            19 => FirebaseEvent.Pass_Ad_2D_20,
            _ => null,
        };
        if (name is not null) SendMilestone(name);
    }

    /// <summary>Every shown ad of the install day, return-to-app interstitials included: the 10th to 13th send their events.</summary>
    public void SendGoogleAdsEvent()
    {
        if (!GameUtilities.IsFirstDay()) return;
        var k = Count(Constants.KEY_GAME_USER_FIRST_DAY_WATCH_ADS_COUNT);
        var name = k switch
        {
            9 => FirebaseEvent.VN_GoogleAds_1,
            10 => FirebaseEvent.VN_GoogleAds_2,
            11 => FirebaseEvent.VN_GoogleAds_3,
            12 => FirebaseEvent.VN_GoogleAds_4,
            _ => null,
        };
        if (name is null) return;
        FirebaseEvent.LogEvent(name);
        AdJustEvent.TrackEvent(AdJustEvent.Token(name));
        FacebookEvent.LogAppEvent(name);
    }

    /// <summary>The install day's combined milestones of watched ads and level reached (a rewarded ad counts one level less).</summary>
    public void UpdateAdsAndLevelEvent(bool ads)
    {
        var level = CurrentLevel - (ads ? 1 : 0);
        var count = CPlayerPrefs.GetInt(Constants.KEY_USER_WATCH_AD_COUNT, 0, true);
        Utilities.Log.Show("[UpdateAdsAndLevelEvent] Level = " + level.ToString(CultureInfo.InvariantCulture));
        Utilities.Log.Show("[UpdateAdsAndLevelEvent] Count = " + count.ToString(CultureInfo.InvariantCulture));
        if (!GameUtilities.IsFirstDay()) return;
        foreach (var (ads2, minLevel, name, flag) in LevelMilestones)
        {
            if (count <= ads2 || level <= minLevel || CPlayerPrefs.GetBool(flag, false, true)) continue;
            // The flag is written before the milestone goes out, so a milestone is never sent twice.
            CPlayerPrefs.SetBool(flag, true, true);
            CPlayerPrefs.Save();
            AdRequestEvents.AfterFlagWrite(() => SendMilestone(name));
        }
    }

    /// <summary>
    /// The layered estimate, fed the revenue of each standard interstitial impression: the impression's value per
    /// thousand, blended with the last two, picks the waterfall unit for the next load.
    /// </summary>
    public void CheskShowRewardAdNumber(double value)
    {
        if (Group(ABTestMgr.TEST_New_Inter_layered) != 2) return;
        var n = CPlayerPrefs.GetInt(Constants.AD_inter_layer_Number, 0, true);
        var b = (float)(value * 1000);
        var e = n switch
        {
            0 => 0f,
            1 => (0.7f * b) + (0.3f * GetRewardAdsValue(0)),
            _ => (0.5f * b) + (0.2f * GetRewardAdsValue(n - 2)) + (0.3f * GetRewardAdsValue(n - 1)),
        };
        CPlayerPrefs.SetFloat(Constants.AD_inter_layer_Value_ + n.ToString(CultureInfo.InvariantCulture), b, true);
        CPlayerPrefs.SetFloat(Constants.AD_inter_layer_Data, e, true);
        CPlayerPrefs.SetInt(Constants.AD_inter_layer_Number, n + 1, true);
        // Saved at once: the next start builds the layered group from these values.
        CPlayerPrefs.Save();
        AddAdsID(e);
    }

    public float GetRewardAdsValue(int number)
        => CPlayerPrefs.GetFloat(Constants.AD_inter_layer_Value_ + number.ToString(CultureInfo.InvariantCulture), 0, true);

    /// <summary>The waterfall unit for an estimate: up to 5, 15, 40 and 100, else (or not a number) the fifth.</summary>
    public static string WaterfallUnit(float estimate) => estimate switch
    {
        <= 5 => AdUnitIds.Inter_Waterfall_Unit_1,
        <= 15 => AdUnitIds.Inter_Waterfall_Unit_2,
        <= 40 => AdUnitIds.Inter_Waterfall_Unit_3,
        <= 100 => AdUnitIds.Inter_Waterfall_Unit_4,
        _ => AdUnitIds.Inter_Waterfall_Unit_5,
    };

    /// <summary>Stores the waterfall unit for the estimate and has the layered group load it.</summary>
    public void AddAdsID(float estimate)
    {
        if (Group(ABTestMgr.TEST_New_Inter_layered) != 2) return;
        CPlayerPrefs.SetString(Constants.AD_inter_layer_ID, AdUnitIds.Get(WaterfallUnit(estimate)), true);
        CPlayerPrefs.Save();
        _interstitial?.LoadingAds();
    }

    /// <summary>Adds one to a saved count; the count before.</summary>
    private static int Count(string key)
    {
        var k = CPlayerPrefs.GetInt(key, 0, true);
        CPlayerPrefs.SetInt(key, k + 1, true);
        CPlayerPrefs.Save();
        return k;
    }

    private static void SendMilestone(string name)
    {
        FirebaseEvent.LogEvent(name);
        FacebookEvent.LogAppEvent(name);
        AdJustEvent.TrackEvent(AdJustEvent.Token(name));
    }
}
