using System;

namespace Engine;

/// <summary>A texture (a render texture, a downloaded image) drawn over the rect, showing the part <see cref="UvRect"/> of it.</summary>
public class RawImage : MaskableGraphic
{
    [Setting]
    private Texture? m_texture;

    [Setting]
    private Rect m_uvRect = new(0f, 0f, 1f, 1f);

    public Texture? Texture
    {
        get => m_texture.OrNull();
        set
        {
            if (m_texture != value)
            {
                m_texture = value;
                SetVerticesDirty();
            }
        }
    }

    /// <summary>The texture coordinates shown, (0, 0, 1, 1) for all of it; v = 0 is the bottom row.</summary>
    public Rect UvRect
    {
        get => m_uvRect;
        set
        {
            if (m_uvRect != value)
            {
                m_uvRect = value;
                SetVerticesDirty();
            }
        }
    }

    public override Texture? MainTexture => Texture;

    /// <summary>Sizes the rect to the shown part of the texture, one pixel per canvas unit.</summary>
    public override void SetNativeSize()
    {
        var texture = Texture;
        if (!texture.IsAlive())
        {
            return;
        }
        var rect = RectTransform;
        rect.AnchorMax = rect.AnchorMin;
        rect.SizeDelta = new Vector2(MathF.Round(texture.Width * m_uvRect.Width), MathF.Round(texture.Height * m_uvRect.Height));
    }

    protected override void OnPopulateMesh(VertexHelper vertexHelper)
    {
        ArgumentNullException.ThrowIfNull(vertexHelper);
        vertexHelper.Clear();
        var r = GetPixelAdjustedRect();
        var uv = m_uvRect;
        Color32 c = Color;
        vertexHelper.AddVert(new Vector3(r.XMin, r.YMin, 0f), c, new Vector2(uv.XMin, uv.YMin));
        vertexHelper.AddVert(new Vector3(r.XMin, r.YMax, 0f), c, new Vector2(uv.XMin, uv.YMax));
        vertexHelper.AddVert(new Vector3(r.XMax, r.YMax, 0f), c, new Vector2(uv.XMax, uv.YMax));
        vertexHelper.AddVert(new Vector3(r.XMax, r.YMin, 0f), c, new Vector2(uv.XMax, uv.YMin));
        vertexHelper.AddTriangle(0, 1, 2);
        vertexHelper.AddTriangle(2, 3, 0);
    }
}
