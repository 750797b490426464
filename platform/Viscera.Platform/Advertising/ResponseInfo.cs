namespace Viscera.Platform.Advertising;

/// <summary>Where a loaded advert came from, as one line.</summary>
public sealed class ResponseInfo(string responseId, string adapter, string advertised)
{
    public string ResponseId { get; } = responseId;
    public string Adapter { get; } = adapter;
    public string Advertised { get; } = advertised;

    public override string ToString() => $"{{ \"Response ID\": \"{ResponseId}\", \"Adapter\": \"{Adapter}\", \"Advertised\": \"{Advertised}\" }}";
}
