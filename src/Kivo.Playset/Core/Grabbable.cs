using System;
using Engine;
using KivoTouch;

namespace KivoPlayset.Core;

/// <summary>
/// Which touch holds an object, through which camera, and where on the object the finger took hold (in the
/// object's own local space, so the offset turns and scales with it). Moves nothing itself.
/// States: free (no touch, no camera, zero offset) or held. A new grab replaces the holder without a release;
/// only the holding touch releases (with or without a camera); disabling releases.
/// </summary>
public class Grabbable : Behaviour, IGrabbable
{
    private Transform? m_Transform;
    private Camera? m_Camera;
    private Touch? m_Touch;

    /// <summary>The grab offset in the object's own local space.</summary>
    public Vector2 LocalGrabOffset { get; set; }

    public event Action<Grabbable, Touch>? OnGrab;

    public event Action<Grabbable, Touch>? OnRelease;

    Grabbable? IGrabbable.Grabbable => this;

    public Camera? Camera => m_Camera.IsAlive() ? m_Camera : null;

    public Touch? Touch => m_Touch;

    public bool IsGrabbed => m_Camera.IsAlive() && m_Touch != null;

    public new Transform Transform
    {
        get
        {
            if (!m_Transform.IsAlive())
            {
                m_Transform = base.Transform;
            }
            return m_Transform;
        }
    }

    public Vector2 Position => Transform.Position;

    /// <summary>Where the holding finger is in the world; the object's own position when not held.</summary>
    public Vector2 TouchPosition
    {
        get
        {
            if (!IsGrabbed)
            {
                return Position;
            }
            var p = m_Touch!.Position;
            return m_Camera!.ScreenToWorldPoint(new Vector3(p.X, p.Y, 0f));
        }
    }

    public Vector2 GrabOffset
    {
        get => Transform.TransformVector(LocalGrabOffset);
        set => LocalGrabOffset = Transform.InverseTransformVector(value);
    }

    public void Grab(Camera? camera, Touch touch)
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }
        m_Touch = touch;
        m_Camera = camera;
        GrabOffset = TouchPosition - Position;
        OnGrab?.Invoke(this, touch);
    }

    public void Release(Touch? touch)
    {
        // The holder alone decides: a grab made without a camera must still end with its touch.
        if (touch == null || !ReferenceEquals(touch, m_Touch))
        {
            return;
        }
        m_Touch = null;
        m_Camera = null;
        GrabOffset = Vector2.Zero;
        OnRelease?.Invoke(this, touch);
    }

    protected override void OnDisable() => Release(m_Touch);
}
