using Engine;

namespace KivoPhoto.Presets;

/// <summary>Something drawn over a photo while it is still a render texture; pass <see cref="OnAfterRender"/> as the shot's post-render callback.</summary>
public interface IPhotoPreset
{
    void OnAfterRender(RenderTexture texture, Transform cameraTransform);

    int PhotoHeight { get; set; }

    int PhotoWidth { get; set; }
}
