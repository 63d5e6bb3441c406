namespace Vexo.Game.Services;

/// <summary>What the ad-state text reads of an interstitial unit: its source, whether it is loaded and whether it is loading.</summary>
public interface IAdUnitState
{
    AdType Type { get; }

    bool IsAdLoaded();

    bool IsLoading { get; }
}
