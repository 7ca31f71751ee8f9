using Engine;

namespace Branding.Effects;

/// <summary>The timer <see cref="Fader"/> and <see cref="Scaler"/> share: it runs over 0..2 and reads as a ping-pong over 0..1.</summary>
internal static class PingPongTimer
{
    public const float Period = 2f;

    /// <summary>The timer after a frame of <paramref name="deltaTime"/> at <paramref name="speed"/>.</summary>
    public static float Advance(float timer, float deltaTime, float speed)
    {
        timer += deltaTime * speed;
        if (timer > Period)
        {
            timer -= Period;
        }
        return timer;
    }

    /// <summary>The curve at the timer's ping-pong position, clamped to 0..1.</summary>
    public static float Evaluate(AnimationCurve curve, float timer)
    {
        float x = timer <= 1f ? timer : Period - timer;
        return Mathf.Clamp01(curve.Evaluate(x));
    }
}
