namespace Viscera.Platform.UI;

/// <summary>
/// A layer over the app that answers some keys itself (a form's Tab and Enter, an advert's
/// Escape). The keys it takes never reach the scene's shortcuts; every other key still does.
/// </summary>
public interface IKeyboardModal
{
    bool TakesKey(string key);

    void OnKey(string key);
}
