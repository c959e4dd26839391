using Skyrove.Engine.Storage;

namespace Skyrove.Engine.Tests.Storage;

public sealed class UserDataFolderTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "skyrove-data-" + Guid.NewGuid().ToString("N"));
    private readonly string? _savedOverride = Environment.GetEnvironmentVariable(UserDataFolder.OverrideVariable);
    private readonly string? _savedXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(UserDataFolder.OverrideVariable, _savedOverride);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", _savedXdg);
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void The_override_variable_wins_and_the_folder_is_created()
    {
        var target = Path.Combine(_root, "nested", "data");
        Environment.SetEnvironmentVariable(UserDataFolder.OverrideVariable, target);

        Assert.Equal(target, UserDataFolder.Resolve());
        Assert.True(Directory.Exists(target));
        Assert.Equal(Path.Combine(target, "skyrove.log"), UserDataFolder.LogFilePath);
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

        var expected = Path.Combine(_root, "Skyrove");
        Assert.Equal(expected, UserDataFolder.Resolve());
        Assert.True(Directory.Exists(expected));
    }
}
