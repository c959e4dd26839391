/*
 * Sets up a temporary resource folder, a headless host and an engine world for the tool tests, and
 * turns test steps into input and frames. The constructor must finish the folder before the world
 * is made on it. Input set on the host is seen only when the world steps, so Click and Drag step a
 * frame after each change. Dispose undoes the process-wide state as well, because the next test
 * builds its own world in the same process.
 */
using System.Numerics;
using Skyrove.Engine.Content;
using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Hosting;
using Skyrove.Engine.Input;
using Skyrove.Engine.Storage;
using Skyrove.Game.Data;
using Skyrove.Game.Run;
using Skyrove.Game.Shell;
using Skyrove.Game.Tools;

namespace Skyrove.Game.Tests.Tools;

/// <summary>
/// The authoring tools on the headless host (1280 x 720) over a resource folder of their own: the map
/// files are copied, so saves never reach the build's or the checkout's; the art is linked.
/// </summary>
internal sealed class ToolsWorld : IDisposable
{
    /// <summary>
    /// Read before the constructor body switches the setting off, so that Dispose can put the old
    /// value back.
    /// </summary>
    private readonly bool _savedStderr = EngineLog.WriteToStderr;

    /// <summary>
    /// With no blocks given, the copied map files are used as they are.
    /// </summary>
    public ToolsWorld(params string[]? normalBlocks)
    {
        Root = Path.Combine(Path.GetTempPath(), "skyrove-tools-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        foreach (var dir in Directory.GetDirectories(GameResources.DefaultRoot))
        {
            var name = Path.GetFileName(dir);
            if (name == "Data") continue;
            Directory.CreateSymbolicLink(Path.Combine(Root, name), dir);
        }
        var data = Path.Combine(Root, "Data");
        Directory.CreateDirectory(data);
        foreach (var file in Directory.GetFiles(Path.Combine(GameResources.DefaultRoot, "Data"), "*.json"))
            File.Copy(file, Path.Combine(data, Path.GetFileName(file)));
        // Overwrites the copy made just above, so it has to come after the copying.
        if (normalBlocks is { Length: > 0 })
            File.WriteAllText(NormalFile, MapDataLoader.ToFileText(normalBlocks));

        EngineLog.WriteToStderr = false;
        EngineLog.ClearRecent();
        Host = new HeadlessHost(1280, 720);
        World = new EngineWorld(Host, new MemoryPreferenceStore(), Root) { RethrowComponentErrors = true };
        var save = LocalGameData.GetInstance();
        save.Load();
        save.SetFlag(0, true);
        GameScenes.Register(World.Scenes);
        ToolScenes.Register(World.Scenes);
    }

    public string Root { get; }
    public string NormalFile => Path.Combine(Root, "Data", "map_normal.json");
    public HeadlessHost Host { get; }
    public EngineWorld World { get; }

    public void Open(string scene, int frames = 3)
    {
        // LoadNow loads at once; the frames then let the scene's components run before a test
        // looks at them.
        World.Scenes.LoadNow(scene);
        Frames(frames);
    }

    public void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++) World.Step();
    }

    /// <summary>
    /// Returns the first match in load order and throws if there is none, so callers need no null
    /// check.
    /// </summary>
    public T Find<T>() where T : class
    {
        foreach (var scene in World.Scenes.Loaded)
            foreach (var root in scene.RootObjects)
                if (root.GetComponentInChildren<T>() is { } found) return found;
        throw new InvalidOperationException("no " + typeof(T).Name);
    }

    public bool IsLoaded(string scene) => World.Scenes.GetLoaded(scene) != null;

    /// <summary>A click: press on one frame, release on the next, over the same pixel.</summary>
    public void Click(Vector2 at, bool right = false)
    {
        // One frame passes with the pointer in place before the press, so a click takes three
        // frames in all.
        Host.SetPointer(at);
        Frames();
        Press(right, true);
        Frames();
        Press(right, false);
        Frames();
    }

    public void Press(bool right, bool down)
    {
        if (right) Host.SetSecondaryButton(down);
        else Host.SetTouch(down);
    }

    /// <summary>Presses at the first point, moves through the others a frame each, and releases at the last.</summary>
    public void Drag(params Vector2[] path)
    {
        // A path of n points takes n + 2 frames. A single point is a plain press and release; an
        // empty path throws.
        Host.SetPointer(path[0]);
        Frames();
        Host.SetTouch(true);
        Frames();
        foreach (var p in path[1..])
        {
            Host.SetPointer(p);
            Frames();
        }
        Host.SetTouch(false);
        Frames();
    }

    public void Dispose()
    {
        World.Dispose();
        // The loader's caches are static and hold blocks from this folder, which the next test
        // must not see.
        MapDataLoader.ClearCaches();
        EngineLog.WriteToStderr = _savedStderr;
        // The art folders are links, and a recursive delete removes the links but not what they
        // point to. A folder that cannot be deleted does not fail the test.
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
