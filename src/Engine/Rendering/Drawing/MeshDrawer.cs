using System;
using Engine.Backend;

namespace Engine;

/// <summary>
/// Runs a shader program over vertices on the CPU and hands the triangles to the device: local position →
/// effect (bend, water) → clip space by one matrix → pixels of the viewport (device y down); colour and texture
/// coordinates by the program. Triangles keep their index order (there is no depth buffer); a triangle whose
/// three vertices are all in front of the near plane or all beyond the far plane is dropped, others draw whole.
/// Buffers are reused, so drawing allocates nothing once they have grown.
/// </summary>
internal static class MeshDrawer
{
    private const byte NearOut = 1;
    private const byte FarOut = 2;
    private const byte Behind = 4;

    private static DeviceVertex[] s_vertices = new DeviceVertex[64];
    private static byte[] s_flags = new byte[64];
    private static int[] s_indices = new int[192];

    public static void Draw(
        IGraphicsDevice device,
        in Matrix4x4 toClip,
        PixelRect viewport,
        ReadOnlySpan<Vector3> positions,
        ReadOnlySpan<Color32> colors,
        ReadOnlySpan<Vector2> uvs,
        ReadOnlySpan<int> indices,
        in Bounds localBounds,
        in ShaderInputs inputs)
    {
        int n = positions.Length;
        if (n == 0 || indices.Length < 3)
        {
            return;
        }
        if (s_vertices.Length < n)
        {
            int size = Math.Max(n, s_vertices.Length * 2);
            s_vertices = new DeviceVertex[size];
            s_flags = new byte[size];
        }
        bool useColors = colors.Length == n;
        bool useUvs = uvs.Length == n;
        var program = inputs.Program;
        var texture = inputs.Texture;
        var handle = texture != null && (program == ShaderProgram.Texture || program == ShaderProgram.Ramp)
            ? texture.GetDeviceTexture(device)
            : TextureHandle.None;
        var st = inputs.TextureST;
        float vx = viewport.X, vy = viewport.Y, vw = viewport.Width, vh = viewport.Height;
        byte anyOut = 0;
        float minAlpha = float.MaxValue, maxAlpha = float.MinValue;
        var white = new Color32(255, 255, 255, 255);

        for (int i = 0; i < n; i++)
        {
            var p = positions[i];
            float h01 = program is ShaderProgram.Water or ShaderProgram.Gradient or ShaderProgram.Ramp
                ? ShaderPrograms.Height01(p.Y, localBounds)
                : 0f;
            if (program == ShaderProgram.Bend)
            {
                p = ShaderPrograms.Bend(p, inputs.Bend);
            }
            else if (program == ShaderProgram.Water)
            {
                p = ShaderPrograms.Water(p, inputs.Amplitude, inputs.Wavelength, inputs.Phase, h01);
            }

            float cx = toClip.M00 * p.X + toClip.M01 * p.Y + toClip.M02 * p.Z + toClip.M03;
            float cy = toClip.M10 * p.X + toClip.M11 * p.Y + toClip.M12 * p.Z + toClip.M13;
            float cz = toClip.M20 * p.X + toClip.M21 * p.Y + toClip.M22 * p.Z + toClip.M23;
            float cw = toClip.M30 * p.X + toClip.M31 * p.Y + toClip.M32 * p.Z + toClip.M33;
            byte flags = 0;
            if (cw <= 1e-6f)
            {
                flags = Behind;
                cw = 1e-6f;
            }
            float inv = 1f / cw;
            float nx = cx * inv, ny = cy * inv, nz = cz * inv;
            if (nz < -1f)
            {
                flags |= NearOut;
            }
            else if (nz > 1f)
            {
                flags |= FarOut;
            }
            s_flags[i] = flags;
            anyOut |= flags;

            Color c = useColors && program != ShaderProgram.FlatColor ? colors[i] : white;
            switch (program)
            {
                case ShaderProgram.Error:
                    c = Color.Magenta;
                    break;
                case ShaderProgram.FlatColor:
                    c = inputs.Tint;
                    break;
                case ShaderProgram.Gradient:
                    c = c * inputs.Tint * ShaderPrograms.Gradient(inputs.BottomColor, inputs.TopColor, h01);
                    break;
                default:
                    c *= inputs.Tint;
                    break;
            }
            if (inputs.OpaqueAlpha)
            {
                c.A = 1f;
            }
            minAlpha = MathF.Min(minAlpha, c.A);
            maxAlpha = MathF.Max(maxAlpha, c.A);

            float u = 0f, v = 0f;
            if (program == ShaderProgram.Texture && useUvs)
            {
                var uv = uvs[i];
                u = uv.X * st.X + st.Z;
                v = uv.Y * st.Y + st.W;
            }
            else if (program == ShaderProgram.Ramp)
            {
                u = inputs.Progress;
                v = h01;
            }

            s_vertices[i] = new DeviceVertex(
                vx + (nx + 1f) * 0.5f * vw,
                vy + (1f - ny) * 0.5f * vh,
                c.R, c.G, c.B, c.A,
                u, 1f - v);
        }

        var blend = inputs.Blend;
        if (blend != DeviceBlend.None && maxAlpha <= 0f)
        {
            // Blending or adding at zero alpha leaves every pixel as it was (a veil faded out, a hidden fade).
            return;
        }
        if (blend == DeviceBlend.Alpha && handle.IsNone && minAlpha >= 1f)
        {
            // Opaque colour over anything is the colour itself; a plain write spares the device's blending (on
            // SDL's software renderer a blended triangle is filled into a scratch surface and blitted).
            blend = DeviceBlend.None;
        }

        ReadOnlySpan<int> drawn = indices;
        if (anyOut != 0)
        {
            drawn = KeepTrianglesInDepth(indices);
            if (drawn.Length == 0)
            {
                return;
            }
        }
        device.DrawTriangles(handle, new ReadOnlySpan<DeviceVertex>(s_vertices, 0, n), drawn, blend);
    }

    private static ReadOnlySpan<int> KeepTrianglesInDepth(ReadOnlySpan<int> indices)
    {
        if (s_indices.Length < indices.Length)
        {
            s_indices = new int[Math.Max(indices.Length, s_indices.Length * 2)];
        }
        int count = 0;
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            byte a = s_flags[indices[t]], b = s_flags[indices[t + 1]], c = s_flags[indices[t + 2]];
            if (((a | b | c) & Behind) != 0 || (a & b & c & (NearOut | FarOut)) != 0)
            {
                continue;
            }
            s_indices[count++] = indices[t];
            s_indices[count++] = indices[t + 1];
            s_indices[count++] = indices[t + 2];
        }
        return new ReadOnlySpan<int>(s_indices, 0, count);
    }

    internal static void ResetStatics()
    {
        s_vertices = new DeviceVertex[64];
        s_flags = new byte[64];
        s_indices = new int[192];
    }
}
