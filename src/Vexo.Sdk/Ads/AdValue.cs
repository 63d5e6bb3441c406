namespace Vexo.Sdk.Ads;

/// <summary>How exact a paid impression's value is.</summary>
public enum AdPrecision
{
    Unknown = 0,
    Estimated = 1,
    PublisherProvided = 2,
    Precise = 3,
}

/// <summary>The value of one paid impression: micro-units of the currency, the currency code and the precision.</summary>
public sealed record AdValue(long Micros, string CurrencyCode, AdPrecision Precision);

/// <summary>What a watched rewarded ad grants, as the service reports it.</summary>
public sealed record AdReward(string Type, double Amount);
