using System;
using Engine;
using Engine.Gui;

namespace KivoDebug;

/// <summary>
/// One line of the developer console: its text, log type, capture time and context (held weakly, so a line never
/// keeps a destroyed scene alive). Made on whichever thread logged it; read and drawn on the main thread only.
/// </summary>
public sealed class ConsoleMessage
{
    public readonly GuiContent Content = new();
    public readonly LogType LogType;
    public readonly bool ForceToast;
    public readonly float Time;

    private readonly WeakReference m_ContextWeak;

    // The line as a toast or a minimized-bar line (first line, shortened to fit), made once per width and size.
    private readonly ToastLine[] m_ToastLines = new ToastLine[2];

    public ConsoleMessage(LogType logType, string message, object? context, bool forceToast)
    {
        LogType = logType;
        Time = DevUI.Now;
        ForceToast = forceToast;
        Content.Text = message ?? string.Empty;
        m_ContextWeak = new WeakReference(context);
    }

    public string Message
    {
        get => Content.Text;
        set => Content.Text = value;
    }

    /// <summary>The context when it is an engine object (it may have been destroyed since), otherwise none.</summary>
    public EngineObject? Context => m_ContextWeak.Target as EngineObject;

    public float Age => DevUI.Now - Time;

    public override string ToString() => $"[{LogType}] {Message}";

    /// <summary>The shortened first line for one place it is shown (0 the toast window, 1 the minimized bar).</summary>
    internal GuiContent ToastContent(int slot, GuiStyle style, float maxWidth)
    {
        ref var line = ref m_ToastLines[slot];
        if (line.Content == null || line.MaxWidth != maxWidth || line.FontSize != style.FontSize || !ReferenceEquals(line.Style, style))
        {
            line = new ToastLine
            {
                Content = new GuiContent(ToastText.Shorten(Message, maxWidth, style)),
                MaxWidth = maxWidth,
                FontSize = style.FontSize,
                Style = style,
            };
        }
        return line.Content;
    }

    private struct ToastLine
    {
        public GuiContent? Content;
        public float MaxWidth;
        public int FontSize;
        public GuiStyle? Style;
    }
}
