/*
 * Stands in for the analytics adapter in a test and lists the event names in the order they were
 * sent, until the object returned by Install is disposed.
 */
using Skyrove.Game.Media;

namespace Skyrove.Game.Tests.OptionScreen;

/// <summary>Keeps the analytics events with their "type" parameter while installed.</summary>
internal sealed class ParameterRecorder : IAnalyticsAdapter
{
    public List<string> Names { get; } = [];
    public List<(string Event, string Type)> Types { get; } = [];

    public void Log(string eventName, IReadOnlyDictionary<string, string>? parameters)
    {
        Names.Add(eventName);
        // Events without a "type" parameter are kept in Names alone.
        if (parameters != null && parameters.TryGetValue("type", out var type)) Types.Add((eventName, type));
    }

    public IDisposable Install()
    {
        // The adapter found at this moment is the one put back, so nested installs have to be
        // undone in reverse order.
        var saved = LogManager.Analytics;
        LogManager.Analytics = this;
        return new Restore(() => LogManager.Analytics = saved);
    }

    private sealed class Restore(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}
