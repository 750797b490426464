using Viscera.Platform.Scene;

namespace Viscera.App.Labels;

// The six label classes are one table of values over OrganLabel; kept together so the table reads as one.

/// <summary>Labels of the brain and nerves.</summary>
public sealed class StickersCerebro : OrganLabel
{
    protected override string CanvasName => "canvasGOCerebro";
    protected override float PortraitFontFactor => 0.85f;
    protected override float WidthFraction => 0.5f;
    protected override int CreationFontSize => 35;
    protected override Node OwnSystem => cerebro;
}

/// <summary>Labels of the heart.</summary>
public sealed class StickersCorazon : OrganLabel
{
    protected override string CanvasName => "canvasGOHeart";
    protected override float PortraitFontFactor => 0.65f;
    protected override float WidthFraction => 0.6f;
    protected override int CreationFontSize => 40;
    protected override Node OwnSystem => corazon;
}

/// <summary>Labels of the digestive system.</summary>
public sealed class StickersDigestivo : OrganLabel
{
    protected override string CanvasName => "canvasGODigestivo";
    protected override float PortraitFontFactor => 0.65f;
    protected override float WidthFraction => 0.5f;
    protected override int CreationFontSize => 35;
    protected override Node OwnSystem => digestivo;
}

/// <summary>Labels of the respiratory system.</summary>
public sealed class StickersPulmones : OrganLabel
{
    protected override string CanvasName => "canvasGOPulmones";
    protected override float PortraitFontFactor => 0.85f;
    protected override float WidthFraction => 0.5f;
    protected override int CreationFontSize => 35;
    protected override Node OwnSystem => pulmones;
}

/// <summary>Labels of the male reproductive system.</summary>
public sealed class StickersReproductor : OrganLabel
{
    protected override string CanvasName => "canvasGOReproductor";
    protected override float PortraitFontFactor => 0.85f;
    protected override float WidthFraction => 0.5f;
    protected override int CreationFontSize => 35;
    protected override Node OwnSystem => reproductivoH;
}

/// <summary>Labels of the female reproductive system.</summary>
public sealed class StickersReproductorMujer : OrganLabel
{
    protected override string CanvasName => "canvasGOReproductorMujer";
    protected override float PortraitFontFactor => 0.85f;
    protected override float WidthFraction => 0.5f;
    protected override int CreationFontSize => 35;
    protected override Node OwnSystem => reproductivoM;
}
