/*
 * Checks how Objects.Instantiate copies an object tree from a live object or from a template made
 * in memory or read from serialized text. One theory drives the three sources through a common
 * copy delegate, so the same expectations on references, names and awakes apply to each. A second
 * test covers the typed overload and a destroyed template.
 */
using System;
using Engine.Testing;
using Engine.Tests.Serialization;
using Xunit;

namespace Engine.Tests.Assets;

[Collection("World")]
public sealed class InstantiateTests : IDisposable
{
    private readonly TestWorld m_world = TestWorld.Create();

    public InstantiateTests() => TestTypes.Register();

    public void Dispose() => m_world.Dispose();

    public enum Source
    {
        LiveObject,
        TemplateFromObject,
        TemplateFromFile,
    }

    [Theory]
    [InlineData(Source.LiveObject)]
    [InlineData(Source.TemplateFromObject)]
    [InlineData(Source.TemplateFromFile)]
    public void CopiesRemapReferencesInsideTheTreeAndKeepThoseOutside(Source source)
    {
        var outside = new SceneObject("Depot");
        var data = new TestData { Guid = "0123456789abcdef0123456789abcdef" };
        // Lets the file round trip turn the data reference into its GUID and back into this same
        // object.
        var resolver = new MapResolver();
        resolver.Add(data.Guid, data);

        var car = new SceneObject("Car");
        var wheel = new SceneObject("Wheel");
        wheel.Transform.SetParent(car.Transform, false);
        var marker = wheel.AddComponent<Marker>();
        var linker = car.AddComponent<Linker>();
        linker.Child = wheel;
        linker.Inside = marker;
        linker.Outside = outside;
        linker.Data = data;

        // Both templates are made here, while Outside is still set; the live source is read at
        // each copy instead.
        Func<Transform?, SceneObject> copy = source switch
        {
            Source.LiveObject => parent => Objects.Instantiate(car, parent),
            Source.TemplateFromObject => Templated(ObjectTemplate.FromObject(car)),
            _ => Templated(ContentSerializer.ReadTemplate(ContentSerializer.WriteTemplate(car, resolver), "car.template", resolver)),
        };
        // Clearing the source's field after the templates were made also shows that an in-memory
        // template keeps its own reference: its copies still point to the depot.
        if (source != Source.LiveObject)
        {
            // A template from a file cannot point outside itself: the outside object is not in the file.
            linker.Outside = null;
        }
        // Compared again at the end, since copying must not wake the source.
        int awakesBefore = linker.Awakes;

        var a = copy(null);
        var b = copy(outside.Transform);
        foreach (var c in new[] { a, b })
        {
            Assert.Equal("Car(Clone)", c.Name);
            var l = c.GetComponent<Linker>()!;
            Assert.Equal(1, l.Awakes);
            // References within the tree must lead to the copy's own wheel and marker, while the
            // shared data stays the same object.
            Assert.Same(c.Transform.GetChild(0).SceneObject, l.Child);
            Assert.Same(l.Child!.GetComponent<Marker>(), l.Inside);
            Assert.NotSame(wheel, l.Child);
            Assert.Same(data, l.Data);
            Assert.Same(source == Source.TemplateFromFile ? null : outside, l.Outside);
        }
        Assert.Same(outside.Transform, b.Transform.Parent);
        Assert.Equal(awakesBefore, linker.Awakes);
    }

    /// <summary>
    /// The checks run once, when the delegate is built and before a copy exists.
    /// </summary>
    private static Func<Transform?, SceneObject> Templated(ObjectTemplate template)
    {
        // The prototype never wakes and is never found by scene searches.
        Assert.Equal(0, template.Root.GetComponent<Linker>()!.Awakes);
        Assert.Null(template.Root.Scene);
        return parent => Objects.Instantiate(template, parent);
    }

    [Fact]
    public void TypedInstantiateAnswersTheRootsComponentOrCopiesNothing()
    {
        var car = new SceneObject("Car");
        car.AddComponent<Marker>().Number = 4;
        var template = ObjectTemplate.FromObject(car);
        var marker = Objects.Instantiate<Marker>(template);
        Assert.Equal(4, marker.Number);
        Assert.Equal("Car(Clone)", marker.SceneObject.Name);

        // The car has no Linker, so the typed call must throw, and the unchanged count shows that
        // no component was left behind.
        int components = ComponentIndex.Count;
        Assert.Throws<ArgumentException>(() => Objects.Instantiate<Linker>(template));
        Assert.Equal(components, ComponentIndex.Count);

        // Destroying a template takes its prototype along, and copying from it afterwards throws.
        Objects.DestroyImmediate(template);
        Assert.False(template.Root.IsAlive());
        Assert.Throws<ArgumentException>(() => Objects.Instantiate(template));
    }
}
