using System;
using Engine.Backend;
using Engine.Sdl;
using Xunit;
using static Engine.Tests.Sdl.SdlTestBackend;

namespace Engine.Tests.Sdl;

/// <summary>
/// Opaque one-colour batches of upright quads are drawn on SDL as rectangles with triangles above and below; every
/// pixel must come out as the same triangles drawn one by one put it.
/// </summary>
[Collection("World")]
public sealed class SdlUprightQuadTests
{
    private const int W = 64;
    private const int H = 48;

    public static TheoryData<string, float[]> Batches => new()
    {
        // name, quads as (left x, right x, left top, left bottom, right top, right bottom, diagonal 0 or 1) each
        { "ground column, slanted top", new[] { 3.7f, 17.2f, 12.9f, 60.3f, 9.4f, 60.3f, 0f } },
        { "slanted top the other way", new[] { 3.7f, 17.2f, 9.4f, 40.8f, 12.9f, 40.8f, 1f } },
        { "slanted bottom too", new[] { 20.5f, 41.5f, 5.5f, 30.2f, 8.1f, 44.9f, 0f } },
        { "a plain rectangle", new[] { 10f, 30f, 10f, 30f, 10f, 30f, 1f } },
        { "reaching past the top left", new[] { -6.6f, 9.9f, -3.2f, 20.4f, -8.8f, 25.7f, 1f } },
        {
            "overlapping columns of a hill",
            new[]
            {
                -4.2f, 9.1f, 20.6f, 70f, 18.3f, 70f, 0f,
                7.6f, 22.9f, 18.3f, 70f, 15.2f, 70f, 0f,
                21.4f, 36.8f, 15.2f, 70f, 16.9f, 70f, 0f,
                35.3f, 50.7f, 16.9f, 70f, 21.5f, 70f, 1f,
                49.2f, 66.4f, 21.5f, 70f, 19.1f, 70f, 0f,
            }
        },
        { "too low to cut", new[] { 5.2f, 40.7f, 20.1f, 22.9f, 19.3f, 23.4f, 0f } },
    };

    [Theory]
    [MemberData(nameof(Batches))]
    public void UprightQuadsCoverThePixelsTheirTrianglesDo(string name, float[] quads)
    {
        var (vertices, indices) = Build(quads);
        using SdlBackend backend = Open(W, H);
        IGraphicsDevice d = backend.Graphics!;

        byte[] batched = Draw(d, () => d.DrawTriangles(TextureHandle.None, vertices, indices, DeviceBlend.None));
        byte[] oneByOne = Draw(d, () =>
        {
            for (int t = 0; t < indices.Length; t += 3)
            {
                d.DrawTriangles(TextureHandle.None, vertices, indices.AsSpan(t, 3), DeviceBlend.None);
            }
        });

        Assert.True(batched.AsSpan().SequenceEqual(oneByOne), $"{name}: {FirstDifference(batched, oneByOne, W)} (batched against one by one)");
        Assert.Contains((byte)200, batched);
    }

    [Fact]
    public void ABatchOfSeveralColoursKeepsItsOrder()
    {
        // Two overlapping quads of different colours: the later one must stay on top where they overlap.
        var (vertices, indices) = Build(new[] { 5f, 30f, 5f, 40f, 5f, 40f, 0f, 20f, 50f, 10f, 45f, 12f, 45f, 1f });
        for (int i = 4; i < 8; i++)
        {
            vertices[i] = new DeviceVertex(vertices[i].X, vertices[i].Y, 0.1f, 0.3f, 0.9f, 1f, 0f, 0f);
        }
        using SdlBackend backend = Open(W, H);
        IGraphicsDevice d = backend.Graphics!;
        d.Clear(0f, 0f, 0f, 1f);
        d.DrawTriangles(TextureHandle.None, vertices, indices, DeviceBlend.None);

        Assert.Equal((26, 77, 230, 255), Pixel(d, 25, 20));
        Assert.Equal((200, 120, 40, 255), Pixel(d, 10, 20));
    }

    private static byte[] Draw(IGraphicsDevice d, Action draw)
    {
        d.Clear(0f, 0f, 0f, 1f);
        draw();
        return ReadAll(d);
    }

    /// <summary>Each quad's corners (top left, bottom left, top right, bottom right) and its two triangles, split along either diagonal.</summary>
    private static (DeviceVertex[] Vertices, int[] Indices) Build(float[] quads)
    {
        int n = quads.Length / 7;
        var vertices = new DeviceVertex[n * 4];
        var indices = new int[n * 6];
        for (int q = 0; q < n; q++)
        {
            ReadOnlySpan<float> s = quads.AsSpan(q * 7, 7);
            int b = q * 4;
            vertices[b] = V(s[0], s[2]);
            vertices[b + 1] = V(s[0], s[3]);
            vertices[b + 2] = V(s[1], s[4]);
            vertices[b + 3] = V(s[1], s[5]);
            int[] split = s[6] == 0f ? new[] { 0, 1, 3, 0, 3, 2 } : new[] { 1, 3, 2, 1, 2, 0 };
            for (int k = 0; k < 6; k++)
            {
                indices[(q * 6) + k] = b + split[k];
            }
        }
        return (vertices, indices);
    }

    private static DeviceVertex V(float x, float y) => new(x, y, 200f / 255f, 120f / 255f, 40f / 255f, 1f, 0f, 0f);
}
