using SkiaSharp;

namespace Skyrove.Content.Tests.Art;

/// <summary>A throwaway art folder and output folder, with helpers to write small collections into it.</summary>
internal sealed class ArtFixture : IDisposable
{
    public string Root { get; } = Directory.CreateTempSubdirectory("skyrove-art-").FullName;
    public string Art => Path.Combine(Root, "Art");
    public string Output => Path.Combine(Root, "out");

    /// <summary>A 20 x 20 SVG with a red square part "box" in its top-left quarter.</summary>
    public const string BoxSvg = """
        <svg xmlns="http://www.w3.org/2000/svg" width="20" height="20">
          <g id="box"><rect x="2" y="2" width="6" height="6" fill="#ff0000"/></g>
        </svg>
        """;

    public string Write(string relativePath, string text)
    {
        var path = Path.Combine(Art, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>A collection folder with one SVG and two sprites of it in one clip.</summary>
    public string WriteCollection(string folder, string output, string svg = BoxSvg)
    {
        Write($"{folder}/box.svg", svg);
        return Write($"{folder}/collection.json", $$"""
            { "output": "{{output}}", "sprites": [
                { "name": "a", "svg": "box.svg" },
                { "name": "b", "svg": "box.svg", "pose": { "box": { "dx": 10 } } } ],
              "clips": [ { "name": "move", "fps": 8, "wrap": "PingPong", "frames": ["a", "b"] } ] }
            """);
    }

    public BuildReport Run()
    {
        var report = new BuildReport();
        Skyrove.Content.Art.ArtBuilder.Run(Art, Output, report);
        return report;
    }

    public static SKBitmap LoadPng(string path) => SKBitmap.Decode(path) ?? throw new InvalidDataException(path);

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
