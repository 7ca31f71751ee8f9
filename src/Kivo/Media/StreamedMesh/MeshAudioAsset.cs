/*
 * Stores which clips belong to which animation frame. Lookups and edits go through Map, a sorted
 * dictionary built from the stored list on first use. From then on the map leads: each successful
 * edit changes it and then calls StoreList, without which the change would be missing from the
 * setting.
 */
using System.Collections.Generic;
using Engine;

namespace KivoEngine;

/// <summary>The clips bound to frames of a streamed animation.</summary>
public sealed class MeshAudioAssetBinding
{
    [Setting] private List<AudioClip?> m_AudioClips = new();
    [Setting] private int m_Frame;

    public List<AudioClip?> AudioClips { get => m_AudioClips; set => m_AudioClips = value; }

    public int Frame { get => m_Frame; set => m_Frame = value; }
}

/// <summary>Sounds by frame; the stored list is rebuilt from the frame map on every change (a later binding of a frame wins).</summary>
public sealed class MeshAudioAsset : DataAsset
{
    private SortedDictionary<int, MeshAudioAssetBinding>? m_BindingDictionary;
    [Setting] private List<MeshAudioAssetBinding> m_BindingList = new();

    public bool AddAudioClip(int frame, AudioClip? clip)
    {
        var map = Map;
        if (!map.TryGetValue(frame, out var binding))
        {
            binding = new MeshAudioAssetBinding { Frame = frame };
            map.Add(frame, binding);
        }
        else if (binding.AudioClips.Contains(clip))
        {
            return false;
        }
        binding.AudioClips.Add(clip);
        StoreList();
        return true;
    }

    public bool RemoveAudioClip(int frame, AudioClip? clip)
    {
        var map = Map;
        if (!map.TryGetValue(frame, out var binding) || !binding.AudioClips.Remove(clip))
        {
            return false;
        }
        // A frame that loses its last clip loses its entry too, so GetFrames stops listing it and
        // GetAudioClips answers null, not an empty array.
        if (binding.AudioClips.Count == 0)
        {
            map.Remove(frame);
        }
        StoreList();
        return true;
    }

    /// <summary>
    /// The array is a copy, so a caller can walk it while the binding is edited.
    /// </summary>
    public AudioClip?[]? GetAudioClips(int frame) => Map.TryGetValue(frame, out var binding) ? binding.AudioClips.ToArray() : null;

    /// <summary>
    /// Frames come out in ascending order because the map is sorted by key.
    /// </summary>
    public int[] GetFrames()
    {
        var frames = new int[Map.Count];
        Map.Keys.CopyTo(frames, 0);
        return frames;
    }

    public void Clear()
    {
        Map.Clear();
        StoreList();
    }

    private SortedDictionary<int, MeshAudioAssetBinding> Map
    {
        get
        {
            if (m_BindingDictionary == null)
            {
                m_BindingDictionary = new SortedDictionary<int, MeshAudioAssetBinding>();
                foreach (var binding in m_BindingList)
                {
                    // Bindings of the same frame are not merged: of two for frame 3, the second
                    // replaces the first, whose clips leave the stored list at the next StoreList.
                    m_BindingDictionary[binding.Frame] = binding;
                }
            }
            return m_BindingDictionary;
        }
    }

    private void StoreList() => m_BindingList = new List<MeshAudioAssetBinding>(Map.Values);
}
