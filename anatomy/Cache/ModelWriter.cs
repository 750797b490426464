/*
 * Flattens the model into the payload that ModelReader parses: the level, then each root's tree
 * with a node's own fields ahead of its children. Nothing names or tags the fields, so a change of
 * order, type or width here needs the same change in the reader. ModelCache.Save supplies a writer
 * that buffers, hashes and stores the bytes, and fills in the header afterwards.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Viscera.Anatomy.Animation;
using Viscera.Anatomy.Build;
using Viscera.Anatomy.Model;

namespace Viscera.Anatomy.Cache;

/// <summary>Writes a built model as compact binary: the tree with its meshes, materials, animations and deformers.</summary>
public static class ModelWriter
{
    public static void Write(BinaryWriter w, AnatomyModel model)
    {
        w.Write((int)model.Level);
        // No root count is stored: ModelReader.Read expects four trees in the order of Roots.
        foreach (var root in model.Roots) WriteNode(w, root);
    }

    private static void WriteNode(BinaryWriter w, AnatomyNode node)
    {
        w.Write(node.Name);
        w.Write((byte)node.Kind);
        WriteVector(w, node.LocalPosition);
        WriteQuaternion(w, node.LocalRotation);
        WriteVector(w, node.LocalScale);
        w.Write(node.Active);
        WriteOptional(w, node.LabelledOrgan);
        WriteOptional(w, node.LabelSystem);
        WriteMaterial(w, node.Material);
        WriteMesh(w, node.Mesh);
        WriteAnimation(w, node.Animation);
        WriteDeformer(w, node.Deformer);
        // Written even when zero, so a leaf ends with four zero bytes.
        w.Write(node.Children.Count);
        foreach (var child in node.Children) WriteNode(w, child);
    }

    private static void WriteOptional(BinaryWriter w, string? text)
    {
        // The flag keeps null apart from an empty string.
        w.Write(text is not null);
        if (text is not null) w.Write(text);
    }

    private static void WriteMaterial(BinaryWriter w, OrganMaterial? material)
    {
        w.Write(material is not null);
        if (material is null) return;
        w.Write(material.Name);
        WriteVector4(w, material.Color);
    }

    /// <summary>
    /// A mesh shared by several nodes, such as the marker sphere, is written once for each and is
    /// read back as separate meshes.
    /// </summary>
    private static void WriteMesh(BinaryWriter w, OrganMesh? mesh)
    {
        w.Write(mesh is not null);
        if (mesh is null) return;
        WriteArray<Vector3>(w, mesh.Positions);
        WriteArray<Vector3>(w, mesh.Normals);
        // The width, then the corners in it: 16 bits halve the largest part of the file.
        if (mesh.Indices.Narrow is { } narrow)
        {
            w.Write((byte)sizeof(ushort));
            WriteArray<ushort>(w, narrow);
        }
        else
        {
            w.Write((byte)sizeof(int));
            WriteArray<int>(w, mesh.Indices.Wide);
        }
    }

    private static void WriteAnimation(BinaryWriter w, AnatomyAnimation? animation)
    {
        w.Write(animation is not null);
        if (animation is null) return;
        w.Write(animation.StateName);
        w.Write(animation.Length);
        w.Write(animation.Tracks.Count);
        foreach (var track in animation.Tracks)
        {
            w.Write(track.NodeName);
            w.Write((byte)track.Interpolation);
            WriteArray<Keyframe<Vector3>>(w, track.Positions);
            WriteArray<Keyframe<Quaternion>>(w, track.Rotations);
            WriteArray<Keyframe<Vector3>>(w, track.Scales);
        }
    }

    private static void WriteDeformer(BinaryWriter w, IMeshDeformer? deformer)
    {
        // Null fails this test as well: it is stored as 0, while another deformer type throws,
        // which AnatomyBuilder.Store does not catch. A new type needs its own kind byte here and
        // in ReadDeformer.
        if (deformer is not TubePeristalsis tube)
        {
            if (deformer is not null) throw new NotSupportedException($"Cannot store a {deformer.GetType().Name}.");
            w.Write((byte)0);
            return;
        }
        w.Write((byte)1);
        w.Write(tube.Wavelength);
        w.Write(tube.Depth);
        w.Write(tube.LoopLength);
        WriteArray(w, tube.Along);
        WriteArray(w, tube.Centers);
        WriteArray(w, tube.Tangents);
        WriteArray(w, tube.RestNormals);
    }

    /// <summary>
    /// The count is in elements, then the raw memory follows: three Vector3 values take 4 + 36 = 40
    /// bytes. An empty span writes just the zero count.
    /// </summary>
    public static void WriteArray<T>(BinaryWriter w, ReadOnlySpan<T> items) where T : unmanaged
    {
        w.Write(items.Length);
        w.Write(MemoryMarshal.AsBytes(items));
    }

    private static void WriteVector(BinaryWriter w, Vector3 v) => WriteArray<Vector3>(w, [v]);

    private static void WriteVector4(BinaryWriter w, Vector4 v) => WriteArray<Vector4>(w, [v]);

    private static void WriteQuaternion(BinaryWriter w, Quaternion q) => WriteArray<Quaternion>(w, [q]);
}
