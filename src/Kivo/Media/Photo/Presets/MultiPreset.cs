/*
 * Runs a list of presets over one render texture, so each draws on top of what the earlier ones
 * left. The list is made on first use, and an empty one leaves the photo unchanged. This class
 * does not implement IPhotoPreset, so it cannot be an entry of another list.
 */
using System.Collections.Generic;
using Engine;

namespace KivoPhoto.Presets;

/// <summary>Several presets in order, each drawn for this preset's photo size.</summary>
public class MultiPreset
{
    private List<IPhotoPreset>? m_Presets;

    public MultiPreset()
        : this(PhotoPresetResolution.High)
    {
    }

    public MultiPreset(PhotoPresetResolution resolution)
    {
        PhotoWidth = resolution.GetWidth();
        PhotoHeight = resolution.GetHeight();
    }

    public int PhotoWidth { get; set; }

    public int PhotoHeight { get; set; }

    public List<IPhotoPreset> Presets => m_Presets ??= new List<IPhotoPreset>();

    public virtual void OnAfterRender(RenderTexture texture, Transform cameraTransform)
    {
        System.ArgumentNullException.ThrowIfNull(texture);
        OverlayDrawing.CheckSize(texture, PhotoWidth, PhotoHeight);
        var presets = Presets;
        for (int i = 0; i < presets.Count; i++)
        {
            // The entry's own size is overwritten for good, so its size check and placement use
            // this photo's dimensions.
            presets[i].PhotoWidth = PhotoWidth;
            presets[i].PhotoHeight = PhotoHeight;
            presets[i].OnAfterRender(texture, cameraTransform);
        }
    }
}
