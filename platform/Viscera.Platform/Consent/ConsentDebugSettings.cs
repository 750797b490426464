namespace Viscera.Platform.Consent;

/// <summary>Test settings of a consent request: a pretended geography for the listed test devices.</summary>
public sealed class ConsentDebugSettings
{
    /// <summary>A hashed device identifier as the service prints it: 29 upper-case hexadecimal characters.</summary>
    public const int HashedIdLength = 29;

    public DebugGeography DebugGeography { get; set; }
    public List<string> TestDeviceHashedIds { get; set; } = new();

    public static bool IsHashedId(string? id) =>
        id is { Length: HashedIdLength } && id.All(c => char.IsAsciiDigit(c) || c is >= 'A' and <= 'F');
}
