/*
 * Carries each tap on the options page to the service behind it. Init loads the saved sound and
 * music state into the two toggles; a flip of either one leads to OnChange, which reads both
 * toggles and writes both settings. InitEvent and RemoveEvent are mirror lists over the same
 * stored delegates, so a handler added to one belongs in the other too.
 */
using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Hosting;
using Skyrove.Engine.UI;
using Skyrove.Game.Data;
using Skyrove.Game.Media;
using Skyrove.Game.Services;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby.Options;

/// <summary>
/// The options screen: sound and music switches (saved and applied at once), the help-desk mail, the
/// privacy policy, the version, the play record, and a hidden tester button whose tenth tap copies
/// the push token.
/// </summary>
public sealed class OptionScene : ScreenBase
{
    public const int TestTaps = 10;

    public SceneObject? btn_back, btn_qa, btn_policy, btn_ad, btn_test;
    public BtnToggle? btn_sound, btn_bg;
    public int count_test;

    /// <summary>
    /// Kept in fields because removal needs a delegate equal to the one added; a lambda written
    /// afresh in RemoveEvent would not match the one from InitEvent.
    /// </summary>
    private readonly Action<SceneObject> _back, _qa, _policy, _ad, _test;
    private readonly Action _onBack, _toggleSound, _toggleBg;

    public OptionScene()
    {
        _back = _ => OnClickBack();
        _qa = _ => OnClickQA();
        _policy = _ => OnClickPolicy();
        _ad = _ => OnClickAd();
        _test = _ => OnClickTest();
        _onBack = OnClickBack;
        _toggleSound = OnToggleSound;
        _toggleBg = OnToggleBG;
    }

    protected override void FindChildren()
    {
        btn_back = Find("TL/btn_back");
        btn_qa = Find("CC/btn_qa");
        btn_policy = Find("CC/btn_policy");
        btn_ad = Find("CC/btn_ad");
        btn_sound = FindComponent<BtnToggle>("CC/btn_sound");
        btn_bg = FindComponent<BtnToggle>("CC/btn_bg");
        btn_test = Find("BL/btn_test");
    }

    protected override void SetTexts()
    {
        SetText(FindComponent<UILabel>("TL/tf_title"), "option_title");
        SetText(FindComponent<UILabel>("CC/btn_qa/tf"), "btn_qa");
        SetText(FindComponent<UILabel>("CC/btn_policy/tf"), "policy");
        SetText(FindComponent<UILabel>("CC/btn_ad/go/tf_ad"), "more_app");
        SetText(FindComponent<UILabel>("CC/record/txt_record"), "record_title");
        SetText(FindComponent<UILabel>("CC/record/txt_best_score"), "record_best_score");
        SetText(FindComponent<UILabel>("CC/record/txt_best_distance"), "record_best_distance");
        SetText(FindComponent<UILabel>("CC/record/txt_playcount"), "record_total_play");
        SetText(FindComponent<UILabel>("CC/record/txt_distance"), "record_total_distance");
        var version = FindComponent<UILabel>("BL/tf_ver");
        if (version != null) version.Text = "ver " + GameData.VERSION;
    }

    protected override void OnShow()
    {
        // Taps do not carry over between showings: seven in one and three in the next copy
        // nothing.
        count_test = 0;
        LogManager.Once(OnceEventId.first_option);
    }

    protected override void Init()
    {
        // Both toggles need their stored state before any flip, since OnChange writes the pair: a
        // music toggle left at false would silence the music when only sound was switched.
        btn_sound?.SetValue(Data.Options.SoundOn);
        btn_bg?.SetValue(Data.Options.MusicOn);
    }

    public override void InitEvent()
    {
        AddClick(btn_back, _back);
        AddClick(btn_qa, _qa);
        AddClick(btn_policy, _policy);
        AddClick(btn_ad, _ad);
        if (btn_sound != null) btn_sound.OnChange += _toggleSound;
        if (btn_bg != null) btn_bg.OnChange += _toggleBg;
        AddBack(_onBack);
        AddClick(btn_test, _test);
    }

    public override void RemoveEvent()
    {
        RemoveClick(btn_back, _back);
        RemoveClick(btn_qa, _qa);
        RemoveClick(btn_policy, _policy);
        RemoveClick(btn_ad, _ad);
        if (btn_sound != null) btn_sound.OnChange -= _toggleSound;
        if (btn_bg != null) btn_bg.OnChange -= _toggleBg;
        RemoveBack();
        RemoveClick(btn_test, _test);
    }

    public void OnClickBack() => SceneManager.GetInstance()?.GoMain();

    public void OnClickQA() => EmailUtil.Helpdesk();

    public void OnClickPolicy() => UrlOpener.Open(GameSettings.PRIVACY_POLICY_URL);

    // The more-apps button has its place and label and no action.
    public void OnClickAd() { }

    public void OnToggleSound()
    {
        // Runs first so that SoundOn is read after the new state is stored; switching sound on is
        // then confirmed by a click, and switching it off stays silent.
        OnChange();
        if (Data.Options.SoundOn) SoundManager.GetInstance()?.PlayButtonSelectSound();
    }

    public void OnToggleBG() => OnChange();

    /// <summary>Both switches are applied together, whichever was flipped.</summary>
    public void OnChange()
    {
        // The Data prefix is needed: within this namespace a bare Options would mean the namespace
        // Skyrove.Game.Lobby.Options, not the class.
        var options = Data.Options.GetInstance();
        if (options == null)
        {
            EngineLog.Warn("OptionScene: no options to write");
            return;
        }
        // Volumes are all or nothing here, 1 or 0, and a missing toggle counts as off.
        options.sndVol = btn_sound is { Value: true } ? 1f : 0f;
        options.FlushDatas();
        options.SetBGMVol(btn_bg is { Value: true } ? 1f : 0f);
    }

    public void OnClickTest()
    {
        count_test++;
        // Tested for equality, so taps one to nine do nothing, the tenth copies the token, and an
        // eleventh makes the count 11 and returns. Another copy needs OnShow to set the count back
        // to 0.
        if (count_test != TestTaps) return;
        EngineWorld.Current.Host.SetClipboardText(FirebaseCloudMessage.token);
        EngineLog.Info("OptionScene: push token copied to the clipboard");
    }
}
