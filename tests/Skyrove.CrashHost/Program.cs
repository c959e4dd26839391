using System.Diagnostics;
using System.Globalization;
using System.Text;
using Skyrove.Engine.Core;
using Skyrove.Engine.Hosting;
using Skyrove.Engine.Storage;
using Skyrove.Game.Shell;

namespace Skyrove.CrashHost;

/// <summary>
/// The real game on the real file store, headless, for the crash-injection test: it boots to the lobby,
/// then changes a value every frame so that every frame saves. Before each save's bytes can replace
/// the file, the state being saved is appended to a journal on the disk, so the test knows every state
/// that may be found after a kill. It kills itself at a save step when told to, else runs until killed.
/// Arguments: data folder, journal file, kill step (or "none"), the occurrence of that step, frames.
/// </summary>
public static class Program
{
    public const string Ready = "ready";

    public static int Main(string[] args)
    {
        var folder = args[0];
        var journal = args[1];
        var killStep = args[2];
        int killAt = int.Parse(args[3], CultureInfo.InvariantCulture);
        int frames = int.Parse(args[4], CultureInfo.InvariantCulture);

        var store = new FilePreferenceStore(folder);
        int seen = 0;
        store.StepHook = step =>
        {
            if (step == FilePreferenceStore.StepMidTempWrite) Append(journal, Canonical(store.Snapshot()));
            if (step == killStep && ++seen == killAt) Process.GetCurrentProcess().Kill();
        };

        using var world = new EngineWorld(new HeadlessHost(), store);
        GameScenes.Register(world.Scenes);
        world.Scenes.LoadNow(GameScenes.StartScene);
        Console.WriteLine(Ready);
        Console.Out.Flush();
        int start = store.GetInt("crash_frame", 0);
        for (int f = 0; f < frames; f++)
        {
            // Bigger and smaller values in turn, so the file changes length from save to save.
            store.SetInt("crash_frame", start + f + 1);
            store.SetString("crash_text", new string((char)('a' + f % 26), 1 + (f * 37) % 400));
            world.Step();
        }
        return 0;
    }

    /// <summary>One line standing for a whole state: every key, its kind and its value, in key order.</summary>
    public static string Canonical(IReadOnlyDictionary<string, PrefValue> values)
    {
        var sb = new StringBuilder();
        foreach (var key in values.Keys.Order(StringComparer.Ordinal))
        {
            var v = values[key];
            var text = v.Kind switch
            {
                PrefKind.Int => v.Int.ToString(CultureInfo.InvariantCulture),
                PrefKind.Float => BitConverter.SingleToInt32Bits(v.Float).ToString(CultureInfo.InvariantCulture),
                _ => v.Text ?? "",
            };
            sb.Append(Convert.ToBase64String(Encoding.UTF8.GetBytes(key))).Append(':').Append((int)v.Kind).Append(':')
              .Append(Convert.ToBase64String(Encoding.UTF8.GetBytes(text))).Append(';');
        }
        return sb.ToString();
    }

    private static void Append(string path, string line)
    {
        using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
        var bytes = Encoding.UTF8.GetBytes(line + "\n");
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }
}
