using System.Text.Json;

namespace Skyrove.Server.Hosting;

/// <summary>The protocol's JSON replies.</summary>
public static class Replies
{
    public const int BadRequest = 400;
    public const int BadToken = 401;
    public const int Refused = 403;
    public const int NotBetter = 104;
    public const int TooMany = 429;

    public static IResult Success() => Json(w => w.WriteString("result", "success"));

    public static IResult Fail(int code, string message, int status = 200) => Json(w =>
    {
        w.WriteString("result", "fail");
        w.WriteNumber("error_code", code);
        w.WriteString("message", message);
    }, status);

    /// <summary>A JSON object written in the order the writer is given.</summary>
    public static IResult Json(Action<Utf8JsonWriter> body, int status = 200)
        => Results.Text(Render(body), "application/json", System.Text.Encoding.UTF8, status);

    /// <summary>The text of a JSON object written in the order the writer is given.</summary>
    public static string Render(Action<Utf8JsonWriter> body)
    {
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            body(writer);
            writer.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }
}
