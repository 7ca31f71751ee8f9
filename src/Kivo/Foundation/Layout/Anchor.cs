using Engine;

namespace KivoLayout;

/// <summary>
/// Puts its element at a corner or edge middle of what the artboard's camera shows, a margin in screen points in
/// from the edges, so the margin keeps its physical size on every device. Anchors take no safe-area insets.
/// </summary>
public class Anchor : ArtboardElement
{
    public enum Alignments
    {
        TopLeft = 0,
        TopCenter = 1,
        TopRight = 2,
        BottomLeft = 3,
        BottomCenter = 4,
        BottomRight = 5,
    }

    [Setting]
    private Alignments m_Alignment;

    [Setting]
    private bool m_IsDeviceSpecific;

    [Setting]
    private Vector2 m_MarginInPointsKindle;

    [Setting]
    private Vector2 m_MarginInPointsPad;

    [Setting]
    private Vector2 m_MarginInPointsPhone;

    public Alignments Alignment
    {
        get => m_Alignment;
        set => m_Alignment = value;
    }

    public bool IsDeviceSpecific
    {
        get => m_IsDeviceSpecific;
        set => m_IsDeviceSpecific = value;
    }

    /// <summary>The margin on Android devices.</summary>
    public Vector2 MarginInPointsKindle
    {
        get => m_MarginInPointsKindle;
        set => m_MarginInPointsKindle = value;
    }

    /// <summary>The margin on tablets elsewhere.</summary>
    public Vector2 MarginInPointsPad
    {
        get => m_MarginInPointsPad;
        set => m_MarginInPointsPad = value;
    }

    /// <summary>The margin on phones, and everywhere when not device specific.</summary>
    public Vector2 MarginInPointsPhone
    {
        get => m_MarginInPointsPhone;
        set => m_MarginInPointsPhone = value;
    }

    public Vector2 MarginInPoints =>
        m_IsDeviceSpecific && !ScreenUtility.IsPhone ? (ScreenUtility.IsKindle ? m_MarginInPointsKindle : m_MarginInPointsPad) : m_MarginInPointsPhone;

    /// <summary>The margin in artboard units.</summary>
    public Vector2 Margin => MarginInPoints * (ArtboardHeight / ScreenUtility.CalculateHeightInPoints());

    public Vector2 TopLeft => Point(-1, 1);

    public Vector2 TopCenter => Point(0, 1);

    public Vector2 TopRight => Point(1, 1);

    public Vector2 BottomLeft => Point(-1, -1);

    public Vector2 BottomCenter => Point(0, -1);

    public Vector2 BottomRight => Point(1, -1);

    public override void Apply()
    {
        if (m_Alignment < Alignments.TopLeft || m_Alignment > Alignments.BottomRight)
        {
            return;
        }
        int column = (int)m_Alignment % 3 - 1;
        int row = m_Alignment <= Alignments.TopRight ? 1 : -1;
        var e = Bounds;
        var reference = new Vector2(e.Center.X + column * e.Extents.X, e.Center.Y + row * e.Extents.Y);
        var target = Point(column, row);
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X + target.X - reference.X, p.Y + target.Y - reference.Y, p.Z);
    }

    public override void ResetToAuthoringDefaults()
    {
        base.ResetToAuthoringDefaults();
        m_Alignment = Alignments.TopLeft;
        m_IsDeviceSpecific = false;
        m_MarginInPointsKindle = Vector2.Zero;
        m_MarginInPointsPad = Vector2.Zero;
        m_MarginInPointsPhone = Vector2.Zero;
        UseRendererBounds = true;
    }

    /// <summary>A point of the visible area: column −1 left, 0 centre, 1 right; row 1 top, −1 bottom; a margin in.</summary>
    private Vector2 Point(int column, int row)
    {
        var a = Artboard.Bounds;
        var m = Margin;
        float x = column < 0 ? a.Min.X + m.X : column > 0 ? a.Max.X - m.X : a.Center.X;
        float y = row > 0 ? a.Max.Y - m.Y : a.Min.Y + m.Y;
        return new Vector2(x, y);
    }
}
