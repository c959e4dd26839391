/*
 * Turns an HTTP request body into checked values. ReadObjectAsync reads the bytes under a fixed
 * limit and returns a JSON object, from which Text and Number then pull single fields with their
 * type and bounds checked. Each refusal of the input is a BadInputException whose message says
 * which limit or field was at fault.
 */
using System.Text.Json;

namespace Skyrove.Server.Hosting;

/// <summary>Reads a bounded JSON request body; anything malformed becomes a BadInput with a clear message.</summary>
public static class RequestBody
{
    public const int MaxBytes = 4096;

    /// <summary>What Kestrel accepts at all; above it the connection is cut.</summary>
    public const int TransportMaxBytes = 64 * 1024;

    public static async Task<JsonElement> ReadObjectAsync(HttpRequest request)
    {
        // The one spare byte tells a body of exactly 4096 bytes from a longer one: length can
        // reach 4097 only when there is more than allowed.
        var buffer = new byte[MaxBytes + 1];
        int length = 0, read;
        while (length <= MaxBytes && (read = await request.Body.ReadAsync(buffer.AsMemory(length))) > 0) length += read;
        if (length > MaxBytes)
        {
            // Read to the end (Kestrel caps it) so the client gets the answer rather than a cut connection.
            while (await request.Body.ReadAsync(buffer) > 0) { }
            throw new BadInputException($"the body is larger than {MaxBytes} bytes");
        }
        try
        {
            // Only the filled part is parsed, as the rest of the buffer is zeros. An empty body or
            // nesting beyond four levels raises JsonException and ends as "not JSON".
            using var document = JsonDocument.Parse(buffer.AsMemory(0, length), new JsonDocumentOptions { MaxDepth = 4 });
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw new BadInputException("the body is not a JSON object");
            // The clone outlives the document, which is disposed on return and would take its
            // elements with it.
            return document.RootElement.Clone();
        }
        catch (JsonException) { throw new BadInputException("the body is not JSON"); }
    }

    public static string Text(JsonElement body, string name, int maxLength, bool required = true)
    {
        // Only an absent field may be optional: one present as null or a number is refused even
        // when required is false.
        if (!body.TryGetProperty(name, out var value))
            return required ? throw new BadInputException($"'{name}' is missing") : "";
        if (value.ValueKind != JsonValueKind.String) throw new BadInputException($"'{name}' must be text");
        var text = value.GetString()!;
        return text.Length <= maxLength ? text : throw new BadInputException($"'{name}' is longer than {maxLength} characters");
    }

    public static long Number(JsonElement body, string name, long min, long max)
    {
        if (!body.TryGetProperty(name, out var value)) throw new BadInputException($"'{name}' is missing");
        // TryGetInt64 also fails for fractions such as 1.5 and for values outside the range of
        // long.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt64(out var number)) throw new BadInputException($"'{name}' must be a whole number");
        return number >= min && number <= max ? number : throw new BadInputException($"'{name}' must be between {min} and {max}");
    }
}

public sealed class BadInputException(string message) : Exception(message);
