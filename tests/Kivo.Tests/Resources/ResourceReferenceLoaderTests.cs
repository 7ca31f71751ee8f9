/*
 * Checks loading an asset from a ResourceReference, through the resource store or through a
 * bundle. The loader looks the GUID up in the resource map and picks an adaptor for the row; the
 * returned request then carries IsDone, Error and the asset. BuildContent publishes one text and
 * one template on each side, and the tests ask for them by GUID, at once with Load or over frames
 * with LoadAsync. A failure arrives as error text on the request, whereas an adaptor built
 * directly without what it needs raises. Several tests also check that no bundle stays loaded, as
 * bundles and references are registered statically.
 */
using System;
using Engine;
using Engine.Testing;
using KivoCore.AssetBundles;
using KivoCore.Resources;
using Xunit;

namespace Kivo.Tests.Resources;

[Collection("World")]
public sealed class ResourceReferenceLoaderTests : IDisposable
{
    /// <summary>
    /// The good bundle's name; the failure cases use other names for a bundle that is unmapped or
    /// has no file.
    /// </summary>
    private const string Bundle = "pelto-toys";

    private readonly TestWorld m_World = TestWorld.Create();
    private readonly ContentFolder m_Content;

    public ResourceReferenceLoaderTests()
    {
        m_Content = new ContentFolder(m_World);
    }

    public void Dispose() => m_World.Dispose();

    private static ResourceReference Ref(string guid) => new(guid);

    /// <summary>A store text, a store template with a wheel, and a bundle with a text, a template with a wheel and a data-less text.</summary>
    private (string StoreText, string StoreTemplate, string BundleText, string BundleTemplate) BuildContent()
    {
        string storeText = m_Content.AddResourceText("Kivo/Greeting", "hello");
        var wheel = new SceneObject("Wagon");
        // The size 3 is the mark that the tests read back to prove that the component came through
        // the template with its data.
        wheel.AddComponent<Wheel>().Size = 3;
        string storeTemplate = m_Content.AddResourceTemplate("Kivo/Wagon", wheel);
        var writer = m_Content.Bundle(Bundle, ("Assets/Pelto/Toys/Note.txt", "toot"));
        // MapBundleAsset adds the map row and answers its GUID, so the template is stored in the
        // bundle under the same GUID that the map knows.
        writer.AddTemplate("Assets/Pelto/Toys/Cart.template", m_Content.MapBundleAsset(Bundle, "Assets/Pelto/Toys/Cart.template"), wheel);
        // Both templates have been taken from the object by now, so it can go; left alive, it
        // would be a stray Wheel in the world.
        Objects.DestroyImmediate(wheel);
        m_Content.WriteBundle(writer);
        m_Content.Publish();
        // GuidFor derives the GUID from the asset path alone, so the bundle assets can be named
        // here without keeping the values given when they were mapped.
        return (storeText, storeTemplate, AssetEntry.GuidFor("Assets/Pelto/Toys/Note.txt"), AssetEntry.GuidFor("Assets/Pelto/Toys/Cart.template"));
    }

    [Fact]
    public void AnAssetOfTheResourceStoreLoadsByGuidAtOnceAndABundleAssetOverFramesThenTheBundleIsGivenBack()
    {
        var guids = BuildContent();

        // No frame is stepped between this call and the checks: an asset of the store is ready
        // when Load returns.
        var text = ResourceReferenceLoader.Load<TextAsset>(Ref(guids.StoreText));
        Assert.True(text.IsDone);
        Assert.Null(text.Error);
        Assert.Equal("hello", text.GetAsset<TextAsset>()!.Text);
        // The stored asset is an object template, yet the request is typed by a component, and it
        // gives that component of the template.
        var wheel = ResourceReferenceLoader.Load<Wheel>(Ref(guids.StoreTemplate));
        Assert.Equal(3, wheel.GetAsset<Wheel>()!.Size);
        // The test never makes this object; the loads above brought it into being, in the
        // persistent scene.
        var loader = Objects.FindFirst<ResourceReferenceLoader>()!;
        Assert.Equal(ResourceReferenceLoader.ObjectName, loader.SceneObject.Name);
        Assert.Same(SceneManager.PersistentScene, loader.SceneObject.Scene);

        var note = ResourceReferenceLoader.LoadAsync<TextAsset>(Ref(guids.BundleText));
        // The bundle has to be loaded first, so even a small text is not ready in the same call.
        Assert.False(note.IsDone);
        m_World.AwaitWork(note);
        Assert.True(string.IsNullOrEmpty(note.Error));
        var noteAsset = note.GetAsset<TextAsset>()!;
        Assert.Equal("toot", noteAsset.Text);
        // The load held the bundle only while it loaded: nobody else holds it, so it is unloaded and forgotten.
        Assert.Null(AssetBundleReference.FindReference(Bundle));
        Assert.Empty(AssetBundle.GetAllLoaded());
        // Unloading the bundle must not destroy what was loaded from it, or each caller would be
        // left with a dead asset.
        Assert.True(noteAsset.IsAlive());
        Assert.Equal("toot", noteAsset.Text);

        // This load starts with the bundle already unloaded, so it also shows that the bundle can
        // be loaded a second time.
        var cart = ResourceReferenceLoader.LoadAsync(Ref(guids.BundleTemplate), typeof(Wheel));
        m_World.AwaitWork(cart);
        Assert.True(string.IsNullOrEmpty(cart.Error));
        Assert.Equal(3, cart.GetAsset<Wheel>()!.Size);
        Assert.Empty(m_World.Log.Problems());
    }

    [Fact]
    public void AtOnceFromABundleWorksOnlyWhileSomeoneHoldsItLoaded()
    {
        var guids = BuildContent();
        // Load cannot wait for a bundle, so it reports an error instead of starting to load one.
        var notLoaded = ResourceReferenceLoader.Load<TextAsset>(Ref(guids.BundleText));
        Assert.Equal($"Could not load asset from asset bundle: asset bundle not loaded: {Bundle}", notLoaded.Error);

        // The holder keeps the bundle loaded until it is disposed at the end of the test, which
        // lets both Load calls below find it.
        using var hold = AssetBundleLoader.LoadAsync(Bundle);
        m_World.AwaitWork(hold);
        var note = ResourceReferenceLoader.Load<TextAsset>(Ref(guids.BundleText));
        Assert.True(note.IsDone);
        Assert.Equal("toot", note.GetAsset<TextAsset>()!.Text);
        var cart = ResourceReferenceLoader.Load<Wheel>(Ref(guids.BundleTemplate));
        Assert.Equal(3, cart.GetAsset<Wheel>()!.Size);
    }

    /// <summary>
    /// Pairs of a case name, which the switch in the test turns into a set-up, and the expected
    /// text. "{streaming}" and "{guid}" are literal markers, because the folder and the GUID are
    /// known only once a test has its world; the test replaces them. A template without the wanted
    /// component has its own text when it comes from a bundle, but shares the general text when it
    /// comes from the store.
    /// </summary>
    public static TheoryData<string, string> Failures() => new()
    {
        { "no reference", "Invalid resource reference: " },
        { "empty guid", "Invalid resource reference: guid = " },
        { "guid not in the map", "The referenced asset is not in an asset bundle or resources folder." },
        { "no resource map", "Could not create adaptor: System.InvalidOperationException: Could not load resource map." },
        { "store path with no file", "Could not load asset from resources: resource path = Kivo/Missing, resource type = Engine.TextAsset" },
        { "store asset of another type", "Could not load asset from resources: resource path = Kivo/Greeting, resource type = Kivo.Tests.Resources.Wheel" },
        { "store template without the component", "Could not load asset from resources: resource path = Kivo/Wagon, resource type = Kivo.Tests.Resources.Horn" },
        { "bundle not loaded, at once", $"Could not load asset from asset bundle: asset bundle not loaded: {Bundle}" },
        { "bundle asset of another type", $"Could not load asset from asset bundle: asset bundle name = {Bundle}, asset path = Assets/Pelto/Toys/Note.txt, asset type = KivoCore.Resources.ResourceMap" },
        { "bundle path with no asset", $"Could not load asset from asset bundle: asset bundle name = {Bundle}, asset path = Assets/Pelto/Toys/Gone.txt, asset type = Engine.TextAsset" },
        { "bundle template without the component", $"Could not load asset from asset bundle: the object template has no Kivo.Tests.Resources.Horn component: asset bundle name = {Bundle}, asset path = Assets/Pelto/Toys/Cart.template" },
        { "bundle not in the bundle map", "Could not create adaptor for asset bundle: pelto-unknown" },
        { "bundle file missing", "Could not load asset bundle from file: {streaming}/pelto-missing.bundle" },
        { "application quitting", "Could not load asset: the resource loader is not available (the application is quitting): guid = {guid}" },
    };

    /// <summary>Every error text of the resource loader, with the input that produces it.</summary>
    [Theory]
    [MemberData(nameof(Failures))]
    public void EveryFailureIsAnErrorTextAndNoAsset(string input, string expected)
    {
        var guids = BuildContent();
        // This row is added after BuildContent has published, so it reaches the map only in a case
        // that publishes again.
        string missingGuid = m_Content.MapBundleAsset("pelto-missing", "Assets/Pelto/Missing.txt");
        ResourceReferenceLoaderRequest request;
        switch (input)
        {
            case "no reference":
                request = ResourceReferenceLoader.Load<TextAsset>(null);
                break;
            case "empty guid":
                request = ResourceReferenceLoader.Load<TextAsset>(Ref(string.Empty));
                break;
            case "guid not in the map":
                // A well-formed GUID that no row has, so the lookup fails rather than the check
                // for an empty GUID.
                request = ResourceReferenceLoader.Load<TextAsset>(Ref("0123456789abcdef0123456789abcdef"));
                break;
            case "no resource map":
                // The map is left out of a second Publish, so a GUID that was good a moment ago
                // now fails on the map itself.
                m_Content.WriteResourceMap = false;
                m_Content.Publish();
                request = ResourceReferenceLoader.Load<TextAsset>(Ref(guids.StoreText));
                break;
            case "store path with no file":
                // The row names a resource path for which no content is added, so the map lookup
                // succeeds and the store lookup fails.
                m_Content.MapRow(new ResourceMapValue("Assets/Resources/Kivo/Missing.txt", "00000000000000000000000000000abc", string.Empty, "Kivo/Missing"));
                m_Content.Publish();
                request = ResourceReferenceLoader.Load<TextAsset>(Ref("00000000000000000000000000000abc"));
                break;
            case "store asset of another type":
                request = ResourceReferenceLoader.LoadAsync<Wheel>(Ref(guids.StoreText));
                break;
            case "store template without the component":
                request = ResourceReferenceLoader.Load<Horn>(Ref(guids.StoreTemplate));
                break;
            case "bundle not loaded, at once":
                request = ResourceReferenceLoader.Load<TextAsset>(Ref(guids.BundleText));
                break;
            case "bundle asset of another type":
                // ResourceMap serves here as an asset type that the text is not; the bundle loads
                // and the asset is found by path, but not as that type.
                request = ResourceReferenceLoader.LoadAsync<ResourceMap>(Ref(guids.BundleText));
                break;
            case "bundle path with no asset":
                // The row points into the real bundle, which was written without this asset, so
                // the bundle loads and the lookup inside it fails.
                string gone = m_Content.MapBundleAsset(Bundle, "Assets/Pelto/Toys/Gone.txt");
                m_Content.Publish();
                request = ResourceReferenceLoader.LoadAsync<TextAsset>(Ref(gone));
                break;
            case "bundle template without the component":
                request = ResourceReferenceLoader.LoadAsync<Horn>(Ref(guids.BundleTemplate));
                break;
            case "bundle not in the bundle map":
                // Only the resource map learns of this bundle. No bundle record is made, so the
                // load stops before any file is looked for.
                string unknown = m_Content.MapBundleAsset("pelto-unknown", "Assets/Pelto/Unknown.txt");
                m_Content.Publish();
                request = ResourceReferenceLoader.LoadAsync<TextAsset>(Ref(unknown));
                break;
            case "bundle file missing":
                // The opposite of the case above: the bundle map has a record, but no bundle file
                // is written, so the failure comes from opening it.
                m_Content.Record("pelto-missing", new byte[] { 1 }, AssetBundleAdaptorType.StreamingAssets);
                m_Content.Publish();
                request = ResourceReferenceLoader.LoadAsync<TextAsset>(Ref(missingGuid));
                expected = expected.Replace("{streaming}", m_Content.StreamingAssets, StringComparison.Ordinal);
                break;
            case "application quitting":
                // Quit has to come before the load. The store text would otherwise load at once,
                // so the error can only come from the missing loader.
                m_World.World.Quit();
                request = ResourceReferenceLoader.LoadAsync<TextAsset>(Ref(guids.StoreText));
                expected = expected.Replace("{guid}", guids.StoreText, StringComparison.Ordinal);
                Assert.Null(ResourceReferenceLoader.Instance);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(input), input, null);
        }
        // Cases that have already finished pass through here too, so that one set of checks serves
        // both Load and LoadAsync.
        m_World.AwaitWork(request);
        Assert.Null(request.Asset);
        // This error holds the whole exception as text, with a stack trace after the message, so
        // only its start can be compared.
        if (input == "no resource map")
        {
            Assert.StartsWith(expected, request.Error, StringComparison.Ordinal);
        }
        else
        {
            Assert.Equal(expected, request.Error);
        }
        // Nothing stays loaded or registered after a failure.
        m_World.Step(2);
        Assert.Empty(AssetBundle.GetAllLoaded());
        // A reference left registered here would mean that the failed load never gave its bundle
        // back.
        Assert.Equal(0, AssetBundleReference.RegisteredCount);
    }

    [Fact]
    public void AFailedBundleLoadIsLoggedWithTheBundleNameAndTheSourceError()
    {
        var guids = BuildContent();
        // The file is overwritten after Publish, so both maps are still right and only the archive
        // itself cannot be read.
        System.IO.File.WriteAllBytes(m_Content.BundleFile(Bundle), new byte[] { 1, 2, 3 });
        var request = ResourceReferenceLoader.LoadAsync<TextAsset>(Ref(guids.BundleText));
        m_World.AwaitWork(request);
        string expected = $"Could not load asset bundle from file: {m_Content.BundleFile(Bundle)}";
        Assert.Equal(expected, request.Error);
        // The failure is logged twice: once with the bundle's name and the source's error, and
        // once with the reason the archive was refused.
        Assert.True(m_World.Log.Contains(LogType.Error, $"Failed to load AssetBundle {Bundle}: {expected}"));
        Assert.True(m_World.Log.Contains(LogType.Error, "is not a readable bundle archive"));
    }

    /// <summary>
    /// Each row gives the adaptor, the missing input and a part of the message. For a null
    /// reference that part is the parameter name, which .NET includes in the message of an argument
    /// exception.
    /// </summary>
    public static TheoryData<string, string, string> AdaptorMisuse() => new()
    {
        { "resources", "no reference", "resourceReference" },
        { "resources", "no resource path", "resourceReference.ResourcePath cannot be null." },
        { "bundle", "no reference", "resourceReference" },
        { "bundle", "no bundle name", "resourceReference.AssetBundleName cannot be null." },
    };

    /// <summary>The adaptors' own preconditions, which the loader's choice never breaks.</summary>
    [Theory]
    [MemberData(nameof(AdaptorMisuse))]
    public void AnAdaptorMadeWithoutWhatItNeedsRaises(string adaptor, string input, string message)
    {
        // A map must be published, or reading the reference's path or bundle name would raise the
        // map's InvalidOperationException before the adaptor's own check.
        BuildContent();
        // The GUID is in no row, so ResourcePath and AssetBundleName are both null: the reference
        // passes the first check and fails the second.
        var reference = input == "no reference" ? null : Ref("0123456789abcdef0123456789abcdef");
        Action make = adaptor == "resources"
            ? () => _ = new ResourcesAdaptor(reference!, typeof(TextAsset), false)
            : () => _ = new AssetBundleAdaptor(reference!, typeof(TextAsset), false);
        // ThrowsAny also accepts subclasses such as ArgumentNullException, which Throws would
        // reject.
        var e = Assert.ThrowsAny<ArgumentException>(make);
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TheAuthoringOnlyAdaptorsReportWithoutLoading()
    {
        BuildContent();
        var reference = Ref(AssetEntry.GuidFor("Assets/Pelto/Toys/Note.txt"));
        // The note is in the published bundle and map, yet this adaptor fails on creation and
        // names the path it got from the map.
        var database = new AssetDatabaseAdaptor(reference, typeof(TextAsset), true);
        Assert.True(database.IsDone);
        Assert.Equal("Could not load asset from asset database: asset path = Assets/Pelto/Toys/Note.txt", database.Error);
        var error = new ErrorAdaptor("broken");
        Assert.False(error.KeepWaiting);
        Assert.Null(error.Asset);
        // A request without an adaptor counts as finished with neither asset nor error, so callers
        // must not take a null Error as proof of an asset.
        var empty = new ResourceReferenceLoaderRequest(null);
        Assert.True(empty.IsDone);
        Assert.Null(empty.Error);
        Assert.Null(empty.Asset);
    }
}
