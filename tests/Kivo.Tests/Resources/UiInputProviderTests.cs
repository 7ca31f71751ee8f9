/*
 * Checks where UiInputProvider.Instance gets its event system: from a template in the resource
 * store when a usable one exists, otherwise from a standard one it builds. Each test creates a
 * world and, where it matters, publishes content before the first read of Instance, since that
 * read makes the system. Later reads return the same object until it is destroyed.
 */
using System;
using Engine;
using Engine.Testing;
using KivoCore.UiInput;
using Xunit;

namespace Kivo.Tests.Resources;

[Collection("World")]
public sealed class UiInputProviderTests
{
    [Fact]
    public void WithoutATemplateTheStandardSystemIsMadeOnceAndKeptAcrossScenes()
    {
        using var world = TestWorld.Create();
        new ContentFolder(world).Publish();
        var system = UiInputProvider.Instance!;
        Assert.Equal(UiInputProvider.TemplateName, system.SceneObject.Name);
        Assert.NotNull(system.SceneObject.GetComponent<StandaloneInputModule>());
        // Living in the persistent scene is what lets the system outlast a change of scene.
        Assert.Same(SceneManager.PersistentScene, system.SceneObject.Scene);
        Assert.Same(system, UiInputProvider.Instance);
        world.Step();
        Assert.Same(system, EventSystem.Current);
        Assert.Single(Objects.FindAll<EventSystem>(includeInactive: true));

        // A destroyed system is made again on the next read.
        Objects.DestroyImmediate(system.SceneObject);
        // The provider must notice that the object it holds was destroyed; handing back the old
        // reference would give callers a dead system.
        var again = UiInputProvider.Instance!;
        Assert.NotSame(system, again);
        Assert.True(again.IsAlive());
        Assert.Empty(world.Log.Problems());
    }

    [Fact]
    public void ATemplateInTheResourceStoreIsCopiedAndThenUnloaded()
    {
        using var world = TestWorld.Create();
        var content = new ContentFolder(world);
        var prototype = new SceneObject("EventSystem");
        // 25 here and the wheel size of 4 below are marks to recognise the copy by: a standard
        // system would not carry the wheel.
        prototype.AddComponent<EventSystem>().PixelDragThreshold = 25;
        prototype.AddComponent<StandaloneInputModule>();
        prototype.AddComponent<Wheel>().Size = 4;
        content.AddResourceTemplate(UiInputProvider.TemplateName, prototype);
        // The prototype goes once it is stored, so the system found later cannot be this object.
        Objects.DestroyImmediate(prototype);
        content.Publish();
        // Loaded before Instance is read, so the test holds a reference through which it can see
        // the template being unloaded.
        var template = Engine.Resources.Load<ObjectTemplate>(UiInputProvider.TemplateName)!;

        var system = UiInputProvider.Instance!;
        Assert.Equal(25, system.PixelDragThreshold);
        Assert.Equal(4, system.SceneObject.GetComponent<Wheel>()!.Size);
        Assert.Equal(UiInputProvider.TemplateName, system.SceneObject.Name);
        Assert.Same(SceneManager.PersistentScene, system.SceneObject.Scene);
        Assert.False(template.IsAlive());
    }

    [Fact]
    public void ATemplateWithoutAnEventSystemIsSetAsideForTheStandardOne()
    {
        using var world = TestWorld.Create();
        var content = new ContentFolder(world);
        var prototype = new SceneObject("EventSystem");
        // The prototype has a wheel but no EventSystem. Its rejected copy must be destroyed as
        // well, which the search for wheels below proves, inactive objects included.
        prototype.AddComponent<Wheel>();
        content.AddResourceTemplate(UiInputProvider.TemplateName, prototype);
        Objects.DestroyImmediate(prototype);
        content.Publish();

        var system = UiInputProvider.Instance!;
        Assert.Null(system.SceneObject.GetComponent<Wheel>());
        Assert.Empty(Objects.FindAll<Wheel>(includeInactive: true));
        Assert.True(world.Log.Contains(LogType.Warning, "[UiInputProvider] The template EventSystem has no event system"));
    }

    [Fact]
    public void TheLoadHookMakesTheSystemBeforeTheFirstScene()
    {
        using var world = TestWorld.Create(runLoadHooks: true);
        // Counted before Instance is read, because that read would itself make a system and hide a
        // hook that did nothing.
        Assert.Single(Objects.FindAll<EventSystem>(includeInactive: true));
        // After quitting, a destroyed system is not made again and Instance gives null, unlike in
        // a running world, where the next read builds a new one.
        world.World.Quit();
        Objects.DestroyImmediate(UiInputProvider.Instance!.SceneObject);
        Assert.Null(UiInputProvider.Instance);
    }
}
