using Viscera.Platform.Scene;
using Viscera.Platform.SceneFiles;

namespace Viscera.Platform.Tests.SceneFiles;

/// <summary>A generator made of a name and a function, for tests.</summary>
public sealed class Generator(string name, Action<Node, SceneGenerationContext> generate) : ISceneGenerator
{
    public string Name { get; } = name;

    public void Generate(Node parent, SceneGenerationContext context) => generate(parent, context);
}
