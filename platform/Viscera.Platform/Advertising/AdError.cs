namespace Viscera.Platform.Advertising;

/// <summary>Why a load or a show failed, with a code of the service's own.</summary>
public sealed class AdError(int code, string message)
{
    public const int NoFill = 3;
    public const int NetworkError = 2;
    public const int AlreadyShown = 19;
    public const int NotReady = 20;

    public int Code { get; } = code;

    public string GetMessage() => message;

    public override string ToString() => $"{message} (code {Code})";
}
