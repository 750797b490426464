using StbImageSharp;

namespace Viscera.Desktop.Sdl;

/// <summary>
/// The window's icon from a PNG file. A window without its icon still serves, so a missing or
/// broken file, or a window system that takes no icon, is a warning and the start goes on.
/// </summary>
public static class WindowIcon
{
    /// <summary>Sets the icon; returns why it could not be, or null when it was.</summary>
    public static string? Apply(SdlWindow window, string file)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return $"the window icon {file} cannot be read ({e.Message})"; }
        ImageResult image;
        try { image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha); }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException)
        {
            return $"the window icon {file} is not a readable image ({e.Message})";
        }
        try { window.SetIcon(image.Data, image.Width, image.Height); }
        catch (Exception e) when (e is SdlException or ArgumentException) { return $"the window icon {file} was not taken: {e.Message}"; }
        return null;
    }
}
