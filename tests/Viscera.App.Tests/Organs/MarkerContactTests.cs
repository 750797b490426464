using Viscera.App.Tests.MainScreen;
using Viscera.Platform.Physics;
using Viscera.Platform.Scene;

namespace Viscera.App.Tests.Organs;

/// <summary>
/// In the real scene, after each system view is chosen, the physics steps report every marker of
/// that system touching its own organ and nothing else: the name a label learns from contact.
/// </summary>
public sealed class MarkerContactTests
{
    [Theory]
    [InlineData("BtnDigestivo", false, "Digestivo")]
    [InlineData("BtnRespiratorio", false, "Pulmones")]
    [InlineData("BtnCerebro", false, "Cerebro")]
    [InlineData("BtnReproductivo", false, "Reproductor")]
    [InlineData("BtnReproductivo", true, "ReproductorMujer")]
    [InlineData("BtnOtros", false, "Corazon")]
    public void Each_marker_of_the_view_touches_exactly_its_own_organ(string view, bool female, string system)
    {
        using var main = new MainScene();
        main.Ui.btnSexoH = !female;
        Operations.Call(main.Ui, view);
        var markers = main.Scene.AllNodes().Single(n => n.Name == "marcadores" + system).Children;
        Assert.NotEmpty(markers);
        var recorders = markers.Select(m => m.AddComponent<ContactRecorder>()).ToList();
        main.Frames(4);

        foreach (var recorder in recorders)
        {
            string organ = recorder.Node.Name[1..];
            Assert.True(main.Scene.Find(organ) != null, $"{recorder.Node.Name}: its organ is not shown in the view");
            Assert.Equal([organ], recorder.Names.Order());
        }
    }

    sealed class ContactRecorder : Component
    {
        public readonly HashSet<string> Names = new(StringComparer.Ordinal);

        protected override void OnContact(Collider other) => Names.Add(other.Node.Name);
    }
}
