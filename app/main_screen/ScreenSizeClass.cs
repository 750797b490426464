namespace Viscera.App.MainScreen;

/// <summary>
/// What one range of screen sizes (the larger dimension, in pixels, from <see cref="MinSize"/>
/// up to the next class) gives the description text, the app's name and the help images.
/// </summary>
public readonly record struct ScreenSizeClass(int MinSize, int TextSize, int NameSizeAddend, int HelpImageSize, bool ShallowNotch = false)
{
    /// <summary>Largest first; the values are the tuned ones, not a smooth curve.</summary>
    public static readonly ScreenSizeClass[] All =
    [
        new(2800, 70, 30, 1150),
        new(2700, 65, 70, 1050),
        new(2600, 60, 50, 1000),
        new(2450, 60, 50, 1000),
        new(2301, 55, 50, 1000),
        new(2222, 52, 60, 880),
        new(2100, 50, 20, 850),
        new(2001, 47, 50, 800),
        new(1801, 44, 30, 740),
        new(1501, 44, 30, 740, ShallowNotch: true),
        new(1320, 35, 15, 560),
        new(1040, 30, 22, 500),
        new(1001, 30, 15, 500),
        new(700, 18, 5, 300),
        new(500, 21, 5, 240),
        new(int.MinValue, 10, 5, 120),
    ];

    public static ScreenSizeClass Of(int size)
    {
        foreach (var c in All)
            if (size >= c.MinSize) return c;
        return All[^1];
    }
}
