namespace Skyrove.Engine.Tests.Window;

/// <summary>A test that needs a real window: reported as skipped where no display exists.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!DisplayAvailable) Skip = "no display";
    }

    public static bool DisplayAvailable => RaylibHost.RaylibHost.HasDisplay();
}
