using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using Engine;
using Engine.Gui;

namespace KivoDebug;

public sealed partial class DevUI
{
    public const string ExportFileName = "exportedConsole.txt";
    public const float ToastSeconds = 10f;
    public const float ToastFadeSeconds = 8.5f;
    public const float MinimizedLineSeconds = 15f;
    public const float MinimizedFadeSeconds = 13.5f;
    public const int MaxToasts = 10;
    public const int MinConsoleFontSize = 6;
    public const int MaxConsoleFontSize = 30;

    // Lines from any thread wait here for the next layout event; the queue is its own lock.
    private readonly Queue<ConsoleMessage> m_LogHandlerMessages = new();
    private List<ConsoleMessage>? m_ToastMessages;
    private Rect m_LastConsoleLineRect;

    /// <summary>The console, oldest line first; main thread only.</summary>
    public Queue<ConsoleMessage> ConsoleMessages { get; private set; } = new();

    /// <summary>A copy of the console, oldest line first.</summary>
    public ConsoleMessage[] ConsoleMessagesCopy => ConsoleMessages.ToArray();

    /// <summary>Lines shown as toasts, oldest first; each lives ten seconds.</summary>
    public List<ConsoleMessage> ToastMessages => m_ToastMessages ??= new List<ConsoleMessage>();

    /// <summary>One style per log type (indexed by its number): the skin's "Console{type}" style, else its label style.</summary>
    public GuiStyle[] ConsoleMessageStyles { get; private set; } = Array.Empty<GuiStyle>();

    public bool ConsoleAutoScroll { get; set; }

    public Vector2 ConsoleScroller { get; set; }

    /// <summary>Lines waiting for the next layout event (any thread).</summary>
    public int PendingLineCount
    {
        get
        {
            lock (m_LogHandlerMessages)
            {
                return m_LogHandlerMessages.Count;
            }
        }
    }

    /// <summary>The toast threshold a log type reaches.</summary>
    public static ConsoleMessageLevel ConvertLogType(LogType logType) => logType switch
    {
        LogType.Error => ConsoleMessageLevel.Errors,
        LogType.Assert => ConsoleMessageLevel.Exceptions,
        LogType.Warning => ConsoleMessageLevel.Warnings,
        LogType.Log => ConsoleMessageLevel.Messages,
        LogType.Exception => ConsoleMessageLevel.Exceptions,
        _ => ConsoleMessageLevel.None,
    };

    /// <summary>The log handler: the line (already filled in, never formatted again) into the console, then on to the handler before.</summary>
    public void LogFormat(LogType type, object? context, string message)
    {
        AddToConsole(type, (message ?? string.Empty).Trim(), context, false);
        // A handler before this one is called even when it is an overlay that has gone: it passes lines further on.
        if (m_PreviousLogHandler is { } previous)
        {
            previous.LogFormat(type, context, message ?? string.Empty);
        }
    }

    public void LogException(Exception exception, object? context)
    {
        ArgumentNullException.ThrowIfNull(exception);
        AddToConsole(LogType.Exception, exception.ToString(), context, false);
        if (m_PreviousLogHandler is { } previous)
        {
            previous.LogException(exception, context);
        }
    }

    /// <summary>Captures a line from any thread; the capture queue keeps at most the console's capacity, newest last.</summary>
    public void AddToConsole(LogType logType, string message, object? context, bool forceToast)
    {
        var line = new ConsoleMessage(logType, message, context, forceToast);
        lock (m_LogHandlerMessages)
        {
            m_LogHandlerMessages.Enqueue(line);
            while (m_LogHandlerMessages.Count > m_maxConsoleMessages)
            {
                m_LogHandlerMessages.Dequeue();
            }
        }
    }

    /// <summary>Whether a line becomes a toast: the groups that include its context decide, else the catch-all's level.</summary>
    public bool IsToastable(ConsoleMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        var groups = Groups;
        var level = ConvertLogType(message.LogType);
        var context = message.Context;
        if (context.IsAlive())
        {
            bool included = false;
            for (int i = 1; i < groups.Count; i++)
            {
                if (groups[i].IncludesContext(context))
                {
                    included = true;
                    if (groups[i].ToastLevel >= level)
                    {
                        return true;
                    }
                }
            }
            if (included)
            {
                return false;
            }
        }
        return groups.Count > 0 && groups[0].ToastLevel >= level;
    }

    /// <summary>Appends every console line, oldest first, to "exportedConsole.txt" in the persistent data folder.</summary>
    public void WriteConsoleToFile()
    {
        string path = Path.Combine(Application.PersistentDataPath, ExportFileName);
        try
        {
            using var writer = new StreamWriter(path, append: true);
            foreach (var line in ConsoleMessages)
            {
                writer.WriteLine(line.Message);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"DevUI: the console could not be written to {path}: {e.Message}", this);
            return;
        }
        Log.Format(LogType.Log, null, "Wrote console log to file {0}", path);
    }

    /// <summary>Moves the captured lines into the console (layout events only) and picks the toasts among them.</summary>
    private void DrainLogHandlerQueue()
    {
        lock (m_LogHandlerMessages)
        {
            while (m_LogHandlerMessages.Count > 0)
            {
                var line = m_LogHandlerMessages.Dequeue();
                ConsoleMessages.Enqueue(line);
                if (line.ForceToast || IsToastable(line))
                {
                    ToastMessages.Add(line);
                }
            }
        }
    }

    private void TrimConsoleMessages()
    {
        while (ConsoleMessages.Count > m_maxConsoleMessages)
        {
            ConsoleMessages.Dequeue();
        }
    }

    private void BuildConsoleMessageStyles()
    {
        var skin = DrawingSkin;
        var names = Enum.GetNames(typeof(LogType));
        var styles = new GuiStyle[names.Length];
        GuiStyle? fallback = null;
        for (int i = 0; i < names.Length; i++)
        {
            var style = skin.FindStyle("Console" + names[i]);
            if (style == null)
            {
                // A copy, so the console's size and wrap buttons leave the skin's own labels alone.
                fallback ??= new GuiStyle(skin.Label) { Name = "ConsoleLabel" };
                style = fallback;
            }
            styles[(int)Enum.Parse<LogType>(names[i])] = style;
        }
        ConsoleMessageStyles = styles;
    }

    private GuiStyle StyleOf(LogType type)
    {
        int index = (int)type;
        var styles = ConsoleMessageStyles;
        return index >= 0 && index < styles.Length ? styles[index] : styles[(int)LogType.Log];
    }

    /// <summary>The toasts over the lower half of the screen, newest ten, fading out over their last one and a half seconds.</summary>
    private void DrawToastWindow()
    {
        var toasts = ToastMessages;
        for (int i = toasts.Count - 1; i >= 0; i--)
        {
            if (toasts[i].Age > ToastSeconds)
            {
                toasts.RemoveAt(i);
            }
        }
        // Without toasts nothing is drawn, not even the empty box, so the game stays clear.
        if (toasts.Count == 0)
        {
            return;
        }
        var scale = new Vector2(Gui.Matrix.M00, Gui.Matrix.M11);
        var size = new Vector2(Screen.Width * 0.5f / scale.X, Screen.Height * 0.25f / scale.Y);
        var centre = GuiUtility.ScreenToGuiPoint(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.75f));
        var area = new Rect(centre.X - (size.X / 2f), centre.Y - (size.Y / 2f), size.X, size.Y);
        var kept = Gui.Color;
        GuiLayout.BeginArea(area);
        GuiLayout.BeginVertical(DrawingSkin.Box);
        for (int i = Math.Max(0, toasts.Count - MaxToasts); i < toasts.Count; i++)
        {
            var toast = toasts[i];
            GuiLayout.BeginHorizontal();
            GuiLayout.FlexibleSpace();
            Gui.Color = new Color(kept.R, kept.G, kept.B, kept.A * (1f - Mathf.InverseLerp(ToastFadeSeconds, ToastSeconds, toast.Age)));
            DrawToastConsoleMessage(toast, area.Width - 20f, 0);
            Gui.Color = kept;
            GuiLayout.FlexibleSpace();
            GuiLayout.EndHorizontal();
        }
        Gui.Color = kept;
        GuiLayout.EndVertical();
        GuiLayout.FlexibleSpace();
        GuiLayout.EndArea();
    }

    /// <summary>A line as a one-line button; pressing it opens the window on the console, following the newest line.</summary>
    private void DrawToastConsoleMessage(ConsoleMessage message, float maxWidth, int slot)
    {
        var style = StyleOf(message.LogType);
        var content = message.ToastContent(slot, style, maxWidth);
        if (GuiLayout.Button(content, style, GuiLayout.MaxWidth(maxWidth)))
        {
            State = DevUIState.Visible;
            SelectPage(ConsolePageName);
            ConsoleAutoScroll = true;
        }
    }

    /// <summary>The built-in page "Console": a toolbar, then every line, oldest first, as a toggle that follows its context.</summary>
    private void DrawDevUIConsolePage(DevUIPage page)
    {
        var e = GuiEvent.Current;
        if (e.Type == GuiEventType.MouseDrag)
        {
            var screen = GuiUtility.GuiToScreenPoint(e.MousePosition);
            float s = Scale;
            if (page.LastRect.Contains(new Vector2(screen.X / s, screen.Y / s)))
            {
                ConsoleAutoScroll = false;
            }
        }
        var button = ButtonStyle;
        GuiLayout.BeginHorizontal();
        GuiLayout.FlexibleSpace();
        if (GuiLayout.Button("System Info", button, GuiLayout.Width(130f)))
        {
            Log.Info(GetSystemInfoDump());
        }
        DrawExportButton(button);
        if (GuiLayout.Button("Write to file", button, GuiLayout.Width(130f)))
        {
            WriteConsoleToFile();
        }
        var first = ConsoleMessageStyles[0];
        bool wrap = GuiLayout.Toggle(first.WordWrap, "Wrap", button, GuiLayout.MinWidth(50f));
        if (wrap != first.WordWrap)
        {
            var styles = ConsoleMessageStyles;
            for (int i = 0; i < styles.Length; i++)
            {
                styles[i].WordWrap = wrap;
            }
        }
        GuiLayout.Space(10f);
        if (GuiLayout.Button("f-", button, GuiLayout.MinWidth(50f)))
        {
            ChangeConsoleFontSize(-1);
        }
        if (GuiLayout.Button("F+", button, GuiLayout.MinWidth(50f)))
        {
            ChangeConsoleFontSize(1);
        }
        GuiLayout.Space(10f);
        ConsoleAutoScroll = GuiLayout.Toggle(ConsoleAutoScroll, "\u02c7", button, GuiLayout.MinWidth(50f));
        GuiLayout.EndHorizontal();

        bool repaint = e.Type == GuiEventType.Repaint;
        GuiLayout.BeginVertical(DrawingSkin.Box);
        ConsoleScroller = GuiLayout.BeginScrollView(ConsoleScroller);
        foreach (var line in ConsoleMessages)
        {
            DrawDevUIConsoleMessage(line);
            if (repaint)
            {
                m_LastConsoleLineRect = GuiLayout.GetLastRect();
            }
        }
        GuiLayout.EndScrollView();
        GuiLayout.EndVertical();
        if (repaint && ConsoleAutoScroll)
        {
            ConsoleScroller = new Vector2(0f, m_LastConsoleLineRect.YMax);
        }
    }

    private void DrawDevUIConsoleMessage(ConsoleMessage line)
    {
        var target = GetObjectTransform(line.Context);
        bool on = target.IsAlive() && ReferenceEquals(target, DebugCameraTarget);
        bool now = GuiLayout.Toggle(on, line.Content, StyleOf(line.LogType));
        if (now == on)
        {
            return;
        }
        if (now)
        {
            DebugCameraTarget = target;
        }
        else
        {
            DebugCameraTarget = null;
            DisableDebugCamera();
        }
    }

    private void ChangeConsoleFontSize(int step)
    {
        var styles = ConsoleMessageStyles;
        for (int i = 0; i < styles.Length; i++)
        {
            var style = styles[i];
            if (Array.IndexOf(styles, style) < i)
            {
                // A style shared by several log types changes once.
                continue;
            }
            int size = style.FontSize > 0 ? style.FontSize : FontOf(style).FontSize;
            style.FontSize = Math.Clamp(size + step, MinConsoleFontSize, MaxConsoleFontSize);
        }
    }

    private Font FontOf(GuiStyle style)
    {
        if (style.Font.IsAlive())
        {
            return style.Font;
        }
        var skinFont = DrawingSkin.Font;
        return skinFont.IsAlive() ? skinFont : Font.Default;
    }
}
