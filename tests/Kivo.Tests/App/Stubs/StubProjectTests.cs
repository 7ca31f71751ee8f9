/*
 * Runs the scene controllers and content descriptions of three stub projects in a test world. The
 * controllers are built under an inactive root, given their parts, activated and then driven by a
 * transition call or by stepping frames. The layer tests publish a content description and look
 * names up through the project's own LayerMask. Two small helpers build the layer table and the
 * child components.
 */
using System;
using System.Collections.Generic;
using Engine;
using Engine.Testing;
using Kivo.Tests.Media.Mesh;
using Kivo.Tests.Resources;
using KivoApp;
using KivoApp.Content;
using KivoApp.Project;
using KivoMesh;
using KivoNavigation;
using KivoUtils.Depth;
using Xunit;
using Carnival = StubProjects.Carnival;
using Harbour = StubProjects.Harbour;
using Meadow = StubProjects.Meadow;

namespace Kivo.Tests.App.Stubs;

[Collection("World")]
public sealed class StubProjectTests : IDisposable
{
    private readonly TestWorld m_World = TestWorld.Create();

    public void Dispose() => m_World.Dispose();

    public static TheoryData<string> Controllers => new() { "meadow", "harbour", "carnival" };

    [Theory]
    [MemberData(nameof(Controllers))]
    public void EveryArrivalBindsTheFirstActiveHomeButtonToTheWayBack(string project)
    {
        var root = new SceneObject("Root");
        root.SetActive(false);
        // The hidden button is created first, so a search that ignored the active state would pick
        // it instead of the shown one.
        var hidden = Child<HomeButton>(root, "Hidden");
        hidden.SceneObject.SetActive(false);
        var shown = Child<HomeButton>(root, "Shown");
        // The last arm takes any name that is not listed, so a new project in Controllers needs
        // its own arm or it runs as the carnival.
        SceneController controller = project switch
        {
            "meadow" => root.AddComponent<Meadow.SkinnyAppSceneController>(),
            "harbour" => root.AddComponent<Harbour.MainSceneController>(),
            _ => root.AddComponent<Carnival.SkinnyAppSceneController>(),
        };
        root.SetActive(true);
        // Both buttons get the same delegate instance, so a reference comparison tells which of
        // them was bound again.
        Action before = () => { };
        shown.Action = before;
        hidden.Action = before;

        controller.OnSceneDidTransitionIn(null, null);
        Assert.NotSame(before, shown.Action);
        Assert.Same(before, hidden.Action);
        var bound = shown.Action!;

        // Set again at the next arrival, over anything set meanwhile.
        shown.Action = before;
        controller.OnSceneDidTransitionIn(null, null);
        // Method and target are compared instead of the delegate itself, since a second binding
        // may create a new delegate that points to the same method.
        Assert.Equal(bound.Method, shown.Action!.Method);
        Assert.Same(controller, shown.Action.Target);

        // Not in a content: the navigator is not idle there, so a press does nothing.
        var state = ProjectNavigator.Instance.State;
        shown.Action();
        Assert.Equal(state, ProjectNavigator.Instance.State);
        Assert.DoesNotContain(m_World.Log.Problems(), p => p.Message.Contains("navigate", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void AControllerWithoutAHomeButtonLeavesOthersAlone()
    {
        // This button sits on an object outside the controller's hierarchy, so it must stay
        // unbound even though it is the one button in the scene.
        var other = new SceneObject("Elsewhere").AddComponent<HomeButton>();
        var controller = new SceneObject("Root").AddComponent<Meadow.SkinnyAppSceneController>();
        controller.OnSceneDidTransitionIn(null, null);
        Assert.Null(other.Action);
    }

    [Fact]
    public void TheLayerMaskReadsItsContentDescriptionAtEveryCall()
    {
        var content = new ContentFolder(m_World);
        content.AddResourceData("Harbour/Tags", new TagManager { Layers = Layers("Default", "Boats") });
        content.Publish();
        // The tag table is published and loaded first, so the content description can refer to the
        // stored resource.
        var info = new Harbour.ContentInfo { TagManager = Engine.Resources.Load<TagManager>("Harbour/Tags") };
        content.AddResourceData(Harbour.LayerMask.Folder + "/ContentInfo", info);
        content.Publish();

        Assert.Equal((1, "Boats", 1 << 1), (Harbour.LayerMask.NameToLayer("Boats"), Harbour.LayerMask.LayerToName(1), Harbour.LayerMask.GetMask("Boats")));
        var loaded = Engine.Resources.Load<Harbour.ContentInfo>(Harbour.LayerMask.Folder + "/ContentInfo")!;
        // The table is replaced on the loaded description without another publish. Boats moves
        // from index 1 to 3, and an index remembered from the first lookup would make the next
        // assertion fail.
        loaded.TagManager!.Layers = Layers("Default", "TransparentFX", "Ignore Raycast", "Boats");
        Assert.Equal((3, "Boats"), (Harbour.LayerMask.NameToLayer("Boats"), Harbour.LayerMask.LayerToName(3)));
    }

    [Fact]
    public void AMissingContentDescriptionIsReportedAndReadsAsAnEmptyTable()
    {
        var content = new ContentFolder(m_World);
        content.Publish();
        // Without a description the lookups do not throw: an unknown name gives -1, an unnamed
        // layer an empty string, and the mask has no bits.
        Assert.Equal((-1, string.Empty, 0), (Harbour.LayerMask.NameToLayer("Boats"), Harbour.LayerMask.LayerToName(2), Harbour.LayerMask.GetMask("Boats")));
        Assert.True(m_World.Log.Contains(LogType.Error, "\"Harbour/ContentInfo\""));
    }

    [Fact]
    public void TheHarboursContentTurnsLayerRegistrationOffWhileItOpensAndOnOnceLeft()
    {
        var info = new Harbour.ContentInfo();
        // The flag is static and so reaches beyond this content. The two calls form a pair, and
        // the second one clears what the first one set.
        info.OnProjectNavigatorWillActivateContent();
        Assert.True(Layer.IsLayerRegistrationDisabled);
        info.OnProjectNavigatorDidDeactivateContent();
        Assert.False(Layer.IsLayerRegistrationDisabled);
    }

    [Fact]
    public void TheCarnivalsIntroGoesOnToItsTitleScene()
    {
        var obj = new SceneObject("Intro");
        obj.SetActive(false);
        var intro = obj.AddComponent<Carnival.IntroSceneController>();
        intro.TitleScene = new KivoCore.Scenes.SceneReference("0123456789abcdef0123456789abcdef");
        // The promo scene is set to a different reference, so the final comparison shows which of
        // the two the intro chose.
        intro.PromoScene = new KivoCore.Scenes.SceneReference("fedcba9876543210fedcba9876543210");
        obj.SetActive(true);
        m_World.Step();
        Assert.Equal(intro.TitleScene, intro.NextScene);
    }

    [Fact]
    public void TheTitlePlaysItsIntroOnceThenTheLoopForGood()
    {
        var root = new SceneObject("Title");
        root.SetActive(false);
        // The intro does not loop, so it stops by itself, and that stop is what lets the looped
        // clip begin.
        var intro = AnimationFixture.Animator(AnimationFixture.Make("Intro", 3, 1, 60), "Intro", loop: false, parent: root.Transform);
        var looped = AnimationFixture.Animator(AnimationFixture.Make("Loop", 4, 1, 60), "Loop", loop: true, parent: root.Transform);
        root.AddComponent<MeshAnimatorMultiplexer>();
        var title = root.AddComponent<Carnival.LoopingTitleController>();
        // Both clips must be assigned before the root is activated, because the intro is expected
        // to be playing straight after activation, without a step.
        title.IntroClip = intro;
        title.LoopedClip = looped;
        root.SetActive(true);
        Assert.Same(intro, title.Mux!.Animator);
        Assert.True(intro.IsPlaying);

        // The wait gives up after 30 frames. Its result is not used, since the next assertion
        // fails if the loop has not started.
        m_World.StepUntil(() => looped.IsPlaying, 30);
        Assert.True(looped.IsPlaying);
        Assert.False(intro.IsPlaying);

        // The stop callbacks are gone: stopping the loop brings nothing back.
        looped.Stop();
        m_World.Step(10);
        Assert.False(looped.IsPlaying || intro.IsPlaying);
    }

    /// <summary>
    /// Builds a full table of 32 slots with the names at the indexes from 0 and empty strings, not
    /// nulls, in the rest. More than 32 names make CopyTo throw.
    /// </summary>
    private static string[] Layers(params string[] names)
    {
        var table = new string[32];
        Array.Fill(table, string.Empty);
        names.CopyTo(table, 0);
        return table;
    }

    /// <summary>
    /// Creates a named object under the parent and returns its new component. Children keep the
    /// order of the calls, which the home button test relies on.
    /// </summary>
    private static T Child<T>(SceneObject parent, string name)
        where T : Component
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        return (T)obj.AddComponent(typeof(T));
    }
}
