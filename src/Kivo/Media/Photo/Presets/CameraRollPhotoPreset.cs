using Engine;

namespace KivoPhoto.Presets;

/// <summary>The app's logo ("LogoMesh" with "LogoMaterial" from the resource store) in a corner of the photo.</summary>
public class CameraRollPhotoPreset : IPhotoPreset
{
    public const string LogoMeshName = "LogoMesh";
    public const string LogoMaterialName = "LogoMaterial";
    public const string MissingLogoError = "Mesh or material couldn't be found.";

    public CameraRollPhotoPreset()
        : this(PhotoPresetResolution.High)
    {
    }

    public CameraRollPhotoPreset(PhotoPresetResolution resolution)
    {
        PhotoWidth = resolution.GetWidth();
        PhotoHeight = resolution.GetHeight();
    }

    public int PhotoWidth { get; set; }

    public int PhotoHeight { get; set; }

    public TextAnchor LogoAlignment { get; set; } = TextAnchor.LowerRight;

    /// <summary>The logo's width as a fraction of the photo's.</summary>
    public float LogoScale { get; set; } = 0.29f;

    /// <summary>Margins as fractions of the photo's width and height.</summary>
    public Vector2 LogoPadding { get; set; } = new(0.05f, 0.05f);

    /// <summary>Where the logo's centre goes, in photo pixels (origin bottom-left), for a logo mesh of this size.</summary>
    public Vector3 LogoPosition(Vector2 meshSize)
    {
        float ratio = PhotoWidth / meshSize.X;
        float hw = meshSize.X * ratio * LogoScale / 2f;
        float hh = meshSize.Y * ratio * LogoScale / 2f;
        return OverlayDrawing.Place(LogoAlignment, PhotoWidth, PhotoHeight, hw, hh, LogoPadding.X * PhotoWidth, LogoPadding.Y * PhotoHeight);
    }

    public virtual void OnAfterRender(RenderTexture texture, Transform cameraTransform)
    {
        System.ArgumentNullException.ThrowIfNull(texture);
        System.ArgumentNullException.ThrowIfNull(cameraTransform);
        OverlayDrawing.CheckSize(texture, PhotoWidth, PhotoHeight);
        var mesh = Resources.Load<Mesh>(LogoMeshName);
        var material = Resources.Load<Material>(LogoMaterialName);
        if (!mesh.IsAlive() || !material.IsAlive())
        {
            Log.Error(MissingLogoError);
            return;
        }
        var size = mesh.Bounds.Size;
        float ratio = PhotoWidth / size.X;
        OverlayDrawing.Draw(texture, cameraTransform, mesh, material, LogoPosition(new Vector2(size.X, size.Y)), LogoScale * ratio);
    }
}
