using System;
using System.Collections.Generic;
using Engine;
using KivoEngine;
using Pelto.Content.Build;
using Pelto.Content.Shapes;

namespace Pelto.Content.Animation;

/// <summary>
/// Turns an animation made by the content build into a streamed one, the single-layer kind that shows one mesh per
/// frame: each frame's layers drawn into one mesh (first layer at the back), a frame asset per distinct frame, cues
/// bound to their frames in a sound asset, and the animation asset naming them all. Everything is stored under the
/// animation's name in the folder, with each '.' of the name starting a sub-folder ("Pippet.Hop" becomes
/// "{folder}/Pippet/Hop"), so the resource store can hold it and a GUID finds it.
/// </summary>
public static class StreamedAnimationWriter
{
    /// <summary>The path the animation asset is stored at; its GUID is the stable GUID of this path.</summary>
    public static string PathOf(string folder, string animationName)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentException.ThrowIfNullOrEmpty(animationName);
        return folder + "/" + animationName.Replace('.', '/');
    }

    public static MeshAnimationAsset Write(AssetSink sink, string folder, MeshAnimation animation, Func<string, AudioClip> clip)
    {
        ArgumentNullException.ThrowIfNull(sink);
        ArgumentNullException.ThrowIfNull(animation);
        ArgumentNullException.ThrowIfNull(clip);
        animation.Validate();
        string path = PathOf(folder, animation.Name);

        // Frames whose layers are the same meshes (a held pose) share one stored frame.
        var stored = new List<(MeshData?[] Layers, MeshAsset Frame)>();
        var frames = new MeshAsset?[animation.Frames.Count];
        for (int f = 0; f < frames.Length; f++)
        {
            var layers = animation.Frames[f].Meshes.ToArray();
            frames[f] = FindStored(stored, layers);
            if (frames[f].IsAlive())
            {
                continue;
            }
            var merged = new MeshData();
            foreach (var layer in layers)
            {
                if (layer != null)
                {
                    merged.Append(layer);
                }
            }
            var frame = new MeshAsset
            {
                AnchorPoint = animation.AnchorPoint,
                ContentSize = animation.ContentSize,
                Mesh = merged.IsEmpty ? null : sink.AddMesh($"{path}/Mesh{stored.Count:000}", merged),
            };
            frames[f] = sink.AddData($"{path}/Frame{stored.Count:000}", frame);
            stored.Add((layers, frame));
        }

        MeshAudioAsset? audio = null;
        for (int f = 0; f < frames.Length; f++)
        {
            foreach (string cue in animation.Frames[f].AudioClips)
            {
                if (!audio.IsAlive())
                {
                    audio = new MeshAudioAsset();
                }
                audio.AddAudioClip(f, clip(cue));
            }
        }

        var asset = new MeshAnimationAsset
        {
            AnchorPoint = animation.AnchorPoint,
            ContentSize = animation.ContentSize,
            Duration = animation.Duration,
            Meshes = frames,
            Audio = audio.IsAlive() ? sink.AddData(path + "/Sounds", audio) : null,
        };
        asset.RecalculateBounds();
        asset.RecalculateCrop();
        return sink.AddData(path, asset);
    }

    private static MeshAsset? FindStored(List<(MeshData?[] Layers, MeshAsset Frame)> stored, MeshData?[] layers)
    {
        foreach (var (known, frame) in stored)
        {
            if (SameMeshes(known, layers))
            {
                return frame;
            }
        }
        return null;
    }

    private static bool SameMeshes(MeshData?[] a, MeshData?[] b)
    {
        if (a.Length != b.Length)
        {
            return false;
        }
        for (int i = 0; i < a.Length; i++)
        {
            if (!ReferenceEquals(a[i], b[i]))
            {
                return false;
            }
        }
        return true;
    }
}
