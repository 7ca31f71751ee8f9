using System;

namespace Engine;

/// <summary>
/// Sets its root canvas's <see cref="Canvas.ScaleFactor"/> each frame before drawing:
/// <see cref="ScaleMode.ConstantPixelSize"/> uses <see cref="ScaleFactor"/> as it is;
/// <see cref="ScaleMode.ScaleWithScreenSize"/> scales a layout made for <see cref="ReferenceResolution"/> to the
/// canvas's pixels (matching the width, the height or a blend of their logarithms, or expanding or shrinking to fit);
/// <see cref="ScaleMode.ConstantPhysicalSize"/> keeps canvas units at a physical size from the screen's dpi.
/// A world-space canvas takes <see cref="DynamicPixelsPerUnit"/> (text is rasterised at that many pixels per unit).
/// </summary>
[Requires(typeof(Canvas))]
[DisallowMultiple]
public sealed class CanvasScaler : UiBehaviour
{
    public enum ScaleMode
    {
        ConstantPixelSize,
        ScaleWithScreenSize,
        ConstantPhysicalSize,
    }

    public enum ScreenMatchMode
    {
        MatchWidthOrHeight,
        Expand,
        Shrink,
    }

    public enum Unit
    {
        Centimeters,
        Millimeters,
        Inches,
        Points,
        Picas,
    }

    [Setting]
    private ScaleMode m_uiScaleMode;

    [Setting]
    private float m_scaleFactor = 1f;

    [Setting]
    private float m_referencePixelsPerUnit = 100f;

    [Setting]
    private Vector2 m_referenceResolution = new(800f, 600f);

    [Setting]
    private ScreenMatchMode m_screenMatchMode;

    [Setting]
    private float m_matchWidthOrHeight;

    [Setting]
    private Unit m_physicalUnit = Unit.Points;

    [Setting]
    private float m_fallbackScreenDpi = 96f;

    [Setting]
    private float m_defaultSpriteDpi = 96f;

    [Setting]
    private float m_dynamicPixelsPerUnit = 1f;

    public ScaleMode UiScaleMode
    {
        get => m_uiScaleMode;
        set => m_uiScaleMode = value;
    }

    /// <summary>The factor of <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor
    {
        get => m_scaleFactor;
        set => m_scaleFactor = Positive(value, nameof(ScaleFactor));
    }

    public float ReferencePixelsPerUnit
    {
        get => m_referencePixelsPerUnit;
        set => m_referencePixelsPerUnit = Positive(value, nameof(ReferencePixelsPerUnit));
    }

    /// <summary>The resolution the layout was made for (<see cref="ScaleMode.ScaleWithScreenSize"/>).</summary>
    public Vector2 ReferenceResolution
    {
        get => m_referenceResolution;
        set
        {
            if (!(value.X > 0f) || !(value.Y > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A reference resolution needs a positive width and height.");
            }
            m_referenceResolution = value;
        }
    }

    public ScreenMatchMode MatchMode
    {
        get => m_screenMatchMode;
        set => m_screenMatchMode = value;
    }

    /// <summary>0 matches the width, 1 the height, between blends them.</summary>
    public float MatchWidthOrHeight
    {
        get => m_matchWidthOrHeight;
        set => m_matchWidthOrHeight = Mathf.Clamp01(value);
    }

    public Unit PhysicalUnit
    {
        get => m_physicalUnit;
        set => m_physicalUnit = value;
    }

    public float FallbackScreenDpi
    {
        get => m_fallbackScreenDpi;
        set => m_fallbackScreenDpi = Positive(value, nameof(FallbackScreenDpi));
    }

    public float DefaultSpriteDpi
    {
        get => m_defaultSpriteDpi;
        set => m_defaultSpriteDpi = Positive(value, nameof(DefaultSpriteDpi));
    }

    public float DynamicPixelsPerUnit
    {
        get => m_dynamicPixelsPerUnit;
        set => m_dynamicPixelsPerUnit = Positive(value, nameof(DynamicPixelsPerUnit));
    }

    /// <summary>Sets the canvas's factors for this frame (a root canvas calls it before it is placed).</summary>
    internal void ApplyTo(Canvas canvas)
    {
        if (canvas.RenderMode == RenderMode.WorldSpace)
        {
            canvas.ScaleFactor = m_dynamicPixelsPerUnit;
            canvas.ReferencePixelsPerUnit = m_referencePixelsPerUnit;
            return;
        }
        float pixelsPerUnit = m_referencePixelsPerUnit;
        float scale;
        switch (m_uiScaleMode)
        {
            case ScaleMode.ScaleWithScreenSize:
                scale = ScreenSizeFactor(canvas.PixelRect.Size);
                break;
            case ScaleMode.ConstantPhysicalSize:
            {
                float dpi = Screen.Dpi > 0f ? Screen.Dpi : m_fallbackScreenDpi;
                float perInch = UnitsPerInch(m_physicalUnit);
                scale = dpi / perInch;
                pixelsPerUnit = m_referencePixelsPerUnit * perInch / m_defaultSpriteDpi;
                break;
            }
            default:
                scale = m_scaleFactor;
                break;
        }
        canvas.ScaleFactor = scale;
        canvas.ReferencePixelsPerUnit = pixelsPerUnit;
    }

    private float ScreenSizeFactor(Vector2 screen)
    {
        var reference = m_referenceResolution;
        float w = screen.X / reference.X;
        float h = screen.Y / reference.Y;
        switch (m_screenMatchMode)
        {
            case ScreenMatchMode.Expand:
                return MathF.Min(w, h);
            case ScreenMatchMode.Shrink:
                return MathF.Max(w, h);
            default:
                // Blending logarithms keeps a 50 % match between a doubling and a halving at 1.
                float blended = Mathf.Lerp(MathF.Log2(w), MathF.Log2(h), m_matchWidthOrHeight);
                return MathF.Pow(2f, blended);
        }
    }

    private static float UnitsPerInch(Unit unit) => unit switch
    {
        Unit.Centimeters => 2.54f,
        Unit.Millimeters => 25.4f,
        Unit.Inches => 1f,
        Unit.Points => 72f,
        _ => 6f,
    };

    protected override void OnDisable()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas.IsAlive())
        {
            canvas.ScaleFactor = 1f;
            canvas.ReferencePixelsPerUnit = 100f;
        }
    }

    private static float Positive(float value, string name)
    {
        if (!(value > 0f) || !float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(name, value, $"{name} must be a positive number.");
        }
        return value;
    }
}
