using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Hosting;
using Skyrove.Game.Data;

namespace Skyrove.Game.Tests.Localisation;

/// <summary>
/// A world whose resource folder is its own (empty unless a test writes a table), or the shipped one
/// when asked, so the text table state starts afresh.
/// </summary>
public abstract class LangFixture : IDisposable
{
    protected static readonly string ShippedResources = Path.Combine(AppContext.BaseDirectory, "Resources");

    protected string Root { get; } = Path.Combine(Path.GetTempPath(), "skyrove-lang-" + Guid.NewGuid().ToString("N"));
    private readonly string _resources;

    protected LangFixture(string? resources = null)
    {
        Directory.CreateDirectory(Root);
        _resources = resources ?? Root;
        EngineLog.WriteToStderr = false;
        EngineLog.ClearRecent();
        World = NewWorld();
    }

    protected EngineWorld World { get; private set; }

    public void Dispose()
    {
        World.Dispose();
        LocalizingManager.SystemLanguageSource = DeviceLanguage.Current;
        EngineLog.WriteToStderr = true;
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    /// <summary>Ends this world and starts another on the same folder, as the next launch does.</summary>
    protected void NextLaunch()
    {
        World.Dispose();
        World = NewWorld();
    }

    /// <summary>Writes "Lang/lang.csv"; lines are joined with LF.</summary>
    protected void WriteTable(params string[] lines)
    {
        Directory.CreateDirectory(Path.Combine(Root, "Lang"));
        File.WriteAllText(Path.Combine(Root, "Lang", "lang.csv"), string.Join("\n", lines));
    }

    protected static void Device(SystemLanguage language) => LocalizingManager.SystemLanguageSource = () => language;

    private EngineWorld NewWorld() => new(new HeadlessHost(), resourceRoot: _resources) { RethrowComponentErrors = true };
}
