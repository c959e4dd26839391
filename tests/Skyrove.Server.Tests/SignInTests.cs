using Skyrove.Engine.Diagnostics;
using Skyrove.Game.Services;
using Skyrove.Server.Tests.Support;

namespace Skyrove.Server.Tests;

/// <summary>The cloud account's sign-in rules, played against the real server.</summary>
[Collection(PostgresCollection.Name)]
public sealed class SignInTests : IAsyncLifetime
{
    private TestServer _server = null!;

    public Task InitializeAsync()
    {
        _server = TestServer.Start(adjust: o => o with { PlatformSignIn = false });
        return Task.CompletedTask;
    }

    public async Task DisposeAsync() => await _server.DisposeAsync();

    [Fact]
    public void Impatient_logins_share_one_wait_and_only_the_latest_callback_runs()
    {
        using var game = new ClientWorld(_server.BaseAddress);
        var calls = new List<string>();
        game.Cloud.Login(() => calls.Add("first"));
        game.Cloud.Login(() => calls.Add("second"));
        game.Cloud.Login(() => calls.Add("third"));
        game.StepUntil(() => calls.Count > 0, "the login callback");
        for (int i = 0; i < 30; i++) game.World.Step();
        Assert.Equal(["third"], calls);
        var uid = game.Cloud.GetUserId();

        // A guest with a token signs in again only on the first login of the run.
        game.Cloud.Login(() => calls.Add("at once"));
        Assert.Equal(["third", "at once"], calls);
        Assert.Equal(uid, game.Cloud.GetUserId());
    }

    [Fact]
    public void A_refused_platform_sign_in_logs_and_leaves_the_login_waiting()
    {
        using var game = new ClientWorld(_server.BaseAddress, platformSignIn: true);
        var called = false;
        EngineLog.ClearRecent();
        game.Cloud.Login(() => called = true);
        game.StepUntil(() => Failures() == 1, "the refusal");
        for (int i = 0; i < 30; i++) game.World.Step();
        Assert.False(called);
        Assert.Equal("", game.Cloud.GetUserId());

        // A later tap tries again instead of waiting on a sign-in that has already failed.
        game.Cloud.Login(() => called = true);
        game.StepUntil(() => Failures() == 2, "the second attempt");
        Assert.False(called);
    }

    private static int Failures() => EngineLog.RecentLines().Count(l => l.Contains("the platform sign-in failed", StringComparison.Ordinal));

    [Fact]
    public void A_resume_long_after_start_refreshes_a_token_the_timer_has_not_noticed_yet()
    {
        using var game = new ClientWorld(_server.BaseAddress);
        game.SignIn();
        var token = game.Cloud.GetTokenId();
        // Paused for half an hour right after the sign-in, before the 60 s timer looked again.
        game.World.SetApplicationPaused(true);
        game.Host.FrameSeconds = 1741;
        game.World.Step();
        game.Host.FrameSeconds = 1.0 / 60;
        game.World.SetApplicationPaused(false);
        game.StepUntil(() => game.Cloud.GetTokenId() != token, "the token after the resume");
    }

    public static TheoryData<string, bool, string> SavedAccounts() => new()
    {
        // account.json, guest, the uid read
        { "{\"uid\":\"u1\",\"anonymous\":false,\"providers\":[\"facebook.com\"],\"credential\":\"gone\"}", true, "u1" },
        { "{\"uid\":\"u2\",\"anonymous\":false,\"providers\":[\"playgames.google.com\"],\"credential\":\"gone\"}", false, "u2" },
        { "{\"uid\":\"u3\",\"anonymous\":true,\"providers\":[],\"credential\":\"gone\"}", true, "u3" },
        { "{\"uid\":", false, "" },
        { "", false, "" },
    };

    [Theory, MemberData(nameof(SavedAccounts))]
    public void A_kept_account_decides_the_guest_rule_and_a_broken_one_signs_the_player_out(string saved, bool guest, string uid)
    {
        var folder = ClientWorld.NewFolder();
        File.WriteAllText(Path.Combine(folder, CloudAuth.FileName), saved);
        // The credential is unknown to this server, so the kept user stays as it was read.
        using var game = new ClientWorld(_server.BaseAddress, folder);
        game.World.Step();
        Assert.Equal(guest, game.Cloud.IsGuest());
        Assert.Equal(uid, game.Cloud.GetUserId());
    }
}
