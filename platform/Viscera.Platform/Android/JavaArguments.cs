/*
 * Matches argument lists by exact count and runtime type, so callers can cast after a match, and
 * describes them for error messages.
 */
namespace Viscera.Platform.Android;

/// <summary>Checks and names the argument lists the stand-in classes take.</summary>
static class JavaArguments
{
    /// <summary>
    /// Null is never a T, so a null argument fails the match.
    /// </summary>
    public static bool Are<T>(object?[] args) => args.Length == 1 && args[0] is T;

    public static bool Are<T1, T2>(object?[] args) => args.Length == 2 && args[0] is T1 && args[1] is T2;

    /// <summary>
    /// For example, "a", 5 and null give "String, Int32, null".
    /// </summary>
    public static string Describe(object?[] args) =>
        string.Join(", ", args.Select(a => a switch
        {
            null => "null",
            JavaObject o => o.ClassName,
            string => "String",
            _ => a.GetType().Name,
        }));
}
