using Engine;
using KivoEasing;
using KivoPlayset.Core;
using KivoPlayset.Sockets;

namespace KivoPlayset.Rigs.Behaviours;

/// <summary>
/// The arithmetic every look behaviour shares: the look vector, the head's target angle and its step, and the
/// eyes. The head turns most for a diagonal look and not at all straight to the side or up, and every piece
/// stacked on the head halves the turn.
/// </summary>
public static class LookMotion
{
    /// <summary>(point − from) of length at most the look distance, divided by it: 0 to 1 long; zero for a distance of 0.</summary>
    public static Vector2 LookVector(Vector2 from, Vector2 point, float maxLookDistance) =>
        maxLookDistance == 0f ? Vector2.Zero : Vector2.ClampMagnitude(point - from, maxLookDistance) / maxLookDistance;

    public static float TargetHeadAngle(Vector2 look, float headAngleLimit, Socket? headSocket)
    {
        float e = Sine.EaseInOut(0f, 1f, look.Magnitude);
        float h = headSocket.IsAlive() ? Mathf.Pow(0.5f, headSocket.NestedChildCount) : 1f;
        float a = Mathf.Atan2(look.Y, look.X);
        return e * h * (headAngleLimit * Mathf.Sin(2f * a));
    }

    /// <summary>Takes the response's share of the way to the target angle, on the rest angle and at once on the head itself.</summary>
    public static void TurnHead(RotationSpring? spring, float targetAngle, float response)
    {
        if (!spring.IsAlive())
        {
            return;
        }
        float delta = (targetAngle - spring.RestAngle) * response;
        spring.RestAngle += delta;
        var head = spring.Rotatable;
        if (head.IsAlive())
        {
            head.Degrees += delta;
        }
    }

    public static void LookWithEyes(Face? face, Vector2 look)
    {
        if (!face.IsAlive())
        {
            return;
        }
        foreach (var eye in face.Eyes)
        {
            if (eye.IsAlive())
            {
                eye.ApplyLookVector(look);
            }
        }
    }
}
