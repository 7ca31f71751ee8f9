using Engine;

namespace KivoPlayset.Rigs;

/// <summary>An eye: a shape within which the pupil eases toward where the rig looks.</summary>
public class Eye : Behaviour
{
    [Setting]
    private FacePart? m_Shape;

    [Setting]
    private FacePart? m_Pupil;

    [Setting]
    private float m_PupilResponse;

    public FacePart? Shape { get => m_Shape.OrNull(); set => m_Shape = value; }

    public FacePart? Pupil { get => m_Pupil.OrNull(); set => m_Pupil = value; }

    public float PupilResponse { get => m_PupilResponse; set => m_PupilResponse = value; }

    public void SetShapeMesh(Mesh? mesh)
    {
        var shape = Shape;
        if (shape.IsAlive())
        {
            shape.Mesh = mesh;
        }
    }

    /// <summary>One eased step of the pupil toward the target for a world look vector; z is kept.</summary>
    public void ApplyLookVector(Vector2 lookVector)
    {
        var pupil = Pupil;
        if (!pupil.IsAlive())
        {
            return;
        }
        var present = pupil.LocalPosition;
        pupil.LocalPosition = present + (CalculateTargetPupilOffset(lookVector) - present) * m_PupilResponse;
    }

    /// <summary>
    /// The pupil's target in its parent's space: the shape's centre plus the look direction times the room left
    /// inside the shape. The vertical room is measured with the pupil's half-width, not its half-height.
    /// </summary>
    public Vector2 CalculateTargetPupilOffset(Vector2 lookVector)
    {
        var pupil = Pupil;
        var shape = Shape;
        Vector2 d = lookVector;
        var parent = pupil.IsAlive() ? pupil.Transform.Parent : null;
        if (parent.IsAlive())
        {
            d = parent.InverseTransformDirection(new Vector3(lookVector.X, lookVector.Y, 0f));
        }
        var shapeBounds = shape.IsAlive() ? shape.MeshBounds : default;
        var pupilBounds = pupil.IsAlive() ? pupil.MeshBounds : default;
        float horizontal = shapeBounds.Extents.X - pupilBounds.Extents.X;
        float vertical = Mathf.Max(0f, shapeBounds.Extents.Y - pupilBounds.Extents.X);
        Vector2 centre = shapeBounds.Center;
        return centre + new Vector2(d.X * horizontal, d.Y * vertical);
    }
}
