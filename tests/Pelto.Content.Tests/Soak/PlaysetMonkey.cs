using System;
using System.Collections.Generic;
using System.Globalization;
using Engine;
using KivoPlayset.Core;
using KivoPlayset.Pieces;
using KivoPlayset.Sockets;

namespace Pelto.Content.Tests.Soak;

/// <summary>
/// A child at the playset, from a seed: grabs, drags, flings, drops, taps, long holds, pans and a second finger
/// planted while the mouse drags, aimed at toys, sockets, grabbable props and the empty ground. Each call to
/// <see cref="Next"/> plans one gesture; <see cref="Frame"/> injects its input for the coming frame.
/// </summary>
public sealed class PlaysetMonkey
{
    public const int Width = 1280;
    public const int Height = 720;
    private const float PixelsPerUnit = Height / 10f;
    private const int SecondFinger = 11;

    private readonly Random m_Random;
    private readonly Queue<string> m_Recent = new();
    private readonly List<Vector2> m_Path = new();
    private int m_Step;
    private int m_SecondDownAt = -1;
    private int m_SecondUpAt = -1;
    private Vector2 m_Second;
    private bool m_Down;

    public PlaysetMonkey(int seed)
    {
        m_Random = new Random(seed);
    }

    /// <summary>Whether the planned gesture has frames left.</summary>
    public bool Busy => m_Step < m_Path.Count;

    /// <summary>The last 200 gestures, oldest first.</summary>
    public string Recent => string.Join(Environment.NewLine, m_Recent);

    /// <summary>Plans the next gesture, starting at the given frame.</summary>
    public void Next(int frame)
    {
        m_Path.Clear();
        m_Step = 0;
        m_SecondDownAt = m_SecondUpAt = -1;
        var from = Target(out string what);
        string gesture;
        switch (m_Random.Next(9))
        {
            case 0:
                gesture = "tap";
                Hold(from, 2 + m_Random.Next(4));
                break;
            case 1:
                gesture = "long hold";
                Hold(from, 60 + m_Random.Next(120));
                break;
            case 2:
            case 3:
                gesture = "drag and drop";
                Pluck(from);
                Line(m_Path[^1], Target(out what), 10 + m_Random.Next(50));
                Hold(m_Path[^1], m_Random.Next(30));
                break;
            case 4:
                gesture = "fling";
                Pluck(from);
                Line(m_Path[^1], m_Path[^1] + new Vector2(Spread(8f), Spread(6f)), 2 + m_Random.Next(4));
                break;
            case 5:
                gesture = "pan";
                Line(Ground(), Ground() + new Vector2(Spread(12f), Spread(1f)), 20 + m_Random.Next(40));
                break;
            case 6:
                gesture = "two fingers";
                Pluck(from);
                Line(m_Path[^1], Target(out what), 30 + m_Random.Next(40));
                m_Second = Target(out _);
                m_SecondDownAt = 5 + m_Random.Next(10);
                // Lifted before the mouse: a finger left down would keep the mouse from ever pressing again.
                m_SecondUpAt = Math.Min(m_SecondDownAt + 5 + m_Random.Next(20), m_Path.Count - 1);
                break;
            case 7:
                gesture = "wait";
                Idle(30 + m_Random.Next(240));
                break;
            default:
                gesture = "drop on a toy";
                Pluck(from);
                Line(m_Path[^1], Target(out what), 15 + m_Random.Next(20));
                break;
        }
        Remember(string.Create(CultureInfo.InvariantCulture,
            $"frame {frame}: {gesture} at ({from.X:0.00}, {from.Y:0.00}) on {what}, {m_Path.Count} frames"));
    }

    /// <summary>Injects this frame's input: the mouse along the path (up in a wait), and the second finger.</summary>
    public void Frame()
    {
        var at = m_Path[m_Step];
        bool down = !float.IsNaN(at.X);
        if (down)
        {
            Input.InjectMousePosition(Column(at.X), Row(at.Y));
        }
        if (down != m_Down)
        {
            Input.InjectMouseButton(0, down);
            m_Down = down;
        }
        if (m_Step == m_SecondDownAt)
        {
            Input.InjectTouch(SecondFinger, RawTouchPhase.Began, Column(m_Second.X), Row(m_Second.Y));
        }
        else if (m_Step == m_SecondUpAt)
        {
            Input.InjectTouch(SecondFinger, RawTouchPhase.Ended, Column(m_Second.X), Row(m_Second.Y));
        }
        else if (m_Step > m_SecondDownAt && m_Step < m_SecondUpAt)
        {
            m_Second += new Vector2(0.05f, 0f);
            Input.InjectTouch(SecondFinger, RawTouchPhase.Moved, Column(m_Second.X), Row(m_Second.Y));
        }
        m_Step++;
        if (m_Step == m_Path.Count && m_Down)
        {
            // Every gesture ends with the mouse up on its next frame, so the next press is a new touch.
            m_Path.Add(new Vector2(float.NaN, float.NaN));
        }
    }

    /// <summary>Lets go of everything, for the quiet spell.</summary>
    public void Release()
    {
        if (m_Down)
        {
            Input.InjectMouseButton(0, false);
            m_Down = false;
        }
        if (m_SecondDownAt >= 0 && m_Step > m_SecondDownAt && m_Step <= m_SecondUpAt)
        {
            Input.InjectTouch(SecondFinger, RawTouchPhase.Ended, Column(m_Second.X), Row(m_Second.Y));
        }
        m_Path.Clear();
        m_Step = 0;
    }

    private static float Column(float x) => Width / 2f + x * PixelsPerUnit;

    private static float Row(float y) => Height / 2f + y * PixelsPerUnit;

    private void Remember(string line)
    {
        if (m_Recent.Count == 200)
        {
            m_Recent.Dequeue();
        }
        m_Recent.Enqueue(line);
    }

    private float Spread(float half) => (float)(m_Random.NextDouble() * 2.0 - 1.0) * half;

    private Vector2 Ground() => new(Spread(8.5f), -3f - (float)m_Random.NextDouble() * 1.6f);

    private Vector2 OnScreen(Vector2 p) => new(Math.Clamp(p.X, -8.8f, 8.8f), Math.Clamp(p.Y, -4.9f, 4.9f));

    /// <summary>Somewhere worth touching: a toy, a socket, a grabbable prop, the empty ground, or anywhere.</summary>
    private Vector2 Target(out string what)
    {
        Vector2 at;
        switch (m_Random.Next(5))
        {
            case 0 when Pick<Piece>(p => p.Transform.Position, out at, out what):
                return at;
            case 1 when Pick<Socket>(s => s.Position, out at, out what):
                return at;
            case 2 when Pick<Grabbable>(g => g.Transform.Position, out at, out what):
                return at;
            case 3:
                what = "the ground";
                return Ground();
        }
        what = "the air";
        return new Vector2(Spread(8.8f), Spread(4.9f));
    }

    private bool Pick<T>(Func<T, Vector2> place, out Vector2 at, out string what)
        where T : Component
    {
        var all = Objects.FindAll<T>();
        if (all.Length == 0)
        {
            at = default;
            what = string.Empty;
            return false;
        }
        var chosen = all[m_Random.Next(all.Length)];
        at = OnScreen(place(chosen));
        what = chosen.Name;
        return true;
    }

    /// <summary>Presses and pulls up off the socket, as a child lifts a toy; the gesture goes on from above it.</summary>
    private void Pluck(Vector2 from)
    {
        Hold(from, 2);
        Line(from, from + new Vector2(0f, 1.2f), 8);
    }

    private void Hold(Vector2 at, int frames)
    {
        for (int i = 0; i < Math.Max(1, frames); i++)
        {
            m_Path.Add(at);
        }
    }

    private void Line(Vector2 from, Vector2 to, int steps)
    {
        for (int i = 1; i <= steps; i++)
        {
            m_Path.Add(OnScreen(Vector2.Lerp(from, to, i / (float)steps)));
        }
    }

    private void Idle(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            m_Path.Add(new Vector2(float.NaN, float.NaN));
        }
    }
}
