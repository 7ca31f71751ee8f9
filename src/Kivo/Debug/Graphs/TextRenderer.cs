using System;
using System.Collections.Generic;
using Engine;

namespace KivoDebug;

/// <summary>
/// Draws text into the 3D world, one quad mesh per character from a dynamic font, each character meshed once and
/// reused. Text is one line high per world unit before the caller's scale. When the font's texture is rebuilt the
/// meshes are refreshed and this frame's text is drawn again, so nothing waits a frame with stale glyphs.
/// </summary>
public sealed class TextRenderer : IDisposable
{
    public const string DefaultFontName = "Courier";

    private readonly Dictionary<char, CharMesh> s_CharMeshMap = new();
    private readonly List<Message> s_WaitingToDraw = new();
    private readonly List<char> m_Dropped = new();
    private readonly Material m_Material;
    private int m_WaitingFrame = -1;
    private bool m_Disposed;

    public TextRenderer(string fontName, int fontSize)
    {
        // A missing font falls back to Courier and then to the app's own font, which is always there.
        Font = Engine.Font.CreateDynamic(new[] { fontName, DefaultFontName, Engine.Font.Default.FamilyName }, fontSize);
        Engine.Font.TextureRebuilt += OnFontTextureRebuilt;
        FontMaterialPropertyBlock = new MaterialPropertyBlock();
        ColorPropertyId = Shader.PropertyToId("_Color");
        m_Material = new Material(Shader.Find("GUI/Text Shader")) { Name = "Debug Text" };
    }

    public TextRenderer(int fontSize)
        : this(DefaultFontName, fontSize)
    {
    }

    public int ColorPropertyId { get; }

    public Font Font { get; }

    public MaterialPropertyBlock FontMaterialPropertyBlock { get; }

    /// <summary>The characters met so far, with their records and meshes (none for those the font lacks).</summary>
    public IReadOnlyDictionary<char, CharMesh> CharMeshes => s_CharMeshMap;

    /// <summary>This frame's messages, drawn again if the font's texture is rebuilt before the frame ends.</summary>
    public IReadOnlyList<Message> WaitingToDraw => s_WaitingToDraw;

    /// <summary>One character's record and its quad, or no quad when the font cannot draw it.</summary>
    public sealed class CharMesh
    {
        public CharacterInfo CharInfo;
        public Mesh? Mesh;
    }

    public readonly record struct Message(string Text, Matrix4x4 Transform, Color Color);

    public void Draw(string text, Vector3 worldPosition, Color color, float size) =>
        Draw(text, Matrix4x4.TRS(worldPosition, Quaternion.Identity, new Vector3(size, size, size)), color);

    public void Draw(string text, Matrix4x4 mat, Color color)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (m_WaitingFrame != Time.FrameCount)
        {
            // Messages of earlier frames were drawn in their frame; only this frame's can still need a redraw.
            m_WaitingFrame = Time.FrameCount;
            s_WaitingToDraw.Clear();
        }
        var message = new Message(text, mat, color);
        s_WaitingToDraw.Add(message);
        AddCharacters(text);
        DrawMessage(message);
    }

    /// <summary>Puts the text's characters into the font's texture and meshes those not met before.</summary>
    public void AddCharacters(string text)
    {
        Font.RequestCharacters(text);
        float scale = Scale;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (s_CharMeshMap.ContainsKey(c))
            {
                continue;
            }
            var entry = new CharMesh();
            if (Font.TryGetCharacterInfo(c, 0, FontStyle.Normal, out var info))
            {
                entry.CharInfo = info;
                entry.Mesh = BuildQuad(null, info, scale);
            }
            s_CharMeshMap.Add(c, entry);
        }
    }

    /// <summary>Where character <paramref name="index"/> of a drawn text starts, in text units: characters drawn as nothing take no room.</summary>
    public float Advance(string text, int index)
    {
        float offset = 0f;
        float scale = Scale;
        for (int i = 0; i < index; i++)
        {
            if (s_CharMeshMap.TryGetValue(text[i], out var entry) && entry.Mesh.IsAlive())
            {
                offset += scale * entry.CharInfo.Advance;
            }
        }
        return offset;
    }

    public void Dispose()
    {
        if (m_Disposed)
        {
            return;
        }
        m_Disposed = true;
        Engine.Font.TextureRebuilt -= OnFontTextureRebuilt;
    }

    private float Scale
    {
        get
        {
            float line = Font.LineHeight();
            return line > 0f ? 1f / line : 1f;
        }
    }

    private void DrawMessage(in Message message)
    {
        m_Material.MainTexture = Font.AtlasTexture;
        float scale = Scale;
        float offset = 0f;
        string text = message.Text;
        for (int i = 0; i < text.Length; i++)
        {
            if (!s_CharMeshMap.TryGetValue(text[i], out var entry) || !entry.Mesh.IsAlive())
            {
                continue;
            }
            FontMaterialPropertyBlock.SetColor(ColorPropertyId, message.Color);
            var at = message.Transform * Matrix4x4.Translate(new Vector3(offset, 0f, 0f));
            Graphics.DrawMesh(entry.Mesh, at, m_Material, 0, null, 0, FontMaterialPropertyBlock);
            offset += scale * entry.CharInfo.Advance;
        }
    }

    private void OnFontTextureRebuilt(Font font)
    {
        if (!ReferenceEquals(font, Font))
        {
            return;
        }
        float scale = Scale;
        m_Dropped.Clear();
        foreach (var (c, entry) in s_CharMeshMap)
        {
            if (Font.TryGetCharacterInfo(c, 0, FontStyle.Normal, out var info))
            {
                entry.CharInfo = info;
                entry.Mesh = BuildQuad(entry.Mesh, info, scale);
            }
            else if (!Font.HasCharacter(c))
            {
                m_Dropped.Add(c);
            }
        }
        for (int i = 0; i < m_Dropped.Count; i++)
        {
            s_CharMeshMap.Remove(m_Dropped[i]);
        }
        for (int i = 0; i < s_WaitingToDraw.Count; i++)
        {
            DrawMessage(s_WaitingToDraw[i]);
        }
        s_WaitingToDraw.Clear();
    }

    private static Mesh BuildQuad(Mesh? mesh, in CharacterInfo info, float scale)
    {
        mesh = mesh.IsAlive() ? mesh! : new Mesh { Name = "Debug Glyph" };
        float left = info.MinX * scale;
        float right = info.MaxX * scale;
        float top = info.MaxY * scale;
        float bottom = info.MinY * scale;
        mesh.Vertices = new[] { new Vector3(left, top, 0f), new Vector3(right, top, 0f), new Vector3(right, bottom, 0f), new Vector3(left, bottom, 0f) };
        mesh.Uv = new[] { info.UvTopLeft, info.UvTopRight, info.UvBottomRight, info.UvBottomLeft };
        mesh.Triangles = new[] { 0, 1, 2, 0, 2, 3 };
        return mesh;
    }
}
