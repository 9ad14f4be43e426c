using System.Net;
using System.Net.Http;

namespace VeyraFramework;

/// <summary>What a download does with the answer to its ranged GET for the bytes from the local file's length.</summary>
public enum ResumeAction
{
    /// <summary>206 starting at the local length: the rest of the file follows.</summary>
    Append,

    /// <summary>200: the server ignored the range and sends the whole resource, so the file starts again from byte 0.</summary>
    Restart,

    /// <summary>Anything else: the partial file is left as it was.</summary>
    Refuse,
}

/// <summary>Checks a ranged answer, so a resumed file is never the old part followed by the wrong bytes.</summary>
public static class RangeAnswer
{
    public static ResumeAction Judge(HttpResponseMessage response, long localLength) =>
        Judge((int)response.StatusCode, response.Content.Headers.ContentRange?.From, localLength);

    public static ResumeAction Judge(int status, long? rangeFrom, long localLength) => status switch
    {
        (int)HttpStatusCode.PartialContent when rangeFrom == localLength => ResumeAction.Append,
        (int)HttpStatusCode.OK => ResumeAction.Restart,
        _ => ResumeAction.Refuse,
    };
}
