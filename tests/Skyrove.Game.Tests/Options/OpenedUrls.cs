using Skyrove.Engine.Hosting;

namespace Skyrove.Game.Tests.OptionScreen;

/// <summary>Takes the place of the system's opener for a test, keeping every address it was handed.</summary>
internal sealed class OpenedUrls : IDisposable
{
    private readonly UrlOpener.LaunchProgram _saved = UrlOpener.Launcher;

    public OpenedUrls() => UrlOpener.Launcher = (_, args) =>
    {
        List.Add(args[0]);
        return true;
    };

    public List<string> List { get; } = [];

    public void Dispose() => UrlOpener.Launcher = _saved;
}
