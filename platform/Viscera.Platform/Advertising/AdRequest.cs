namespace Viscera.Platform.Advertising;

/// <summary>What a load asks for; the default request asks for nothing in particular.</summary>
public sealed record AdRequest
{
    public IReadOnlyList<string> Keywords { get; init; } = [];
}
