using System;
using Engine;
using KivoTouch;

namespace KivoUtils.Depth;

/// <summary>
/// Keeps a touch area's priority equal to its layer's <see cref="Layer.Rank"/>, so that what stands in front also
/// takes touches first. The layer and the area are the nearest on this object or above it.
/// </summary>
public class LayerRankedTouchPriority : Behaviour
{
    private Layer? m_Layer;
    private TouchArea? m_TouchArea;
    private Action<Layer>? m_OnDepthDidChange;

    public Layer? Layer => m_Layer.IsAlive() ? m_Layer : m_Layer = GetComponentInParent<Layer>(true);

    public TouchArea? TouchArea => m_TouchArea.IsAlive() ? m_TouchArea : m_TouchArea = GetComponentInParent<TouchArea>(true);

    protected override void OnEnable()
    {
        Unsubscribe();
        var layer = Layer;
        if (layer.IsAlive())
        {
            SetTouchPriority(layer.Rank);
            layer.OnDepthDidChange += Handler;
        }
    }

    protected override void OnDisable() => Unsubscribe();

    private Action<Layer> Handler => m_OnDepthDidChange ??= OnLayerDepthDidChange;

    private void OnLayerDepthDidChange(Layer layer) => SetTouchPriority(layer.Rank);

    private void SetTouchPriority(int priority)
    {
        var area = TouchArea;
        if (area.IsAlive() && area.Priority != priority)
        {
            area.Priority = priority;
        }
    }

    private void Unsubscribe()
    {
        var layer = m_Layer.OrNull();
        if (layer.IsAlive())
        {
            layer.OnDepthDidChange -= Handler;
        }
    }
}
