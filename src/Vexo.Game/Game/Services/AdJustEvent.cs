/*
 * Turns milestone names into attribution event tokens and passes events and ad revenue on to
 * AttributionService. Each milestone property hands its own name to Token, which looks it up in
 * the current settings and otherwise derives a placeholder from the name's position in Milestones.
 * TrackEvent expects the resulting token and not the milestone name, so callers read a property
 * first. The revenue methods stand apart from the tokens: each brings its amount to whole currency
 * units, drops it when it exceeds the shared limit, and forwards the rest.
 */
using Vexo.Game.Data;
using Vexo.Sdk.Ads;
using Vexo.Sdk.Analytics;

namespace Vexo.Game.Services;

/// <summary>
/// Attribution events and ad revenue. Each milestone reads as the event token that the attribution service issued
/// for it, taken from the deployment settings ("AdjustEventTokens" in settings.json, by milestone name); a
/// milestone with no configured token uses a local placeholder token. Tokens are never logged.
/// </summary>
public static class AdJustEvent
{
    /// <summary>The milestones, in declaration order.</summary>
    public static readonly IReadOnlyList<string> Milestones = new[]
    {
        nameof(VN_GoogleAds_1),
        nameof(VN_GoogleAds_2),
        nameof(VN_GoogleAds_3),
        nameof(VN_GoogleAds_4),
        nameof(ad_impression_9),
        nameof(AdLTV_OneDay_Top10Percent),
        nameof(AdLTV_OneDay_Top20Percent),
        nameof(AdLTV_OneDay_Top30Percent),
        nameof(AdLTV_OneDay_Top40Percent),
        nameof(AdLTV_OneDay_Top50Percent),
        nameof(Pass_Level_5),
        nameof(Pass_Level_10),
        nameof(Pass_Level_15),
        nameof(AdImp_OneDay_MoreThan4),
        nameof(AdImp_OneDay_MoreThan3),
        nameof(AdImp_OneDay_MoreThan2),
        nameof(AdImp_OneDay_MoreThan4_Pass11),
        nameof(AdImp_OneDay_MoreThan4_Pass15),
        nameof(AdImp_OneDay_MoreThan3_Pass11),
        nameof(AdImp_OneDay_MoreThan2_Pass7),
        nameof(AdImp_OneDay_MoreThan2_Pass11),
        nameof(Pass_Level_2D_15),
        nameof(Pass_Level_3D_25),
        nameof(Pass_Level_2D_20),
        nameof(Pass_Level_2D_25),
        nameof(Pass_Level_2D_30),
        nameof(Pass_Ad_2D_10),
        nameof(Pass_Ad_2D_15),
        nameof(Pass_Ad_2D_20),
        nameof(Pass_Ad_2D_8),
        nameof(AdLTV_D3_Top10Percent),
        nameof(AdLTV_D3_Top20Percent),
        nameof(AdLTV_D3_Top30Percent),
        nameof(AdLTV_D3_Top40Percent),
        nameof(AdLTV_D3_Top50Percent),
    };

    /// <summary>
    /// Looked up again on each read, so it follows the settings in force at that moment. The
    /// property's name is also the settings key, so renaming it changes which entry is found.
    /// Without an entry this first milestone reads "lc0001".
    /// </summary>
    public static string VN_GoogleAds_1 => Token(nameof(VN_GoogleAds_1));

    public static string VN_GoogleAds_2 => Token(nameof(VN_GoogleAds_2));

    public static string VN_GoogleAds_3 => Token(nameof(VN_GoogleAds_3));

    public static string VN_GoogleAds_4 => Token(nameof(VN_GoogleAds_4));

    public static string ad_impression_9 => Token(nameof(ad_impression_9));

    public static string AdLTV_OneDay_Top10Percent => Token(nameof(AdLTV_OneDay_Top10Percent));

    public static string AdLTV_OneDay_Top20Percent => Token(nameof(AdLTV_OneDay_Top20Percent));

    public static string AdLTV_OneDay_Top30Percent => Token(nameof(AdLTV_OneDay_Top30Percent));

    public static string AdLTV_OneDay_Top40Percent => Token(nameof(AdLTV_OneDay_Top40Percent));

    public static string AdLTV_OneDay_Top50Percent => Token(nameof(AdLTV_OneDay_Top50Percent));

    /// <summary>
    /// Eleventh in Milestones, so its placeholder is "lc0011"; a name inserted earlier in that list
    /// would shift it and all the later ones by one.
    /// </summary>
    public static string Pass_Level_5 => Token(nameof(Pass_Level_5));

    public static string Pass_Level_10 => Token(nameof(Pass_Level_10));

    public static string Pass_Level_15 => Token(nameof(Pass_Level_15));

    public static string AdImp_OneDay_MoreThan4 => Token(nameof(AdImp_OneDay_MoreThan4));

    public static string AdImp_OneDay_MoreThan3 => Token(nameof(AdImp_OneDay_MoreThan3));

    public static string AdImp_OneDay_MoreThan2 => Token(nameof(AdImp_OneDay_MoreThan2));

    public static string AdImp_OneDay_MoreThan4_Pass11 => Token(nameof(AdImp_OneDay_MoreThan4_Pass11));

    public static string AdImp_OneDay_MoreThan4_Pass15 => Token(nameof(AdImp_OneDay_MoreThan4_Pass15));

    public static string AdImp_OneDay_MoreThan3_Pass11 => Token(nameof(AdImp_OneDay_MoreThan3_Pass11));

    public static string AdImp_OneDay_MoreThan2_Pass7 => Token(nameof(AdImp_OneDay_MoreThan2_Pass7));

    public static string AdImp_OneDay_MoreThan2_Pass11 => Token(nameof(AdImp_OneDay_MoreThan2_Pass11));

    public static string Pass_Level_2D_15 => Token(nameof(Pass_Level_2D_15));

    /// <summary>
    /// The list is not sorted by number: this one stands before Pass_Level_2D_20, giving "lc0023"
    /// and "lc0024". Sorting the list would swap such placeholders.
    /// </summary>
    public static string Pass_Level_3D_25 => Token(nameof(Pass_Level_3D_25));

    public static string Pass_Level_2D_20 => Token(nameof(Pass_Level_2D_20));

    public static string Pass_Level_2D_25 => Token(nameof(Pass_Level_2D_25));

    public static string Pass_Level_2D_30 => Token(nameof(Pass_Level_2D_30));

    public static string Pass_Ad_2D_10 => Token(nameof(Pass_Ad_2D_10));

    public static string Pass_Ad_2D_15 => Token(nameof(Pass_Ad_2D_15));

    public static string Pass_Ad_2D_20 => Token(nameof(Pass_Ad_2D_20));

    /// <summary>
    /// Comes after Pass_Ad_2D_20 in the list, so its placeholder is "lc0030" and not one ahead of
    /// Pass_Ad_2D_10.
    /// </summary>
    public static string Pass_Ad_2D_8 => Token(nameof(Pass_Ad_2D_8));

    public static string AdLTV_D3_Top10Percent => Token(nameof(AdLTV_D3_Top10Percent));

    public static string AdLTV_D3_Top20Percent => Token(nameof(AdLTV_D3_Top20Percent));

    public static string AdLTV_D3_Top30Percent => Token(nameof(AdLTV_D3_Top30Percent));

    public static string AdLTV_D3_Top40Percent => Token(nameof(AdLTV_D3_Top40Percent));

    /// <summary>
    /// The last of the 35 entries, with the placeholder "lc0035".
    /// </summary>
    public static string AdLTV_D3_Top50Percent => Token(nameof(AdLTV_D3_Top50Percent));

    /// <summary>The token configured for a milestone; a placeholder of the same form when none is configured.</summary>
    public static string Token(string milestone)
    {
        // A configured token wins and is returned unchanged, without a check that the name is in
        // Milestones.
        if (GameSettings.Current.AdjustEventTokens.TryGetValue(milestone, out var token)) return token;
        var index = 0;
        // The search is done in the loop's condition, so the body is empty. It stops at the first
        // exact, case-sensitive match, or at Milestones.Count when there is none.
        for (; index < Milestones.Count && Milestones[index] != milestone; index++)
        {
        }

        // Counts from one and pads to four digits: index 4, ad_impression_9, gives "lc0005". A
        // name missing from the list ends at index 35, so all unknown names share "lc0036".
        return "lc" + (index + 1).ToString("D4", System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Sends one attribution event by its token.</summary>
    public static void TrackEvent(string eventToken) => AttributionService.TrackEvent(eventToken);

    /// <summary>Reports one paid impression of the ad service; one above the revenue filter is ignored.</summary>
    public static void TrackAdmobRevenue(AdValue? value)
    {
        if (value is null) return;
        // The amount arrives in millionths of the currency unit, so 2,500 becomes 0.0025; the
        // divisor is a double, which keeps the fraction that an integer division would cut off.
        var revenue = value.Micros / 1_000_000.0;
        // The comparison is strict, so an amount equal to the limit is still reported; there is no
        // lower bound, so zero is passed on too.
        if (revenue > FirebaseEvent.MaxImpressionRevenue) return;
        AttributionService.TrackAdRevenue(AttributionService.SourceAdService, revenue, value.CurrencyCode);
    }

    /// <summary>Revenue of the TradPlus mediation source (eCPM per thousand, in USD); the game does not call it.</summary>
    public static void TrackTradPlusRevenue(double value)
    {
        // The value is a price per thousand impressions, so one impression is a thousandth of it:
        // 2.5 is tested and reported as 0.0025. The limit has to be compared with the divided
        // value, as it applies to a single impression.
        if (value / 1000 > FirebaseEvent.MaxImpressionRevenue) return;
        AttributionService.TrackAdRevenue(AttributionService.SourceAdService, value / 1000, "USD");
    }

    /// <summary>Revenue of the AppLovin mediation source (in USD); the game does not call it.</summary>
    public static void TrackApplovinRevenue(double value)
    {
        // Here the value is already the revenue of one impression, so it is tested and sent
        // undivided, under a different source from the other two methods.
        if (value > FirebaseEvent.MaxImpressionRevenue) return;
        AttributionService.TrackAdRevenue(AttributionService.SourceOtherMediation, value, "USD");
    }
}
