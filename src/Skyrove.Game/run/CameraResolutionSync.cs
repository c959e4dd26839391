using Skyrove.Engine.Core;
using Skyrove.Game.Media;

namespace Skyrove.Game.Run;

/// <summary>Keeps a 2D camera's scale tied to the screen height: half a unit per pixel of height.</summary>
public sealed class CameraResolutionSync : Component
{
    public c_tk2dGameCamera? camera;

    /// <summary>The screen height last applied; 0 before the first.</summary>
    public float height;

    protected override void Awake()
    {
        camera ??= GetComponent<c_tk2dGameCamera>();
        Apply();
    }

    protected override void Update() => Apply();

    private void Apply()
    {
        int h = EngineWorld.Current.Host.ScreenHeight;
        // A minimised window reports no height; the last one stays.
        if (h <= 0 || h == height || camera == null) return;
        height = h;
        camera.scale = h * 0.5f;
    }
}
