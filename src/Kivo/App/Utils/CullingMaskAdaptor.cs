using Engine;

namespace KivoApp.Utils;

/// <summary>A base for components that adapt a camera's culling mask to a kind of content; it has no members of its own.</summary>
public abstract class CullingMaskAdaptor<T> : Behaviour
{
}
