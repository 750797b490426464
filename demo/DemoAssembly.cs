using System.Reflection;

namespace Viscera.Demo;

/// <summary>The assembly whose components the first scene names.</summary>
public static class DemoAssembly
{
    public static Assembly Assembly => typeof(DemoAssembly).Assembly;
}
