using System;
using Engine;

namespace Pelto.Core.Path;

/// <summary>The wrap and search rules the track and the endless world share.</summary>
public static class PathMath
{
    /// <summary>t wrapped into [0, length]: t − floor(t / length) × length, clamped; 0 for a length of 0 (nothing to wrap into).</summary>
    public static float Wrap(float t, float length)
    {
        if (!(length > 0f))
        {
            return 0f;
        }
        return Mathf.Clamp(t - MathF.Floor(t / length) * length, 0f, length);
    }

    /// <summary>An index wrapped into [0, count); 0 when there is nothing to wrap into.</summary>
    public static int WrapIndex(int index, int count)
    {
        if (count <= 0)
        {
            return 0;
        }
        int r = index % count;
        return r < 0 ? r + count : r;
    }
}
