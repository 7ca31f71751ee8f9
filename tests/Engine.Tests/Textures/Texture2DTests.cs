/*
 * Tests Texture2D from pixel access through image files to device upload and sampling. Pixels are
 * addressed from the bottom left, whereas encoded images, device uploads and render target reads
 * put the top row first, so much of the checking is about rows being flipped exactly once.
 * RecordingDevice takes the uploads, and a delegate plays the render target. Failed loads and
 * block writes are expected to log an error and leave the texture as it was.
 */
using System;
using System.IO;
using Engine.Testing;
using StbImageWriteSharp;
using Xunit;

namespace Engine.Tests.Textures;

/// <summary>
/// Some tests set static state, namely GraphicsContext.Device and Texture2D.ActiveTargetReader, so
/// they must not run alongside others that use it.
/// </summary>
[Collection("World")]
public sealed class Texture2DTests : IDisposable
{
    private static readonly Color32 Red = new(255, 0, 0, 255);
    private static readonly Color32 Blue = new(0, 0, 255, 255);
    private static readonly Color32 Green = new(0, 255, 0, 255);

    private readonly TestWorld m_world = TestWorld.Create();

    public void Dispose() => m_world.Dispose();

    [Fact]
    public void PixelsCountFromTheBottomLeftAndFilesFromTheTop()
    {
        var texture = new Texture2D(3, 2);
        texture.SetPixel32(0, 0, Red);
        texture.SetPixel32(2, 1, Blue);
        texture.SetPixel32(5, 5, Green); // outside: ignored

        var pixels = texture.GetPixels32();
        Assert.Equal(Red, pixels[0]);
        // The index is y * width + x, so pixel 2, 1 is at 1 * 3 + 2 = 5.
        Assert.Equal(Blue, pixels[5]);
        Assert.Equal(Red, texture.GetPixel32(0, 0));
        Assert.Equal(Blue, (Color32)texture.GetPixel(2, 1));
        Assert.DoesNotContain(Green, pixels);

        // A file's first row is the top row: the blue pixel ends it, the red one starts the second.
        var image = ImageCodec.Decode(texture.EncodeToPng(), "encoded")!;
        // Four bytes per pixel put the blue byte of the top row's third pixel at 2 * 4 + 2, and
        // the red byte of the next row's first pixel at 3 * 4.
        Assert.Equal((byte)255, image.Rgba[(2 * 4) + 2]);
        Assert.Equal((byte)255, image.Rgba[3 * 4]);
    }

    /// <summary>
    /// Channels that a format does not store read back as 255: RGB24 is opaque, and Alpha8 is white
    /// with the given alpha.
    /// </summary>
    [Theory]
    [InlineData(TextureFormat.RGBA32, 10, 20, 30, 40, 10, 20, 30, 40)]
    [InlineData(TextureFormat.ARGB32, 10, 20, 30, 40, 10, 20, 30, 40)]
    [InlineData(TextureFormat.RGB24, 10, 20, 30, 40, 10, 20, 30, 255)]
    [InlineData(TextureFormat.Alpha8, 10, 20, 30, 40, 255, 255, 255, 40)]
    public void FormatDecidesWhatAPixelKeeps(TextureFormat format, byte r, byte g, byte b, byte a, byte er, byte eg, byte eb, byte ea)
    {
        var texture = new Texture2D(2, 2, format);
        texture.SetPixel32(1, 1, new Color32(r, g, b, a));
        Assert.Equal(new Color32(er, eg, eb, ea), texture.GetPixel32(1, 1));
    }

    /// <summary>
    /// Alpha8 comes back as RGBA32, so its pixels survive the trip although the format does not.
    /// </summary>
    [Theory]
    [InlineData(TextureFormat.RGBA32, TextureFormat.RGBA32)]
    [InlineData(TextureFormat.RGB24, TextureFormat.RGB24)]
    [InlineData(TextureFormat.Alpha8, TextureFormat.RGBA32)]
    public void PngRoundTripIsPixelExact(TextureFormat format, TextureFormat loadedFormat)
    {
        var random = new Random(7);
        var source = new Texture2D(7, 5, format);
        var colours = new Color32[35];
        for (int i = 0; i < colours.Length; i++)
        {
            colours[i] = new Color32((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256));
        }
        source.SetPixels32(colours);

        var copy = new Texture2D(1, 1);
        Assert.True(copy.LoadImage(source.EncodeToPng()));

        Assert.Equal((7, 5), (copy.Width, copy.Height));
        Assert.Equal(loadedFormat, copy.Format);
        // The comparison is with what the source kept, not with the random colours, because RGB24
        // and Alpha8 drop some channels on writing.
        Assert.Equal(source.GetPixels32(), copy.GetPixels32());
    }

    [Fact]
    public void JpegDecodesToOpaqueRgb24()
    {
        var rgb = new byte[16 * 8 * 3];
        for (int i = 0; i < rgb.Length; i += 3)
        {
            // Dividing by 3 gives the pixel and by 16 its row, so file rows 0 to 3 are the reddish
            // half.
            bool topHalf = i / 3 / 16 < 4;
            rgb[i] = topHalf ? (byte)200 : (byte)20;
            rgb[i + 1] = 40;
            rgb[i + 2] = topHalf ? (byte)20 : (byte)200;
        }
        using var jpeg = new MemoryStream();
        new ImageWriter().WriteJpg(rgb, 16, 8, StbImageWriteSharp.ColorComponents.RedGreenBlue, jpeg, 95);

        var texture = new Texture2D(1, 1);
        Assert.True(texture.LoadImage(jpeg.ToArray(), "photo.jpg"));

        Assert.Equal((16, 8, TextureFormat.RGB24), (texture.Width, texture.Height, texture.Format));
        // Texture row 6 of 8 is file row 1, and row 1 is file row 6. Both keep clear of the border
        // between the halves, and the limits are loose because JPEG is lossy.
        var top = texture.GetPixel32(8, 6);
        var bottom = texture.GetPixel32(8, 1);
        Assert.True(top.R > 150 && top.B < 80, $"top {top}");
        Assert.True(bottom.B > 150 && bottom.R < 80, $"bottom {bottom}");
        Assert.Equal(255, top.A);
    }

    public static TheoryData<string, byte[]> BadImages()
    {
        var good = new Texture2D(16, 16);
        good.SetPixel32(3, 3, Red);
        byte[] png = good.EncodeToPng();
        // The header is altered in a copy, since the intact bytes are still needed for the
        // truncated cases.
        byte[] damagedHeader = (byte[])png.Clone();
        // The width follows the 8-byte signature and the chunk's 4-byte length and 4-byte type, so
        // it starts at byte 16.
        damagedHeader[16] = 0xFF; // width of IHDR: far too large, and the chunk CRC no longer matches
        damagedHeader[17] = 0xFF;
        using var jpegStream = new MemoryStream();
        new ImageWriter().WriteJpg(new byte[32 * 32 * 3], 32, 32, StbImageWriteSharp.ColorComponents.RedGreenBlue, jpegStream, 90);
        byte[] jpeg = jpegStream.ToArray();
        return new TheoryData<string, byte[]>
        {
            { "truncated jpeg", jpeg[..(jpeg.Length / 2)] },
            { "jpeg cut in its header", jpeg[..14] },
            { "empty", Array.Empty<byte>() },
            { "garbage", "this is not an image at all, only some text"u8.ToArray() },
            { "truncated png", png[..(png.Length / 2)] },
            { "png signature only", png[..8] },
            { "damaged png header", damagedHeader },
            { "jpeg start only", new byte[] { 0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x10 } },
        };
    }

    [Theory]
    [MemberData(nameof(BadImages))]
    public void BadImageDataFailsNamingTheInputAndKeepsTheTexture(string kind, byte[] data)
    {
        // The size and the blue pixel differ from those of the source images, so a partial load
        // would show in the last two checks.
        var texture = new Texture2D(2, 3) { Name = "Promo" };
        texture.SetPixel32(1, 1, Blue);

        Assert.False(texture.LoadImage(data, "banner-" + kind + ".png"), kind);
        // This call gives no input name, so the log has to identify the texture by its own name.
        Assert.False(texture.LoadImage(data), kind);

        Assert.True(m_world.Log.Contains(LogType.Error, "banner-" + kind + ".png"), kind);
        Assert.True(m_world.Log.Contains(LogType.Error, "'Promo'"), kind);
        Assert.Equal((2, 3), (texture.Width, texture.Height));
        Assert.Equal(Blue, texture.GetPixel32(1, 1));
    }

    [Fact]
    public void UploadFlipsRowsAndFollowsApply()
    {
        var device = new RecordingDevice();
        GraphicsContext.Device = device;
        var texture = new Texture2D(2, 2);
        texture.SetPixel32(0, 0, Red);   // bottom-left
        texture.SetPixel32(1, 1, Blue);  // top-right

        var handle = texture.GetDeviceTexture(device);
        byte[] bytes = device.Contents[handle.Id];
        // The upload starts with the top row: the unset pixel, then blue. The bottom row follows
        // with red, then unset. This first upload needs no Apply.
        Assert.Equal(new byte[] { 0, 0, 0, 0, 0, 0, 255, 255, 255, 0, 0, 255, 0, 0, 0, 0 }, bytes);

        Assert.Equal(handle, texture.GetDeviceTexture(device)); // nothing changed: no upload
        texture.SetPixel32(0, 1, Green);
        Assert.Equal(handle, texture.GetDeviceTexture(device)); // not applied yet
        texture.Apply();
        texture.GetDeviceTexture(device);
        // Pixel 0, 1 is the top left one, so the green lands in the first four bytes.
        Assert.Equal(new byte[] { 0, 255, 0, 255 }, device.Contents[handle.Id][..4]);

        // A new size cannot be updated in place: the old device texture is destroyed before its
        // replacement is made. A new filter mode does the same, because the filter is fixed at
        // creation.
        texture.Reinitialize(4, 1);
        var resized = texture.GetDeviceTexture(device);
        texture.FilterMode = FilterMode.Point;
        var point = texture.GetDeviceTexture(device);
        // No device is passed in here, yet the recorder still has to see the last texture
        // destroyed.
        Objects.DestroyImmediate(texture);

        Assert.Equal(
            new[]
            {
                "Create 1 2x2 Bilinear", "Update 1", "Destroy 1", "Create 2 4x1 Bilinear", "Destroy 2", "Create 3 4x1 Point", "Destroy 3",
            },
            device.Calls);
        Assert.Equal((2, 3), (resized.Id, point.Id));
        Assert.True(texture.GetDeviceTexture(device).IsNone);
    }

    /// <summary>
    /// A coordinate maps to u * 2 - 0.5 in pixel centres, so 0.375 gives 0.25, a quarter of the way
    /// to red. At u = 0 the sample lies halfway to the left neighbour: Repeat finds the red pixel
    /// there and gives 0.5, while Clamp and Mirror find the black one again.
    /// </summary>
    [Theory]
    [InlineData(TextureWrapMode.Clamp, 0.5f, 0.5f)]
    [InlineData(TextureWrapMode.Clamp, 0f, 0f)]
    [InlineData(TextureWrapMode.Clamp, 1f, 1f)]
    [InlineData(TextureWrapMode.Clamp, 0.375f, 0.25f)]
    [InlineData(TextureWrapMode.Repeat, 0f, 0.5f)]
    [InlineData(TextureWrapMode.Mirror, 0f, 0f)]
    public void BilinearSamplingBlendsPixelCentres(TextureWrapMode wrap, float u, float expectedRed)
    {
        var texture = new Texture2D(2, 1) { WrapMode = wrap };
        texture.SetPixel32(0, 0, new Color32(0, 0, 0, 255));
        texture.SetPixel32(1, 0, new Color32(255, 0, 0, 255));
        Assert.Equal(expectedRed, texture.GetPixelBilinear(u, 0.5f).R, 3);
    }

    [Fact]
    public void ReadPixelsTakesTheTargetsRowsTopFirst()
    {
        RectInt asked = default;
        Texture2D.ActiveTargetReader = rect =>
        {
            asked = rect;
            // Top row red, bottom row blue.
            return new byte[] { 255, 0, 0, 255, 255, 0, 0, 255, 0, 0, 255, 255, 0, 0, 255, 255 };
        };
        var texture = new Texture2D(3, 3);
        texture.ReadPixels(new Rect(10, 20, 2, 2), 1, 0);

        Assert.Equal(new RectInt(10, 20, 2, 2), asked);
        // The target's last row, blue, becomes the lowest row written at y = 0 and the red one
        // goes above it. The x offset of 1 leaves column 0 untouched.
        Assert.Equal(Blue, texture.GetPixel32(1, 0));
        Assert.Equal(Blue, texture.GetPixel32(2, 0));
        Assert.Equal(Red, texture.GetPixel32(1, 1));
        Assert.Equal(default, texture.GetPixel32(0, 0));

        // Without a stand-in the active target itself is read: a headless screen reads as its last clear colour.
        Texture2D.ActiveTargetReader = null;
        GL.Clear(true, true, Color.Green);
        texture.ReadPixels(new Rect(0, 0, 2, 2), 0, 0);
        Assert.Equal(new Color32(0, 255, 0, 255), texture.GetPixel32(1, 1));
        // A rectangle wider than the target is reported in the log instead of being read.
        texture.ReadPixels(new Rect(0, 0, 20000, 2), 0, 0);
        Assert.True(m_world.Log.Contains(LogType.Error, "outside the active render target"));
    }

    [Fact]
    public void BlockWritesCheckTheirSizeAndBounds()
    {
        var texture = new Texture2D(2, 2) { Name = "Grid" };
        // Three colours are too few for four pixels. The next call has the right count, but its 2
        // by 2 block starting at 1, 1 leaves the texture. Each must log exactly one problem.
        texture.SetPixels32(new Color32[3]);
        texture.SetPixels(1, 1, 2, 2, new Color[4]);
        Assert.Equal(2, m_world.Log.Problems().Count);
        Assert.True(m_world.Log.Contains(LogType.Error, "'Grid'"));

        // Block colours start with the bottom row, so red goes to y = 0 and blue to y = 1.
        texture.SetPixels(1, 0, 1, 2, new[] { Color.Red, Color.Blue });
        Assert.Equal(Red, texture.GetPixel32(1, 0));
        Assert.Equal(Blue, texture.GetPixel32(1, 1));
        Assert.Equal(new[] { Color.Blue }, texture.GetPixels(1, 1, 1, 1));
    }

    [Fact]
    public void SharedTexturesAreMadeOncePerWorld()
    {
        var white = Texture2D.WhiteTexture;
        Assert.Same(white, Texture2D.WhiteTexture);
        Assert.Equal(new Color32(255, 255, 255, 255), white.GetPixel32(1, 1));
        Assert.Equal(new Color32(0, 0, 0, 255), Texture2D.BlackTexture.GetPixel32(0, 0));

        // Shared textures belong to a world, so a new world has to make its own instead of handing
        // out those of the disposed one.
        m_world.Dispose();
        using var next = TestWorld.Create();
        Assert.NotSame(white, Texture2D.WhiteTexture);
    }
}
