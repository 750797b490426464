using System.Reflection;

namespace Viscera.App;

/// <summary>Names the app's assembly for the host, which hands it to the scene loader to find the components.</summary>
public static class AppAssembly
{
    public static Assembly Assembly => typeof(AppAssembly).Assembly;
}
