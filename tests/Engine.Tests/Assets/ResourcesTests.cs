/*
 * Exercises the resource store against a small folder written for each test: a text, a data asset,
 * a template and a scene that refer to the data asset. The constructor fills and publishes the
 * folder, after which tests load by path or GUID, corrupt files, or unload assets and watch what
 * is released. Store root, loaded assets and loaders are reached through static members, so the
 * class shares the "World" collection and runs apart from its other classes.
 */
using System;
using System.IO;
using System.Runtime.CompilerServices;
using Engine.Testing;
using Engine.Tests.Serialization;
using Xunit;

namespace Engine.Tests.Assets;

[Collection("World")]
public sealed class ResourcesTests : IDisposable
{
    private readonly TestWorld m_world = TestWorld.Create();
    private readonly ResourceFolder m_folder;
    private readonly string m_helloGuid;
    private readonly string m_dataGuid;

    /// <summary>
    /// Order matters: types are registered before anything is serialized, the data GUID exists
    /// before the car refers to it, and Publish comes last because it writes the index from the
    /// entries added so far.
    /// </summary>
    public ResourcesTests()
    {
        TestTypes.Register();
        m_folder = new ResourceFolder(m_world.DataPath);
        m_helloGuid = m_folder.Add("Texts/Hello", ".txt", "Engine.TextAsset", "hello");
        m_dataGuid = m_folder.Add("Pelto/ContentInfo", ".asset", "Engine.Tests.Serialization.TestData", ContentSerializer.WriteData(new TestData { Count = 9, Title = "arctic" }));

        var car = new SceneObject("Car");
        car.AddComponent<Marker>().Number = 3;
        var linker = car.AddComponent<Linker>();
        // Carries just the GUID of the stored asset, so the template and the scene should load
        // with the store's own object, count 9, in its place.
        var data = new TestData { Guid = m_dataGuid };
        linker.Data = data;
        m_folder.Add("Templates/Car", ".template", "Engine.ObjectTemplate", ContentSerializer.WriteTemplate(car));
        m_folder.Add("Scenes/Yard", ".scene", "Engine.SceneAsset", ContentSerializer.WriteScene(new[] { car }));
        // Both files are written by now; a surviving car would mix with the loaded copies.
        Objects.DestroyImmediate(car);
        m_folder.Publish();
    }

    public void Dispose() => m_world.Dispose();

    [Fact]
    public void LoadsByPathAndGuidAndAnswersTheSameObjectWhileHeld()
    {
        var hello = Resources.Load<TextAsset>("Texts/Hello")!;
        Assert.Equal("hello", hello.Text);
        Assert.Equal("Hello", hello.Name);
        Assert.Equal(m_helloGuid, hello.Guid);
        // Path, untyped and GUID lookups must all lead to one cached instance.
        Assert.Same(hello, Resources.Load("Texts/Hello"));
        Assert.Same(hello, Resources.LoadByGuid(m_helloGuid));

        var data = Resources.Load<TestData>("Pelto/ContentInfo")!;
        Assert.Equal((9, "arctic", true), (data.Count, data.Title, data.Indexed));
        // A path missing from the index is an ordinary null answer, not a logged problem.
        Assert.Null(Resources.Load("Pelto/Missing"));
        Assert.Empty(m_world.Log.Problems());
    }

    [Fact]
    public void TypedLoadsAnswerTemplatePartsAndNothingOfAnotherType()
    {
        // Component, root object and ObjectTemplate are three ways into one prototype, which
        // belongs to no scene.
        var marker = Resources.Load<Marker>("Templates/Car")!;
        Assert.Equal(3, marker.Number);
        Assert.Null(marker.SceneObject.Scene);
        Assert.Same(marker.SceneObject, Resources.Load<SceneObject>("Templates/Car"));
        Assert.Same(marker.SceneObject, Resources.Load<ObjectTemplate>("Templates/Car")!.Root);
        Assert.Same(Resources.Load<TestData>("Pelto/ContentInfo"), marker.GetComponent<Linker>()!.Data);

        // The template has no such component, and the lines below ask for wrong asset types; each
        // answers null without a logged problem.
        Assert.Null(Resources.Load<AllKinds>("Templates/Car"));
        Assert.Null(Resources.Load<TextAsset>("Pelto/ContentInfo"));
        Assert.Null(Resources.Load<TestData>("Texts/Hello"));
        Assert.Null(Resources.Load<Marker>("Texts/Hello"));
        Assert.Empty(m_world.Log.Problems());
    }

    [Fact]
    public void FieldsTypedAsATemplatesRootOrItsComponentStoreTheTemplate()
    {
        var marker = Resources.Load<Marker>("Templates/Car")!;
        var spawner = new SceneObject("Spawner").AddComponent<Spawner>();
        spawner.Template = marker;
        // Both fields point into a prototype, yet the written text must hold the template's GUID
        // instead of a copy of the car.
        spawner.TemplateRoot = marker.SceneObject;
        string text = ContentSerializer.WriteScene(new[] { spawner.SceneObject });
        Assert.Contains($"\"asset\": \"{AssetEntry.GuidFor("Templates/Car")}\"", text);
        Assert.Empty(m_world.Log.Entries);

        // Reading resolves the GUID through the store, giving back the very prototype parts that
        // were assigned.
        var copy = ContentSerializer.ReadSceneDetached(text, "spawner.scene")[0].GetComponent<Spawner>()!;
        Assert.Same(marker, copy.Template);
        Assert.Same(marker.SceneObject, copy.TemplateRoot);
        Assert.Equal("Car(Clone)", Objects.Instantiate(copy.Template!).SceneObject.Name);
    }

    [Fact]
    public void AsyncLoadIsDoneInALaterFrameWithTheSameAnswer()
    {
        // Even a load from the local folder may not finish within the call, so callers can rely on
        // a later frame. The result must be the cached instance a direct load answers.
        var request = Resources.LoadAsync<Marker>("Templates/Car");
        Assert.False(request.IsDone);
        m_world.AwaitWork(request);
        Assert.Same(Resources.Load<Marker>("Templates/Car"), request.Asset);

        var missing = Resources.LoadAsync<TextAsset>("Nowhere");
        m_world.AwaitWork(missing);
        Assert.Null(missing.Asset);
    }

    [Fact]
    public void ACorruptFileLogsAnErrorNamingItAnswersNullAndCachesNothing()
    {
        string file = m_folder.FullPath("Pelto/ContentInfo.asset");
        // The JSON is valid but Count holds text, so the error has to name both the file and the
        // field path.
        File.WriteAllText(file, "{\"format\": \"pelto-data\", \"version\": 1, \"type\": \"Engine.Tests.Serialization.TestData\", \"fields\": {\"Count\": \"many\"}}");
        // Taken before the failing loads: a half-read template must not leave components in the
        // index.
        int components = ComponentIndex.Count;
        Assert.Null(Resources.Load<TestData>("Pelto/ContentInfo"));
        Assert.True(m_world.Log.Contains(LogType.Error, file + ": fields.Count: expected a whole number, found the string \"many\""));

        File.WriteAllText(m_folder.FullPath("Templates/Car.template"), "{\"format\": \"pelto-template\", \"vers");
        Assert.Null(Resources.Load<Marker>("Templates/Car"));
        Assert.True(m_world.Log.Contains(LogType.Error, "Car.template: not valid JSON"));
        Assert.Equal(components, ComponentIndex.Count);

        // Repairing the file is enough for the next load to succeed, which shows that the failure
        // was not cached.
        File.WriteAllText(file, ContentSerializer.WriteData(new TestData { Count = 1 }));
        Assert.Equal(1, Resources.Load<TestData>("Pelto/ContentInfo")!.Count);
    }

    [Fact]
    public void ACorruptIndexLeavesAnEmptyStoreAndSaysWhy()
    {
        File.WriteAllText(Path.Combine(m_folder.Root, ResourceIndex.FileName), "{\"format\": \"pelto-resources\", \"version\": 1, \"entries\": [{\"path\": \"x\", \"file\": \"../../etc/passwd\", \"type\": \"Engine.TextAsset\"}]}");
        // Assigning the root again makes the store read the index anew. The entry's file climbs
        // out of the folder, so the index is refused.
        Resources.RootPath = m_folder.Root;
        Assert.Null(Resources.Load("x"));
        Assert.True(m_world.Log.Contains(LogType.Error, "entries[0].file: \"../../etc/passwd\" is not a relative file path"));
    }

    [Fact]
    public void StoreScenesLoadThroughTheSceneManager()
    {
        var scene = m_world.LoadScene("Scenes/Yard")!;
        var root = Assert.Single(scene.GetRootObjects());
        Assert.Equal(1, root.GetComponent<Linker>()!.Awakes);
        Assert.Same(Resources.LoadByGuid(m_dataGuid), root.GetComponent<Linker>()!.Data);
        // The last part of the path is enough to find the scene.
        Assert.NotNull(m_world.LoadScene("Yard"));
    }

    [Fact]
    public void UnloadUnusedAssetsFreesAssetsNobodyHolds()
    {
        // The probe points to the counter and not the reverse, so counting releases does not keep
        // a probe alive.
        var released = new Counter();
        AssetLoaders.Register(".probe", typeof(ProbeAsset), f => new ProbeAsset(released, f.Text));
        m_folder.Add("Probes/Dropped", ".probe", "Engine.Tests.Assets.ResourcesTests+ProbeAsset", "a");
        m_folder.Add("Probes/Held", ".probe", "Engine.Tests.Assets.ResourcesTests+ProbeAsset", "b");
        // Publishing again rewrites the index with the two probes included.
        m_folder.Publish();
        var held = Resources.Load<ProbeAsset>("Probes/Held")!;
        var dropped = LoadAndDrop("Probes/Dropped");

        // The sweep finishes in a later frame. By then nothing holds the dropped probe, while the
        // local variable used further down still holds the other.
        var op = Resources.UnloadUnusedAssets();
        Assert.False(op.IsDone);
        m_world.AwaitWork(op);
        Assert.False(dropped.IsAlive);
        Assert.Equal(1, released.Count);
        Assert.Same(held, Resources.Load<ProbeAsset>("Probes/Held"));

        // An explicit unload releases the asset although the test still refers to it, and the next
        // load builds a new object.
        Resources.UnloadAsset(held);
        Assert.Equal(2, released.Count);
        Assert.False(held.IsAlive());
        Assert.NotSame(held, Resources.Load<ProbeAsset>("Probes/Held"));
    }

    [Fact]
    public void UnloadingATemplateDestroysItsPrototype()
    {
        var marker = Resources.Load<Marker>("Templates/Car")!;
        Resources.UnloadAsset(Resources.Load<ObjectTemplate>("Templates/Car")!);
        Assert.False(marker.IsAlive());
        // The store does not hand out the destroyed prototype again; it loads a living one.
        Assert.True(Resources.Load<Marker>("Templates/Car").IsAlive());
    }

    /// <summary>
    /// Kept out of line so that no strong reference to the asset lingers in the test method's
    /// frame, where it could survive the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference LoadAndDrop(string path) => new(Resources.Load<ProbeAsset>(path));

    public sealed class Counter
    {
        public int Count;
    }

    public sealed class ProbeAsset : Asset
    {
        private readonly Counter m_counter;

        public ProbeAsset(Counter released, string text)
        {
            m_counter = released;
            Text = text;
        }

        public string Text { get; }

        /// <summary>
        /// Runs when the store lets go of the asset, which makes each release countable.
        /// </summary>
        protected internal override void ReleaseResources() => m_counter.Count++;
    }
}
