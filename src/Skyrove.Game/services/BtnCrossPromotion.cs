using System.Text.Json;
using Skyrove.Engine.Core;
using Skyrove.Engine.Hosting;
using Skyrove.Engine.Routines;
using Skyrove.Engine.UI;
using Skyrove.Game.Media;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Services;

/// <summary>
/// The lobby button for the maker's other game: hidden until the remote "crosspromotion" enables it,
/// and its link replaced by the remote one. A bad reading keeps what the last good one set.
/// </summary>
public sealed class BtnCrossPromotion : Component
{
    public const string RemoteKey = "crosspromotion";

    public bool isEnable;
    public string src = "";
    public string url = GameSettings.CROSS_PROMOTION_URL;
    public SceneObject? go;

    private readonly Action<SceneObject> _click;
    private readonly Action _read;
    private Routine? _reading;

    public BtnCrossPromotion()
    {
        _click = _ => OnClick();
        _read = ReadAndWire;
    }

    protected override void Awake()
    {
        go = ScenePaths.Find(SceneObject, "go");
        go?.SetActive(false);
    }

    protected override void OnEnable()
    {
        go?.SetActive(false);
        _reading = CommonCallback.SetEndOfFrame(this, _read);
    }

    protected override void OnDisable()
    {
        StopRoutine(_reading);
        _reading = null;
        var listener = go?.GetComponent<UIEventListener>();
        if (listener != null) listener.onClick -= _click;
    }

    private void ReadAndWire()
    {
        _reading = null;
        ReadConfig();
        if (go != null) UIEventListener.Get(go).onClick += _click;
    }

    /// <summary>Applies the remote values of the right kinds; shows the button when enabled.</summary>
    public void ReadConfig()
    {
        if (string.IsNullOrWhiteSpace(FirebaseRemote.GetInstance().GetString(RemoteKey))) return;
        using var doc = RemoteJson.ReadObject(RemoteKey);
        if (doc != null)
        {
            var root = doc.RootElement;
            if (root.TryGetProperty("isEnable", out var enable) && enable.ValueKind is JsonValueKind.True or JsonValueKind.False)
                isEnable = enable.GetBoolean();
            if (root.TryGetProperty("url", out var link) && link.ValueKind == JsonValueKind.String)
                url = link.GetString() ?? url;
        }
        if (isEnable) go?.SetActive(true);
    }

    public void OnClick()
    {
        if (string.IsNullOrEmpty(url)) return;
        LogManager.Log("cross_promotion_click");
        UrlOpener.Open(url);
    }
}
