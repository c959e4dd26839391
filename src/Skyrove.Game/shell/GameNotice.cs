using Skyrove.Engine.Core;
using Skyrove.Engine.UI;
using Skyrove.Game.Data;

namespace Skyrove.Game.Shell;

/// <summary>
/// A short message of the game's own over a dimmed screen, for what the player must be told (a run that
/// could not start, for one). A tap anywhere or the back key dismisses it. Texts are keys of the table.
/// </summary>
public sealed class GameNotice : ScreenBase
{
    // Kept by the running world, so a new world starts without one.
    public static GameNotice? instance
    {
        get => EngineWorld.Current.State.Get<GameNotice>();
        set => EngineWorld.Current.State.Set(value);
    }

    public UILabel? tf_msg;
    public SceneObject? dim;

    /// <summary>The key of the message now shown; empty while hidden.</summary>
    public string Key { get; private set; } = "";

    protected override bool WiresAtOnce => true;

    /// <summary>Shows the message of the key; false when the scene has no notice to show it in.</summary>
    public static bool Show(string key)
    {
        var notice = instance;
        if (notice == null) return false;
        notice.Key = key;
        notice.SceneObject.SetActive(true);
        if (notice.tf_msg != null) notice.tf_msg.Text = LocalizingManager.GetStr(key);
        return true;
    }

    protected override void FindChildren()
    {
        tf_msg = FindComponent<UILabel>("CC/tf_msg");
        dim = Find("dim");
    }

    public override void InitEvent()
    {
        AddClick(dim, OnClickDim);
        AddBack(Close);
    }

    public override void RemoveEvent()
    {
        RemoveClick(dim, OnClickDim);
        RemoveBack();
    }

    private void OnClickDim(SceneObject clicked) => Close();

    public void Close()
    {
        Key = "";
        SceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
