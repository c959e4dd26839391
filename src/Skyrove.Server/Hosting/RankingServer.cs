/*
 * Assembles the web application in the constructor, opens it to requests in StartAsync and takes
 * it down in DisposeAsync. One store and one token gate are created here, shared by the endpoints
 * that need them and disposed with the server. A request passes the exception handler first, then
 * the per-address limit, then its endpoint, so failures from the later steps come back to one
 * place. LocalServer runs the same class inside another process.
 */
using System.Net;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Diagnostics;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Skyrove.Server.Accounts;
using Skyrove.Server.Push;
using Skyrove.Server.Ranking;
using Skyrove.Server.RemoteConfig;
using Skyrove.Server.Storage;

namespace Skyrove.Server.Hosting;

/// <summary>Builds and runs the server: the store, the limits, the endpoints, one address.</summary>
public sealed class RankingServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly IRankingStore _store;
    private readonly TokenGate _tokens;

    public ServerOptions Options { get; }

    /// <summary>The address it listens on once started, ending in "/".</summary>
    public Uri? BaseAddress { get; private set; }

    public RankingServer(ServerOptions options)
    {
        Options = options;
        _store = options.UsesPostgres ? new PostgresRankingStore(options.Connection) : new SqliteRankingStore(options.Connection);
        _tokens = new TokenGate(_store, options);

        var builder = WebApplication.CreateSlimBuilder();
        // Without providers the host logs nothing, which is why the exception handler below writes
        // to standard error itself.
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls(options.Listen);
        builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = RequestBody.TransportMaxBytes);
        builder.Services.AddRateLimiter(limits =>
        {
            // The middleware would otherwise answer 503. A rejection here has no JSON body, unlike
            // the one from TokenGate.
            limits.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            limits.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(context =>
            {
                var address = context.Connection.RemoteIpAddress;
                // The desktop's own server and local tools all call from loopback.
                if (address is null || IPAddress.IsLoopback(address)) return RateLimitPartition.GetNoLimiter("loopback");
                // Each address has its own count. With a limit of 60, the 61st request within one
                // window is rejected at once, because nothing is queued.
                return RateLimitPartition.GetFixedWindowLimiter(address.ToString(), _ => new FixedWindowRateLimiterOptions
                {
                    PermitLimit = options.AddressLimitPerMinute,
                    Window = TimeSpan.FromMinutes(1),
                    QueueLimit = 0,
                });
            });
        });
        _app = builder.Build();
        _app.UseExceptionHandler(error => error.Run(async context =>
        {
            var failure = context.Features.Get<IExceptionHandlerFeature>()?.Error;
            // Only input errors show their message to the client; other failures get a fixed text,
            // and their details go to standard error.
            var reply = failure is BadInputException or BadHttpRequestException
                ? Replies.Fail(Replies.BadRequest, failure.Message, StatusCodes.Status400BadRequest)
                : Replies.Fail(500, "the server failed", StatusCodes.Status500InternalServerError);
            if (failure is not BadInputException and not BadHttpRequestException) Console.Error.WriteLine($"request failed: {failure}");
            await reply.ExecuteAsync(context);
        }));
        _app.UseRateLimiter();
        AccountEndpoints.Map(_app, _store, options);
        RankingEndpoints.Map(_app, _store, _tokens, options);
        RemoteConfigEndpoint.Map(_app, options);
        PushEndpoints.Map(_app, options);
    }

    /// <summary>Migrates the store and starts listening.</summary>
    public async Task StartAsync()
    {
        // Must finish before listening starts, since requests can reach the store as soon as the
        // port is open. A failure here leaves the server not listening.
        await _store.MigrateAsync();
        await _app.StartAsync();
        // Read after the start because a configured port of 0 is replaced by a real one only then.
        var address = _app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        BaseAddress = new Uri(address.Replace("[::]", "127.0.0.1").TrimEnd('/') + "/");
    }

    public Task WaitForShutdownAsync() => _app.WaitForShutdownAsync();

    public async ValueTask DisposeAsync()
    {
        // Stopping comes first so that running requests can finish while the token gate and the
        // store still work.
        await _app.StopAsync();
        await _app.DisposeAsync();
        _tokens.Dispose();
        _store.Dispose();
    }
}
