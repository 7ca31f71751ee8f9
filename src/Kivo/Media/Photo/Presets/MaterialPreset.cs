/*
 * Runs a finished shot through a material while it is still a render texture, and leaves the
 * result in that same texture. A size mismatch is logged by CheckSize and the pass goes on, while
 * a missing material logs an error and leaves the photo as it was. The camera transform plays no
 * part.
 */
using Engine;

namespace KivoPhoto.Presets;

/// <summary>The whole photo passed once through a material.</summary>
public class MaterialPreset : IPhotoPreset
{
    public const string MissingMaterialError = "Material hasn't been set on the MaterialPreset!";

    public MaterialPreset()
        : this(PhotoPresetResolution.High)
    {
    }

    public MaterialPreset(PhotoPresetResolution resolution)
    {
        PhotoWidth = resolution.GetWidth();
        PhotoHeight = resolution.GetHeight();
    }

    public int PhotoWidth { get; set; }

    public int PhotoHeight { get; set; }

    public Material? Material { get; set; }

    public virtual void OnAfterRender(RenderTexture texture, Transform cameraTransform)
    {
        System.ArgumentNullException.ThrowIfNull(texture);
        OverlayDrawing.CheckSize(texture, PhotoWidth, PhotoHeight);
        var material = Material;
        if (!material.IsAlive())
        {
            Log.Error(MissingMaterialError);
            return;
        }
        // A blit cannot reliably read and write one texture, so the result goes to a matching
        // temporary and is then copied back.
        var temporary = RenderTexture.GetTemporary(texture.Width, texture.Height, texture.Depth, texture.Format, texture.AntiAliasing);
        Graphics.Blit(texture, temporary, material);
        Graphics.Blit(temporary, texture);
        RenderTexture.ReleaseTemporary(temporary);
        RenderTexture.Active = null;
    }
}
