using Veyra.DevServer;
using Veyra.DevServer.Tcp;

DevServerOptions options;
try
{
    options = DevServerOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine("usage: " + DevServerOptions.Usage);
    return 2;
}

// Not disposed: the exit handler may still cancel it after the services ended.
var stop = new CancellationTokenSource();
Console.CancelKeyPress += (_, e) =>
{
    // Ctrl-C stops the services and lets the process end on its own.
    e.Cancel = true;
    stop.Cancel();
};
AppDomain.CurrentDomain.ProcessExit += (_, _) => stop.Cancel();

var services = new List<Task>();
if (options.TcpPort is int tcpPort)
{
    var server = new FrameServer(options.Bind, tcpPort, options.SplitWrites, Console.Out);
    Console.Out.WriteLine($"tcp listening on {server.Endpoint}");
    services.Add(server.RunAsync(stop.Token));
}
Console.Out.Flush();

await Task.WhenAll(services);
Console.Out.WriteLine("stopped");
return 0;
