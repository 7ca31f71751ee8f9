namespace KivoNavigation;

/// <summary>A scene controller whose scene can be held still from outside (a parental gate, a dialog over it).</summary>
public interface IPausableSceneController
{
    bool IsPaused { get; set; }
}
