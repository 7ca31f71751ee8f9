using System;
using System.Collections.Generic;
using System.IO;
using System.Text.Json;

namespace KivoBiz;

/// <summary>
/// The remote ends of the business services for one run, read from a JSON file (<c>--services FILE</c> on the
/// desktop). Each value given replaces the shipped setting of the same name for the run; a value left out keeps
/// the shipped one, and the shipped ones are empty with every mode <c>Disabled</c>, so without a file nothing is
/// sent anywhere.
/// <code>
/// {
///   "analytics": { "mode": "Development", "apiHost": "https://…", "tokenDebug": "32 hex", "tokenRelease": "32 hex" },
///   "service":   { "mode": "Staging", "developmentHost": "https://…", "stagingHost": "https://…", "productionHost": "https://…",
///                  "timeoutSeconds": 30 },
///   "parents":   { "mode": "Production", "host": "https://…" },
///   "allowedPageHosts": [ "pages.example.com" ]
/// }
/// </code>
/// Every address is an absolute https URL (plain http only to this machine) with no query or fragment; tokens are
/// 32 lower-case hexadecimal characters. Anything else, or a member the file does not know, is refused whole with
/// a <see cref="FormatException"/> naming the file and the member.
/// </summary>
public sealed record ServicesFile
{
    public AnalyticsMode? AnalyticsMode { get; init; }

    public string? AnalyticsApiHost { get; init; }

    public string? TokenDebug { get; init; }

    public string? TokenRelease { get; init; }

    public ServiceMode? ServiceMode { get; init; }

    public string? DevelopmentHost { get; init; }

    public string? StagingHost { get; init; }

    public string? ProductionHost { get; init; }

    public int? TimeoutSeconds { get; init; }

    public ParentsOptions.ParentsMode? ParentsMode { get; init; }

    public string? ParentsHost { get; init; }

    public IReadOnlyList<string>? AllowedPageHosts { get; init; }

    /// <summary>The file in use for this run; none means the shipped settings alone.</summary>
    public static ServicesFile? Current => BizStatics.s_Services;

    /// <summary>Uses <paramref name="file"/> for the rest of the run (until the world resets); none goes back to the shipped settings.</summary>
    public static void Use(ServicesFile? file) => BizStatics.s_Services = file;

    /// <summary>Reads and checks a file; a file that cannot be read or is not as described is refused with the reason.</summary>
    public static ServicesFile Load(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new FormatException($"The services file \"{path}\" cannot be read: {e.Message}", e);
        }
        return Parse(text, path);
    }

    /// <summary>Checks a file's text; <paramref name="source"/> names it in errors.</summary>
    public static ServicesFile Parse(string text, string source)
    {
        ArgumentNullException.ThrowIfNull(text);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Disallow });
        }
        catch (JsonException e)
        {
            throw new FormatException($"The services file \"{source}\" is not JSON: {e.Message}", e);
        }
        using (document)
        {
            return new ServicesFileReader(source).Read(document.RootElement);
        }
    }
}
