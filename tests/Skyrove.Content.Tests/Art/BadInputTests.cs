/*
 * Feeds ArtBuilder.Build broken collections and checks the problems carried by the ArtException it
 * throws. A theory starts from the valid text in Good, replaces one file with a broken one from
 * Cases, and expects a problem that names that file and contains a given phrase. It also expects
 * that no output folder appears. A separate test puts several mistakes in one collection and
 * checks how many are reported.
 */
using Skyrove.Content.Art;

namespace Skyrove.Content.Tests.Art;

public class BadInputTests
{
    /// <summary>
    /// The cases are made from this text with Replace, which changes nothing when its pattern is
    /// not found. Spacing, quotes and names here therefore matter to the cases, and an edit must be
    /// carried over to them.
    /// </summary>
    private const string Good = """
        { "output": "02_sprites/t", "sprites": [ { "name": "a", "svg": "box.svg" } ],
          "clips": [ { "name": "c", "wrap": "Loop", "frames": ["a"] } ] }
        """;

    /// <summary>
    /// The file is relative to the collection folder, and the message is only a part of the
    /// expected text, matched with its case. Each row should stay wrong in the way its phrase
    /// describes: loopStart 3, for example, is set on a clip with one frame, whose only index is 0.
    /// </summary>
    public static TheoryData<string, string, string, string> Cases => new()
    {
        // case, file to break, its new text, what the message must say
        { "malformed JSON", "collection.json", "{ \"output\": \"02_sprites/t\", ", "not valid JSON" },
        { "missing SVG", "collection.json", Good.Replace("box.svg", "gone.svg"), "gone.svg" },
        { "unknown wrap mode", "collection.json", Good.Replace("\"Loop\"", "\"Loopy\""), "unknown wrap mode \"Loopy\"" },
        { "duplicate sprite names", "collection.json",
            Good.Replace("{ \"name\": \"a\", \"svg\": \"box.svg\" }", "{ \"name\": \"a\", \"svg\": \"box.svg\" }, { \"name\": \"a\", \"svg\": \"box.svg\" }"),
            "duplicate sprite name \"a\"" },
        { "frame naming a missing sprite", "collection.json", Good.Replace("[\"a\"]", "[\"a\", \"zz\"]"), "\"zz\"" },
        { "misspelt field", "collection.json", Good.Replace("\"wrap\"", "\"warp\""), "unknown field \"warp\"" },
        { "pose of a missing part", "collection.json",
            Good.Replace("\"svg\": \"box.svg\" }", "\"svg\": \"box.svg\", \"pose\": { \"lid\": { \"rotate\": 5 } } }"), "\"lid\"" },
        { "loop start past the end", "collection.json", Good.Replace("\"wrap\": \"Loop\"", "\"wrap\": \"LoopSection\", \"loopStart\": 3"), "loopStart 3" },
        { "output leaving the folder", "collection.json", Good.Replace("02_sprites/t", "../t"), "\"../t\"" },
        { "texture with two sprites", "collection.json",
            Good.Replace("02_sprites/t", "01_textures/t").Replace(", \"clips\": [ { \"name\": \"c\", \"wrap\": \"Loop\", \"frames\": [\"a\"] } ]", "")
                .Replace("{ \"name\": \"a\", \"svg\": \"box.svg\" }", "{ \"name\": \"a\", \"svg\": \"box.svg\" }, { \"name\": \"b\", \"svg\": \"box.svg\" }"),
            "exactly one sprite" },
        { "palette colour no SVG uses", "collection.json", WithVariant("""{ "output": "02_sprites/t2", "palette": { "#123456": "#00ff00" } }"""),
            "palette colour #123456 is not used" },
        { "palette key that is not a colour", "collection.json", WithVariant("""{ "output": "02_sprites/t2", "palette": { "red": "#00ff00" } }"""),
            "\"red\" is not a hex colour" },
        { "variant with its collection's output", "collection.json", WithVariant("""{ "output": "02_sprites/t", "palette": {} }"""),
            "\"02_sprites/t\" is already made by this collection" },
        { "misspelt variant field", "collection.json", WithVariant("""{ "output": "02_sprites/t2", "pallete": {} }"""), "unknown field \"pallete\"" },
        { "broken SVG", "box.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"4\" height=\"4\"><g></svg>", "not well-formed SVG (line 1" },
        { "SVG without a size", "box.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\"><rect width=\"2\" height=\"2\"/></svg>", "width and height" },
        { "SVG with a duplicate id", "box.svg",
            "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"4\" height=\"4\">\n<g id=\"x\"/>\n<g id=\"x\"/></svg>", "id \"x\" is already used" },
    };

    /// <summary>
    /// Cuts the closing brace off Good, adds the variants array and closes the object again.
    /// TrimEnd makes sure that the last character is that brace; the doubled brace in the
    /// interpolated string writes a single one.
    /// </summary>
    private static string WithVariant(string variant) => Good.TrimEnd()[..^1] + $", \"variants\": [ {variant} ] }}";

    [Theory]
    [MemberData(nameof(Cases))]
    public void Bad_input_is_an_error_naming_the_file(string what, string file, string text, string message)
    {
        // Both good files are written first, then one is overwritten, so the other cannot be the
        // cause of the error. Write returns the path that the problem must name.
        using var f = new ArtFixture();
        f.Write("t/box.svg", ArtFixture.BoxSvg);
        f.Write("t/collection.json", Good);
        string broken = f.Write("t/" + file, text);

        // Build is called directly so that the exception reaches the test; the fixture's Run gives
        // back a report instead.
        var e = Assert.Throws<ArtException>(() => ArtBuilder.Build(Path.Combine(f.Art, "t"), f.Output));

        // Other problems may be listed as well; one with the right file and phrase is enough.
        Assert.Contains(e.Problems, p => p.File == Path.GetFullPath(broken) && p.Message.Contains(message, StringComparison.Ordinal));
        // The fixture only names the output folder and does not create it, so its mere existence
        // would show that the build wrote something.
        Assert.False(Directory.Exists(f.Output), what + ": nothing may be written");
    }

    [Fact]
    public void Every_problem_of_a_collection_is_reported_at_once()
    {
        using var f = new ArtFixture();
        f.Write("t/collection.json", """
            { "output": "02_sprites/t", "sprites": [ { "name": "a", "svg": "a.svg" }, { "name": "a", "svg": "b.svg" } ],
              "clips": [ { "name": "c", "wrap": "Bounce", "frames": ["nope"] } ] }
            """);
        var e = Assert.Throws<ArtException>(() => ArtBuilder.Build(Path.Combine(f.Art, "t"), f.Output));
        // The count is exact, so it covers the whole list: a change that stops at the first
        // problem fails here, and so does one that reports more for this input.
        Assert.Equal(3, e.Problems.Count);
    }
}
