using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;

namespace Skyrove.Game.Services;

/// <summary>What a share hands over: the picture file, the sheet's title and subject, and the message.</summary>
public readonly record struct ShareRequest(string FilePath, string Title, string Subject, string Text);

/// <summary>
/// The platform's share sheet. The desktop has none: the stand-in writes what it would share to the log,
/// keeps it as <see cref="Last"/> and reports back at once.
/// </summary>
public static class NativeShare
{
    /// <summary>The store page a shared picture points to.</summary>
    public static string ShareLink { get; set; } = Shell.GameSettings.SHARE_LINK;

    /// <summary>The last share handed over, or null before the first.</summary>
    public static ShareRequest? Last { get; private set; }

    // What the static names below hold, kept by the running world so that a new world starts afresh.
    private sealed class WorldShared
    {
        public Action<bool>? OnShareComplete;
    }

    private static WorldShared Shared => EngineWorld.Current.State.GetOrAdd<WorldShared>();

    /// <summary>Raised when the sheet closes (at once on the desktop); true when something was shared.</summary>
    public static event Action<bool>? OnShareComplete
    {
        add => Shared.OnShareComplete += value;
        remove => Shared.OnShareComplete -= value;
    }

    public static void Share(ShareRequest request)
    {
        Last = request;
        EngineLog.Info($"NativeShare: would share \"{request.FilePath}\" titled \"{request.Title}\" with: {request.Text.Replace('\n', ' ')}");
        Shared.OnShareComplete?.Invoke(false);
    }
}
