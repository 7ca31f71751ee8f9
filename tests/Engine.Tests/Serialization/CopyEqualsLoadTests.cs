/*
 * Checks that Instantiate gives the same tree as writing a template and reading it back, and that
 * both refuse the same content. Each case changes a small tree built by Rig; the equality test
 * then turns the copy and the loaded tree into text with Dump and compares the two strings. Dump
 * numbers the objects and components first, then prints members through DumpRecord and DumpValue,
 * which call each other for nested records. The refusal test compares the inner exception messages
 * of both routes and checks that a failed copy leaves no objects or components behind.
 */
using System;
using System.Buffers;
using System.Collections;
using System.Collections.Generic;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine.Testing;
using Xunit;

namespace Engine.Tests.Serialization;

/// <summary>
/// A copy made by Instantiate is the tree that storing and loading would give: member by member, with the same
/// empty values where the source holds none, and the same refusal, naming the same place, for what cannot be stored.
/// </summary>
[Collection("World")]
public sealed class CopyEqualsLoadTests : IDisposable
{
    private readonly TestWorld m_world = TestWorld.Create();

    public CopyEqualsLoadTests()
    {
        // The world already exists here, because field initialisers run before the constructor
        // body. TestTypes.Register covers the shared fixtures only, so the two component types
        // nested in this class are registered separately.
        TestTypes.Register();
        TypeRegistry.Register(typeof(Shapes));
        TypeRegistry.Register(typeof(HoldsTable));
    }

    public void Dispose() => m_world.Dispose();

    /// <summary>
    /// Each case pairs a label with an action that changes the Shapes on the root and may use the
    /// Marker on the child. Members the action leaves alone stay at their default, so each case
    /// also covers empty values.
    /// </summary>
    public static TheoryData<string, Action<Shapes, Marker>> MemberShapes() => new()
    {
        { "defaults (every null left as it is)", (_, _) => { } },
        {
            "numbers, flags, characters and enums", (s, _) =>
            {
                s.Flag = true;
                s.Letter = 'ä';
                s.Number = -5;
                // The largest ulong is above what a long or a double can hold exactly, so a detour
                // through either type would show in the dump.
                s.Big = ulong.MaxValue;
                s.Single = 1.5f;
                s.Double = -2.25;
                s.Money = 1.25m;
                s.Mood = Mood.Grumpy;
            }
        },
        { "text", (s, _) => s.Text = "hej" },
        { "nullable", (s, _) => s.Maybe = 3 },
        { "array", (s, _) => s.Numbers = new[] { 1, 2, 3 } },
        { "list with an empty item", (s, _) => s.Names = new List<string?> { "a", null } },
        {
            "maths records", (s, _) =>
            {
                s.Area = new Rect(1, 2, 3, 4);
                s.Curve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(1f, 2f));
                s.Gradient = new ColorGradient();
                s.Gradient.SetKeys(new[] { new GradientColorKey(Color.Red, 0f) }, new[] { new GradientAlphaKey(0.5f, 1f) });
                s.Hash = Hash128.Compute("x"u8);
            }
        },
        { "struct record", (s, _) => s.Pair = new Pair { A = 1 } },
        { "class record with empty members", (s, _) => s.Record = new Inner { Label = null!, Steps = null! } },
        { "records in sequences", (s, _) => { s.Records = new Inner?[] { new Inner(), null }; s.Pairs = new List<Pair> { new Pair { B = "b" } }; } },
        { "nested records", (s, _) => s.Chain = Chain(3) },
        {
            "references inside the tree", (s, marker) =>
            {
                // These point at the child object and its component. In a right copy they must
                // lead to the copied child, which Dump prints as a place such as #1; a reference
                // still aimed at the source would print as "outside Wheel".
                s.Child = marker.SceneObject;
                s.ChildMarker = marker;
                s.Interface = marker;
                s.Markers = new List<Marker?> { marker, null };
            }
        },
    };

    [Theory]
    [MemberData(nameof(MemberShapes))]
    public void ACopyEqualsTheStoredAndLoadedTree(string shape, Action<Shapes, Marker> fill)
    {
        // The source tree is filled once and only then copied and stored, so both results start
        // from the same state.
        var (root, shapes, marker) = Rig();
        fill(shapes, marker);

        var copy = Objects.Instantiate(root);
        // The shape label becomes the file name handed to the reader.
        var loaded = ContentSerializer.ReadTemplate(ContentSerializer.WriteTemplate(root), shape + ".template").Root;

        // Comparing text makes a failure show the first differing member, and it needs no Equals
        // on the fixture types.
        Assert.Equal(Dump(loaded), Dump(copy));
        var record = copy.GetComponent<Shapes>()!.Record;
        // AfterLoads is marked NonSerialized, so it is compared here on its own. Equal counts mean
        // the copy ran the record's after-load hook as often as loading did.
        Assert.Equal(loaded.GetComponent<Shapes>()!.Record?.AfterLoads, record?.AfterLoads);
    }

    /// <summary>
    /// Each action spoils the object it is given by adding a component with content that cannot be
    /// stored. The chain case has one node more than ValueWriter.MaxDepth, so it follows the limit
    /// if that changes.
    /// </summary>
    public static TheoryData<string, Action<SceneObject>> Refusals() => new()
    {
        { "records nested too deep", o => o.AddComponent<Shapes>().Chain = Chain(ValueWriter.MaxDepth + 1) },
        { "a record of a derived type", o => o.AddComponent<Shapes>().Shape = new DerivedShape() },
        { "a non-object in an object field", o => o.AddComponent<Shapes>().Interface = new PlainMarker() },
        { "a collection that cannot be stored", o => o.AddComponent<HoldsTable>() },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void ACopyRefusesWhatCannotBeStoredAsTheWriterDoes(string what, Action<SceneObject> spoil)
    {
        // The child is spoiled, not the root, so the error has to name a nested place: the path
        // must contain children[0].
        var (root, _, marker) = Rig();
        spoil(marker.SceneObject);
        // Counted after spoiling, since that step adds a component itself; any later difference
        // comes from the failed copy.
        int components = ComponentIndex.Count;

        var written = Assert.Throws<InvalidOperationException>(() => ContentSerializer.WriteTemplate(root));
        var copied = Assert.Throws<InvalidOperationException>(() => Objects.Instantiate(root));

        Assert.True(written.Message.Contains("children[0].components[", StringComparison.Ordinal), what);
        // The outer messages differ by operation, so the shared reason is compared on the inner
        // exceptions. Assert.IsType also demands exactly ContentDataException.
        Assert.Equal(Assert.IsType<ContentDataException>(written.InnerException).Message, Assert.IsType<ContentDataException>(copied.InnerException).Message);
        Assert.StartsWith("Cannot copy Rig: ", copied.Message, StringComparison.Ordinal);
        // A refused copy must take back whatever it had built: the component count is unchanged
        // and Rig is still the only root in the active scene.
        Assert.Equal(components, ComponentIndex.Count);
        Assert.Single(SceneManager.ActiveScene.GetRootObjects());
    }

    /// <summary>Root "Rig" with Shapes, and a child "Wheel" with a Marker.</summary>
    private static (SceneObject Root, Shapes Shapes, Marker Marker) Rig()
    {
        var root = new SceneObject("Rig");
        var wheel = new SceneObject("Wheel");
        wheel.Transform.SetParent(root.Transform, false);
        wheel.Transform.LocalPosition = new Vector3(1, 2, 3);
        var marker = wheel.AddComponent<Marker>();
        marker.Number = 9;
        // Shapes goes on the root and the marker on the child, so the references in the cases
        // cross from one object to another.
        return (root, root.AddComponent<Shapes>(), marker);
    }

    /// <summary>
    /// Builds a linked list with Depth counting from 0: Chain(3) gives depths 0, 1 and 2. A length
    /// of 1 or less still gives one node, because the head is made before the loop.
    /// </summary>
    private static Node Chain(int length)
    {
        var head = new Node { Depth = 0 };
        var node = head;
        for (int i = 1; i < length; i++)
        {
            node.Next = new Node { Depth = i };
            node = node.Next;
        }
        return head;
    }

    /// <summary>Every object and stored member of a tree, references as places in it; the root's name is left out.</summary>
    private static string Dump(SceneObject root)
    {
        // Keys are compared by identity, so two objects count as the same only if they are the
        // same instance, whatever their Equals says.
        var places = new Dictionary<EngineObject, string>(ReferenceEqualityComparer.Instance);
        var order = new List<SceneObject>();
        Collect(root, order);
        // The places of the whole tree are recorded before any text is written, because a member
        // of the root may refer to a child that is printed later. In Rig the root is #0, the wheel
        // is #1, and a component adds its index, as in #1.0.
        for (int i = 0; i < order.Count; i++)
        {
            places[order[i]] = $"#{i}";
            for (int c = 0; c < order[i].ComponentCount; c++)
            {
                places[order[i].GetComponentAt(c)] = $"#{i}.{c}";
            }
        }
        var text = new StringBuilder();
        for (int i = 0; i < order.Count; i++)
        {
            var obj = order[i];
            var t = obj.Transform;
            text.Append(i == 0 ? "(root)" : obj.Name).Append(' ').Append(obj.ActiveSelf).Append(' ').Append(obj.Layer).Append(' ').Append(obj.Tag)
                .Append(Invariant(t.LocalPosition)).Append(Invariant(t.LocalRotation)).Append(Invariant(t.LocalScale)).Append('\n');
            for (int c = 0; c < obj.ComponentCount; c++)
            {
                var component = obj.GetComponentAt(c);
                // Only a Behaviour has an Enabled flag; other components get nothing in that spot.
                text.Append("  ").Append(component.GetType().Name).Append(component is Behaviour b ? b.Enabled.ToString() : string.Empty).Append(' ');
                DumpRecord(text, component, places);
                text.Append('\n');
            }
        }
        return text.ToString();
    }

    /// <summary>
    /// Adds the parent before its children and takes children in sibling order, so equal trees get
    /// equal numbers.
    /// </summary>
    private static void Collect(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            Collect(obj.Transform.GetChild(i).SceneObject, into);
        }
    }

    private static void DumpRecord(StringBuilder text, object record, Dictionary<EngineObject, string> places)
    {
        text.Append('{');
        // Goes by the serializer's own member list, so the dump covers what is stored and no more.
        foreach (var field in SerializedMembers.Of(record.GetType()))
        {
            text.Append(field.Name).Append('=');
            DumpValue(text, field.GetValue(record), field.FieldType, places);
            text.Append(';');
        }
        text.Append('}');
    }

    private static void DumpValue(StringBuilder text, object? value, Type declared, Dictionary<EngineObject, string> places)
    {
        // The declared type decides the kind, since a nullable is boxed as its plain value: an
        // int? of 3 arrives here as an int.
        var kind = ValueShape.Of(declared).Kind;
        switch (value)
        {
            case null:
                text.Append("null");
                return;
            case EngineObject e:
                // A reference is printed as a place and not followed, so references that form a
                // loop cannot cause endless recursion.
                text.Append(places.TryGetValue(e, out var place) ? place : "outside " + e.Name);
                return;
            case string s:
                text.Append('"').Append(s).Append('"');
                return;
            case IList list:
                // The runtime type name is part of the text, so an array and a list with the same
                // items differ. The array 1, 2, 3 becomes Int32[][1,2,3,], and an empty sequence
                // differs from null.
                text.Append(value.GetType().Name).Append('[');
                var element = ValueShape.Of(declared).Element ?? typeof(object);
                foreach (var item in list)
                {
                    DumpValue(text, item, element, places);
                    text.Append(',');
                }
                text.Append(']');
                return;
        }
        if (kind == ValueKind.Maths)
        {
            // Maths values are compared by their stored JSON, which shows the contents of classes
            // such as AnimationCurve.
            text.Append(StoredForm(value, declared));
        }
        else if (kind is ValueKind.Record or ValueKind.Nullable && ValueShape.Of(value.GetType()).Kind == ValueKind.Record)
        {
            // Reached for a declared record or nullable whose actual value is a record. A nullable
            // number fails that second check and is printed as plain text below.
            text.Append(value.GetType().Name);
            DumpRecord(text, value, places);
        }
        else
        {
            text.Append(Convert.ToString(value, CultureInfo.InvariantCulture));
        }
    }

    private static string StoredForm(object value, Type declared)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(buffer))
        {
            new ValueWriter(json, "dump", references: false, null, null).WriteValue(value, declared, 0);
        }
        // Read only after the using block, because disposing the JSON writer flushes its last
        // bytes into the buffer.
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// The invariant culture keeps the decimal point the same on every machine.
    /// </summary>
    private static string Invariant(Vector3 v) => FormattableString.Invariant($" ({v.X}, {v.Y}, {v.Z})");

    private static string Invariant(Quaternion q) => FormattableString.Invariant($" ({q.X}, {q.Y}, {q.Z}, {q.W})");

    /// <summary>A member of every shape the serializer knows, none with an initialiser.</summary>
    public sealed class Shapes : Behaviour
    {
        public bool Flag;
        public char Letter;
        public long Number;
        public ulong Big;
        public float Single;
        public double Double;
        public decimal Money;
        public string? Text;
        public Mood Mood;
        public int? Maybe;
        public int[]? Numbers;
        public List<string?>? Names;
        public Rect Area;
        public AnimationCurve? Curve;
        public ColorGradient? Gradient;
        public Hash128 Hash;
        public Pair Pair;
        public Inner? Record;
        public Inner?[]? Records;
        public List<Pair>? Pairs;
        public Node? Chain;
        /// <summary>
        /// Declared as the base record, so the compiler accepts a DerivedShape that the serializer
        /// refuses.
        /// </summary>
        public ShapeRecord? Shape;
        public SceneObject? Child;
        public Marker? ChildMarker;
        public IMarker? Interface;
        public List<Marker?>? Markers;
    }

    public sealed class Node
    {
        public int Depth;
        public Node? Next;
    }

    public class ShapeRecord
    {
        public int Sides;
    }

    public sealed class DerivedShape : ShapeRecord
    {
        public int Corners = 3;
    }

    /// <summary>
    /// Implements IMarker without being an engine object, so it fits the Interface field in C# but
    /// cannot be stored as a reference.
    /// </summary>
    public sealed class PlainMarker : IMarker
    {
        public int Value => 1;
    }

    public sealed class HoldsTable : Behaviour
    {
        /// <summary>
        /// The initialiser fills the table, so adding the component is enough to trigger the
        /// refusal.
        /// </summary>
        public Dictionary<string, int> Table = new();
    }
}
