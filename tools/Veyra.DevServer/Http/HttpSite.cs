/*
 * Routes each request to an endpoint by method and path. The first matching arm wins, so the
 * name-service path must stay above the general GET and HEAD arm, or it would be looked up as a
 * file.
 */
namespace Veyra.DevServer.Http;

/// <summary>What the HTTP services answer, request by request: the upload and name-service endpoints, else the files.</summary>
public sealed class HttpSite(RootFolder root, bool ignoreRange)
{
    private readonly FileEndpoint files = new(root, ignoreRange);
    private readonly UploadEndpoint upload = new(root);

    public RootFolder Root => root;

    public async Task<HttpResponse> AnswerAsync(HttpRequest request, CancellationToken stop)
    {
        string path = request.Path;
        // Matching is case-sensitive and ignores the query: "POST /upload?x=1" reaches the upload,
        // "POST /Upload" gets 405.
        return (request.Method, path) switch
        {
            ("POST", UploadEndpoint.Path) => await upload.AnswerAsync(request, stop),
            ("GET" or "HEAD", DnsEndpoint.Path) => DnsEndpoint.Answer(request),
            ("GET" or "HEAD", _) => files.Answer(request),
            _ => HttpResponse.Text(405, "only GET, HEAD and POST " + UploadEndpoint.Path + "\n").With("Allow", "GET, HEAD, POST"),
        };
    }
}
