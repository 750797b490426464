using Viscera.Anatomy.Build;
using Viscera.App.Organs;
using Viscera.App.Tests.MainScreen;
using Viscera.Platform.Physics;
using Viscera.Platform.Rendering;
using Viscera.Platform.Scene;
using Viscera.Platform.Services;
using static Viscera.App.Tests.MainScreen.RealSceneStartUpTests;

namespace Viscera.App.Tests.Quality;

/// <summary>The quality buttons of the real main scene: what a restart applies, and the organ meshes swapped at a press.</summary>
public class RealSceneQualityTests
{
    const string Quality = Settings + "/Calidad";

    static void OpenSettings(MainScene s)
    {
        s.Tap(Interfaz + "/BtnMenu");
        s.Tap(Interfaz + "/Menu/MenuIzq/BtnConfiguracion");
    }

    static string Lit(MainScene s) =>
        string.Join(",", new[] { "Bajo", "Medio", "Alto" }.Where(n => s.Node(Quality + n + "/Elegido").ActiveSelf));

    static int Triangles(Node root)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        return renderers.Sum(r => r.Mesh?.TriangleCount ?? 0);
    }

    [Theory]
    // button, level stored and applied at the restart, indicator lit then
    [InlineData("Bajo", 0, "Bajo")]
    [InlineData("Medio", 2, "Medio")]
    public void A_pressed_level_is_stored_and_the_next_run_starts_at_it(string button, int level, string litAfterRestart)
    {
        var prefs = new MemoryPreferenceStore();
        using (var s = new MainScene(prefs: prefs))
        {
            OpenSettings(s);
            s.Tap(Quality + button);
            Assert.Equal(button, Lit(s));
            Assert.Equal(level, prefs.GetInt("nivelCalidad"));
        }
        using (var s = new MainScene(prefs: prefs))
        {
            Assert.Equal(level, s.Services.Quality.Level);
            Assert.Equal(litAfterRestart, Lit(s));
            Assert.Empty(s.Problems);
        }
    }

    [Fact]
    public void A_press_swaps_the_organ_meshes_to_the_new_detail_and_keeps_materials_flags_and_animations()
    {
        using var s = new MainScene();
        var modelo = s.Node("/Modelo");
        var highlighted = modelo.GetComponentInChildren<MeshCollider>()!.Node;
        var renderer = highlighted.GetComponent<MeshRenderer>()!;
        var highlight = new Material("Seleccion", ShaderKind.Lit, new Color(1, 1, 0, 1));
        renderer.Material = highlight;
        var hidden = s.Node("/Modelo/Digestivo");
        hidden.SetActive(false);
        var position = modelo.LocalPosition;
        var heartBefore = Triangles(s.Node("/animaCorazon"));

        OpenSettings(s);
        s.Tap(Quality + "Medio");
        s.Frames(30);

        var medium = AnatomyBuilder.Build(2, TestModel.CacheFolder);
        Assert.Equal(AnatomyModel.CountTriangles(medium.Modelo), Triangles(modelo));
        Assert.Equal(AnatomyModel.CountTriangles(medium.AnimaCorazon), Triangles(s.Node("/animaCorazon")));
        Assert.NotEqual(heartBefore, Triangles(s.Node("/animaCorazon")));
        Assert.Same(highlight, renderer.Material);
        Assert.Same(renderer.Mesh, highlighted.GetComponent<MeshCollider>()!.Mesh);
        Assert.False(hidden.ActiveSelf);
        Assert.Equal(position, modelo.LocalPosition);
        Assert.Equal(DetailLevel.Medium, s.Get<OrganDetailSwitch>("/Controller").Detail);
        Assert.Empty(s.Problems);

        // Same detail band (medium is 2 and 3): nothing is rebuilt.
        var mesh = renderer.Mesh;
        s.Services.Quality.SetLevel(3, true);
        Assert.Same(mesh, renderer.Mesh);
    }
}
