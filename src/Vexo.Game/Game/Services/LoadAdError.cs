namespace Vexo.Game.Services;

/// <summary>The last load error of an interstitial unit: the numeric code as decimal text, and the whole message.</summary>
public sealed class LoadAdError
{
    public string code = string.Empty;

    public string message = string.Empty;
}
