using Veyra.DevServer;
using Veyra.DevServer.Http;
using Veyra.DevServer.Tcp;
using Veyra.DevServer.Tls;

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
var site = options.Root is null ? null : new HttpSite(new RootFolder(options.Root), options.IgnoreRange);
if (options.HttpPort is int httpPort)
{
    var http = new HttpService(options.Bind, httpPort, site!, null, options.Throttle, Console.Out);
    Console.Out.WriteLine($"http listening on {http.Endpoint}");
    services.Add(http.RunAsync(stop.Token));
}
using var certificates = options.HttpsPort is null ? null : DevelopmentCertificates.Create();
if (options.HttpsPort is int httpsPort)
{
    // The root is written before the port is announced, so a client that sees the port can trust it already.
    Console.Out.WriteLine($"https root certificate {certificates!.WriteRoot(options.RootCertificate)}");
    var https = new HttpService(options.Bind, httpsPort, site!, certificates.Context, options.Throttle, Console.Out);
    Console.Out.WriteLine($"https listening on {https.Endpoint}");
    services.Add(https.RunAsync(stop.Token));
}
Console.Out.Flush();

await Task.WhenAll(services);
Console.Out.WriteLine("stopped");
return 0;
