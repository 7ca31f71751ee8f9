using System;

namespace Engine;

public sealed partial class Texture2D
{
    private static Texture2D? s_white;
    private static Texture2D? s_black;
    private static byte[]? s_uploadBuffer;
    private static byte[]? s_readBuffer;

    /// <summary>
    /// Stands in for the active render target when set (tests): the rectangle is in target pixels with the origin
    /// bottom-left; the answer holds Width·Height·4 bytes, top row first, or null when the rectangle cannot be read.
    /// Unset, <see cref="ReadPixels"/> reads the active target itself (a headless one reads as its last clear colour).
    /// </summary>
    internal static Func<RectInt, byte[]?>? ActiveTargetReader { get; set; }

    /// <summary>A small opaque white texture, made on first use.</summary>
    public static Texture2D WhiteTexture
    {
        get
        {
            if (!s_white.IsAlive())
            {
                s_white = Solid("White", new Color32(255, 255, 255, 255));
            }
            return s_white;
        }
    }

    /// <summary>A small opaque black texture, made on first use.</summary>
    public static Texture2D BlackTexture
    {
        get
        {
            if (!s_black.IsAlive())
            {
                s_black = Solid("Black", new Color32(0, 0, 0, 255));
            }
            return s_black;
        }
    }

    internal static void ResetStatics()
    {
        s_white = null;
        s_black = null;
        s_uploadBuffer = null;
        s_readBuffer = null;
        ActiveTargetReader = null;
    }

    private static Texture2D Solid(string name, Color32 color)
    {
        var texture = new Texture2D(4, 4) { Name = name };
        texture.PixelData.AsSpan().Fill(color);
        return texture;
    }

    // One buffer for every read-back: the pixels are copied out before the call returns.
    private static byte[] ReadBuffer(int length)
    {
        if (s_readBuffer == null || s_readBuffer.Length < length)
        {
            s_readBuffer = new byte[length];
        }
        return s_readBuffer;
    }

    // One buffer for every upload: the device copies the bytes before the call returns.
    private static byte[] UploadBuffer(int length)
    {
        if (s_uploadBuffer == null || s_uploadBuffer.Length < length)
        {
            s_uploadBuffer = new byte[Math.Max(length, 64 * 64 * 4)];
        }
        return s_uploadBuffer;
    }
}
