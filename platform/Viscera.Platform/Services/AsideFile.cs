using System.Globalization;

namespace Viscera.Platform.Services;

/// <summary>Moves a file that cannot be read out of the way, beside itself, so the user can still find it.</summary>
static class AsideFile
{
    /// <summary>Moves the file to "….corrupt-&lt;time&gt;" and gives that path; throws what the move throws.</summary>
    public static string Move(string path)
    {
        string stem = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        string aside = stem;
        // Two bad starts in one second would otherwise keep only the second file.
        for (int n = 2; File.Exists(aside); n++) aside = stem + "-" + n;
        File.Move(path, aside, overwrite: false);
        return aside;
    }
}
