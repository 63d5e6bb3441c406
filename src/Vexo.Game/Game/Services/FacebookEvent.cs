/*
 * Gives the social service its event names and a single sending method. The names are compile-time
 * aliases of the FirebaseEvent constants, so changing a value there changes it here at the next
 * build. FirebaseEvent.LogUserRevenueEvent calls LogAppEvent for each lifetime-value milestone it
 * reaches, between the analytics event and the attribution event.
 */
using Vexo.Sdk.Analytics;

namespace Vexo.Game.Services;

/// <summary>The social service's app events: each constant holds its own name, the same as the analytics event's.</summary>
public static class FacebookEvent
{
    public const string VN_GoogleAds_1 = FirebaseEvent.VN_GoogleAds_1;
    public const string VN_GoogleAds_2 = FirebaseEvent.VN_GoogleAds_2;
    public const string VN_GoogleAds_3 = FirebaseEvent.VN_GoogleAds_3;
    public const string VN_GoogleAds_4 = FirebaseEvent.VN_GoogleAds_4;
    /// <summary>
    /// LogUserRevenueEvent builds these names from the percentage instead of reading the constants:
    /// 10 gives "AdLTV_OneDay_Top10Percent". A renamed milestone must therefore be changed there
    /// too.
    /// </summary>
    public const string AdLTV_OneDay_Top10Percent = FirebaseEvent.AdLTV_OneDay_Top10Percent;
    public const string AdLTV_OneDay_Top20Percent = FirebaseEvent.AdLTV_OneDay_Top20Percent;
    public const string AdLTV_OneDay_Top30Percent = FirebaseEvent.AdLTV_OneDay_Top30Percent;
    public const string AdLTV_OneDay_Top40Percent = FirebaseEvent.AdLTV_OneDay_Top40Percent;
    public const string AdLTV_OneDay_Top50Percent = FirebaseEvent.AdLTV_OneDay_Top50Percent;
    public const string AdImp_OneDay_MoreThan4 = FirebaseEvent.AdImp_OneDay_MoreThan4;
    public const string AdImp_OneDay_MoreThan3 = FirebaseEvent.AdImp_OneDay_MoreThan3;
    public const string AdImp_OneDay_MoreThan2 = FirebaseEvent.AdImp_OneDay_MoreThan2;
    public const string AdImp_OneDay_MoreThan4_Pass11 = FirebaseEvent.AdImp_OneDay_MoreThan4_Pass11;
    public const string AdImp_OneDay_MoreThan4_Pass15 = FirebaseEvent.AdImp_OneDay_MoreThan4_Pass15;
    public const string AdImp_OneDay_MoreThan3_Pass11 = FirebaseEvent.AdImp_OneDay_MoreThan3_Pass11;
    public const string AdImp_OneDay_MoreThan2_Pass7 = FirebaseEvent.AdImp_OneDay_MoreThan2_Pass7;
    public const string AdImp_OneDay_MoreThan2_Pass11 = FirebaseEvent.AdImp_OneDay_MoreThan2_Pass11;

    /// <summary>Sends an app event with that name, no amount and no parameters.</summary>
    public static void LogAppEvent(string appEvent) => SocialService.LogAppEvent(appEvent);
}
