/*
 * Sets up and runs one nginx process for a test class. The constructor makes the folders,
 * certificates, ports and configuration in that order, starts nginx and returns only once all
 * three ports accept connections. Tests then place files with Serve, address them with Url or
 * TlsUrl, and read back from the access log what was requested. Dispose stops the process before
 * it deletes the folder that holds all of this.
 */
using System.Diagnostics;

namespace VeyraFramework.Tests.Network.Http.Support;

/// <summary>
/// A real nginx on free loopback ports with a temporary configuration and document root: plain HTTP, HTTPS
/// with a certificate under a root the tests trust, and HTTPS under a root nobody trusts.
/// </summary>
public sealed class NginxServer : IDisposable
{
    private readonly Process process;
    private readonly string folder;

    public NginxServer()
    {
        folder = Directory.CreateTempSubdirectory("veyra-nginx-").FullName;
        Root = Directory.CreateDirectory(Path.Combine(folder, "www")).FullName;
        // The certificate files must exist before nginx starts, because the configuration below
        // names them.
        Trusted = new TestCertificates(folder, "trusted");
        Untrusted = new TestCertificates(folder, "untrusted");
        // Asking for all three in one call guarantees that they differ.
        int[] ports = LoopbackPort.Free(3);
        (Port, TlsPort, UntrustedTlsPort) = (ports[0], ports[1], ports[2]);
        string config = Path.Combine(folder, "nginx.conf");
        // With two dollar signs only double braces are filled in, so nginx's own single braces
        // stay literal. Daemon and master mode are off to keep nginx in the very process started
        // here, which Dispose can then kill. The temporary paths point into the folder so that no
        // system directory has to be writable. Root stands at the http level, so the TLS servers
        // offer the same files as the plain one.
        File.WriteAllText(config, $$"""
            daemon off;
            master_process off;
            pid {{folder}}/nginx.pid;
            error_log {{folder}}/error.log;
            events { worker_connections 256; }
            http {
                access_log {{AccessLogPath}};
                client_body_temp_path {{folder}}/body;
                proxy_temp_path {{folder}}/proxy;
                fastcgi_temp_path {{folder}}/fastcgi;
                uwsgi_temp_path {{folder}}/uwsgi;
                scgi_temp_path {{folder}}/scgi;
                default_type application/octet-stream;
                root {{Root}};
                server {
                    listen 127.0.0.1:{{Port}};
                    # A ranged GET answered with something that is neither 206 nor 200.
                    location /no-range/ { if ($http_range) { return 204; } }
                    location /bad-range/ { if ($http_range) { return 416; } }
                    # Slow enough that a transfer is seen in progress.
                    location /slow/ { limit_rate 64k; }
                    location /created/ { return 201 "stored"; }
                }
                server {
                    listen 127.0.0.1:{{TlsPort}} ssl;
                    ssl_certificate {{Trusted.CertificatePath}};
                    ssl_certificate_key {{Trusted.KeyPath}};
                }
                server {
                    listen 127.0.0.1:{{UntrustedTlsPort}} ssl;
                    ssl_certificate {{Untrusted.CertificatePath}};
                    ssl_certificate_key {{Untrusted.KeyPath}};
                }
            }
            """);
        // The -e option names the error log on the command line, so problems met while reading the
        // configuration also reach the file that ErrorLog reads.
        process = Process.Start(new ProcessStartInfo("nginx", ["-p", folder, "-e", Path.Combine(folder, "error.log"), "-c", config]))!;
        // Each port gets up to 20 seconds. After that the thrown exception carries the nginx error
        // log.
        foreach (int port in new[] { Port, TlsPort, UntrustedTlsPort }) LoopbackPort.AwaitListening(port, ErrorLog);
    }

    public string Root { get; }
    public int Port { get; }
    public int TlsPort { get; }
    public int UntrustedTlsPort { get; }
    public TestCertificates Trusted { get; }
    public TestCertificates Untrusted { get; }
    public string AccessLogPath => Path.Combine(folder, "access.log");

    public string Url(string path) => $"http://127.0.0.1:{Port}/{path}";

    public string TlsUrl(string path) => $"https://localhost:{TlsPort}/{path}";

    /// <summary>Writes a file under the document root (folders made as needed) and returns its bytes.</summary>
    public byte[] Serve(string path, byte[] content)
    {
        // The path must be relative: Path.Combine drops Root when the second part starts with a
        // slash.
        string full = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, content);
        return content;
    }

    /// <summary>The request lines nginx logged so far ("HEAD /a.bin HTTP/1.1", ...).</summary>
    public string[] RequestLines() =>
        File.Exists(AccessLogPath)
            ? File.ReadAllLines(AccessLogPath).Select(line => line.Split('"')[1]).ToArray()
            : [];

    /// <summary>
    /// Also called when nginx failed before writing anything, hence the text for a missing file.
    /// </summary>
    private string ErrorLog()
    {
        string path = Path.Combine(folder, "error.log");
        return File.Exists(path) ? File.ReadAllText(path) : "(no error log)";
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill();
        // Kill only requests the end. Waiting for it keeps nginx from using the folder while it is
        // deleted.
        process.WaitForExit();
        process.Dispose();
        Trusted.Dispose();
        Untrusted.Dispose();
        Directory.Delete(folder, true);
    }
}
