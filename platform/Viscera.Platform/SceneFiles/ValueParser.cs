/*
 * Turns the text of a scene field into an object of the field's type, or into an error message.
 * TryParse is the entry: it settles null, lists and strings, then sends plain values to TryScalar
 * and whatever names something in the scene or its assets to TryReference. Lists come back to
 * TryParse for each item, so items follow the same rules as single values. A parser must be used
 * only once the scene and mesh library are filled, because lookups see them as they are at the
 * call. Callers may use the value only when the result is true.
 */
using System.Numerics;
using Viscera.Platform.Assets;
using Viscera.Platform.Audio;
using Viscera.Platform.Rendering;
using Viscera.Platform.Scene;
using Viscera.Platform.Text;
using Viscera.Platform.UI;

namespace Viscera.Platform.SceneFiles;

/// <summary>
/// Reads a field's text by the field's declared type: numbers, bools, strings, enums, vectors,
/// colours, node and component references, operations, assets, and comma lists of these.
/// References are looked up in the finished scene, so forward references work.
/// </summary>
public sealed class ValueParser(SceneGraph scene, ComponentTypes types, MeshLibrary meshes)
{
    public bool TryParse(Type type, string text, out object? value, out string error)
    {
        value = null;
        error = "";
        // The order of the tests below matters: lists and strings come before the check for empty
        // text, because empty text is an empty list or an empty string but a mistake for other
        // types.
        var underlying = Nullable.GetUnderlyingType(type);
        // Only the bare word counts. A string field given "null" in quotes gets the four letters,
        // and a plain int field given null fails as a number.
        if (text == "null" && (underlying != null || !type.IsValueType)) return true;
        type = underlying ?? type;
        if (ListItemType(type) is Type item) return TryList(type, item, text, out value, out error);
        if (type == typeof(string))
        {
            bool ok = ValueText.TryString(text, out var s, out error);
            value = s;
            return ok;
        }
        if (text.Length == 0) { error = "the value is missing"; return false; }
        return IsScalar(type) ? TryScalar(type, text, out value, out error) : TryReference(type, text, out value, out error);
    }

    /// <summary>
    /// TryScalar needs a branch for each type named here, since it treats whatever is left over as
    /// a Color.
    /// </summary>
    static bool IsScalar(Type t) =>
        t == typeof(bool) || t == typeof(int) || t == typeof(float) || t == typeof(double) || t.IsEnum
        || t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Vector4) || t == typeof(Quaternion) || t == typeof(Color);

    /// <summary>Whether scene files can set a value of this type.</summary>
    public static bool IsSupported(Type type)
    {
        // Must agree with what TryParse can handle: the reader asks here before it queues a field.
        // An int? is judged as int, and a list by its item type.
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (ListItemType(type) is Type item) return IsSupported(item);
        return type == typeof(string) || IsScalar(type) || type == typeof(Node) || typeof(Component).IsAssignableFrom(type)
            || type == typeof(Listener) || type == typeof(Action) || IsAsset(type);
    }

    /// <summary>
    /// Exact types only. TryAsset takes the last remaining one, Mesh, by elimination, so a type
    /// added here needs a branch there.
    /// </summary>
    static bool IsAsset(Type t) =>
        t == typeof(Sprite) || t == typeof(AudioClip) || t == typeof(Material) || t == typeof(Font) || t == typeof(Mesh) || t == typeof(Texture);

    /// <summary>
    /// Null means the type is no list. The interfaces accepted are ones a List of the item type can
    /// be assigned to, which is what TryList builds.
    /// </summary>
    static Type? ListItemType(Type type)
    {
        if (type.IsArray) return type.GetElementType();
        if (!type.IsGenericType) return null;
        var def = type.GetGenericTypeDefinition();
        return def == typeof(List<>) || def == typeof(IReadOnlyList<>) || def == typeof(IList<>) || def == typeof(IEnumerable<>)
            ? type.GetGenericArguments()[0] : null;
    }

    bool TryList(Type listType, Type item, string text, out object? value, out string error)
    {
        value = null;
        error = "";
        // Wildcards are expanded first because the array's length depends on them: "a, sheet#*"
        // with three sprites in the sheet makes four items.
        var items = new List<string>();
        foreach (var part in ValueText.SplitList(text))
            if (IsSpriteSheetWildcard(item, part)) items.AddRange(ExpandSheet(part, ref error));
            else items.Add(part);
        if (error.Length > 0) return false;
        var array = Array.CreateInstance(item, items.Count);
        for (int i = 0; i < items.Count; i++)
        {
            // Positions count from 1 after expansion, so in "sheet#*, x" with three sprites a bad
            // x is reported as item 4.
            if (!TryParse(item, items[i], out var v, out error)) { error = $"item {i + 1}: {error}"; return false; }
            array.SetValue(v, i);
        }
        // The variable's static type is Array, so it is passed as one constructor argument and not
        // spread out; the list then copies its items.
        value = listType.IsArray ? array : Activator.CreateInstance(typeof(List<>).MakeGenericType(item), array);
        return true;
    }

    /// <summary>
    /// Tested on the raw item, so one in quotes ends with the quote and is not expanded.
    /// </summary>
    static bool IsSpriteSheetWildcard(Type item, string part) => item == typeof(Sprite) && part.EndsWith("#*", StringComparison.Ordinal);

    /// <summary>"sheet#*" stands for every sprite of the sheet, in the sheet's order.</summary>
    IEnumerable<string> ExpandSheet(string part, ref string error)
    {
        // Cuts off "#*". The result is a run of sprite keys, which TryList then loads one by one
        // like keys written by hand. The error is written only on failure, so a sheet that loads
        // doesn't clear an earlier sheet's mistake.
        var sheet = part[..^2];
        if (AssetLoads.Try(() => scene.Services.Assets.LoadSprites(sheet), out var sprites, out var e))
            return sprites.Select(s => s.Key);
        error = e;
        return [];
    }

    static bool TryScalar(Type type, string text, out object? value, out string error)
    {
        value = null;
        error = "";
        // In these calls the parse must stay the first argument: arguments are evaluated left to
        // right, and the later ones read what it wrote.
        if (type == typeof(bool)) return Check(bool.TryParse(text, out var b), b, "true or false", text, out value, out error);
        if (type == typeof(int)) return Check(ValueText.TryInt(text, out var i), i, "a whole number", text, out value, out error);
        if (type == typeof(float)) return Check(ValueText.TryFloat(text, out var f), f, "a number", text, out value, out error);
        if (type == typeof(double)) return Check(ValueText.TryDouble(text, out var d), d, "a number", text, out value, out error);
        if (type.IsEnum) return TryEnum(type, text, out value, out error);
        Span<float> n = stackalloc float[4];
        // The vector is built even when parsing failed; Vec then drops it and returns null as the
        // value.
        if (type == typeof(Vector2)) return Vec(ValueText.TryFloats(text, 2, n, out error), new Vector2(n[0], n[1]), out value);
        if (type == typeof(Vector3)) return Vec(ValueText.TryFloats(text, 3, n, out error), new Vector3(n[0], n[1], n[2]), out value);
        if (type == typeof(Vector4)) return Vec(ValueText.TryFloats(text, 4, n, out error), new Vector4(n[0], n[1], n[2], n[3]), out value);
        // A rotation is written as three Euler angles, not as four quaternion parts.
        if (type == typeof(Quaternion))
            return Vec(ValueText.TryFloats(text, 3, n, out error), EulerAngles.ToQuaternion(n[0], n[1], n[2]), out value);
        return Vec(TryColor(text, out var c, out error), c, out value);
    }

    static bool Check<T>(bool ok, T parsed, string wanted, string text, out object? value, out string error)
    {
        // Boxes the value only on success, so a failed parse gives null and not a default such as
        // 0.
        value = ok ? parsed : null;
        error = ok ? "" : $"'{text}' is not {wanted}";
        return ok;
    }

    static bool Vec<T>(bool ok, T parsed, out object? value)
    {
        // Leaves the error alone, because the parse passed in has already set it.
        value = ok ? parsed : null;
        return ok;
    }

    static bool TryEnum(Type type, string text, out object? value, out string error)
    {
        error = "";
        // Enum.TryParse also accepts numbers, so "99" would pass for an enum without such a member
        // if IsDefined didn't refuse it.
        if (Enum.TryParse(type, text, ignoreCase: true, out value) && Enum.IsDefined(type, value!)) return true;
        value = null;
        error = $"'{text}' is not a {type.Name} (one of {string.Join(", ", Enum.GetNames(type))})";
        return false;
    }

    /// <summary>"#RRGGBB", "#RRGGBBAA", or three or four numbers from 0 to 1.</summary>
    public static bool TryColor(string text, out Color color, out string error)
    {
        error = "";
        if (text.StartsWith('#'))
        {
            if (Color.TryParseHex(text, out color)) return true;
            error = $"'{text}' is not a colour (#RRGGBB or #RRGGBBAA)";
            return false;
        }
        var words = ValueText.Words(text);
        Span<float> c = stackalloc float[4];
        // Alpha stays 1 unless a fourth number replaces it: "1 0 0" is opaque red.
        c[3] = 1f;
        bool ok = words.Length is 3 or 4;
        // Runs only for 3 or 4 words, which keeps the index inside the buffer, and stops at the
        // first word that is no number.
        for (int i = 0; ok && i < words.Length; i++) ok = ValueText.TryFloat(words[i], out c[i]);
        color = new Color(c[0], c[1], c[2], c[3]);
        if (!ok) error = $"'{text}' is not a colour (#RRGGBB, #RRGGBBAA or 3 or 4 numbers from 0 to 1)";
        return ok;
    }

    bool TryReference(Type type, string text, out object? value, out string error)
    {
        value = null;
        // Quotes come off first, so a path or key that contains a comma can be quoted to survive
        // as a list item.
        if (!ValueText.TryString(text, out var raw, out error)) return false;
        if (type == typeof(Node)) return TryNode(raw, out value, out error);
        if (typeof(Component).IsAssignableFrom(type)) return TryComponent(type, raw, out value, out error);
        if (type == typeof(Listener)) return TryOperation(raw, out value, out error);
        if (type == typeof(Action))
        {
            bool ok = TryOperation(raw, out var l, out error);
            // The field gets the Invoke method of the bound listener, not the listener itself.
            value = ok ? ((Listener)l!).Invoke : null;
            return ok;
        }
        if (IsAsset(type)) return TryAsset(type, raw, out value, out error);
        error = $"scene files cannot set a value of type {type.Name}";
        return false;
    }

    bool TryNode(string path, out object? value, out string error)
    {
        bool ok = NodePaths.TryResolve(scene, path, out var node, out error);
        value = ok ? node : null;
        return ok;
    }

    /// <summary>"/path:Type", or "/path" for the field's own type on that node.</summary>
    bool TryComponent(Type fieldType, string text, out object? value, out string error)
    {
        value = null;
        // The last colon divides path from type, so a node name may hold one when a type follows:
        // "/a:b/c:Button" is the path "/a:b/c" and the type Button.
        int colon = text.LastIndexOf(':');
        string path = colon > 0 ? text[..colon] : text;
        var wanted = fieldType;
        if (colon > 0 && !types.TryGet(text[(colon + 1)..], out wanted, out error)) return false;
        if (!NodePaths.TryResolve(scene, path, out var node, out error)) return false;
        // The written type may be narrower than the field's but must fit it; a Component field
        // accepts ":Button".
        if (!fieldType.IsAssignableFrom(wanted)) { error = $"a {wanted.Name} is not a {fieldType.Name}"; return false; }
        // With several matches the first in the node's order is taken, and a subclass counts as a
        // match.
        value = node.Components.FirstOrDefault(wanted.IsInstanceOfType);
        if (value == null) error = $"'{path}' has no {wanted.Name} component";
        return value != null;
    }

    /// <summary>"/path:Type.Operation": the operation bound to that component, once, here.</summary>
    public bool TryOperation(string text, out object? value, out string error)
    {
        value = null;
        int colon = text.LastIndexOf(':');
        if (colon <= 0) { error = $"'{text}' is not an operation (write /path:Component.Operation)"; return false; }
        // "/menu:Panel.Open" splits into the path "/menu", the type Panel and the operation Open.
        // Path and type are then joined again so that TryComponent can find the target under its
        // usual rules.
        if (!OperationResolver.TrySplit(text[(colon + 1)..], out var typeName, out var operation, out error)) return false;
        if (!TryComponent(typeof(Component), $"{text[..colon]}:{typeName}", out var target, out error)) return false;
        bool ok = OperationResolver.TryBind((Component)target!, operation, out var listener, out error);
        value = ok ? listener : null;
        return ok;
    }

    bool TryAsset(Type type, string key, out object? value, out string error)
    {
        // Meshes come from the reading's own library, the other kinds from the scene's assets.
        // Either way a failure returns as error text for the reader to place at the line.
        var assets = scene.Services.Assets;
        bool ok;
        if (type == typeof(Sprite)) ok = AssetLoads.TryValue(() => assets.LoadSprite(key), out value, out error);
        else if (type == typeof(AudioClip)) ok = AssetLoads.TryValue(() => assets.LoadClip(key), out value, out error);
        else if (type == typeof(Texture)) ok = AssetLoads.TryValue(() => assets.LoadTexture(key), out value, out error);
        else if (type == typeof(Material)) ok = AssetLoads.TryValue(() => assets.GetMaterial(key), out value, out error);
        else if (type == typeof(Font)) ok = AssetLoads.TryValue(() => assets.GetFont(key), out value, out error);
        else ok = meshes.TryGet(key, out value, out error);
        return ok;
    }
}
