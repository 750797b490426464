namespace Viscera.App;

/// <summary>
/// The app's keys in the preferences store, in one place. The strings are what stored files
/// hold from earlier runs: changing one loses that setting for every user.
/// </summary>
public static class PreferenceKeys
{
    /// <summary>The notch compensation, a float: 0 none, up to 2.</summary>
    public const string Notch = "opcionNotch";

    /// <summary>The selection sound: 1 none, 2 the first sound, 3 the second.</summary>
    public const string Sound = "opcionSonido";

    /// <summary>The background, 1 to 3.</summary>
    public const string Background = "opcionFondoConfiguracion";

    /// <summary>Full screen: 1 off, 2 on.</summary>
    public const string FullScreen = "pantalla";

    /// <summary>The rendering quality level, 0 to 4; 4 when none is stored.</summary>
    public const string Quality = "nivelCalidad";
}
