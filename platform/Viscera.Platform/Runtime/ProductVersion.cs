using System.Reflection;

namespace Viscera.Platform.Runtime;

/// <summary>The version the build stamps on an assembly, from the project's &lt;Version&gt;.</summary>
public static class ProductVersion
{
    /// <summary>The running program's version; null where the entry is not the program (a test host).</summary>
    public static string? OfProgram() => Assembly.GetEntryAssembly() is Assembly entry ? Of(entry) : null;

    public static string Of(Assembly assembly)
    {
        var stamped = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString(3) ?? "unknown";
        // The SDK appends "+<commit>" to the informational version; users read the release alone.
        int plus = stamped.IndexOf('+');
        return plus < 0 ? stamped : stamped[..plus];
    }
}
