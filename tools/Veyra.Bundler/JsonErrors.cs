using System.Text.Json;

namespace Veyra.Bundler;

/// <summary>Parses the JSON files of a source tree; malformed text stops the build naming the file, line and position.</summary>
public static class JsonErrors
{
    private static readonly JsonDocumentOptions s_options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 512,
    };

    public static JsonDocument Parse(byte[] text, string file)
    {
        try
        {
            return JsonDocument.Parse(text, s_options);
        }
        catch (JsonException e)
        {
            throw new BundlerException($"{file}: malformed JSON at line {(e.LineNumber ?? 0) + 1}, position {(e.BytePositionInLine ?? 0) + 1}: {FirstSentence(e.Message)}");
        }
    }

    // System.Text.Json appends its own "LineNumber: ... | BytePositionInLine: ..." which the message already gives.
    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut < 0 ? message : message[..cut]).TrimEnd();
    }
}
