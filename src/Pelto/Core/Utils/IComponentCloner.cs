using Engine;

namespace Pelto.Core.Utils;

/// <summary>Adds a copy of a component to a target object.</summary>
public interface IComponentCloner
{
    void Clone(SceneObject target);
}
