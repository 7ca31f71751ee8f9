using Engine;

namespace KivoPhoto.Presets;

/// <summary>What the presets share: the size check, anchored placement and drawing a mesh in photo pixels.</summary>
internal static class OverlayDrawing
{
    public const string SizeWarning = "Render textures width or height does not match the preset.";

    public static void CheckSize(RenderTexture texture, int width, int height)
    {
        if (texture.Width != width || texture.Height != height)
        {
            Log.Warning(SizeWarning, texture);
        }
    }

    /// <summary>The centre, in photo pixels (origin bottom-left), of a box of half sizes (hw, hh) at an anchor with margins.</summary>
    public static Vector3 Place(TextAnchor anchor, float width, float height, float hw, float hh, float px, float py)
    {
        float left = hw + px;
        float centre = width / 2f;
        float right = width - hw - px;
        float top = height - hh - py;
        float middle = height / 2f;
        float bottom = hh + py;
        return anchor switch
        {
            TextAnchor.UpperLeft => new Vector3(left, top, 0f),
            TextAnchor.UpperCenter => new Vector3(centre, top, 0f),
            TextAnchor.UpperRight => new Vector3(right, top, 0f),
            TextAnchor.MiddleLeft => new Vector3(left, middle, 0f),
            TextAnchor.MiddleCenter => new Vector3(centre, middle, 0f),
            TextAnchor.MiddleRight => new Vector3(right, middle, 0f),
            TextAnchor.LowerLeft => new Vector3(left, bottom, 0f),
            TextAnchor.LowerCenter => new Vector3(centre, bottom, 0f),
            TextAnchor.LowerRight => new Vector3(right, bottom, 0f),
            _ => Vector3.Zero,
        };
    }

    /// <summary>Draws the mesh once into the texture in pixel coordinates, at a point of the camera object's space (flattened to depth 0).</summary>
    public static void Draw(RenderTexture texture, Transform cameraTransform, Mesh mesh, Material material, Vector3 localPoint, float scale)
    {
        RenderTexture.Active = texture;
        GL.PushMatrix();
        material.SetPass(0);
        GL.LoadPixelMatrix(0f, texture.Width, 0f, texture.Height);
        // Only x and y are taken from the camera object's space: its depth (cameras sit back from the scene) would
        // put the mesh outside the pixel matrix's depth range and nothing would be drawn.
        var world = cameraTransform.TransformPoint(localPoint);
        var position = new Vector3(world.X, world.Y, 0f);
        Graphics.DrawMeshNow(mesh, Matrix4x4.TRS(position, Quaternion.Identity, new Vector3(scale, scale, scale)));
        GL.PopMatrix();
        RenderTexture.Active = null;
    }
}
