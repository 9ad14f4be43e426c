using System.Collections;
using Veyra.Engine;

namespace VeyraFramework;

/// <summary>Reads bundle files: a bundle name is found under its hashed file name along the content search folders.</summary>
public class AssetLoader
{
    /// <summary>The bundle, or null when its file is not found (the search has warned) or is not a readable bundle (the engine has warned).</summary>
    public AssetBundle? LoadAsset(string fileName)
    {
        var path = FileUtils.GetFilePath(fileName);
        return path is null ? null : AssetBundle.LoadFromFile(path);
    }

    /// <summary>
    /// A stepped routine that reads the bundle file off the main thread, keeping the read in the request for
    /// progress; when the file is not found it waits one frame and stores nothing.
    /// </summary>
    public IEnumerator LoadAssetAsync(string fileName, LoadAssetRequest loadingRequest)
    {
        var path = FileUtils.GetFilePath(fileName);
        if (path is null)
        {
            yield return null;
            yield break;
        }
        var read = AssetBundle.LoadFromFileAsync(path);
        loadingRequest.loadFileRequest = read;
        loadingRequest.asyncOp = read;
        yield return read;
    }
}
