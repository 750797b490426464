namespace Viscera.Tools.AppSprites;

/// <summary>
/// The sheet "main/loading": the loading screen's artwork alone, so the first frame decodes a
/// small image and not the main screen's whole sheet.
/// </summary>
public static class LoadingSheet
{
    public static void Write(string assets, Viscera.Platform.Text.FontFace icons, Palette palette)
    {
        var sheet = new SheetBuilder("The loading screen's artwork.", 720);
        sheet.Add("spinner", 192, 192, (b, c) => UiSheet.Spinner(b, c, palette), note: "the wheel: an arc that fades towards its tail");
        sheet.Add("emblemLarge", 512, 512, (b, c) => UiSheet.Emblem(b, c, icons, palette), note: "the app's emblem");
        sheet.Write(Path.Combine(assets, "sprites", "main", "loading.png"), Path.Combine(assets, "sprites", "main", "loading.sheet"), "tools/AppSprites");
    }
}
