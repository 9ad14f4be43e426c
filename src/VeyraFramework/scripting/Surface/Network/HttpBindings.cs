/*
 * Exposes the HTTP request, response, download, upload and web image types to Lua. The attributes
 * list the members that bind by name, and the HandWritten methods add what a name cannot express:
 * constructors that take a Lua function, and a write-only property. Each constructor wraps the Lua
 * function in a C# delegate that calls it, and passes null on when the script gave nil. The
 * objects are built here directly, whereas NetworkBindings offers scripts the network manager's
 * factories for the same kinds of work.
 */
using Veyra.Engine;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// HTTP for scripts: requests with their responses, downloads and uploads whose progress the callback reads, and
/// the web image component. Lua callbacks are made with the objects; a nil callback is simply not called.
/// </summary>
[LuaExpose(typeof(HTTPResponse), "VeyraFramework.HTTPResponse", Members =
[
    nameof(HTTPResponse.StatusCode), nameof(HTTPResponse.Error), nameof(HTTPResponse.GetResponseText),
    nameof(HTTPResponse.SaveResponseToFile)
])]
[LuaExpose(typeof(HTTPRequest), "VeyraFramework.HTTPRequest", Base = typeof(AsyncTask), Members =
[
    nameof(HTTPRequest.SetPostData), nameof(HTTPRequest.AddPostData), nameof(HTTPRequest.UrlEncode),
    nameof(HTTPRequest.SetProxy), nameof(HTTPRequest.Start), nameof(HTTPRequest.Close), nameof(HTTPRequest.PostData)
])]
[LuaExpose(typeof(HTTPDownLoad), "VeyraFramework.HTTPDownLoad", Base = typeof(AsyncTask), Members =
[
    nameof(HTTPDownLoad.Progress), nameof(HTTPDownLoad.Status), nameof(HTTPDownLoad.HttpStatusCode),
    nameof(HTTPDownLoad.Error), nameof(HTTPDownLoad.TotalLengthString), nameof(HTTPDownLoad.TotalLength),
    nameof(HTTPDownLoad.SetProxy), nameof(HTTPDownLoad.Start), nameof(HTTPDownLoad.Close),
    nameof(HTTPDownLoad.GetDownLoadFileSize)
])]
[LuaExpose(typeof(HTTPUpload), "VeyraFramework.HTTPUpload", Base = typeof(AsyncTask), Members =
[
    nameof(HTTPUpload.Progress), nameof(HTTPUpload.Status), nameof(HTTPUpload.HttpStatusCode),
    nameof(HTTPUpload.Error), nameof(HTTPUpload.TotalLengthString), nameof(HTTPUpload.TotalLength),
    nameof(HTTPUpload.ResponseText), nameof(HTTPUpload.AddPostData), nameof(HTTPUpload.SetProxy),
    nameof(HTTPUpload.Start), nameof(HTTPUpload.Close)
])]
[LuaExpose(typeof(WebImage), "VeyraFramework.WebImage", Base = typeof(Behaviour), Members =
[
    nameof(WebImage.SetWebTextureByUrl), nameof(WebImage.GetImgPath)
])]
internal static partial class HttpBindings
{
    // The request's callback takes the response; the content type is set only.
    static partial void HandWrittenHTTPRequest(LuaTypeBuilder<HTTPRequest> t, LuaState state) => t
        .Constructor((string url, string method, int timeout, LuaFunction? callback) =>
            new HTTPRequest(url, method, timeout, callback is null ? null : response => callback.Call(response)))
        .Property<string>("ContentType", null, (request, contentType) => request.ContentType = contentType);

    // The callback is called without arguments, unlike a request's, so a script has to keep the
    // download object and read Status, Error or Progress from it. The null test is made once, at
    // construction; wrapping a nil callback anyway would give the download a delegate that throws
    // when invoked.
    static partial void HandWrittenHTTPDownLoad(LuaTypeBuilder<HTTPDownLoad> t, LuaState state) => t
        .Constructor((string url, string savePath, int timeout, LuaFunction? callback) =>
            new HTTPDownLoad(url, savePath, timeout, callback is null ? null : () => callback.Call()));

    // Two forms are offered: all five arguments, or just the url, file name and file path, which
    // leaves the time-out and callback to HTTPUpload's own shorter constructor. A script that
    // wants a callback therefore passes a time-out as well. As with a download, the callback gets
    // no arguments, and the result is read from the upload object, for example through
    // ResponseText.
    static partial void HandWrittenHTTPUpload(LuaTypeBuilder<HTTPUpload> t, LuaState state) => t
        .Constructor((string url, string fileName, string filePath, int timeout, LuaFunction? callback) =>
            new HTTPUpload(url, fileName, filePath, timeout, callback is null ? null : () => callback.Call()))
        .Constructor((string url, string fileName, string filePath) => new HTTPUpload(url, fileName, filePath));
}
