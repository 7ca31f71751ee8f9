using System;
using System.Collections.Generic;
using System.Globalization;
using Engine;
using KivoTouch;

namespace Kivo.Tests.TouchInput;

/// <summary>
/// A device whose fingers and mouse are set frame by frame, so tests can produce what real hardware does but the
/// engine's input never reports (a finger that vanishes, a first frame that is not Began).
/// Frame text: tokens separated by ';' — "1B 10,20" finger 1 Began at (10, 20) (phases B M S E C);
/// "m+ x,y" mouse button 0 pressed this frame; "m= x,y" held; "m- x,y" released. No mouse token: not held.
/// </summary>
internal sealed class ScriptedTouchInput : ITouchInput
{
    private readonly List<RawTouch> m_Touches = new();

    public int TouchCount => m_Touches.Count;

    public bool MouseHeld { get; private set; }

    public bool MouseWentDown { get; private set; }

    public Vector2 MousePosition { get; private set; }

    public RawTouch GetTouch(int index) => m_Touches[index];

    public void Set(string frame)
    {
        m_Touches.Clear();
        MouseHeld = false;
        MouseWentDown = false;
        foreach (var part in frame.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var words = part.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var head = words[0];
            var at = ParsePoint(words[1]);
            if (head[0] == 'm')
            {
                MousePosition = at;
                MouseHeld = head[1] != '-';
                MouseWentDown = head[1] == '+';
                continue;
            }
            int id = int.Parse(head[..^1], CultureInfo.InvariantCulture);
            var phase = head[^1] switch
            {
                'B' => RawTouchPhase.Began,
                'M' => RawTouchPhase.Moved,
                'S' => RawTouchPhase.Stationary,
                'E' => RawTouchPhase.Ended,
                'C' => RawTouchPhase.Cancelled,
                _ => throw new FormatException($"'{head}' has no phase letter B, M, S, E or C."),
            };
            m_Touches.Add(new RawTouch(id, phase, at.X, at.Y, 0f, 0f, 1));
        }
    }

    private static Vector2 ParsePoint(string text)
    {
        var xy = text.Split(',');
        return new Vector2(float.Parse(xy[0], CultureInfo.InvariantCulture), float.Parse(xy[1], CultureInfo.InvariantCulture));
    }
}
