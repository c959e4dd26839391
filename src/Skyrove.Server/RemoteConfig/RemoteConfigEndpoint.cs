using Skyrove.Server.Hosting;

namespace Skyrove.Server.RemoteConfig;

/// <summary>
/// The remote configuration: the keys of an editable JSON file, each delivered as text. The file is
/// read again whenever it changes, so an edit reaches the next fetch without a restart.
/// </summary>
public static class RemoteConfigEndpoint
{
    public const string Route = "remoteconfig";

    public static void Map(WebApplication app, ServerOptions options)
    {
        var file = new RemoteConfigFile(options.RemoteConfig);
        app.MapGet(Route, () =>
        {
            var entries = file.Read();
            if (entries is null) return Replies.Fail(500, "the remote configuration is unreadable", StatusCodes.Status500InternalServerError);
            return Replies.Json(w =>
            {
                w.WriteString("result", "success");
                w.WriteStartObject("entries");
                foreach (var (key, value) in entries) w.WriteString(key, value);
                w.WriteEndObject();
            });
        });
    }
}
