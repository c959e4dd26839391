namespace Skyrove.Server.Tests.Support;

/// <summary>The stores a test runs on: SQLite always, PostgreSQL where it is installed.</summary>
public static class Stores
{
    public const string Sqlite = "sqlite";
    public const string Postgres = "postgres";

    public static TheoryData<string> All()
    {
        var data = new TheoryData<string> { Sqlite };
        if (PostgresCluster.IsInstalled) data.Add(Postgres);
        return data;
    }

    public static TestServer Start(string store, PostgresClusterHolder holder, Func<ServerOptions, ServerOptions>? adjust = null)
        => TestServer.Start(store == Postgres ? holder.Cluster.NewDatabase() : null, adjust);
}
