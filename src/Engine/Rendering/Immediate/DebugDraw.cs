using System.Collections.Generic;

namespace Engine;

/// <summary>World-space lines drawn on top by every camera while <see cref="Enabled"/> (off by default; calls are dropped while off).</summary>
public static class DebugDraw
{
    private struct LineItem
    {
        public Vector3 From;
        public Vector3 To;
        public Color Color;
        public float Until;
    }

    private static readonly List<LineItem> s_lines = new();

    public static bool Enabled { get; set; }

    /// <summary>A line for <paramref name="duration"/> seconds of game time (0: one frame).</summary>
    public static void Line(Vector3 from, Vector3 to, Color color, float duration = 0f)
    {
        if (!Enabled)
        {
            return;
        }
        s_lines.Add(new LineItem { From = from, To = to, Color = color, Until = Time.GameTime + duration });
    }

    public static void Line(Vector3 from, Vector3 to) => Line(from, to, Color.White);

    public static void Ray(Vector3 from, Vector3 direction, Color color, float duration = 0f) => Line(from, from + direction, color, duration);

    public static void Ray(Vector3 from, Vector3 direction) => Line(from, from + direction, Color.White);

    internal static int LineCount => s_lines.Count;

    internal static void DrawFor(RenderContext context)
    {
        if (!Enabled)
        {
            return;
        }
        for (int i = 0; i < s_lines.Count; i++)
        {
            var line = s_lines[i];
            context.DrawWorldLine(line.From, line.To, line.Color);
        }
    }

    /// <summary>Drops lines whose time is up, after the frame's cameras have drawn them.</summary>
    internal static void EndFrame()
    {
        if (!Enabled)
        {
            s_lines.Clear();
            return;
        }
        float now = Time.GameTime;
        for (int i = s_lines.Count - 1; i >= 0; i--)
        {
            if (now >= s_lines[i].Until)
            {
                s_lines.RemoveAt(i);
            }
        }
    }

    internal static void ResetStatics()
    {
        s_lines.Clear();
        Enabled = false;
    }
}
