namespace Viscera.Platform.SceneFiles;

/// <summary>
/// A scene or script file had mistakes. Every one is listed as "file:line: message", so one
/// run shows them all instead of one per attempt.
/// </summary>
public sealed class SceneLoadException(IReadOnlyList<string> errors)
    : Exception(errors.Count == 1 ? errors[0] : $"{errors.Count} errors:{Environment.NewLine}{string.Join(Environment.NewLine, errors)}")
{
    public IReadOnlyList<string> Errors { get; } = errors;
}
