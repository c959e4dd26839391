/*
 * Checks which folder UserDataFolder.Resolve picks: the one named by the override variable when it
 * is usable, otherwise the operating system's data folder for the current identity. The tests
 * change process-wide state, namely UserDataFolder.Identity and two environment variables, so the
 * old values are saved on construction and put back in Dispose. Cases that fall back redirect
 * XDG_DATA_HOME into a temporary root and therefore run on Linux alone.
 */
using Skyrove.Engine.Hosting;
using Skyrove.Engine.Storage;

namespace Skyrove.Engine.Tests.Storage;

/// <summary>The folder and log are named by the identity the program gives, here one of the tests' own.</summary>
public sealed class UserDataFolderTests : IDisposable
{
    private static readonly AppIdentity TestIdentity = new("Test Game", "TestGame", "TESTGAME_DATA_DIR", "testgame.log");
    /// <summary>
    /// Field initialisers run before the constructor body, so this captures the identity before the
    /// constructor replaces it.
    /// </summary>
    private readonly AppIdentity _savedIdentity = UserDataFolder.Identity;
    private readonly string _root = Path.Combine(Path.GetTempPath(), "skyrove-data-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Null when the variable is not set; passing null back in Dispose removes it again.
    /// </summary>
    private readonly string? _savedXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");

    public UserDataFolderTests() => UserDataFolder.Identity = TestIdentity;

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(TestIdentity.DataFolderVariable, null);
        UserDataFolder.Identity = _savedIdentity;
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", _savedXdg);
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// Neither level of the target exists beforehand, so Resolve has to create the whole path. The
    /// log file then sits in that folder under the identity's log name.
    /// </summary>
    [Fact]
    public void The_override_variable_wins_and_the_folder_is_created()
    {
        var target = Path.Combine(_root, "nested", "data");
        Environment.SetEnvironmentVariable(UserDataFolder.OverrideVariable, target);

        Assert.Equal(target, UserDataFolder.Resolve());
        Assert.True(Directory.Exists(target));
        Assert.Equal(Path.Combine(target, "testgame.log"), UserDataFolder.LogFilePath);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void A_blank_override_falls_back_to_the_os_data_folder(string blank)
    {
        // On Linux the OS folder follows XDG_DATA_HOME, which keeps the test out of the real home.
        if (!OperatingSystem.IsLinux()) return;
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", _root);
        Environment.SetEnvironmentVariable(UserDataFolder.OverrideVariable, blank);

        var expected = Path.Combine(_root, "TestGame");
        Assert.Equal(expected, UserDataFolder.Resolve());
        Assert.True(Directory.Exists(expected));
    }

    public static TheoryData<string> UnusableOverrides() => new() { "file", "/dev/null", "inside a file", "read-only" };

    [Theory]
    [MemberData(nameof(UnusableOverrides))]
    public void An_unusable_override_is_refused_with_its_reason_and_the_users_own_folder_taken(string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", _root);
        Directory.CreateDirectory(_root);
        var file = Path.Combine(_root, "a-file");
        File.WriteAllText(file, "not a folder");
        // The labels stand for paths under the temporary root, which is not known when the theory
        // data is built. "/dev/null" takes the default arm and is used as it is: it exists but is
        // not a folder.
        string target = kind switch
        {
            "file" => file,
            "inside a file" => Path.Combine(file, "data"),
            "read-only" => Path.Combine(_root, "read-only"),
            _ => kind,
        };
        if (kind == "read-only")
        {
            Directory.CreateDirectory(target);
            // Read and execute without write: the folder exists and can be entered, so checking
            // for its existence would not be enough to refuse it.
            File.SetUnixFileMode(target, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            // The superuser writes anywhere; the case cannot happen for it.
            if (CanWrite(target)) return;
        }
        Environment.SetEnvironmentVariable(UserDataFolder.OverrideVariable, target);

        var folder = UserDataFolder.Resolve(out var refused);

        Assert.Equal(Path.Combine(_root, "TestGame"), folder);
        Assert.True(Directory.Exists(folder));
        Assert.NotNull(refused);
        // The reason must name both the refused path and the folder taken instead, so a user can
        // see where the data went.
        Assert.Contains(target, refused);
        Assert.Contains(folder, refused);
        // The existing file must come through untouched, and the folder chosen must hold no
        // leftover write probes.
        Assert.Equal("not a folder", File.ReadAllText(file));
        Assert.Empty(Directory.GetFiles(folder, ".write-test-*"));
    }

    /// <summary>
    /// The counterpart of the refusals: the reason is null, and the new folder is empty, so testing
    /// it for writing leaves nothing behind.
    /// </summary>
    [Fact]
    public void A_usable_override_is_not_refused()
    {
        var target = Path.Combine(_root, "mine");
        Environment.SetEnvironmentVariable(UserDataFolder.OverrideVariable, target);
        Assert.Equal(target, UserDataFolder.Resolve(out var refused));
        Assert.Null(refused);
        Assert.Empty(Directory.GetFiles(target));
    }

    /// <summary>
    /// Tries a real write instead of reading the mode bits, because the superuser is not bound by
    /// them. The probe is removed again, and errors other than denied access are passed on.
    /// </summary>
    private static bool CanWrite(string folder)
    {
        try
        {
            File.WriteAllText(Path.Combine(folder, "probe"), "");
            File.Delete(Path.Combine(folder, "probe"));
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }
}
