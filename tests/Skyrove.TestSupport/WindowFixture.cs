using Skyrove.Engine.RaylibHost;
using RaylibWindowHost = Skyrove.Engine.RaylibHost.RaylibHost;

namespace Skyrove.TestSupport;

/// <summary>
/// The one window of a test assembly: opened by the first test that asks, closed after the last.
/// Raylib allows one window per process, so its collection runs its tests in turn.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    private RaylibWindowHost? _host;

    public RaylibWindowHost Host => _host ??= new RaylibWindowHost(new RaylibHostOptions { Hidden = true });

    public void Dispose() => _host?.Dispose();
}
