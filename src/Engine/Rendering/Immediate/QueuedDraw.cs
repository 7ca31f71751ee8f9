namespace Engine;

/// <summary>A mesh queued by <see cref="Graphics.DrawMesh(Mesh, Matrix4x4, Material, int, Camera, int, MaterialPropertyBlock)"/> for one frame; pooled.</summary>
internal sealed class QueuedDraw : IDrawable
{
    public Mesh Mesh = null!;
    public Matrix4x4 Matrix;
    public Material? Material;
    public int LayerValue;
    public Camera? Camera;
    public int Sequence;
    public bool HasValues;
    public readonly PropertySet Values = new();

    public int DrawableSlot { get; set; } = -1;

    public int Layer => LayerValue;

    public Camera? ExclusiveCamera => Camera.OrNull();

    public int RenderQueue => Material.IsAlive() ? Material.RenderQueue : RenderQueueBand.Geometry;

    public int SortingLayerId => 0;

    public int SortingOrder => 0;

    /// <summary>After every renderer made so far at equal keys, in the order the draws were asked for.</summary>
    public int CreationOrder => (1 << 30) + Sequence;

    public bool TryGetWorldBounds(out Bounds bounds)
    {
        if (!Mesh.IsAlive())
        {
            bounds = default;
            return false;
        }
        bounds = BoundsMath.Transform(Mesh.Bounds, Matrix);
        return true;
    }

    public float ViewDepth(Camera camera) => camera.ViewDepth(Matrix.MultiplyPoint3x4(Mesh.Bounds.Center));

    public void Draw(RenderContext context)
    {
        if (Mesh.IsAlive())
        {
            context.DrawMesh(Mesh, Matrix, Material, HasValues ? Values : null);
        }
    }
}
