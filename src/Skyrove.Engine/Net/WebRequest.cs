using System.Net.Http.Headers;
using Skyrove.Engine.Diagnostics;

namespace Skyrove.Engine.Net;

/// <summary>
/// One HTTP request sent in the background. The game polls IsDone from a frame-stepped routine, so
/// the reply reaches it on the main thread and no frame waits on the network.
/// </summary>
public sealed class WebRequest
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    // One pool of connections for the whole process, as HttpClient is meant to be used.
    private static readonly HttpClient Client = new() { Timeout = Timeout.InfiniteTimeSpan };

    private volatile bool _done;

    public Uri Address { get; }

    /// <summary>The reply has arrived, or the request failed or timed out.</summary>
    public bool IsDone => _done;

    /// <summary>The reply body; empty when the request failed.</summary>
    public string Text { get; private set; } = "";

    /// <summary>The HTTP status, 0 when no reply came.</summary>
    public int StatusCode { get; private set; }

    /// <summary>Why no reply came, or null.</summary>
    public string? Error { get; private set; }

    /// <summary>Ends when IsDone turns true; never faults.</summary>
    public Task Completion { get; private set; } = Task.CompletedTask;

    private WebRequest(Uri address) => Address = address;

    public static WebRequest Get(Uri address, TimeSpan? timeout = null)
        => Send(address, () => new HttpRequestMessage(HttpMethod.Get, address), timeout);

    public static WebRequest PostForm(Uri address, IEnumerable<KeyValuePair<string, string>> fields, TimeSpan? timeout = null)
    {
        var copy = fields.ToArray();
        return Send(address, () => new HttpRequestMessage(HttpMethod.Post, address) { Content = new FormUrlEncodedContent(copy) }, timeout);
    }

    public static WebRequest PostJson(Uri address, byte[] utf8Json, TimeSpan? timeout = null)
        => Send(address, () =>
        {
            var content = new ByteArrayContent(utf8Json);
            content.Headers.ContentType = new MediaTypeHeaderValue("application/json") { CharSet = "utf-8" };
            return new HttpRequestMessage(HttpMethod.Post, address) { Content = content };
        }, timeout);

    private static WebRequest Send(Uri address, Func<HttpRequestMessage> message, TimeSpan? timeout)
    {
        var request = new WebRequest(address);
        request.Completion = request.RunAsync(message, timeout ?? DefaultTimeout);
        return request;
    }

    private async Task RunAsync(Func<HttpRequestMessage> message, TimeSpan timeout)
    {
        try
        {
            await WebGate.WaitForAsync(Address);
            using var cancel = new CancellationTokenSource(timeout);
            using var reply = await Client.SendAsync(message(), cancel.Token);
            StatusCode = (int)reply.StatusCode;
            Text = await reply.Content.ReadAsStringAsync(cancel.Token);
        }
        catch (OperationCanceledException)
        {
            Error = $"no reply within {timeout.TotalSeconds:0.#} s";
        }
        catch (Exception ex) when (ex is HttpRequestException or IOException or InvalidOperationException)
        {
            Error = ex.Message;
        }
        if (Error != null) EngineLog.Warn($"request to {Address.GetLeftPart(UriPartial.Path)} failed: {Error}");
        _done = true;
    }
}
