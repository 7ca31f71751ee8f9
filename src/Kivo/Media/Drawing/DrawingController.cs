using System;
using System.Collections.Generic;
using Engine;
using KivoTouch;

namespace KivoDrawing;

/// <summary>
/// Takes touches from the <see cref="TouchDispatcher"/>, decides which of them draw, hands those to the tool and
/// asks the tool to paint into the surface once per frame (or per camera, or when told). It takes every touch
/// offered to it, drawing or not, so nothing below it sees a finger on the canvas.
/// </summary>
public class DrawingController : Behaviour, ISingleTouchObserver
{
    [Setting] private int m_Priority;
    [Setting] private DrawingControllerRenderMode m_RenderMode = DrawingControllerRenderMode.AfterCameraRender;
    [Setting] private bool m_SwallowTouches = true;
    [Setting] private DrawingSurface? m_Surface;
    [Setting] private IDrawingTool? m_Tool;

    private readonly List<Touch> m_Touches = new();
    private readonly List<Touch> m_Ending = new();
    private Transform? m_Transform;
    private Action<Camera>? m_AfterCameraRender;
    private bool m_ListensToCameras;

    /// <summary>Raised when the first drawing touch starts.</summary>
    public event Action<DrawingController>? DrawingBegan;

    /// <summary>Raised when a touch ends and no drawing touch remains.</summary>
    public event Action<DrawingController>? DrawingEnded;

    /// <summary>When set, a touch draws only while it answers true (asked again on each move until it does).</summary>
    public Func<Touch, bool>? IsAllowedToDrawWithTouch { get; set; }

    public int Priority { get => m_Priority; set => m_Priority = value; }

    public DrawingControllerRenderMode RenderMode { get => m_RenderMode; set => SetRenderMode(value); }

    public bool SwallowTouches { get => m_SwallowTouches; set => m_SwallowTouches = value; }

    /// <summary>The surface; when none is set, the first one among the descendants.</summary>
    public DrawingSurface? Surface
    {
        get
        {
            if (!m_Surface.IsAlive())
            {
                m_Surface = GetComponentInChildren<DrawingSurface>();
            }
            return m_Surface.OrNull();
        }
        set => m_Surface = value;
    }

    /// <summary>The tool; when none is set, the first one among the descendants.</summary>
    public IDrawingTool? Tool
    {
        get
        {
            if (!IsLive(m_Tool))
            {
                m_Tool = GetComponentInChildren<IDrawingTool>();
            }
            return IsLive(m_Tool) ? m_Tool : null;
        }
        set => m_Tool = value;
    }

    /// <summary>The touches that are drawing, in the order they started.</summary>
    public IReadOnlyList<Touch> Touches => m_Touches;

    public new Transform Transform => m_Transform.IsAlive() ? m_Transform : m_Transform = base.Transform;

    /// <summary>Lets the tool paint what the touches added since the last render.</summary>
    public void Render()
    {
        var surface = Surface;
        var tool = Tool;
        if (surface.IsAlive() && tool != null)
        {
            tool.OnRender(surface);
        }
    }

    /// <summary>Takes every touch offered; it draws once it is allowed to.</summary>
    public virtual bool OnTouchBegan(Touch touch)
    {
        OnTouchMoved(touch);
        return true;
    }

    public virtual void OnTouchMoved(Touch touch)
    {
        ArgumentNullException.ThrowIfNull(touch);
        var surface = Surface;
        var tool = Tool;
        if (!m_Touches.Contains(touch))
        {
            var allowed = IsAllowedToDrawWithTouch;
            if ((allowed == null || allowed(touch)) && surface.IsAlive() && tool != null)
            {
                m_Touches.Add(touch);
                if (m_Touches.Count == 1)
                {
                    DrawingBegan?.Invoke(this);
                }
                tool.OnTouchBegan(surface, touch);
            }
            return;
        }
        if (surface.IsAlive() && tool != null)
        {
            tool.OnTouchMoved(surface, touch);
        }
    }

    public virtual void OnTouchEnded(Touch touch)
    {
        ArgumentNullException.ThrowIfNull(touch);
        var surface = Surface;
        var tool = Tool;
        if (m_Touches.Contains(touch) && surface.IsAlive() && tool != null)
        {
            tool.OnTouchEnded(surface, touch);
        }
        m_Touches.Remove(touch);
        if (m_Touches.Count == 0)
        {
            DrawingEnded?.Invoke(this);
        }
    }

    public virtual void OnTouchCancelled(Touch touch) => OnTouchEnded(touch);

    protected override void OnEnable()
    {
        var dispatcher = TouchDispatcher.Instance;
        if (dispatcher.IsAlive())
        {
            dispatcher.Add(this, m_Priority, m_SwallowTouches);
        }
        ListenToCameras(m_RenderMode == DrawingControllerRenderMode.AfterCameraRender);
    }

    protected override void OnDisable()
    {
        // The strokes under way end through the tool before the controller leaves the dispatcher.
        m_Ending.Clear();
        m_Ending.AddRange(m_Touches);
        for (int i = 0; i < m_Ending.Count; i++)
        {
            OnTouchEnded(m_Ending[i]);
        }
        m_Ending.Clear();
        var dispatcher = TouchDispatcher.Existing;
        if (dispatcher.IsAlive())
        {
            dispatcher.Remove(this);
        }
        ListenToCameras(false);
    }

    protected override void LateUpdate()
    {
        if (m_RenderMode == DrawingControllerRenderMode.LateFrame)
        {
            Render();
        }
    }

    private void SetRenderMode(DrawingControllerRenderMode mode)
    {
        m_RenderMode = mode;
        ListenToCameras(mode == DrawingControllerRenderMode.AfterCameraRender && IsActiveAndEnabled);
    }

    private void ListenToCameras(bool listen)
    {
        if (listen == m_ListensToCameras)
        {
            return;
        }
        m_AfterCameraRender ??= _ => Render();
        if (listen)
        {
            Camera.PostRender += m_AfterCameraRender;
        }
        else
        {
            Camera.PostRender -= m_AfterCameraRender;
        }
        m_ListensToCameras = listen;
    }

    private static bool IsLive(IDrawingTool? tool) => tool != null && (tool is not EngineObject o || o.IsAlive());
}
