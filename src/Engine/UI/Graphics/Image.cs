/*
 * Draws a sprite, or a plain coloured rectangle, as a single quad and reports its preferred size
 * to layout. Property setters store a value only when it differs and mark the graphic dirty; the
 * quad is made later, when the inherited rebuild calls OnPopulateMesh. There the rect and the
 * texture coordinates start out covering the whole sprite, FitAspect may shrink the rect, and Cut
 * then trims both for a filled image. Preferred sizes are worked out from the sprite and the
 * canvas on each read, so no cached measure has to be kept in step.
 */
using System;

namespace Engine;

/// <summary>
/// A sprite (or, without one, a plain rectangle) drawn over the rect in <see cref="Graphic.Color"/>. Its layout
/// size is the sprite's size in canvas units: pixels over (the sprite's pixels per unit ÷ the canvas's reference
/// pixels per unit). <see cref="PreserveAspect"/> fits the sprite inside the rect without stretching;
/// <see cref="ImageType.Filled"/> shows the part <see cref="FillAmount"/> of it from the left or bottom edge
/// (or right or top with <see cref="FillOrigin"/> 1).
/// </summary>
public class Image : MaskableGraphic, ILayoutElement
{
    /// <summary>
    /// Other members read this through the Sprite property, which applies OrNull; only the setter
    /// compares the raw field.
    /// </summary>
    [Setting]
    private Sprite? m_sprite;

    [Setting]
    private ImageType m_type;

    [Setting]
    private bool m_preserveAspect;

    [Setting]
    private FillMethod m_fillMethod;

    [Setting]
    private float m_fillAmount = 1f;

    [Setting]
    private int m_fillOrigin;

    public Sprite? Sprite
    {
        get => m_sprite.OrNull();
        set
        {
            if (m_sprite != value)
            {
                m_sprite = value;
                // The preferred size comes from the sprite, so layout has to run again as well as
                // the mesh; the other setters here change only the mesh.
                SetAllDirty();
            }
        }
    }

    public ImageType Type
    {
        get => m_type;
        set
        {
            if (m_type != value)
            {
                m_type = value;
                SetVerticesDirty();
            }
        }
    }

    public bool PreserveAspect
    {
        get => m_preserveAspect;
        set
        {
            if (m_preserveAspect != value)
            {
                m_preserveAspect = value;
                SetVerticesDirty();
            }
        }
    }

    public FillMethod FillMethod
    {
        get => m_fillMethod;
        set
        {
            if (m_fillMethod != value)
            {
                m_fillMethod = value;
                SetVerticesDirty();
            }
        }
    }

    /// <summary>0..1, the part shown when <see cref="Type"/> is filled.</summary>
    public float FillAmount
    {
        get => m_fillAmount;
        set
        {
            // Clamped before the comparison, so setting 1.5 on a full image stores nothing and
            // causes no rebuild.
            float v = Mathf.Clamp01(value);
            if (m_fillAmount != v)
            {
                m_fillAmount = v;
                SetVerticesDirty();
            }
        }
    }

    /// <summary>0 fills from the left (or bottom), 1 from the right (or top).</summary>
    public int FillOrigin
    {
        get => m_fillOrigin;
        set
        {
            int v = Math.Clamp(value, 0, 1);
            if (m_fillOrigin != v)
            {
                m_fillOrigin = v;
                SetVerticesDirty();
            }
        }
    }

    public override Texture? MainTexture
    {
        get
        {
            var sprite = Sprite;
            return sprite.IsAlive() ? sprite.Texture : null;
        }
    }

    /// <summary>Sprite pixels per canvas unit.</summary>
    public float PixelsPerUnit
    {
        get
        {
            var sprite = Sprite;
            if (!sprite.IsAlive())
            {
                return 1f;
            }
            var canvas = Canvas;
            // Outside a canvas the reference is 100. A sprite with 200 pixels per unit then gives
            // 2, and at 64 pixels wide it prefers 32 units.
            float reference = canvas.IsAlive() ? canvas.ReferencePixelsPerUnit : 100f;
            return sprite.PixelsPerUnit / reference;
        }
    }

    public virtual float MinWidth => 0f;

    public virtual float PreferredWidth => Sprite.IsAlive() ? Sprite.Rect.Width / PixelsPerUnit : 0f;

    public virtual float FlexibleWidth => -1f;

    public virtual float MinHeight => 0f;

    public virtual float PreferredHeight => Sprite.IsAlive() ? Sprite.Rect.Height / PixelsPerUnit : 0f;

    public virtual float FlexibleHeight => -1f;

    public virtual int LayoutPriority => 0;

    /// <summary>
    /// Nothing to prepare: the preferred sizes are computed when they are read.
    /// </summary>
    public virtual void CalculateLayoutInputHorizontal()
    {
    }

    public virtual void CalculateLayoutInputVertical()
    {
    }

    public override void SetNativeSize()
    {
        if (!Sprite.IsAlive())
        {
            return;
        }
        var rect = RectTransform;
        // Both anchors must meet at one point for the size delta to be the rect's whole size; with
        // stretched anchors it would be added to the span between them.
        rect.AnchorMax = rect.AnchorMin;
        rect.SizeDelta = new Vector2(PreferredWidth, PreferredHeight);
    }

    protected override void OnPopulateMesh(VertexHelper vertexHelper)
    {
        ArgumentNullException.ThrowIfNull(vertexHelper);
        vertexHelper.Clear();
        var r = GetPixelAdjustedRect();
        var sprite = Sprite;
        var uv = new Rect(0f, 0f, 1f, 1f);
        if (sprite.IsAlive())
        {
            var texture = sprite.Texture;
            var s = sprite.Rect;
            // Pixels to 0..1 coordinates: a 64x64 sprite at (128, 0) in a 256x256 texture gives
            // (0.5, 0, 0.25, 0.25).
            uv = new Rect(s.X / texture.Width, s.Y / texture.Height, s.Width / texture.Width, s.Height / texture.Height);
            // The size checks keep a zero height or a zero aspect out of the divisions.
            if (m_preserveAspect && s.Width > 0f && s.Height > 0f)
            {
                r = FitAspect(r, s.Width / s.Height, RectTransform.Pivot);
            }
        }
        if (m_type == ImageType.Filled)
        {
            // The helper was cleared above, so returning here leaves an empty mesh.
            if (m_fillAmount <= 0f)
            {
                return;
            }
            // Cut after the aspect fit, so the amount is a share of the fitted sprite and not of
            // the whole rect.
            Cut(ref r, ref uv, m_fillMethod == FillMethod.Vertical, m_fillOrigin == 1, m_fillAmount);
        }
        Color32 c = Color;
        vertexHelper.AddVert(new Vector3(r.XMin, r.YMin, 0f), c, new Vector2(uv.XMin, uv.YMin));
        vertexHelper.AddVert(new Vector3(r.XMin, r.YMax, 0f), c, new Vector2(uv.XMin, uv.YMax));
        vertexHelper.AddVert(new Vector3(r.XMax, r.YMax, 0f), c, new Vector2(uv.XMax, uv.YMax));
        vertexHelper.AddVert(new Vector3(r.XMax, r.YMin, 0f), c, new Vector2(uv.XMax, uv.YMin));
        vertexHelper.AddTriangle(0, 1, 2);
        vertexHelper.AddTriangle(2, 3, 0);
    }

    /// <summary>The largest rectangle of the aspect inside <paramref name="r"/>, placed about the pivot.</summary>
    private static Rect FitAspect(Rect r, float aspect, Vector2 pivot)
    {
        if (r.Width <= 0f || r.Height <= 0f)
        {
            return r;
        }
        // The rect is wider than the sprite: keep the height and share out the spare width by the
        // pivot. A 200x100 rect with aspect 1 gives w = 100, moved right by 50 at pivot 0.5.
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new Rect(r.X + (r.Width - w) * pivot.X, r.Y, w, r.Height);
        }
        // Otherwise the width is kept; pivot 0 puts the result at the bottom, 1 at the top.
        float h = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - h) * pivot.Y, r.Width, h);
    }

    /// <summary>
    /// Trims rect and texture coordinates by the same fraction, so the sprite is revealed and not
    /// squeezed. With width 200, amount 0.25 and fromEnd, the last 50 units show the last quarter
    /// of the coordinates.
    /// </summary>
    private static void Cut(ref Rect r, ref Rect uv, bool vertical, bool fromEnd, float amount)
    {
        if (!vertical)
        {
            float w = r.Width * amount;
            float uw = uv.Width * amount;
            r = fromEnd ? new Rect(r.XMax - w, r.Y, w, r.Height) : new Rect(r.X, r.Y, w, r.Height);
            uv = fromEnd ? new Rect(uv.XMax - uw, uv.Y, uw, uv.Height) : new Rect(uv.X, uv.Y, uw, uv.Height);
        }
        else
        {
            float h = r.Height * amount;
            float uh = uv.Height * amount;
            r = fromEnd ? new Rect(r.X, r.YMax - h, r.Width, h) : new Rect(r.X, r.Y, r.Width, h);
            uv = fromEnd ? new Rect(uv.X, uv.YMax - uh, uv.Width, uh) : new Rect(uv.X, uv.Y, uv.Width, uh);
        }
    }
}
