/*
 * Tests the Json helper on plain objects outside any scene. Records are written, read back and
 * overwritten, and the results are checked through exact pieces of text or through fields.
 * BundleRow carries ordinary values and WithReference carries engine references, which this form
 * leaves out. The last tests fix which exception type bad text, unsupported types and assets give.
 */
using System;
using System.Collections.Generic;
using Xunit;

namespace Engine.Tests.Serialization;

public sealed class JsonTests
{
    public sealed class BundleRow
    {
        public string name = string.Empty;
        public Hash128 hash;
        public uint crc;
        public Mood mood = Mood.Happy;
        public List<Pair> pairs = new();
        public Inner inner = new();
        /// <summary>
        /// Left null on purpose: it comes back from a round trip as an empty string.
        /// </summary>
        public string? missing;
    }

    public sealed class WithReference
    {
        public int Count;
        public SceneObject? Target;
        public List<TextAsset> Texts = new();
    }

    [Fact]
    public void PlainRecordsRoundTripCompactOrPretty()
    {
        // The crc is above int.MaxValue (2147483647) but fits in a uint, so reading it as a signed
        // int would fail.
        var row = new BundleRow { name = "zone-arctic", hash = Hash128.Compute(new byte[] { 9 }), crc = 4000000000, mood = Mood.Grumpy };
        row.pairs.Add(new Pair { A = 1, B = "x" });
        string compact = Json.ToJson(row);
        Assert.StartsWith("{\"name\":\"zone-arctic\",\"hash\":\"", compact);
        Assert.Contains("\"crc\":4000000000,\"mood\":\"Grumpy\"", compact);
        Assert.Contains("\n  \"crc\": 4000000000,\n", Json.ToJson(row, pretty: true));

        var back = Json.FromJson<BundleRow>(compact);
        // BundleRow has no Equals, so equality is checked by writing again. It also shows that
        // null and an empty string are written alike, since missing changes from one to the other
        // in between.
        Assert.Equal(compact, Json.ToJson(back));
        Assert.Equal(string.Empty, back.missing);
    }

    [Fact]
    public void FromJsonKeepsMissingMembersSkipsUnknownOnesAndAcceptsEnumNumbers()
    {
        // The number 2 is Grumpy, as the enum counts from Calm at 0. The unknown adaptorType is
        // passed over without an error.
        var row = Json.FromJson<BundleRow>("{\"name\": \"a\", \"adaptorType\": 3, \"mood\": 2, \"inner\": {\"Label\": \"x\"}}");
        Assert.Equal("a", row.name);
        Assert.Equal(Mood.Grumpy, row.mood);
        // The text gives only Label, so Speed keeps the 2 from Inner's initialiser.
        Assert.Equal(2f, row.inner.Speed);
        Assert.Equal("x", row.inner.Label);
        Assert.Equal(1, row.inner.AfterLoads);

        var target = new BundleRow { crc = 5 };
        // The unknown member holds an array, which must be skipped whole for reading to go on. The
        // crc is not in the text and stays 5.
        Json.FromJsonOverwrite("{\"name\": \"b\", \"nobody\": [1, 2]}", target);
        Assert.Equal(("b", 5u), (target.name, target.crc));
    }

    [Fact]
    public void ReferencesAreLeftOutAndLeftAlone()
    {
        var obj = new WithReference { Count = 2 };
        Assert.Equal("{\"Count\":2}", Json.ToJson(obj));
        // The values given for Target and Texts would not fit those fields; they are ignored
        // because reference members take no part.
        Json.FromJsonOverwrite("{\"Count\": 3, \"Target\": {\"ref\": 1}, \"Texts\": [1]}", obj);
        Assert.Equal(3, obj.Count);
        Assert.Null(obj.Target);
    }

    /// <summary>
    /// The first text is 12 characters long, so position 13 is just past its end, where the closing
    /// brace is missing.
    /// </summary>
    [Theory]
    [InlineData("{\"name\": \"a\"", "not valid JSON at line 1, position 13")]
    [InlineData("{\"name\":\n  1}", "JSON name: expected a string, found the number 1")]
    [InlineData("{\"crc\": -1}", "JSON crc: -1 is not a whole number that fits in a UInt32")]
    [InlineData("{\"mood\": \"Sleepy\"}", "JSON mood: \"Sleepy\" is not a Mood (one of: Calm, Happy, Grumpy)")]
    [InlineData("{\"pairs\": [{\"A\": 1}, {\"A\": true}]}", "JSON pairs[1].A: expected a whole number, found true")]
    [InlineData("{\"hash\": \"00ff\"}", "JSON hash: expected a 128-bit hash (32 hex digits)")]
    [InlineData("[1, 2]", "JSON (top level): expected an object, found an array")]
    public void BadJsonIsAFormatErrorSayingWhere(string text, string expected)
    {
        var e = Assert.Throws<FormatException>(() => Json.FromJson<BundleRow>(text));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void WhatCannotBeStoredIsRefusedOnWrite()
    {
        var e = Assert.Throws<InvalidOperationException>(() => Json.ToJson(new Dictionary<string, int>()));
        Assert.Contains("cannot be stored", e.Message);
        // The text is a valid empty object, so the refusal comes from the type: TestData is an
        // asset, not a plain record.
        Assert.Throws<ArgumentException>(() => Json.FromJson<TestData>("{}"));
    }
}
