/*
 * Reports touches through two events: OnTrigger when a beginning touch overlaps one of the
 * colliders, and OnTap when, with taps enabled, that touch ends while still counting as a tap.
 * Enabling switches the colliders off, follows the layer's depth changes and registers with the
 * touch dispatcher; disabling removes both subscriptions. OnTouchBegan runs the hit test and
 * starts a routine that polls the touch itself, which is why the other touch callbacks are empty.
 */
using System;
using System.Collections;
using Engine;
using KivoTouch;
using KivoUtils.Depth;

namespace KivoPlayset.Core;

/// <summary>
/// Notices a finger coming down on its shape without taking the touch, which goes on to whatever lies behind
/// (a piece can still be grabbed, the play area still panned). It hears touches at the rank of its depth layer and
/// keeps its colliders switched off except for the moment of its own hit test, so no other query meets them.
/// </summary>
public class PassiveTouchSensor : Behaviour, ISingleTouchObserver
{
    [Setting]
    private Camera? m_Camera;

    [Setting]
    private Layer? m_Layer;

    [Setting]
    private bool m_IsTapEnabled;

    [Setting]
    private Collider2D?[] m_Colliders = Array.Empty<Collider2D?>();

    private Action<Layer>? m_OnDepthChange;
    private Layer? m_Subscribed;

    public event Action? OnTrigger;

    public event Action? OnTap;

    public Camera? Camera
    {
        get
        {
            if (!m_Camera.IsAlive())
            {
                m_Camera = Camera.Main;
            }
            return m_Camera.OrNull();
        }
    }

    public Layer? Layer
    {
        get
        {
            if (!m_Layer.IsAlive())
            {
                m_Layer = GetComponentInParent<Layer>();
            }
            return m_Layer.OrNull();
        }
    }

    public bool IsTapEnabled { get => m_IsTapEnabled; set => m_IsTapEnabled = value; }

    private Collider2D?[] Colliders
    {
        get
        {
            // An empty list is filled from the children on first use and then kept; if none are
            // found, the search repeats at the next access.
            if (m_Colliders == null || m_Colliders.Length == 0)
            {
                m_Colliders = GetComponentsInChildren<Collider2D>();
            }
            return m_Colliders;
        }
    }

    private int Priority
    {
        get
        {
            var layer = Layer;
            // Without a live layer the sensor registers at rank 0.
            return layer.IsAlive() ? layer.Rank : 0;
        }
    }

    public bool OnTouchBegan(Touch touch)
    {
        if (HitTest(touch))
        {
            OnTrigger?.Invoke();
            if (m_IsTapEnabled)
            {
                StartRoutine(DetectTap(touch));
            }
        }
        return false;
    }

    public void OnTouchMoved(Touch touch)
    {
    }

    public void OnTouchEnded(Touch touch)
    {
    }

    public void OnTouchCancelled(Touch touch)
    {
    }

    protected override void OnEnable()
    {
        // Comes before registration, so the colliders are already off when the sensor is added to
        // the dispatcher.
        SetCollidersEnabled(false);
        SubscribeToLayer(Layer);
        SubscribeToTouchDispatcher();
    }

    protected override void OnDisable()
    {
        UnsubscribeFromLayer(m_Subscribed);
        var dispatcher = TouchDispatcher.Existing;
        if (dispatcher.IsAlive())
        {
            dispatcher.Remove(this);
        }
    }

    private void SubscribeToTouchDispatcher()
    {
        var dispatcher = TouchDispatcher.Instance;
        if (dispatcher.IsAlive() && IsActiveAndEnabled)
        {
            dispatcher.Add(this, Priority, false);
        }
    }

    private void SubscribeToLayer(Layer? layer)
    {
        // Removing first keeps the handler from being attached twice to this layer. It also clears
        // m_Subscribed, which stays null when the layer is not alive.
        UnsubscribeFromLayer(layer);
        if (layer.IsAlive())
        {
            m_OnDepthChange ??= OnDepthChange;
            layer.OnDepthDidChange += m_OnDepthChange;
            m_Subscribed = layer;
        }
    }

    private void UnsubscribeFromLayer(Layer? layer)
    {
        if (layer.IsAlive() && m_OnDepthChange != null)
        {
            layer.OnDepthDidChange -= m_OnDepthChange;
        }
        m_Subscribed = null;
    }

    /// <summary>
    /// Adds the sensor again so that Priority is read afresh from the layer's new rank.
    /// </summary>
    private void OnDepthChange(Layer layer) => SubscribeToTouchDispatcher();

    private void SetCollidersEnabled(bool on)
    {
        foreach (var collider in Colliders)
        {
            if (collider.IsAlive())
            {
                collider.Enabled = on;
            }
        }
    }

    private bool HitTest(Touch touch)
    {
        var camera = Camera;
        if (!camera.IsAlive())
        {
            return false;
        }
        var p = touch.Position;
        Vector2 point = camera.ScreenToWorldPoint(new Vector3(p.X, p.Y, 0f));
        foreach (var collider in Colliders)
        {
            // Stops at the first hit, so a touch over several overlapping colliders raises
            // OnTrigger once.
            if (collider.IsAlive() && HitTest(collider, point))
            {
                return true;
            }
        }
        return false;
    }

    private static bool HitTest(Collider2D collider, Vector2 point)
    {
        collider.Enabled = true;
        bool hit = collider.OverlapPoint(point);
        // The result is held in a local so that the collider is off again before returning, hit or
        // miss.
        collider.Enabled = false;
        return hit;
    }

    private IEnumerator DetectTap(Touch touch)
    {
        // IsTap is tested before IsEnded: a touch that no longer counts as a tap finishes the
        // routine without raising OnTap, even if it has also ended.
        while (touch.IsTap)
        {
            if (touch.IsEnded)
            {
                OnTap?.Invoke();
                yield break;
            }
            yield return null;
        }
    }
}
