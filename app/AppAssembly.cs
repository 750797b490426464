using System.Reflection;
using Viscera.App.Labels;
using Viscera.App.Organs;
using Viscera.Platform.SceneFiles;

namespace Viscera.App;

/// <summary>What the host hands the scene loader: the app's assembly (its components) and its generators.</summary>
public static class AppAssembly
{
    public static Assembly Assembly => typeof(AppAssembly).Assembly;

    public static IReadOnlyList<ISceneGenerator> Generators { get; } = [new OrganModelGenerator(), new OrganListGenerator()];
}
