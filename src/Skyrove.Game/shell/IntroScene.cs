using System.Collections;
using System.Globalization;
using Skyrove.Engine.Core;
using Skyrove.Engine.Hosting;
using Skyrove.Engine.Randomness;
using Skyrove.Engine.UI;
using Skyrove.Game.Data;
using Skyrove.Game.Media;
using Skyrove.Game.Services;

namespace Skyrove.Game.Shell;

/// <summary>
/// The start-up screen: runs the start-up steps one per frame (texts, its own widgets, the online
/// services, the main scene), showing the progress, a tip and the privacy-policy button, then
/// unloads its own scene once the lobby reports that it is on screen.
/// </summary>
public sealed class IntroScene : Component
{
    public const string SceneName = "SceneIntro";
    public const int TipCount = 5;

    public UILabel? tf_msg;
    public UILabel? tf;
    public UISlider? bar;
    public SceneObject? btn_policy;

    /// <summary>1 once the cloud account reported its start; weighs half of the progress.</summary>
    public float value_firebase;

    /// <summary>The finished share of the service steps.</summary>
    public float value_core;

    /// <summary>The main scene's load progress over 0.9.</summary>
    public float value_async;

    public int percent_prev = -1;

    /// <summary>The number of service steps.</summary>
    public int count = 7;

    public int count_update;
    public bool isReadyUI;
    public bool isNext;
    public FuncManager fm = new();

    /// <summary>The cloud account reported its start.</summary>
    public bool isReady1;

    /// <summary>The purchase step has run.</summary>
    public bool isReady2;

    private UILabel? _tfPolicy;
    private int _coreSteps;

    /// <summary>The queued steps, in their order, by name; for logs and tests.</summary>
    public static readonly string[] StepNames =
    [
        nameof(InitLocalizing), nameof(InitUI), nameof(InitFirebase), nameof(InitAdMob), nameof(InitInApp),
        nameof(InitLocalNitification), nameof(InitLogManager), nameof(InitFirebaseRemote),
        nameof(InitFirebaseCloudMessage), nameof(InitLoadMainScene), nameof(RemoveIntroScene),
    ];

    /// <summary>How many steps have started.</summary>
    public int StepsRun => StepNames.Length - fm.length();

    protected override void Awake()
    {
        // Vertical sync off, 60 frames a second and no anti-aliasing are how both hosts already run.
        value_firebase = value_core = value_async = 0;
        isReadyUI = false;
        fm = new FuncManager();
        fm.Add(InitLocalizing);
        fm.Add(InitUI);
        fm.Add(InitFirebase);
        fm.Add(InitAdMob);
        fm.Add(InitInApp);
        fm.Add(InitLocalNitification);
        fm.Add(InitLogManager);
        fm.Add(InitFirebaseRemote);
        fm.Add(InitFirebaseCloudMessage);
        fm.Add(InitLoadMainScene);
        fm.Add(RemoveIntroScene);
    }

    protected override void Update()
    {
        if (isNext)
        {
            isNext = false;
            fm.Next();
        }
        // The first frame draws the scene as it was built; the steps begin on the second.
        if (!isReadyUI)
        {
            if (count_update == 1) fm.Next();
            count_update++;
        }
    }

    protected override void OnDisable() => RemoveEvent();

    protected override void OnDestroy()
    {
        LocalizingManager.OnInit -= OnLocalizingInit;
        FirebaseManager.OnInit -= OnFirebaseInit;
        if (GlobalGameEvent.OnIntroLoadComplete == (Action)OnIntroLoadComplete) GlobalGameEvent.OnIntroLoadComplete = null;
    }

    // 1. The text table; its OnInit fires inside the first Init only.
    private void InitLocalizing()
    {
        // Something looked a text up already, so the event has fired: go on rather than wait for ever.
        if (LocalizingManager.isInit)
        {
            isNext = true;
            return;
        }
        LocalizingManager.OnInit += OnLocalizingInit;
        LocalizingManager.Init();
    }

    private void OnLocalizingInit()
    {
        LocalizingManager.OnInit -= OnLocalizingInit;
        isNext = true;
    }

    // 2. The screen itself.
    private void InitUI()
    {
        ScenePaths.Find(SceneObject, "BL")?.SetActive(true);
        ScenePaths.Find(SceneObject, "CC")?.SetActive(true);
        tf_msg = ScenePaths.FindComponent<UILabel>(SceneObject, "CC/tf_msg");
        tf = ScenePaths.FindComponent<UILabel>(SceneObject, "CC/tf");
        bar = ScenePaths.FindComponent<UISlider>(SceneObject, "CC/bar");
        btn_policy = ScenePaths.Find(SceneObject, "BL/btn_policy");
        _tfPolicy = ScenePaths.FindComponent<UILabel>(SceneObject, "BL/btn_policy/tf");
        bar?.Set(0, false);
        InitEvent();
        RandomTip();
        translateTexts();
        Display();
        isReadyUI = true;
        isNext = true;
    }

    // 3. The cloud account, made by this first use; the queue meets its report at step 5.
    private void InitFirebase()
    {
        FirebaseManager.GetInstance();
        FirebaseManager.OnInit += OnFirebaseInit;
        ServiceStepDone(goOn: true);
    }

    private void OnFirebaseInit()
    {
        FirebaseManager.OnInit -= OnFirebaseInit;
        value_firebase = 1;
        Display();
        isReady1 = true;
        if (isReady2) isNext = true;
    }

    // 4.
    private void InitAdMob()
    {
        AdmobUtil.Init();
        ServiceStepDone(goOn: true);
    }

    // 5. Whichever comes second, the cloud's report or this step, continues the queue.
    private void InitInApp()
    {
        InAppUtil.GetInstance();
        isReady2 = true;
        ServiceStepDone(goOn: isReady1);
    }

    // 6.
    private void InitLocalNitification()
    {
        LocalNotificationManager.Init();
        ServiceStepDone(goOn: true);
    }

    // 7.
    private void InitLogManager()
    {
        LogManager.Init();
        LogManager.Log("start_intro");
        LogManager.Once(OnceEventId.tu_1_intro);
        ServiceStepDone(goOn: true);
    }

    // 8.
    private void InitFirebaseRemote()
    {
        FirebaseRemote.Init();
        ServiceStepDone(goOn: true);
    }

    // 9.
    private void InitFirebaseCloudMessage()
    {
        FirebaseCloudMessage.Init();
        ServiceStepDone(goOn: true);
    }

    // 10. Waits here until the lobby is on screen.
    private void InitLoadMainScene()
    {
        StartRoutine(LoadScene(GameScenes.SceneMain));
        GlobalGameEvent.OnIntroLoadComplete = OnIntroLoadComplete;
    }

    private void OnIntroLoadComplete()
    {
        GlobalGameEvent.OnIntroLoadComplete = null;
        isNext = true;
    }

    // 11.
    private void RemoveIntroScene() => EngineWorld.Current.Scenes.Unload(SceneName);

    private void ServiceStepDone(bool goOn)
    {
        _coreSteps++;
        value_core = (float)_coreSteps / count;
        Display();
        if (goOn) isNext = true;
    }

    /// <summary>The main scene's additive load, showing its progress every frame until it is done.</summary>
    public IEnumerator LoadScene(string sceneName)
    {
        var scenes = EngineWorld.Current.Scenes;
        var load = scenes.LoadAdditive(sceneName);
        while (!load.IsDone)
        {
            value_async = MathF.Min(1f, load.Progress / 0.9f);
            Display();
            yield return null;
        }
        // Objects the game makes from now on belong to the main scene, not to this one that is about to go.
        if (load.Scene != null) scenes.Active = load.Scene;
    }

    /// <summary>Redraws the progress when its whole percent changed: the cloud weighs one half, the services and the load a quarter each.</summary>
    public void Display()
    {
        float x = (value_firebase + (value_core + value_async) * 0.5f) * 0.5f;
        int p = (int)(x * 100);
        if (p == percent_prev) return;
        percent_prev = p;
        bar?.Set(x, false);
        tf?.SetText(StringUtil.FormatNumber(stackalloc char[16], p, suffix: "%"));
    }

    /// <summary>One of the tips tip1..tip5, each as likely.</summary>
    public void RandomTip()
    {
        // A float just under 1 can round up to 1; keep n in 1..5.
        int n = Math.Min((int)(GameRandom.Value * TipCount) + 1, TipCount);
        if (tf_msg != null) tf_msg.Text = LocalizingManager.GetStr(string.Format(CultureInfo.InvariantCulture, "tip{0}", n));
    }

    public void translateTexts()
    {
        if (_tfPolicy != null) _tfPolicy.Text = LocalizingManager.GetStr("policy");
    }

    public void InitEvent()
    {
        if (btn_policy != null) UIEventListener.Get(btn_policy).onClick += OnClickPolicy;
    }

    public void RemoveEvent()
    {
        var listener = btn_policy?.GetComponent<UIEventListener>();
        if (listener != null) listener.onClick -= OnClickPolicy;
    }

    public void OnClickPolicy(SceneObject clicked) => UrlOpener.Open(GameSettings.PRIVACY_POLICY_URL);
}
