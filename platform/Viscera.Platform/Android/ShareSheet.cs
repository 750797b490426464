using Viscera.Platform.Runtime;

namespace Viscera.Platform.Android;

/// <summary>
/// The desktop's share sheet: what the system shows for a chooser of a text to send. It lies
/// over the app, takes the app's focus while open (the app hears of it at the next frame, as
/// it would hear of a system window) and gives it back when closed. Copy puts the text on the
/// clipboard, e-mail hands a mailto: address to the opener, cancel only closes.
/// </summary>
public sealed class ShareSheet(EngineServices services)
{
    ShareSheetView? view;

    public bool IsOpen { get; private set; }
    public string Title { get; private set; } = "";
    public string Subject { get; private set; } = "";
    public string Text { get; private set; } = "";

    /// <summary>Raised when the sheet closes, with the choice the user made.</summary>
    public event Action<ShareChoice>? Closed;

    public void Open(string? title, string subject, string text)
    {
        Title = string.IsNullOrEmpty(title) ? services.Localization.Get("uiShareTitle") ?? "Share" : title;
        Subject = subject;
        Text = text;
        IsOpen = true;
        services.Application.FocusTakenBySystem = true;
        if (services.Scene is { } scene)
        {
            view ??= new ShareSheetView(scene, this);
            view.Show();
        }
    }

    public void Copy()
    {
        if (!IsOpen) return;
        services.Application.Clipboard.Text = Text;
        Close(ShareChoice.Copied);
    }

    public void Email()
    {
        if (!IsOpen) return;
        services.Application.OpenUrl(MailAddress(Subject, Text));
        Close(ShareChoice.Emailed);
    }

    public void Cancel()
    {
        if (IsOpen) Close(ShareChoice.Canceled);
    }

    /// <summary>A mailto: address with no recipient: the mail program asks for one.</summary>
    public static string MailAddress(string subject, string body) =>
        "mailto:?subject=" + Uri.EscapeDataString(subject) + "&body=" + Uri.EscapeDataString(body);

    internal string Term(string key, string fallback) => services.Localization.Get(key) ?? fallback;

    void Close(ShareChoice choice)
    {
        IsOpen = false;
        view?.Hide();
        services.Application.FocusTakenBySystem = false;
        Closed?.Invoke(choice);
    }
}

public enum ShareChoice { Copied, Emailed, Canceled }
