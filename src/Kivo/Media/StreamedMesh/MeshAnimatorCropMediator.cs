/*
 * Caches the upright world rectangle that encloses an animator's crop box. Callers go through
 * Update, which returns the stored rectangle while IsValid holds and otherwise resets it and
 * rebuilds it from the crop's four transformed corners. AnimationCrop and AnimatorMatrix record
 * the inputs behind AnimatorCrop, so the three must change together. Without a live animation or
 * transform the answer is the default Bounds.
 */
using Engine;

namespace KivoEngine;

/// <summary>
/// Keeps the world rectangle of an animator's artwork: recomputed only when the asset's crop or the animator's
/// placement changed since the last answer.
/// </summary>
public sealed class MeshAnimatorCropMediator
{
    public MeshAnimatorCropMediator(MeshAnimator animator)
    {
        Animator = animator;
        Transform = animator.Transform;
    }

    public Bounds AnimationCrop { get; private set; }

    public MeshAnimator? Animator { get; }

    public Bounds AnimatorCrop { get; private set; }

    public Matrix4x4 AnimatorMatrix { get; private set; } = Matrix4x4.Identity;

    public Transform? Transform { get; }

    public MeshAnimationAsset? Animation => Animator.IsAlive() ? Animator.Animation : null;

    public bool IsValid
    {
        get
        {
            var animation = Animation;
            if (!animation.IsAlive() || !SameBox(animation.Crop, AnimationCrop) || !Transform.IsAlive())
            {
                return false;
            }
            return SameMatrix(Transform.LocalToWorldMatrix, AnimatorMatrix);
        }
    }

    public Bounds Invalidate()
    {
        AnimatorCrop = default;
        AnimationCrop = default;
        AnimatorMatrix = Matrix4x4.Identity;
        return AnimatorCrop;
    }

    public Bounds Update()
    {
        if (IsValid)
        {
            return AnimatorCrop;
        }
        // Resetting first makes the early return below hand back the default rectangle, not that
        // of an asset that has gone.
        Invalidate();
        var animation = Animation;
        if (!animation.IsAlive() || !Transform.IsAlive())
        {
            return AnimatorCrop;
        }
        var crop = animation.Crop;
        var c = crop.Center;
        var e = crop.Extents;
        var corners = new[]
        {
            Transform.TransformPoint(new Vector3(c.X - e.X, c.Y + e.Y, 0f)),
            Transform.TransformPoint(new Vector3(c.X + e.X, c.Y + e.Y, 0f)),
            Transform.TransformPoint(new Vector3(c.X + e.X, c.Y - e.Y, 0f)),
            Transform.TransformPoint(new Vector3(c.X - e.X, c.Y - e.Y, 0f)),
        };
        float z = Transform.Position.Z;
        var min = new Vector3(float.PositiveInfinity, float.PositiveInfinity, z);
        var max = new Vector3(float.NegativeInfinity, float.NegativeInfinity, z);
        // A turn can change which corner is leftmost or lowest, so all four are compared. A crop
        // from (-1, -1) to (3, 1) turned 90 degrees about Z gives (-1, -1) to (1, 3).
        foreach (var corner in corners)
        {
            min = new Vector3(Mathf.Min(min.X, corner.X), Mathf.Min(min.Y, corner.Y), z);
            max = new Vector3(Mathf.Max(max.X, corner.X), Mathf.Max(max.Y, corner.Y), z);
        }
        var box = default(Bounds);
        box.SetMinMax(min, max);
        AnimatorCrop = box;
        AnimationCrop = crop;
        AnimatorMatrix = Transform.LocalToWorldMatrix;
        return AnimatorCrop;
    }

    private static bool SameBox(Bounds a, Bounds b) => a.Center == b.Center && a.Extents == b.Extents;

    private static bool SameMatrix(Matrix4x4 a, Matrix4x4 b)
    {
        for (int i = 0; i < 16; i++)
        {
            float d = a[i] - b[i];
            // The limit is about 0.00001 per cell: a change of 0.001 squares to 1e-6 and forces a
            // rebuild, one of 0.000001 squares to 1e-12 and passes.
            if (d * d >= 1e-10f)
            {
                return false;
            }
        }
        return true;
    }
}
