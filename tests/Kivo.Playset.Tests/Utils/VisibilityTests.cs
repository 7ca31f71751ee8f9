/*
 * Tests how the visibility of several renderers is merged into one state and used to switch
 * behaviours. Report plays the engine's part for a single renderer; the compound then decides
 * whether the overall state changed, and DisableInvisibleBehaviours follows it.
 */
using System.Reflection;
using Engine;
using Engine.Testing;
using Kivo.Playset.Tests.Effects;
using KivoPlayset.Utils.Renderer;
using Xunit;

namespace Kivo.Playset.Tests.Utils;

/// <summary>Visibility is reported as the engine does it: the renderer's flag changes, then its observer is told.</summary>
[Collection("World")]
public sealed class VisibilityTests
{
    /// <summary>
    /// The flag is a private field found by name: if it were renamed, GetField would return null
    /// and the call would throw.
    /// </summary>
    private static void Report(VisibilityObserver observer, bool visible)
    {
        typeof(Renderer).GetField("m_isVisible", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(observer.Renderer, visible);
        observer.Notify();
    }

    [Fact]
    public void TheCompoundFlipsOnlyWhenTheOverallStateChanges()
    {
        using var world = TestWorld.Create();
        var root = new SceneObject("Windmill");
        var a = EffectKit.Renderer("Sail", new Material(Shader.Find("Kivo/Core/Vertex Color Opaque")));
        var b = EffectKit.Renderer("Tower", new Material(Shader.Find("Kivo/Core/Vertex Color Opaque")));
        a.Transform.SetParent(root.Transform, false);
        b.Transform.SetParent(root.Transform, false);
        var compound = root.AddComponent<CompoundVisibilityObserver>();
        compound.CreateAndConnectObservers();
        // Enabling runs again now that the observers exist.
        compound.Enabled = false;
        compound.Enabled = true;
        var spinner = root.AddComponent<CountingBehaviour>();
        // Inactive while the switcher is added, so its list is stored before it wakes. The null
        // entry checks that a gap in the list is tolerated.
        root.SetActive(false);
        var switcher = root.AddComponent<DisableInvisibleBehaviours>();
        StoredMember.Set(switcher, "m_Behaviours", new Behaviour?[] { spinner, null });
        root.SetActive(true);
        Assert.False(compound.IsVisible);
        Assert.False(spinner.Enabled);

        var flips = 0;
        compound.OnVisibilityChange += _ => flips++;
        var (sail, tower) = (compound.Observers[0], compound.Observers[1]);
        // The sail turns the whole visible and the tower adds nothing, so one flip. Hiding the
        // sail changes nothing while the tower is seen; hiding the tower too makes the second
        // flip.
        Report(sail, true);
        Report(tower, true);
        Assert.Equal(1, flips);
        Assert.True(spinner.Enabled);
        Report(sail, false);
        Assert.Equal(1, flips);
        Report(tower, false);
        Assert.Equal(2, flips);
        Assert.False(spinner.Enabled);
    }

    [Fact]
    public void AddingAnObserverKeepsTheFirstOfSeveral()
    {
        using var world = TestWorld.Create();
        var renderer = EffectKit.Renderer("Sail", new Material(Shader.Find("Kivo/Core/Vertex Color Opaque")));
        var first = renderer.SceneObject.AddComponent<VisibilityObserver>();
        renderer.SceneObject.AddComponent<VisibilityObserver>();
        renderer.SceneObject.AddComponent<VisibilityObserver>();
        // With three observers present, AddObserver returns the first and removes the others
        // instead of adding a fourth.
        Assert.Same(first, CompoundVisibilityObserver.AddObserver(renderer));
        Assert.Single(renderer.SceneObject.GetComponents<VisibilityObserver>());
    }

    private sealed class CountingBehaviour : Behaviour
    {
    }
}
