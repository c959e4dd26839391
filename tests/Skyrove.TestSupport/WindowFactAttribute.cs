using RaylibWindowHost = Skyrove.Engine.RaylibHost.RaylibHost;

namespace Skyrove.TestSupport;

/// <summary>A test that needs a real window: reported as skipped where no display exists.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!RaylibWindowHost.HasDisplay()) Skip = "no display";
    }
}
