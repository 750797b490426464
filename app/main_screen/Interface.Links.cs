/*
 * Opens the app's link targets: LoadLinks reads the settings into a shared field, and a link
 * button hands OpenWith a function that picks or builds its address from them. LoadLinks has to
 * succeed before any such button can open a page; until then a press only logs a warning.
 */
using Viscera.App.Share;

namespace Viscera.App.MainScreen;

public sealed partial class Interface
{
    LinkSettings? links;

    public void Salir() => Services.Application.Quit();

    public void irPelmora() => OpenWith(l => LinkAddresses.StorePage(l.CirculatoryAppId));
    public void irQuiltane() => OpenWith(l => LinkAddresses.StorePage(l.AppId));
    public void irDravik() => OpenWith(l => LinkAddresses.StorePage(l.BonesAppId));
    public void irSorvent() => OpenWith(l => LinkAddresses.StorePage(l.MusclesAppId));
    public void irMarvish() => OpenWith(l => LinkAddresses.StorePage(l.BrainAppId));
    public void goMyApps() => OpenWith(l => LinkAddresses.PublisherApps(l.PublisherStoreName));
    public void BtPrivacidad() => OpenWith(l => l.PrivacyPage);
    public void Rate() => OpenWith(l => LinkAddresses.StorePage(l.AppId));
    public void BtnCalificame() => Rate();

    public void SendText() { }

    void LoadLinks()
    {
        // Only a FormatException is caught: it is logged and links keeps its value, null at first.
        // Other exceptions reach the caller.
        try { links = LinkSettings.Load(Services.Assets); }
        catch (FormatException e) { Services.Log.Error("The app's links are off: " + e.Message); }
    }

    void OpenWith(Func<LinkSettings, string> address)
    {
        if (links is null) Services.Log.Warning($"No address to open: {LinkSettings.FileName} could not be read at start");
        else Services.Application.OpenUrl(address(links));
    }
}
