using Engine;
using KivoUtils;

namespace KivoPlayset.Utils;

/// <summary>Finds the parameter of a cubic Bezier curve nearest to a point by halving the parameter interval.</summary>
public static class CubicBezierCurveUtil
{
    /// <summary>A local nearest parameter over [0, 1]; the search stops once the interval is narrower than the threshold.</summary>
    public static float GetClosestParam(Vector3 pos, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float paramThreshold = 0.000001f)
        => GetClosestParamRec(pos, p0, p1, p2, p3, 0f, 1f, paramThreshold);

    public static float GetClosestParamRec(Vector3 pos, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float beginT, float endT, float thresholdT)
    {
        // Iterative form of the halving: a zero threshold would otherwise recurse until the floats stop shrinking.
        while (true)
        {
            float mid = (beginT + endT) * 0.5f;
            if (endT - beginT < thresholdT || mid <= beginT || mid >= endT)
            {
                return mid;
            }
            var a = MathUtil.Bezier(p0, p1, p2, p3, (beginT + mid) * 0.5f);
            var b = MathUtil.Bezier(p0, p1, p2, p3, (mid + endT) * 0.5f);
            if ((pos - a).SqrMagnitude < (pos - b).SqrMagnitude)
            {
                endT = mid;
            }
            else
            {
                beginT = mid;
            }
        }
    }
}
