using System.Globalization;
using Skyrove.Engine.Core;
using Skyrove.Engine.Storage;

namespace Skyrove.Game.Data;

/// <summary>Named deadlines kept as date texts under "TimerData_{name}".</summary>
public sealed class TimerData
{
    // Kept by the running world, so a new world starts without one.
    private static TimerData? instance
    {
        get => EngineWorld.Current.State.Get<TimerData>();
        set => EngineWorld.Current.State.Set(value);
    }
    private static Func<DateTime> clock = () => DateTime.Now;

    /// <summary>The device's local time; tests replace it to stand still.</summary>
    public static Func<DateTime> Clock
    {
        get => clock;
        set => clock = value ?? (() => DateTime.Now);
    }

    public static DateTime Now => clock();

    public static TimerData GetInstance() => instance ??= new TimerData();

    public string KeyFormat(string name) => string.Format(CultureInfo.InvariantCulture, "TimerData_{0}", name);

    public void Save(string name, DateTime deadline) => Prefs.SetString(KeyFormat(name), StringUtil.DateToString(deadline));

    public void SetRemaining(string name, DateTime deadline) => Save(name, deadline);

    /// <summary>The stored deadline; the minimum date when absent, empty or unreadable.</summary>
    public DateTime Load(string name) => StoredValues.ReadDate(KeyFormat(name)) ?? DateTime.MinValue;

    public bool HasKey(string name) => Prefs.HasKey(KeyFormat(name));

    /// <summary>False while unset; true once now has reached the deadline.</summary>
    public bool IsComplete(string name)
    {
        var deadline = Load(name);
        if (deadline == DateTime.MinValue) return false;
        return (deadline - Now).TotalSeconds <= 0;
    }
}
