using System;
using Engine;

namespace KivoPlayset.Rigs;

/// <summary>The shared body of the two docks: an update event and 2D points through the dock's transform.</summary>
public abstract class TransformDock : Behaviour, IDock
{
    public event Action<IDock>? OnDidUpdate;

    Transform IDock.Transform => Transform;

    public Vector2 Position => Transform.Position;

    public virtual void UpdateDock() => NotifyDidUpdate();

    public void NotifyDidUpdate() => OnDidUpdate?.Invoke(this);

    public Vector2 TransformPoint(Vector2 point) => Transform.TransformPoint(new Vector3(point.X, point.Y, 0f));

    public Vector2 InverseTransformPoint(Vector2 point) => Transform.InverseTransformPoint(new Vector3(point.X, point.Y, 0f));
}
