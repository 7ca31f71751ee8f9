/*
 * Brings the playset and zone scenes into the game scene through the Load coroutine. StartLoad
 * either adopts a scene already loaded or records its operation, and the wait ends once
 * LoadedScenes holds as many scenes as were asked for, less the failures ReportFailedLoads finds.
 * RootOf then fetches each scene's root component, whose layers are moved before the scenes are
 * unloaded, since whatever stays behind goes with them. UnloadActiveScenes is a separate coroutine
 * that waits for its unloads to finish.
 */
using System.Collections;
using System.Collections.Generic;
using Engine;
using KivoCore.Scenes;
using Pelto.Core.Panning;
using SocketBlocker = KivoPlayset.Sockets.SocketBlocker;

namespace Pelto.Game;

public sealed partial class GameCoordinator
{
    public const string LoadingLine = "loading...";
    public const string LoadingPrefix = "loading ";
    public const string UnloadingPrefix = "unloading ";

    /// <summary>
    /// Entry i here and entry i of m_LoadReferences belong to the same load, so both lists must
    /// grow and shrink together; a null operation marks a reference without a scene path.
    /// </summary>
    private readonly List<SceneLoadOperation?> m_LoadOperations = new();
    private readonly List<SceneReference> m_LoadReferences = new();
    /// <summary>
    /// Filled by Forget, so that RootOf can tell a failure already logged from a scene missing for
    /// another reason.
    /// </summary>
    private readonly List<SceneReference> m_FailedLoads = new();
    private readonly List<SocketBlocker> m_Blockers = new();

    /// <summary>
    /// Loads the playset scene at once and the zones in the background, waits until every one is reported, then
    /// moves the playset's layers and the zones' scenery into the game scene and unloads the emptied scenes.
    /// A scene that cannot load ends the wait with one error naming it.
    /// </summary>
    private IEnumerator Load()
    {
        // Removing the handler first keeps a repeated run from subscribing it twice, and it is in
        // place before the first load starts.
        SceneManager.SceneLoaded -= OnSceneLoad;
        SceneManager.SceneLoaded += OnSceneLoad;
        m_LoadOperations.Clear();
        m_LoadReferences.Clear();
        m_FailedLoads.Clear();

        StartLoad(PlaysetSceneRef, LoadSceneMode.Additive, true);
        foreach (var zone in Zones)
        {
            Log.Info(LoadingPrefix + zone.AssetPath);
            StartLoad(zone, LoadSceneMode.Additive, false);
        }

        // Accumulates, because ReportFailedLoads returns only the failures new since its last
        // call. With three zones four scenes are expected; if one fails, the wait ends at three.
        int failed = 0;
        while (LoadedScenes.Count < Zones.Length + 1 - (failed += ReportFailedLoads()))
        {
            Log.Info(LoadingLine);
            yield return null;
        }

        var playsetScene = LoadedSceneOf(PlaysetSceneRef);
        PeltoPlayset = RootOf<PeltoPlayset>(playsetScene, PlaysetSceneRef);
        var playset = PeltoPlayset;
        if (!playset.IsAlive())
        {
            yield break;
        }
        var playsetLayer = playset.Layer;
        if (!m_PlaysetLayer.IsAlive() || !playsetLayer.IsAlive())
        {
            Log.Error($"GameCoordinator on \"{Name}\": m_PlaysetLayer and the playset's own Layer must both be there to take the playset into the game; without them it would go with its scene.", this);
            PeltoPlayset = null;
            yield break;
        }
        m_PlaysetLayer.Add(playsetLayer);
        var handLayer = playset.PlaysetHandSocketLayer;
        if (m_PlaysetLayer_HandSocket.IsAlive() && handLayer.IsAlive())
        {
            m_PlaysetLayer_HandSocket.Add(handLayer);
        }
        var trainCarousel = playset.TrainCarousel;
        if (trainCarousel.IsAlive())
        {
            // The carousel list grows here, so the scroller list held until now is dropped.
            // Initialize_DrivingController passes the first carousel to the stagings, so it needs
            // this step done before it.
            m_Carousels.Add(trainCarousel);
            m_Scrollers = null;
        }

        foreach (var zoneRef in Zones)
        {
            var zone = RootOf<Zone>(LoadedSceneOf(zoneRef), zoneRef);
            if (!zone.IsAlive())
            {
                continue;
            }
            // Index j pairs the game's layer with the zone's layer of the same index. A zone with
            // fewer layers logs an error and returns an empty array, so nothing moves for that
            // index.
            for (int j = 0; j < m_Layers.Length; j++)
            {
                var target = m_Layers[j];
                foreach (var container in zone.GetLayerCarouselElementContainers(j))
                {
                    var layer = container.IsAlive() ? container.GetComponent<KivoUtils.Depth.Layer>() : null;
                    if (target.IsAlive() && layer.IsAlive())
                    {
                        target.Add(layer);
                    }
                }
            }
        }
        foreach (var zoneRef in Zones)
        {
            UnloadIfLoaded(zoneRef);
        }

        var acceptor = playset.SnappingPieceAcceptor;
        if (acceptor.IsAlive())
        {
            acceptor.BlockerMap = m_SocketBlockerMap.OrNull();
            if (m_SocketBlockerMap.IsAlive())
            {
                // Only active blockers on this object and below are collected; the list is a
                // reused buffer, emptied afterwards so that it keeps no references.
                GetComponentsInChildren(false, m_Blockers);
                foreach (var blocker in m_Blockers)
                {
                    m_SocketBlockerMap.Add(blocker);
                }
                m_Blockers.Clear();
            }
        }
        // The playset scene goes only now, after its layers, train carousel and acceptor have been
        // read from it.
        UnloadIfLoaded(PlaysetSceneRef);
        yield return null;
    }

    /// <summary>Counts a scene that is already there at once; otherwise starts its additive load.</summary>
    private void StartLoad(SceneReference reference, LoadSceneMode mode, bool now)
    {
        var loaded = LoadedSceneOf(reference);
        if (loaded != null)
        {
            // An adopted scene gets no entry in the operation lists, so it counts as loaded and is
            // not looked at for failures.
            LoadedScenes.Add(loaded);
            return;
        }
        string? path = reference.ScenePath;
        if (string.IsNullOrEmpty(path))
        {
            Log.Error($"GameCoordinator on \"{Name}\": the scene reference \"{reference.Guid}\" is not in the scene map, so the game goes on without it.", this);
            // The null entry lets ReportFailedLoads lower the expected count; without it the wait
            // would go on for a scene that never comes.
            m_LoadOperations.Add(null);
            m_LoadReferences.Add(reference);
            return;
        }
        m_LoadOperations.Add(now ? SceneManager.LoadScene(path, mode) : SceneManager.LoadSceneAsync(path, mode));
        m_LoadReferences.Add(reference);
    }

    /// <summary>How many loads failed since the last look, each reported once naming its scene; the wait stops counting on them.</summary>
    private int ReportFailedLoads()
    {
        int failed = 0;
        for (int i = 0; i < m_LoadOperations.Count; i++)
        {
            var op = m_LoadOperations[i];
            if (op == null)
            {
                failed++;
                // Removal shifts the next entry into this slot, so the decrement offsets the
                // loop's i++: after removing index 1, i drops to 0 and returns to 1, where the
                // former entry 2 now stands.
                Forget(i--);
            }
            else if (op.IsDone && op.Error != null)
            {
                // The engine has named the scene and the reason in its error.
                Log.Warning($"GameCoordinator on \"{Name}\": the game goes on without the scene \"{op.Path}\".", this);
                failed++;
                Forget(i--);
            }
        }
        return failed;
    }

    private void Forget(int index)
    {
        m_FailedLoads.Add(m_LoadReferences[index]);
        m_LoadOperations.RemoveAt(index);
        m_LoadReferences.RemoveAt(index);
    }

    /// <summary>The root component of a loaded scene's first root object; an error naming both when it is missing.</summary>
    private T? RootOf<T>(Scene? scene, SceneReference reference) where T : Component
    {
        if (scene == null)
        {
            if (m_FailedLoads.Contains(reference))
            {
                return null;
            }
            Log.Error($"GameCoordinator on \"{Name}\": no scene named \"{GetSceneName(reference)}\" is loaded for \"{reference.ScenePath}\", so its content stays out of the game.", this);
            return null;
        }
        var roots = scene.GetRootObjects();
        var root = roots.Length > 0 ? roots[0].GetComponent<T>() : null;
        if (!root.IsAlive())
        {
            Log.Error($"GameCoordinator on \"{Name}\": the scene \"{reference.ScenePath}\" has no {typeof(T).Name} on its first root object, so its content stays out of the game.", this);
            return null;
        }
        return root;
    }

    private static void UnloadIfLoaded(SceneReference reference)
    {
        var scene = LoadedSceneOf(reference);
        if (scene != null)
        {
            SceneManager.UnloadSceneAsync(scene);
        }
    }

    /// <summary>Unloads the playset scene and every loaded zone scene, waits until all are done and one more frame. Nothing in the game starts it.</summary>
    public IEnumerator UnloadActiveScenes()
    {
        var operations = new List<AsyncOperation>();
        var playset = LoadedSceneOf(PlaysetSceneRef);
        if (playset != null)
        {
            operations.Add(SceneManager.UnloadSceneAsync(playset));
        }
        foreach (var zone in Zones)
        {
            Log.Info(UnloadingPrefix + zone.AssetPath);
            var scene = LoadedSceneOf(zone);
            if (scene != null)
            {
                operations.Add(SceneManager.UnloadSceneAsync(scene));
            }
        }
        // The unloads are all started before this wait, so they can overlap instead of running one
        // after another.
        while (!AllDone(operations))
        {
            yield return null;
        }
        yield return null;
    }

    /// <summary>
    /// True for an empty list, so with nothing loaded the caller goes straight to its final
    /// one-frame wait.
    /// </summary>
    private static bool AllDone(List<AsyncOperation> operations)
    {
        foreach (var op in operations)
        {
            if (!op.IsDone)
            {
                return false;
            }
        }
        return true;
    }
}
