/*
 * Checks that a single camera can be rendered on demand into a texture, apart from the normal
 * frame. The test renders a disabled camera through RenderOnce, steps one ordinary frame, then
 * compares what the recorder holds for each. It ends by unloading the texture.
 */
using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Hosting;

namespace Skyrove.Engine.Tests.Drawing;

public sealed class RenderOnceTests : IDisposable
{
    private readonly TestWorld _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void A_camera_rendered_once_draws_its_layer_into_the_texture_and_not_into_the_frame()
    {
        var recorder = _t.Host.Recorder;
        var camObject = new SceneObject("capture") { Layer = 7 };
        var capture = camObject.AddComponent<Camera2D>();
        capture.CullingMask = 1 << 7;
        capture.Enabled = false;
        var quad = new SceneObject("thing") { Layer = 7 }.AddComponent<QuadRenderer>();
        // The centre of a 256 by 64 texture is (128, 32), so a 10 by 10 quad starts at (123, 27).
        quad.Size = new Vector2(10, 10);
        new SceneObject("main").AddComponent<Camera2D>().CullingMask = 1;

        var target = recorder.CreateRenderTexture(256, 64);
        _t.World.Drawing.RenderOnce(recorder, capture, target, 256, 64, Color.Black);
        _t.Frames(1);

        var drawn = Assert.Single(recorder.RenderedInto(target));
        // The camera's centre is the texture's centre.
        Assert.Equal(new Vector2(123, 27), drawn.Quad.TopLeft);
        // The main camera's mask admits layer 0 alone and the capture camera is disabled, so the
        // layer 7 quad has no way into the frame.
        Assert.DoesNotContain(recorder.LastFrame, r => r.Kind == DrawKind.Quad);
        Assert.Equal(new Vector2(256, 64), recorder.TextureSize(target));

        recorder.UnloadTexture(target);
        Assert.Equal(0, recorder.RenderTextureCount);
        Assert.Equal(Vector2.Zero, recorder.TextureSize(target));
    }
}
