namespace Vexo.Sdk.Ads;

/// <summary>The ad formats of the ad service stand-in.</summary>
public enum AdFormat
{
    Banner,
    Interstitial,
    Rewarded,
    AppOpen,
}
