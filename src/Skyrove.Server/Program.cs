/*
 * Reads the settings, runs the ranking server until shutdown and returns 0; a bad setting is
 * printed to standard error and returns 2 before any server is created.
 */
using Skyrove.Server;
using Skyrove.Server.Hosting;

ServerOptions options;
try { options = ServerOptions.FromSettings(args); }
catch (ArgumentException ex)
{
    Console.Error.WriteLine(ex.Message);
    return 2;
}
await using var server = new RankingServer(options);
await server.StartAsync();
Console.WriteLine($"Skyrove server listening on {server.BaseAddress} ({(options.UsesPostgres ? "PostgreSQL" : "SQLite " + Path.GetFullPath(options.Connection))})");
await server.WaitForShutdownAsync();
return 0;
