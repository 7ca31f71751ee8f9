using System.Collections;
using Engine;
using KivoEasing;

namespace KivoApp;

/// <summary>
/// Fades, pops and slides of a <see cref="View"/>, each a routine for the caller to run. A routine records its start
/// in the step it begins, puts the view at its start values and, when not animated, at its end values at once;
/// otherwise every later step advances it by the frame time until the duration has passed, and the end values are
/// applied last. Opacity is the view's canvas-group alpha, position its local position (centred on its canvas), scale
/// its local scale.
/// </summary>
public static class TransitionUtil
{
    public const float FadeDuration = 0.3f;
    public const float PopDuration = 0.7f;
    public const float SlideDuration = 0.3f;

    /// <summary>How far below its rest a sliding view starts or ends.</summary>
    public const float SlideDistance = 40f;

    public const float PopScale = 0.7f;
    public const float ElasticAmplitude = 0.5f;
    public const float ElasticPeriod = 0.7f;

    private enum Kind
    {
        FadeIn,
        FadeOut,
        PopIn,
        PopOut,
        SlideIn,
        SlideOut,
    }

    /// <summary>Maps the part [start, end] of a normalised time onto 0..1.</summary>
    public static float Shift(float start, float end, float t) => Mathf.Clamp01((t - start) / (end - start));

    public static IEnumerator FadeIn(View view, bool animated) => Run(view, animated, Kind.FadeIn);

    public static IEnumerator FadeOut(View view, bool animated) => Run(view, animated, Kind.FadeOut);

    public static IEnumerator PopIn(View view, bool animated) => Run(view, animated, Kind.PopIn);

    public static IEnumerator PopOut(View view, bool animated) => Run(view, animated, Kind.PopOut);

    public static IEnumerator SlideIn(View view, bool animated) => Run(view, animated, Kind.SlideIn);

    public static IEnumerator SlideOut(View view, bool animated) => Run(view, animated, Kind.SlideOut);

    private static IEnumerator Run(View view, bool animated, Kind kind)
    {
        float duration = kind switch
        {
            Kind.PopIn or Kind.PopOut => PopDuration,
            Kind.SlideIn or Kind.SlideOut => SlideDuration,
            _ => FadeDuration,
        };
        var centre = CanvasCentre(view);
        var below = centre + new Vector3(0f, -SlideDistance, 0f);
        float elapsed = 0f;

        // The start values.
        SetOpacity(view, kind is Kind.FadeIn or Kind.PopIn or Kind.SlideIn ? 0f : 1f);
        SetScale(view, kind switch
        {
            Kind.PopIn => PopScale,
            _ => 1f,
        });
        view.Transform.LocalPosition = kind == Kind.SlideIn ? below : centre;

        if (animated)
        {
            yield return null;
            while (elapsed < duration)
            {
                elapsed += Time.DeltaTime;
                Apply(view, kind, Mathf.Clamp01(elapsed / duration), centre, below);
                yield return null;
            }
        }
        ApplyEnd(view, kind, centre, below);
    }

    private static void Apply(View view, Kind kind, float t, Vector3 centre, Vector3 below)
    {
        switch (kind)
        {
            case Kind.FadeIn:
                SetOpacity(view, Cubic.EaseOut(0f, 1f, t));
                break;
            case Kind.FadeOut:
                SetOpacity(view, Cubic.EaseOut(1f, 0f, t));
                break;
            case Kind.PopIn:
                SetOpacity(view, Cubic.EaseOut(0f, 1f, Shift(0f, 0.3f, t)));
                SetScale(view, Elastic.EaseOut(PopScale, 1f, t, ElasticAmplitude, ElasticPeriod));
                break;
            case Kind.PopOut:
                SetOpacity(view, Cubic.EaseOut(1f, 0f, Shift(0.7f, 1f, t)));
                SetScale(view, Elastic.EaseOut(1f, PopScale, t, ElasticAmplitude, ElasticPeriod));
                break;
            case Kind.SlideIn:
                SetOpacity(view, Cubic.EaseOut(0f, 1f, Shift(0f, 0.666f, t)));
                view.Transform.LocalPosition = Cubic.EaseOut(below, centre, t);
                break;
            case Kind.SlideOut:
                SetOpacity(view, Cubic.EaseIn(1f, 0f, Shift(0.333f, 1f, t)));
                view.Transform.LocalPosition = Cubic.EaseIn(centre, below, t);
                break;
        }
    }

    // Fades end on their opacity, pops on opacity and scale, slides on opacity and position.
    private static void ApplyEnd(View view, Kind kind, Vector3 centre, Vector3 below)
    {
        bool appearing = kind is Kind.FadeIn or Kind.PopIn or Kind.SlideIn;
        SetOpacity(view, appearing ? 1f : 0f);
        if (kind is Kind.PopIn or Kind.PopOut)
        {
            SetScale(view, kind == Kind.PopIn ? 1f : PopScale);
        }
        else if (kind is Kind.SlideIn or Kind.SlideOut)
        {
            view.Transform.LocalPosition = kind == Kind.SlideIn ? centre : below;
        }
    }

    /// <summary>The centre of the rect of the view's canvas, at depth 0; the origin without a canvas.</summary>
    private static Vector3 CanvasCentre(View view)
    {
        var canvas = view.Canvas;
        if (canvas.IsAlive() && canvas.Transform is RectTransform rect)
        {
            var c = rect.Rect.Center;
            return new Vector3(c.X, c.Y, 0f);
        }
        return Vector3.Zero;
    }

    private static void SetOpacity(View view, float alpha)
    {
        var group = view.Group;
        if (group.IsAlive())
        {
            group.Alpha = alpha;
        }
    }

    private static void SetScale(View view, float scale) => view.Transform.LocalScale = new Vector3(scale, scale, scale);
}
