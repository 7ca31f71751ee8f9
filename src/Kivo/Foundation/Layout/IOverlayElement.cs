namespace KivoLayout;

/// <summary>Something an <see cref="Overlay"/> switches on for one overlay type and off for the others.</summary>
public interface IOverlayElement
{
    OverlayType OverlayType { get; }

    void Activate();

    void Deactivate();
}
