using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Timing;
using Skyrove.Engine.UI;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Run.Screens;

/// <summary>
/// The tutorial's touch hint and text bubble on the in-run screen. A step with a hint pops the hint
/// over the character; a step with a text shows it in the bubble; a step without any text keeps the
/// text before it. Everything moves on fixed steps, since the field stands all but still meanwhile.
/// </summary>
public sealed class TextBubble : Component
{
    public const float POP_DURATION = 0.5f;
    public const float OVERSHOOT = 1.70158f;

    public const int FONT_SIZE = 28;
    private const int MinFontSize = 20;

    // Room around the text inside the panel's rim, and the smallest panel.
    private const float PadX = 52, PadY = 30, MinPanelWidth = 300, MinPanelHeight = 104;

    // The bubble starts right of the character and its hint and hangs from under the HUD's score
    // and best lines; it keeps this far from the screen's right edge.
    public const float LEFT = -200, TOP = 185;
    private const float EdgeMargin = 16;

    // The tail hangs from the panel's bottom left, toward the character; its top hides under the rim.
    private const float TailInset = 58, TailTuck = 20;

    // The cream inside the rim sits a little above the panel's middle.
    private const float TextLift = 3;

    // The hand rests down and right of the ring and presses toward its centre once a beat.
    public static readonly Vector2 HandRest = new(26, -30);
    private static readonly Vector2 HandPress = new(-10, 12);
    private const float Beat = 0.9f;

    public SceneObject? go_touch, go_text, anchor, target;
    public UILabel? tf;
    public UISprite? ring, ripple, hand, panel, tail;

    /// <summary>The step shown last.</summary>
    public TutorialData? data;

    public float time_tween = -1;
    public float duration = 1;

    private float _beat;
    private readonly Action<TutorialData> _onTalk;
    private readonly Action _onTalkClose;

    public TextBubble()
    {
        _onTalk = Show;
        _onTalkClose = Clear;
    }

    protected override void Awake()
    {
        go_touch = ScenePaths.Find(SceneObject, "go_touch");
        go_text = ScenePaths.Find(SceneObject, "go_text");
        anchor = ScenePaths.Find(SceneObject, "go_touch/anchor");
        tf = ScenePaths.FindComponent<UILabel>(SceneObject, "go_text/tf");
    }

    protected override void OnEnable()
    {
        TutorialManager.OnTalk += _onTalk;
        TutorialManager.OnTalkClose += _onTalkClose;
    }

    protected override void OnDisable()
    {
        TutorialManager.OnTalk -= _onTalk;
        TutorialManager.OnTalkClose -= _onTalkClose;
        Clear();
    }

    /// <summary>Shows a step that started: its hint over the character and its text, if it has them.</summary>
    public void Show(TutorialData step)
    {
        data = step;
        Clear();
        if (step.isShowTouch && go_touch != null)
        {
            go_touch.SetActive(true);
            if (anchor != null) StartPop(anchor);
            if (RunGame.GetInstance()?.player is { } p)
                go_touch.Transform.LocalPosition = CameraManager.Tk2dToNGUI(new Vector3(p.body_center_x, p.body_center_y, 0));
        }
        if (!string.IsNullOrEmpty(step.text) && go_text != null)
        {
            go_text.SetActive(true);
            SetText(step.text);
        }
    }

    /// <summary>
    /// Hides the hint and the text, stops the pop. A step without any text leaves the text before it
    /// on screen; one with an empty text takes it away.
    /// </summary>
    public void Clear()
    {
        go_touch?.SetActive(false);
        if (data == null || data.text != null) go_text?.SetActive(false);
        target = null;
        time_tween = -1;
    }

    private void StartPop(SceneObject o)
    {
        target = o;
        o.Transform.LocalScale = Vector3.Zero;
        time_tween = 0;
        duration = POP_DURATION;
        _beat = 0;
    }

    /// <summary>Ease-out-back from 0 to 1, overshooting on the way.</summary>
    public static float PopScale(float t, float duration)
    {
        float x = Math.Min(t / duration, 1f) - 1f;
        return 1f + x * x * ((OVERSHOOT + 1f) * x + OVERSHOOT);
    }

    protected override void Update()
    {
        float step = GameTime.FixedDeltaTime;
        if (target != null && time_tween >= 0)
        {
            time_tween += step;
            float s = PopScale(time_tween, duration);
            target.Transform.LocalScale = new Vector3(s, s, s);
            if (time_tween >= duration)
            {
                target = null;
                time_tween = -1;
            }
        }
        if (go_touch != null && go_touch.ActiveSelf) Beating(step);
    }

    // The ripple grows out of the ring and fades; the hand presses at the start of each beat.
    private void Beating(float step)
    {
        _beat += step;
        if (_beat >= Beat) _beat -= Beat;
        float k = _beat / Beat;
        if (ripple != null)
        {
            float s = 0.8f + 0.6f * k;
            ripple.Transform.LocalScale = new Vector3(s, s, 1);
            ripple.Alpha = 0.8f * (1 - k);
        }
        if (hand != null)
        {
            float press = k < 0.15f ? k / 0.15f : k < 0.35f ? 1 - (k - 0.15f) / 0.2f : 0;
            hand.Transform.LocalPosition = new Vector3(HandRest + HandPress * press, 0);
        }
        if (ring != null)
        {
            float s = k < 0.15f ? 1 - 0.08f * k / 0.15f : k < 0.35f ? 0.92f + 0.08f * (k - 0.15f) / 0.2f : 1;
            ring.Transform.LocalScale = new Vector3(s, s, 1);
        }
    }

    // The text is set once per step: the font shrinks for a text too wide for the room right of the
    // character, and the panel fits around it, moved left only when the screen is too narrow.
    private void SetText(string text)
    {
        if (tf == null) return;
        SetFont(FONT_SIZE);
        tf.Text = text;
        float right = HalfScreenWidth() - EdgeMargin;
        float room = right - LEFT - 2 * PadX;
        var size = tf.PrintedSize;
        if (size.X > room)
        {
            SetFont(Math.Max(MinFontSize, (int)(FONT_SIZE * room / size.X)));
            size = tf.PrintedSize;
        }
        float w = Math.Max(MinPanelWidth, size.X + 2 * PadX), h = Math.Max(MinPanelHeight, size.Y + 2 * PadY);
        if (panel != null)
        {
            panel.Width = w;
            panel.Height = h;
        }
        tf.Transform.LocalPosition = new Vector3(0, TextLift, 0);
        if (tail != null) tail.Transform.LocalPosition = new Vector3(-w * 0.5f + TailInset, -h * 0.5f + TailTuck, 0);
        if (go_text != null)
            go_text.Transform.LocalPosition = new Vector3(Math.Min(LEFT + w * 0.5f, right - w * 0.5f), TOP - h * 0.5f, 0);
    }

    // The UI is 640 high whatever the window; its width follows the window's shape.
    private static float HalfScreenWidth()
    {
        var host = EngineWorld.Current.Host;
        return host.ScreenWidth > 0 && host.ScreenHeight > 0 ? 320f * host.ScreenWidth / host.ScreenHeight : 569f;
    }

    private void SetFont(int size)
    {
        if (tf == null) return;
        tf.Font = GameFonts.Main(size);
        tf.FontSize = size;
    }
}
