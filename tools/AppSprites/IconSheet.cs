/*
 * Bakes a fixed table of icons into one sheet image with its description. Write adds a cell per
 * table row, in table order, with a callback to Draw, which picks one of three looks: a bare
 * glyph, a smaller glyph on a coloured disc, or three small glyphs for the row whose code point is
 * 0. Since sprites are also read by index, the position of a row is part of its meaning: inserting
 * or removing one shifts all that follow. Glyphs are drawn without a clip to their cell, so the
 * sizes chosen here must keep them inside it.
 */
namespace Viscera.Tools.AppSprites;

/// <summary>
/// The icon sheet "Iconos/Iconos": Material Icons glyphs baked white, so the scene tints them.
/// The organ list reads two sprites by index (18 hidden, 34 shown), so new icons go at the end.
/// Toggles wear their state's icon on a disc: the accent one while on, the dark one while off.
/// </summary>
public static class IconSheet
{
    /// <summary>
    /// Side of a cell in pixels; glyph sizes, disc radius and the trio's layout are fractions of
    /// it, so they scale together.
    /// </summary>
    public const int Size = 96;

    // name, Material Icons code point, what it stands for, drawn on the accent disc
    static readonly (string Name, int Codepoint, string Note, IconBackground Disc)[] Icons =
    [
        ("Menu", 0xe5d2, "opens the left menu", IconBackground.None),
        ("MasOpciones", 0xe5d4, "opens the three-dots menu", IconBackground.None),
        ("Cerrar", 0xe5cd, "closes a panel", IconBackground.None),
        ("Configuracion", 0xe8b8, "settings", IconBackground.None),
        ("Ayuda", 0xe8fd, "help", IconBackground.None),
        ("Compartir", 0xe80d, "share", IconBackground.None),
        ("Calificar", 0xf0ec, "rate the app", IconBackground.None),
        ("Privacidad", 0xf0dc, "privacy page", IconBackground.None),
        ("Salir", 0xe9ba, "exit", IconBackground.None),
        ("MasApps", 0xe5c3, "more apps", IconBackground.None),
        ("VistaCuerpo", 0xe92c, "whole-body view", IconBackground.None),
        ("VistaDigestivo", 0xe56c, "digestive view", IconBackground.None),
        ("VistaRespiratorio", 0xefd8, "respiratory view", IconBackground.None),
        ("VistaCerebro", 0xea4a, "brain and nerves view", IconBackground.None),
        ("VistaReproductor", 0xe63d, "reproductive view", IconBackground.None),
        ("VistaCorazon", 0xe87d, "heart view", IconBackground.None),
        ("EtiquetaTrue", 0xe892, "labels on: the floating labels show while the labels button wears this sprite", IconBackground.Accent),
        ("EtiquetaFalse", 0xe9b6, "labels off: on the dark disc, since the labels button wears its icon as its own image", IconBackground.Dark),
        ("OrganoOculto", 0xe8f5, "organ list: the organ is hidden", IconBackground.None),
        ("Hombre", 0xe58e, "male body", IconBackground.None),
        ("Mujer", 0xe590, "female body", IconBackground.None),
        ("Reencuadrar", 0xe3b4, "framing reset", IconBackground.None),
        ("ModeloOcultar", 0xe53c, "hide the model", IconBackground.None),
        ("ModeloMostrar", 0xe53b, "show the model", IconBackground.None),
        ("OrganoOcultar", 0xf023, "hide the picked organ", IconBackground.None),
        ("MostrarTodo", 0xe877, "show every organ again", IconBackground.None),
        ("ListaOrganos", 0xe241, "organ list", IconBackground.None),
        ("Animaciones", 0xe1c4, "animation mode", IconBackground.None),
        ("Rotar1", 0xe863, "auto-rotation off", IconBackground.None),
        ("Rotar2", 0xe863, "auto-rotation on", IconBackground.Accent),
        ("Copiar", 0xe14d, "copy the texts", IconBackground.None),
        ("TextoMas", 0xeae2, "larger text", IconBackground.None),
        ("TextoMenos", 0xeadd, "smaller text", IconBackground.None),
        ("TextoCompleto", 0xf1ce, "full text", IconBackground.None),
        ("OrganoVisible", 0xe8f4, "organ list: the organ is shown", IconBackground.None),
        ("Plegar", 0xe5cf, "fold the description away", IconBackground.None),
        ("Desplegar", 0xe88e, "show the description again", IconBackground.None),
        ("PantallaCompleta", 0xe5d0, "full screen", IconBackground.None),
        ("Notch", 0xe25a, "screen notch", IconBackground.None),
        ("Idioma", 0xe8e2, "language", IconBackground.None),
        ("Fondo", 0xe1bc, "background", IconBackground.None),
        ("Sonido", 0xe050, "selection sound", IconBackground.None),
        ("SinSonido", 0xe04f, "no selection sound", IconBackground.None),
        ("Calidad", 0xe429, "rendering quality", IconBackground.None),
        ("Marca", 0xe5ca, "the current choice", IconBackground.None),
        ("AnimCorazon", 0xeaa2, "heart animation", IconBackground.None),
        ("AnimPulmones", 0xefd8, "breathing animation", IconBackground.None),
        ("AnimDigestivo", 0xe56c, "digestive animation", IconBackground.None),
        ("OcultarAnimaciones", 0xef71, "hide the animations", IconBackground.None),
        ("Sistemas", 0, "more body systems: the brain, reproductive and heart icons together", IconBackground.None),
        ("Tienda", 0xe8c9, "the store", IconBackground.None),
        ("AppHuesos", 0xe566, "the bones app", IconBackground.None),
        ("AppMusculos", 0xeb43, "the muscles app", IconBackground.None),
        ("AppCirculatorio", 0xefe4, "the circulatory-system app", IconBackground.None),
        ("AppCerebro", 0xea4a, "the brain-and-nerves app", IconBackground.None),
        ("Atras", 0xe5c4, "back", IconBackground.None),
        ("Rendimiento", 0xe9e4, "frame rate", IconBackground.None),
    ];

    /// <summary>
    /// Needs a font that holds all the code points used here, as Bitmap.Glyph throws for one it
    /// lacks. The accent colour reaches only the rows marked Accent; the glyphs themselves stay
    /// white.
    /// </summary>
    public static void Write(string assets, Viscera.Platform.Text.FontFace icons, Rgba accent)
    {
        // Eight cells of 96 with 4 pixels between them and at both ends: 8 * 100 + 4 = 804.
        var sheet = new SheetBuilder("Icons of the main screen (Material Icons, Apache-2.0), white on transparent.", 8 * (Size + 4) + 4);
        foreach (var icon in Icons)
            sheet.Add(icon.Name, Size, Size, (bmp, cell) => Draw(bmp, cell, icons, icon.Codepoint, icon.Disc, accent), note: icon.Note);
        // Index 34 is the highest the organ list reads, hence 35 entries. The check stops the run
        // before the folder is created or the sheet written, but it sees only the count, not
        // whether rows have changed places.
        if (sheet.Count < 35) throw new InvalidOperationException("the organ list needs at least 35 icons");
        string folder = Path.Combine(assets, "sprites", "Iconos");
        Directory.CreateDirectory(folder);
        sheet.Write(Path.Combine(folder, "Iconos.png"), Path.Combine(folder, "Iconos.sheet"), "tools/AppSprites");
    }

    /// <summary>
    /// Paints the disc, if there is one, before the glyph, since a later shape covers an earlier
    /// one.
    /// </summary>
    static void Draw(Bitmap bmp, SpriteCell cell, Viscera.Platform.Text.FontFace icons, int codepoint, IconBackground disc, Rgba accent)
    {
        // 0 marks the composite icon and is not looked up in the font. Such a row returns here, so
        // its disc setting has no effect.
        if (codepoint == 0)
        {
            DrawTrio(bmp, cell, icons);
            return;
        }
        // 76.8 pixels for a bare glyph, which leaves about 10 free on each side of the cell.
        float glyphSize = Size * 0.8f;
        if (disc != IconBackground.None)
        {
            var colour = disc == IconBackground.Accent ? accent : Rgba.Hex("#0F1620B8");
            // The radius of 47 stops one pixel short of the cell's edge, leaving room for the
            // antialiased rim.
            bmp.Fill((x, y) => Sdf.Circle(x, y, cell.CenterX, cell.CenterY, Size / 2f - 1), colour, cell.Clip);
            // 59.5 pixels: a square of that side has a diagonal of about 84 and fits in the disc,
            // 94 across. At the bare size the diagonal would be about 109 and corners could stick
            // out.
            glyphSize = Size * 0.62f;
        }
        bmp.Glyph(icons, codepoint, glyphSize, cell.CenterX, cell.CenterY, Rgba.White);
    }

    // Three small icons in a triangle stand for the three views behind one button.
    static void DrawTrio(Bitmap bmp, SpriteCell cell, Viscera.Platform.Text.FontFace icons)
    {
        // About 44 pixels each. The lower two centres lie 0.48 of the cell apart, 46 pixels, so
        // squares of this size stand side by side without touching, and the outer ones end about 3
        // pixels inside the cell.
        float s = Size * 0.46f;
        bmp.Glyph(icons, 0xea4a, s, cell.CenterX, cell.Y + Size * 0.27f, Rgba.White);
        bmp.Glyph(icons, 0xe63d, s, cell.X + Size * 0.26f, cell.Y + Size * 0.72f, Rgba.White);
        bmp.Glyph(icons, 0xe87d, s, cell.X + Size * 0.74f, cell.Y + Size * 0.72f, Rgba.White);
    }
}
