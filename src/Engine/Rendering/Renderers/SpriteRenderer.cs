namespace Engine;

/// <summary>
/// Draws a <see cref="Sprite"/>: its quad around the sprite's pivot in local units, textured with the sprite's
/// texture and tinted by <see cref="Color"/>, through <see cref="Renderer.SharedMaterial"/> or, without one, a
/// "Sprites/Default" material of its own. Nothing is drawn without a sprite. The quad is rebuilt only when the
/// sprite changes, so drawing allocates nothing.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    private static readonly int s_mainTex = Shader.PropertyToId("_MainTex");
    private static readonly int s_color = Shader.PropertyToId("_Color");

    private readonly Vector3[] m_corners = new Vector3[4];
    private readonly Vector2[] m_uvs = new Vector2[4];
    private readonly int[] m_triangles = new int[6];
    private Sprite? m_sprite;
    private Mesh? m_mesh;
    private Material? m_defaultMaterial;
    private MaterialPropertyBlock? m_block;
    private Color m_color = Color.White;

    /// <summary>The picture drawn; none draws nothing.</summary>
    public Sprite? Sprite
    {
        get => m_sprite.IsAlive() ? m_sprite : null;
        set
        {
            m_sprite = value;
            Rebuild();
        }
    }

    /// <summary>Multiplies the texture's colours; white by default.</summary>
    public Color Color
    {
        get => m_color;
        set
        {
            m_color = value;
            Rebuild();
        }
    }

    internal override bool TryGetLocalBounds(out Bounds bounds)
    {
        var sprite = Sprite;
        if (sprite == null)
        {
            bounds = default;
            return false;
        }
        bounds = sprite.Bounds;
        return true;
    }

    internal override void DrawWith(RenderContext context)
    {
        var sprite = Sprite;
        if (sprite == null || m_mesh == null)
        {
            return;
        }
        var material = SharedMaterial;
        if (!material.IsAlive())
        {
            material = m_defaultMaterial ??= new Material(Shader.Find("Sprites/Default")) { Name = "Sprite (default)" };
        }
        context.DrawMesh(m_mesh, Transform.LocalToWorldMatrix, material, Overrides);
    }

    protected override void OnDestroy()
    {
        Objects.Destroy(m_mesh);
        Objects.Destroy(m_defaultMaterial);
        m_mesh = null;
        m_defaultMaterial = null;
    }

    private void Rebuild()
    {
        var sprite = Sprite;
        if (sprite == null)
        {
            return;
        }
        sprite.WriteQuad(m_corners, m_uvs, m_triangles);
        m_mesh ??= new Mesh("Sprite quad");
        m_mesh.Vertices = m_corners;
        m_mesh.Uv = m_uvs;
        m_mesh.Triangles = m_triangles;
        m_mesh.RecalculateBounds();
        m_block ??= new MaterialPropertyBlock();
        m_block.SetTexture(s_mainTex, sprite.Texture);
        m_block.SetColor(s_color, m_color);
        SetPropertyBlock(m_block);
    }
}
