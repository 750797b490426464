/*
 * Rebuilds the model from a cache payload, field by field in the order ModelWriter emits. Read
 * takes the level and then four trees, ReadNode recurses through each, and the bulk data goes
 * through ReadArray. The format has no field names, so a reordered read misinterprets what
 * follows. ModelCache calls this after checking key and hash, and turns the exceptions for bad
 * data into a reason to rebuild.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Viscera.Anatomy.Animation;
using Viscera.Anatomy.Build;
using Viscera.Anatomy.Model;

namespace Viscera.Anatomy.Cache;

/// <summary>Reads what <see cref="ModelWriter"/> wrote; any inconsistency raises <see cref="InvalidDataException"/>.</summary>
public static class ModelReader
{
    /// <summary>
    /// A limit of 67,108,864 elements, not bytes, tested before an array is allocated for them.
    /// </summary>
    private const int MaxCount = 1 << 26;

    public static AnatomyModel Read(BinaryReader r)
    {
        var level = (DetailLevel)r.ReadInt32();
        // Defined values are 0, 2 and 4, so a stored 1 or 3 stops here.
        if (!Enum.IsDefined(level)) throw new InvalidDataException($"Unknown detail level {(int)level}.");
        var modelo = ReadNode(r);
        var heart = ReadNode(r);
        var breathing = ReadNode(r);
        var digestive = ReadNode(r);
        if (r.BaseStream.Position != r.BaseStream.Length) throw new InvalidDataException("Data after the last node.");
        return new AnatomyModel(level, modelo, heart, breathing, digestive);
    }

    private static AnatomyNode ReadNode(BinaryReader r)
    {
        string name = r.ReadString();
        var kind = (NodeKind)r.ReadByte();
        if (!Enum.IsDefined(kind)) throw new InvalidDataException($"Node {name} has unknown kind {(int)kind}.");
        // Initializers run in the order written, so the order of these lines is the file's order
        // and must match WriteNode.
        var node = new AnatomyNode(name, kind)
        {
            LocalPosition = ReadOne<Vector3>(r),
            LocalRotation = ReadOne<Quaternion>(r),
            LocalScale = ReadOne<Vector3>(r),
            Active = r.ReadBoolean(),
            LabelledOrgan = ReadOptional(r),
            LabelSystem = ReadOptional(r),
            Material = ReadMaterial(r),
            Mesh = ReadMesh(r, name),
            Animation = ReadAnimation(r),
            Deformer = ReadDeformer(r),
        };
        int children = ReadCount(r);
        for (int i = 0; i < children; i++) node.Children.Add(ReadNode(r));
        return node;
    }

    private static string? ReadOptional(BinaryReader r) => r.ReadBoolean() ? r.ReadString() : null;

    private static OrganMaterial? ReadMaterial(BinaryReader r) =>
        r.ReadBoolean() ? new OrganMaterial(r.ReadString(), ReadOne<Vector4>(r)) : null;

    private static OrganMesh? ReadMesh(BinaryReader r, string name)
    {
        if (!r.ReadBoolean()) return null;
        var positions = ReadArray<Vector3>(r);
        var normals = ReadArray<Vector3>(r);
        var indices = r.ReadByte() switch
        {
            sizeof(ushort) => new OrganIndices(ReadArray<ushort>(r)),
            sizeof(int) => new OrganIndices(ReadArray<int>(r)),
            var width => throw new InvalidDataException($"Mesh of {name} has indices of {width} bytes."),
        };
        // The cast turns a negative index into a huge one, -1 into 4294967295, so one comparison
        // covers both ends of the range.
        foreach (int index in indices)
            if ((uint)index >= (uint)positions.Length) throw new InvalidDataException($"Mesh of {name} has an index out of range.");
        try { return new OrganMesh(positions, normals, indices); }
        catch (ArgumentException e) { throw new InvalidDataException($"Mesh of {name}: {e.Message}"); }
    }

    private static AnatomyAnimation? ReadAnimation(BinaryReader r)
    {
        if (!r.ReadBoolean()) return null;
        string state = r.ReadString();
        float length = r.ReadSingle();
        var tracks = new NodeTrack[ReadCount(r)];
        for (int i = 0; i < tracks.Length; i++)
            tracks[i] = new NodeTrack(r.ReadString(), (TrackInterpolation)r.ReadByte())
            {
                Positions = ReadArray<Keyframe<Vector3>>(r),
                Rotations = ReadArray<Keyframe<Quaternion>>(r),
                Scales = ReadArray<Keyframe<Vector3>>(r),
            };
        // Negated so that NaN fails too, along with zero and negative lengths.
        if (!(length > 0)) throw new InvalidDataException($"Animation {state} has length {length}.");
        return new AnatomyAnimation(state, length, tracks);
    }

    private static IMeshDeformer? ReadDeformer(BinaryReader r)
    {
        byte kind = r.ReadByte();
        if (kind == 0) return null;
        if (kind != 1) throw new InvalidDataException($"Unknown deformer kind {kind}.");
        float wavelength = r.ReadSingle(), depth = r.ReadSingle(), loop = r.ReadSingle();
        // Arguments are evaluated left to right, so the arrays are read in WriteDeformer's order:
        // Along, Centers, Tangents, RestNormals.
        try { return new TubePeristalsis(ReadArray<float>(r), ReadArray<Vector3>(r), ReadArray<Vector3>(r), ReadArray<Vector3>(r), wavelength, depth, loop); }
        catch (ArgumentException e) { throw new InvalidDataException(e.Message); }
    }

    private static int ReadCount(BinaryReader r)
    {
        int count = r.ReadInt32();
        if (count < 0 || count > MaxCount) throw new InvalidDataException($"Implausible count {count}.");
        return count;
    }

    /// <summary>
    /// A single value is stored as an array of one, so a Vector3 takes 16 bytes: 4 for the count
    /// and 12 of data. Any other count is refused as inconsistent data.
    /// </summary>
    private static T ReadOne<T>(BinaryReader r) where T : unmanaged
    {
        var items = ReadArray<T>(r);
        if (items.Length != 1) throw new InvalidDataException($"Expected one {typeof(T).Name}, found {items.Length}.");
        return items[0];
    }

    private static T[] ReadArray<T>(BinaryReader r) where T : unmanaged
    {
        int count = ReadCount(r);
        var items = new T[count];
        // A view over the array's own memory, so the read fills items directly with no second
        // copy. It takes the bytes in the machine's order; the LE or BE mark in BuildInputs.Key
        // keeps out files of the other order.
        var bytes = MemoryMarshal.AsBytes(items.AsSpan());
        // A file stream may hand back less than asked for in one read.
        if (r.BaseStream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false) != bytes.Length) throw new InvalidDataException("The data ends early.");
        return items;
    }
}
