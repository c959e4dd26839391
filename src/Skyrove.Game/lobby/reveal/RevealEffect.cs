using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Timing;
using Skyrove.Engine.UI;

namespace Skyrove.Game.Lobby;

/// <summary>
/// One of the reveal's two effects, drawn as a sprite: the summoning circle fades in and turns until
/// it is stopped; the burst swells and fades out once.
/// </summary>
public sealed class RevealEffect : Component
{
    public const float CIRCLE_SPIN = 40f, CIRCLE_FADE = 0.3f, BURST_SECONDS = 0.8f;

    public UISprite? sprite;
    public bool isBurst;
    private float _time;
    private bool _playing;

    public bool IsPlaying => _playing;

    public void Play()
    {
        SceneObject.SetActive(true);
        _time = 0;
        _playing = true;
        Apply();
    }

    public void Stop()
    {
        _playing = false;
        SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!_playing) return;
        _time += GameTime.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        if (isBurst)
        {
            float t = MathF.Min(_time / BURST_SECONDS, 1f);
            float s = 0.6f + 0.8f * t;
            Transform.LocalScale = new Vector3(s, s, 1);
            if (sprite != null) sprite.Alpha = 1 - t;
            if (t >= 1) Stop();
            return;
        }
        Transform.LocalEulerAngles = new Vector3(0, 0, -_time * CIRCLE_SPIN);
        if (sprite != null) sprite.Alpha = MathF.Min(_time / CIRCLE_FADE, 1f);
    }
}
