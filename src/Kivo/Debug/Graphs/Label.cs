using Engine;

namespace KivoDebug;

/// <summary>World-space labels for developers; the drawing calls are kept for callers and draw nothing.</summary>
public static class Label
{
    public const int DebugFontSize = 36;

    /// <summary>The shared renderer, made on first use; callers who want text drawn use it directly.</summary>
    public static TextRenderer DebugTextRenderer => DebugStatics.s_LabelTextRenderer ??= new TextRenderer(DebugFontSize);

    public static void Draw(string text, Vector3 worldPosition)
    {
    }

    public static void Draw(string text, Vector3 worldPosition, Color color, float size)
    {
    }

    public static void Draw(string text, Matrix4x4 mat, Color color)
    {
    }
}
