using System;
using System.Buffers.Binary;
using System.IO;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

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
    /// <remarks>Compiled optimised at once: a scene's first load reads hundreds of meshes, before tiered compilation would get to it.</remarks>
    public static Mesh Read(ReadOnlySpan<byte> data, string origin)
    {
        ArgumentNullException.ThrowIfNull(origin);
        if (!BitConverter.IsLittleEndian)
        {
            throw new PlatformNotSupportedException("Mesh files are read on little-endian machines only.");
        }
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
        // The file is little-endian like every machine the engine runs on, so each array is checked and copied
        // as a whole rather than number by number.
        var body = data[HeaderSize..];
        bool flat = (flags & Flat) != 0;
        var vertices = new Vector3[n];
        var positions = Take(ref body, (flat ? 8 : 12) * n);
        CheckFinite(positions, origin, "vertices", flat ? 2 : 3);
        if (flat)
        {
            var xy = MemoryMarshal.Cast<byte, Vector2>(positions);
            for (int i = 0; i < n; i++)
            {
                vertices[i] = new Vector3(xy[i].X, xy[i].Y, 0f);
            }
        }
        else
        {
            positions.CopyTo(MemoryMarshal.AsBytes(vertices.AsSpan()));
        }
        var colors = Array.Empty<Color32>();
        if ((flags & HasColors) != 0)
        {
            colors = new Color32[n];
            Take(ref body, 4 * n).CopyTo(MemoryMarshal.AsBytes(colors.AsSpan()));
        }
        var uv = Array.Empty<Vector2>();
        if ((flags & HasUv) != 0)
        {
            uv = new Vector2[n];
            var bytes = Take(ref body, 8 * n);
            CheckFinite(bytes, origin, "uv", 2);
            bytes.CopyTo(MemoryMarshal.AsBytes(uv.AsSpan()));
        }
        var normals = Array.Empty<Vector3>();
        if ((flags & HasNormals) != 0)
        {
            normals = new Vector3[n];
            var bytes = Take(ref body, 12 * n);
            CheckFinite(bytes, origin, "normals", 3);
            bytes.CopyTo(MemoryMarshal.AsBytes(normals.AsSpan()));
        }
        var triangles = new int[indexCount];
        if ((flags & ShortIndices) != 0)
        {
            var differences = MemoryMarshal.Cast<byte, ushort>(body);
            int previous = 0;
            for (int i = 0; i < indexCount; i++)
            {
                previous = (ushort)(previous + differences[i]);
                triangles[i] = previous;
            }
        }
        else
        {
            body.CopyTo(MemoryMarshal.AsBytes(triangles.AsSpan()));
        }
        for (int i = 0; i < indexCount; i++)
        {
            if ((uint)triangles[i] >= (uint)n)
            {
                throw Fault(origin, $"triangles[{i}]", $"index {triangles[i]} is outside the {n} vertices");
            }
        }
        var mesh = new Mesh(System.IO.Path.GetFileNameWithoutExtension(origin));
        mesh.Adopt(vertices, colors, uv, normals, triangles);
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

    private static ReadOnlySpan<byte> Take(ref ReadOnlySpan<byte> body, int length)
    {
        var part = body[..length];
        body = body[length..];
        return part;
    }

    private static void CheckFinite(ReadOnlySpan<byte> bytes, string origin, string field, int perVertex)
    {
        var values = MemoryMarshal.Cast<byte, float>(bytes);
        for (int k = 0; k < values.Length; k++)
        {
            if (!float.IsFinite(values[k]))
            {
                throw Fault(origin, $"{field}[{k / perVertex}]", $"{values[k]} is not a finite number");
            }
        }
    }

    private static InvalidDataException Fault(string origin, string field, string problem) => new($"{origin}: {field}: {problem}.");
}
