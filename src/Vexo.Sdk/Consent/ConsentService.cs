using Vexo.Engine;
using Vexo.Sdk.Device;
using Vexo.Sdk.Services;

namespace Vexo.Sdk.Consent;

/// <summary>What the consent service knows of the player's consent.</summary>
public enum ConsentStatus
{
    Unknown,
    NotRequired,
    Required,
    Obtained,
}

/// <summary>A failed consent update or form: a code and a message.</summary>
public sealed record ConsentError(int Code, string Message)
{
    public const int NetworkCode = 2;
    public const int FormUnavailableCode = 3;

    public override string ToString() => $"{Code}: {Message}";
}

/// <summary>Debug settings of an update request: the geography the service pretends and the test devices.</summary>
public sealed class ConsentDebugSettings
{
    public bool GeographyEea { get; set; }

    public List<string> TestDeviceHashedIds { get; } = new();
}

/// <summary>The parameters of a consent-information update.</summary>
public sealed class ConsentRequestParameters
{
    public ConsentDebugSettings? DebugSettings { get; set; }
}

/// <summary>
/// The consent-management service. An update asks (after <see cref="SdkSettings.ConsentUpdateLatency"/>; it fails
/// while the network is off) whether the device's region needs consent (<see cref="SdkSettings.ConsentRegion"/>, or
/// the EEA of a debug request); the form, when required, is a modal <see cref="ConsentForm"/>. Like the real service it
/// keeps the purpose-consent string "IABTCF_PurposeConsents" and its status in the app's default shared preferences,
/// so both survive a restart. Answers come in a later frame.
/// </summary>
public static class ConsentService
{
    public const string PurposeConsentsKey = "IABTCF_PurposeConsents";
    public const string StatusKey = "consent_status";

    private static bool s_Updating;

    static ConsentService()
    {
        SharedState.Register(static () =>
        {
            s_Updating = false;
            ShowingForm = null;
        });
    }

    public static ConsentStatus Status
    {
        get => Enum.TryParse<ConsentStatus>(SharedPreferences.OpenDefault().GetString(StatusKey), out var status) ? status : ConsentStatus.Unknown;
        private set => SharedPreferences.OpenDefault().SetString(StatusKey, value.ToString());
    }

    /// <summary>Whether a form can be shown (after an update that found consent required).</summary>
    public static bool IsConsentFormAvailable => Status == ConsentStatus.Required;

    /// <summary>The showing form, else null.</summary>
    public static ConsentForm? ShowingForm { get; internal set; }

    /// <summary>Forgets the status and the purpose-consent string, as after a fresh install.</summary>
    public static void Reset()
    {
        var prefs = SharedPreferences.OpenDefault();
        prefs.SetString(StatusKey, null);
        prefs.SetString(PurposeConsentsKey, null);
        EngineLog.Info("[consent] consent information reset");
    }

    /// <summary>Refreshes the consent information; <paramref name="done"/> gets null on success, else the error.</summary>
    public static void RequestConsentInfoUpdate(ConsentRequestParameters? parameters, Action<ConsentError?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        var settings = SdkSettings.Current;
        var eea = parameters?.DebugSettings?.GeographyEea ?? false;
        s_Updating = true;
        SdkScheduler.After(settings.Duration(settings.ConsentUpdateLatency), () =>
        {
            s_Updating = false;
            if (!NetworkSim.Online)
            {
                done(new ConsentError(ConsentError.NetworkCode, "Error making request: no network."));
                return;
            }

            var required = eea || settings.ConsentRegion == ConsentRegion.Required;
            var current = Status;
            Status = !required ? ConsentStatus.NotRequired : current == ConsentStatus.Obtained ? ConsentStatus.Obtained : ConsentStatus.Required;
            done(null);
        });
    }

    /// <summary>Whether an update is on its way.</summary>
    public static bool IsUpdating => s_Updating;

    /// <summary>
    /// Shows the form when consent is required and not yet given; <paramref name="done"/> runs when the player has
    /// answered, or in the next frame when no form was needed.
    /// </summary>
    public static void LoadAndShowConsentFormIfRequired(Action<ConsentError?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (Status != ConsentStatus.Required)
        {
            SdkScheduler.Post(() => done(null));
            return;
        }

        if (ShowingForm is { IsDestroyed: false })
        {
            SdkScheduler.Post(() => done(new ConsentError(ConsentError.FormUnavailableCode, "A consent form is already showing.")));
            return;
        }

        SdkScheduler.Post(() => ShowingForm = ConsentForm.Open(choice =>
        {
            ShowingForm = null;
            SharedPreferences.OpenDefault().SetString(PurposeConsentsKey, ConsentForm.PurposeString(choice));
            Status = ConsentStatus.Obtained;
            EngineLog.Info("[consent] form answered: " + choice);
            done(null);
        }));
    }
}
