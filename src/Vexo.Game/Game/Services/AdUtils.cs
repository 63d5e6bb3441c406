using System.Text;
using Vexo.Engine;
using Vexo.Game.Data;
using Vexo.Sdk.Device;

namespace Vexo.Game.Services;

/// <summary>Helpers of the ad code: epoch milliseconds, the network kind, the one-line ad-state text, device memory, ordering of ad units.</summary>
public static class AdUtils
{
    /// <summary>Network type numbers as a phone's connectivity service reports them.</summary>
    public const int TypeMobile = 0;
    public const int TypeWifi = 1;

    /// <summary>Milliseconds since 1970-01-01 UTC.</summary>
    public static long CurrentTimeMillis() => GameUtilities.CurrentTimeMillis();

    /// <summary>
    /// The network kind: "WIFI", "2G"/"3G"/"4G"/"5G" with "_" and the subtype name for mobile networks, "NONE" without
    /// a network, else the type name. A desktop's link counts as Wi-Fi.
    /// </summary>
    public static string GetNetwordType()
    {
        try
        {
            return GameUtilities.NetAvailable ? NetworkKind(TypeWifi, 0, string.Empty, "WIFI") : NetworkKind(null, 0, string.Empty, string.Empty);
        }
        catch (Exception error)
        {
            Utilities.Log.Show("[GetNetwordType] error = " + error.Message);
            return "UNKNOWN";
        }
    }

    /// <summary>The network kind of an active network (type null: none), by its type, mobile subtype and names.</summary>
    public static string NetworkKind(int? type, int subtype, string? subtypeName, string? typeName)
    {
        if (type is null) return "NONE";
        var suffix = string.IsNullOrEmpty(subtypeName) ? string.Empty : "_" + subtypeName;
        if (type == TypeWifi) return "WIFI";
        if (type == TypeMobile)
        {
            switch (subtype)
            {
                case 1 or 2 or 4 or 7 or 11: return "2G" + suffix;
                case 13: return "4G" + suffix;
                case 20: return "5G" + suffix;
                case 3 or 5 or 6 or 8 or 9 or 10 or 12 or 14 or 15: return "3G" + suffix;
            }
        }

        return string.IsNullOrEmpty(typeName) ? "UNKNOWN" : typeName + suffix;
    }

    /// <summary>The network kind and "|", then per unit its source digit, "True"/"False" loaded and "True"/"False" loading, and "|".</summary>
    public static string FormatAdsStateStr(IEnumerable<IAdUnitState>? units)
    {
        var text = new StringBuilder(GetNetwordType()).Append('|');
        if (units is null) return text.ToString();
        foreach (var unit in units)
        {
            text.Append(SourceDigit(unit.Type))
                .Append(unit.IsAdLoaded() ? "True" : "False")
                .Append(unit.IsLoading ? "True" : "False")
                .Append('|');
        }

        return text.ToString();
    }

    /// <summary>The device's total memory in bytes; 0 when it cannot be read.</summary>
    public static long GetFreeMemoryInfo()
    {
        try
        {
            return DeviceMemory.TotalBytes;
        }
        catch (Exception error)
        {
            EngineLog.Info("[GetFreeMemoryInfo] error = " + error.Message);
            return 0;
        }
    }

    /// <summary>Sorts in place by priority, ascending or descending; equal priorities keep no defined order.</summary>
    public static void SortAdConfig(List<AdConfig> configs, bool asc)
    {
        ArgumentNullException.ThrowIfNull(configs);
        configs.Sort(asc ? static (a, b) => a.ad_priority.CompareTo(b.ad_priority) : static (a, b) => b.ad_priority.CompareTo(a.ad_priority));
    }

    // The state text's own numbering of ad sources, which is not the order of AdType.
    private static string SourceDigit(AdType type) => type switch
    {
        AdType.Admob => "0",
        AdType.Facebook => "1",
        AdType.Applovin => "2",
        AdType.Other => "3",
        AdType.Fyber => "4",
        AdType.IronSource => "5",
        _ => string.Empty,
    };
}
