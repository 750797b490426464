using Viscera.Platform.Scene;
using Viscera.Platform.UI;

namespace Viscera.Platform.SceneFiles;

/// <summary>A control (button, slider) or other component that the scene bound to an operation.</summary>
public sealed record OperationBinding(Component Control, Listener Operation);
