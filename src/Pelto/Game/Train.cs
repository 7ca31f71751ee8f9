using System.Collections.Generic;
using Engine;
using KivoPlayset.Core;
using KivoTouch;
using KivoUtils.Depth;
using Pelto.Core.Path;

namespace Pelto.Game;

/// <summary>
/// The one train: its cars in building order (each car's right side faces the next car), the train's speed along
/// the track and the car a finger holds. Each car keeps its own speed, which the train driver draws toward the
/// train's every frame. The held car changes only through the cars' grab and release events: a car's release
/// clears it only when that car is the one held, so grabbing the next car before letting go of the last hands over.
/// </summary>
public sealed class Train
{
    private List<ICar>? m_Contents;

    public Train(IEnumerable<ICar> cars)
    {
        System.ArgumentNullException.ThrowIfNull(cars);
        foreach (var car in cars)
        {
            System.ArgumentNullException.ThrowIfNull(car, nameof(cars));
            Contents.Add(car);
            var grabbable = car.Grabbable;
            if (grabbable.IsAlive())
            {
                grabbable.OnGrab += OnGrabContent;
                grabbable.OnRelease += OnReleaseContent;
            }
        }
    }

    /// <summary>The car a finger holds now.</summary>
    public ICar? GrabbedContent { get; set; }

    /// <summary>The train's speed in path distance per frame; the sign gives the direction.</summary>
    public float PathVelocity { get; set; }

    public List<ICar> Contents => m_Contents ??= new List<ICar>();

    public int Count => Contents.Count;

    public bool IsGrabbed => GrabbedContent != null;

    /// <summary>The path of the first car's body.</summary>
    public IPath? Path => Count == 0 ? null : Contents[0].PathMoveable.Path;

    /// <summary>The car at the index clamped into the train: a negative index gives the first car, a large one the last.</summary>
    public ICar GetContent(int index) => Contents[System.Math.Clamp(index, 0, Count - 1)];

    public int IndexOf(ICar car) => Contents.IndexOf(car);

    /// <summary>Every car's body placed on the same point.</summary>
    public void SetPathPoint(PathPoint point)
    {
        for (int i = 0; i < Count; i++)
        {
            Contents[i].PathMoveable.PathPoint = point;
        }
    }

    /// <summary>Every car's depth layer appended to <paramref name="layer"/>, in car order.</summary>
    public void SetLayer(Layer layer)
    {
        System.ArgumentNullException.ThrowIfNull(layer);
        for (int i = 0; i < Count; i++)
        {
            var own = Contents[i].Layer;
            if (own.IsAlive())
            {
                layer.Add(own);
            }
        }
    }

    /// <summary>The world position at <paramref name="t"/> along the train: 0 the first car's body, 1 the last's, between them by car.</summary>
    public Vector2 GetPosition(float t)
    {
        Cars(t, out var a, out var b, out float f);
        var pa = Body(a);
        var pb = Body(b);
        return pa + (pb - pa) * f;
    }

    /// <summary>The point of the train's path at <paramref name="t"/> along the train.</summary>
    public PathPoint GetPathPosition(float t)
    {
        Cars(t, out var a, out var b, out float f);
        var path = Path;
        var pa = a.PathMoveable.PathPoint;
        var pb = b.PathMoveable.PathPoint;
        if (path != null)
        {
            pa = path.TransformPoint(pa);
            pb = path.TransformPoint(pb);
        }
        return ReferenceEquals(a, b) ? pa : PathPoint.Lerp(pa, pb, f);
    }

    private void Cars(float t, out ICar a, out ICar b, out float fraction)
    {
        float value = Mathf.Clamp01(t) * (Count - 1);
        int i0 = (int)System.MathF.Floor(value);
        int i1 = (int)System.MathF.Ceiling(value);
        a = GetContent(i0);
        b = GetContent(i1);
        fraction = value - i0;
    }

    private static Vector2 Body(ICar car)
    {
        var body = car.PathMoveable.Moveable;
        return body.IsAlive() ? body.Position : car.PathMoveable.Position;
    }

    private void OnGrabContent(Grabbable grabbable, Touch touch) => GrabbedContent = CarOf(grabbable);

    private void OnReleaseContent(Grabbable grabbable, Touch touch)
    {
        var car = CarOf(grabbable);
        if (car != null && ReferenceEquals(car, GrabbedContent))
        {
            GrabbedContent = null;
        }
    }

    private static ICar? CarOf(Grabbable grabbable) => grabbable.SceneObject.GetComponentInParent<ICar>(true);
}
