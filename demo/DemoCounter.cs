using System.Globalization;
using Viscera.Platform.Scene;
using Viscera.Platform.UI;

namespace Viscera.Demo;

/// <summary>Counts presses and shows the count, so a press can be seen and tested.</summary>
public sealed class DemoCounter : Component
{
    public Label? display;
    public int count;

    protected override void OnStart() => Show();

    public void Increment()
    {
        count++;
        Show();
    }

    void Show()
    {
        if (display != null) display.Text = count.ToString(CultureInfo.InvariantCulture);
    }
}
