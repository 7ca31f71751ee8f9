/*
 * Gathers the components a spindle driver reads: grab state, arm, touch area and transform. The
 * getters keep a reference while it is alive and otherwise look on this same scene object.
 * Grabbable, Rotatable, TouchArea and Camera can come back null, so callers check them on each
 * use.
 */
using Engine;
using KivoPlayset.Core;
using KivoTouch;

namespace KivoPlayset.Spots.Common;

/// <summary>The turning part of a spinner: its arm, its grab state and the touch area that finds its camera.</summary>
public abstract class Spindle : Behaviour
{
    [Setting] private Grabbable? m_Grabbable;
    [Setting] private Rotatable? m_Rotatable;
    [Setting] private TouchArea? m_TouchArea;
    [Setting] private Transform? m_Transform;

    public Grabbable? Grabbable => Own(ref m_Grabbable);

    public Rotatable? Rotatable => Own(ref m_Rotatable);

    public TouchArea? TouchArea => Own(ref m_TouchArea);

    public new Transform Transform
    {
        get
        {
            if (!m_Transform.IsAlive())
            {
                m_Transform = SceneObject.Transform;
            }
            return m_Transform;
        }
    }

    public Camera? Camera
    {
        get
        {
            var area = TouchArea;
            return area.IsAlive() ? area.Camera : null;
        }
    }

    /// <summary>
    /// Takes the field by ref so that a found component is stored for later calls. A component that
    /// is absent is searched for again on each call, so one added later is still picked up.
    /// </summary>
    private T? Own<T>(ref T? field) where T : Component
    {
        if (!field.IsAlive())
        {
            field = SceneObject.GetComponent<T>();
        }
        return field.IsAlive() ? field : null;
    }
}
