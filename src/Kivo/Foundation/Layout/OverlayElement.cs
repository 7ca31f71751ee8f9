/*
 * Switches its whole scene object on or off, as an Overlay's type comparison decides.
 */
using Engine;

namespace KivoLayout;

/// <summary>An object shown only under one overlay type.</summary>
public class OverlayElement : Behaviour, IOverlayElement
{
    [Setting]
    private OverlayType m_OverlayType;

    public OverlayType OverlayType
    {
        get => m_OverlayType;
        // Changes no visibility by itself; the new type counts from the next
        // Overlay.OnOverlayTypeChanged.
        set => m_OverlayType = value;
    }

    public void Activate() => SceneObject.SetActive(true);

    public void Deactivate() => SceneObject.SetActive(false);
}
