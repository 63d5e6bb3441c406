namespace Vexo.Game.Services;

/// <summary>One ad unit as the ad groups configure it: its analytics name, unit id, source channel and priority.</summary>
public sealed class AdConfig
{
    /// <summary>The unit's name in analytics.</summary>
    public string scene_ad_name = string.Empty;

    /// <summary>The ad unit identifier.</summary>
    public string scene_ad_id = string.Empty;

    /// <summary>The name of an <see cref="AdType"/> value, such as "Admob" or "AdmobNative".</summary>
    public string scene_ad_channel = string.Empty;

    /// <summary>Higher is shown first.</summary>
    public int ad_priority;

    public AdConfig()
    {
    }

    public AdConfig(string name, string id, string channel, int priority)
    {
        scene_ad_name = name;
        scene_ad_id = id;
        scene_ad_channel = channel;
        ad_priority = priority;
    }

    public AdConfig(string id, int priority)
    {
        scene_ad_id = id;
        ad_priority = priority;
    }
}
