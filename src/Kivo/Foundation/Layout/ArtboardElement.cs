using System;
using System.Collections.Generic;
using Engine;

namespace KivoLayout;

/// <summary>
/// Something laid out inside an <see cref="Artboard"/> above it: a box, either what its renderers draw or
/// <see cref="Center"/> ± <see cref="Extents"/> in local space.
/// </summary>
public abstract class ArtboardElement : LayoutComponent
{
    public const string NoArtboardFormat = "{0} must be a child of Artboard component";

    [Setting]
    private Vector2 m_Center;

    [Setting]
    private Vector2 m_Extents;

    [Setting]
    private bool m_UseRendererBounds;

    private Artboard? m_Artboard;
    private readonly List<Renderer> m_Renderers = new();

    public Vector2 Center
    {
        get => m_Center;
        set => m_Center = value;
    }

    public Vector2 Extents
    {
        get => m_Extents;
        set => m_Extents = value;
    }

    public bool UseRendererBounds
    {
        get => m_UseRendererBounds;
        set => m_UseRendererBounds = value;
    }

    /// <summary>The nearest artboard on an ancestor; throws when there is none.</summary>
    public Artboard Artboard
    {
        get
        {
            if (m_Artboard.IsAlive())
            {
                return m_Artboard;
            }
            for (var t = Transform.Parent; t.IsAlive(); t = t.Parent)
            {
                var found = t.SceneObject.GetComponent<Artboard>();
                if (found.IsAlive())
                {
                    m_Artboard = found;
                    return found;
                }
            }
            throw new InvalidOperationException(string.Format(System.Globalization.CultureInfo.InvariantCulture, NoArtboardFormat, this));
        }
    }

    /// <summary>The height of what the artboard's camera shows.</summary>
    public float ArtboardHeight => Artboard.Bounds.Size.Y;

    /// <summary>The element's world box, flat in z.</summary>
    public virtual Bounds Bounds
    {
        get
        {
            if (m_UseRendererBounds)
            {
                return KivoUtils.RendererBox.Of(this, m_Renderers);
            }
            var centre = Transform.TransformPoint(new Vector3(m_Center.X, m_Center.Y, 0f));
            var corner = Transform.TransformPoint(new Vector3(m_Center.X + m_Extents.X, m_Center.Y + m_Extents.Y, 0f));
            return new Bounds(centre, (corner - centre) * 2f);
        }
    }

    /// <summary>The world box seen in local space.</summary>
    public Bounds LocalBounds => KivoUtils.RendererBox.InLocalSpace(Transform, Bounds);

    public override void ResetToAuthoringDefaults()
    {
        base.ResetToAuthoringDefaults();
        m_UseRendererBounds = true;
    }
}
