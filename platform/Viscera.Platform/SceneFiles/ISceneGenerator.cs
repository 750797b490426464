using Viscera.Platform.Scene;

namespace Viscera.Platform.SceneFiles;

/// <summary>
/// Builds a subtree in code where a scene says "generate NAME": the organ model, test fixtures.
/// It runs while the file is read, before references are resolved, so the scene can refer
/// to the nodes it makes.
/// </summary>
public interface ISceneGenerator
{
    string Name { get; }

    void Generate(Node parent, SceneGenerationContext context);
}
