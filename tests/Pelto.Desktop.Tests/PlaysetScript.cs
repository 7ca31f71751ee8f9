using System;
using System.Globalization;
using System.Linq;
using System.Text;
using Engine;

namespace Pelto.Desktop.Tests;

/// <summary>
/// A scripted mouse over a demo, in world units on a screen of a given size (the camera shows ten units from top to
/// bottom, centred on <see cref="View"/> across and on the world's origin up and down), and what the run left: the
/// demo's socket log, pixel counts. <see cref="AtPixel"/> names a point by its image pixel instead.
/// </summary>
internal sealed class PlaysetScript
{
    private readonly StringBuilder m_Text = new();
    private readonly int m_Width;
    private readonly int m_Height;
    private Vector2 m_Finger;

    public PlaysetScript(int width, int height, int frame)
    {
        m_Width = width;
        m_Height = height;
        Frame = frame;
    }

    public int Frame { get; set; }

    /// <summary>The world x at the screen's centre: where the scene's view has been panned to.</summary>
    public float View { get; set; }

    public float Unit => m_Height / 10f;

    public float Column(float worldX) => m_Width / 2f + (worldX - View) * Unit;

    /// <summary>The world point shown at an image pixel (rows from the top).</summary>
    public Vector2 AtPixel(float column, float row) => new(((column - m_Width / 2f) / Unit) + View, (m_Height / 2f - row) / Unit);

    /// <summary>A world height as an image row (rows from the top).</summary>
    public float Row(float worldY) => m_Height / 2f - worldY * Unit;

    public void Press(Vector2 at)
    {
        m_Finger = at;
        Event("down", at);
        Frame++;
    }

    public void Slide(Vector2 to, int steps, int hold = 0)
    {
        var from = m_Finger;
        for (int i = 1; i <= steps; i++)
        {
            m_Finger = Vector2.Lerp(from, to, i / (float)steps);
            Event("move", m_Finger);
            Frame++;
        }
        Frame += hold;
    }

    /// <summary>One step of the finger straight to a point.</summary>
    public void Move(Vector2 to)
    {
        m_Finger = to;
        Event("move", to);
        Frame++;
    }

    /// <summary>Lets go, then waits <paramref name="frames"/> frames.</summary>
    public void Release(int frames = 2)
    {
        Event("up", m_Finger);
        Frame += frames;
    }

    public void Tap(Vector2 at)
    {
        Press(at);
        Frame += 2;
        Release();
    }

    public void Screenshot(int frame, string file) => m_Text.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{frame} screenshot {file}"));

    /// <summary>A screenshot at the current frame, then the next frame.</summary>
    public void Shot(string file)
    {
        Screenshot(Frame, file);
        Frame++;
    }

    public override string ToString() => m_Text.ToString();

    private void Event(string what, Vector2 world) => m_Text.AppendLine(string.Create(CultureInfo.InvariantCulture,
        $"{Frame} mouse {what} {Column(world.X):0.#} {m_Height / 2f + world.Y * Unit:0.#}"));

    /// <summary>The sockets a toy came to, from the demo's log lines "Toy → Socket".</summary>
    public static string[] Visits(string output, string toy) =>
        output.Split('\n')
            .Select(l => l.Trim())
            .Where(l => l.StartsWith($"[Log] {toy} → ", StringComparison.Ordinal))
            .Select(l => l.Substring($"[Log] {toy} → ".Length).Split(" (")[0])
            .ToArray();

    public static (int R, int G, int B) Pixel(DecodedImage image, int x, int y)
    {
        int i = (y * image.Width + x) * 4;
        return (image.Rgba[i], image.Rgba[i + 1], image.Rgba[i + 2]);
    }

    public static bool Is(DecodedImage image, int x, int y, int rgb)
    {
        var (r, g, b) = Pixel(image, x, y);
        return Math.Abs(r - ((rgb >> 16) & 0xFF)) <= 2 && Math.Abs(g - ((rgb >> 8) & 0xFF)) <= 2 && Math.Abs(b - (rgb & 0xFF)) <= 2;
    }

    /// <summary>The centroid and count of the pixels of one colour in a band of rows, between two columns.</summary>
    public static (float X, float Y, int Count) Find(DecodedImage image, int rgb, float row, int halfBand, int fromX = 0, int toX = int.MaxValue)
    {
        double sx = 0, sy = 0;
        int count = 0;
        for (int y = Math.Max(0, (int)row - halfBand); y < Math.Min(image.Height, (int)row + halfBand); y++)
        {
            for (int x = Math.Max(0, fromX); x < Math.Min(image.Width, toX); x++)
            {
                if (Is(image, x, y, rgb))
                {
                    sx += x;
                    sy += y;
                    count++;
                }
            }
        }
        return count == 0 ? (-1f, -1f, 0) : ((float)(sx / count), (float)(sy / count), count);
    }
}
