using Engine;

namespace KivoPhoto.Presets;

/// <summary>A mesh of the scene's choosing drawn over the photo; with <see cref="CropToMesh"/> the photo takes the mesh's shape.</summary>
public class MeshOverlayPreset : IPhotoPreset
{
    public const string MissingMeshError = "Mesh or material hasn't been set.";

    private int m_PhotoWidth;
    private int m_PhotoHeight;

    public MeshOverlayPreset()
        : this(PhotoPresetResolution.High)
    {
    }

    public MeshOverlayPreset(PhotoPresetResolution resolution)
    {
        m_PhotoWidth = resolution.GetWidth();
        m_PhotoHeight = resolution.GetHeight();
    }

    public TextAnchor MeshAlignment { get; set; } = TextAnchor.MiddleCenter;

    public float MeshScale { get; set; } = 1f;

    /// <summary>The margin on both axes, as a fraction of the photo's width.</summary>
    public float Padding { get; set; } = 0.05f;

    public Material? Material { get; set; }

    public Mesh? Mesh { get; set; }

    public bool CropToMesh { get; set; }

    /// <summary>The set width, or with <see cref="CropToMesh"/> the width of the mesh as drawn.</summary>
    public int PhotoWidth
    {
        get => Cropping(out var size) ? (int)(size.X * Ratio(size) * MeshScale) : m_PhotoWidth;
        set => m_PhotoWidth = value;
    }

    /// <summary>The set height, or with <see cref="CropToMesh"/> the height of the mesh as drawn.</summary>
    public int PhotoHeight
    {
        get => Cropping(out var size) ? (int)(size.Y * Ratio(size) * MeshScale) : m_PhotoHeight;
        set => m_PhotoHeight = value;
    }

    public virtual void OnAfterRender(RenderTexture texture, Transform cameraTransform)
    {
        System.ArgumentNullException.ThrowIfNull(texture);
        System.ArgumentNullException.ThrowIfNull(cameraTransform);
        OverlayDrawing.CheckSize(texture, m_PhotoWidth, m_PhotoHeight);
        var mesh = Mesh;
        var material = Material;
        if (!mesh.IsAlive() || !material.IsAlive())
        {
            Log.Error(MissingMeshError);
            return;
        }
        var size = mesh.Bounds.Size;
        float ratio = Ratio(size);
        int width = PhotoWidth;
        int height = PhotoHeight;
        float hw = size.X * ratio * MeshScale / 2f;
        float hh = size.Y * ratio * MeshScale / 2f;
        float margin = Padding * width;
        var position = OverlayDrawing.Place(MeshAlignment, width, height, hw, hh, margin, margin);
        OverlayDrawing.Draw(texture, cameraTransform, mesh, material, position, MeshScale * ratio);
    }

    private float Ratio(Vector3 meshSize) => m_PhotoWidth / meshSize.X;

    private bool Cropping(out Vector3 size)
    {
        var mesh = Mesh;
        size = mesh.IsAlive() ? mesh.Bounds.Size : default;
        return CropToMesh && size.X > 0f;
    }
}
