namespace Viscera.Platform.Android;

/// <summary>The bridge's own error: an unknown class, field or method, or arguments a method does not take.</summary>
public sealed class JavaException(string message) : Exception(message);
