using System;
using System.Collections.Generic;
using Engine;
using Pelto.Content.Build;
using Pelto.Content.Shapes;

namespace Pelto.Content.Animation;

/// <summary>
/// Turns an animation made by the content build into the run-time animation asset: each distinct mesh stored once
/// under the animation's folder (or shared with an identical one stored before, by this or another animation), the frames and layers filled from them, cues resolved to library clips, and a
/// version that changes exactly when the content does.
/// </summary>
public static class AnimationAssetWriter
{
    public static KivoMesh.MeshAnimation Write(AssetSink sink, string folder, MeshAnimation animation, Func<string, AudioClip> clip)
    {
        ArgumentNullException.ThrowIfNull(sink);
        ArgumentNullException.ThrowIfNull(animation);
        ArgumentNullException.ThrowIfNull(clip);
        animation.Validate();
        var stored = new Dictionary<MeshData, Mesh>(ReferenceEqualityComparer.Instance);
        Mesh? Store(MeshData? data, string layerName)
        {
            if (data == null)
            {
                return null;
            }
            if (!stored.TryGetValue(data, out var mesh))
            {
                mesh = sink.AddSharedMesh($"{folder}/{animation.Name}/{layerName}{stored.Count:000}", data);
                stored.Add(data, mesh);
            }
            return mesh;
        }

        var frames = new KivoMesh.MeshAnimationFrame[animation.Frames.Count];
        var layers = new KivoMesh.MeshAnimationLayer[animation.Layers.Count];
        for (int l = 0; l < layers.Length; l++)
        {
            layers[l] = new KivoMesh.MeshAnimationLayer { Meshes = new Mesh?[frames.Length] };
        }
        for (int f = 0; f < frames.Length; f++)
        {
            var source = animation.Frames[f];
            var meshes = new Mesh?[layers.Length];
            for (int l = 0; l < layers.Length; l++)
            {
                meshes[l] = Store(source.GetMesh(l), animation.Layers[l].Name);
                layers[l].Meshes[f] = meshes[l];
            }
            var clips = new AudioClip?[source.AudioClips.Count];
            for (int c = 0; c < clips.Length; c++)
            {
                clips[c] = clip(source.AudioClips[c]);
            }
            frames[f] = new KivoMesh.MeshAnimationFrame { Meshes = meshes, AudioClips = clips };
        }

        var asset = new KivoMesh.MeshAnimation
        {
            AnchorPoint = animation.AnchorPoint,
            ContentSize = animation.ContentSize,
            FramesPerSecond = animation.FramesPerSecond,
            PixelsPerMeter = animation.PixelsPerMeter,
            Frames = frames,
            Layers = layers,
        };
        StoredMember.Set(asset, "m_Version", animation.ComputeVersion());
        return sink.AddData($"{folder}/{animation.Name}", asset);
    }
}
