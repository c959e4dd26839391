using Skyrove.Engine.Core;
using Skyrove.Engine.Storage;

namespace Skyrove.Game.Shell;

/// <summary>
/// Tells the player, once, through the game's notice, that progress cannot be saved (the data folder
/// cannot be written) or that the data folder they chose was refused. It speaks in the lobby only, so
/// a run is never covered; the store keeps retrying on its own and writes everything once it can.
/// </summary>
public sealed class StorageNotice : Component
{
    public const string NOTICE_SAVE_FAILED = "notice_save_failed";
    public const string NOTICE_DATA_DIR_REFUSED = "notice_data_dir_refused";

    private sealed class WorldShared
    {
        public bool dataFolderRefused;
    }

    private static WorldShared Shared => EngineWorld.Current.State.GetOrAdd<WorldShared>();

    /// <summary>Set at start-up when the data folder asked for could not be used and another was taken.</summary>
    public static bool dataFolderRefused
    {
        get => Shared.dataFolderRefused;
        set => Shared.dataFolderRefused = value;
    }

    private bool _toldRefused, _toldSaveFailed;

    protected override void Update()
    {
        if (_toldRefused && _toldSaveFailed) return;
        if (SceneManager.GetInstance() is not { status: SceneManager.STATUS_MAIN } || GameNotice.instance is not { } notice) return;
        if (notice.SceneObject.ActiveSelf) return;
        if (!_toldRefused && dataFolderRefused)
        {
            _toldRefused = GameNotice.Show(NOTICE_DATA_DIR_REFUSED);
            return;
        }
        if (!_toldSaveFailed && Prefs.Store.SaveFailing) _toldSaveFailed = GameNotice.Show(NOTICE_SAVE_FAILED);
    }
}
