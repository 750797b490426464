// Draws the main screen's sprite sheets into assets/sprites (Iconos/Iconos, main/ui, main/loading, main/help,
// adverts/house), and the program's icon into assets/icon.png and packaging/icons.
// Run from the repository root: dotnet run --project tools/AppSprites [ASSETS [PACKAGING]]
using Viscera.Platform.Text;
using Viscera.Tools.AppSprites;

string assets = args.Length > 0 ? args[0] : "assets";
string packaging = args.Length > 1 ? args[1] : "packaging";
if (!File.Exists(Path.Combine(assets, "fonts", "MaterialIcons-Regular.ttf")))
{
    Console.Error.WriteLine($"error: {Path.GetFullPath(assets)} holds no fonts/MaterialIcons-Regular.ttf; run from the repository root or pass the assets folder");
    return 2;
}
var icons = new FontFace("MaterialIcons", File.ReadAllBytes(Path.Combine(assets, "fonts", "MaterialIcons-Regular.ttf")));
var text = new FontFace("NotoSans", File.ReadAllBytes(Path.Combine(assets, "fonts", "NotoSans-Regular.ttf")));
var palette = new Palette();
IconSheet.Write(assets, icons, palette.Accent);
UiSheet.Write(assets, icons, text, palette);
LoadingSheet.Write(assets, icons, palette);
HelpSheet.Write(assets, icons, palette);
AdvertSheet.Write(assets, icons);
AppIcon.Write(assets, packaging, icons, palette);
return 0;
