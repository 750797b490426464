namespace Viscera.App.MainScreen;

/// <summary>The four tinted view buttons; several views share the last one.</summary>
public enum ViewButton
{
    Full,
    Arterias,
    Venas,
    Corazon,
}
