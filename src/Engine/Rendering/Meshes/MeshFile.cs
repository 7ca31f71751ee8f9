using System;
using System.Buffers.Binary;
using System.IO;

namespace Engine;

/// <summary>
/// ".mesh" files: a mesh's arrays in a compact little-endian binary form, so large meshes stay small and load fast.
/// Layout: "PMSH", version (u16, 1), flags (u16: 1 colours, 2 texture coordinates, 4 normals), vertex count (i32),
/// index count (i32); then the positions (3 × f32 per vertex), the colours (4 bytes RGBA), the texture coordinates
/// (2 × f32), the normals (3 × f32) and the triangle indices (i32). Reading checks everything a draw relies on:
/// the exact length, finite numbers, whole triangles and indices in range; a fault names the file and the field.
/// Version 2 (<see cref="WriteCompact"/>, what the content build writes) adds two flags: 8, flat (positions as
/// 2 × f32, every z 0) and 16, short indices (u16 each, as its difference from the one before, modulo 65536, for
/// meshes of at most 65,536 vertices): a drawing's triangle lists walk their vertices in order, so the differences
/// repeat and the bundle's compression takes them to a fraction, and flat art stores no column of zeros.
/// </summary>
public static class MeshFile
{
    public const string Kind = ".mesh";
    public const int Version = 1;

    /// <summary>The version <see cref="WriteCompact"/> writes; <see cref="Read"/> takes both.</summary>
    public const int CompactVersion = 2;

    /// <summary>Meshes larger than this are refused as damaged rather than allocated.</summary>
    public const int MaxElements = 1 << 24;

    private const int HeaderSize = 16;
    private const ushort HasColors = 1;
    private const ushort HasUv = 2;
    private const ushort HasNormals = 4;
    private const ushort Flat = 8;
    private const ushort ShortIndices = 16;

    /// <summary>Version 1: every array as it is.</summary>
    public static byte[] Write(Mesh mesh) => Write(mesh, compact: false);

    /// <summary>Version 2: flat meshes without their z column, meshes of up to 65,536 vertices with short, differenced indices.</summary>
    public static byte[] WriteCompact(Mesh mesh) => Write(mesh, compact: true);

    private static byte[] Write(Mesh mesh, bool compact)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var vertices = mesh.VertexSpan;
        var colors = mesh.ColorSpan;
        var uv = mesh.UvSpan;
        var normals = mesh.Normals;
        var triangles = mesh.TriangleSpan;
        int n = vertices.Length;
        CheckLength(mesh, "colours", colors.Length, n);
        CheckLength(mesh, "texture coordinates", uv.Length, n);
        CheckLength(mesh, "normals", normals.Length, n);
        ushort flags = (ushort)((colors.Length > 0 ? HasColors : 0) | (uv.Length > 0 ? HasUv : 0) | (normals.Length > 0 ? HasNormals : 0));
        if (compact)
        {
            flags |= (ushort)((IsFlat(vertices) ? Flat : 0) | (n <= 65536 ? ShortIndices : 0));
        }
        long size = SizeOf(flags, n, triangles.Length);
        var bytes = new byte[size];
        var span = bytes.AsSpan();
        "PMSH"u8.CopyTo(span);
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], (ushort)(compact ? CompactVersion : Version));
        BinaryPrimitives.WriteUInt16LittleEndian(span[6..], flags);
        BinaryPrimitives.WriteInt32LittleEndian(span[8..], n);
        BinaryPrimitives.WriteInt32LittleEndian(span[12..], triangles.Length);
        int at = HeaderSize;
        foreach (var v in vertices)
        {
            at = PutFloat(span, at, v.X);
            at = PutFloat(span, at, v.Y);
            if ((flags & Flat) == 0)
            {
                at = PutFloat(span, at, v.Z);
            }
        }
        foreach (var c in colors)
        {
            span[at++] = c.R;
            span[at++] = c.G;
            span[at++] = c.B;
            span[at++] = c.A;
        }
        foreach (var t in uv)
        {
            at = PutFloat(span, at, t.X);
            at = PutFloat(span, at, t.Y);
        }
        foreach (var v in normals)
        {
            at = PutFloat(span, at, v.X);
            at = PutFloat(span, at, v.Y);
            at = PutFloat(span, at, v.Z);
        }
        int previous = 0;
        foreach (int index in triangles)
        {
            if ((flags & ShortIndices) != 0)
            {
                BinaryPrimitives.WriteUInt16LittleEndian(span[at..], (ushort)(index - previous));
                previous = index;
                at += 2;
            }
            else
            {
                BinaryPrimitives.WriteInt32LittleEndian(span[at..], index);
                at += 4;
            }
        }
        return bytes;
    }

    /// <summary>Reads a mesh; <see cref="InvalidDataException"/> names <paramref name="origin"/> and the bad field.</summary>
    public static Mesh Read(ReadOnlySpan<byte> data, string origin)
    {
        ArgumentNullException.ThrowIfNull(origin);
        if (data.Length < HeaderSize || !data[..4].SequenceEqual("PMSH"u8))
        {
            throw Fault(origin, "header", "not a mesh file (expected \"PMSH\" at the start)");
        }
        int version = BinaryPrimitives.ReadUInt16LittleEndian(data[4..]);
        if (version != Version && version != CompactVersion)
        {
            throw Fault(origin, "version", $"version {version} cannot be read; this build reads versions {Version} and {CompactVersion}");
        }
        ushort flags = BinaryPrimitives.ReadUInt16LittleEndian(data[6..]);
        ushort known = (ushort)(version == Version ? HasColors | HasUv | HasNormals : HasColors | HasUv | HasNormals | Flat | ShortIndices);
        if ((flags & ~known) != 0)
        {
            throw Fault(origin, "flags", $"unknown flags 0x{flags:x4} for version {version}");
        }
        int n = BinaryPrimitives.ReadInt32LittleEndian(data[8..]);
        int indexCount = BinaryPrimitives.ReadInt32LittleEndian(data[12..]);
        if (n < 0 || n > MaxElements)
        {
            throw Fault(origin, "vertexCount", $"{n} is not a vertex count (0 to {MaxElements})");
        }
        if (indexCount < 0 || indexCount > MaxElements || indexCount % 3 != 0)
        {
            throw Fault(origin, "indexCount", $"{indexCount} is not a whole number of triangles (a multiple of 3, up to {MaxElements})");
        }
        if ((flags & ShortIndices) != 0 && n > 65536)
        {
            throw Fault(origin, "flags", $"short indices cannot reach {n} vertices");
        }
        long size = SizeOf(flags, n, indexCount);
        if (data.Length != size)
        {
            throw Fault(origin, "length", $"the file has {data.Length} bytes; its header describes {size}");
        }
        int at = HeaderSize;
        var vertices = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            float x = Float(data, ref at, origin, "vertices", i);
            float y = Float(data, ref at, origin, "vertices", i);
            vertices[i] = new Vector3(x, y, (flags & Flat) != 0 ? 0f : Float(data, ref at, origin, "vertices", i));
        }
        var colors = Array.Empty<Color32>();
        if ((flags & HasColors) != 0)
        {
            colors = new Color32[n];
            for (int i = 0; i < n; i++, at += 4)
            {
                colors[i] = new Color32(data[at], data[at + 1], data[at + 2], data[at + 3]);
            }
        }
        var uv = Array.Empty<Vector2>();
        if ((flags & HasUv) != 0)
        {
            uv = new Vector2[n];
            for (int i = 0; i < n; i++)
            {
                uv[i] = new Vector2(Float(data, ref at, origin, "uv", i), Float(data, ref at, origin, "uv", i));
            }
        }
        var normals = Array.Empty<Vector3>();
        if ((flags & HasNormals) != 0)
        {
            normals = new Vector3[n];
            for (int i = 0; i < n; i++)
            {
                normals[i] = new Vector3(Float(data, ref at, origin, "normals", i), Float(data, ref at, origin, "normals", i), Float(data, ref at, origin, "normals", i));
            }
        }
        var triangles = new int[indexCount];
        bool shortIndices = (flags & ShortIndices) != 0;
        int previous = 0;
        for (int i = 0; i < indexCount; i++)
        {
            int index;
            if (shortIndices)
            {
                index = (ushort)(previous + BinaryPrimitives.ReadUInt16LittleEndian(data[at..]));
                previous = index;
                at += 2;
            }
            else
            {
                index = BinaryPrimitives.ReadInt32LittleEndian(data[at..]);
                at += 4;
            }
            if ((uint)index >= (uint)n)
            {
                throw Fault(origin, $"triangles[{i}]", $"index {index} is outside the {n} vertices");
            }
            triangles[i] = index;
        }
        var mesh = new Mesh(System.IO.Path.GetFileNameWithoutExtension(origin));
        mesh.Vertices = vertices;
        mesh.Colors32 = colors;
        mesh.Uv = uv;
        mesh.Normals = normals;
        mesh.Triangles = triangles;
        return mesh;
    }

    private static long SizeOf(ushort flags, int vertices, int indices)
    {
        long perVertex = ((flags & Flat) != 0 ? 8 : 12) + ((flags & HasColors) != 0 ? 4 : 0) + ((flags & HasUv) != 0 ? 8 : 0) + ((flags & HasNormals) != 0 ? 12 : 0);
        return HeaderSize + perVertex * vertices + ((flags & ShortIndices) != 0 ? 2L : 4L) * indices;
    }

    private static bool IsFlat(ReadOnlySpan<Vector3> vertices)
    {
        foreach (var v in vertices)
        {
            // Bit for bit: a -0 is kept, so the file gives back exactly what was written.
            if (BitConverter.SingleToInt32Bits(v.Z) != 0)
            {
                return false;
            }
        }
        return true;
    }

    private static void CheckLength(Mesh mesh, string what, int length, int vertices)
    {
        if (length != 0 && length != vertices)
        {
            throw new ArgumentException($"Mesh '{mesh.Name}' has {length} {what} for {vertices} vertices, so it cannot be stored.", nameof(mesh));
        }
    }

    private static int PutFloat(Span<byte> span, int at, float value)
    {
        BinaryPrimitives.WriteSingleLittleEndian(span[at..], value);
        return at + 4;
    }

    private static float Float(ReadOnlySpan<byte> data, ref int at, string origin, string field, int index)
    {
        float value = BinaryPrimitives.ReadSingleLittleEndian(data[at..]);
        at += 4;
        if (!float.IsFinite(value))
        {
            throw Fault(origin, $"{field}[{index}]", $"{value} is not a finite number");
        }
        return value;
    }

    private static InvalidDataException Fault(string origin, string field, string problem) => new($"{origin}: {field}: {problem}.");
}
