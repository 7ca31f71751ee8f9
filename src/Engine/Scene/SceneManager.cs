using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Loaded scenes, in load order. A load is never done inside the call that starts it: it finishes in the next
/// frame's "finished async work" phase, where the new roots run Awake/OnEnable and <see cref="SceneLoaded"/> is
/// raised. Loading a path that is already loaded adds another copy. The persistent scene (objects kept across
/// scenes) is never unloaded and not counted in <see cref="SceneCount"/>.
/// </summary>
public static class SceneManager
{
    private static readonly List<Scene> s_scenes = new();
    private static readonly List<ISceneSource> s_sources = new();
    private static Scene? s_active;
    private static Scene? s_persistent;
    private static int s_loadCounter;
    private static double s_readSlice = DefaultReadSlice;
    private static int s_sliceFrame = -1;
    private static long s_sliceDeadline;

    /// <summary>A frame's share of a scene load's reading by default: half of a 60 Hz frame.</summary>
    public const double DefaultReadSlice = 0.008;

    public static event Action<Scene, LoadSceneMode>? SceneLoaded;

    public static event Action<Scene>? SceneUnloaded;

    public static event Action<Scene?, Scene>? ActiveSceneChanged;

    public static int SceneCount => s_scenes.Count;

    /// <summary>How long one frame spends reading scene files, all loads together; each frame reads at least one root object's tree.</summary>
    public static double ReadSliceSeconds
    {
        get => s_readSlice;
        set
        {
            if (!(value >= 0) || double.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A read slice is a finite number of seconds, 0 or more.");
            }
            s_readSlice = value;
        }
    }

    public static Scene GetSceneAt(int index) => s_scenes[index];

    public static Scene ActiveScene
    {
        get => SceneForNewObjects();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (!value.IsLoaded || !s_scenes.Contains(value))
            {
                Log.Error($"Cannot make {value.Name} the active scene: it is not loaded.");
                return;
            }
            SetActive(value);
        }
    }

    /// <summary>The scene of objects kept across scenes.</summary>
    public static Scene PersistentScene => s_persistent ??= new Scene("DontDestroyOnLoad", string.Empty, -1);

    public static Scene? GetSceneByPath(string path)
    {
        foreach (var scene in s_scenes)
        {
            if (string.Equals(scene.Path, path, StringComparison.Ordinal))
            {
                return scene;
            }
        }
        return null;
    }

    public static Scene? GetSceneByName(string name)
    {
        foreach (var scene in s_scenes)
        {
            if (string.Equals(scene.Name, name, StringComparison.Ordinal))
            {
                return scene;
            }
        }
        return null;
    }

    public static void AddSource(ISceneSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!s_sources.Contains(source))
        {
            s_sources.Add(source);
        }
    }

    public static void RemoveSource(ISceneSource source) => s_sources.Remove(source);

    /// <summary>True when some source holds a scene at that path.</summary>
    public static bool HasScene(string path)
    {
        foreach (var source in s_sources)
        {
            if (source.TryReadScene(path, out _, out _))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Starts a load that is finished, and reported, by the next frame: its file is read whole there.</summary>
    public static SceneLoadOperation LoadScene(string path, LoadSceneMode mode = LoadSceneMode.Single)
    {
        ArgumentNullException.ThrowIfNull(path);
        World.CheckThread();
        return new SceneLoadOperation(path, mode, whole: true);
    }

    public static SceneLoadOperation LoadSceneAsync(string path, LoadSceneMode mode = LoadSceneMode.Single)
    {
        ArgumentNullException.ThrowIfNull(path);
        World.CheckThread();
        return new SceneLoadOperation(path, mode, whole: false);
    }

    /// <summary>
    /// The frame's reading budget, shared by every load: the first load polled in a frame opens it (one slice from
    /// now) and always reads; a later one reads only while the budget lasts, so background loads never pile their
    /// trees onto a frame that a whole read or another load has already filled. False: wait for the next frame.
    /// </summary>
    internal static bool TakeReadSlice(long now, out long deadline)
    {
        if (s_sliceFrame != Time.FrameCount)
        {
            s_sliceFrame = Time.FrameCount;
            s_sliceDeadline = now + (long)(s_readSlice * System.Diagnostics.Stopwatch.Frequency);
            deadline = s_sliceDeadline;
            return true;
        }
        deadline = s_sliceDeadline;
        return now < s_sliceDeadline;
    }

    /// <summary>Destroys the scene's objects and drops it; the first remaining scene becomes active if it was.</summary>
    public static AsyncOperation UnloadSceneAsync(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        World.CheckThread();
        var op = new SceneUnloadOperation(scene);
        return op;
    }

    /// <summary>Makes an empty scene at run time and answers it (not active).</summary>
    public static Scene CreateScene(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var scene = new Scene(name, string.Empty, ++s_loadCounter);
        s_scenes.Add(scene);
        return scene;
    }

    /// <summary>Objects made at run time go into the active scene; there always is one.</summary>
    internal static Scene SceneForNewObjects()
    {
        if (s_active == null || !s_active.IsLoaded)
        {
            if (s_scenes.Count == 0)
            {
                s_scenes.Add(new Scene("Untitled", string.Empty, ++s_loadCounter));
            }
            s_active = s_scenes[0];
        }
        return s_active;
    }

    private static void SetActive(Scene scene)
    {
        var old = s_active;
        if (old == scene)
        {
            return;
        }
        s_active = scene;
        var handlers = ActiveSceneChanged;
        if (handlers != null)
        {
            Call.Safe(() => handlers(old, scene), null);
        }
    }

    /// <summary>The file of a scene from the first source that holds it; a load error when none does.</summary>
    internal static (byte[] Bytes, string Origin) FindScene(string path)
    {
        foreach (var source in s_sources)
        {
            if (source.TryReadScene(path, out var bytes, out var origin))
            {
                return (bytes, origin);
            }
        }
        throw new SceneLoadException($"Scene '{path}' couldn't be loaded: it is not in the resource store or any loaded bundle.");
    }

    /// <summary>Makes the scene of a finished read and attaches its roots, so they awake; then reports the load.</summary>
    internal static Scene Activate(SceneLoadOperation op, List<SceneObject> roots)
    {
        string path = op.Path;
        if (op.Mode == LoadSceneMode.Single)
        {
            for (int i = s_scenes.Count - 1; i >= 0; i--)
            {
                Unload(s_scenes[i]);
            }
        }
        string name = System.IO.Path.GetFileNameWithoutExtension(path);
        var scene = new Scene(name, path, ++s_loadCounter);
        s_scenes.Add(scene);
        if (op.Mode == LoadSceneMode.Single)
        {
            SetActive(scene);
        }
        foreach (var root in roots)
        {
            root.Transform.AttachDetached(null, scene, keepWorld: false);
        }
        var loaded = SceneLoaded;
        if (loaded != null)
        {
            foreach (var d in loaded.GetInvocationList())
            {
                Call.Safe(() => ((Action<Scene, LoadSceneMode>)d)(scene, op.Mode), null);
            }
        }
        return scene;
    }

    internal static void Unload(Scene scene)
    {
        if (!scene.IsLoaded || scene == s_persistent)
        {
            return;
        }
        var roots = scene.GetRootObjects();
        foreach (var root in roots)
        {
            Objects.DestroyImmediate(root);
        }
        scene.IsLoaded = false;
        s_scenes.Remove(scene);
        if (s_active == scene)
        {
            s_active = null;
            if (s_scenes.Count > 0)
            {
                SetActive(s_scenes[0]);
            }
        }
        var handlers = SceneUnloaded;
        if (handlers != null)
        {
            Call.Safe(() => handlers(scene), null);
        }
    }

    /// <summary>The world destroys the persistent scene's objects on reset.</summary>
    internal static void DestroyEverything()
    {
        for (int i = s_scenes.Count - 1; i >= 0; i--)
        {
            foreach (var root in s_scenes[i].GetRootObjects())
            {
                Objects.DestroyImmediate(root);
            }
        }
        if (s_persistent != null)
        {
            foreach (var root in s_persistent.GetRootObjects())
            {
                Objects.DestroyImmediate(root);
            }
        }
    }

    internal static void ResetStatics()
    {
        s_scenes.Clear();
        s_sources.Clear();
        s_active = null;
        s_persistent = null;
        s_loadCounter = 0;
        s_readSlice = DefaultReadSlice;
        s_sliceFrame = -1;
        s_sliceDeadline = 0;
        SceneLoaded = null;
        SceneUnloaded = null;
        ActiveSceneChanged = null;
    }
}
