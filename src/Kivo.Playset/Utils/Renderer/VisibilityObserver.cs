using System;
using Engine;

namespace KivoPlayset.Utils.Renderer;

/// <summary>Reports each time the renderer on its object comes into or goes out of every camera's view.</summary>
public class VisibilityObserver : Behaviour
{
    public Action<VisibilityObserver>? OnVisibilityChange;

    private Engine.Renderer? m_Renderer;

    public Engine.Renderer? Renderer
    {
        get
        {
            if (!m_Renderer.IsAlive())
            {
                m_Renderer = GetComponent<Engine.Renderer>();
            }
            return m_Renderer.IsAlive() ? m_Renderer : null;
        }
    }

    public void Notify() => OnVisibilityChange?.Invoke(this);

    protected override void OnBecameVisible() => Notify();

    protected override void OnBecameInvisible() => Notify();
}
