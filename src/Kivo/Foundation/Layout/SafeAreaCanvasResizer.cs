using Engine;

namespace KivoUI;

/// <summary>
/// Fits a canvas's root rectangle to the screen's safe area, once, when it starts: its anchors become the safe
/// area's share of the canvas's pixels (offsets are left alone, so a root with zero offsets covers exactly the
/// safe area). Later changes of the safe area are not followed.
/// </summary>
public class SafeAreaCanvasResizer : Behaviour
{
    public const string NoCanvas = "Failed to find Canvas that was attached or attached to the parent.";

    [Setting]
    private RectTransform? m_RootRectTransform;

    private Canvas? m_Canvas;

    public RectTransform? RootRectTransform
    {
        get => m_RootRectTransform.OrNull();
        set => m_RootRectTransform = value;
    }

    /// <summary>The canvas on this object, else the nearest above it; null when there is none.</summary>
    public Canvas? Canvas
    {
        get
        {
            if (m_Canvas.IsAlive())
            {
                return m_Canvas;
            }
            for (var t = Transform; t.IsAlive(); t = t.Parent)
            {
                var found = t.SceneObject.GetComponent<Canvas>();
                if (found.IsAlive())
                {
                    return m_Canvas = found;
                }
            }
            return null;
        }
    }

    protected override void Start()
    {
        var root = RootRectTransform;
        if (!root.IsAlive())
        {
            return;
        }
        var canvas = Canvas;
        if (!canvas.IsAlive())
        {
            Log.Error(NoCanvas, this);
            return;
        }
        var s = Screen.SafeArea;
        var p = canvas.PixelRect;
        root.AnchorMin = new Vector2(s.X / p.Width, s.Y / p.Height);
        root.AnchorMax = new Vector2((s.X + s.Width) / p.Width, (s.Y + s.Height) / p.Height);
    }
}
