using System;
using Engine;
using Pelto.Effects;

namespace Pelto.Demo;

/// <summary>
/// Plays the shared particle kinds from the keyboard: keys 1 to 9 each hold two kinds, the first plain and the
/// second with shift. A burst kind bursts at every press; a streaming kind starts at one press and stops at the next.
/// </summary>
public sealed class DemoParticleKeys : Behaviour
{
    public const int KeyCount = 9;

    [Setting] private RegistryParticleSpawner?[] m_Spawners = Array.Empty<RegistryParticleSpawner?>();

    private bool[] m_Streaming = Array.Empty<bool>();

    /// <summary>In key order: key 1, shift+1, key 2, shift+2 and so on.</summary>
    public RegistryParticleSpawner?[] Spawners
    {
        get => m_Spawners;
        set => m_Spawners = value ?? Array.Empty<RegistryParticleSpawner?>();
    }

    /// <summary>The spawner a key plays: 2 × (key − 1), one further with shift.</summary>
    public static int IndexOf(int key, bool shift)
    {
        if (key < 1 || key > KeyCount)
        {
            throw new ArgumentOutOfRangeException(nameof(key), key, $"Particle keys run from 1 to {KeyCount}, not {key}.");
        }
        return 2 * (key - 1) + (shift ? 1 : 0);
    }

    /// <summary>Plays the spawner at <paramref name="index"/>; nothing for an index without one.</summary>
    public void Play(int index)
    {
        if (index < 0 || index >= m_Spawners.Length || !m_Spawners[index].IsAlive())
        {
            return;
        }
        if (m_Streaming.Length != m_Spawners.Length)
        {
            m_Streaming = new bool[m_Spawners.Length];
        }
        var spawner = m_Spawners[index]!;
        if (spawner is LoopingParticleSpawner)
        {
            if (m_Streaming[index])
            {
                spawner.Stop();
            }
            else
            {
                spawner.SpawnNewParticles(Vector3.Right);
            }
            m_Streaming[index] = !m_Streaming[index];
            return;
        }
        spawner.SpawnNewParticles(Vector3.Right);
    }

    /// <summary>Streaming kinds wait for their key: none runs at the start.</summary>
    protected override void Start()
    {
        foreach (var spawner in m_Spawners)
        {
            if (spawner is LoopingParticleSpawner && spawner.IsAlive())
            {
                spawner.Stop();
            }
        }
    }

    protected override void Update()
    {
        bool shift = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        for (int key = 1; key <= KeyCount; key++)
        {
            if (Input.GetKeyDown(KeyCode.Alpha1 + (key - 1)) || Input.GetKeyDown(KeyCode.Keypad1 + (key - 1)))
            {
                Play(IndexOf(key, shift));
            }
        }
    }
}
