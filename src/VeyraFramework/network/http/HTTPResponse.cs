using System.Text;

namespace VeyraFramework;

/// <summary>The outcome of one <see cref="HTTPRequest"/>, handed to its callback on the main thread.</summary>
public class HTTPResponse
{
    public int statusCode;
    public byte[]? responseBytes;
    public string? error;

    public HTTPResponse()
    {
    }

    public HTTPResponse(byte[] content) => responseBytes = content;

    public int StatusCode
    {
        get => statusCode;
        set => statusCode = value;
    }

    public string? Error
    {
        get => error;
        set => error = value;
    }

    public string? GetResponseText() => responseBytes == null ? null : Encoding.UTF8.GetString(responseBytes);

    /// <summary>Writes the body under the application's StreamingAssets folder; without a body nothing is written.</summary>
    public void SaveResponseToFile(string fileName)
    {
        if (responseBytes == null) return;
        string path = Path.Combine(Veyra.Engine.Application.dataPath + "/StreamingAssets", fileName);
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write);
        stream.Write(responseBytes);
    }
}
