using System;
using Engine;
using Engine.Testing;
using Kivo.Tests.Resources;
using KivoCore.Scenes;
using KivoNavigation;

namespace Kivo.Tests.Navigation;

/// <summary>
/// A test world with the scenes "Nav/A", "Nav/B" and "Nav/C" in its resource store, each a <see cref="SpyController"/>
/// root with a child, and "Nav/Bare", a scene with no controller. Scene A is loaded as the first scene, so its
/// controller is current; the navigator's events are recorded in <see cref="SpyLog"/> too.
/// </summary>
internal sealed class NavigationWorld : IDisposable
{
    public NavigationWorld(Action<ContentFolder>? addContent = null)
    {
        World = TestWorld.Create();
        SpyLog.Lines.Clear();
        SpyLog.Probe = null;
        Content = new ContentFolder(World);
        TypeRegistry.Register(typeof(SpyController));
        A = AddScene(Content, "Nav/A", "A", true);
        B = AddScene(Content, "Nav/B", "B", true);
        C = AddScene(Content, "Nav/C", "C", true);
        Bare = AddScene(Content, "Nav/Bare", "Bare", false);
        // In the scene map, but with no scene file behind it.
        Content.MapScene("Assets/Nav/Gone.scene", string.Empty);
        Gone = new SceneReference(AssetEntry.GuidFor("Assets/Nav/Gone.scene"));
        addContent?.Invoke(Content);
        Content.Publish();
        if (World.LoadScene("Nav/A") == null)
        {
            throw new InvalidOperationException("Scene A did not load: " + string.Join("; ", World.Log.Problems()));
        }
        Navigator = SceneNavigator.Instance!;
        Navigator.OnSceneWillTransitionOut += (c, t) => SpyLog.Add("Event", "willOut", c, t);
        Navigator.OnSceneDidTransitionOut += (c, t) => SpyLog.Add("Event", "didOut", c, t);
        Navigator.OnSceneWillTransitionIn += (c, t) => SpyLog.Add("Event", "willIn", c, t);
        Navigator.OnSceneDidTransitionIn += (c, t) => SpyLog.Add("Event", "didIn", c, t);
        Navigator.OnWillNavigateToScene += c => SpyLog.Add("Event", "willNavigate", c, null);
        Navigator.OnDidNavigateToScene += c => SpyLog.Add("Event", "didNavigate", c, null);
    }

    public TestWorld World { get; }

    public ContentFolder Content { get; }

    public SceneNavigator Navigator { get; }

    public SceneReference A { get; }

    public SceneReference B { get; }

    public SceneReference C { get; }

    public SceneReference Bare { get; }

    public SceneReference Gone { get; }

    public SpyController? Controller(SceneReference scene) =>
        Navigator.SceneControllers.TryGetValue(scene, out var c) && c.IsAlive() ? (SpyController)c : null;

    /// <summary>Steps until the navigator is ready again; false when it never is.</summary>
    public bool Settle(int maxFrames = 200) => World.StepUntil(() => Navigator.IsReady, maxFrames);

    public void Dispose() => World.Dispose();

    /// <summary>A scene of one root (with a child), written from under an inactive holder so the root never wakes in the test world.</summary>
    public static SceneReference AddScene(ContentFolder content, string path, string rootName, bool withController)
    {
        var holder = new SceneObject("Holder");
        holder.SetActive(false);
        var root = new SceneObject(rootName);
        root.Transform.SetParent(holder.Transform, false);
        if (withController)
        {
            root.AddComponent<SpyController>();
        }
        new SceneObject(rootName + " Content").Transform.SetParent(root.Transform, false);
        var reference = content.AddScene(path, root);
        Objects.DestroyImmediate(holder);
        return reference;
    }
}
