/*
 * Drives a socket client from Lua, against a development server process for the full conversation
 * and against local listeners for failures. The constructor's script creates the client and a
 * callback that appends each event to the Lua table events, which the Events property copies into
 * a C# list. Nothing arrives until frames are stepped, so a test acts, calls StepUntil with the
 * total number of events expected so far, and then compares the whole list. Since the table is
 * never emptied, these counts are cumulative within a test.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using Veyra.Tests.Shared;
using VeyraFramework.Tests.Surface.Support;

namespace VeyraFramework.Tests.Network;

/// <summary>Scripts talking to the development game server through a socket client, as a game does.</summary>
public sealed class SocketClientTests : SurfaceFixture
{
    public SocketClientTests()
    {
        // An event with a response is recorded as code, command and content, such as "104 echo
        // 足球"; one without is the bare code, such as "101".
        Lua.DoString("""
            events = {}
            function record(code, response)
                if response then
                    events[#events + 1] = code .. ' ' .. response:GetCommand() .. ' ' .. response:GetContent()
                else
                    events[#events + 1] = tostring(code)
                end
            end
            client = VeyraFramework.SocketClient.New()
            client:SetOnSocketCallFunc(record)
            """);
    }

    private List<string> Events
    {
        get
        {
            var table = (Veyra.Lua.LuaTable)Lua.Globals["events"]!;
            var list = new List<string>();
            // Lua arrays start at 1, and the first nil entry ends the loop.
            for (int i = 1; table[i] is { } e; i++) list.Add(e.ToString()!);
            return list;
        }
    }

    /// <summary>
    /// Waits for at least count events, so callers must still compare the list to notice extra
    /// ones.
    /// </summary>
    private void StepUntil(int count, string what) => WaitFor.Frames(() => Events.Count >= count, () => Fixture.Step(), what);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_script_logs_in_echoes_inflates_and_is_pushed_frames(bool splitWrites)
    {
        // Both ways of writing must produce the same events, so a frame's arrival in pieces must
        // not show in a script.
        using var server = splitWrites ? new DevServerProcess("--split-writes") : new DevServerProcess();
        Lua.DoString($"client:Connect('127.0.0.1', {server.Port})");
        StepUntil(1, "the connect");
        Assert.Equal(["101"], Events);

        // Redefining record does not affect the client, which was given the earlier function
        // value; the new one takes effect only through the SetOnSocketCallFunc call at the end.
        Lua.DoString("""
            local R = VeyraFramework.Network.Standard.Request
            sent = { client:SendMessage(R.New('login', 'kim')), client:SendMessage(R.New('echo', '足球')),
                     client:SendMessage(R.New('compressed', 'zipped text')), client:SendMessage(R.New('push', '3')) }
            function record(code, response)
                if code == VeyraFramework.Protocal.Message and response:GetCommand() == 'compressed' then
                    events[#events + 1] = code .. ' inflated ' .. response:GetUnCompressContent()
                else
                    events[#events + 1] = code .. ' ' .. response:GetCommand() .. ' ' .. response:GetContent()
                end
            end
            client:SetOnSocketCallFunc(record)
            """);
        // One connect, three single answers and three pushed frames make 7.
        StepUntil(7, "the answers " + server.Output);

        Assert.Equal(
        [
            "101", "104 login {\"result\":0,\"user\":\"kim\",\"message\":\"welcome\"}", "104 echo 足球",
            "104 inflated zipped text", "104 push push 1", "104 push push 2", "104 push push 3"
        ], Events);
        Assert.Equal("true true true true", Eval("return table.concat({tostring(sent[1]), tostring(sent[2]), tostring(sent[3]), tostring(sent[4])}, ' ')"));
        Assert.Equal(Protocal.CONN_OK, Convert.ToInt32(Eval("return client:CheckNetwork()")));
        var connection = ((SocketClient)Lua.Globals["client"]!).Connection!;
        // The device moved to another network since the connection was made.
        Assert.Equal(Protocal.CONN_NotConnected, connection.CheckSocketState("another network"));

        // The replacement callback ignores the response and records the code alone. The close
        // request is answered by the server ending the connection, which is event 8.
        Lua.DoString("client:SetOnSocketCallFunc(function(code) events[#events + 1] = tostring(code) end) client:SendMessage(VeyraFramework.Network.Standard.Request.New('close', ''))");
        StepUntil(8, "the server's close");
        Assert.Equal("103", Events[^1]);
        // Closing drops the socket, so the check moves from a connection that has ended to having
        // no client at all.
        Assert.Equal(Protocal.CONN_NoTcpClient, Convert.ToInt32(Eval("client:CloseSocket() return client:CheckNetwork()")));
    }

    [Fact]
    public void A_connect_to_a_closed_port_gives_105_and_nothing_else()
    {
        int port;
        using (var probe = new TcpListener(IPAddress.Loopback, 0))
        {
            probe.Start();
            // The system picks a free port, and disposing the probe leaves nobody listening on it
            // when the client connects.
            port = ((IPEndPoint)probe.LocalEndpoint).Port;
        }
        Lua.DoString($"client:Connect('127.0.0.1', {port})");
        StepUntil(1, "the failed connect");
        // Past the connect time-out, which must not add a second 105.
        Fixture.StepSeconds(SocketTcp.CONN_TIMEOUT + 1.5f);

        Assert.Equal(["105"], Events);
        // A send after the failed connect reports false and does not raise.
        Assert.Equal("false", Eval("return tostring(client:SendMessage(VeyraFramework.Network.Standard.Request.New('echo', '')))"));
    }

    [Fact]
    public void A_connect_still_pending_at_the_time_out_gives_105_and_its_late_success_101()
    {
        // A listener whose accept queue is full drops connection requests; the client's system sends its request
        // again about a second and then two seconds later, so the connect completes only once the queue has room.
        using var listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        listener.Listen(0);
        var endpoint = (IPEndPoint)listener.LocalEndPoint!;
        // Three connects against a backlog of 0 are meant to fill the accept queue before the
        // client's own request arrives.
        var fillers = Enumerable.Range(0, 3).Select(_ => new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp)).ToList();
        var accepted = new List<Socket>();
        try
        {
            foreach (var filler in fillers)
            {
                // Not awaited, because a filler whose request is dropped stays pending until the
                // queue is drained.
                _ = filler.ConnectAsync(endpoint);
                // Gives each request time to reach the listener before the next is sent.
                Thread.Sleep(50);
            }
            Lua.DoString($"client:Connect('127.0.0.1', {endpoint.Port})");
            // Game time runs far ahead of wall time here: the time-out fires while the request is still dropped.
            Fixture.StepSeconds(SocketTcp.CONN_TIMEOUT + 1.5f);
            Assert.Equal(["105"], Events);

            // Accept blocks, so it runs on another thread while this one steps frames. It takes
            // all three fillers and the client, 4 in total; with fewer, the client might never get
            // its place.
            var accepting = Task.Run(() =>
            {
                for (int i = 0; i < fillers.Count + 1; i++) accepted.Add(listener.Accept());
            });
            StepUntil(2, "the late connect");
            // The task fills accepted, so it must have ended before the finally block walks that
            // list.
            accepting.Wait(WaitFor.Limit);

            Assert.Equal(["105", "101"], Events);
            Assert.Equal(Protocal.CONN_OK, Convert.ToInt32(Eval("return client:CheckNetwork()")));
            var log = Fixture.ReadLogLines();
            // The late success must add its own line without a second time-out being logged.
            Assert.Single(log, l => l.Contains("connect server timeout"));
            Assert.Single(log, l => l.Contains("connect server succ"));
        }
        finally
        {
            foreach (var socket in fillers.Concat(accepted)) socket.Dispose();
        }
    }

    /// <summary>
    /// The allowed range is 36 to 1024 once the test has set its limit, so 35 and 1025 are the
    /// nearest lengths outside it, with zero and a negative length as further cases.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(35)]
    [InlineData(1025)]
    public void A_frame_declaring_an_impossible_length_ends_the_connection_with_102(int declared)
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        VeyraAppFacade.Instance.GetManager<NetworkManager>(ManagerName.Network)!.MaxFrameSize = 1024;
        Lua.DoString($"client:Connect('127.0.0.1', {((IPEndPoint)listener.LocalEndpoint).Port})");
        using var peer = listener.AcceptSocket();
        StepUntil(1, "the connect");

        // A 4-byte length and 40 bytes of body. For 1025 the body is far from complete, so the
        // refusal has to come from the declared length alone and not from waiting for the rest.
        var bytes = new byte[4 + 40];
        BinaryPrimitives.WriteInt32BigEndian(bytes, declared);
        peer.Send(bytes);
        StepUntil(2, "the refusal");
        // Extra frames give a repeated or further event the chance to show up before the list is
        // compared.
        Fixture.Step(5);

        Assert.Equal(["101", "102"], Events);
        // The connection is closed: it has no socket any more.
        Assert.Equal(Protocal.CONN_NoTcpClient, Convert.ToInt32(Eval("return client:CheckNetwork()")));
        Assert.Contains(Fixture.ReadLogLines(), l => l.Contains($"frame length {declared} outside 36..1024"));
    }

    [Fact]
    public void A_raising_callback_ends_that_ticks_delivery_and_the_next_tick_goes_on()
    {
        Lua.DoString("""
            function record(code) events[#events + 1] = tostring(code) if code == 2 then error('callback failed') end end
            client:SetOnSocketCallFunc(record)
            second = VeyraFramework.SocketClient.New()
            second:SetOnSocketCallFunc(function(code) events[#events + 1] = 'second ' .. code end)
            for code = 1, 4 do client:AddEvent(code, nil) end
            second:AddEvent(9, nil)
            """);
        // The callback raises on 2, which holds back 3 and 4 and also the event of the second
        // client, ticked later in the same frame.
        Fixture.Step();
        Assert.Equal(["1", "2"], Events);

        // Delivery resumes at 3: the event whose callback raised counts as delivered and is not
        // repeated.
        Fixture.Step();
        Assert.Equal(["1", "2", "3", "4", "second 9"], Events);
        Assert.Contains(Fixture.ReadLogLines(), l => l.Contains("uncatch error") && l.Contains("callback failed"));
    }

    [Fact]
    public void Events_wait_for_a_callback_and_clients_are_ticked_in_creation_order()
    {
        Lua.DoString("""
            client:SetOnSocketCallFunc(nil)
            client:AddEvent(105, nil) client:AddEvent(101, nil)
            later = VeyraFramework.SocketClient.New()
            later:SetOnSocketCallFunc(function(code) events[#events + 1] = 'later ' .. code end)
            later:AddEvent(103, nil)
            later:CloseSocket() -- never connected: does nothing, the client stays ticked
            """);
        // Three frames pass without a callback on the first client; its two events stay queued,
        // and the other client is served meanwhile.
        Fixture.Step(3);
        Assert.Equal(["later 103"], Events);

        // 102 is added before 104 but arrives after it, because all of the older client's events
        // go out first. Its stored 105 and 101 keep their place ahead of the new 104.
        Lua.DoString("client:SetOnSocketCallFunc(record) later:AddEvent(102, nil) client:AddEvent(104, nil)");
        Fixture.Step();
        Assert.Equal(["later 103", "105", "101", "104", "later 102"], Events);
    }

    [Fact]
    public void Without_a_connection_sending_fails_and_leaves_the_request_and_the_check_says_10001()
    {
        // The 40 is 36 bytes of header plus the 4-byte int, which shows that the failed send left
        // the request usable and its appended value in place.
        Assert.Equal("false 40 10001", Eval("""
            local request = VeyraFramework.Network.Standard.Request.New('echo', '')
            request:WriteInt(7)
            local sent = client:SendMessage(request)
            return tostring(sent) .. ' ' .. #request:ToBytes() .. ' ' .. client:CheckNetwork()
            """));
        Assert.Contains(Fixture.ReadLogLines(), l => l.EndsWith("check network rtn:10001"));
    }
}
