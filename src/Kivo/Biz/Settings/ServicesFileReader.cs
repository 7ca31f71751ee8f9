/*
 * Turns the parsed JSON of a services file into a ServicesFile and gives up at the first member
 * that is unknown, of the wrong kind or out of range. Read starts from a fresh ServicesFile and
 * passes it through the section readers, which hand back a changed copy for each member they
 * accept. The value readers check one JSON value each and return it in the form the record keeps.
 * Refusals are FormatExceptions built by Unknown or Fail, so a caller gets a complete result or an
 * exception. Members the file leaves out keep the defaults of ServicesFile.
 */
using System;
using System.Collections.Generic;
using System.Text.Json;

namespace KivoBiz;

/// <summary>Walks a services file member by member, so each refusal names the exact member that is wrong.</summary>
internal sealed class ServicesFileReader
{
    /// <summary>
    /// Used only to name the file in error texts; nothing here opens it.
    /// </summary>
    private readonly string m_Source;

    public ServicesFileReader(string source)
    {
        m_Source = source;
    }

    public ServicesFile Read(JsonElement root)
    {
        Expect(root, JsonValueKind.Object, "the top level");
        var file = new ServicesFile();
        foreach (var member in root.EnumerateObject())
        {
            // Names match by exact case. Each arm yields a new copy, so the result must be
            // assigned back or the member is lost. A repeated name is not refused here: a second
            // "allowedPageHosts" replaces the first list, while a second "service" object is laid
            // over the values already read.
            file = member.Name switch
            {
                "analytics" => ReadAnalytics(file, member.Value),
                "service" => ReadService(file, member.Value),
                "parents" => ReadParents(file, member.Value),
                "allowedPageHosts" => file with { AllowedPageHosts = HostList(member.Value, "allowedPageHosts") },
                _ => throw Unknown(member.Name, "the top level", "analytics, service, parents, allowedPageHosts"),
            };
        }
        return file;
    }

    private ServicesFile ReadAnalytics(ServicesFile file, JsonElement value)
    {
        Expect(value, JsonValueKind.Object, "analytics");
        foreach (var member in value.EnumerateObject())
        {
            // The dotted path lets an error point into the section, as in "analytics.apiHost".
            string field = "analytics." + member.Name;
            file = member.Name switch
            {
                "mode" => file with { AnalyticsMode = Mode<AnalyticsMode>(member.Value, field) },
                "apiHost" => file with { AnalyticsApiHost = Address(member.Value, field) },
                "tokenDebug" => file with { TokenDebug = Token(member.Value, field) },
                "tokenRelease" => file with { TokenRelease = Token(member.Value, field) },
                _ => throw Unknown(member.Name, "analytics", "mode, apiHost, tokenDebug, tokenRelease"),
            };
        }
        return file;
    }

    private ServicesFile ReadService(ServicesFile file, JsonElement value)
    {
        Expect(value, JsonValueKind.Object, "service");
        foreach (var member in value.EnumerateObject())
        {
            string field = "service." + member.Name;
            file = member.Name switch
            {
                "mode" => file with { ServiceMode = Mode<ServiceMode>(member.Value, field) },
                "developmentHost" => file with { DevelopmentHost = Address(member.Value, field) },
                "stagingHost" => file with { StagingHost = Address(member.Value, field) },
                "productionHost" => file with { ProductionHost = Address(member.Value, field) },
                "timeoutSeconds" => file with { TimeoutSeconds = Seconds(member.Value, field) },
                _ => throw Unknown(member.Name, "service", "mode, developmentHost, stagingHost, productionHost, timeoutSeconds"),
            };
        }
        return file;
    }

    private ServicesFile ReadParents(ServicesFile file, JsonElement value)
    {
        Expect(value, JsonValueKind.Object, "parents");
        foreach (var member in value.EnumerateObject())
        {
            string field = "parents." + member.Name;
            file = member.Name switch
            {
                "mode" => file with { ParentsMode = Mode<ParentsOptions.ParentsMode>(member.Value, field) },
                "host" => file with { ParentsHost = Address(member.Value, field) },
                _ => throw Unknown(member.Name, "parents", "mode, host"),
            };
        }
        return file;
    }

    private T Mode<T>(JsonElement value, string field)
        where T : struct, Enum
    {
        Expect(value, JsonValueKind.String, field);
        string text = value.GetString()!;
        // Compares with the declared names instead of parsing the raw text, because Enum.Parse
        // would also take numbers such as "1" and comma-separated names. Case must match exactly.
        foreach (var name in Enum.GetNames<T>())
        {
            if (string.Equals(name, text, StringComparison.Ordinal))
            {
                return Enum.Parse<T>(name);
            }
        }
        throw Fail(field, $"\"{text}\" is not one of {string.Join(", ", Enum.GetNames<T>())}");
    }

    private string Address(JsonElement value, string field)
    {
        Expect(value, JsonValueKind.String, field);
        string text = value.GetString()!;
        if (!BizUrls.IsServiceAddress(text, out string problem))
        {
            throw Fail(field, $"\"{text}\" {problem}");
        }
        // Drops all trailing slashes, so a path that begins with "/" can be appended without
        // doubling it.
        return text.TrimEnd('/');
    }

    private string Token(JsonElement value, string field)
    {
        Expect(value, JsonValueKind.String, field);
        string text = value.GetString()!;
        if (!MixpanelConstants.IsToken(text))
        {
            // The token itself stays out of the message: it belongs in memory only.
            throw Fail(field, $"a text of {text.Length} characters is no token of 32 lower-case hexadecimal characters");
        }
        return text;
    }

    private int Seconds(JsonElement value, string field)
    {
        // The kind is tested first because TryGetInt32 throws on a value that is not a number. 1
        // and 300 pass; 0, 301, 2.5 and the text "30" are refused.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int seconds) || seconds < 1 || seconds > 300)
        {
            throw Fail(field, "needs a whole number of seconds from 1 to 300");
        }
        return seconds;
    }

    private List<string> HostList(JsonElement value, string field)
    {
        Expect(value, JsonValueKind.Array, field);
        var hosts = new List<string>();
        int index = 0;
        foreach (var item in value.EnumerateArray())
        {
            // The index counts from zero, so a bad third entry is reported as
            // "allowedPageHosts[2]".
            string place = $"{field}[{index++}]";
            Expect(item, JsonValueKind.String, place);
            string host = item.GetString()!;
            // IP addresses pass as well as DNS names. An empty text, or one with a scheme or a
            // path, gives Unknown and is refused.
            if (Uri.CheckHostName(host) == UriHostNameType.Unknown)
            {
                throw Fail(place, $"\"{host}\" is not a host name such as \"pages.example.com\"");
            }
            // Stored in lower case because host names ignore case; order and duplicates stay as
            // the file has them.
            hosts.Add(host.ToLowerInvariant());
        }
        return hosts;
    }

    /// <summary>
    /// A JSON null has a kind of its own and fails here too, so a member cannot be set to null to
    /// ask for its default; it has to be left out.
    /// </summary>
    private void Expect(JsonElement value, JsonValueKind kind, string field)
    {
        if (value.ValueKind != kind)
        {
            throw Fail(field, $"must be {Describe(kind)}, not {Describe(value.ValueKind)}");
        }
    }

    /// <summary>
    /// The list of known names is written by hand at each call, so a new switch arm needs its name
    /// added there too.
    /// </summary>
    private FormatException Unknown(string name, string where, string known) =>
        new($"The services file \"{m_Source}\": {where} has no member \"{name}\" (it knows {known}).");

    /// <summary>
    /// Returns the exception for the caller to throw, and adds the closing period, so problem texts
    /// come without one.
    /// </summary>
    private FormatException Fail(string field, string problem) => new($"The services file \"{m_Source}\": {field} {problem}.");

    /// <summary>
    /// The last arm also covers Undefined, the kind of a default JsonElement.
    /// </summary>
    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        _ => "null",
    };
}
