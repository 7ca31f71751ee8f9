using System.Collections.Generic;
using Engine;

namespace KivoLayout;

/// <summary>
/// Shows the overlay elements below it that match <see cref="ActiveOverlay"/> and hides the others when told to;
/// nothing in the app tells it, so the elements keep the state stored with the scene.
/// </summary>
public class Overlay : Behaviour
{
    [Setting]
    private OverlayType m_ActiveOverlay;

    private readonly List<IOverlayElement> m_Elements = new();

    public OverlayType ActiveOverlay
    {
        get => m_ActiveOverlay;
        set => m_ActiveOverlay = value;
    }

    public void OnOverlayTypeChanged()
    {
        SceneObject.GetComponentsInChildren(true, m_Elements);
        for (int i = 0; i < m_Elements.Count; i++)
        {
            var element = m_Elements[i];
            if (element.OverlayType == m_ActiveOverlay)
            {
                element.Activate();
            }
            else
            {
                element.Deactivate();
            }
        }
        m_Elements.Clear();
    }
}
