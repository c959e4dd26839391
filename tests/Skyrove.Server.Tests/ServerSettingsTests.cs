/*
 * Checks how ServerOptions.FromSettings turns command-line arguments into options, and that a bad
 * argument raises an error saying what is wrong with it.
 */
namespace Skyrove.Server.Tests;

/// <summary>The server's settings from arguments: what they choose, and a clear error for a bad one.</summary>
public sealed class ServerSettingsTests
{
    [Fact]
    public void Arguments_choose_the_address_the_store_and_the_limits()
    {
        // The connection value contains '=' itself, so only the first '=' can separate name from
        // value.
        var options = ServerOptions.FromSettings(["--listen=http://0.0.0.0:9000", "--connection=Host=db;Database=rank", "--tokenlimitperminute=5"]);
        Assert.Equal("http://0.0.0.0:9000", options.Listen);
        Assert.True(options.UsesPostgres);
        Assert.Equal(5, options.TokenLimitPerMinute);
        // A plain file path, with no store named, must not select PostgreSQL.
        Assert.False(ServerOptions.FromSettings(["--connection=/var/lib/skyrove/ranking.db"]).UsesPostgres);
    }

    /// <summary>
    /// Assert.Throws accepts exactly ArgumentException, so a derived type would fail these rows.
    /// </summary>
    [Theory]
    [InlineData("listen=x", "unknown argument")]
    [InlineData("--listen", "needs a value")]
    [InlineData("--port=1", "unknown setting 'port'")]
    [InlineData("--tokenlimitperminute=0", "positive whole number")]
    [InlineData("--platformsignin=maybe", "true or false")]
    public void A_bad_argument_is_named(string argument, string message)
        => Assert.Contains(message, Assert.Throws<ArgumentException>(() => ServerOptions.FromSettings([argument])).Message);
}
