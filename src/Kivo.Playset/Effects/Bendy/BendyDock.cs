using System;
using Engine;

namespace KivoPlayset.Effects.Bendy;

/// <summary>
/// The CPU side of a bendy mesh: turns points of its unbent local space the way the shader turns vertices, and tells
/// the anchors that follow it when a new bend has been set.
/// </summary>
public class BendyDock : Behaviour
{
    [Setting] private BendyMesh? m_BendyMesh;

    public event Action<BendyDock>? OnDidUpdate;

    public BendyMesh? BendyMesh
    {
        get
        {
            if (!m_BendyMesh.IsAlive())
            {
                m_BendyMesh = SceneObject.GetComponent<BendyMesh>();
            }
            return m_BendyMesh.IsAlive() ? m_BendyMesh : null;
        }
    }

    public float BendAmount
    {
        get
        {
            var mesh = BendyMesh;
            return mesh.IsAlive() ? mesh.BendAmount : 0f;
        }
    }

    public Quaternion GetRotationAt(Vector2 local) => Quaternion.AngleAxis(BendAmount * local.Y, Vector3.Forward);

    public Quaternion GetInverseRotationAt(Vector2 local) => Quaternion.AngleAxis(BendAmount * local.Y, -Vector3.Forward);

    public Vector2 TransformPoint(Vector2 local)
    {
        var bent = GetRotationAt(local) * new Vector3(local.X, local.Y, 0f);
        var world = Transform.TransformPoint(bent);
        return new Vector2(world.X, world.Y);
    }

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        var p = Transform.InverseTransformPoint(new Vector3(world.X, world.Y, 0f));
        var local = new Vector2(p.X, p.Y);
        var unbent = GetInverseRotationAt(local) * new Vector3(p.X, p.Y, 0f);
        return new Vector2(unbent.X, unbent.Y);
    }

    public void UpdateDock() => NotifyDidUpdate();

    protected void NotifyDidUpdate() => OnDidUpdate?.Invoke(this);
}
