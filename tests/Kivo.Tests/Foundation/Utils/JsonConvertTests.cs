/*
 * Checks the conversion between Pascal case and underscore names, the JSON reading and writing
 * built on it, and the lookup of types by name. The constructor switches the thread to Turkish
 * culture, so any casing or number formatting that followed the current culture would show up as a
 * wrong letter or a decimal comma. The name tests call the string extensions directly, and the
 * JSON tests then use the same naming through the mapped settings, compared with the default ones.
 * Cached state in the utilities is static, so it is reset before and after each test, and Dispose
 * also restores the culture.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text.Json;
using Engine;
using Engine.Testing;
using KivoUtils;
using Xunit;

namespace Kivo.Tests.Foundation.Utils;

[Collection("World")]
public sealed class JsonConvertTests : IDisposable
{
    /// <summary>
    /// Captured by the initialiser, which runs before the constructor body changes the culture.
    /// </summary>
    private readonly CultureInfo m_culture = CultureInfo.CurrentCulture;

    public JsonConvertTests()
    {
        // Turkish casing turns "I" into a dotless "ı" and its number format writes a decimal comma.
        CultureInfo.CurrentCulture = new CultureInfo("tr-TR");
        UtilsStatics.ResetStatics();
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = m_culture;
        UtilsStatics.ResetStatics();
    }

    /// <summary>
    /// An underscore goes before every capital except a leading one, and the capitals are lowered.
    /// Runs of capitals are split letter by letter, so "URLString" gives "u_r_l_string". An
    /// underscore already present is kept, so "m_Value" gets two, and a digit adds none.
    /// </summary>
    [Theory]
    [InlineData("FooBar", "foo_bar")]
    [InlineData("ID", "i_d")]
    [InlineData("URLString", "u_r_l_string")]
    [InlineData("Foo2Bar", "foo2_bar")]
    [InlineData("m_Value", "m__value")]
    [InlineData("IsInteractive", "is_interactive")]
    [InlineData("foo", "foo")]
    [InlineData("app_version", "app_version")]
    [InlineData("", "")]
    public void PascalToUnderscoreCaseUnderATurkishCulture(string name, string key)
    {
        Assert.Equal(key, name.PascalToUnderscoreCase());
    }

    /// <summary>
    /// Underscores only separate words: leading, trailing and doubled ones vanish, so "___" leaves
    /// an empty name. The rows are run through the naming policy as well, which must agree with the
    /// extension method.
    /// </summary>
    [Theory]
    [InlineData("app_version", "AppVersion")]
    [InlineData("_foo__bar_", "FooBar")]
    [InlineData("id", "Id")]
    [InlineData("", "")]
    [InlineData("___", "")]
    public void UnderscoreWordsToPascalCase(string key, string name)
    {
        Assert.Equal(name, key.UnderscoreWordsToPascalCase());
        Assert.Equal(name, new PascalCasePropertyNameContractResolver().ConvertName(key));
    }

    /// <summary>
    /// Only the first letter is raised and the rest stays as it is, so "aBC" becomes "ABC". Turkish
    /// casing would turn "i" into a dotted capital.
    /// </summary>
    [Theory]
    [InlineData("a", "A")]
    [InlineData("aBC", "ABC")]
    [InlineData("i", "I")]
    public void SingleWordToPascalCase(string word, string expected)
    {
        Assert.Equal(expected, word.SingleWordToPascalCase());
    }

    [Fact]
    public void SingleWordToPascalCaseRefusesAnEmptyWord()
    {
        Assert.Throws<ArgumentException>(() => string.Empty.SingleWordToPascalCase());
    }

    /// <summary>
    /// Both mapped settings must write the same text, so the expected string is shared by the two
    /// rows.
    /// </summary>
    [Theory]
    [InlineData(JsonConvert.Settings.ObjectToJson)]
    [InlineData(JsonConvert.Settings.JsonToObject)]
    public void MappedSettingsWriteLowerUnderscoreKeysForMembersAndDictionaryKeys(JsonConvert.Settings settings)
    {
        var record = new Event
        {
            AppVersion = "1.2",
            Locale = "fi-FI",
            ID = 7,
            Ratio = 1.5f,
            Properties = new Dictionary<string, object> { ["SceneName"] = "Title", ["IsFirstLaunch"] = true },
        };
        string json = JsonConvert.SerializeObject(record, JsonConvert.Formatting.None, settings);
        // The key "i_d" comes last although ID is declared first in Event, because ID is a field
        // and the properties are written before fields. Dictionary keys are converted like member
        // names.
        Assert.Equal(
            "{\"app_version\":\"1.2\",\"locale\":\"fi-FI\",\"ratio\":1.5,\"properties\":{\"scene_name\":\"Title\",\"is_first_launch\":true},\"i_d\":7}",
            json);
    }

    [Fact]
    public void DefaultSettingsWriteMemberNamesAsWritten()
    {
        var record = new Event { AppVersion = "1.2", Locale = "fi", ID = 1, Ratio = 0.25f };
        // A null member is written as null, not left out.
        Assert.Equal(
            "{\"AppVersion\":\"1.2\",\"Locale\":\"fi\",\"Ratio\":0.25,\"Properties\":null,\"ID\":1}",
            JsonConvert.SerializeObject(record));
    }

    [Fact]
    public void ReadingMatchesKeysAgainstTheMappedNamesOnlyWithTheMappedSettings()
    {
        const string json = "{\"app_version\":\"1.2\",\"locale\":\"sv\",\"ratio\":2.5}";
        var mapped = JsonConvert.DeserializeObject<Event>(json, JsonConvert.Settings.JsonToObject)!;
        Assert.Equal("1.2", mapped.AppVersion);
        Assert.Equal("sv", mapped.Locale);
        Assert.Equal(2.5f, mapped.Ratio);

        // Without the mapping "app_version" matches no member. "locale" does not match Locale
        // either, because keys are compared with regard to case. Unmatched keys are skipped
        // without an error and the members stay null.
        var plain = JsonConvert.DeserializeObject<Event>(json, JsonConvert.Settings.None)!;
        Assert.Null(plain.AppVersion);
        Assert.Null(plain.Locale);

        var byName = JsonConvert.DeserializeObject<Event>("{\"AppVersion\":\"3\"}")!;
        Assert.Equal("3", byName.AppVersion);
    }

    [Fact]
    public void UnknownFormattingAndSettingsMeanTheDefaults()
    {
        var record = new Event { AppVersion = "1.2" };
        // The casts make enum values that no member defines. They must act like None and not
        // throw.
        Assert.Equal(
            JsonConvert.SerializeObject(record, JsonConvert.Formatting.None, JsonConvert.Settings.None),
            JsonConvert.SerializeObject(record, (JsonConvert.Formatting)5, (JsonConvert.Settings)7));
        Assert.Null(JsonConvert.DeserializeObject<Event>("{\"app_version\":\"1.2\"}", (JsonConvert.Settings)7)!.AppVersion);
    }

    [Fact]
    public void IndentedFormattingIndents()
    {
        string json = JsonConvert.SerializeObject(new Event { Locale = "fi" }, JsonConvert.Formatting.Indented, JsonConvert.Settings.ObjectToJson);
        // Line ends are normalised first, so the check passes whichever newline the writer uses.
        Assert.StartsWith("{\n  \"app_version\": null,", json.Replace("\r\n", "\n", StringComparison.Ordinal), StringComparison.Ordinal);
    }

    [Fact]
    public void TextIsNotEscapedBeyondWhatJsonNeeds()
    {
        // The default encoder of System.Text.Json would escape both the letters outside ASCII and
        // the "<". Here only the quotes inside the string are escaped.
        Assert.Equal("{\"Locale\":\"Hyvää päivää <3 \\\"x\\\"\"}", JsonConvert.SerializeObject(new Named { Locale = "Hyvää päivää <3 \"x\"" }));
    }

    /// <summary>
    /// The rows are a text that breaks off, a text that is not JSON, and valid JSON whose value has
    /// the wrong type. ThrowsAny also accepts exceptions derived from JsonException.
    /// </summary>
    [Theory]
    [InlineData("{\"app_version\":")]
    [InlineData("not json")]
    [InlineData("{\"ratio\":\"fast\"}")]
    public void MalformedOrMismatchedTextRaisesTheReadersError(string json)
    {
        Assert.ThrowsAny<JsonException>(() => JsonConvert.DeserializeObject<Event>(json, JsonConvert.Settings.JsonToObject));
    }

    [Fact]
    public void TheTwoSettingsObjectsAreMadeOnceAndKeptApart()
    {
        Assert.Same(JsonConvert.ObjectToJsonSettings, JsonConvert.ObjectToJsonSettings);
        // The two objects are distinct even though they write the same names, so one can be
        // changed without touching the other.
        Assert.NotSame(JsonConvert.ObjectToJsonSettings, JsonConvert.JsonToObjectSettings);
        Assert.IsType<UnderscoreLowerCasePropertyNameContractResolver>(JsonConvert.JsonToObjectSettings.PropertyNamingPolicy);
    }

    [Fact]
    public void TypeUtilResolvesOwnTypesAndCachesMisses()
    {
        using var world = TestWorld.Create();
        Assert.Null(TypeUtil.GetType(null));
        Assert.Null(TypeUtil.GetType(string.Empty));
        // A bare full name and a name with its assembly both resolve.
        Assert.Equal(typeof(MathUtil), TypeUtil.GetType("KivoUtils.MathUtil"));
        Assert.Equal(typeof(Transform), TypeUtil.GetType("Engine.Transform, Engine"));
        Assert.Null(TypeUtil.GetType("KivoUtils.NoSuchType"));
        // Malformed type syntax gives null like any other miss, with no exception.
        Assert.Null(TypeUtil.GetType("[[not a type"));

        // Names outside the program's own assemblies never reach reflection or an assembly load.
        Assert.Null(TypeUtil.GetType("System.Uri, System.Private.Uri"));
        Assert.Null(TypeUtil.GetType("System.IO.File"));

        // A miss is remembered even once the type can be found, and a reset forgets it.
        Assert.Null(TypeUtil.GetType("Kivo.Tests.Foundation.Utils.LateType"));
        TypeRegistry.Register(typeof(LateType));
        Assert.Null(TypeUtil.GetType("Kivo.Tests.Foundation.Utils.LateType"));
        UtilsStatics.ResetStatics();
        Assert.Equal(typeof(LateType), TypeUtil.GetType("Kivo.Tests.Foundation.Utils.LateType"));
    }

    /// <summary>
    /// Mixes properties, a field and a dictionary, so that one record covers each kind of key the
    /// settings have to map.
    /// </summary>
    private sealed class Event
    {
        public int ID;

        public string? AppVersion { get; set; }

        public string? Locale { get; set; }

        public float Ratio { get; set; }

        public Dictionary<string, object>? Properties { get; set; }
    }

    /// <summary>
    /// Has a single member, which keeps the expected text in the escaping test down to one string.
    /// </summary>
    private sealed class Named
    {
        public string? Locale { get; set; }
    }
}

/// <summary>A type outside the framework's own assembly, found among the program's assemblies.</summary>
public sealed class LateType
{
}
