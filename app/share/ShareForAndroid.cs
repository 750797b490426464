using System.Collections;
using Viscera.Platform.Android;
using Viscera.Platform.Runtime;
using Viscera.Platform.Scene;
using Viscera.Platform.UI;

namespace Viscera.App.Share;

/// <summary>
/// Shares a short text about the app through the Android share sheet. A share runs as a
/// routine that hands the intent to the system and then waits for the app to have the focus
/// again; presses in between are ignored.
/// </summary>
public sealed class ShareForAndroid : Component
{
    public const string ChooserTitle = "Share your high score";

    public Button shareButton = null!;
    public bool isFocus;
    public bool isProcessing;

    LinkSettings? links;

    protected override void OnCreate()
    {
        try { links = LinkSettings.Load(Services.Assets); }
        catch (FormatException e) { Services.Log.Error("The share text has no store address: " + e.Message); }
    }

    protected override void OnStart() => shareButton.AddListener(ShareText);

    protected override void OnFocus(bool hasFocus) => isFocus = hasFocus;

    public void ShareText()
    {
        if (!isProcessing) StartRoutine(ShareTextInAnroid());
    }

    public IEnumerator ShareTextInAnroid()
    {
        string subject = T("NombreApp");
        string body = Body();
        isProcessing = true;
        if (!Services.Application.IsEditor && !TryStartChooser(subject, body))
        {
            isProcessing = false;
            yield break;
        }
        yield return new WaitUntil(() => isFocus);
        isProcessing = false;
    }

    /// <summary>The four lookups in their order, then the store's web page of this app as the last line.</summary>
    string Body()
    {
        string name = T("NombreApp"), lite = T("DescripLite"), download = T("DownloadLink");
        string address = links is null ? "" : LinkAddresses.StoreWebPage(links.StoreWebHost, links.AppId);
        return name + "\n" + lite + "\n" + download + "\n\n" + address;
    }

    /// <summary>The Java steps; a failing one is logged and ends the share, so later presses still work.</summary>
    bool TryStartChooser(string subject, string body)
    {
        var java = Services.Java;
        try
        {
            var intentClass = java.Class(Intent.Class);
            var intent = java.New(Intent.Class);
            intent.CallObject("setAction", intentClass.GetStaticString("ACTION_SEND"));
            intent.CallObject("setType", "text/plain");
            intent.CallObject("putExtra", intentClass.GetStaticString("EXTRA_SUBJECT"), subject);
            intent.CallObject("putExtra", intentClass.GetStaticString("EXTRA_TEXT"), body);
            var activity = java.Class(JavaBridge.PlayerClassName).GetStaticObject("currentActivity");
            var chooser = intentClass.CallStatic("createChooser", intent, ChooserTitle);
            activity.Call("startActivity", chooser);
            return true;
        }
        catch (JavaException e)
        {
            Services.Log.Error("Could not share: " + e.Message);
            return false;
        }
    }

    string T(string term) => Services.Localization.Get(term) ?? "";
}
