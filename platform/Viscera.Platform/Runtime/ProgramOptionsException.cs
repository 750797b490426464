namespace Viscera.Platform.Runtime;

/// <summary>The command line could not be understood; the message says what to change.</summary>
public sealed class ProgramOptionsException(string message) : Exception(message);
