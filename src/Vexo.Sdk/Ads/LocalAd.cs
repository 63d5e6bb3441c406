using Vexo.Engine;
using Vexo.Sdk.Services;

namespace Vexo.Sdk.Ads;

/// <summary>
/// One ad object of the local ad service, loaded by ad unit and shown once, as a mediated ad service's ad objects
/// are. A load answers after the format's latency: loaded, "No fill." (by the fill setting) or, with the network off,
/// "Network error." after a short delay. Showing a loaded full-window ad covers the window with an <see cref="AdOverlay"/>
/// that holds the game; the next frame reports opened, then paid; closing the overlay reports closed (a rewarded ad
/// watched to its end reports earned first, in the same frame). Every event arrives through the main-thread queue.
/// </summary>
public abstract class LocalAd
{
    public const string AdapterName = "LocalAdapter";

    private int generation;

    protected LocalAd(string unitId, AdFormat format)
    {
        UnitId = unitId ?? string.Empty;
        Format = format;
    }

    public string UnitId { get; }

    public AdFormat Format { get; }

    public bool IsLoaded { get; private set; }

    public bool IsLoading { get; private set; }

    public bool IsShowing { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>The class name of the mediation adapter that served the ad.</summary>
    public string MediationAdapterClassName => AdapterName;

    public event Action? Loaded;

    public event Action<AdError>? LoadFailed;

    public event Action? Opened;

    public event Action<AdValue>? Paid;

    public event Action? Closed;

    public event Action<AdError>? FailedToShow;

    /// <summary>Requests an ad; a request while one is loading replaces it (only the last one answers).</summary>
    public void Load()
    {
        if (IsDestroyed) return;
        var ticket = ++generation;
        IsLoading = true;
        IsLoaded = false;
        var settings = SdkSettings.Current;
        if (UnitId.Length == 0)
        {
            SdkScheduler.Post(() => AnswerLoad(ticket, AdError.InvalidRequest));
            return;
        }

        if (!NetworkSim.Online)
        {
            SdkScheduler.After(settings.Duration(settings.OfflineFailureDelay), () => AnswerLoad(ticket, AdError.NetworkError));
            return;
        }

        // The fill is decided when the answer comes, so a scripted sequence follows the order of the answers.
        SdkScheduler.After(settings.Duration(Latency(settings)), () => AnswerLoad(ticket, SdkSettings.Current.NextFill() ? null : AdError.NoFill));
    }

    /// <summary>Frees the ad: no event is raised after this, and a showing overlay closes.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        IsLoaded = false;
        IsLoading = false;
        generation++;
        OnDestroyed();
    }

    /// <summary>Seconds from a request to its answer.</summary>
    protected abstract double Latency(SdkSettings settings);

    /// <summary>Micro-units one impression of this format pays.</summary>
    protected abstract long Micros(SdkSettings settings);

    /// <summary>Takes the ad off screen without raising events; the ad was destroyed.</summary>
    protected abstract void OnDestroyed();

    /// <summary>Marks a shown ad as used up (a full-window ad shows once), and as on screen when it got there.</summary>
    protected void MarkUsed(bool onScreen)
    {
        IsLoaded = false;
        IsShowing = onScreen;
    }

    /// <summary>Called by the format when the player closed the ad; raises the closing events in the next frame.</summary>
    protected void FinishShow(Action? before = null)
    {
        if (!IsShowing) return;
        IsShowing = false;
        SdkScheduler.Post(() =>
        {
            if (IsDestroyed) return;
            before?.Invoke();
            Raise(Closed);
        });
    }

    /// <summary>Reports opened, then paid, in the next frame.</summary>
    protected void ReportImpression(AdValue value)
    {
        SdkScheduler.Post(() =>
        {
            if (IsDestroyed) return;
            Raise(Opened);
            Raise(Paid, value);
        });
    }

    /// <summary>Reports a show failure in the next frame.</summary>
    protected void ReportShowFailure(AdError error) => SdkScheduler.Post(() =>
    {
        if (!IsDestroyed) Raise(FailedToShow, error);
    });

    /// <summary>Raises a format's own event the way the shared ones are raised: a failing handler is logged.</summary>
    protected static void Raise(Action? handlers)
    {
        try
        {
            handlers?.Invoke();
        }
        catch (Exception error)
        {
            EngineLog.Exception(error, "ad event handler");
        }
    }

    protected static void Raise<T>(Action<T>? handlers, T argument)
    {
        try
        {
            handlers?.Invoke(argument);
        }
        catch (Exception error)
        {
            EngineLog.Exception(error, "ad event handler");
        }
    }

    /// <summary>The value of one impression by the settings.</summary>
    protected AdValue PaidValue(SdkSettings settings)
    {
        var precision = Enum.TryParse<AdPrecision>(settings.Precision, true, out var p) ? p : AdPrecision.Estimated;
        return new AdValue(settings.RevenueOutlier ? SdkSettings.OutlierMicros : Micros(settings), settings.Currency, precision);
    }

    private void AnswerLoad(int ticket, AdError? error)
    {
        if (IsDestroyed || ticket != generation) return;
        IsLoading = false;
        if (error is null)
        {
            IsLoaded = true;
            OnLoaded();
            Raise(Loaded);
        }
        else
        {
            Raise(LoadFailed, error);
        }
    }

    /// <summary>Runs when a load filled, before the loaded event.</summary>
    protected virtual void OnLoaded()
    {
    }
}
