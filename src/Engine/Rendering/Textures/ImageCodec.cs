using System;
using System.IO;
using StbImageSharp;
using StbImageWriteSharp;

namespace Engine;

/// <summary>
/// PNG and JPEG decoding and PNG encoding. Pure functions of their input, safe from any thread. Only PNG and JPEG
/// are accepted: the decoder also knows formats without a signature (TGA), which would read garbage as a picture.
/// </summary>
public static class ImageCodec
{
    /// <summary>Larger pictures are refused before decoding, so a small hostile file cannot ask for gigabytes.</summary>
    public const int MaxDimension = 8192;

    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Decodes a PNG or JPEG into RGBA32 rows, top row first; null (with an error naming the input) when it cannot.</summary>
    public static DecodedImage? Decode(byte[]? data, string nameForErrors)
    {
        string name = string.IsNullOrEmpty(nameForErrors) ? "(unnamed image)" : nameForErrors;
        if (data == null || data.Length == 0)
        {
            Log.Error($"Image '{name}': no data to decode.");
            return null;
        }
        string? kind = Kind(data);
        if (kind == null)
        {
            Log.Error($"Image '{name}': not a PNG or JPEG file ({data.Length} bytes).");
            return null;
        }
        string? damage = kind == "PNG"
            ? ImageFileCheck.CheckPng(data, out int width, out int height)
            : ImageFileCheck.CheckJpeg(data, out width, out height);
        if (damage != null)
        {
            Log.Error($"Image '{name}': {damage} ({kind}, {data.Length} bytes).");
            return null;
        }
        if (width <= 0 || height <= 0 || width > MaxDimension || height > MaxDimension)
        {
            Log.Error($"Image '{name}': {kind} size {width}x{height} is outside 1..{MaxDimension}.");
            return null;
        }
        try
        {
            var result = ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            if (result == null || result.Data == null || result.Data.Length < result.Width * result.Height * 4)
            {
                Log.Error($"Image '{name}': the {kind} data could not be decoded.");
                return null;
            }
            bool hasAlpha = result.SourceComp is StbImageSharp.ColorComponents.RedGreenBlueAlpha or StbImageSharp.ColorComponents.GreyAlpha;
            return new DecodedImage(result.Width, result.Height, result.Data, hasAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"Image '{name}': the {kind} data is damaged ({data.Length} bytes): {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// The size a PNG or JPEG file declares, read from its headers without decoding, so a caller can refuse a picture
    /// larger than it wants before it costs memory. False (sizes 0) for data that is neither or is damaged.
    /// </summary>
    public static bool TryReadSize(byte[]? data, out int width, out int height)
    {
        width = 0;
        height = 0;
        if (data == null || data.Length == 0)
        {
            return false;
        }
        string? kind = Kind(data);
        if (kind == null)
        {
            return false;
        }
        string? damage = kind == "PNG"
            ? ImageFileCheck.CheckPng(data, out width, out height)
            : ImageFileCheck.CheckJpeg(data, out width, out height);
        if (damage != null)
        {
            width = 0;
            height = 0;
            return false;
        }
        return true;
    }

    /// <summary>Encodes RGBA32 rows (top row first) as PNG; with <paramref name="withAlpha"/> false the alpha channel is dropped.</summary>
    public static byte[] EncodePng(ReadOnlySpan<byte> rgba, int width, int height, bool withAlpha = true)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A PNG needs a positive size, not {width}x{height}.");
        }
        if (rgba.Length < width * height * 4)
        {
            throw new ArgumentException($"{width}x{height} RGBA pixels need {width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        }
        byte[] source;
        StbImageWriteSharp.ColorComponents components;
        if (withAlpha)
        {
            source = rgba[..(width * height * 4)].ToArray();
            components = StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha;
        }
        else
        {
            source = new byte[width * height * 3];
            for (int i = 0, j = 0; j < source.Length; i += 4, j += 3)
            {
                source[j] = rgba[i];
                source[j + 1] = rgba[i + 1];
                source[j + 2] = rgba[i + 2];
            }
            components = StbImageWriteSharp.ColorComponents.RedGreenBlue;
        }
        using var output = new MemoryStream();
        new ImageWriter().WritePng(source, width, height, components, output);
        return output.ToArray();
    }

    private static string? Kind(byte[] data)
    {
        if (data.AsSpan().StartsWith(PngSignature))
        {
            return "PNG";
        }
        if (data.Length >= 3 && data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF)
        {
            return "JPEG";
        }
        return null;
    }
}
