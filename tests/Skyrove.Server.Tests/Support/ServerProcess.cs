/*
 * Launches the server assembly with dotnet, reads its output until it announces its address, and
 * then offers that address to the test. Kill ends it abruptly, and Dispose does the same if it is
 * still running.
 */
using System.Diagnostics;
using Skyrove.Server.Hosting;

namespace Skyrove.Server.Tests.Support;

/// <summary>The server program in a process of its own, as it is deployed.</summary>
public sealed class ServerProcess : IDisposable
{
    private readonly Process _process;

    public Uri BaseAddress { get; }

    private ServerProcess(Process process, Uri baseAddress)
    {
        _process = process;
        BaseAddress = baseAddress;
    }

    public static ServerProcess Start(string connection, string store = "")
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(typeof(RankingServer).Assembly.Location);
        // Port 0 lets the system choose a free port, so the real address has to be read from the
        // output.
        start.ArgumentList.Add("--listen=http://127.0.0.1:0");
        start.ArgumentList.Add("--connection=" + connection);
        if (store.Length > 0) start.ArgumentList.Add("--store=" + store);
        var process = Process.Start(start)!;
        // Read in the background so that a full error pipe cannot stall the server.
        var errors = process.StandardError.ReadToEndAsync();
        const string marker = "listening on ";
        while (process.StandardOutput.ReadLine() is { } line)
        {
            var at = line.IndexOf(marker, StringComparison.Ordinal);
            if (at < 0) continue;
            var address = line[(at + marker.Length)..].Split(' ')[0];
            // Output must still be drained after the address is found, or the server could block
            // on a full pipe.
            _ = process.StandardOutput.ReadToEndAsync();
            return new ServerProcess(process, new Uri(address));
        }
        // Reached only when the output ends without the marker.
        process.WaitForExit();
        throw new InvalidOperationException("the server did not start: " + errors.Result);
    }

    /// <summary>SIGKILL: no shutdown code runs.</summary>
    public void Kill()
    {
        _process.Kill();
        _process.WaitForExit();
    }

    public void Dispose()
    {
        if (!_process.HasExited) Kill();
        _process.Dispose();
    }
}
