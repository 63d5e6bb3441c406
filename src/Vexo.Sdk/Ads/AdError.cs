namespace Vexo.Sdk.Ads;

/// <summary>Why a load or a show failed: the service's code and message.</summary>
public sealed record AdError(int Code, string Message)
{
    /// <summary>A request the service refuses, such as one without an ad unit.</summary>
    public static readonly AdError InvalidRequest = new(1, "Invalid request.");

    public static readonly AdError NetworkError = new(2, "Network error.");

    public static readonly AdError NoFill = new(3, "No fill.");

    /// <summary>Shown before it loaded, or shown twice.</summary>
    public static readonly AdError NotReady = new(4, "The ad is not ready.");

    public static readonly AdError FailedToShow = new(5, "Ad failed to show.");
}
