/*
 * Turns one runtime value into one JSON value on a writer that the caller has already placed after
 * a property name or inside an array. Write picks the form by runtime type and calls itself for
 * rotations, box corners and list items, so nested values follow the same rules. Floating-point
 * numbers, alone or in vectors, pass through Number, which rounds them. No state is kept between
 * calls.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json;
using Viscera.Platform.Assets;
using Viscera.Platform.Audio;
using Viscera.Platform.Rendering;
using Viscera.Platform.Scene;
using Viscera.Platform.Text;
using Viscera.Platform.UI;

namespace Viscera.Platform.SceneFiles;

/// <summary>
/// How values read in a dump: nodes as paths, components as "path:Type", assets and operations
/// by name, colours as [r, g, b, a], vectors as arrays, rotations as Euler angles.
/// </summary>
public static class DumpValues
{
    public static void Write(Utf8JsonWriter w, object? value)
    {
        // The first match wins, so order matters: a string is also an IEnumerable and would come
        // out as an array of characters if the list case stood before it. A boxed enum doesn't
        // match int, so it reaches its own case and is written by name.
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case string s: w.WriteStringValue(s); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case float f: Number(w, f); break;
            case double d: Number(w, d); break;
            case Enum e: w.WriteStringValue(e.ToString()); break;
            case Vector2 v: Floats(w, v.X, v.Y); break;
            case Vector3 v: Floats(w, v.X, v.Y, v.Z); break;
            case Vector4 v: Floats(w, v.X, v.Y, v.Z, v.W); break;
            case Quaternion q: Write(w, EulerAngles.FromQuaternion(q)); break;
            case Color c: Floats(w, c.R, c.G, c.B, c.A); break;
            case Rect2 r: Floats(w, r.X, r.Y, r.Width, r.Height); break;
            case Bounds b: Box(w, b); break;
            case Node n: w.WriteStringValue(n.Path); break;
            case Component c: w.WriteStringValue(ComponentKey(c)); break;
            case Listener l: w.WriteStringValue(l.Name); break;
            // The target object isn't written, so one method bound to two instances reads the
            // same.
            case Delegate d: w.WriteStringValue($"{d.Method.DeclaringType?.Name}.{d.Method.Name}"); break;
            case IEnumerable list: Array(w, list); break;
            default: w.WriteStringValue(NameOf(value)); break;
        }
    }

    /// <summary>
    /// A detached component gets "?" for its path, as in "?:Label", and its Node is not read.
    /// </summary>
    public static string ComponentKey(Component c) => $"{(c.IsAttached ? c.Node.Path : "?")}:{c.GetType().Name}";

    static string NameOf(object value) => value switch
    {
        Sprite s => s.Name,
        Material m => m.Name,
        Font f => f.Name,
        AudioClip a => a.Name,
        Mesh m => m.Name,
        Texture t => t.Name,
        _ => value.ToString() ?? value.GetType().Name,
    };

    static void Box(Utf8JsonWriter w, Bounds b)
    {
        w.WriteStartObject();
        w.WritePropertyName("center");
        Write(w, b.Center);
        w.WritePropertyName("size");
        Write(w, b.Size);
        w.WriteEndObject();
    }

    static void Array(Utf8JsonWriter w, IEnumerable list)
    {
        w.WriteStartArray();
        foreach (var item in list) Write(w, item);
        w.WriteEndArray();
    }

    /// <summary>Four decimals: enough for pixels and degrees, and no float noise in diffs. JSON has no NaN: it reads as text.</summary>
    public static void Number(Utf8JsonWriter w, double value)
    {
        if (!double.IsFinite(value)) { w.WriteStringValue(value.ToString(System.Globalization.CultureInfo.InvariantCulture)); return; }
        // Adding 0.0 turns negative zero into plain zero: -0.00003 rounds to -0, which would
        // otherwise be written as "-0".
        w.WriteNumberValue(Math.Round(value, 4) + 0.0);
    }

    public static void Floats(Utf8JsonWriter w, params ReadOnlySpan<float> values)
    {
        w.WriteStartArray();
        foreach (var v in values) Number(w, v);
        w.WriteEndArray();
    }
}
