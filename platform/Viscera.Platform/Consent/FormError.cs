namespace Viscera.Platform.Consent;

/// <summary>Why a consent request, form load or show failed.</summary>
public sealed class FormError(int errorCode, string message)
{
    public const int InternalError = 1;
    public const int InvalidOperation = 2;
    public const int NetworkError = 3;
    public const int TimeOut = 4;

    public int ErrorCode { get; } = errorCode;
    public string Message { get; } = message;

    public override string ToString() => $"{Message} (code {ErrorCode})";
}
