namespace Engine;

/// <summary>
/// Named shader values for one renderer (or one queued draw), laid over its material's values at draw time.
/// <see cref="Renderer.SetPropertyBlock"/> merges: it takes only the values written into the block after the
/// renderer last got them, so two components that each keep a block for the same renderer do not undo each
/// other's values. Applying an empty block removes the renderer's overrides.
/// </summary>
public sealed class MaterialPropertyBlock
{
    private static long s_stamp;

    internal readonly PropertySet m_values = new();

    public bool IsEmpty => m_values.Count == 0;

    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToId(name), value);

    public void SetFloat(int id, float value) => m_values.Set(id, PropertyKind.Float, new Vector4(value, 0f, 0f, 0f), null, NextStamp());

    public void SetInt(string name, int value) => SetFloat(name, value);

    public void SetInt(int id, int value) => SetFloat(id, value);

    public void SetColor(string name, Color value) => SetColor(Shader.PropertyToId(name), value);

    public void SetColor(int id, Color value) => m_values.Set(id, PropertyKind.Color, value, null, NextStamp());

    public void SetVector(string name, Vector4 value) => SetVector(Shader.PropertyToId(name), value);

    public void SetVector(int id, Vector4 value) => m_values.Set(id, PropertyKind.Vector, value, null, NextStamp());

    public void SetTexture(string name, Texture? value) => SetTexture(Shader.PropertyToId(name), value);

    public void SetTexture(int id, Texture? value) => m_values.Set(id, PropertyKind.Texture, default, value, NextStamp());

    public float GetFloat(string name) => GetFloat(Shader.PropertyToId(name));

    public float GetFloat(int id) => m_values.TryGetVector(id, out var v) ? v.X : 0f;

    public int GetInt(string name) => (int)GetFloat(name);

    public int GetInt(int id) => (int)GetFloat(id);

    /// <summary>The colour set in the block, or clear black when none is.</summary>
    public Color GetColor(string name) => GetColor(Shader.PropertyToId(name));

    public Color GetColor(int id) => m_values.TryGetVector(id, out var v) ? new Color(v.X, v.Y, v.Z, v.W) : Color.Clear;

    public Vector4 GetVector(string name) => GetVector(Shader.PropertyToId(name));

    public Vector4 GetVector(int id) => m_values.TryGetVector(id, out var v) ? v : Vector4.Zero;

    public Texture? GetTexture(string name) => GetTexture(Shader.PropertyToId(name));

    public Texture? GetTexture(int id) => m_values.TryGetTexture(id, out var t) ? t : null;

    public bool HasProperty(string name) => HasProperty(Shader.PropertyToId(name));

    public bool HasProperty(int id) => m_values.IndexOf(id) >= 0;

    public void Clear() => m_values.Clear();

    private static long NextStamp() => ++s_stamp;

    internal static void ResetStatics() => s_stamp = 0;
}
