/*
 * Checks what a correct scene text turns into. Each test loads a snippet through SceneFixture,
 * finds nodes by path and inspects the Probe, Button, Slider or Label on them. Bound operations
 * are checked by setting them off and reading Probe.Calls, which keeps their order. Shortcuts take
 * an extra step, as the test itself hands them to the engine.
 */
using System.Numerics;
using Viscera.Platform.Input;
using Viscera.Platform.Rendering;
using Viscera.Platform.Scene;
using Viscera.Platform.Text;
using Viscera.Platform.UI;

namespace Viscera.Platform.Tests.SceneFiles;

public class SceneLoaderTests
{
    [Fact]
    public void ReferencesMayPointForwardToNodesComponentsAndOperationsDefinedLater()
    {
        // First refers to nodes further down, so its references can only be resolved once the
        // whole text has been read.
        var (_, loaded) = SceneFixture.Load("""
            node First
              + Probe
                target /Second/Child
                label /Second/Child:Label
                other /Second/Child
                targets /Second, /Second/Child, /First
                onDone /Second/Child:Probe.Third
            node Second
              node Child
                + Label
                + Probe
            """);
        var first = loaded.Scene.FindByPath("/First")!.GetComponent<Probe>()!;
        var child = loaded.Scene.FindByPath("/Second/Child")!;
        Assert.Same(child, first.target);
        Assert.Same(child.GetComponent<Label>(), first.label);
        // The text names only the node here; the component is picked by the field's declared type,
        // Probe.
        Assert.Same(child.GetComponent<Probe>(), first.other);
        // The list keeps the order written and may include the node that holds it.
        Assert.Equal(["/Second", "/Second/Child", "/First"], first.targets.Select(n => n.Path));
        first.onDone!.Invoke();
        // The call lands on the child's Probe, not on the one that holds the listener.
        Assert.Equal(["Third"], child.GetComponent<Probe>()!.Calls);
        Assert.Equal("Probe.Third", first.onDone.Name);
    }

    [Fact]
    public void ButtonListenersAndSliderOperationsAreBoundOnceInTheOrderWritten()
    {
        var (world, loaded) = SceneFixture.Load("""
            node A
              + Probe
              + Button
                listeners /A:Probe.Second, /A:Probe.First, /A:Probe.Second
              + Slider
                valueChanged /A:Probe.Third, /A:Probe.First
            """);
        var node = loaded.Scene.FindByPath("/A")!;
        var probe = node.GetComponent<Probe>()!;
        var button = node.GetComponent<Button>()!;
        // Probe.Second is written twice and stays twice; repeated listeners are not merged.
        Assert.Equal(["Probe.Second", "Probe.First", "Probe.Second"], button.Listeners.Select(l => l.Name));
        button.Press();
        Assert.Equal(["Second", "First", "Second"], probe.Calls);

        // Drops the button's calls so that the next check sees the slider's alone.
        probe.Calls.Clear();
        var slider = node.GetComponent<Slider>()!;
        slider.Value = 0.25f;
        // Setting the value it already has raises nothing, so the two operations below run once
        // and not twice.
        slider.Value = 0.25f;
        Assert.Equal(["Third", "First"], probe.Calls);
        // Three listeners on the button and two operations on the slider, one binding for each.
        Assert.Equal(5, loaded.Bindings.Count);
        Assert.All(loaded.Bindings, b => Assert.Contains(b.Control, node.Components));
        Assert.Empty(world.LogLines.Lines);
    }

    [Fact]
    public void EveryKindOfValueIsReadByItsDeclaredTypeUnderExactOrLowerCamelNames()
    {
        // Sky mixes both ways to write a colour: four numbers for the first and eight hex digits
        // for the second. A '#' that starts a colour or stands inside quotes does not begin a
        // comment, while the lone one after "node A" does.
        var (world, loaded) = SceneFixture.Load("""
            font Main = fonts/NotoSansJP-Regular.ttf, fonts/NotoSans-Regular.ttf
            material Liver lit #8B3A2A
            material Sky gradient 0 0 1 1 #00000080
            ambient 0.25 0.5 0.75
            node A  # names end before a lone '#'
              active false
              position 1.5 -2 3e2
              euler 0 90 0
              scale 2
              layer IgnoreRaycast
              + Probe
                number -7
                ratio 0.125
                title "Tab\there, \"quoted\" \u00e9 # kept"
                flag true
                size 3 4
                offset 1 2 3
                turn 0 0 90
                tint #FF000080
                anchor middleCenter
                icon ui#panel
                icons ui#circle, ui#bar
                material Liver
                mesh sphere
                font Main
                Level 4
              + Label
                Text plain words, as they stand
                fontSize 30
            """);
        // Finding the node as "/A" also shows that the spaces before the comment are not part of
        // its name.
        var a = loaded.Scene.FindByPath("/A")!;
        var p = a.GetComponent<Probe>()!;
        Assert.False(a.ActiveSelf);
        // Exponents are accepted: 3e2 is 300.
        Assert.Equal(new Vector3(1.5f, -2, 300), a.LocalPosition);
        Assert.Equal(90f, a.LocalEulerAngles.Y, 3);
        // A single number sets the scale on all three axes.
        Assert.Equal(new Vector3(2), a.LocalScale);
        Assert.Equal(2, a.Layer);
        Assert.Equal((-7, 0.125f, true, 4), (p.number, p.ratio, p.flag, p.Level));
        Assert.Equal("Tab\there, \"quoted\" é # kept", p.title);
        Assert.Equal((new Vector2(3, 4), new Vector3(1, 2, 3)), (p.size, p.offset));
        // A quaternion field is written as Euler angles in degrees, so it is turned back into
        // angles for the comparison.
        Assert.Equal(90f, EulerAngles.FromQuaternion(p.turn).Z, 3);
        // The last two hex digits are the alpha: 80 is 128 of 255, about 0.5.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), p.tint);
        Assert.Equal(TextAnchor.MiddleCenter, p.anchor);
        Assert.Equal(("panel", "ui#panel"), (p.icon!.Name, p.icon.Key));
        Assert.Equal(["circle", "bar"], p.icons.Select(s => s.Name));
        Assert.Equal(("Liver", ShaderKind.Lit), (p.material!.Name, p.material.Shader));
        Assert.True(p.mesh!.TriangleCount > 100);
        // The font goes by the name the scene gives it, not by either of its files.
        Assert.Equal("Main", p.font!.Name);
        var sky = world.Services.Assets.GetMaterial("Sky");
        Assert.Equal((ShaderKind.Gradient, new Color(0, 0, 1, 1), new Color(0, 0, 0, 128 / 255f)), (sky.Shader, sky.Color, sky.SecondColor));
        // Three numbers leave the alpha at 1.
        Assert.Equal(new Color(0.25f, 0.5f, 0.75f, 1), world.Services.RenderSettings.AmbientColor);
        var label = a.GetComponent<Label>()!;
        // Unquoted text runs to the end of the line, comma included. Text is written exactly as
        // the property is named, fontSize in lower camel case; both forms are accepted.
        Assert.Equal(("plain words, as they stand", 30), (label.Text, label.FontSize));
    }

    [Fact]
    public void ASheetWildcardListsEverySpriteInTheSheetsOrder()
    {
        var (_, loaded) = SceneFixture.Load("node A|  + Probe|    icons ui#*");
        var names = loaded.Scene.FindByPath("/A")!.GetComponent<Probe>()!.icons.Select(s => s.Name);
        // The order is the sheet's own and not alphabetical. A sprite added to the ui sheet has to
        // be added here as well.
        Assert.Equal(["panel", "button", "circle", "bar", "ring", "plus", "minus", "play"], names);
    }

    [Fact]
    public void GeneratorsBuildTheirSubtreeBeforeReferencesAreResolved()
    {
        var made = new Generator("pair", (parent, ctx) =>
        {
            // The arguments are the words after the generator's name, here Left and Right, and
            // each becomes a child of the node that holds the generate line.
            foreach (var name in ctx.Arguments) ctx.Scene.CreateNode(name, parent).AddComponent<Probe>();
            // Registers the mesh under a name that the scene's mesh fields can then use.
            ctx.DefineMesh("made", new Mesh("made", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ], [0, 1, 2]));
        });
        // User stands before Model, yet names nodes and a mesh that exist only after the generator
        // has run.
        var (_, loaded) = SceneFixture.Load("""
            node User
              + Probe
                target /Model/Left
                other /Model/Right
                mesh made
            node Model
              generate pair Left Right
            """, made);
        var user = loaded.Scene.FindByPath("/User")!.GetComponent<Probe>()!;
        Assert.Equal("/Model/Left", user.target!.Path);
        Assert.Same(loaded.Scene.FindByPath("/Model/Right")!.GetComponent<Probe>(), user.other);
        Assert.Equal("made", user.mesh!.Name);
    }

    [Fact]
    public void ShortcutsCallTheirOperationsWhenTheirKeyIsPressed()
    {
        var (world, loaded) = SceneFixture.Load("shortcut F11 /A:Probe.First, /A:Probe.Second|node A|  + Probe");
        // Loading only returns the shortcuts; until they are added to the engine, no key sets them
        // off.
        foreach (var s in loaded.Shortcuts) world.Engine.AddShortcut(s);
        world.Start();
        world.Frame(new KeyEvent("F11"));
        // F10 is bound to nothing, so it must add no calls to the two from F11.
        world.Frame(new KeyEvent("F10"));
        Assert.Equal(["First", "Second"], loaded.Scene.FindByPath("/A")!.GetComponent<Probe>()!.Calls);
    }

    [Fact]
    public void SiblingsMayShareANameWhereNoPathGoesThroughThem()
    {
        // The target passes through Row and Last, whose names are unique among their siblings. A
        // path to /Row/Item would be ambiguous and fail the load.
        var (_, loaded) = SceneFixture.Load("node Row|  node Item|  node Item|  node Last|node X|  + Probe|    target /Row/Last");
        Assert.Equal(2, loaded.Scene.FindByPath("/Row")!.Children.Count(c => c.Name == "Item"));
    }
}
