using Vexo.Sdk.Services;

namespace Vexo.Sdk.Ads;

/// <summary>An ad that covers the window while it shows (interstitial, rewarded, app-open), through an <see cref="AdOverlay"/>.</summary>
public abstract class FullWindowAd : LocalAd
{
    private AdOverlay? overlay;

    protected FullWindowAd(string unitId, AdFormat format)
        : base(unitId, format)
    {
    }

    /// <summary>The card on screen while the ad shows, else null.</summary>
    public AdOverlay? Overlay => overlay;

    /// <summary>The title on the card.</summary>
    protected abstract string Title { get; }

    /// <summary>Seconds before the card's close button works.</summary>
    protected abstract double CloseDelay(SdkSettings settings);

    /// <summary>Seconds of the reward countdown; 0 for a format without one.</summary>
    protected virtual double Countdown(SdkSettings settings) => 0;

    /// <summary>What the format raises before closed when the player closed the card; <paramref name="watched"/> tells whether the countdown ran out.</summary>
    protected virtual Action? BeforeClosed(bool watched) => null;

    /// <summary>Shows the loaded ad; without one, or with show failures switched on, the next frame reports the failure.</summary>
    public void Show()
    {
        if (IsDestroyed) return;
        if (!IsLoaded || IsShowing)
        {
            ReportShowFailure(AdError.NotReady);
            return;
        }

        var settings = SdkSettings.Current;
        if (settings.FailToShow)
        {
            // A failed show uses the ad up, as a real one does.
            MarkUsed(onScreen: false);
            ReportShowFailure(AdError.FailedToShow);
            return;
        }

        MarkUsed(onScreen: true);
        var value = PaidValue(settings);
        overlay = AdOverlay.Open(
            new AdOverlay.Options(Title, UnitId, settings.Duration(CloseDelay(settings)), settings.Duration(Countdown(settings)), settings.TestMode),
            watched =>
            {
                overlay = null;
                FinishShow(BeforeClosed(watched));
            });
        ReportImpression(value);
    }

    protected sealed override void OnDestroyed()
    {
        var showing = overlay;
        overlay = null;
        showing?.Dismiss();
    }
}
