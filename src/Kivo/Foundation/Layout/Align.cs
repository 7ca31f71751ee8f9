using Engine;

namespace KivoLayout;

/// <summary>
/// Puts its element at one of nine places against the edges of what the artboard's camera shows, inside the
/// screen's safe area unless <see cref="IgnoreSafeAreaInsets"/>, kept <see cref="Padding"/> (times the element's
/// scale factor) further in.
/// </summary>
public class Align : ArtboardElement
{
    [Setting]
    private AlignMode m_Mode;

    [Setting]
    private Vector2 m_Padding;

    [Setting]
    private bool m_IgnoreSafeAreaInsets;

    private Scale? m_Scale;

    public AlignMode Mode
    {
        get => m_Mode;
        set => m_Mode = value;
    }

    public Vector2 Padding
    {
        get => m_Padding;
        set => m_Padding = value;
    }

    public bool IgnoreSafeAreaInsets
    {
        get => m_IgnoreSafeAreaInsets;
        set => m_IgnoreSafeAreaInsets = value;
    }

    /// <summary>The <see cref="KivoLayout.Scale"/> on the same object, or null.</summary>
    public Scale? Scale
    {
        get => m_Scale.IsAlive() ? m_Scale : m_Scale = GetComponent<Scale>();
        set => m_Scale = value;
    }

    /// <summary>The element's box grown by the padding.</summary>
    public override Bounds Bounds
    {
        get
        {
            var b = base.Bounds;
            var scale = Scale;
            float f = scale.IsAlive() ? scale.Factor : 1f;
            b.Extents += new Vector3(m_Padding.X * f, m_Padding.Y * f, 0f);
            return b;
        }
    }

    public override void Apply()
    {
        if (m_Mode < AlignMode.TopLeft || m_Mode > AlignMode.BottomRight)
        {
            return;
        }
        var a = Artboard.Bounds;
        var e = Bounds;
        var position = Transform.Position;
        var offset = position - e.Center;
        var insets = SafeAreaInsets(a);

        float x = m_Mode switch
        {
            AlignMode.TopLeft or AlignMode.MiddleLeft or AlignMode.BottomLeft => a.Min.X + e.Extents.X + insets.Left,
            AlignMode.TopRight or AlignMode.MiddleRight or AlignMode.BottomRight => a.Max.X - e.Extents.X - insets.Right,
            _ => a.Center.X,
        };
        float y = m_Mode switch
        {
            AlignMode.TopLeft or AlignMode.TopCenter or AlignMode.TopRight => a.Max.Y - e.Extents.Y - insets.Top,
            AlignMode.BottomLeft or AlignMode.BottomCenter or AlignMode.BottomRight => a.Min.Y + e.Extents.Y + insets.Bottom,
            _ => a.Center.Y,
        };
        Transform.Position = new Vector3(x + offset.X, y + offset.Y, position.Z);
    }

    public override void ResetToAuthoringDefaults()
    {
        base.ResetToAuthoringDefaults();
        m_Mode = AlignMode.None;
        m_Padding = Vector2.Zero;
    }

    /// <summary>
    /// The parts of the visible area the safe area leaves out, in artboard units. One factor for both axes, the
    /// visible height over the screen height: the visible width follows the screen's aspect, not the design's.
    /// </summary>
    private (float Left, float Right, float Top, float Bottom) SafeAreaInsets(Bounds visible)
    {
        if (m_IgnoreSafeAreaInsets)
        {
            return default;
        }
        var s = Screen.SafeArea;
        float k = visible.Size.Y / Screen.Height;
        return (s.X * k, (Screen.Width - s.Width - s.X) * k, (Screen.Height - s.Height - s.Y) * k, s.Y * k);
    }
}
