namespace FennicTools.Appsflyer;

/// <summary>One answer of the attribution SDK: the raw conversion data as received, or its error.</summary>
public sealed class AppsflyerConversionData
{
    public AppsflyerConversionData(string? rawConversionData, string? error)
    {
        RawConversionData = rawConversionData;
        Error = error;
    }

    public string? RawConversionData { get; }

    public string? Error { get; }

    public bool IsError => Error is not null;

    public override string ToString() => IsError
        ? "[AppsflyerConversionData: Error=" + Error + "]"
        : "[AppsflyerConversionData: RawConversionData=" + RawConversionData + "]";
}
