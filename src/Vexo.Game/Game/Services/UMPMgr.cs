using Vexo.Game.Data;
using Vexo.Sdk.Consent;
using Vexo.Sdk.Device;
using VexoFramework;

namespace Vexo.Game.Services;

/// <summary>
/// Drives the consent service: at start-up, at most once a day and only while not everything is granted, it refreshes
/// the consent information and lets the service show its form when one is required. The settings' privacy button asks
/// again. The player's answer is the purpose-consent string that the service keeps in the app's default shared
/// preferences. <see cref="OnUmpFinished"/> is raised when an update or a form has ended, also after an error.
/// </summary>
[TMonoSingletonName("[Other]/UMP")]
public sealed class UMPMgr : TMonoSingleton<UMPMgr>
{
    public const string PurposeConsentsKey = ConsentService.PurposeConsentsKey;
    public const string AllGranted = "11111111111";

    private bool _showUmp;

    /// <summary>Raised when the update or the form has finished, also after an error.</summary>
    public event Action? OnUmpFinished;

    public void Init()
    {
        Utilities.Log.Show("[UMPMgr] init");
        RequestUmp(false);
    }

    /// <summary>
    /// Resets the consent information when asked or when due, then refreshes it unless today's refresh happened or
    /// everything is granted. A request from the privacy button (<paramref name="reset"/>) has just wiped the player's
    /// choice, so it always goes on to the update and the form, and it always ends with <see cref="OnUmpFinished"/>,
    /// so the settings' waiting indicator clears; the start-up request keeps its once-a-day rule.
    /// </summary>
    public void RequestUmp(bool reset)
    {
        if (CheckNeedReset() || reset) ConsentService.Reset();
        if (!reset && !CheckShowUmp()) return;
        ConsentService.RequestConsentInfoUpdate(new ConsentRequestParameters(), OnConsentInfoUpdated);
    }

    /// <summary>Whether a purpose-consent string exists.</summary>
    public bool HasUmp() => GetPurposeConsents() is not null;

    /// <summary>The purpose-consent string, or null when there is none.</summary>
    public string? GetPurposeConsents() => SharedPreferences.OpenDefault().GetString(PurposeConsentsKey);

    /// <summary>Whether the player closed the form without consent (no string, an empty one or "0").</summary>
    public bool IsClickClose()
    {
        var consents = GetPurposeConsents();
        return string.IsNullOrEmpty(consents) || consents == "0";
    }

    /// <summary>In debug mode, makes a request pretend the EEA and name the test device.</summary>
    public void UpdateDebug(ConsentRequestParameters request)
    {
        if (AppConfig.S.appMode != AppConfig.APP_MODE.DebugMode) return;
        var debug = new ConsentDebugSettings { GeographyEea = true };
        debug.TestDeviceHashedIds.Add(GameSettings.Current.ConsentTestDeviceId);
        request.DebugSettings = debug;
    }

    /// <summary>A reset is due on a new day when the string is missing or "0" (an empty string is neither).</summary>
    internal bool CheckNeedReset()
    {
        var consents = GetPurposeConsents();
        return LastShowDate() != GameUtilities.GetTodayDate() && consents != AllGranted && (consents is null || consents == "0");
    }

    /// <summary>The update runs while not everything is granted and none succeeded today.</summary>
    internal bool CheckShowUmp() => GetPurposeConsents() != AllGranted && LastShowDate() != GameUtilities.GetTodayDate();

    private static string? LastShowDate() => CPlayerPrefs.GetString(Constants.KEY_GAME_USER_LAST_SHOW_UMP_DATE, string.Empty, true);

    private void OnConsentInfoUpdated(ConsentError? error)
    {
        if (error is not null)
        {
            Utilities.Log.Show("[UMPMgr] consent information update failed");
            Utilities.Log.Show("[UMPMgr] " + error);
            RaiseFinished();
            return;
        }

        CPlayerPrefs.SetString(Constants.KEY_GAME_USER_LAST_SHOW_UMP_DATE, GameUtilities.GetTodayDate(), true);
        CPlayerPrefs.Save();
        Utilities.Log.Show("[UMPMgr] consent status: " + ConsentService.Status);
        if (ConsentService.Status == ConsentStatus.Required)
        {
            _showUmp = true;
            FirebaseEvent.LogEvent(FirebaseEvent.CMP_popup_show);
        }

        ConsentService.LoadAndShowConsentFormIfRequired(OnConsentFormFinished);
    }

    private void OnConsentFormFinished(ConsentError? error)
    {
        if (error is not null)
        {
            Utilities.Log.Show("[UMPMgr] consent form failed");
            Utilities.Log.Show("[UMPMgr] " + error);
            RaiseFinished();
            return;
        }

        RaiseFinished();
        var consents = GetPurposeConsents();
        Utilities.Log.Show("[UMPMgr] has consent: " + HasUmp() + ", purposes: " + consents + ", status: " + ConsentService.Status);
        if (!_showUmp) return;
        FirebaseEvent.LogEvent(consents == AllGranted ? FirebaseEvent.CMP_popup_click_agree : FirebaseEvent.CMP_popup_click_agree_part);
    }

    private void RaiseFinished()
    {
        try
        {
            OnUmpFinished?.Invoke();
        }
        catch (Exception error)
        {
            Log.e("[UMPMgr] OnUmpFinished handler failed: " + error.Message);
        }
    }
}
