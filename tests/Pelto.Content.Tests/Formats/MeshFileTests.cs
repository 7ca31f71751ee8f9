/*
 * Checks the binary mesh format in its plain and compact forms: exact round trips, exact file
 * sizes, and errors that name the file and the damaged field. `Sample` supplies a small drawn
 * mesh, and the damage tests write it, change chosen bytes and expect `MeshFile.Read` to refuse
 * the result. `MeshFile.Read` takes both forms and tells them apart by the header. The byte
 * offsets used here follow the file layout, so a change of format means changing them too.
 */
using System;
using System.Buffers.Binary;
using System.IO;
using Engine;
using Pelto.Content.Shapes;
using Xunit;

namespace Pelto.Content.Tests.Formats;

/// <summary>The binary ".mesh" files the build writes for every mesh.</summary>
[Collection("World")]
public sealed class MeshFileTests
{
    private static Mesh Sample()
    {
        var art = new Sketch();
        art.Circle(Vector2.Zero, 0.5f, new RadialGradient(new Vector2(-0.1f, 0.1f), 0.6f, Palette.Toy.Yellow, Palette.Toy.Orange)).Outline();
        var mesh = art.Build().ToMesh("Ball");
        // Normals are filled in so that the sample has every per-vertex list the size formula
        // below counts.
        mesh.RecalculateNormals();
        return mesh;
    }

    [Fact]
    public void AMeshComesBackExactlyAndTheSameMeshGivesTheSameBytes()
    {
        var mesh = Sample();
        byte[] bytes = MeshFile.Write(mesh);
        var read = MeshFile.Read(bytes, "Showcase/Ball.mesh");

        Assert.Equal(mesh.Vertices, read.Vertices);
        Assert.Equal(mesh.Triangles, read.Triangles);
        Assert.Equal(mesh.Colors32, read.Colors32);
        Assert.Equal(mesh.Uv, read.Uv);
        Assert.Equal(mesh.Normals, read.Normals);
        Assert.Equal(mesh.Bounds, read.Bounds);
        // Equal bytes after a second write show that the output depends on the mesh's content
        // alone.
        Assert.Equal(bytes, MeshFile.Write(read));
        // 16 bytes of header, 12 + 4 + 8 + 12 per vertex, 4 per index: far smaller than the JSON form.
        Assert.Equal(16 + 36 * mesh.VertexCount + 4 * mesh.Triangles.Length, bytes.Length);
    }

    /// <summary>
    /// Pairs a kind of damage with the field the error must name first. Each name has to match a
    /// case in the test's switch; an unmatched one would leave the file intact and the expected
    /// exception would not come.
    /// </summary>
    public static TheoryData<string, string> Damage() => new()
    {
        { "magic", "header" },
        { "version", "version" },
        { "flags", "flags" },
        { "negative count", "vertexCount" },
        { "partial triangle", "indexCount" },
        { "truncated", "length" },
        { "index out of range", "triangles[" },
        { "not a number", "vertices[" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedFileIsRefusedNamingTheFileAndTheField(string damage, string field)
    {
        byte[] bytes = MeshFile.Write(Sample());
        // The header holds the vertex count at byte 8 and the index count at byte 12, both
        // little-endian.
        int n = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(8));
        int indices = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(12));
        switch (damage)
        {
            case "magic":
                bytes[0] = (byte)'X';
                break;
            case "version":
                bytes[4] = 9;
                break;
            case "flags":
                bytes[6] = 0x80;
                break;
            case "negative count":
                BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8), -4);
                break;
            case "partial triangle":
                // One less than a multiple of three cannot form whole triangles. The file's length
                // no longer fits the count either, yet the error must name indexCount, so the
                // counts have to be checked before the length.
                BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(12), indices - 1);
                break;
            case "truncated":
                // The counts in the header stay as they were, so only the length gives the damage
                // away.
                Array.Resize(ref bytes, bytes.Length - 3);
                break;
            case "index out of range":
                // The last four bytes are the last triangle index. Valid indices run from 0 to n -
                // 1, so n is the smallest one out of range.
                BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(bytes.Length - 4), n);
                break;
            case "not a number":
                // Positions start after the 16 header bytes at 12 bytes each, so this is byte 16 +
                // 36 + 4 = 56, the y of vertex 3.
                BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(16 + 12 * 3 + 4), float.NaN);
                break;
        }

        var e = Assert.Throws<InvalidDataException>(() => MeshFile.Read(bytes, "Demo/Meshes/Ball.mesh"));
        // The field must follow directly after the path, so an error from a later check does not
        // pass for the right one.
        Assert.StartsWith("Demo/Meshes/Ball.mesh: " + field, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// A vertex count of 0 means the small sample is used as it is.
    /// </summary>
    public static TheoryData<string, bool, int> CompactCases() => new()
    {
        // name, flat, vertices: a flat drawing loses its z column; a lifted one keeps it; past 65,536 vertices the indices stay long.
        { "flat drawing", true, 0 },
        { "lifted drawing", false, 0 },
        { "flat, 70,000 vertices", true, 70000 },
    };

    [Theory]
    [MemberData(nameof(CompactCases))]
    public void TheCompactFormComesBackExactlyAndIsSmaller(string name, bool flat, int vertices)
    {
        var mesh = Sample();
        if (!flat)
        {
            var lifted = mesh.Vertices;
            // A single vertex off the plane is enough to make the whole z column necessary.
            lifted[1] = new Vector3(lifted[1].X, lifted[1].Y, 0.25f);
            mesh.Vertices = lifted;
        }
        if (vertices > 0)
        {
            // A long strip of triangles whose last one reaches the far vertex.
            var many = new Vector3[vertices];
            var colors = new Color32[vertices];
            for (int i = 0; i < vertices; i++)
            {
                many[i] = new Vector3(i * 0.001f, i % 2, 0f);
                colors[i] = new Color32(1, 2, 3, 255);
            }
            // A strip over n vertices has n - 2 triangles, here 69,998. The last one uses vertices
            // 69,997 to 69,999, which do not fit in 16 bits.
            var strip = new int[(vertices - 2) * 3];
            for (int i = 0; i < vertices - 2; i++)
            {
                (strip[3 * i], strip[(3 * i) + 1], strip[(3 * i) + 2]) = (i, i + 2, i + 1);
            }
            mesh = new Mesh(name) { Vertices = many, Colors32 = colors, Triangles = strip };
        }
        byte[] compact = MeshFile.WriteCompact(mesh);
        var read = MeshFile.Read(compact, "Showcase/Ball.mesh");

        Assert.Equal(mesh.Vertices, read.Vertices);
        Assert.Equal(mesh.Triangles, read.Triangles);
        Assert.Equal(mesh.Colors32, read.Colors32);
        Assert.Equal(mesh.Uv, read.Uv);
        Assert.Equal(mesh.Normals, read.Normals);
        Assert.Equal(compact, MeshFile.WriteCompact(read));
        // A flat mesh saves one 4-byte z per vertex, and short indices save 2 bytes each. For the
        // 70,000 vertices only the z column counts: 280,000 bytes. The sample passes 0 here and so
        // falls under the short indices.
        int saved = (flat ? 4 * mesh.VertexCount : 0) + (vertices <= 65536 ? 2 * mesh.Triangles.Length : 0);
        Assert.Equal(MeshFile.Write(mesh).Length - saved, compact.Length);
    }

    public static TheoryData<string, string> CompactDamage() => new()
    {
        { "flag of the compact form in a version 1 file", "flags" },
        { "truncated", "length" },
        { "index out of range", "triangles[" },
    };

    [Theory]
    [MemberData(nameof(CompactDamage))]
    public void ADamagedCompactFileIsRefusedNamingTheFileAndTheField(string damage, string field)
    {
        byte[] bytes = MeshFile.WriteCompact(Sample());
        switch (damage)
        {
            case "flag of the compact form in a version 1 file":
                // Byte 4 is the version. The flags stay as the compact form set them, and version
                // 1 does not allow them.
                bytes[4] = 1;
                break;
            case "truncated":
                // Even a single missing byte must be noticed.
                Array.Resize(ref bytes, bytes.Length - 1);
                break;
            case "index out of range":
                // The last index's difference, pushed past the vertices.
                BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(bytes.Length - 2), 60000);
                break;
        }

        var e = Assert.Throws<InvalidDataException>(() => MeshFile.Read(bytes, "Demo/Meshes/Ball.mesh"));
        Assert.StartsWith("Demo/Meshes/Ball.mesh: " + field, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AMeshWhoseListsDisagreeIsNotWritten()
    {
        var mesh = Sample();
        // The mesh itself accepts a colour list of the wrong length, so the writer has to compare
        // the lists; otherwise the columns in the file would not match its vertex count.
        mesh.Colors32 = new Color32[3];
        var e = Assert.Throws<ArgumentException>(() => MeshFile.Write(mesh));
        Assert.Contains("3 colours", e.Message, StringComparison.Ordinal);
    }
}
