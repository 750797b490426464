namespace Viscera.Tools.AppSprites;

/// <summary>
/// The icon sheet "Iconos/Iconos": Material Icons glyphs baked white, so the scene tints them.
/// The organ list reads two sprites by index (18 hidden, 34 shown), so new icons go at the end.
/// Icons marked "on" sit on an accent disc: the state a toggle shows while it is on.
/// </summary>
public static class IconSheet
{
    public const int Size = 96;

    // name, Material Icons code point, what it stands for, drawn on the accent disc
    static readonly (string Name, int Codepoint, string Note, bool On)[] Icons =
    [
        ("Menu", 0xe5d2, "opens the left menu", false),
        ("MasOpciones", 0xe5d4, "opens the three-dots menu", false),
        ("Cerrar", 0xe5cd, "closes a panel", false),
        ("Configuracion", 0xe8b8, "settings", false),
        ("Ayuda", 0xe8fd, "help", false),
        ("Compartir", 0xe80d, "share", false),
        ("Calificar", 0xf0ec, "rate the app", false),
        ("Privacidad", 0xf0dc, "privacy page", false),
        ("Salir", 0xe9ba, "exit", false),
        ("MasApps", 0xe5c3, "more apps", false),
        ("VistaCuerpo", 0xe92c, "whole-body view", false),
        ("VistaDigestivo", 0xe56c, "digestive view", false),
        ("VistaRespiratorio", 0xefd8, "respiratory view", false),
        ("VistaCerebro", 0xea4a, "brain and nerves view", false),
        ("VistaReproductor", 0xe63d, "reproductive view", false),
        ("VistaCorazon", 0xe87d, "heart view", false),
        ("EtiquetaTrue", 0xe892, "labels on: the floating labels show while the labels button wears this sprite", true),
        ("EtiquetaFalse", 0xe9b6, "labels off", false),
        ("OrganoOculto", 0xe8f5, "organ list: the organ is hidden", false),
        ("Hombre", 0xe58e, "male body", false),
        ("Mujer", 0xe590, "female body", false),
        ("Reencuadrar", 0xe3b4, "framing reset", false),
        ("ModeloOcultar", 0xe53c, "hide the model", false),
        ("ModeloMostrar", 0xe53b, "show the model", false),
        ("OrganoOcultar", 0xf023, "hide the picked organ", false),
        ("MostrarTodo", 0xe877, "show every organ again", false),
        ("ListaOrganos", 0xe241, "organ list", false),
        ("Animaciones", 0xe1c4, "animation mode", false),
        ("Rotar1", 0xe863, "auto-rotation off", false),
        ("Rotar2", 0xe863, "auto-rotation on", true),
        ("Copiar", 0xe14d, "copy the texts", false),
        ("TextoMas", 0xeae2, "larger text", false),
        ("TextoMenos", 0xeadd, "smaller text", false),
        ("TextoCompleto", 0xf1ce, "full text", false),
        ("OrganoVisible", 0xe8f4, "organ list: the organ is shown", false),
        ("Plegar", 0xe5cf, "fold the description away", false),
        ("Desplegar", 0xe88e, "show the description again", false),
        ("PantallaCompleta", 0xe5d0, "full screen", false),
        ("Notch", 0xe25a, "screen notch", false),
        ("Idioma", 0xe8e2, "language", false),
        ("Fondo", 0xe1bc, "background", false),
        ("Sonido", 0xe050, "selection sound", false),
        ("SinSonido", 0xe04f, "no selection sound", false),
        ("Calidad", 0xe429, "rendering quality", false),
        ("Marca", 0xe5ca, "the current choice", false),
        ("AnimCorazon", 0xeaa2, "heart animation", false),
        ("AnimPulmones", 0xefd8, "breathing animation", false),
        ("AnimDigestivo", 0xe56c, "digestive animation", false),
        ("OcultarAnimaciones", 0xef71, "hide the animations", false),
        ("Sistemas", 0, "more body systems: the brain, reproductive and heart icons together", false),
        ("Tienda", 0xe8c9, "the store", false),
        ("AppHuesos", 0xe566, "the bones app", false),
        ("AppMusculos", 0xeb43, "the muscles app", false),
        ("AppCirculatorio", 0xefe4, "the circulatory-system app", false),
        ("AppCerebro", 0xea4a, "the brain-and-nerves app", false),
        ("Atras", 0xe5c4, "back", false),
        ("Rendimiento", 0xe9e4, "frame rate", false),
    ];

    public static void Write(string assets, Viscera.Platform.Text.FontFace icons, Rgba accent)
    {
        var sheet = new SheetBuilder("Icons of the main screen (Material Icons, Apache-2.0), white on transparent.", 8 * (Size + 4) + 4);
        foreach (var icon in Icons)
            sheet.Add(icon.Name, Size, Size, (bmp, cell) => Draw(bmp, cell, icons, icon.Codepoint, icon.On, accent), note: icon.Note);
        if (sheet.Count < 35) throw new InvalidOperationException("the organ list needs at least 35 icons");
        string folder = Path.Combine(assets, "sprites", "Iconos");
        Directory.CreateDirectory(folder);
        sheet.Write(Path.Combine(folder, "Iconos.png"), Path.Combine(folder, "Iconos.sheet"), "tools/AppSprites");
    }

    static void Draw(Bitmap bmp, SpriteCell cell, Viscera.Platform.Text.FontFace icons, int codepoint, bool on, Rgba accent)
    {
        if (codepoint == 0)
        {
            DrawTrio(bmp, cell, icons);
            return;
        }
        float glyphSize = Size * 0.8f;
        if (on)
        {
            bmp.Fill((x, y) => Sdf.Circle(x, y, cell.CenterX, cell.CenterY, Size / 2f - 1), accent, cell.Clip);
            glyphSize = Size * 0.62f;
        }
        bmp.Glyph(icons, codepoint, glyphSize, cell.CenterX, cell.CenterY, Rgba.White);
    }

    // Three small icons in a triangle stand for the three views behind one button.
    static void DrawTrio(Bitmap bmp, SpriteCell cell, Viscera.Platform.Text.FontFace icons)
    {
        float s = Size * 0.46f;
        bmp.Glyph(icons, 0xea4a, s, cell.CenterX, cell.Y + Size * 0.27f, Rgba.White);
        bmp.Glyph(icons, 0xe63d, s, cell.X + Size * 0.26f, cell.Y + Size * 0.72f, Rgba.White);
        bmp.Glyph(icons, 0xe87d, s, cell.X + Size * 0.74f, cell.Y + Size * 0.72f, Rgba.White);
    }
}
