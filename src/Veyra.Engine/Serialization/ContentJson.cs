using System.Text.Json;

namespace Veyra.Engine;

/// <summary>
/// The shared first step of the content formats read as JSON (timelines, skeletons, vector clips): the bytes must be
/// JSON whose root is an object, else a <see cref="FormatException"/> says so; the format's reader takes the root.
/// </summary>
public static class ContentJson
{
    public static T ParseObject<T>(byte[] data, Func<JsonElement, T> read)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(read);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(data);
        }
        catch (JsonException e)
        {
            throw new FormatException($"it is not valid JSON ({e.Message.TrimEnd('.')}).");
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("$ must be an object.");
            return read(root);
        }
    }
}
