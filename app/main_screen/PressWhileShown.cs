using Viscera.Platform.Scene;
using Viscera.Platform.UI;

namespace Viscera.App.MainScreen;

/// <summary>
/// A key for a control on its node: the key presses the control as a click does, and does
/// nothing while the control is not shown. So a tool's key rests where its button is out of
/// sight with the organ model, in the animation mode, instead of changing a model nobody sees.
/// </summary>
public sealed class PressWhileShown : Component
{
    public void Press()
    {
        if (Node.ActiveInHierarchy && Node.GetComponent<Button>() is { } button) button.Press();
    }
}
