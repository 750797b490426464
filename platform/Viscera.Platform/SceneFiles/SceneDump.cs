using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Viscera.Platform.Rendering;
using Viscera.Platform.Scene;
using Viscera.Platform.UI;

namespace Viscera.Platform.SceneFiles;

/// <summary>
/// The running scene as JSON, what tests and bug reports read: for every node in scene order
/// its path, flags, transform and components, each with its public fields by lowerCamel name
/// and what a user sees of it (a label's size in use, a renderer's world box, a button's
/// operations). The writer is invariant by construction: numbers never follow the locale.
/// Text stays readable (no \u escapes): the dump is a file, never embedded in a page.
/// </summary>
public static class SceneDump
{
    public static string ToJson(SceneGraph scene, IReadOnlyList<OperationBinding>? bindings = null)
    {
        using var stream = new MemoryStream();
        Write(scene, stream, bindings);
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Writes through a temporary file, so a reader never sees half a dump.</summary>
    public static void WriteFile(SceneGraph scene, string path, IReadOnlyList<OperationBinding>? bindings = null)
    {
        string temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write)) Write(scene, stream, bindings);
        File.Move(temp, path, overwrite: true);
    }

    public static void Write(SceneGraph scene, Stream stream, IReadOnlyList<OperationBinding>? bindings = null)
    {
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        var services = scene.Services;
        w.WriteStartObject();
        w.WriteNumber("frameCount", services.Time.FrameCount);
        w.WritePropertyName("screen");
        DumpValues.Floats(w, services.Screen.Width, services.Screen.Height);
        w.WriteString("language", services.Localization.CurrentLanguage);
        w.WriteStartArray("nodes");
        foreach (var node in scene.AllNodes()) WriteNode(w, node, bindings ?? []);
        w.WriteEndArray();
        w.WriteEndObject();
    }

    static void WriteNode(Utf8JsonWriter w, Node node, IReadOnlyList<OperationBinding> bindings)
    {
        w.WriteStartObject();
        w.WriteString("path", node.Path);
        w.WriteString("name", node.Name);
        w.WriteBoolean("activeSelf", node.ActiveSelf);
        w.WriteBoolean("activeInHierarchy", node.ActiveInHierarchy);
        w.WriteNumber("layer", node.Layer);
        Field(w, "position", node.Position);
        Field(w, "localPosition", node.LocalPosition);
        Field(w, "euler", node.EulerAnglesWorld);
        Field(w, "localScale", node.LocalScale);
        w.WriteStartArray("components");
        foreach (var c in node.Components) WriteComponent(w, c, bindings);
        w.WriteEndArray();
        w.WriteEndObject();
    }

    static void WriteComponent(Utf8JsonWriter w, Component c, IReadOnlyList<OperationBinding> bindings)
    {
        w.WriteStartObject();
        w.WriteString("type", c.GetType().Name);
        var shown = Shown(c, bindings);
        foreach (var m in ComponentMembers.For(c.GetType()).All)
        {
            if (m.Get == null) continue;
            string key = SceneMember.LowerCamel(m.Name);
            if (!shown.Remove(key, out var value)) value = m.Get(c);
            Field(w, key, value);
        }
        foreach (var (key, value) in shown) Field(w, key, value);
        w.WriteEndObject();
    }

    /// <summary>What a user sees, where it differs from the fields or is no field at all.</summary>
    static Dictionary<string, object?> Shown(Component c, IReadOnlyList<OperationBinding> bindings)
    {
        var shown = new Dictionary<string, object?>(StringComparer.Ordinal);
        switch (c)
        {
            case Label label:
                shown["fontSize"] = label.Font != null ? label.FontSizeUsed : label.FontSize;
                break;
            case Button button:
                shown["listeners"] = button.Listeners.Select(l => l.Name).ToList();
                break;
            case Slider:
                shown["valueChanged"] = bindings.Where(b => b.Control == c).Select(b => b.Operation.Name).ToList();
                break;
            case MeshRenderer renderer:
                shown["bounds"] = renderer.Mesh == null ? null : renderer.WorldBounds;
                break;
            case RectTransform rect:
                shown["rect"] = rect.WorldRect;
                break;
        }
        return shown;
    }

    static void Field(Utf8JsonWriter w, string key, object? value)
    {
        w.WritePropertyName(key);
        DumpValues.Write(w, value);
    }
}
