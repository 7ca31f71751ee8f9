/*
 * Feeds crafted scene text to the loader and the serializer and checks the outcome: a refusal with
 * its message, a value read back, or the frame in which a scene goes live. The load tests put text
 * into a MemorySceneSource, add that source to SceneManager, start a load and step the world until
 * it ends. Two tests call ContentSerializer directly, without a source or a frame. Types, sources,
 * the read slice and the probe journal are static state, so each test sets up what it needs before
 * its load starts.
 */
using System;
using System.Text;
using Engine.Testing;
using Engine.Tests.Scene;
using Xunit;

namespace Engine.Tests.Serialization;

/// <summary>
/// Scene files that break the component rules or hold values the members cannot take are refused by the load
/// itself, naming the file and the place; nothing is left behind and the stored file is untouched. Large files
/// are read over several frames and become live only in the frame the read completes.
/// </summary>
[Collection("World")]
public sealed class SceneLoadCheckTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each row of the theory runs
    /// in its own world, disposed when that case ends.
    /// </summary>
    private readonly TestWorld m_world = TestWorld.Create();

    public void Dispose() => m_world.Dispose();

    /// <summary>
    /// Each row holds a label for the failure message, the text that goes between the brackets of
    /// the objects array, and a fragment the error must contain. The text is spliced in as it
    /// stands, so a row may list several objects with commas between them, as the last one does to
    /// place a second object after the broken reference.
    /// </summary>
    public static TheoryData<string, string, string> RefusedFiles() => new()
    {
        {
            "a canvas on a plain transform",
            """{"id": 1, "name": "Panel", "components": [{"id": 2, "type": "Engine.Canvas"}]}""",
            "objects[0].components[0]: a Canvas needs a RectTransform, but the object \"Panel\" has a Transform"
        },
        {
            "a required companion missing",
            """{"id": 1, "name": "Ui", "transform": {"id": 2, "type": "Engine.RectTransform"}, "components": [{"id": 3, "type": "Engine.CanvasScaler"}]}""",
            "objects[0].components[0]: a CanvasScaler needs a Canvas on the same object, and the object \"Ui\" has none"
        },
        {
            "a second component that allows one",
            """{"id": 1, "name": "Sparks", "components": [{"id": 2, "type": "Engine.ParticleSystem"}, {"id": 3, "type": "Engine.ParticleSystem"}]}""",
            "objects[0].components[1]: a ParticleSystem may appear only once on an object, and the object \"Sparks\" already has one"
        },
        {
            "NaN for a float",
            """{"id": 1, "components": [{"id": 2, "type": "Engine.Camera", "fields": {"m_orthographicSize": "NaN"}}]}""",
            "objects[0].components[0].fields.m_orthographicSize: \"NaN\" is refused: this member takes finite numbers only"
        },
        {
            "infinity inside a vector",
            """{"id": 1, "children": [{"id": 2, "transform": {"id": 3, "position": {"X": 0, "Y": "Infinity", "Z": 0}}}]}""",
            "objects[0].children[0].transform.position.Y: \"Infinity\" is refused"
        },
        {
            "an enum number it does not define",
            """{"id": 1, "components": [{"id": 2, "type": "Engine.Camera", "fields": {"m_clearFlags": 99}}]}""",
            "objects[0].components[0].fields.m_clearFlags: 99 is not a CameraClearFlags (one of: SolidColor, Depth, Nothing)"
        },
        {
            "an enum number written as text",
            """{"id": 1, "components": [{"id": 2, "type": "Engine.Camera", "fields": {"m_clearFlags": "99"}}]}""",
            "fields.m_clearFlags: \"99\" is not a CameraClearFlags"
        },
        {
            "a stored member given twice",
            """{"id": 1, "components": [{"id": 2, "type": "Engine.Camera", "fields": {"m_depth": 1, "m_depth": 2}}]}""",
            "objects[0].components[0].fields.m_depth: given twice"
        },
        {
            "an object member given twice",
            """{"id": 1, "name": "A", "name": "B"}""",
            "objects[0].name: given twice"
        },
        {
            "a later object's missing id, found once the whole file is read",
            """{"id": 1, "components": [{"id": 2, "type": "Engine.Tests.Serialization.Linker", "fields": {"Data": null, "Child": {"ref": 7}}}]}, {"id": 3}""",
            "objects[0].components[0].fields.Child: there is no object or component #7 in this file"
        },
    };

    /// <summary>
    /// A refused load still runs to its end: Await returns, Scene stays null and the reason is in
    /// Error instead of an exception. The counts taken before the load must be the same afterwards,
    /// which shows that the components and the scene of a half-read file are gone.
    /// </summary>
    [Theory]
    [MemberData(nameof(RefusedFiles))]
    public void TheLoadRefusesTheFileNamingFileAndPlaceAndLeavesNothingBehind(string why, string objects, string expected)
    {
        TestTypes.Register();
        var stored = Encoding.UTF8.GetBytes("{\"format\": \"pelto-scene\", \"version\": 1, \"objects\": [" + objects + "]}");
        // The source is handed this very array, so the comparison at the end needs a separate
        // copy; comparing the array with itself would pass even if the load had written into it.
        var kept = (byte[])stored.Clone();
        var source = new MemorySceneSource();
        source.Add("Scenes/Crafted", stored);
        SceneManager.AddSource(source);
        // Both counts are baselines and not expected to be zero: whatever the world holds already
        // is left out of the comparison.
        int components = ComponentIndex.Count;
        int scenes = SceneManager.SceneCount;

        var load = SceneManager.LoadSceneAsync("Scenes/Crafted", LoadSceneMode.Additive);
        m_world.Await(load);

        Assert.Null(load.Scene);
        // The prefix must come first in the message and names both the kind of source and the
        // scene. Assert.True is used so that a failure shows the row's label and the actual error,
        // which is blank when the load reported none.
        Assert.True(load.Error != null && load.Error.StartsWith("memory:Scenes/Crafted: ", StringComparison.Ordinal), why + ": " + load.Error);
        Assert.Contains(expected, load.Error);
        Assert.Equal(components, ComponentIndex.Count);
        Assert.Equal(scenes, SceneManager.SceneCount);
        Assert.Equal(kept, stored);
    }

    /// <summary>
    /// Counterpart of the refused NaN and Infinity rows: the same quoted spelling is accepted when
    /// the member itself allows it. The text is read detached, so no load or frame is involved.
    /// </summary>
    [Fact]
    public void AMemberMarkedForNonFiniteValuesTakesThem()
    {
        TestTypes.Register();
        var roots = ContentSerializer.ReadSceneDetached(
            """{"format": "pelto-scene", "version": 1, "objects": [{"id": 1, "components": [{"id": 2, "type": "Engine.Tests.Serialization.AllKinds", "fields": {"Infinite": "-Infinity"}}]}]}""",
            "open.scene");
        Assert.Equal(float.NegativeInfinity, roots[0].GetComponent<AllKinds>()!.Infinite);
    }

    /// <summary>
    /// An object with a hidden field has two fields of one name. Writing both would give the key
    /// twice, which the reader refuses as "given twice", so one has to win: the derived field, read
    /// back as 2.
    /// </summary>
    [Fact]
    public void AFieldHiddenByADerivedOneIsWrittenOnceAndReadBack()
    {
        TypeRegistry.Register(typeof(Hides));
        var obj = new SceneObject("H");
        var hides = obj.AddComponent<Hides>();
        // Field access goes by the static type: this sets the derived field, while the cast on the
        // next line reaches the base field. The two values differ so that the copy shows which one
        // was stored.
        hides.Value = 2;
        ((Hidden)hides).Value = 1;
        string text = ContentSerializer.WriteScene(new[] { obj });
        // The quotes are part of the pattern, so it counts the key and not other text that merely
        // contains the word.
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(text, "\"Value\""));

        var copy = ContentSerializer.ReadSceneDetached(text, "hidden.scene")[0].GetComponent<Hides>()!;
        Assert.Equal(2, copy.Value);
    }

    public class Hidden : Behaviour
    {
        public int Value;
    }

    public sealed class Hides : Hidden
    {
        public new int Value;
    }

    /// <summary>
    /// Four roots at one root a frame need at least four steps. The scene must stay invisible to
    /// its components during all of them, then wake every root in file order within the last step.
    /// </summary>
    [Fact]
    public void ALargeSceneIsReadOverFramesAndBecomesLiveInTheFrameTheReadCompletes()
    {
        TestTypes.Register();
        var roots = new SceneObject[4];
        for (int i = 0; i < roots.Length; i++)
        {
            roots[i] = new SceneObject("Root" + i);
            roots[i].AddComponent<HookProbe>();
        }
        var source = new MemorySceneSource();
        source.Add("Scenes/Large", ContentSerializer.WriteScene(roots));
        // The originals served only to produce the text; they are destroyed so that the probes
        // found later belong to the loaded scene.
        foreach (var root in roots)
        {
            Objects.DestroyImmediate(root);
        }
        SceneManager.AddSource(source);
        // No time to spare: each frame reads one root's tree.
        SceneManager.ReadSliceSeconds = 0;
        // The journal is static and keeps whatever the originals logged, so it is emptied after
        // they are destroyed and before the load starts.
        HookProbe.Journal.Clear();

        var load = SceneManager.LoadSceneAsync("Scenes/Large", LoadSceneMode.Additive);
        int frames = 0;
        while (!load.IsDone)
        {
            // Checked before each step, so an Awake in any step but the last is caught on the next
            // pass of the loop.
            Assert.DoesNotContain(HookProbe.Journal, e => e.EndsWith(".Awake", StringComparison.Ordinal));
            Assert.True(load.Progress < 1f);
            m_world.Step();
            frames++;
        }

        // A lower bound only: further frames for starting or finishing the load are allowed.
        Assert.True(frames >= roots.Length, $"read in {frames} frames");
        Assert.NotNull(load.Scene);
        Assert.Equal(new[] { "Root0.Awake", "Root1.Awake", "Root2.Awake", "Root3.Awake" }, HookProbe.Journal.FindAll(e => e.EndsWith(".Awake", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Three loads of the same three-root scene compete for frames. After the first step the whole
    /// load is done and both background loads stand at 0; after the second only the earlier
    /// background load has moved.
    /// </summary>
    [Fact]
    public void LoadsShareOneFrameBudgetAndAWholeLoadIsDoneByTheNextFrame()
    {
        TestTypes.Register();
        var source = new MemorySceneSource();
        var roots = new SceneObject[3];
        for (int i = 0; i < roots.Length; i++)
        {
            roots[i] = new SceneObject("Root" + i);
        }
        source.Add("Scenes/Three", ContentSerializer.WriteScene(roots));
        foreach (var root in roots)
        {
            Objects.DestroyImmediate(root);
        }
        SceneManager.AddSource(source);
        SceneManager.ReadSliceSeconds = 0;

        var whole = SceneManager.LoadScene("Scenes/Three", LoadSceneMode.Additive);
        var first = SceneManager.LoadSceneAsync("Scenes/Three", LoadSceneMode.Additive);
        var second = SceneManager.LoadSceneAsync("Scenes/Three", LoadSceneMode.Additive);
        m_world.Step();

        // The whole load spent the frame's budget: the background loads waited.
        Assert.True(whole.IsDone);
        Assert.Equal(3, whole.Scene!.GetRootObjects().Length);
        Assert.Equal(0f, first.Progress);
        Assert.Equal(0f, second.Progress);

        // From then on one root a frame, for whichever load comes first; the other waits its turn.
        m_world.Step();
        Assert.True(first.Progress > 0f);
        Assert.Equal(0f, second.Progress);
        // Two loads of three roots at one root a frame take about six steps; the limit of 20
        // leaves room and makes a stuck load fail instead of hanging the run.
        Assert.True(m_world.StepUntil(() => first.IsDone && second.IsDone, 20));
        Assert.Equal(3, second.Scene!.GetRootObjects().Length);
    }
}
