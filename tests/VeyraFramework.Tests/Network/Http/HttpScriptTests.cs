/*
 * Runs Lua scripts in a LuaScene against a local nginx and a local Python server, then checks from
 * C# what they did. A test first puts URLs and paths into Lua globals, because the scripts build
 * no addresses themselves. The scripts report through note, and their texts turn up in
 * m_scene.Calls. Transfers go on only while frames are stepped, so a test must wait with AwaitCall
 * or WaitFor.Frames before it asserts on files or on the stored post.
 */
using Veyra.Tests.Shared;
using VeyraFramework.Tests.Network.Http.Support;
using VeyraFramework.Tests.Scripting.Support;

namespace VeyraFramework.Tests.Network.Http;

/// <summary>Scripts request, download and upload against real servers using only what docs/lua-api.md shows.</summary>
public sealed class HttpScriptTests : IClassFixture<NginxServer>, IClassFixture<PythonHttpServer>, IDisposable
{
    private readonly NginxServer nginx;
    private readonly PythonHttpServer python;
    /// <summary>
    /// xUnit builds a new instance of this class for each test, so the scene and its globals start
    /// fresh, while both servers are shared by the whole class.
    /// </summary>
    private readonly LuaScene m_scene = new();

    public HttpScriptTests(NginxServer nginx, PythonHttpServer python)
    {
        this.nginx = nginx;
        this.python = python;
    }

    public void Dispose() => m_scene.Dispose();

    /// <summary>
    /// Steps frames until some recorded text ends with the given one. Matching the end lets a
    /// script put variable data first and a fixed marker last: "done" matches "200 {...} done".
    /// </summary>
    private void AwaitCall(string ending) =>
        WaitFor.Frames(() => m_scene.Calls.Any(c => c.EndsWith(ending, StringComparison.Ordinal)), () => m_scene.Fixture.Step(), ending);

    [Fact]
    public void A_script_posts_a_form_and_reads_the_answer_text()
    {
        m_scene.Lua.Globals["url"] = python.Url("form");

        m_scene.Run("""
            local request = VeyraFramework.HTTPRequest.New(url, "post", 5000, function(response)
                note(response.StatusCode .. " " .. response:GetResponseText() .. " done")
            end)
            request:AddPostData("name", "a b")
            request.ContentType = "application/x-www-form-urlencoded"
            request:Start()
            """);
        AwaitCall("done");

        // The value is escaped byte by byte, letters included: a is %61, the space %20 and b %62.
        // The field name stays plain.
        Assert.Equal("name=%61%20%62", System.Text.Encoding.UTF8.GetString(python.LastPost));
        // The 14 stored bytes are "name=" (5) plus three escapes of 3 characters each (9). Only
        // the start is compared, since the script adds " done" after the answer.
        Assert.Contains(m_scene.Calls, c => c.StartsWith("200 {\"stored\": 14, \"type\": \"application/x-www-form-urlencoded\"}", StringComparison.Ordinal));
    }

    [Fact]
    public void A_script_shows_a_web_picture_in_an_image()
    {
        m_scene.Fixture.Runtime.Platform.ImageDecoder = new Veyra.Engine.Raylib.Media.RaylibImageDecoder();
        // Width and height differ, so the width of 3 checked below cannot be met by the height.
        // The pixel buffer holds 3 * 2 * 4 = 24 bytes.
        nginx.Serve("script/pic.png", new Veyra.Engine.Raylib.Media.RaylibImageEncoder().EncodePng(3, 2, new byte[3 * 2 * 4]));
        m_scene.Lua.Globals["url"] = nginx.Url("script/pic.png");

        // picture is left global on purpose: the Eval calls below run as separate chunks and could
        // not see a local.
        m_scene.Run("""
            picture = GameObject.New("picture")
            picture:AddComponent(RawImage)
            GameObject.New("web"):AddComponent(VeyraFramework.WebImage):SetWebTextureByUrl(url, picture, true)
            """);
        // This script notes nothing, so the wait polls the image itself until a texture has been
        // set.
        WaitFor.Frames(() => m_scene.Eval("return picture:GetComponent(RawImage).texture ~= nil") is true, () => m_scene.Fixture.Step(), "the picture");

        Assert.Equal(3L, Convert.ToInt64(m_scene.Eval("return picture:GetComponent(RawImage).texture.width")));
    }

    [Fact]
    public void A_script_downloads_with_progress_and_uploads_the_file_back()
    {
        // 80 KiB is more than one second's share under the 64k limit on /slow/, so the download
        // spans several frames and can be seen with a progress between 0 and 1.
        byte[] picture = nginx.Serve("slow/script.bin", Enumerable.Range(0, 80 * 1024).Select(i => (byte)i).ToArray());
        m_scene.Lua.Globals["url"] = nginx.Url("slow/script.bin");
        m_scene.Lua.Globals["upload"] = python.Url("upload");
        m_scene.Lua.Globals["path"] = Path.Combine(m_scene.Fixture.Root, "script.bin");

        // The same callback serves progress and completion, and Status 0 means still running. The
        // locals are declared before they are assigned, because a function inside "local x = ..."
        // would look up a global x instead. The upload starts within the finished download's
        // callback, so the file is complete when it is read back.
        m_scene.Run("""
            local download
            download = VeyraFramework.HTTPDownLoad.New(url, path, 5000, function()
                if download.Status == 0 then
                    if download.Progress > 0 and download.Progress < 1 then note("partway") end
                    return
                end
                note("downloaded " .. download.Status .. " " .. download.TotalLengthString)
                local up
                up = VeyraFramework.HTTPUpload.New(upload, "script.bin", path, 5000, function()
                    if up.Status ~= 0 then note("uploaded " .. up.Status .. " " .. up.HttpStatusCode) end
                end)
                up:AddPostData("kind", "replay")
                up:Start()
            end)
            download:Start()
            """);
        // The upload's end is the last event of the chain, so everything noted earlier can be
        // asserted without more waiting.
        AwaitCall("uploaded 1 200");

        Assert.Contains("partway", m_scene.Calls);
        Assert.Contains($"downloaded 1 {picture.Length}", m_scene.Calls);
        Assert.Equal(picture, File.ReadAllBytes(Path.Combine(m_scene.Fixture.Root, "script.bin")));
        // The stored body holds the file plus the form's boundaries, headers and the "kind" field,
        // so it must be longer than the 81920 bytes of the file.
        Assert.True(python.LastPost.Length > picture.Length);
    }

    [Fact]
    public void The_network_managers_factories_make_requests_and_transfers_started_or_not()
    {
        byte[] body = nginx.Serve("factory/file.bin", Enumerable.Range(0, 4096).Select(i => (byte)i).ToArray());
        m_scene.Lua.Globals["url"] = nginx.Url("factory/file.bin");
        m_scene.Lua.Globals["started"] = Path.Combine(m_scene.Fixture.Root, "started.bin");
        m_scene.Lua.Globals["waiting"] = Path.Combine(m_scene.Fixture.Root, "waiting.bin");
        // Boot comes before the script, which fetches the network manager from LuaHelper. The
        // other scripts construct their objects directly and run without this call.
        m_scene.Fixture.Boot();

        // DownLoadFile is expected to start by itself, while both Create calls wait for Start.
        // pending is global so that the later Run can start it.
        m_scene.Run("""
            local net = VeyraFramework.LuaHelper.GetNetManager()
            local request = net:CreateHTTPRequest(url, "head", function(response) note("head " .. response.StatusCode .. " done") end, false, "")
            request:Start()
            local download
            download = net:DownLoadFile(url, started, function() if download.Status == 1 then note("started done") end end)
            pending = net:CreateDownLoadFileRequest(url, waiting, function() if pending.Status == 1 then note("pending done") end end, 3000)
            note("ip '" .. VeyraFramework.NetworkManager.startHttpDNS(url, "") .. "'")
            """);
        AwaitCall("head 200 done");
        AwaitCall("started done");

        Assert.Equal(body, File.ReadAllBytes((string)m_scene.Lua.Globals["started"]!));
        // Two other requests have finished by now, so enough frames have passed for a wrongly
        // started download to show its file.
        Assert.False(File.Exists((string)m_scene.Lua.Globals["waiting"]!), "a request made by a Create factory waits for Start");
        // An empty string is expected, not nil, which Lua could not concatenate.
        Assert.Contains("ip ''", m_scene.Calls);
        m_scene.Run("pending:Start()");
        AwaitCall("pending done");
        Assert.Equal(body, File.ReadAllBytes((string)m_scene.Lua.Globals["waiting"]!));
    }
}
