using System.Numerics;
using Skyrove.Engine.Core;

namespace Skyrove.Game.Lobby;

/// <summary>Turns the loading spinner a dot at a time, on real time so it turns while paused.</summary>
public sealed class Spinner : Component
{
    public const int Dots = 8;
    public float stepsPerSecond = 12f;
    private float _time;

    protected override void OnEnable() => _time = 0;

    protected override void Update()
    {
        _time = (_time + World.Clock.UnscaledDeltaTime) % (Dots / stepsPerSecond);
        int step = (int)(_time * stepsPerSecond) % Dots;
        // Clockwise: the bright dot leads.
        Transform.LocalEulerAngles = new Vector3(0, 0, -step * (360f / Dots));
    }
}
