using Skyrove.Engine.Core;
using Skyrove.Engine.Hosting;

namespace Skyrove.Engine.Tests;

/// <summary>A fresh headless world per test.</summary>
internal sealed class TestWorld
{
    public TestWorld(int width = 1138, int height = 640)
    {
        Host = new HeadlessHost(width, height);
        World = new EngineWorld(Host) { RethrowComponentErrors = true };
    }

    public HeadlessHost Host { get; }
    public EngineWorld World { get; }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) World.Step();
    }
}
