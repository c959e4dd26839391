using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.UI;
using Skyrove.Game.Data;
using Skyrove.Game.Services;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby;

/// <summary>
/// The player card: one ranking entry's name, rank, best score and distance, the loadout of that run
/// and the abilities of its parts. It is opened over the ranking screen by its opener and closes
/// itself; the screens behind it hide their widgets between <see cref="OnInit"/> and <see cref="OnComplete"/>.
/// </summary>
public sealed class UserDataScene : ScreenBase
{
    public const float AbilityX = -90f;
    public const float AbilityTop = -110f;
    public const float AbilityGap = 30f;

    // What the static names below hold, kept by the running world so that a new world starts afresh.
    private sealed class WorldShared
    {
        public Action? OnInit;
        public Action? OnComplete;
    }

    private static WorldShared Shared => EngineWorld.Current.State.GetOrAdd<WorldShared>();

    /// <summary>Raised when the card has been filled.</summary>
    public static Action? OnInit
    {
        get => Shared.OnInit;
        set => Shared.OnInit = value;
    }

    /// <summary>Raised when the card closes.</summary>
    public static Action? OnComplete
    {
        get => Shared.OnComplete;
        set => Shared.OnComplete = value;
    }

    public Template? prefab_userDataAbility;
    public SceneObject? cc, btn_back;
    public UILabel? tf_title, tf_index, tf_score, tf_distance;
    public Transform? info;
    public UserDataSceneSprite? spr;
    public BestScoreData? data;
    public readonly List<UIUserDataAbility> list = [];
    private readonly List<UIWidget> _widgets = [];
    private float _infoHome;

    protected override void FindChildren()
    {
        cc = Find("CC");
        btn_back = Find("TL/btn_back");
        tf_title = FindComponent<UILabel>("TL/tf_title");
        tf_index = FindComponent<UILabel>("CC/tf_index");
        tf_score = FindComponent<UILabel>("CC/tf_score");
        tf_distance = FindComponent<UILabel>("CC/tf_distance");
        info = Find("CC/info")?.Transform;
        _infoHome = info?.LocalPosition.X ?? 0;
        spr = FindComponent<UserDataSceneSprite>("CC/spr");
    }

    /// <summary>Fills the card from the entry and announces it; the caller has shown the card first.</summary>
    public void Init(string indexText, RankingData rankingData)
    {
        data = rankingData.data;
        if (tf_title != null) tf_title.Text = FirebaseManager.ConvertName(rankingData);
        if (tf_index != null) tf_index.Text = indexText;
        // A row without a record shows its name and rank only.
        if (tf_score != null) tf_score.Text = data == null ? "" : StringUtil.GetComma(data.s);
        if (tf_distance != null) tf_distance.Text = data == null ? "" : StringUtil.GetComma(data.d) + "m";
        spr?.Init(data);
        OnInit?.Invoke();
        RemoveAbilities();
        if (data != null) BuildAbilities(data);
    }

    public override void InitEvent()
    {
        AddClick(btn_back, OnClickBack);
        AddBack(Close);
    }

    public override void RemoveEvent()
    {
        RemoveClick(btn_back, OnClickBack);
        RemoveBack();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        RemoveAbilities();
    }

    public void Close()
    {
        OnComplete?.Invoke();
        SceneObject.SetActive(false);
    }

    private void OnClickBack(SceneObject clicked) => Close();

    private void BuildAbilities(BestScoreData d)
    {
        float y = AbilityTop;
        if (Loadout.HasCharacter(d)) Add(CharacterName(d), CharacterAbility(d.c), ref y);
        if (Loadout.HasVehicle(d))
        {
            var name = VehicleData.GetSpriteName(d.v, d.vs);
            Add(LocalizingManager.GetStr(name), LocalizingManager.GetStr("ability(vehicle" + StringUtil.GetZeroNum(d.v) + ")"), ref y);
        }
        if (Loadout.HasPetSky(d))
            Add(LocalizingManager.GetStr(PetSkyManager.GetSpriteName(d.pss - 1)),
                Loadout.PetSkyGradesKnown(d) ? PetSkyManager.GetAbilityString(d.psv1, d.psv2) : "", ref y);
        if (Loadout.HasPetLand(d))
            Add(LocalizingManager.GetStr(PetLandManager.GetSpriteName(d.pls - 1)),
                Loadout.PetLandGradesKnown(d) ? PetLandManager.GetAbilityString(d.plv1, d.plv2) : "", ref y);
        CentreInfo();
    }

    private static string CharacterName(BestScoreData d)
    {
        var name = LocalizingManager.GetStr(PlayerData.GetSpriteName(d.c, d.cs));
        int level = Loadout.Level(d);
        return level > 0 ? string.Format(System.Globalization.CultureInfo.InvariantCulture, "Lv.{0} {1}", level, name) : name;
    }

    private static string CharacterAbility(int type)
        => LocalizingManager.GetStr("ability(char" + StringUtil.GetZeroNum(type + 1) + ")", PlayerData.GetAbility(type) + 100);

    private void Add(string name, string ability, ref float y)
    {
        if (prefab_userDataAbility == null || info == null) return;
        var o = prefab_userDataAbility.Instantiate(info.SceneObject);
        var entry = o.GetComponent<UIUserDataAbility>();
        if (entry == null) return;
        entry.Init(name, ability);
        var p = o.Transform.LocalPosition;
        o.Transform.LocalPosition = new Vector3(AbilityX, y, p.Z);
        y -= entry.GetHeight() + AbilityGap;
        list.Add(entry);
    }

    // Centres the entries' widgets on the column the layout put the info in.
    private void CentreInfo()
    {
        if (info == null) return;
        _widgets.Clear();
        info.SceneObject.GetComponentsInChildren(_widgets);
        float min = float.MaxValue, max = float.MinValue;
        var toInfo = info.WorldToLocalMatrix;
        foreach (var w in _widgets)
        {
            if (!w.SceneObject.ActiveInHierarchy) continue;
            var m = w.Transform.WorldMatrix * toInfo;
            var r = w.LocalRect;
            float a = Vector3.Transform(new Vector3(r.X, 0, 0), m).X;
            float b = Vector3.Transform(new Vector3(r.X + r.Width, 0, 0), m).X;
            min = MathF.Min(min, MathF.Min(a, b));
            max = MathF.Max(max, MathF.Max(a, b));
        }
        _widgets.Clear();
        if (min > max) return;
        var p = info.LocalPosition;
        info.LocalPosition = new Vector3(_infoHome - (min + max) * 0.5f, p.Y, p.Z);
    }

    private void RemoveAbilities()
    {
        foreach (var entry in list) World.Destroy(entry.SceneObject);
        list.Clear();
    }
}
