using Vexo.Engine;
using Vexo.Sdk.Services;

namespace Vexo.Sdk.Review;

/// <summary>What a review-flow request hands back, to launch the flow with.</summary>
public sealed class ReviewInfo
{
    internal ReviewInfo()
    {
    }
}

/// <summary>
/// The store's in-app review service. A request answers in the next frame (with an error while the network is off);
/// launching shows the <see cref="ReviewCard"/>, and the launch completes when the card is dismissed, without telling
/// whether the player rated, as the store never tells.
/// </summary>
public static class ReviewService
{
    public const string NetworkError = "Review request failed: no network.";

    /// <summary>The showing card, else null.</summary>
    public static ReviewCard? ShowingCard { get; private set; }

    static ReviewService()
    {
        SharedState.Register(static () => ShowingCard = null);
    }

    /// <summary>Asks for a review flow; <paramref name="done"/> gets the information, or null and an error.</summary>
    public static void RequestReviewFlow(Action<ReviewInfo?, string?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        SdkScheduler.Post(() =>
        {
            if (NetworkSim.Online) done(new ReviewInfo(), null);
            else done(null, NetworkError);
        });
    }

    /// <summary>Shows the review card; <paramref name="done"/> runs when it is gone. A second launch while one shows only completes.</summary>
    public static void LaunchReviewFlow(ReviewInfo info, Action? done = null)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (ShowingCard is { IsDestroyed: false })
        {
            SdkScheduler.Post(() => done?.Invoke());
            return;
        }

        ShowingCard = ReviewCard.Open(stars =>
        {
            ShowingCard = null;
            EngineLog.Info(stars > 0 ? $"[review] rated {stars} stars" : "[review] card dismissed");
            done?.Invoke();
        });
    }
}
