using Viscera.Platform.Scene;

namespace Viscera.Platform.SceneFiles;

/// <summary>A field line kept until the whole file is read, so its references can point forward.</summary>
public sealed record PendingField(SceneLine Line, Component Target, SceneMember Member, string Text);
