namespace Engine;

/// <summary>A controller that sets its own object's rect; it runs before the object's other controllers.</summary>
public interface ILayoutSelfController : ILayoutController
{
}
