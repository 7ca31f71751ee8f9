/*
 * Holds a shader, a set of values keyed by property id, and queue and blend settings. The typed
 * setters and getters, by name or by id, all end in m_values, where numbers and colours are kept
 * as a Vector4 and textures separately. For saving, OnBeforeSerialize writes the values out under
 * their names, and OnAfterDeserialize finds the shader by name and fills m_values again. The
 * shader and its stored name must change together, or a reload would bring back a different
 * shader.
 */
using System;

namespace Engine;

/// <summary>
/// A shader and its values: named floats, colours, vectors and textures. Values a material has not set read as
/// the shader's defaults (white for colours, 0 for floats). A renderer's overrides (property blocks) sit over
/// these at draw time without changing the material.
/// </summary>
public sealed class Material : Asset, ISerializationCallback
{
    [Setting]
    private string m_shaderName = ShaderTable.DefaultShaderName;

    /// <summary>
    /// -1 means the shader's own queue applies.
    /// </summary>
    [Setting]
    private int m_renderQueue = -1;

    [Setting]
    private MaterialBlend m_blend;

    /// <summary>
    /// Only the saved form of m_values: setters don't touch it, and it is rewritten before each
    /// save.
    /// </summary>
    [Setting]
    private MaterialProperty[] m_storedProperties = Array.Empty<MaterialProperty>();

    private Shader m_shader;

    internal readonly PropertySet m_values = new();

    /// <summary>For loading: the default shader until the stored name is read.</summary>
    internal Material()
    {
        m_shader = Shader.Default;
    }

    public Material(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        m_shader = shader;
        m_shaderName = shader.Name;
        // A starting name only; callers can replace it in an initializer, as PrimitiveMeshes does
        // with "Default-Material".
        Name = shader.Name;
    }

    /// <summary>A copy of another material: shader, values, queue and blend.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        m_shader = source.m_shader;
        m_shaderName = source.m_shaderName;
        m_renderQueue = source.m_renderQueue;
        m_blend = source.m_blend;
        // The stored properties aren't carried over, because OnBeforeSerialize rebuilds them from
        // these values.
        m_values.CopyFrom(source.m_values);
        Name = source.Name;
    }

    public Shader Shader
    {
        get => m_shader;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            // Values already set stay in place, while RenderQueue follows the new shader if no
            // queue of its own is set.
            m_shader = value;
            m_shaderName = value.Name;
        }
    }

    /// <summary>"_Color".</summary>
    public Color Color
    {
        get => GetColor(ShaderIds.Color);
        set => SetColor(ShaderIds.Color, value);
    }

    /// <summary>"_MainTex".</summary>
    public Texture? MainTexture
    {
        get => GetTexture(ShaderIds.MainTex);
        set => SetTexture(ShaderIds.MainTex, value);
    }

    public Vector2 MainTextureOffset
    {
        get
        {
            var st = GetVector(ShaderIds.MainTexST);
            return new Vector2(st.Z, st.W);
        }
        set
        {
            // Scale (X, Y) and offset (Z, W) share one vector, so the scale is read first and
            // written back. With (2, 2, 0, 0), an offset of (0.5, 0) stores (2, 2, 0.5, 0).
            var st = GetVector(ShaderIds.MainTexST);
            SetVector(ShaderIds.MainTexST, new Vector4(st.X, st.Y, value.X, value.Y));
        }
    }

    public Vector2 MainTextureScale
    {
        get
        {
            var st = GetVector(ShaderIds.MainTexST);
            return new Vector2(st.X, st.Y);
        }
        set
        {
            var st = GetVector(ShaderIds.MainTexST);
            SetVector(ShaderIds.MainTexST, new Vector4(value.X, value.Y, st.Z, st.W));
        }
    }

    /// <summary>The material's queue, or its shader's while none is set (−1 restores that).</summary>
    public int RenderQueue
    {
        get => m_renderQueue >= 0 ? m_renderQueue : m_shader.RenderQueue;
        // Any negative value becomes -1, while 0 is kept as a real queue.
        set => m_renderQueue = value < 0 ? -1 : value;
    }

    public MaterialBlend Blend
    {
        get => m_blend;
        set => m_blend = value;
    }

    public int PassCount => 1;

    /// <summary>
    /// Asks the shader, not m_values, so a value can be set here under a name for which this
    /// returns false.
    /// </summary>
    public bool HasProperty(string name) => m_shader.HasProperty(name);

    public bool HasProperty(int id) => m_shader.HasProperty(id);

    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToId(name), value);

    /// <summary>
    /// A float sits in X with the rest zero, and GetFloat reads X back.
    /// </summary>
    public void SetFloat(int id, float value) => m_values.Set(id, PropertyKind.Float, new Vector4(value, 0f, 0f, 0f), null);

    public void SetInt(string name, int value) => SetFloat(name, value);

    /// <summary>
    /// Stored as a float, so whole numbers are exact only up to 16,777,216; 16,777,217 reads back
    /// as 16,777,216.
    /// </summary>
    public void SetInt(int id, int value) => SetFloat(id, value);

    public void SetColor(string name, Color value) => SetColor(Shader.PropertyToId(name), value);

    public void SetColor(int id, Color value) => m_values.Set(id, PropertyKind.Color, value, null);

    public void SetVector(string name, Vector4 value) => SetVector(Shader.PropertyToId(name), value);

    public void SetVector(int id, Vector4 value) => m_values.Set(id, PropertyKind.Vector, value, null);

    public void SetTexture(string name, Texture? value) => SetTexture(Shader.PropertyToId(name), value);

    public void SetTexture(int id, Texture? value) => m_values.Set(id, PropertyKind.Texture, default, value);

    public float GetFloat(string name) => GetFloat(Shader.PropertyToId(name));

    public float GetFloat(int id) => GetVector(id).X;

    public int GetInt(string name) => (int)GetFloat(name);

    /// <summary>
    /// The cast cuts towards zero: 2.9 gives 2 and -2.9 gives -2.
    /// </summary>
    public int GetInt(int id) => (int)GetFloat(id);

    public Color GetColor(string name) => GetColor(Shader.PropertyToId(name));

    public Color GetColor(int id)
    {
        var v = GetVector(id);
        return new Color(v.X, v.Y, v.Z, v.W);
    }

    public Vector4 GetVector(string name) => GetVector(Shader.PropertyToId(name));

    /// <summary>
    /// The fallback is looked up by the property's name alone, without m_shader, so it doesn't
    /// change when the shader does.
    /// </summary>
    public Vector4 GetVector(int id) => m_values.TryGetVector(id, out var v) ? v : ShaderTable.DefaultValue(Shader.NameOfId(id));

    public Texture? GetTexture(string name) => GetTexture(Shader.PropertyToId(name));

    /// <summary>
    /// Null means either that no texture was set or that null was set; there is no default texture.
    /// </summary>
    public Texture? GetTexture(int id) => m_values.TryGetTexture(id, out var t) ? t : null;

    /// <summary>Takes every value of another material (the shader stays).</summary>
    public void CopyPropertiesFromMaterial(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        // The render queue, blend and name stay as well.
        m_values.CopyFrom(source.m_values);
    }

    /// <summary>Makes this material the one immediate drawing uses (<see cref="GL"/>, <see cref="Graphics.DrawMeshNow(Mesh, Matrix4x4)"/>).</summary>
    public bool SetPass(int pass)
    {
        // Any other pass, negative ones included, is logged and leaves the current PassMaterial in
        // place.
        if (pass != 0)
        {
            Log.Error($"Material '{Name}' has one pass; pass {pass} does not exist.", this);
            return false;
        }
        ImmediateState.PassMaterial = this;
        return true;
    }

    void ISerializationCallback.OnBeforeSerialize()
    {
        // Entries carry names, not ids, and loading looks the ids up again. The kind is cast by
        // number here and back on load, so PropertyKind and MaterialPropertyKind must keep
        // matching numbers.
        var stored = new MaterialProperty[m_values.Count];
        for (int i = 0; i < stored.Length; i++)
        {
            stored[i] = new MaterialProperty
            {
                Name = Shader.NameOfId(m_values.IdAt(i)),
                Kind = (MaterialPropertyKind)m_values.KindAt(i),
                Value = m_values.ValueAt(i),
                Texture = m_values.TextureAt(i),
            };
        }
        m_storedProperties = stored;
    }

    void ISerializationCallback.OnAfterDeserialize()
    {
        m_shader = Shader.Find(m_shaderName);
        // Cleared first, so values set before the load don't survive beside the stored ones.
        m_values.Clear();
        foreach (var p in m_storedProperties)
        {
            // A bad entry costs only itself: it is logged and the remaining properties still load.
            if (p == null || string.IsNullOrEmpty(p.Name))
            {
                Log.Error($"Material '{Name}' has a stored property without a name; it is skipped.", this);
                continue;
            }
            m_values.Set(Shader.PropertyToId(p.Name), (PropertyKind)p.Kind, p.Value, p.Texture);
        }
    }
}
