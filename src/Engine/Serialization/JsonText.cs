using System;
using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Engine;

/// <summary>The JSON settings every file shares: "\n" line ends and two-space indents on every OS, so the same
/// input always gives the same bytes; text left readable (files are never embedded in HTML); deep trees allowed.</summary>
internal static class JsonText
{
    public const int MaxDepth = 512;

    [SurvivesReset]
    private static readonly JsonDocumentOptions s_documentOptions = new()
    {
        MaxDepth = MaxDepth,
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
    };

    [SurvivesReset]
    private static readonly JsonReaderOptions s_readerOptions = new()
    {
        MaxDepth = MaxDepth,
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
    };

    public static JsonReaderOptions ReaderOptions => s_readerOptions;

    /// <summary>The bytes of a file to read as JSON: checked to be UTF-8, a leading byte-order mark dropped.</summary>
    public static ReadOnlyMemory<byte> Utf8Body(ReadOnlyMemory<byte> bytes)
    {
        var span = bytes.Span;
        int start = span.StartsWith(Encoding.UTF8.Preamble) ? 3 : 0;
        if (!System.Text.Unicode.Utf8.IsValid(span.Slice(start)))
        {
            throw new FormatException("the file is not UTF-8 text");
        }
        return bytes.Slice(start);
    }

    /// <summary>A text's UTF-8 bytes, without a leading byte-order mark.</summary>
    public static byte[] Utf8Of(string text)
    {
        var chars = text.AsSpan().TrimStart('\uFEFF');
        var bytes = new byte[Encoding.UTF8.GetByteCount(chars)];
        Encoding.UTF8.GetBytes(chars, bytes);
        return bytes;
    }

    public static Utf8JsonWriter CreateWriter(ArrayBufferWriter<byte> buffer, bool pretty) => new(buffer, new JsonWriterOptions
    {
        Indented = pretty,
        IndentSize = 2,
        NewLine = "\n",
        MaxDepth = MaxDepth,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    });

    public static string ToText(ArrayBufferWriter<byte> buffer) => Encoding.UTF8.GetString(buffer.WrittenSpan);

    /// <summary>Parses text; throws <see cref="FormatException"/> naming the line and position of the fault.</summary>
    public static JsonDocument Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        try
        {
            return JsonDocument.Parse(text.AsMemory().TrimStart('\uFEFF'), s_documentOptions);
        }
        catch (JsonException e)
        {
            throw new FormatException(Describe(e), e);
        }
    }

    /// <summary>"not valid JSON at line 3, position 14: …" from the parser's own words.</summary>
    public static string Describe(JsonException e) => Describe(e, 0, 0);

    /// <summary>As <see cref="Describe(JsonException)"/> for a reader that started <paramref name="lines"/> lines and
    /// <paramref name="column"/> bytes into the file (a read resumed part way).</summary>
    public static string Describe(JsonException e, long lines, long column)
    {
        string message = e.Message;
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut > 0)
        {
            message = message.Substring(0, cut);
        }
        long lineNumber = e.LineNumber ?? 0;
        long inLine = (e.BytePositionInLine ?? 0) + (lineNumber == 0 ? column : 0);
        string line = (lines + lineNumber + 1).ToString(CultureInfo.InvariantCulture);
        string position = (inLine + 1).ToString(CultureInfo.InvariantCulture);
        return $"not valid JSON at line {line}, position {position}: {message.TrimEnd('.', ' ')}";
    }

    public static string Decode(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        try
        {
            return new UTF8Encoding(false, true).GetString(bytes).TrimStart('\uFEFF');
        }
        catch (DecoderFallbackException e)
        {
            throw new FormatException("the file is not UTF-8 text: " + e.Message, e);
        }
    }
}
