using System.Numerics;
using Viscera.Platform.Physics;
using Viscera.Platform.Scene;
using Viscera.Platform.UI;

namespace Viscera.Benchmarks;

/// <summary>What a floating organ label does: learns its organ by contact, follows its marker on screen.</summary>
public sealed class MarkerLabel : Component
{
    public Label? Label;

    protected override void OnContact(Collider other) => Label!.Text = other.Node.Name;

    protected override void OnFrame()
    {
        var camera = Services.MainCamera!;
        var p = camera.WorldToScreenPoint(Node.Position);
        Label!.Node.Position = new Vector3(p.X, p.Y, 0f);
    }
}
