using System;
using System.Collections;
using Engine;

namespace KivoPlayset.Time;

/// <summary>
/// Fades a renderer in at one time of day and out at the other, on a spring. It fades the renderer's own copy of
/// its material, so the shared asset (and the next visit to the scene) keeps its authored opacity.
/// </summary>
public class TimeStateFader : TimeStateListener
{
    public const float Tolerance = 0.0001f;

    [Setting]
    public TimeState OpaqueTime;

    [Setting]
    public MeshRenderer? Renderer;

    [Setting]
    public float Response;

    [Setting]
    public float Damping;

    public TimeState TimeState { get; private set; } = TimeState.Day;

    public override void TimeStateChanged(TimeState timeState)
    {
        if (timeState == TimeState)
        {
            return;
        }
        TimeState = timeState;
        OnTimeChanged?.Invoke();
    }

    protected override IEnumerator? FadeAsync() => Renderer.IsAlive() && Renderer.Material.IsAlive() ? Fade(Renderer.Material) : null;

    private float Target => TimeState == OpaqueTime ? 1f : 0f;

    private IEnumerator Fade(Material material)
    {
        var color = material.Color;
        float v = 0f;
        while (true)
        {
            float d = Target - color.A;
            v += d * Response;
            color.A += v;
            v *= Damping;
            material.Color = color;
            if (!(MathF.Abs(d) > Tolerance && MathF.Abs(v) > Tolerance))
            {
                break;
            }
            yield return null;
        }
        var final = material.Color;
        final.A = Target;
        material.Color = final;
    }
}
