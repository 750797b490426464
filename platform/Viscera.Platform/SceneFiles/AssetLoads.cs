/*
 * Runs a load delegate and turns the listed exception types into false plus the exception's
 * message; other exceptions reach the caller. TryValue builds on Try and hands the result over as
 * an object.
 */
namespace Viscera.Platform.SceneFiles;

/// <summary>Turns the asset store's errors (missing file, broken image, unknown name) into a message.</summary>
public static class AssetLoads
{
    public static bool TryValue<T>(Func<T> load, out object? value, out string error)
    {
        bool ok = Try(load, out T typed, out error);
        // Without this, a failed load of a value type would box its default, such as 0 for int,
        // instead of giving null.
        value = ok ? typed : null;
        return ok;
    }

    public static bool Try<T>(Func<T> load, out T value, out string error)
    {
        try
        {
            value = load();
            error = "";
            return true;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or FormatException or KeyNotFoundException
                                      or ArgumentException or InvalidOperationException or UnauthorizedAccessException)
        {
            value = default!;
            error = e.Message;
            return false;
        }
    }
}
