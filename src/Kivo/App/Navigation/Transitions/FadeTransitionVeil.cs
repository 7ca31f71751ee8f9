using System;
using System.Collections;
using Engine;

namespace KivoNavigation;

/// <summary>The fade's full-screen quad: it owns the shared quad mesh and eases its material's alpha.</summary>
public sealed class FadeTransitionVeil : Behaviour
{
    /// <summary>The longest frame the fade follows; a longer hitch advances it by this much only.</summary>
    public const float MaximumStep = 0.1f;

    /// <summary>Length of the fade, in seconds.</summary>
    public float Duration;

    /// <summary>End alpha.</summary>
    public float To;

    private float m_From;
    private MeshRenderer? m_Renderer;

    /// <summary>The quad every veil shares: ±1 on x and y, made on first use and kept for the run.</summary>
    public static Mesh Mesh
    {
        get
        {
            var mesh = NavigationStatics.s_VeilMesh;
            if (mesh.IsAlive())
            {
                return mesh;
            }
            mesh = new Mesh { Name = "FadeTransitionVeil" };
            // From the lower left corner: 2 up, 2 right, 2 down.
            mesh.Vertices = [new Vector3(-1f, -1f, 0f), new Vector3(-1f, 1f, 0f), new Vector3(1f, 1f, 0f), new Vector3(1f, -1f, 0f)];
            mesh.Triangles = [0, 1, 2, 0, 2, 3];
            mesh.RecalculateNormals();
            mesh.RecalculateBounds();
            NavigationStatics.s_VeilMesh = mesh;
            return mesh;
        }
    }

    /// <summary>Start alpha; setting it writes the alpha into the material's colour at once.</summary>
    public float From
    {
        get => m_From;
        set
        {
            m_From = value;
            SetAlpha(value);
        }
    }

    /// <summary>The veil's renderer, made on first use with a filter holding the shared quad.</summary>
    public MeshRenderer Renderer
    {
        get
        {
            if (m_Renderer.IsAlive())
            {
                return m_Renderer;
            }
            SceneObject.AddComponent<MeshFilter>().SharedMesh = Mesh;
            var renderer = SceneObject.AddComponent<MeshRenderer>();
            renderer.ShadowCastingMode = ShadowCastingMode.Off;
            renderer.ReceiveShadows = false;
            m_Renderer = renderer;
            return renderer;
        }
    }

    /// <summary>Half a cosine from <paramref name="a"/> to <paramref name="b"/> as <paramref name="t"/> goes from 0 to 1 (exact for the pairs 0, 1 and 1, 0).</summary>
    public static float SinEaseInOut(float t, float a, float b) => (((a - b) * MathF.Cos(MathF.PI * Mathf.Clamp01(t))) + 1f) / 2f;

    public void Init()
    {
    }

    /// <summary>The fade: one pass in the frame it starts and one a frame after, until <see cref="Duration"/> has passed.</summary>
    public IEnumerator Run()
    {
        var material = Renderer.SharedMaterial.IsAlive() ? Renderer.Material : null;
        if (!material.IsAlive())
        {
            yield break;
        }
        var colour = material.Color;
        colour.A = m_From;
        material.Color = colour;
        float elapsed = 0f;
        do
        {
            elapsed += Mathf.Min(Time.DeltaTime, MaximumStep);
            float t = Duration > 0f ? elapsed / Duration : 1f;
            colour.A = SinEaseInOut(t, m_From, To);
            material.Color = colour;
            yield return null;
        }
        while (elapsed < Duration);
    }

    private void SetAlpha(float alpha)
    {
        var renderer = Renderer;
        if (!renderer.SharedMaterial.IsAlive())
        {
            return;
        }
        var material = renderer.Material!;
        var colour = material.Color;
        colour.A = alpha;
        material.Color = colour;
    }
}
