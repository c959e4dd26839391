using System.Collections;
using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Routines;
using Skyrove.Engine.Storage;
using Skyrove.Game.Media;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Services;

/// <summary>
/// The cloud account: signs the player in (platform account when it can, anonymously otherwise),
/// keeps the ID token fresh, and remembers the guest uid so a guest's record can move on upgrade.
/// Every completion is acted on in a frame on the main thread.
/// </summary>
public sealed class FirebaseManager : Component
{
    public const string ObjectName = "[FirebaseManager]";
    public const string AUTO_LOGIN = "FirebaseManager.AUTO_LOGIN";
    public const string FacebookProviderId = "facebook.com";
    public const float TokenRefreshSeconds = 1740f;
    public const float RefreshCheckSeconds = 60f;

    // Kept by the running world, so a new world starts without one.
    public static FirebaseManager? instance
    {
        get => EngineWorld.Current.State.Get<FirebaseManager>();
        set => EngineWorld.Current.State.Set(value);
    }

    // What the static names below hold, kept by the running world so that a new world starts afresh.
    private sealed class WorldShared
    {
        public Action? OnInit;
    }

    private static WorldShared Shared => EngineWorld.Current.State.GetOrAdd<WorldShared>();

    /// <summary>Raised once, on the main thread, when the service has started.</summary>
    public static event Action? OnInit
    {
        add => Shared.OnInit += value;
        remove => Shared.OnInit -= value;
    }

    /// <summary>Checks that the service can run and reports the outcome, possibly on another thread.</summary>
    internal static Action<Action<bool>> DependencyCheck = report => report(true);

    /// <summary>The account client; tests give one its own folder.</summary>
    internal static Func<CloudAuth> CreateAuth = () => new CloudAuth(UserDataFolder.Resolve());

    /// <summary>The games services; tests give them their own folder and availability.</summary>
    internal static Func<PlatformGames> CreatePlatform = () => new PlatformGames(UserDataFolder.Resolve(), PlatformGames.AvailableBySetting) { DisplayName = Environment.UserName };

    private readonly ServiceQueue _completions = new();
    private readonly WaitRealSeconds _refreshWait = new(RefreshCheckSeconds);
    private readonly WaitRealSeconds _loginPoll = new(0.1f);
    private CloudAuth? auth;
    private PlatformGames? _platform;
    private string idToken = "";
    private string uid_guest_prev = "";
    private bool IsIdTokenUpdateForLogin;
    private bool IsIdTokenUpdate;
    private bool flag_init;
    private bool _reported;
    private float time_token;
    private bool isFirstLogin = true;
    private bool isInitGooglePlay;
    private Routine? _loginWait;
    private Action? _loginCallback;
    private bool _signingIn;

    public static FirebaseManager GetInstance() => ServiceHolder<FirebaseManager>.Get(ObjectName);

    /// <summary>Starts the dependency check; its outcome is acted on in a later frame.</summary>
    public void Init()
    {
        flag_init = false;
        DependencyCheck(ok => _completions.Post(() => OnDependencyCheck(ok)));
    }

    private CloudUser? User => auth?.CurrentUser;

    public string GetUserId() => User?.UserId ?? "";
    public string GetNikckname() => User?.DisplayName ?? "";
    public string GetTokenId() => idToken;
    public string GetGuestPrevUid() => uid_guest_prev;

    public bool IsGuest() => User is { } user && (user.IsAnonymous || IsFacebookId());

    public bool IsFacebookId() => User is { } user && Array.IndexOf(user.ProviderIds, FacebookProviderId) >= 0;

    /// <summary>The name a ranking row shows: its nickname, else "USER_" and five uid characters for a cloud uid, else the uid.</summary>
    public static string ConvertName(RankingData data)
    {
        if (!string.IsNullOrEmpty(data.nickname)) return data.nickname;
        var uid = data.uid ?? "";
        return uid.Length == 28 ? string.Format("USER_{0}", uid[..5]) : uid;
    }

    /// <summary>Signs in when there is no token (or, once per run, for a guest), then calls func once a token arrives.</summary>
    public void Login(Action func)
    {
        if (idToken.Length == 0 || (isFirstLogin && IsGuest()))
        {
            isFirstLogin = false;
            _loginCallback = func;
            // One wait at a time: a later call only replaces what it will call, and signs in again
            // only when the last sign-in has failed.
            if (_loginWait is not { IsDone: false }) _loginWait = StartRoutine(LoginWait());
            if (!_signingIn) AuthenticateToGooglePlay();
            return;
        }
        func?.Invoke();
    }

    public void CheckTokenExpire()
    {
        if (RealNow - time_token >= TokenRefreshSeconds) InitTokenID();
    }

    // The host's clock, not the frame's: a resume is handled before the next frame reads the time.
    private double RealNow => World.Host.RealTimeSeconds;

    public void InitTokenID()
    {
        if (auth?.CurrentUser is null) return;
        Complete(auth.GetIdTokenAsync(), "the ID token request", token =>
        {
            _signingIn = false;
            IsIdTokenUpdateForLogin = true;
            IsIdTokenUpdate = true;
            idToken = token;
        });
    }

    public void SignInAnonymously()
    {
        if (auth is null)
        {
            _signingIn = false;
            return;
        }
        Complete(auth.SignInAnonymouslyAsync(), "the anonymous sign-in", user =>
        {
            LogSignedIn(user);
            InitTokenID();
        }, () => _signingIn = false);
    }

    public void InitGooglePlay()
    {
        if (isInitGooglePlay) return;
        isInitGooglePlay = true;
        _platform = CreatePlatform();
        _platform.Activate();
    }

    public void AuthenticateToGooglePlay()
    {
        _signingIn = true;
        InitGooglePlay();
        if (_platform!.IsAuthenticated)
        {
            SignInWithGooglePlay();
            return;
        }
        _platform.Authenticate(ok =>
        {
            if (ok) SignInWithGooglePlay();
            else SignInAnonymously();
        });
    }

    public void Authenticate() => AuthenticateToGooglePlay();

    public void SignInWithGooglePlay()
    {
        if (auth is null || _platform?.ServerAuthCode() is not { } code)
        {
            _signingIn = false;
            return;
        }
        Complete(auth.SignInWithPlatformAsync(code, PlatformName()), "the platform sign-in", user =>
        {
            LogSignedIn(user);
            CommonCallback.SetTimeout(this, 1f, InitTokenID);
        }, () => _signingIn = false);
    }

    public void AuthenticateToGameCenter() { }
    public void DebugProvider() { }

    protected override void Awake()
    {
        EngineLog.Info("FirebaseManager: starting");
        Init();
    }

    protected override void Update()
    {
        _completions.Drain();
        if (!flag_init) return;
        flag_init = false;
        if (_reported) return;
        _reported = true;
        Shared.OnInit?.Invoke();
        if (auth != null) StartRoutine(TokenRoutine());
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) CheckTokenExpire();
    }

    private void OnDependencyCheck(bool ok)
    {
        if (ok) auth = CreateAuth();
        else
        {
            EngineLog.Error("FirebaseManager: the cloud service cannot run; the player stays signed out");
            LogManager.Log("FirebaseFail");
        }
        // Reported either way: start-up waits for this.
        flag_init = true;
    }

    private IEnumerator TokenRoutine()
    {
        yield return WaitEndOfFrame.Instance;
        InitTokenID();
        if (IsGuest()) uid_guest_prev = GetUserId();
        while (true)
        {
            if (IsIdTokenUpdate)
            {
                IsIdTokenUpdate = false;
                time_token = (float)RealNow;
            }
            if (idToken.Length > 0) CheckTokenExpire();
            yield return _refreshWait;
        }
    }

    private IEnumerator LoginWait()
    {
        IsIdTokenUpdateForLogin = false;
        while (!IsIdTokenUpdateForLogin) yield return _loginPoll;
        if (!IsGuest() && uid_guest_prev.Length > 0) WorldRankingManager.GetInstance().Transfer();
        var func = _loginCallback;
        _loginCallback = null;
        func?.Invoke();
    }

    private string PlatformName()
    {
        var name = _platform?.DisplayName ?? "";
        Span<char> kept = stackalloc char[Math.Min(name.Length, 20)];
        int n = 0;
        foreach (var ch in name)
            if (n < kept.Length && (char.IsLetterOrDigit(ch) || ch is ' ' or '_' or '-' or '.')) kept[n++] = ch;
        return new string(kept[..n]);
    }

    private static void LogSignedIn(CloudUser user)
        => EngineLog.Info(string.Format("User signed in successfully: {0} ({1})", user.DisplayName, user.UserId));

    // Brings an account completion to the main thread; a failure is one log line and changes nothing.
    private void Complete<T>(Task<T> task, string what, Action<T> onSuccess, Action? onFailure = null)
        => task.ContinueWith(t => _completions.Post(() =>
        {
            if (t.IsCompletedSuccessfully)
            {
                onSuccess(t.Result);
                return;
            }
            if (t.IsCanceled) EngineLog.Error($"FirebaseManager: {what} was cancelled");
            else EngineLog.Error($"FirebaseManager: {what} failed: {t.Exception?.GetBaseException().Message}");
            onFailure?.Invoke();
        }), TaskScheduler.Default);
}
