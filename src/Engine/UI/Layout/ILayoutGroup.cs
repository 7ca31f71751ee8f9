namespace Engine;

/// <summary>A controller that lays out its object's children (they are part of its layout tree).</summary>
public interface ILayoutGroup : ILayoutController
{
}
