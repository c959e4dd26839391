using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.UI;
using Skyrove.Game.Data;
using Skyrove.Game.Media;
using Skyrove.Game.Services;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby;

/// <summary>
/// One row of the world ranking: rank (on a medal for the top three), thumbnails of the character and
/// vehicle, name, best score and distance. Ordinary rows come from a pool and lean as they scroll;
/// a tap opens the player card for the row's entry.
/// </summary>
public sealed class SlotRanking : Component
{
    public const float SlantTop = 173f;
    public const float SlantSpan = 550f;
    public const float SlantShift = 20f;
    public const int Medals = 3;
    public const string ThumbSprite = "run_0";

    // What the static names below hold, kept by the running world so that a new world starts afresh.
    private sealed class WorldShared
    {
        public readonly ObjectPool<SceneObject> objectPool = new();
        public Template? origin;
    }

    private static WorldShared Shared => EngineWorld.Current.State.GetOrAdd<WorldShared>();

    public static ObjectPool<SceneObject> objectPool => Shared.objectPool;
    public static Template? origin => Shared.origin;

    public UILabel? tf_index, tf_name, tf_score, tf_distance;
    public UISprite? spr_thumb_char, spr_thumb_vehicle, spr_medal;
    public UIPanel? panel;
    public bool isInit;
    public int index = -1;
    public RankingData? rankingData;
    public bool isSelected;
    private bool _panelSought;
    private Action<SceneObject>? _onClick;
    private Action? _wire;

    /// <summary>Takes the template the pool makes rows from; a new one empties the pool.</summary>
    public static void SetOrigin(Template template)
    {
        if (Shared.origin == template) return;
        Shared.origin = template;
        Shared.objectPool.Reset();
    }

    /// <summary>A pooled row, or a new one, shown under the parent.</summary>
    public static SceneObject? Create(SceneObject parent)
    {
        var o = Shared.objectPool.GetObject();
        // A row the scene took with it is never handed out again.
        while (o is { IsDestroyed: true }) o = Shared.objectPool.GetObject();
        o ??= Shared.origin?.Instantiate(parent);
        if (o == null) return null;
        o.SetParent(parent);
        o.Transform.LocalScale = Vector3.One;
        o.SetActive(true);
        return o;
    }

    /// <summary>"-" for no position, else the position from 1 with digit grouping.</summary>
    public static string GetIndexStr(int index) => index == -1 ? "-" : StringUtil.GetComma(index + 1);

    /// <summary>Back to the pool, hidden.</summary>
    public void Remove()
    {
        Shared.objectPool.ReleaseObject(SceneObject);
        SceneObject.SetActive(false);
    }

    protected override void Awake() => FindWidgets();

    protected override void OnEnable() => CommonCallback.SetEndOfFrame(this, _wire ??= Wire);

    protected override void OnDisable()
    {
        panel = null;
        _panelSought = false;
        var listener = SceneObject.GetComponent<UIEventListener>();
        if (listener != null && _onClick != null) listener.onClick -= _onClick;
    }

    public void Init(RankingData data)
    {
        FindWidgets();
        index = data.rank;
        rankingData = data;
        if (tf_name != null) tf_name.Text = FirebaseManager.ConvertName(data);
        var record = data.data;
        SetMedal(record != null && index is >= 0 and < Medals ? index : -1);
        if (record == null)
        {
            SetText(tf_index, "");
            SetText(tf_score, "");
            SetText(tf_distance, "");
            spr_thumb_char?.SceneObject.SetActive(false);
            spr_thumb_vehicle?.SceneObject.SetActive(false);
            return;
        }
        SetText(tf_index, GetIndexStr(index));
        SetText(tf_score, StringUtil.GetComma(record.s));
        SetText(tf_distance, string.Format("({0}m)", StringUtil.GetComma(record.d)));
        Thumb(spr_thumb_char, Loadout.HasCharacter(record), ResourceManager.CharacterPath + PlayerData.GetSpriteName(record.c, record.cs));
        Thumb(spr_thumb_vehicle, record.v > 0 && Loadout.HasVehicle(record), ResourceManager.VehiclePath + VehicleData.GetSpriteName(record.v, record.vs));
    }

    protected override void Update()
    {
        if (!_panelSought)
        {
            _panelSought = true;
            var grandparent = Transform.Parent?.Parent;
            panel = grandparent?.SceneObject.GetComponent<UIPanel>() is { Clipping: true } p ? p : null;
        }
        if (panel == null) return;
        // The rows lean as they scroll.
        var pos = Transform.LocalPosition;
        float x = (pos.Y + panel.Transform.LocalPosition.Y - SlantTop) / SlantSpan * SlantShift;
        if (x != pos.X) Transform.LocalPosition = new Vector3(x, pos.Y, pos.Z);
    }

    private void Wire()
    {
        if (!SceneObject.ActiveInHierarchy) return;
        var listener = UIEventListener.Get(SceneObject);
        listener.onClick -= _onClick ??= OnClick;
        listener.onClick += _onClick;
    }

    private void OnClick(SceneObject clicked)
    {
        var card = SceneManager.GetInstance()?.ngui_userDataScene;
        if (card == null || rankingData == null) return;
        card.SetActive(true);
        card.GetComponent<UserDataScene>()?.Init(GetIndexStr(index), rankingData);
    }

    private void FindWidgets()
    {
        if (isInit) return;
        isInit = true;
        tf_index = ScenePaths.FindComponent<UILabel>(SceneObject, "tf_index");
        tf_name = ScenePaths.FindComponent<UILabel>(SceneObject, "tf_name");
        tf_score = ScenePaths.FindComponent<UILabel>(SceneObject, "tf_score");
        tf_distance = ScenePaths.FindComponent<UILabel>(SceneObject, "tf_distance");
        spr_thumb_char = ScenePaths.FindComponent<UISprite>(SceneObject, "spr_thumb_char");
        spr_thumb_vehicle = ScenePaths.FindComponent<UISprite>(SceneObject, "spr_thumb_vehicle");
        spr_medal = SceneObject.Find("spr_medal")?.GetComponent<UISprite>();
    }

    private void SetMedal(int place)
    {
        if (spr_medal == null) return;
        spr_medal.SceneObject.SetActive(place >= 0);
        if (place >= 0) spr_medal.SpriteName = MedalNames[place];
    }

    private static readonly string[] MedalNames = ["medal_1", "medal_2", "medal_3"];

    private static void SetText(UILabel? label, string text)
    {
        if (label != null) label.Text = text;
    }

    // The first run frame of the unit's own atlas, fitted into the thumbnail's box.
    private static void Thumb(UISprite? sprite, bool shown, string atlas)
    {
        if (sprite == null) return;
        shown = shown && sprite.LoadAtlas(atlas);
        sprite.SceneObject.SetActive(shown);
        if (!shown) return;
        sprite.SpriteName = ThumbSprite;
        var size = sprite.Definition?.WorldSize ?? Vector2.One;
        float box = SlotRankingLayout.ThumbSize;
        float scale = box / MathF.Max(1, MathF.Max(size.X, size.Y));
        sprite.Width = size.X * scale;
        sprite.Height = size.Y * scale;
    }
}
