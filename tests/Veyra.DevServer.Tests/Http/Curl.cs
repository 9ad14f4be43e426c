using System.Diagnostics;

namespace Veyra.DevServer.Tests.Http;

/// <summary>curl run as its own process: the peer that shows the dev server speaks plain HTTP as other programs expect.</summary>
public static class Curl
{
    public sealed record Result(int ExitCode, byte[] Body, string Error)
    {
        public string Text => System.Text.Encoding.UTF8.GetString(Body);
    }

    /// <summary>Runs curl silently (errors still shown) with <paramref name="args"/>; the body (or -w text) comes back as bytes.</summary>
    public static Result Run(params string[] args)
    {
        var start = new ProcessStartInfo("curl")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in (string[])["-sS", "--max-time", "60", .. args]) start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEndAsync();
        var body = new MemoryStream();
        process.StandardOutput.BaseStream.CopyTo(body);
        process.WaitForExit();
        return new Result(process.ExitCode, body.ToArray(), error.Result);
    }
}
