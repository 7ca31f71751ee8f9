/*
 * Builds one particle system's vertices, colours, texture coordinates and triangle indices in
 * static arrays shared by all systems. Build picks quad or disc, makes room for the vertices, gets
 * an index list that fits the same vertex layout, then writes each particle around its world-space
 * centre. The view it returns points into those arrays, so it must be used up before the next
 * Build overwrites them, and builds must run one at a time.
 */
using System;

namespace Engine;

/// <summary>
/// Turns a system's live particles into camera-facing quads or soft discs in world space, oldest first. A soft
/// disc is a fan: solid in the particle's colour out to half its radius, then a ring fading to clear at the rim,
/// so it looks round and soft with no texture. The buffers are shared and grow to the largest system drawn;
/// index lists depend only on the particle count and are built once per size.
/// </summary>
internal static class ParticleGeometry
{
    public const int DiscSegments = 12;
    /// <summary>
    /// A centre, an inner ring and an outer ring: 1 + 2 * 12 = 25.
    /// </summary>
    public const int DiscVertices = 1 + 2 * DiscSegments;
    /// <summary>
    /// Each segment has three triangles, one from the centre to the inner ring and two across the
    /// fading band: 3 * 12 * 3 = 108.
    /// </summary>
    public const int DiscIndices = 3 * DiscSegments * 3;
    private const float SolidPart = 0.5f;
    private const int InitialSize = 256;

    /// <summary>
    /// Depends only on DiscSegments and is not written after creation, so ResetStatics leaves it
    /// alone.
    /// </summary>
    [SurvivesReset]
    private static readonly Vector2[] s_ring = MakeRing();

    private static Vector3[] s_positions = new Vector3[InitialSize];
    private static Color32[] s_colors = new Color32[InitialSize];
    private static Vector2[] s_uvs = new Vector2[InitialSize];
    private static int[] s_quadIndices = Array.Empty<int>();
    private static int[] s_discIndices = Array.Empty<int>();

    /// <summary>The triangles for <paramref name="system"/> seen with the camera's right and up directions (world space).</summary>
    public static ParticleMeshView Build(ParticleSystem system, Vector3 cameraRight, Vector3 cameraUp)
    {
        var particles = system.Particles;
        int n = particles.Length;
        // The default view has empty spans, so its IsEmpty is true.
        if (n == 0)
        {
            return default;
        }
        bool disc = system.Renderer.RenderMode == ParticleRenderMode.SoftDisc;
        int perParticle = disc ? DiscVertices : 4;
        EnsureVertices(n * perParticle);
        var indices = disc ? DiscIndexList(n) : QuadIndexList(n);

        var simToWorld = system.SimulationToWorld(out float sizeScale);
        var right = cameraRight.Normalized;
        var up = cameraUp.Normalized;
        bool sizeOverLifetime = system.SizeOverLifetime.Enabled;
        bool colorOverLifetime = system.ColorOverLifetime.Enabled;
        int v = 0;
        for (int i = 0; i < n; i++)
        {
            ref readonly var p = ref particles[i];
            // Age is only read when a module needs it; the 0 used otherwise reaches neither
            // factor.
            float age = sizeOverLifetime || colorOverLifetime ? p.NormalizedAge : 0f;
            float size = p.StartSize * sizeScale * (sizeOverLifetime ? system.SizeFactor(age) : 1f);
            Color c = colorOverLifetime ? system.ColorFactor(p.StartColor, age) : p.StartColor;
            var center = simToWorld.MultiplyPoint3x4(p.Position);
            // Size is a diameter, while the offsets below run from the centre.
            float half = size * 0.5f;
            Color32 color = c;
            if (disc)
            {
                // Keeps red, green and blue and drops only alpha, so the band fades without
                // shifting towards black.
                var clear = color;
                clear.A = 0;
                s_positions[v] = center;
                s_colors[v] = color;
                s_uvs[v] = new Vector2(0.5f, 0.5f);
                for (int s = 0; s < DiscSegments; s++)
                {
                    var dir = s_ring[s];
                    var offset = right * dir.X + up * dir.Y;
                    // Layout of one disc: centre at v, inner ring at v + 1 to v + 12, outer ring
                    // at v + 13 to v + 24. DiscIndexList counts on this order.
                    int inner = v + 1 + s;
                    int outer = inner + DiscSegments;
                    s_positions[inner] = center + offset * (half * SolidPart);
                    s_colors[inner] = color;
                    // Texture coordinates shrink with the ring: in direction (1, 0) the inner
                    // vertex reads (0.75, 0.5) and the outer one (1, 0.5).
                    s_uvs[inner] = new Vector2(0.5f + 0.5f * SolidPart * dir.X, 0.5f + 0.5f * SolidPart * dir.Y);
                    s_positions[outer] = center + offset * half;
                    s_colors[outer] = clear;
                    s_uvs[outer] = new Vector2(0.5f + 0.5f * dir.X, 0.5f + 0.5f * dir.Y);
                }
                v += DiscVertices;
            }
            else
            {
                var r = right * half;
                var u = up * half;
                // Corners go bottom left, top left, top right, bottom right; QuadIndexList splits
                // them along the diagonal from the first to the third.
                s_positions[v] = center - r - u;
                s_positions[v + 1] = center - r + u;
                s_positions[v + 2] = center + r + u;
                s_positions[v + 3] = center + r - u;
                s_colors[v] = color;
                s_colors[v + 1] = color;
                s_colors[v + 2] = color;
                s_colors[v + 3] = color;
                s_uvs[v] = new Vector2(0f, 0f);
                s_uvs[v + 1] = new Vector2(0f, 1f);
                s_uvs[v + 2] = new Vector2(1f, 1f);
                s_uvs[v + 3] = new Vector2(1f, 0f);
                v += 4;
            }
        }
        // The arrays may be longer than needed and hold older vertices past v, so the spans stop
        // there.
        return new ParticleMeshView(
            new ReadOnlySpan<Vector3>(s_positions, 0, v),
            new ReadOnlySpan<Color32>(s_colors, 0, v),
            new ReadOnlySpan<Vector2>(s_uvs, 0, v),
            indices);
    }

    private static void EnsureVertices(int count)
    {
        if (s_positions.Length >= count)
        {
            return;
        }
        // At least doubles, so slow growth doesn't allocate on each build: from 256, a need of 300
        // gives 512 and a need of 1000 gives 1000. Old contents are dropped, so this must run
        // before any vertex is written. The three arrays are always replaced together, which is
        // why testing one length is enough.
        int size = Math.Max(count, s_positions.Length * 2);
        s_positions = new Vector3[size];
        s_colors = new Color32[size];
        s_uvs = new Vector2[size];
    }

    private static ReadOnlySpan<int> QuadIndexList(int quads)
    {
        if (s_quadIndices.Length < quads * 6)
        {
            // Grows in whole quads: with 10 stored and 12 wanted, it builds 20. A quad's indices
            // depend only on its place in the list, so smaller counts can use the front of a
            // longer list.
            int count = Math.Max(quads, s_quadIndices.Length / 6 * 2);
            var list = new int[count * 6];
            for (int q = 0; q < count; q++)
            {
                int b = q * 4;
                int k = q * 6;
                list[k] = b;
                list[k + 1] = b + 1;
                list[k + 2] = b + 2;
                list[k + 3] = b;
                list[k + 4] = b + 2;
                list[k + 5] = b + 3;
            }
            s_quadIndices = list;
        }
        return new ReadOnlySpan<int>(s_quadIndices, 0, quads * 6);
    }

    private static ReadOnlySpan<int> DiscIndexList(int discs)
    {
        if (s_discIndices.Length < discs * DiscIndices)
        {
            int count = Math.Max(discs, s_discIndices.Length / DiscIndices * 2);
            var list = new int[count * DiscIndices];
            int k = 0;
            for (int d = 0; d < count; d++)
            {
                int centre = d * DiscVertices;
                for (int s = 0; s < DiscSegments; s++)
                {
                    // Wraps the last segment back to the first. For disc 0 and s = 11, i0 is 12,
                    // i1 is 1, o0 is 24 and o1 is 13, which closes both rings.
                    int next = (s + 1) % DiscSegments;
                    int i0 = centre + 1 + s;
                    int i1 = centre + 1 + next;
                    int o0 = i0 + DiscSegments;
                    int o1 = i1 + DiscSegments;
                    list[k++] = centre;
                    list[k++] = i0;
                    list[k++] = i1;
                    list[k++] = i0;
                    list[k++] = o0;
                    list[k++] = o1;
                    list[k++] = i0;
                    list[k++] = o1;
                    list[k++] = i1;
                }
            }
            s_discIndices = list;
        }
        return new ReadOnlySpan<int>(s_discIndices, 0, discs * DiscIndices);
    }

    private static Vector2[] MakeRing()
    {
        var ring = new Vector2[DiscSegments];
        for (int s = 0; s < DiscSegments; s++)
        {
            // Steps of 30 degrees from (1, 0), so entry 3 points along the camera's up direction.
            float a = s * (2f * MathF.PI / DiscSegments);
            ring[s] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return ring;
    }

    /// <summary>
    /// Replaces the three vertex arrays with equal lengths, as EnsureVertices needs; the emptied
    /// index lists are rebuilt on the next request.
    /// </summary>
    internal static void ResetStatics()
    {
        s_positions = new Vector3[InitialSize];
        s_colors = new Color32[InitialSize];
        s_uvs = new Vector2[InitialSize];
        s_quadIndices = Array.Empty<int>();
        s_discIndices = Array.Empty<int>();
    }
}
