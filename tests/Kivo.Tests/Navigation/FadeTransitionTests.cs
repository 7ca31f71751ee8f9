/*
 * Checks the alpha a FadeTransition's veil draws frame by frame, the camera and quad it sets up,
 * and how Create finds the template in published content. FadeFixture supplies fades on inactive
 * objects, so each test chooses when one wakes; the alpha test leaves the fade asleep and runs the
 * veil's routine on a Host instead. The tests of Create publish a ContentFolder first, with or
 * without the template, since Create looks it up by TemplateGuid.
 */
using System;
using System.Collections.Generic;
using Engine;
using Kivo.Tests.Resources;
using KivoNavigation;
using Xunit;

namespace Kivo.Tests.Navigation;

[Collection("World")]
public sealed class FadeTransitionTests : IDisposable
{
    private readonly Engine.Testing.TestWorld m_World = Engine.Testing.TestWorld.Create();

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// Half a frame past five, at 60 frames a second, so the sixth pass overshoots the end and must
    /// be held at the end alpha.
    /// </summary>
    private const float FiveAndAHalfFrames = 5.5f / 60f;

    /// <summary>
    /// At progress t the outgoing alpha is (1 - cos(pi t)) / 2 and the incoming one is 1 minus
    /// that. The first pass is already one frame in: t = 1 / 5.5 gives 0.0794. In the hitch row t
    /// goes from 0.0333 to 0.2333, because the long frame adds 0.1 s out of 0.5, giving 0.1284.
    /// </summary>
    public static TheoryData<SceneTransition.Directions, float, int, float[]> Fades => new()
    {
        // A pass in the frame the fade starts and one each frame after, along half a cosine, the last one at the end alpha.
        { SceneTransition.Directions.Out, FiveAndAHalfFrames, -1, new[] { 0.0794f, 0.2923f, 0.5712f, 0.8274f, 0.9797f, 1f } },
        { SceneTransition.Directions.In, FiveAndAHalfFrames, -1, new[] { 0.9206f, 0.7077f, 0.4288f, 0.1726f, 0.0203f, 0f } },
        // A 5-second hitch in the first frame after the start advances a 0.5-second fade by 0.1 s only.
        { SceneTransition.Directions.Out, 0.5f, 1, new[] { 0.0027f, 0.1284f, 0.1654f, 0.2061f } },
        // No duration: the end alpha at once, and the fade is over in the next frame.
        { SceneTransition.Directions.Out, 0f, -1, new[] { 1f } },
    };

    [Theory]
    [MemberData(nameof(Fades))]
    public void TheVeilEasesItsAlphaFrameByFrame(SceneTransition.Directions direction, float duration, int hitchFrame, float[] alphas)
    {
        var fade = FadeFixture.Make("Fade", duration);
        fade.Direction = direction;
        m_World.Step();
        var routine = new SceneObject("Host").AddComponent<Host>().StartRoutine(fade.Veil.Run());
        var material = fade.Veil.Renderer.Material!;
        // Starting the routine already ran its first pass, so that alpha is read before any
        // further step.
        var passes = new List<float> { material.Color.A };
        for (int frame = 1; frame < 100; frame++)
        {
            // 300 times a 60th of a second makes the 5-second hitch; a hitchFrame of -1 matches no
            // frame.
            Time.TimeScale = frame == hitchFrame ? 300f : 1f;
            m_World.Step();
            if (routine.IsDone)
            {
                break;
            }
            passes.Add(material.Color.A);
        }
        Assert.True(routine.IsDone);
        // The expected list may cover only the start of a fade, as in the hitch row, so the count
        // is a lower bound and the last pass is checked on its own.
        Assert.True(passes.Count >= alphas.Length, $"only {passes.Count} passes");
        for (int i = 0; i < alphas.Length; i++)
        {
            Assert.True(Math.Abs(alphas[i] - passes[i]) < 0.0005f, $"pass {i}: {passes[i]} instead of {alphas[i]}");
        }
        Assert.Equal(direction == SceneTransition.Directions.Out ? 1f : 0f, passes[^1], 4);
        Assert.NotSame(fade.Material, material);
    }

    [Fact]
    public void TheCameraSeesOnlyTheTransitionLayerAndTheVeilsShareOneQuad()
    {
        var first = FadeFixture.Make("First");
        // Layer 33 ends up as layer 1 in both the culling mask and the veil, which is 33 modulo
        // 32.
        first.Layer = 33;
        first.SceneObject.SetActive(true);
        var camera = first.Camera;
        Assert.Equal((CameraClearFlags.Depth, 1 << 1, 100f, true, 1f, 1f, 2f),
            (camera.ClearFlags, camera.CullingMask, camera.Depth, camera.Orthographic, camera.OrthographicSize, camera.NearClipPlane, camera.FarClipPlane));
        var veil = first.Veil;
        Assert.Equal((1, new Vector3(0f, 0f, 1f)), (veil.SceneObject.Layer, veil.Transform.Position));
        // The quad reaches from -1 to 1, and an orthographic size of 1 shows the aspect ratio's
        // width to each side, so this scale covers the full width.
        Assert.Equal(Mathf.Max(2f, camera.Aspect), veil.Transform.LocalScale.X, 4);
        Assert.Equal(new[] { new Vector3(-1f, -1f, 0f), new Vector3(-1f, 1f, 0f), new Vector3(1f, 1f, 0f), new Vector3(1f, -1f, 0f) }, FadeTransitionVeil.Mesh.Vertices);
        Assert.Equal(new[] { 0, 1, 2, 0, 2, 3 }, FadeTransitionVeil.Mesh.Triangles);

        var second = FadeFixture.Make("Second");
        second.SceneObject.SetActive(true);
        Assert.Same(veil.SceneObject.GetComponent<MeshFilter>()!.SharedMesh, second.Veil.SceneObject.GetComponent<MeshFilter>()!.SharedMesh);
        // An incoming fade's veil is opaque from its first activation.
        Assert.Equal(1f, second.Veil.Renderer.Material!.Color.A);
    }

    [Fact]
    public void CreateCopiesTheInactiveTemplateByItsGuidAndNothingWakesUntilANavigationRunsIt()
    {
        var content = new ContentFolder(m_World);
        TypeRegistry.Register(typeof(FadeTransition));
        content.AddResourceMaterial("Materials/Veil", FadeFixture.Material());
        // Published here as well as below, because the material must be loadable before the
        // template can refer to it.
        content.Publish();
        var template = FadeFixture.Make("Fade Transition");
        template.Material = Engine.Resources.Load<Material>("Materials/Veil");
        content.AddResourceTemplate("Transitions/Fade", template.SceneObject, FadeTransition.TemplateGuid);
        // With the template object gone, Create has to build its copy from the content.
        Objects.DestroyImmediate(template.SceneObject);
        content.Publish();

        var fade = FadeTransition.Create();
        Assert.True(fade.IsAlive());
        // The name matches the end of the stored path, Transitions/Fade, not the template object's
        // own name.
        Assert.Equal("Fade", fade.SceneObject.Name);
        Assert.False(fade.SceneObject.ActiveSelf);
        Assert.Equal(0, fade.Transform.ChildCount);
        // Set up as a caller would before the navigation, then woken as an outgoing fade: clear at first.
        fade.Direction = SceneTransition.Directions.Out;
        fade.Duration = 2f;
        fade.SceneObject.SetActive(true);
        Assert.Equal((0f, 1f, 2f), (fade.Veil.From, fade.Veil.To, fade.Veil.Duration));
        Assert.Equal(0f, fade.Veil.Renderer.Material!.Color.A);
        Assert.Empty(m_World.Log.Problems());
    }

    [Fact]
    public void AFadeTemplateThatCannotLoadLogsTheLoadersErrorAndGivesNone()
    {
        var content = new ContentFolder(m_World);
        content.Publish();
        // The published content lacks the template, so Create gives nothing alive and logs a
        // single error that ends with the loader's message.
        Assert.False(FadeTransition.Create().IsAlive());
        var error = Assert.Single(m_World.Log.Problems());
        Assert.Equal($"FadeTransition : Could not load the fade template {FadeTransition.TemplateGuid}: The referenced asset is not in an asset bundle or resources folder.", error.Message);
    }

    /// <summary>Hosts a routine.</summary>
    public sealed class Host : Behaviour
    {
    }
}
