namespace Vexo.Game.Services;

/// <summary>What a mediated network reports about one impression: the network, source and unit, its price and precision,
/// whether it came from bidding, how long it took to load, the network kind and the request.</summary>
public sealed class TpAdInfo
{
    public string adNetworkId = string.Empty;
    public string adSourceId = string.Empty;
    public string adSourceName = string.Empty;
    public string adUnitId = string.Empty;
    public string ecpm = string.Empty;
    public string ecpmLevel = string.Empty;
    public string ecpmPrecision = string.Empty;
    public bool isBiddingNetwork;
    public long loadTime;
    public string networkType = string.Empty;
    public string requestId = string.Empty;
}
