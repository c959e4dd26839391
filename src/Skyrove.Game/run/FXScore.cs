using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Timing;
using Skyrove.Engine.UI;
using Skyrove.Game.Data;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Run;

/// <summary>
/// A score pop-up of the in-run screen: "+score" over the object that earned it, drifting back with
/// the field, rising and fading out over about a second. The labels are pooled and copied from one
/// hidden origin label.
/// </summary>
public sealed class FXScore : Component
{
    public const float LifeEnd = 0.01f;

    // What the static names below hold, kept by the running world so that a new world starts afresh.
    private sealed class WorldShared
    {
        public SceneObject? origin;
        public readonly ObjectPool<SceneObject> objectPool = new();
    }

    private static WorldShared Shared => EngineWorld.Current.State.GetOrAdd<WorldShared>();

    public static SceneObject? origin
    {
        get => Shared.origin;
        set => Shared.origin = value;
    }

    public static ObjectPool<SceneObject> objectPool => Shared.objectPool;

    public UILabel? tf;
    public float life;

    protected override void Awake() => tf ??= GetComponent<UILabel>();

    /// <summary>Sets the label the pop-ups are copied from; a new source empties the pool.</summary>
    public static void SetOrigin(SceneObject? source)
    {
        if (ReferenceEquals(source, origin)) return;
        origin = source;
        objectPool.Reset();
    }

    /// <summary>A shown pop-up label under the origin's parent: a pooled one, or a new copy.</summary>
    public static SceneObject? Create()
    {
        var source = origin;
        if (source == null || source.IsDestroyed) return null;
        SceneObject? o;
        do o = objectPool.GetObject();
        while (o != null && o.IsDestroyed);
        o ??= Copy(source);
        if (!ReferenceEquals(o.Parent, source.Parent)) o.SetParent(source.Parent);
        o.Transform.LocalScale = Vector3.One;
        o.SetActive(true);
        return o;
    }

    /// <summary>Starts the pop-up over the target's body centre, converted from the field to the screen.</summary>
    public void Init(FieldObject target, int score)
    {
        life = 1;
        if (tf != null)
        {
            tf.Alpha = 1;
            tf.SetText(StringUtil.FormatNumber(stackalloc char[16], score, prefix: "+"));
        }
        Transform.LocalPosition = CameraManager.Tk2dToNGUI(new Vector3(target.body_center_x, target.body_center_y, 0));
    }

    protected override void Update()
    {
        if (life <= LifeEnd)
        {
            objectPool.ReleaseObject(SceneObject);
            SceneObject.SetActive(false);
            return;
        }
        float smooth = GameTime.SmoothDeltaTime;
        var p = Transform.LocalPosition;
        var player = RunGame.GetInstance()?.player;
        if (player != null) p.X += player.baseSpeed * GameTime.DeltaTime * -0.3f;
        p.Y += smooth * 20;
        Transform.LocalPosition = p;
        life -= smooth;
        if (tf != null) tf.Alpha = AlphaAt(life);
    }

    /// <summary>Fades slowly at first and quickly at the end.</summary>
    public static float AlphaAt(float life) => life <= 0 ? 0 : MathF.Pow(life, 0.25f);

    private static SceneObject Copy(SceneObject source)
    {
        var o = new SceneObject(source.Name + "_fx", source.Parent) { Layer = source.Layer };
        var from = source.GetComponent<UILabel>();
        var label = o.AddComponent<UILabel>();
        if (from != null)
        {
            label.Font = from.Font;
            label.FontSize = from.FontSize;
            label.Spacing = from.Spacing;
            label.LineHeight = from.LineHeight;
            label.Alignment = from.Alignment;
            label.Effect = from.Effect;
            label.EffectColour = from.EffectColour;
            label.EffectDistance = from.EffectDistance;
            label.Pivot = from.Pivot;
            label.Depth = from.Depth;
            label.Colour = from.Colour;
        }
        o.AddComponent(new FXScore { tf = label });
        return o;
    }

    /// <summary>The hidden origin label "go_fxScore" of a pop-up layer.</summary>
    public static SceneObject BuildOrigin(SceneObject stage)
    {
        var o = new SceneObject("go_fxScore", stage) { Layer = stage.Layer };
        var label = o.AddComponent<UILabel>();
        label.Font = GameFonts.Main(34);
        label.FontSize = 34;
        label.Effect = LabelEffect.Outline;
        label.EffectColour = new Color(0.16f, 0.1f, 0.22f);
        label.EffectDistance = new Vector2(2, 2);
        label.Depth = 20;
        o.AddComponent<FXScore>();
        o.SetActive(false);
        return o;
    }
}

/// <summary>
/// The pop-up layer of the in-run screen: registers its origin label when shown. The screen asks for
/// a pop-up for each score a beaten enemy or a taken item gives (<see cref="Pop"/>).
/// </summary>
public sealed class FXScoreLayer : Component
{
    public const string OriginPath = "go_fxScore";

    protected override void OnEnable() => FXScore.SetOrigin(SceneObject.Find(OriginPath));

    /// <summary>A pop-up of the score over the target, in the colour; null without an origin.</summary>
    public static FXScore? Pop(FieldObject target, int score, Color colour)
    {
        var fx = FXScore.Create()?.GetComponent<FXScore>();
        if (fx == null) return null;
        fx.Init(target, score);
        if (fx.tf != null) fx.tf.Colour = colour.WithAlpha(fx.tf.Alpha);
        return fx;
    }

    /// <summary>Adds the layer "STAGE" with its origin label under a screen's root.</summary>
    public static FXScoreLayer Build(SceneObject screenRoot)
    {
        var stage = new SceneObject("STAGE", screenRoot) { Layer = screenRoot.Layer };
        FXScore.BuildOrigin(stage);
        return stage.AddComponent<FXScoreLayer>();
    }
}
