using System.Collections.Generic;
using Engine;
using Pelto.Content.Art;
using Pelto.Content.Sound;

namespace Pelto.Content.Build;

/// <summary>
/// What every scene may use, kept in the resource store: the whole sound library under its own paths, the shapes'
/// material and the textured picture's material.
/// </summary>
public sealed class SharedContent
{
    public const string ShapesMaterialPath = "Materials/Shapes";
    public const string PictureMaterialPath = "Materials/Picture";
    public const string PicturePath = "Textures/StarPicture";

    /// <summary>Vertex colours with alpha blending; one render band, so drawing order is by depth alone.</summary>
    public const string ShapesShader = "Kivo/Core/Vertex Color Transparent";

    public const string PictureShader = "Kivo/Texture Transparent";

    private readonly Dictionary<string, AudioClip> m_clips;

    private SharedContent(Dictionary<string, AudioClip> clips, Material shapes, Material picture)
    {
        m_clips = clips;
        Shapes = shapes;
        Picture = picture;
    }

    public Material Shapes { get; }

    public Material Picture { get; }

    /// <summary>A library clip by its path ("Sounds/Pop").</summary>
    public AudioClip Clip(string path) =>
        m_clips.TryGetValue(path, out var clip) ? clip : throw new KeyNotFoundException($"Content build: there is no clip \"{path}\" in the sound library.");

    public static SharedContent Build(ResourceStoreSink store)
    {
        var library = new SoundLibrary();
        var clips = new Dictionary<string, AudioClip>(System.StringComparer.Ordinal);
        foreach (var entry in library.Entries)
        {
            clips.Add(entry.Path, store.AddClip(entry.Path, library.Render(entry)));
        }

        var shapes = store.AddMaterial(ShapesMaterialPath, new Material(Shader.Find(ShapesShader)));
        var texture = store.AddTexture(PicturePath, StarPicture.Draw());
        var pictureMaterial = new Material(Shader.Find(PictureShader)) { MainTexture = texture };
        var picture = store.AddMaterial(PictureMaterialPath, pictureMaterial);
        return new SharedContent(clips, shapes, picture);
    }
}
