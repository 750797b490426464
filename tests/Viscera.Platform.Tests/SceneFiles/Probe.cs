/*
 * Gives scene text something to set and to call. The loader fills the fields by name, and bound
 * operations append to Calls, from which tests read which ones ran and in what order.
 */
using System.Numerics;
using Viscera.Platform.Assets;
using Viscera.Platform.Rendering;
using Viscera.Platform.Scene;
using Viscera.Platform.Text;
using Viscera.Platform.UI;

namespace Viscera.Platform.Tests.SceneFiles;

/// <summary>A component with a field of every kind a scene sets, and operations that record their calls.</summary>
public sealed class Probe : Component
{
    public int number;
    public float ratio;
    public string? title;
    public bool flag;
    public Vector2 size;
    public Vector3 offset;
    public Quaternion turn = Quaternion.Identity;
    public Color tint;
    public TextAnchor anchor;
    public Node? target;
    public Label? label;
    public Probe? other;
    public List<Node> targets = new();
    public Sprite[] icons = [];
    public Sprite? icon;
    public Material? material;
    public Mesh? mesh;
    public Font? font;
    public Listener? onDone;
    /// <summary>
    /// Scene files cannot set a dictionary; the error tests name this field to get that message.
    /// </summary>
    public Dictionary<string, int>? unsupported;

    public int Level { get; set; }

    public List<string> Calls { get; } = new();

    public void First() => Calls.Add("First");
    public void Second() => Calls.Add("Second");
    public void Third() => Calls.Add("Third");
    /// <summary>
    /// Refused as an operation because it returns a value, as NeedsArgument is because it takes
    /// one.
    /// </summary>
    public int NotAnOperation() => 0;
    public void NeedsArgument(int value) => Calls.Add("NeedsArgument" + value);
}
