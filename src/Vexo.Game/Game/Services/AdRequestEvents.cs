using Vexo.Game.Data;
using Vexo.Sdk.Ads;

namespace Vexo.Game.Services;

/// <summary>
/// What every ad unit sends around one request: the request, its success or failure, the same again for the player's
/// very first request of the kind (a one-shot preference flag), and the routing of paid impressions. Interstitial and
/// rewarded units differ only in the names, so each kind is one instance.
/// </summary>
public sealed class AdRequestEvents
{
    /// <summary>A failure message is cut to this many characters in analytics; the unit keeps the whole text.</summary>
    public const int MaxMessageLength = 100;

    public static readonly AdRequestEvents Interstitial = new(
        Constants.KEY_GAME_USER_NEED_SEND_INTER_REQUEST,
        FirebaseEvent.ad_Inter_Requset,
        FirebaseEvent.ad_First_Inter_Request,
        FirebaseEvent.ad_Inter_Request_Success,
        FirebaseEvent.ad_First_Inter_Request_Success,
        FirebaseEvent.ad_Inter_Request_Failed,
        FirebaseEvent.ad_First_Inter_Requset_Failed,
        "inters_ad_impression");

    public static readonly AdRequestEvents Reward = new(
        Constants.KEY_GAME_USER_NEED_SEND_REWARD_REQUEST,
        FirebaseEvent.ad_Rv_Requset,
        FirebaseEvent.ad_First_Rv_Request,
        FirebaseEvent.ad_Rv_Request_Success,
        FirebaseEvent.ad_First_Rv_Request_Success,
        FirebaseEvent.ad_Rv_Request_Failed,
        FirebaseEvent.ad_First_Rv_Requset_Failed,
        "reward_ad_impression");

    private readonly string firstFlagKey;
    private readonly string request;
    private readonly string firstRequest;
    private readonly string success;
    private readonly string firstSuccess;
    private readonly string failed;
    private readonly string firstFailed;
    private readonly string impression;

    private AdRequestEvents(string firstFlagKey, string request, string firstRequest, string success, string firstSuccess, string failed, string firstFailed, string impression)
    {
        this.firstFlagKey = firstFlagKey;
        this.request = request;
        this.firstRequest = firstRequest;
        this.success = success;
        this.firstSuccess = firstSuccess;
        this.failed = failed;
        this.firstFailed = firstFailed;
        this.impression = impression;
    }

    /// <summary>Clears a one-shot flag the way the units do: "0" stored, the store saved at once. True when it was set.</summary>
    public static bool TakeFlag(string key)
    {
        if (!CPlayerPrefs.GetBool(key, false, true)) return false;
        CPlayerPrefs.SetString(key, "0", true);
        CPlayerPrefs.Save();
        return true;
    }

    /// <summary>
    /// Sends a one-shot event once the cleared flag behind it is on disk: while the start-up holds its saves for one
    /// write, an event sent before that write would be sent again after a start killed in between.
    /// </summary>
    public static void AfterFlagWrite(Action send) => PrefsBackend.Storage.AfterWrite(send);

    /// <summary>Takes a one-shot flag and, when it was set, sends its event once the cleared flag is written.</summary>
    public static void OneShot(string key, Action send)
    {
        if (TakeFlag(key)) AfterFlagWrite(send);
    }

    /// <summary>Whether this request is the player's first of the kind; takes the flag.</summary>
    public bool TakeFirst() => TakeFlag(firstFlagKey);

    public void Requested(bool first)
    {
        FirebaseEvent.LogEvent(request);
        if (first) AfterFlagWrite(() => FirebaseEvent.LogEvent(firstRequest));
    }

    public void Succeeded(bool first)
    {
        FirebaseEvent.LogEvent(success);
        if (first) AfterFlagWrite(() => FirebaseEvent.LogEvent(firstSuccess));
    }

    public void Failed(bool first, int code, string? message)
    {
        var cut = Cut(message);
        FirebaseEvent.LogEvent(failed, "code", code, "msg", cut);
        if (first) AfterFlagWrite(() => FirebaseEvent.LogEvent(firstFailed, "code", code, "msg", cut));
    }

    /// <summary>A paid impression: attribution, the revenue booking, then the kind's impression event.</summary>
    public void Paid(AdValue value, string mediation, string format, string unitId)
    {
        AdJustEvent.TrackAdmobRevenue(value);
        FirebaseEvent.LogAdmobRevenueEvent(value, mediation, format, unitId);
        FirebaseEvent.LogAdmobRevenueEvent(impression, value, mediation, format, unitId);
    }

    /// <summary>The first <see cref="MaxMessageLength"/> characters of a message.</summary>
    public static string Cut(string? message)
    {
        message ??= string.Empty;
        return message.Length > MaxMessageLength ? message[..MaxMessageLength] : message;
    }
}
