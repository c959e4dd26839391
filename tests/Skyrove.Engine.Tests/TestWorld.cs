/*
 * Runs an engine world on a headless host so a test can step it by a counted number of frames.
 * Component errors are set to be rethrown, so a fault inside an update fails the test that caused
 * it.
 */
using Skyrove.Engine.Core;
using Skyrove.Engine.Hosting;
using Skyrove.Engine.Storage;

namespace Skyrove.Engine.Tests;

/// <summary>A fresh headless world per test, ended with the test.</summary>
internal sealed class TestWorld : IDisposable
{
    public TestWorld(int width = 1138, int height = 640, IPreferenceStore? preferences = null, string? resourceRoot = null)
    {
        Host = new HeadlessHost(width, height);
        World = new EngineWorld(Host, preferences, resourceRoot) { RethrowComponentErrors = true };
    }

    public HeadlessHost Host { get; }
    public EngineWorld World { get; }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) World.Step();
    }

    public void Dispose() => World.Dispose();
}
