using System;
using System.Collections.Generic;
using System.Globalization;
using Engine;
using KivoPlayset.Core;
using KivoPlayset.Pieces;
using KivoPlayset.Rigs;
using KivoPlayset.Sockets;
using KivoTouch;

namespace Pelto.Content.Tests.Soak;

/// <summary>
/// A child at the playset, from a seed: grabs, drags, flings, drops, taps, long holds, pans and a second finger
/// planted while the mouse drags, aimed at the toys, sockets, characters and props the camera shows at that moment,
/// and at the empty ground. Each call to <see cref="Next"/> plans one gesture; <see cref="Frame"/> injects its input
/// for the coming frame.
/// </summary>
public sealed class PlaysetMonkey
{
    public const int Width = 1280;
    public const int Height = 720;
    private const float PixelsPerUnit = Height / 10f;
    private const int SecondFinger = 11;
    private const float Margin = 8f;

    private readonly Random m_Random;
    private readonly Queue<string> m_Recent = new();
    private readonly List<Vector2> m_Path = new();
    private readonly List<Vector2> m_Places = new();
    private readonly List<string> m_Names = new();
    private int m_Step;
    private int m_SecondDownAt = -1;
    private int m_SecondUpAt = -1;
    private Vector2 m_Second;
    private readonly Func<TouchArea, bool>? m_AlsoLifts;
    private bool m_Down;

    /// <param name="seed">Plays the same gestures again.</param>
    /// <param name="alsoLifts">What else the monkey reaches for as it does for toys, as the game's cars.</param>
    public PlaysetMonkey(int seed, Func<TouchArea, bool>? alsoLifts = null)
    {
        m_Random = new Random(seed);
        m_AlsoLifts = alsoLifts;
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
        int shape = m_Random.Next(12);
        bool lifting = shape is >= 2 and not 6 and not 8;
        if (lifting && ToyAside(out float aside, out string toy))
        {
            // No toy in view: pan the meadow toward the nearest one, as a child looks for a toy to lift.
            float reach = Math.Clamp(aside, -12f, 12f);
            var start = new Vector2(Math.Sign(reach) * 4.5f, Ground().Y);
            Line(start, start - new Vector2(reach, 0f), 30 + m_Random.Next(20));
            Remember(string.Create(CultureInfo.InvariantCulture, $"frame {frame}: pan toward {toy} ({aside:0.00} aside), {m_Path.Count} frames"));
            return;
        }
        // Gestures that lift something start on a toy most of the time, as a child reaches for one.
        var from = Target(out string what, lifting);
        string gesture;
        string to = string.Empty;
        switch (shape)
        {
            case 0:
                gesture = "tap";
                Hold(from, 2 + m_Random.Next(4));
                break;
            case 1:
                gesture = "long hold";
                Hold(from, 60 + m_Random.Next(60));
                break;
            case 2:
            case 3:
                gesture = "drag and drop";
                Pluck(from);
                Line(m_Path[^1], Target(out to), 10 + m_Random.Next(50));
                Hold(m_Path[^1], m_Random.Next(30));
                break;
            case 4:
            case 5:
                gesture = "fling";
                Pluck(from);
                Line(m_Path[^1], m_Path[^1] + new Vector2(Spread(8f), Spread(6f)), 2 + m_Random.Next(4));
                break;
            case 6:
                gesture = "pan";
                Line(Ground(), Ground() + new Vector2(Spread(12f), Spread(1f)), 20 + m_Random.Next(40));
                break;
            case 7:
                gesture = "two fingers";
                Pluck(from);
                Line(m_Path[^1], Target(out to), 30 + m_Random.Next(40));
                m_Second = Target(out _);
                m_SecondDownAt = 5 + m_Random.Next(10);
                // Lifted before the mouse: a finger left down would keep the mouse from ever pressing again.
                m_SecondUpAt = Math.Min(m_SecondDownAt + 5 + m_Random.Next(20), m_Path.Count - 1);
                break;
            case 8:
                gesture = "wait";
                Idle(20 + m_Random.Next(120));
                break;
            default:
                // Onto another toy, to a character (food to a mouth) or into a socket, and let go there.
                var kind = shape == 9 ? Kind.Toy : shape == 10 ? Kind.Character : Kind.Socket;
                gesture = kind == Kind.Toy ? "drop on a toy" : kind == Kind.Character ? "carry to a character" : "drop in a socket";
                Pluck(from);
                Line(m_Path[^1], Toward(kind, out to), 15 + m_Random.Next(20));
                Hold(m_Path[^1], m_Random.Next(10));
                break;
        }
        Remember(string.Create(CultureInfo.InvariantCulture,
            $"frame {frame}: {gesture} at ({from.X:0.00}, {from.Y:0.00}) on {what}{(to.Length > 0 ? " to " + to : string.Empty)}, {m_Path.Count} frames"));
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

    /// <summary>
    /// Somewhere worth touching, read from the live scene: mostly a toy on screen (more so for a lift), else a
    /// socket, a character or a prop on screen, the empty ground, or anywhere.
    /// </summary>
    private Vector2 Target(out string what, bool lifting = false)
    {
        int roll = m_Random.Next(20);
        var kind = roll switch
        {
            < 9 => Kind.Toy,
            < 16 when lifting => Kind.Toy,
            < 12 => Kind.Socket,
            < 15 => Kind.Character,
            < 17 => Kind.Prop,
            _ => Kind.None,
        };
        if (kind != Kind.None && Pick(kind, out var at, out what))
        {
            return at;
        }
        if (roll % 2 == 0)
        {
            what = "the ground";
            return Ground();
        }
        what = "the air";
        return new Vector2(Spread(8.8f), Spread(4.9f));
    }

    /// <summary>A thing of that kind on screen, or anywhere worth touching when there is none.</summary>
    private Vector2 Toward(Kind kind, out string what) => Pick(kind, out var at, out what) ? at : Target(out what);

    private enum Kind
    {
        None,
        Toy,
        Socket,
        Character,
        Prop,
    }

    /// <summary>One thing of that kind on screen, chosen at random, at its touch area's centre (a socket at its place).</summary>
    private bool Pick(Kind kind, out Vector2 at, out string what)
    {
        m_Places.Clear();
        m_Names.Clear();
        var camera = Camera.Main;
        if (!camera.IsAlive())
        {
            at = default;
            what = string.Empty;
            return false;
        }
        if (kind == Kind.Socket)
        {
            foreach (var socket in Objects.FindAll<Socket>())
            {
                var p = socket.Position;
                Offer(camera, new Vector3(p.X, p.Y, socket.Transform.Position.Z), socket.Name);
            }
        }
        else
        {
            foreach (var area in Objects.FindAll<TouchArea>())
            {
                if (area.IsActiveAndEnabled && KindOf(area) == kind)
                {
                    Offer(area.Camera.IsAlive() ? area.Camera : camera, area.Bounds.Center, area.Name);
                }
            }
        }
        if (m_Places.Count == 0)
        {
            at = default;
            what = string.Empty;
            return false;
        }
        int chosen = m_Random.Next(m_Places.Count);
        at = m_Places[chosen];
        what = m_Names[chosen];
        return true;
    }

    /// <summary>
    /// When no toy is in view: how far to the side (in the monkey's units from the screen's centre) the nearest toy
    /// at a height the screen shows lies.
    /// </summary>
    private bool ToyAside(out float aside, out string name)
    {
        aside = 0f;
        name = string.Empty;
        var camera = Camera.Main;
        if (!camera.IsAlive())
        {
            return false;
        }
        bool found = false;
        foreach (var area in Objects.FindAll<TouchArea>())
        {
            if (!area.IsActiveAndEnabled || KindOf(area) != Kind.Toy)
            {
                continue;
            }
            var screen = camera.WorldToScreenPoint(area.Bounds.Center);
            if (screen.Y < Margin || screen.Y > Height - Margin)
            {
                continue;
            }
            if (screen.X >= Margin && screen.X <= Width - Margin)
            {
                return false;
            }
            float x = (screen.X - Width / 2f) / PixelsPerUnit;
            if (!found || Math.Abs(x) < Math.Abs(aside))
            {
                found = true;
                aside = x;
                name = area.Name;
            }
        }
        return found;
    }

    private Kind KindOf(TouchArea area)
    {
        if (area.GetComponent<IPiece>() != null || (m_AlsoLifts != null && m_AlsoLifts(area)))
        {
            return Kind.Toy;
        }
        return area.GetComponentInParent<RigDriver>().IsAlive() ? Kind.Character : Kind.Prop;
    }

    /// <summary>Keeps a world point that the camera shows, in the monkey's units from the screen's centre.</summary>
    private void Offer(Camera camera, Vector3 world, string name)
    {
        var screen = camera.WorldToScreenPoint(world);
        if (screen.X < Margin || screen.X > Width - Margin || screen.Y < Margin || screen.Y > Height - Margin)
        {
            return;
        }
        m_Places.Add(new Vector2((screen.X - Width / 2f) / PixelsPerUnit, (screen.Y - Height / 2f) / PixelsPerUnit));
        m_Names.Add(name);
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
