using Skyrove.Engine.Content;
using Skyrove.Engine.Diagnostics;
using Skyrove.Game.Data;
using Skyrove.Game.Media;

namespace Skyrove.Game.Tests.Localisation;

/// <summary>A resource folder of its own (empty unless a test writes a table) and a fresh text table state.</summary>
public abstract class LangFixture : IDisposable
{
    protected static readonly string ShippedResources = Path.Combine(AppContext.BaseDirectory, "Resources");

    private readonly string _savedRoot = GameResources.Root;
    protected readonly string Root = Path.Combine(Path.GetTempPath(), "skyrove-lang-" + Guid.NewGuid().ToString("N"));

    protected LangFixture()
    {
        Directory.CreateDirectory(Root);
        GameResources.Root = Root;
        LocalizingManager.ResetForTests();
        FontManager.ResetForTests();
        EngineLog.WriteToStderr = false;
        EngineLog.ClearRecent();
    }

    public void Dispose()
    {
        GameResources.Root = _savedRoot;
        LocalizingManager.ResetForTests();
        FontManager.ResetForTests();
        EngineLog.WriteToStderr = true;
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    /// <summary>Writes "Lang/lang.csv"; lines are joined with LF.</summary>
    protected void WriteTable(params string[] lines)
    {
        Directory.CreateDirectory(Path.Combine(Root, "Lang"));
        File.WriteAllText(Path.Combine(Root, "Lang", "lang.csv"), string.Join("\n", lines));
    }

    protected static void Device(SystemLanguage language) => LocalizingManager.SystemLanguageSource = () => language;
}
