/*
 * Tests scene files from end to end: writing a tree as JSON, reading it back detached or through
 * SceneManager, and refusing files that are damaged or do not fit. BuildTrain makes a tree with a
 * value in nearly every kind of field, and the round-trip tests write, read and write again, so
 * equal text proves that nothing was lost. Tests of particular file contents wrap hand-written
 * objects with Scene. MapResolver stands between assets and their GUIDs, and the world's log shows
 * which problems were only warnings. Failure tests also compare component counts, since a refused
 * file must leave nothing behind.
 */
using System;
using System.Collections.Generic;
using Engine.Testing;
using Engine.Tests.Scene;
using Xunit;

namespace Engine.Tests.Serialization;

[Collection("World")]
public sealed class SceneFileTests : IDisposable
{
    private readonly TestWorld m_world = TestWorld.Create();
    private readonly MapResolver m_assets = new();
    /// <summary>
    /// Shared by the writer and the reader: the file holds only its GUID, so a loaded field must
    /// lead back to this very instance.
    /// </summary>
    private readonly TestData m_data = new() { Count = 11, Title = "shared" };

    public SceneFileTests()
    {
        TestTypes.Register();
        // Add also sets the GUID on the asset, which is what the writer asks for. Without it the
        // reference would be written empty with a warning.
        m_assets.Add("0123456789abcdef0123456789abcdef", m_data);
    }

    public void Dispose() => m_world.Dispose();

    /// <summary>Root "Train" with a child "Car" (inactive, layer 5) that holds a Marker; AllKinds on the root, filled.</summary>
    private (SceneObject Root, AllKinds All, Marker Marker) BuildTrain()
    {
        // The root gets a tag and a transform away from the defaults, so a value dropped on the
        // way cannot pass by matching a new object.
        var root = new SceneObject("Train");
        root.Tag = "Player";
        root.Transform.LocalPosition = new Vector3(1, 2, 3);
        root.Transform.LocalRotation = Quaternion.Euler(0, 0, 30);
        root.Transform.LocalScale = new Vector3(2, 2, 2);
        var car = new SceneObject("Car");
        car.Transform.SetParent(root.Transform, false);
        car.Layer = 5;
        var marker = car.AddComponent<Marker>();
        marker.Number = 42;
        marker.Enabled = false;
        // The car ends up inactive, so the tests also cover stored references to an object that is
        // switched off.
        car.SetActive(false);

        var all = root.AddComponent<AllKinds>();
        all.Flag = true;
        // Values lie outside the range of the nearest other type where possible: 200 does not fit
        // an sbyte, 60000 does not fit a short and 4000000000 does not fit an int.
        all.Byte = 200;
        all.SByte = -100;
        all.Short = -30000;
        all.UShort = 60000;
        all.Int = -123456;
        all.UInt = 4000000000;
        // The extreme 64-bit values cannot all pass through a double, so they show whether whole
        // numbers keep their full precision.
        all.Long = long.MinValue;
        all.ULong = ulong.MaxValue;
        // Neither 0.1 nor one third is exact in binary, so enough digits must be written to read
        // back the same bits.
        all.Float = 0.1f;
        all.Double = 1.0 / 3.0;
        all.Decimal = 12.5m;
        all.Char = 'ä';
        // A line break, quotes and a character outside ASCII all have to survive JSON escaping.
        all.Text = "line\n\"quoted\" ✓";
        all.Mood = Mood.Grumpy;
        // Left and Right together make 3, a value with no name of its own in the enum.
        all.Sides = Sides.Left | Sides.Right;
        all.MaybeFloat = 2.5f;
        // JSON has no number for infinity. The field carries AllowsNonFinite, and the value must
        // still come back.
        all.Infinite = float.NegativeInfinity;
        all.V2 = new Vector2(1, 2);
        all.V3 = new Vector3(3, 4, 5);
        all.V4 = new Vector4(6, 7, 8, 9);
        all.Rotation = Quaternion.Euler(10, 20, 30);
        all.Colour = new Color(0.1f, 0.2f, 0.3f, 0.4f);
        all.Colour32 = new Color32(1, 2, 3, 4);
        all.Rect = new Rect(1, 2, 3, 4);
        all.RectInt = new RectInt(5, 6, 7, 8);
        all.Bounds = new Bounds(new Vector3(1, 1, 1), new Vector3(4, 6, 8));
        all.Matrix = Matrix4x4.TRS(new Vector3(1, 2, 3), Quaternion.Euler(0, 45, 0), Vector3.One);
        all.V2I = new Vector2Int(-1, 2);
        all.V3I = new Vector3Int(3, -4, 5);
        all.Hash = Hash128.Compute(new byte[] { 1, 2, 3 });
        all.Curve = new AnimationCurve(new Keyframe(0, 0, 0, 1), new Keyframe(0.5f, 1), new Keyframe(1, 0));
        all.Gradient.SetKeys(new[] { new GradientColorKey(Color.Red, 0), new GradientColorKey(Color.Blue, 1) }, new[] { new GradientAlphaKey(0.5f, 0.25f) });
        all.Gradient.Mode = GradientMode.Fixed;
        all.Numbers = new[] { 3, 1, 2 };
        all.Names = new List<string> { "a", "b" };
        all.Record = new Inner { Speed = 9, Label = "nine", Steps = new List<int> { 1, 2 }, Pair = new Pair { A = 1, B = "one" } };
        all.PairValue = new Pair { A = 5, B = "five" };
        all.Records = new[] { new Inner { Speed = 1 }, new Inner { Speed = 2 } };
        all.Pairs = new List<Pair> { new() { A = 7, B = "seven" } };
        // Other, OtherComponent, Interface and BaseTyped reach the child through four different
        // declared types, so each must be mapped to the new child on loading.
        all.Other = car;
        all.OtherComponent = marker;
        all.Interface = marker;
        all.BaseTyped = car.Transform;
        // The same marker twice: both entries must lead to one loaded object.
        all.Markers = new List<Marker> { marker, marker };
        all.Data = m_data;
        // The call is stored and compared by its target; the test never invokes it.
        all.Call = new PersistentCall(marker, "ToString");
        // Sets a private field that is stored because of its Setting attribute; it is read back
        // through the NotStoredField property.
        all.SetHidden(99);
        return (root, all, marker);
    }

    [Fact]
    public void SceneRoundTripKeepsEveryKindAndRemapsInnerReferences()
    {
        var (root, _, _) = BuildTrain();
        string text = ContentSerializer.WriteScene(new[] { root }, m_assets);
        // Writing the same tree twice must give identical text, so output may not depend on chance
        // order and writing may not change the tree.
        Assert.Equal(text, ContentSerializer.WriteScene(new[] { root }, m_assets));

        var roots = ContentSerializer.ReadSceneDetached(text, "train.scene", m_assets);
        // Reading and writing again gives the first text, ids included. This covers the members
        // that have no assertion of their own below.
        Assert.Equal(text, ContentSerializer.WriteScene(roots, m_assets));
        // Checked before anything else is done, because a reference or member dropped with a
        // warning would show up here.
        Assert.Empty(m_world.Log.Entries);

        var copy = Assert.Single(roots);
        // Detached roots belong to no scene until a caller places them in one.
        Assert.Null(copy.Scene);
        Assert.Equal("Train", copy.Name);
        Assert.Equal("Player", copy.Tag);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), copy.Transform.LocalScale);
        var car = copy.Transform.GetChild(0).SceneObject;
        Assert.False(car.ActiveSelf);
        Assert.Equal(5, car.Layer);
        var marker = car.GetComponent<Marker>()!;
        Assert.False(marker.Enabled);
        Assert.Equal(42, marker.Number);

        var all = copy.GetComponent<AllKinds>()!;
        Assert.Equal((200, -100, -30000, 60000, -123456, 4000000000u), (all.Byte, all.SByte, all.Short, all.UShort, all.Int, all.UInt));
        Assert.Equal((long.MinValue, ulong.MaxValue, 0.1f, 1.0 / 3.0, 12.5m, 'ä'), (all.Long, all.ULong, all.Float, all.Double, all.Decimal, all.Char));
        Assert.Equal("line\n\"quoted\" ✓", all.Text);
        Assert.Equal((Mood.Grumpy, Sides.Left | Sides.Right, 2.5f, float.NegativeInfinity), (all.Mood, all.Sides, all.MaybeFloat, all.Infinite));
        Assert.Equal(new Rect(1, 2, 3, 4), all.Rect);
        Assert.Equal(new Bounds(new Vector3(1, 1, 1), new Vector3(4, 6, 8)), all.Bounds);
        Assert.Equal(Hash128.Compute(new byte[] { 1, 2, 3 }), all.Hash);
        // The curve has a key at 0.5 with value 1, so evaluating it there gives exactly that
        // value.
        Assert.Equal(1f, all.Curve.Evaluate(0.5f));
        Assert.Equal(GradientMode.Fixed, all.Gradient.Mode);
        Assert.Equal(0.5f, all.Gradient.AlphaKeys[0].Alpha);
        Assert.Equal(new[] { 3, 1, 2 }, all.Numbers);
        Assert.Equal("one", all.Record.Pair.B);
        // The after-load hook must run once for each record, not once for each pass of the reader.
        Assert.Equal(1, all.Record.AfterLoads);
        Assert.Equal(2f, all.Records[1].Speed);
        Assert.Equal(99, all.NotStoredField);

        // References inside the file point at the new objects, the asset at the shared asset.
        Assert.Same(car, all.Other);
        Assert.Same(marker, all.OtherComponent);
        Assert.Same(marker, all.Interface);
        Assert.Same(car.Transform, all.BaseTyped);
        Assert.Same(marker, all.Markers[1]);
        // An asset is resolved, not copied, so the field holds the same instance as the test.
        Assert.Same(m_data, all.Data);
        Assert.Same(marker, all.Call.Target);
    }

    [Fact]
    public void TheShippedFormWithoutWhiteSpaceReadsBackToTheSameScene()
    {
        var (root, _, _) = BuildTrain();
        string indented = ContentSerializer.WriteScene(new[] { root }, m_assets);
        string compact = ContentSerializer.WriteScene(new[] { root }, m_assets, indented: false);

        Assert.DoesNotContain('\n', compact);
        // The saving is checked as a ratio: the compact text must be less than half as long as the
        // indented one.
        Assert.True(compact.Length * 2 < indented.Length, $"{compact.Length} characters against {indented.Length}");
        var roots = ContentSerializer.ReadSceneDetached(compact, "train.scene", m_assets);
        // The compact text is read, then written indented, so both forms can be compared character
        // by character.
        Assert.Equal(indented, ContentSerializer.WriteScene(roots, m_assets));
        Assert.Empty(m_world.Log.Entries);

        // Cut short, it is refused naming the file and where on its one line the text stopped making sense.
        var e = Assert.Throws<SceneLoadException>(() => ContentSerializer.ReadSceneDetached(compact[..(compact.Length / 2)], "train.scene", m_assets));
        // With the whole file on one line, the message has to give a place as well as the file
        // name.
        Assert.StartsWith("train.scene: ", e.Message, StringComparison.Ordinal);
        Assert.Contains("line", e.Message, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void MissingMembersKeepInitialisersUnknownOnesWarnAndNothingStaysNull()
    {
        // Gone matches no member, NoRecord is explicitly null, and the other fields are absent, so
        // three different cases of missing data meet in one component.
        const string text = """
            {"format": "pelto-scene", "version": 1, "objects": [
              {"id": 1, "name": "A", "components": [
                {"id": 2, "type": "Engine.Tests.Serialization.Defaults", "fields": {"Gone": 5, "NoRecord": null}}]}]}
            """;
        var roots = ContentSerializer.ReadSceneDetached(text, "defaults.scene");
        var d = roots[0].GetComponent<Defaults>()!;
        // An absent member keeps its initialiser.
        Assert.Equal(7, d.Kept);
        Assert.Equal(string.Empty, d.Empty);
        Assert.Empty(d.NoArray!);
        Assert.Empty(d.NoList!);
        // A null in the file becomes a new Inner with its own initialisers, hence the label
        // "inner".
        Assert.Equal("inner", d.NoRecord!.Label);
        // The struct has no initialiser for B, yet its text must be empty and not null, so the
        // filling also reaches into nested structs.
        Assert.Equal(string.Empty, d.PairValue.B);
        Assert.True(m_world.Log.Contains(LogType.Warning, "defaults.scene: objects[0].components[0].fields: Defaults has no stored member \"Gone\""));
    }

    // Fields of a Renamed component, and what is read (velocity, pair's first) or the error it gets.
    [Theory]
    [InlineData("{\"Velocity\": 2}", 2f, 0, null)]
    [InlineData("{\"Speed\": 3, \"Pair\": {\"Left\": 5, \"Second\": 6}}", 3f, 5, null)]
    [InlineData("{\"Pace\": 4}", 4f, 0, null)]
    [InlineData("{\"Velocity\": 2, \"Speed\": 3}", 0f, 0, "fields.Velocity: given both as \"Velocity\" and as \"Speed\" (a former name of it); keep one")]
    [InlineData("{\"Pace\": 4, \"Speed\": 3}", 0f, 0, "fields.Velocity: given both as \"Pace\" and as \"Speed\"")]
    [InlineData("{\"Pair\": {\"First\": 1, \"Left\": 5}}", 0f, 0, "fields.Pair.First: given both as \"First\" and as \"Left\"")]
    public void AMemberIsReadUnderItsFormerNamesButNotUnderTwoNames(string fields, float velocity, int first, string? error)
    {
        string text = Scene("{\"id\": 1, \"components\": [{\"id\": 2, \"type\": \"Engine.Tests.Serialization.Renamed\", \"fields\": " + fields + "}]}");
        // Rows with an error expect the read to fail, so their velocity and first values are
        // placeholders and the test ends here.
        if (error != null)
        {
            var e = Assert.Throws<SceneLoadException>(() => ContentSerializer.ReadSceneDetached(text, "old.scene"));
            Assert.Contains(error, e.Message);
            return;
        }
        var read = ContentSerializer.ReadSceneDetached(text, "old.scene")[0].GetComponent<Renamed>()!;
        // Velocity starts at 1 and the rows use 2, 3 and 4, so a value that was not read cannot
        // pass. Rows without a pair expect First to be 0.
        Assert.Equal((velocity, first), (read.Velocity, read.Pair.First));
        // A former name counts as known and must not give the warning meant for unknown members.
        Assert.False(m_world.Log.Contains(LogType.Warning, "no stored member"));

        string written = ContentSerializer.WriteScene(new[] { read.SceneObject });
        // Saving moves a file on to the present names, whichever name it was read under.
        Assert.Contains("\"Velocity\"", written);
        Assert.DoesNotContain("\"Speed\"", written);
        Assert.DoesNotContain("\"Left\"", written);
    }

    [Fact]
    public void AFormerNameThatIsAnotherMembersNameIsRefusedNamingBoth()
    {
        // The file uses only the valid name New, so the refusal comes from the type's own
        // declaration and not from the content. ThrowsAny accepts whatever exception type carries
        // the message.
        string text = Scene("{\"id\": 1, \"components\": [{\"id\": 2, \"type\": \"Engine.Tests.Serialization.ClashingRename\", \"fields\": {\"New\": 1}}]}");
        var e = Assert.ThrowsAny<Exception>(() => ContentSerializer.ReadSceneDetached(text, "clash.scene"));
        Assert.Contains("ClashingRename.New: the former name \"Old\" is already a stored member's name", e.Message);
    }

    public static TheoryData<string, string, string> BadFiles() => new()
    {
        { "truncated", "@half", "not valid JSON at line" },
        { "garbled", "{\"format\": \"pelto-scene\", \"version\": 1, \"objects\": [ {\"name\": ] }", "not valid JSON at line 1" },
        { "not json at all", "\u0001\u0002 binary", "not valid JSON" },
        { "wrong kind of value", Scene("""{"id": 1, "name": "A", "layer": "five"}"""), "objects[0].layer: expected a whole number, found the string \"five\"" },
        { "type outside the registry", Scene("""{"id": 1, "components": [{"id": 2, "type": "System.IO.FileInfo"}]}"""), "the type \"System.IO.FileInfo\" is refused" },
        { "assembly-qualified type outside", Scene("""{"id": 1, "components": [{"id": 2, "type": "Evil.Payload, Evil, Version=1.0.0.0"}]}"""), "objects[0].components[0].type: the type \"Evil.Payload, Evil, Version=1.0.0.0\" is refused" },
        { "not a component", Scene("""{"id": 1, "components": [{"id": 2, "type": "Engine.Tests.Serialization.TestData"}]}"""), "is not a concrete component type" },
        { "reference to no object", Scene("""{"id": 1}, {"id": 2, "components": [{"id": 3, "type": "Engine.Tests.Serialization.Linker", "fields": {"Child": {"ref": 99}}}]}"""), "objects[1].components[0].fields.Child: there is no object or component #99" },
        { "interface field of the wrong type", Scene("""{"id": 1, "transform": {"id": 2}, "components": [{"id": 3, "type": "Engine.Tests.Serialization.AllKinds", "fields": {"Interface": {"ref": 2}}}]}"""), "fields.Interface: #2 is a Transform on \"New Object\", which does not fit a field typed IMarker" },
        { "duplicate id", Scene("""{"id": 1}, {"id": 1}"""), "objects[1].id: #1 is used twice" },
        { "newer version", "{\"format\": \"pelto-scene\", \"version\": 2, \"objects\": []}", "version 2 cannot be read" },
        { "a template, not a scene", "{\"format\": \"pelto-template\", \"version\": 1, \"root\": {}}", "this is a \"pelto-template\" file, not a \"pelto-scene\" file" },
    };

    /// <summary>
    /// Wraps object entries in a valid header. The argument goes straight between the brackets, so
    /// it may hold several entries separated by commas.
    /// </summary>
    private static string Scene(string objects) => "{\"format\": \"pelto-scene\", \"version\": 1, \"objects\": [" + objects + "]}";

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void BadFileIsRefusedNamingFileAndPlaceAndLeavesNothingBehind(string why, string text, string expected)
    {
        if (text == "@half")
        {
            var (root, _, _) = BuildTrain();
            string whole = ContentSerializer.WriteScene(new[] { root }, m_assets);
            // Half of a real file ends in the middle of the JSON, so the parser and not a later
            // check has to refuse it.
            text = whole.Substring(0, whole.Length / 2);
            // The tree served only to make the text and is removed before the components are
            // counted.
            Objects.DestroyImmediate(root);
        }
        int components = ComponentIndex.Count;
        var e = Assert.Throws<SceneLoadException>(() => ContentSerializer.ReadSceneDetached(text, "zone.scene", m_assets));
        Assert.StartsWith("zone.scene: ", e.Message);
        Assert.Contains(expected, e.Message);
        // Assert.True is used because it takes a message, so a failure names the case.
        Assert.True(components == ComponentIndex.Count, why);
    }

    [Fact]
    public void SceneManagerLoadsFromFileRunningAfterLoadHooksInnermostFirstBeforeAwake()
    {
        var root = new SceneObject("Outer");
        root.AddComponent<HookProbe>();
        // Both objects carry the same probe, so the journal shows the order between parent and
        // child.
        var inner = new SceneObject("Inner");
        inner.Transform.SetParent(root.Transform, false);
        inner.AddComponent<HookProbe>();
        var source = new MemorySceneSource();
        source.Add("Scenes/Hooks", ContentSerializer.WriteScene(new[] { root }));
        // The first object is valid and the second has an unknown type, so the failure comes when
        // part of the scene has already been described.
        source.Add("Scenes/Bad", Scene("""{"id": 1, "name": "Half"}, {"id": 2, "components": [{"id": 3, "type": "No.Such.Type"}]}"""));
        SceneManager.AddSource(source);
        // The journal is static and shared by all HookProbe instances, so earlier entries must go
        // before the load is watched.
        HookProbe.Journal.Clear();

        var scene = m_world.LoadScene("Scenes/Hooks", LoadSceneMode.Additive)!;
        // After-load hooks run from child to parent, and Awake then runs from parent to child. The
        // count of 1 shows that each probe's inner record had already run its hook when the
        // owner's hook was called.
        Assert.Equal(
            new[] { "Inner.AfterLoad(record loaded 1)", "Outer.AfterLoad(record loaded 1)", "Outer.Awake", "Inner.Awake" },
            HookProbe.Journal);
        Assert.Equal("Outer", scene.GetRootObjects()[0].Name);

        int scenes = SceneManager.SceneCount;
        int components = ComponentIndex.Count;
        var op = SceneManager.LoadSceneAsync("Scenes/Bad", LoadSceneMode.Additive);
        // A failed asynchronous load still completes: the error is kept on the operation, which
        // has no scene, and nothing is thrown.
        m_world.Await(op);
        Assert.Null(op.Scene);
        Assert.Contains("memory:Scenes/Bad: objects[1].components[0].type: the type \"No.Such.Type\" is refused", op.Error);
        // Neither a scene nor a component of the half-valid file may remain.
        Assert.Equal(scenes, SceneManager.SceneCount);
        Assert.Equal(components, ComponentIndex.Count);
    }

    [Fact]
    public void WritingRefusesWhatCannotBeReadBack()
    {
        var obj = new SceneObject("A");
        // The type is deliberately not registered. Writing it would make a file the reader
        // refuses, so the error has to come at save time.
        obj.AddComponent<Unregistered>();
        var e = Assert.Throws<InvalidOperationException>(() => ContentSerializer.WriteScene(new[] { obj }));
        Assert.Contains("objects[0].components[0]: Engine.Tests.Serialization.SceneFileTests+Unregistered is not in the type registry", e.Message);

        Objects.DestroyImmediate(obj);
        var holder = new SceneObject("B");
        // Registered this time, so the refusal can only come from the dictionary field.
        TypeRegistry.Register(typeof(HoldsDictionary));
        holder.AddComponent<HoldsDictionary>();
        e = Assert.Throws<InvalidOperationException>(() => ContentSerializer.WriteScene(new[] { holder }));
        Assert.Contains("fields.Lookup: a Dictionary<String, Int32> cannot be stored", e.Message);
    }

    [Fact]
    public void ReferencesThatCannotBeStoredAreWrittenEmptyWithAWarning()
    {
        // Alive in the world but not among the roots being written, so the file has no id to refer
        // to it by.
        var outside = new SceneObject("Elsewhere");
        var obj = new SceneObject("A");
        var linker = obj.AddComponent<Linker>();
        linker.Outside = outside;
        // Never added to the resolver, so it has no GUID to store.
        linker.Data = new TestData();
        var roots = ContentSerializer.ReadSceneDetached(ContentSerializer.WriteScene(new[] { obj }, m_assets), "a.scene", m_assets);
        var copy = roots[0].GetComponent<Linker>()!;
        Assert.Null(copy.Outside);
        Assert.Null(copy.Data);
        // Both references are lost with a warning while the save succeeds, unlike the types and
        // fields above that stop it.
        Assert.True(m_world.Log.Contains(LogType.Warning, "Elsewhere (SceneObject) is not part of this file"));
        Assert.True(m_world.Log.Contains(LogType.Warning, "has no GUID (it was made at run time)"));
    }

    [Fact]
    public void AnAssetThatIsNotFoundLeavesTheFieldEmptyWithAWarningNamingGuidAndField()
    {
        // The GUID is well formed but unknown to the resolver, whose Resolve then returns null.
        string text = Scene("""{"id": 1, "components": [{"id": 2, "type": "Engine.Tests.Serialization.Linker", "fields": {"Data": {"asset": "ffffffffffffffffffffffffffffffff"}}}]}""");
        var roots = ContentSerializer.ReadSceneDetached(text, "lost.scene", m_assets);
        // A missing asset leaves the field empty and the scene still loads, whereas a reference to
        // an object id that is not in the file makes the whole read fail.
        Assert.Null(roots[0].GetComponent<Linker>()!.Data);
        Assert.True(m_world.Log.Contains(LogType.Warning, "lost.scene: objects[0].components[0].fields.Data: the asset ffffffffffffffffffffffffffffffff was not found"));
    }

    public sealed class Unregistered : Behaviour
    {
    }

    public sealed class HoldsDictionary : Behaviour
    {
        /// <summary>
        /// Filled by its initialiser, so the writer meets a real dictionary as soon as the
        /// component is added.
        /// </summary>
        public Dictionary<string, int> Lookup = new();
    }
}
