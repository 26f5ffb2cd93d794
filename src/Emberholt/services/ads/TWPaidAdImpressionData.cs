namespace Emberholt.Services.Ads;

/// <summary>One paid advert impression as the advertising software reports it.</summary>
public sealed class TWPaidAdImpressionData
{
    public string adSource;
    public string adUnitId;
    public string currency;
    public double value;
    public long valueMicros;
    public int precision;
}
