/*
 * Presents one unit with its name and ability until OK closes the screen. InitCharacter and
 * InitVehicle go straight to the information panel; InitPetLand and InitPetSky share InitPet,
 * which shows the summon caption and schedules ShowSilhouette and RevealPet. These entries all
 * reach StopSequence first, which cancels the steps still pending from an earlier pet. Both routes
 * end in PopTween and fx2, and OnClickOk then hides the screen, runs OnComplete and may open
 * PopAsk.
 */
using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Routines;
using Skyrove.Engine.Tweens;
using Skyrove.Engine.UI;
using Skyrove.Game.Data;
using Skyrove.Game.Media;
using Skyrove.Game.Services;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby;

/// <summary>
/// The unit reveal: a character or vehicle pops in at once; a pet is summoned first (the circle,
/// then its silhouette darkening in) and shown with its panel after 2.1 s. OK, or the back key, is
/// taken only while the OK button is visible, then the opener's continuation runs.
/// </summary>
public sealed class GetUnitScene : ScreenBase
{
    /// <summary>
    /// The silhouette's start and length add up to the reveal: 0.6 + 1.5 = 2.1. Change them
    /// together, or the pet regains its colours before or after the panel appears.
    /// </summary>
    public const float SILHOUETTE_AT = 0.6f, SILHOUETTE_SECONDS = 1.5f, SILHOUETTE_ALPHA = 0.66f, REVEAL_AT = 2.1f;
    public const float POP_SCALE = 1.1f, POP_SECONDS = 0.3f;
    public const string RevealTag = "[FFFF00]";

    public Action? OnComplete;
    public SceneObject? info, btn_ok, summon, effect;
    public UILabel? tf_title, tf_ability, tf_summon;
    public GetUnitSceneSprite? spr;
    public RevealEffect? magic_circle, fx_get;
    /// <summary>
    /// Set by InitCharacter and used up by OnClickOk. OnShow clears it, so the screen has to be
    /// shown before InitCharacter is called, or the request is lost.
    /// </summary>
    public bool isAfterPopAsk;

    /// <summary>
    /// Kept in a field so that RemoveClick gets the same delegate AddClick was given; a second
    /// lambda would not compare equal.
    /// </summary>
    private readonly Action<SceneObject> _onOk;
    private readonly Action _onBack;
    /// <summary>
    /// The two pending steps of a pet's summoning; each is set to null once it has run.
    /// </summary>
    private Routine? _silhouetteAt, _revealAt;
    /// <summary>
    /// The view that Tint colours, chosen by ShowSilhouette.
    /// </summary>
    private ViewSprite? _pet;
    private TweenValue? _silhouette;

    public GetUnitScene()
    {
        _onOk = _ => OnClickOk();
        _onBack = OnClickOk;
    }

    protected override void FindChildren()
    {
        info = Find("info");
        btn_ok = Find("info/btn_ok");
        tf_title = FindComponent<UILabel>("info/tf_title");
        tf_ability = FindComponent<UILabel>("info/tf_ability");
        summon = Find("summon");
        tf_summon = FindComponent<UILabel>("summon/tf_summon");
        spr = FindComponent<GetUnitSceneSprite>("spr");
        effect = Find("effect");
        magic_circle = FindComponent<RevealEffect>("effect/magic_circle");
        fx_get = FindComponent<RevealEffect>("effect/fx_get");
        // The effect group stays active while both effects are stopped, so fx1 and fx2 only have
        // to play them.
        info?.SetActive(true);
        summon?.SetActive(false);
        effect?.SetActive(true);
        magic_circle?.Stop();
        fx_get?.Stop();
    }

    protected override void SetTexts() => SetText(FindComponent<UILabel>("info/btn_ok/txt"), "btn_ok");

    protected override void OnShow() => isAfterPopAsk = false;

    public override void InitEvent()
    {
        AddClick(btn_ok, _onOk);
        BackManager.GetInstance().AddEvent(SceneObject, _onBack);
    }

    public override void RemoveEvent()
    {
        RemoveClick(btn_ok, _onOk);
        BackManager.GetInstance().RemoveEvent(SceneObject);
    }

    public void InitCharacter(int type, int skin)
    {
        StopSequence();
        ShowRevealed();
        var name = PlayerData.GetSpriteName(type, skin);
        // The character keys count from one, so type 0 uses number 1. InitVehicle passes its type
        // unchanged.
        var typeKey = StringUtil.GetZeroNum(type + 1);
        // The invariant culture keeps a decimal point in the number whatever the device's
        // language.
        var ability = Highlight(LocalizingManager.GetStr("ability(char" + typeKey + ")", PlayerData.GetAbility(type).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        var lockMessage = PlayerData.GetLockMessage(name);
        if (!string.IsNullOrEmpty(lockMessage))
        {
            // The unlock message becomes another line under the ability, and closing the screen
            // will then open PopAsk, except for char02_01.
            ability = ability + "\n" + LocalizingManager.GetStr("unlock_msg", lockMessage);
            if (name != "char02_01") isAfterPopAsk = true;
        }
        SetInfo(name, ability);
        spr?.InitCharacter(type, skin);
        PopTween();
        fx2();
        LogManager.Log("get_char", new Dictionary<string, string> { ["type"] = name });

        var data = LocalGameData.GetInstance();
        // Counts the owned skins of this character. Exactly one is taken as the character's first
        // unlock and logged as level 0; a second skin gives 2 and logs nothing more. The new skin
        // must already be in the inventory, or the count is 0 and the first unlock goes unlogged.
        // The return below ends the method, so steps meant for every reveal belong above it.
        int owned = 0;
        for (int s = 0; s < PlayerData.GetSkinCount(type); s++)
            if (data.GetInventoryEnable(PlayerData.GetSpriteName(type, s))) owned++;
        if (owned != 1) return;
        var charType = "char" + typeKey;
        LogManager.Log("char_lv0", new Dictionary<string, string> { ["type"] = charType });
        LogManager.Log("char_level_up", new Dictionary<string, string> { ["type"] = charType, ["level"] = "0" });
    }

    public void InitVehicle(int type, int skin)
    {
        StopSequence();
        ShowRevealed();
        var name = VehicleData.GetSpriteName(type, skin);
        SetInfo(name, Highlight(LocalizingManager.GetStr("ability(vehicle" + StringUtil.GetZeroNum(type) + ")")));
        spr?.InitVehicle(type, skin);
        PopTween();
        fx2();
        LogManager.Log("get_vehicle", new Dictionary<string, string> { ["type"] = name });
    }

    public void InitPetLand(int skin, int value1, int value2)
        => InitPet(true, skin, PetLandManager.GetSpriteName(skin), PetLandManager.GetAbilityString(value1, value2));

    public void InitPetSky(int skin, int value1, int value2)
        => InitPet(false, skin, PetSkyManager.GetSpriteName(skin), PetSkyManager.GetAbilityString(value1, value2));

    public void OnClickOk()
    {
        if (btn_ok == null || !btn_ok.ActiveInHierarchy) return;
        // Hiding the screen first also deactivates the button, so a repeated press stops at the
        // check above and doesn't run OnComplete twice. PopAsk comes last, after whatever the
        // continuation does.
        SceneObject.SetActive(false);
        OnComplete?.Invoke();
        if (!isAfterPopAsk) return;
        isAfterPopAsk = false;
        PopAsk.Create();
    }

    private void InitPet(bool land, int skin, string name, string abilityText)
    {
        StopSequence();
        info?.SetActive(false);
        spr?.SceneObject.SetActive(false);
        summon?.SetActive(true);
        if (tf_summon != null) tf_summon.Text = LocalizingManager.GetStr(land ? "pet_land_summon" : "pet_sky_summon");
        // The title and ability are filled in while the panel is hidden, so RevealPet only has to
        // show it. The slices drop the first and last character of each tag, so RevealTag
        // contributes FFFF00; the pet text's own highlight colour is swapped for it, and the rest
        // is wrapped in white.
        SetInfo(name, "[FFFFFF]" + abilityText.Replace(PetText.HighlightTag[1..^1], RevealTag[1..^1], StringComparison.Ordinal) + "[-]");
        fx1();
        // Both delays count from this moment; the reveal doesn't wait for the silhouette step to
        // finish.
        _silhouetteAt = CommonCallback.SetTimeout(this, SILHOUETTE_AT, () => ShowSilhouette(land, skin));
        _revealAt = CommonCallback.SetTimeout(this, REVEAL_AT, () => RevealPet(land));
    }

    private void ShowSilhouette(bool land, int skin)
    {
        _silhouetteAt = null;
        if (spr == null) return;
        spr.SceneObject.SetActive(true);
        if (land)
        {
            spr.InitPetLand(skin);
            // InitPetLand switches the shadow on, so hiding it has to come afterwards. RevealPet
            // shows it again.
            spr.SetPetLandShadow(false);
        }
        else
        {
            spr.InitPetSky(skin);
            spr.SetPetSkyShadow(false);
        }
        _pet = land ? spr.GetPetLand() : spr.GetPetSky();
        Tint(new Color(0, 0, 0, 1));
        _silhouette = TweenValue.Begin(spr.SceneObject, SILHOUETTE_SECONDS, 0, SILHOUETTE_ALPHA, a => Tint(new Color(0, 0, 0, a)));
        _silhouette.Ease = EaseInCirc;
        // The pet's own colours return here and not in RevealPet, which leaves the tint alone.
        _silhouette.OnFinished = _ => Tint(Color.White);
    }

    private void RevealPet(bool land)
    {
        _revealAt = null;
        info?.SetActive(true);
        summon?.SetActive(false);
        if (land) spr?.SetPetLandShadow(true);
        else spr?.SetPetSkyShadow(true);
        PopTween();
        fx2();
    }

    private void Tint(Color colour)
    {
        // A pet whose art is missing has no sprite to colour, and the sequence carries on without
        // it.
        if (_pet?.GetSprite() is { } sprite) sprite.Colour = colour;
    }

    // A new reveal replaces a sequence still running.
    private void StopSequence()
    {
        StopRoutine(_silhouetteAt);
        StopRoutine(_revealAt);
        _silhouetteAt = _revealAt = null;
        // Without this, the end of an earlier pet's tween could turn the new silhouette white too
        // soon.
        if (_silhouette != null) _silhouette.OnFinished = null;
        magic_circle?.Stop();
    }

    private void ShowRevealed()
    {
        info?.SetActive(true);
        summon?.SetActive(false);
        spr?.SceneObject.SetActive(true);
    }

    private void SetInfo(string name, string ability)
    {
        // The sprite name doubles as the text key of the title.
        if (tf_title != null) tf_title.Text = LocalizingManager.GetStr(name);
        if (tf_ability != null) tf_ability.Text = ability;
    }

    private void PopTween()
    {
        var t = Transform;
        var s = t.LocalScale;
        // The larger scale is set at once, so no frame shows the normal size before the tween
        // starts. The target is a fixed 1 and not the current scale, so a pop interrupted halfway
        // still ends at normal size; Z is kept.
        t.LocalScale = new Vector3(POP_SCALE, POP_SCALE, s.Z);
        var pop = TweenScale.Begin(SceneObject, POP_SECONDS, new Vector3(1, 1, s.Z));
        pop.From = t.LocalScale;
        pop.Ease = Easing.EaseOutCubic;
    }

    private void fx1()
    {
        magic_circle?.Play();
        SoundManager.GetInstance()?.summon?.PlaySound();
    }

    private void fx2()
    {
        magic_circle?.Stop();
        fx_get?.Play();
        SoundManager.GetInstance()?.summon_open?.PlaySound();
    }

    private static string Highlight(string text) => StringUtil.TextColorHighlight(text, RevealTag);

    /// <summary>
    /// Starts slowly and climbs steeply: t = 0.5 gives about 0.13, so halfway through the
    /// silhouette's alpha is only about 0.09 of its final 0.66. t must stay within 0 to 1, as a
    /// larger value makes the root NaN.
    /// </summary>
    private static float EaseInCirc(float t) => 1 - MathF.Sqrt(1 - t * t);
}
