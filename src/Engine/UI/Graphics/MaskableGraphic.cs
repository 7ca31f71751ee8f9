namespace Engine;

/// <summary>
/// A graphic that a mask above it may clip. The canvas has no masks yet, so <see cref="Maskable"/> is only stored;
/// it is the base of the graphics content uses (image, raw image, text, the frameworks' shapes).
/// </summary>
public abstract class MaskableGraphic : Graphic
{
    [Setting]
    private bool m_maskable = true;

    public bool Maskable
    {
        get => m_maskable;
        set => m_maskable = value;
    }
}
