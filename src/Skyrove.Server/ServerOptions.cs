namespace Skyrove.Server;

/// <summary>What a server is started with. Every value is a setting: an environment variable SKYROVE_SERVER_ and the name, or --name=value.</summary>
public sealed record ServerOptions
{
    /// <summary>The address to listen on; port 0 picks a free one.</summary>
    public string Listen { get; init; } = "http://127.0.0.1:5080";

    /// <summary>"sqlite" (one file, the default) or "postgres"; a PostgreSQL connection string chooses PostgreSQL by itself.</summary>
    public string Store { get; init; } = "";

    /// <summary>The SQLite file path or the PostgreSQL connection string.</summary>
    public string Connection { get; init; } = "skyrove-ranking.db";

    /// <summary>Whether the platform account sign-in succeeds (the stand-in of the games services).</summary>
    public bool PlatformSignIn { get; init; } = true;

    /// <summary>Requests per minute one ID token may make.</summary>
    public int TokenLimitPerMinute { get; init; } = 120;

    /// <summary>Requests per minute one remote address may make; loopback is exempt.</summary>
    public int AddressLimitPerMinute { get; init; } = 600;

    /// <summary>The editable JSON file the remote configuration is served from.</summary>
    public string RemoteConfig { get; init; } = "remote-config.json";

    /// <summary>The key a push sender must present; empty accepts no push messages.</summary>
    public string PushKey { get; init; } = "";

    /// <summary>Seconds an ID token stays valid.</summary>
    public int TokenLifetimeSeconds { get; init; } = 3600;

    /// <summary>The server's clock; tests move it.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    public bool UsesPostgres => Store.Equals("postgres", StringComparison.OrdinalIgnoreCase)
        || (Store.Length == 0 && Connection.Contains("Host=", StringComparison.OrdinalIgnoreCase));

    public const string EnvironmentPrefix = "SKYROVE_SERVER_";

    // The push key is a secret: a printed set of options leaves it out.
    private bool PrintMembers(System.Text.StringBuilder builder)
    {
        builder.Append($"Listen = {Listen}, Store = {Store}, RemoteConfig = {RemoteConfig}, PlatformSignIn = {PlatformSignIn}");
        return true;
    }

    /// <summary>The defaults, overridden by the environment, then by --name=value arguments.</summary>
    public static ServerOptions FromSettings(string[] args)
    {
        var values = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var name in Names)
        {
            var env = Environment.GetEnvironmentVariable(EnvironmentPrefix + name.ToUpperInvariant());
            if (!string.IsNullOrWhiteSpace(env)) values[name] = env.Trim();
        }
        foreach (var arg in args)
        {
            if (!arg.StartsWith("--", StringComparison.Ordinal)) throw new ArgumentException($"unknown argument '{arg}'");
            var eq = arg.IndexOf('=');
            if (eq < 0) throw new ArgumentException($"argument '{arg}' needs a value (--name=value)");
            var name = arg[2..eq];
            if (!Names.Contains(name, StringComparer.OrdinalIgnoreCase)) throw new ArgumentException($"unknown setting '{name}'");
            values[name] = arg[(eq + 1)..];
        }
        var options = new ServerOptions();
        string Get(string n, string d) => values.TryGetValue(n, out var v) ? v : d;
        return options with
        {
            Listen = Get(nameof(Listen), options.Listen),
            Store = Get(nameof(Store), options.Store),
            Connection = Get(nameof(Connection), options.Connection),
            RemoteConfig = Get(nameof(RemoteConfig), options.RemoteConfig),
            PushKey = Get(nameof(PushKey), options.PushKey),
            PlatformSignIn = ReadBool(nameof(PlatformSignIn), Get(nameof(PlatformSignIn), "true")),
            TokenLimitPerMinute = ReadInt(nameof(TokenLimitPerMinute), Get(nameof(TokenLimitPerMinute), options.TokenLimitPerMinute.ToString())),
            AddressLimitPerMinute = ReadInt(nameof(AddressLimitPerMinute), Get(nameof(AddressLimitPerMinute), options.AddressLimitPerMinute.ToString())),
        };
    }

    private static readonly string[] Names = [nameof(Listen), nameof(Store), nameof(Connection), nameof(RemoteConfig), nameof(PushKey), nameof(PlatformSignIn), nameof(TokenLimitPerMinute), nameof(AddressLimitPerMinute)];

    private static int ReadInt(string name, string text)
        => int.TryParse(text, out var v) && v > 0 ? v : throw new ArgumentException($"setting {name} must be a positive whole number, not '{text}'");

    private static bool ReadBool(string name, string text)
        => bool.TryParse(text, out var v) ? v : throw new ArgumentException($"setting {name} must be true or false, not '{text}'");
}
