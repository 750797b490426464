using Viscera.Platform.UI;

namespace Viscera.Platform.Runtime;

/// <summary>A key bound to an operation by the scene.</summary>
public sealed record Shortcut(string Key, Listener Operation);
