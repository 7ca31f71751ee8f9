namespace Engine;

/// <summary>
/// Base of mesh modifiers kept beside a graphic (outlines, shadows): enabling, disabling or changing one rebuilds
/// the graphic's mesh; <see cref="ModifyMesh"/> runs only while the effect is active and enabled.
/// </summary>
[Requires(typeof(RectTransform))]
public abstract class BaseMeshEffect : UiBehaviour, IMeshModifier
{
    /// <summary>The graphic on the same object, or null.</summary>
    protected Graphic? Graphic => GetComponent<Graphic>();

    public abstract void ModifyMesh(VertexHelper vertexHelper);

    /// <summary>Call after changing a setting of the effect.</summary>
    protected void SetDirty()
    {
        var graphic = Graphic;
        if (graphic.IsAlive())
        {
            graphic.SetVerticesDirty();
        }
    }

    protected override void OnEnable() => SetDirty();

    protected override void OnDisable() => SetDirty();
}
