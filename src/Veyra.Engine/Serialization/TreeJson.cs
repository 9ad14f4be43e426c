using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Veyra.Engine;

/// <summary>JSON text in and out for object trees and scene files.</summary>
internal static class TreeJson
{
    /// <summary>
    /// The deepest tree text holds. Every walk over trees uses an explicit stack, so depth costs no call stack, but the
    /// JSON document reader takes time growing with the square of the nesting: deeper text is refused rather than
    /// read for minutes.
    /// </summary>
    public const int MaxGenerations = 4096;

    // Trees nest two levels per generation (object, children array), stored values a few more. Hand-edited files may
    // carry comments.
    private static readonly JsonDocumentOptions s_readOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 2 * MaxGenerations + 64,
    };

    // Names and texts stay readable (Chinese included) instead of turning into \u escapes.
    private static readonly JsonWriterOptions s_indentedOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        MaxDepth = int.MaxValue,
    };

    private static readonly JsonWriterOptions s_compactOptions = s_indentedOptions with { Indented = false };

    /// <summary>Parses <paramref name="json"/>; bad text raises a <see cref="FormatException"/> naming the line and column.</summary>
    public static JsonElement Parse(string json, string what)
    {
        ArgumentNullException.ThrowIfNull(json);
        try
        {
            using var document = JsonDocument.Parse(json, s_readOptions);
            return document.RootElement.Clone();
        }
        catch (JsonException e)
        {
            long line = (e.LineNumber ?? 0) + 1;
            long column = Column(json, e.LineNumber ?? 0, e.BytePositionInLine ?? 0) + 1;
            throw new FormatException($"{what} is not valid JSON at line {line}, column {column}: {Reason(e)}", e);
        }
    }

    public static string Write(bool indented, Action<Utf8JsonWriter> write)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, indented ? s_indentedOptions : s_compactOptions)) write(writer);
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    // The parser counts bytes within the line; the column counts characters.
    private static long Column(string json, long lineIndex, long bytePosition)
    {
        int start = 0;
        for (long l = 0; l < lineIndex && start < json.Length; l++)
        {
            int next = json.IndexOf('\n', start);
            if (next < 0) break;
            start = next + 1;
        }
        int end = json.IndexOf('\n', start);
        var bytes = Encoding.UTF8.GetBytes(json[start..(end < 0 ? json.Length : end)]);
        return Encoding.UTF8.GetCharCount(bytes, 0, (int)Math.Min(bytePosition, bytes.Length));
    }

    private static string Reason(JsonException e)
    {
        int cut = e.Message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return cut < 0 ? e.Message : e.Message[..cut];
    }
}
