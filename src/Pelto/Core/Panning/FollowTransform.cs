using Engine;

namespace Pelto.Core.Panning;

/// <summary>Keeps a generated object on the x and y of the object it belongs to, at its own depth.</summary>
public sealed class FollowTransform : Behaviour
{
    [Setting]
    private Transform? m_Target;

    public Transform? Target
    {
        get => m_Target.OrNull();
        set => m_Target = value;
    }

    public void UpdatePosition()
    {
        var target = Target;
        if (!target.IsAlive())
        {
            return;
        }
        var p = target.Position;
        Transform.Position = new Vector3(p.X, p.Y, Transform.Position.Z);
    }
}
