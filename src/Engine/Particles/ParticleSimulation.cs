using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Frame step 10: every particle system on an active object advances by the frame's game time, in creation
/// order (so a seeded run draws the same random numbers in the same order); then the stop actions of the
/// systems that finished in this step run, after all have moved, so a callback sees every system up to date.
/// </summary>
internal static class ParticleSimulation
{
    private const int InitialFrameSize = 64;

    private static readonly IdOrderedList<ParticleSystem> s_active = new();
    private static readonly List<ParticleSystem> s_finished = new();
    private static readonly List<Component> s_components = new();
    private static readonly Stack<List<ParticleSystem>> s_lists = new();
    private static ParticleSystem[] s_frame = new ParticleSystem[InitialFrameSize];
    private static Material? s_defaultMaterial;

    /// <summary>What particles draw with when their renderer names no material: vertex colour, alpha blended, transparent queue.</summary>
    public static Material DefaultMaterial
    {
        get
        {
            if (!s_defaultMaterial.IsAlive())
            {
                s_defaultMaterial = new Material(Shader.Find(ShaderTable.ParticleShaderName)) { Name = "Default Particles" };
            }
            return s_defaultMaterial;
        }
    }

    public static int ActiveCount => s_active.Count;

    /// <summary>Adds or removes the system so that membership matches <paramref name="active"/>; repeats are harmless.</summary>
    public static void Sync(ParticleSystem system, bool active) => s_active.Sync(system, active);

    public static void Step(float deltaTime)
    {
        int n = s_active.Count;
        if (n == 0)
        {
            return;
        }
        if (s_frame.Length < n)
        {
            s_frame = new ParticleSystem[Math.Max(n, s_frame.Length * 2)];
        }
        s_active.CopyTo(s_frame);
        for (int i = 0; i < n; i++)
        {
            var system = s_frame[i];
            s_frame[i] = null!;
            if (system.IsDestroyed)
            {
                continue;
            }
            bool finished;
            try
            {
                finished = system.Simulate(deltaTime);
            }
            catch (Exception e)
            {
                Log.Exception(e, system);
                continue;
            }
            if (finished)
            {
                s_finished.Add(system);
            }
        }
        for (int i = 0; i < s_finished.Count; i++)
        {
            RunStopAction(s_finished[i]);
        }
        s_finished.Clear();
    }

    private static void RunStopAction(ParticleSystem system)
    {
        if (system.IsDestroyed)
        {
            return;
        }
        switch (system.Main.StopAction)
        {
            case ParticleStopAction.Disable:
                system.SceneObject.SetActive(false);
                break;
            case ParticleStopAction.Destroy:
                Objects.Destroy(system.SceneObject);
                break;
            case ParticleStopAction.Callback:
                NotifyStopped(system.SceneObject);
                break;
        }
    }

    /// <summary>Calls every active and enabled behaviour of the object, each in its own guard.</summary>
    private static void NotifyStopped(SceneObject obj)
    {
        // A callback may add or remove components: walk a copy. Stop callbacks never nest, so one list serves.
        s_components.Clear();
        int count = obj.ComponentCount;
        for (int i = 0; i < count; i++)
        {
            s_components.Add(obj.GetComponentAt(i));
        }
        for (int i = 0; i < s_components.Count; i++)
        {
            if (s_components[i] is Behaviour b && b.IsActiveAndEnabled && !b.IsDestroyed)
            {
                try
                {
                    b.CallOnParticleSystemStopped();
                }
                catch (Exception e)
                {
                    Log.Exception(e, b);
                }
            }
        }
        s_components.Clear();
    }

    /// <summary>A list of the system and the systems below it (inactive ones too); hand it back with <see cref="ReturnList"/>.</summary>
    public static List<ParticleSystem> SystemsInTree(ParticleSystem root)
    {
        var list = s_lists.Count > 0 ? s_lists.Pop() : new List<ParticleSystem>();
        root.SceneObject.GetComponentsInChildren(true, list);
        return list;
    }

    public static void ReturnList(List<ParticleSystem> list)
    {
        list.Clear();
        s_lists.Push(list);
    }

    internal static void ResetStatics()
    {
        s_active.Clear();
        s_finished.Clear();
        s_components.Clear();
        s_lists.Clear();
        s_frame = new ParticleSystem[InitialFrameSize];
        s_defaultMaterial = null;
        ParticleBufferPool.ResetStatics();
        ParticleGeometry.ResetStatics();
    }
}
