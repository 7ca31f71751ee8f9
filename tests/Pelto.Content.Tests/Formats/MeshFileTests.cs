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
        Assert.Equal(bytes, MeshFile.Write(read));
        // 16 bytes of header, 12 + 4 + 8 + 12 per vertex, 4 per index: far smaller than the JSON form.
        Assert.Equal(16 + 36 * mesh.VertexCount + 4 * mesh.Triangles.Length, bytes.Length);
    }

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
                BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(12), indices - 1);
                break;
            case "truncated":
                Array.Resize(ref bytes, bytes.Length - 3);
                break;
            case "index out of range":
                BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(bytes.Length - 4), n);
                break;
            case "not a number":
                BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(16 + 12 * 3 + 4), float.NaN);
                break;
        }

        var e = Assert.Throws<InvalidDataException>(() => MeshFile.Read(bytes, "Demo/Meshes/Ball.mesh"));
        Assert.StartsWith("Demo/Meshes/Ball.mesh: " + field, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AMeshWhoseListsDisagreeIsNotWritten()
    {
        var mesh = Sample();
        mesh.Colors32 = new Color32[3];
        var e = Assert.Throws<ArgumentException>(() => MeshFile.Write(mesh));
        Assert.Contains("3 colours", e.Message, StringComparison.Ordinal);
    }
}
