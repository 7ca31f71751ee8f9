namespace Pelto.Game;

/// <summary>One part of a content pack that can be switched on and off with its pack.</summary>
public interface IContent
{
    void Activate();

    void Deactivate();
}
