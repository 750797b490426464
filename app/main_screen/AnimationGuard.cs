namespace Viscera.App.MainScreen;

/// <summary>Which animation flag stops a view from opening (it only closes the animations then).</summary>
public enum AnimationGuard
{
    None,
    Digestive,
    Breathing,
    Heart,
}
