namespace Vexo.Game.Services;

/// <summary>
/// A server's answer with ad unit records: its code and status, the banner refresh time, the level from which the
/// priorities change, and the records by group and purpose.
/// </summary>
public sealed class AdConfigResponse
{
    public int code;
    public int status;
    public int bannerRefreshSeconds;
    public int priorityChangeLevel;
    public Dictionary<string, Dictionary<string, List<AdConfig>>> data = new();
}
