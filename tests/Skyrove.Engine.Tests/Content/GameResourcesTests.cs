/*
 * Checks how GameResources.LoadText finds text under a temporary resource root, and that it logs a
 * problem and returns null when it finds none.
 */
using Skyrove.Engine.Content;
using Skyrove.Engine.Diagnostics;

namespace Skyrove.Engine.Tests.Content;

public sealed class GameResourcesTests : IDisposable
{
    private readonly TestWorld _world;
    private readonly string _root = Path.Combine(Path.GetTempPath(), "skyrove-res-" + Guid.NewGuid().ToString("N"));

    public GameResourcesTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "Data"));
        _world = new TestWorld(resourceRoot: _root);
        // The log is static, so a message left by an earlier test could satisfy the Contains check
        // below.
        EngineLog.ClearRecent();
    }

    public void Dispose()
    {
        _world.Dispose();
        Directory.Delete(_root, true);
    }

    [Fact]
    public void A_path_without_extension_finds_json_then_txt()
    {
        File.WriteAllText(Path.Combine(_root, "Data", "a.txt"), "text");
        Assert.Equal("text", GameResources.LoadText("Data/a"));
        // Both files now exist and the json one must win, although the same path gave the txt a
        // moment ago.
        File.WriteAllText(Path.Combine(_root, "Data", "a.json"), "{}");
        Assert.Equal("{}", GameResources.LoadText("Data/a"));
    }

    [Theory]
    [InlineData("Data/missing")]
    [InlineData("../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    public void Missing_or_escaping_paths_are_reported_and_give_null(string path)
    {
        Assert.Null(GameResources.LoadText(path));
        Assert.True(EngineLog.Contains("resource"));
    }
}
