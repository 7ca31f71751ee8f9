using System;
using Engine;
using KivoEasing;
using KivoUtils;

namespace Pelto.Game;

/// <summary>
/// While a finger holds a car, slides the held point along the train toward the camera's focus, only as far as
/// the finger pulls that way and by at most a share of the gap per frame, and hands the touch to the car nearest
/// the new place (grabbing the new car before releasing the old). An ended touch releases the car. No state.
/// </summary>
public sealed class TrainGrabAdjuster : Behaviour
{
    public static void AdjustGrab(Camera? camera, Train? train, float t, float response)
    {
        if (train == null || !train.IsGrabbed)
        {
            return;
        }
        if (IsGrabEnded(train))
        {
            ReleaseCar(train.GrabbedContent!);
            return;
        }
        float length = LengthAlongPath(train);
        var aligned = CarAlignedGrabOffset(train);
        float g = ClampedGrabDistance(train, length, t, response);
        TransferTouch(camera, train, GrabbedCarIndex(train), IndexAt(train, g));
        var held = train.GrabbedContent;
        if (held == null)
        {
            return;
        }
        float b = NormalizedCarDistance(train, held);
        var body = held.PathMoveable;
        var grab = held.Grabbable!;
        grab.GrabOffset = body.Tangent * (length * (g - b)) + body.Normal * aligned.Y;
    }

    public static bool IsGrabEnded(Train train)
    {
        var held = train.GrabbedContent;
        var grab = held == null ? null : held.Grabbable;
        var touch = grab.IsAlive() ? grab.Touch : null;
        return touch != null && touch.IsCancelledOrEnded;
    }

    public static void ReleaseCar(ICar car)
    {
        var grab = car.Grabbable;
        if (grab.IsAlive())
        {
            grab.Release(grab.Touch);
        }
    }

    /// <summary>The signed track length from the first car to the last, wrapped into half the track either way.</summary>
    public static float LengthAlongPath(Train train)
    {
        var p0 = train.Contents[0].PathMoveable.PathPoint;
        var pn = train.Contents[train.Count - 1].PathMoveable.PathPoint;
        var path = train.Path;
        if (path == null)
        {
            return pn.Distance - p0.Distance;
        }
        if (!ReferenceEquals(p0.Path, pn.Path))
        {
            p0 = path.TransformPoint(p0);
            pn = path.TransformPoint(pn);
        }
        return MathUtil.WrappedPeriodic(pn.Distance - p0.Distance, path.GetLength());
    }

    /// <summary>The held car's grab offset in its path frame: x along the tangent, y across it.</summary>
    public static Vector2 CarAlignedGrabOffset(Train train)
    {
        var held = train.GrabbedContent!;
        return held.PathMoveable.InverseTransformVector(held.Grabbable!.GrabOffset);
    }

    public static float ClampedGrabDistance(Train train, float length, float t, float response)
    {
        var held = train.GrabbedContent!.Grabbable!;
        var grabPoint = held.Position + held.GrabOffset;
        float m = Mathf.Clamp01(held.Touch?.DistanceMovedInInches ?? 0f);
        var pull = (held.TouchPosition - grabPoint) * m;
        float d = NormalizedGrabDistance(train, length);
        var v = train.GetPosition(t) - train.GetPosition(d);
        float vv = v.SqrMagnitude;
        if (!(vv > 0f))
        {
            return t;
        }
        float f = Quadratic.EaseIn(0f, 1f, Mathf.Clamp01(Vector2.Dot(pull, v) / vv));
        return d + (t - d) * f * response;
    }

    public static int GrabbedCarIndex(Train train) => train.GrabbedContent == null ? -1 : train.IndexOf(train.GrabbedContent);

    /// <summary>The car nearest a place along the train, a half going to the even car.</summary>
    public static int IndexAt(Train train, float t) => (int)MathF.Round(Mathf.Clamp01(t) * (train.Count - 1), MidpointRounding.ToEven);

    public static float NormalizedCarDistance(Train train, ICar car) => train.IndexOf(car) / (float)(train.Count - 1);

    public static float NormalizedGrabDistance(Train train, float length) =>
        NormalizedCarDistance(train, train.GrabbedContent!) + CarAlignedGrabOffset(train).X / length;

    /// <summary>Car B grabs with car A's touch, then car A lets it go; nothing when the indices agree.</summary>
    public static void TransferTouch(Camera? camera, Train train, int indexA, int indexB)
    {
        if (indexA == indexB)
        {
            return;
        }
        var a = train.GetContent(indexA).Grabbable;
        var b = train.GetContent(indexB).Grabbable;
        if (!a.IsAlive() || !b.IsAlive() || a.Touch == null)
        {
            return;
        }
        var touch = a.Touch;
        b.Grab(camera, touch);
        a.Release(touch);
    }
}
