/*
 * Builds the records that make up a bug report's app section and defines the record its upload
 * reply is read into. DevUI.Create is the way in: it copies the overlay's console lines, loads the
 * build manifest and joins both with ProductInfo and SystemInfo values read at that moment. The
 * overlay then adds the result to the report, where it is written as JSON. JSON fields are tied to
 * the property names, so renaming a property changes what is sent or understood. Several types
 * share a name with one in Engine or KivoDebug, so those others are written with their namespace.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine;

namespace KivoDebug.Json;

/// <summary>The product facts of a report.</summary>
public readonly record struct ProductInfo(string ProductName, string Platform, string BundleIdentifier, string ApplicationVersion)
{
    /// <summary>
    /// Reads the application's values anew on each access, so nothing is cached between reports.
    /// </summary>
    public static ProductInfo Default => new(
        Application.ProductName, Application.Platform.ToString(), Application.Identifier, Application.Version);
}

/// <summary>The build service's facts, read from the app's build manifest; empty texts for what it does not name.</summary>
public sealed record BuildManifest
{
    public string ProjectId { get; init; } = string.Empty;
    public string BundleId { get; init; } = string.Empty;
    public string BuildTargetName { get; init; } = string.Empty;
    public string BuildNumber { get; init; } = string.Empty;
    public string BuildStartTime { get; init; } = string.Empty;
    public string ScmBranch { get; init; } = string.Empty;
    public string ScmCommitId { get; init; } = string.Empty;
    public string EngineVersion { get; init; } = string.Empty;
    public string XcodeVersion { get; init; } = string.Empty;

    /// <summary>The manifest's pairs by their keys; unknown keys are ignored, a text that is no JSON object gives an empty record.</summary>
    public static BuildManifest Read(string? text)
    {
        // Covers null, empty and blank text before the parser, which would throw on null and log a
        // warning for a blank manifest.
        if (string.IsNullOrWhiteSpace(text))
        {
            return new BuildManifest();
        }
        try
        {
            // The JSON literal null deserializes to a null reference without an exception; the
            // fallback turns it into an empty record, so callers need no null check.
            return JsonSerializer.Deserialize<BuildManifest>(text, ReportJson.Options) ?? new BuildManifest();
        }
        catch (JsonException e)
        {
            // One value that cannot be converted discards the whole manifest, not just its field,
            // but the report itself still goes ahead with an empty record.
            Log.Warning("DevUI: the build manifest is not a JSON object of texts and is left out of the report: " + e.Message);
            return new BuildManifest();
        }
    }
}

/// <summary>
/// The device facts of a report, field by field the engine's system information. It carries nothing that
/// identifies the device or its user: no unique id, the neutral device name, and the home folder shown as "~".
/// </summary>
public sealed record SystemInfo
{
    public string DeviceType { get; init; } = string.Empty;
    public string DeviceName { get; init; } = string.Empty;
    public string DeviceModel { get; init; } = string.Empty;
    /// <summary>
    /// Default leaves this unset on purpose of the rule above: the field exists in the record, but
    /// its text stays empty.
    /// </summary>
    public string DeviceUniqueIdentifier { get; init; } = string.Empty;
    public string OperatingSystem { get; init; } = string.Empty;
    /// <summary>
    /// Default does not fill this field or DeviceGeneration, so both stay empty in a report.
    /// </summary>
    public string DeviceSystemVersion { get; init; } = string.Empty;
    public string DeviceGeneration { get; init; } = string.Empty;
    public string GraphicsDeviceName { get; init; } = string.Empty;
    public int GraphicsDeviceID { get; init; }
    public string GraphicsDeviceType { get; init; } = string.Empty;
    public string GraphicsDeviceVendor { get; init; } = string.Empty;
    public int GraphicsDeviceVendorID { get; init; }
    public string GraphicsDeviceVersion { get; init; } = string.Empty;
    public int GraphicsMemorySize { get; init; }
    public bool GraphicsMultiThreaded { get; init; }
    public int GraphicsShaderLevel { get; init; }
    public int SupportedRenderTargetCount { get; init; }
    public bool Supports2DArrayTextures { get; init; }
    public bool Supports3DTextures { get; init; }
    public bool SupportsAccelerometer { get; init; }
    public bool SupportsAudio { get; init; }
    public bool SupportsComputeShaders { get; init; }
    public bool SupportsGyroscope { get; init; }
    public bool SupportsImageEffects { get; init; }
    public bool SupportsInstancing { get; init; }
    public bool SupportsLocationService { get; init; }
    public bool SupportsMotionVectors { get; init; }
    public bool SupportsRawShadowDepthSampling { get; init; }
    public bool SupportsRenderToCubemap { get; init; }
    public bool SupportsSparseTextures { get; init; }
    public bool SupportsVibration { get; init; }

    /// <summary>
    /// Each access takes a new snapshot from the engine. The operating system text is the one
    /// passed through HomeFolder.Mask here; a new field that can hold a file path needs the same
    /// masking. Enum values are stored as their names, so the report does not depend on their
    /// numbers.
    /// </summary>
    public static SystemInfo Default => new()
    {
        DeviceType = Engine.SystemInfo.DeviceType.ToString(),
        DeviceName = Engine.SystemInfo.DeviceName,
        DeviceModel = Engine.SystemInfo.DeviceModel,
        OperatingSystem = HomeFolder.Mask(Engine.SystemInfo.OperatingSystem),
        GraphicsDeviceName = Engine.SystemInfo.GraphicsDeviceName,
        GraphicsDeviceID = Engine.SystemInfo.GraphicsDeviceID,
        GraphicsDeviceType = Engine.SystemInfo.GraphicsDeviceType.ToString(),
        GraphicsDeviceVendor = Engine.SystemInfo.GraphicsDeviceVendor,
        GraphicsDeviceVendorID = Engine.SystemInfo.GraphicsDeviceVendorID,
        GraphicsDeviceVersion = Engine.SystemInfo.GraphicsDeviceVersion,
        GraphicsMemorySize = Engine.SystemInfo.GraphicsMemorySize,
        GraphicsMultiThreaded = Engine.SystemInfo.GraphicsMultiThreaded,
        GraphicsShaderLevel = Engine.SystemInfo.GraphicsShaderLevel,
        SupportedRenderTargetCount = Engine.SystemInfo.SupportedRenderTargetCount,
        Supports2DArrayTextures = Engine.SystemInfo.Supports2DArrayTextures,
        Supports3DTextures = Engine.SystemInfo.Supports3DTextures,
        SupportsAccelerometer = Engine.SystemInfo.SupportsAccelerometer,
        SupportsAudio = Engine.SystemInfo.SupportsAudio,
        SupportsComputeShaders = Engine.SystemInfo.SupportsComputeShaders,
        SupportsGyroscope = Engine.SystemInfo.SupportsGyroscope,
        SupportsImageEffects = Engine.SystemInfo.SupportsImageEffects,
        SupportsInstancing = Engine.SystemInfo.SupportsInstancing,
        SupportsLocationService = Engine.SystemInfo.SupportsLocationService,
        SupportsMotionVectors = Engine.SystemInfo.SupportsMotionVectors,
        SupportsRawShadowDepthSampling = Engine.SystemInfo.SupportsRawShadowDepthSampling,
        SupportsRenderToCubemap = Engine.SystemInfo.SupportsRenderToCubemap,
        SupportsSparseTextures = Engine.SystemInfo.SupportsSparseTextures,
        SupportsVibration = Engine.SystemInfo.SupportsVibration,
    };

    /// <summary>The console's "System Info" dump: a heading, then each field's name and value on lines of their own.</summary>
    public string GetFields()
    {
        var text = new StringBuilder("System Info:\n");
        // Goes through the serializer rather than a list of fields, so the dump uses the same
        // options as the report and a newly added property shows up without a change here.
        var json = JsonSerializer.SerializeToElement(this, ReportJson.Options);
        foreach (var field in json.EnumerateObject())
        {
            // GetString gives texts without quotes or JSON escapes. Booleans become "True" or
            // "False" instead of JSON's lower case, and numbers keep their JSON digits, so 4096
            // prints as 4096.
            string value = field.Value.ValueKind switch
            {
                JsonValueKind.String => field.Value.GetString() ?? string.Empty,
                JsonValueKind.True => bool.TrueString,
                JsonValueKind.False => bool.FalseString,
                _ => field.Value.GetRawText(),
            };
            // The line break comes before the name. Since the heading ends with its own break, a
            // blank line follows the heading, but none separates one field from the next.
            text.Append(CultureInfo.InvariantCulture, $"\n{field.Name}:\n\t{value}");
        }
        return text.ToString();
    }
}

/// <summary>One console line of a report.</summary>
public readonly record struct ConsoleMessage(string Message, string LogType)
{
    public static ConsoleMessage From(KivoDebug.ConsoleMessage line)
    {
        // The parameter is the overlay's own line type, which can be null, unlike the struct of
        // the same name returned here.
        ArgumentNullException.ThrowIfNull(line);
        // Log lines often quote file paths, so the home folder is masked here, before the text
        // enters the report.
        return new ConsoleMessage(HomeFolder.Mask(line.Message), line.LogType.ToString());
    }
}

/// <summary>The "appInfo" section: product, time, build and device facts, and the whole console, oldest first.</summary>
public sealed record DevUI
{
    /// <summary>
    /// A struct with no initializer: a record not made by Create holds null texts in it, while the
    /// other members start out empty.
    /// </summary>
    public ProductInfo ProductInfo { get; init; }
    public string DateTime { get; init; } = string.Empty;
    public BuildManifest BuildManifest { get; init; } = new();
    public SystemInfo SystemInfo { get; init; } = new();
    public IReadOnlyList<ConsoleMessage> ConsoleMessages { get; init; } = Array.Empty<ConsoleMessage>();

    public static DevUI Create(KivoDebug.DevUI overlay)
    {
        ArgumentNullException.ThrowIfNull(overlay);
        // Works on one copy, so the array length and the loop agree even if more lines are logged
        // meanwhile. Lines keep their index, and with it the order of the copy.
        var lines = overlay.ConsoleMessagesCopy;
        var messages = new ConsoleMessage[lines.Length];
        for (int i = 0; i < lines.Length; i++)
        {
            messages[i] = ConsoleMessage.From(lines[i]);
        }
        // The manifest is optional: when the resource is not there, the record below gets an empty
        // BuildManifest and no warning is logged.
        var manifest = Resources.Load<TextAsset>(KivoDebug.DevUI.BuildManifestResourceName);
        // The "u" format writes date, space, time and a closing "Z" but does not convert to UTC
        // itself, so the time must come from UtcNow for the "Z" to be true.
        return new DevUI
        {
            ProductInfo = ProductInfo.Default,
            DateTime = System.DateTime.UtcNow.ToString("u", CultureInfo.InvariantCulture),
            BuildManifest = manifest.IsAlive() ? BuildManifest.Read(manifest.Text) : new BuildManifest(),
            SystemInfo = SystemInfo.Default,
            ConsoleMessages = messages,
        };
    }
}

/// <summary>The support service's reply to an upload.</summary>
public sealed record ExportUploadResponse
{
    /// <summary>
    /// BugReporter.ReplyLine reports success only for 1 together with HTTP status 200. A reply
    /// without this field leaves 0 and so counts as failed.
    /// </summary>
    public int Status { get; init; }
    /// <summary>
    /// When this is null or empty, ReplyLine prints the raw reply text instead, and
    /// ErrorDescription is not used.
    /// </summary>
    public string? ErrorTitle { get; init; }
    public string? ErrorDescription { get; init; }
}
