using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Sprites;
using Skyrove.Game.Data;

namespace Skyrove.Game.Run;

/// <summary>
/// The wing child of a winged coin: its look and its worth, chosen by the run's base speed when the
/// coin is placed. The rainbow coin is the drop of a golden monster.
/// </summary>
public sealed class FlyCoin : Component
{
    public const int TYPE_COIN1 = 0, TYPE_COIN2 = 1, TYPE_COIN3 = 2, TYPE_COIN4 = 3, TYPE_COIN5 = 4, TYPE_COIN6 = 5, TYPE_COIN7 = 6;

    /// <summary>The flapping clips of the two wings, in the order of wingAnimations.</summary>
    public static readonly string[] WING_CLIPS = ["coin_wing_l", "coin_wing_r"];

    public static readonly int[] ar_type = [TYPE_COIN1, TYPE_COIN2, TYPE_COIN3, TYPE_COIN4, TYPE_COIN5, TYPE_COIN6, TYPE_COIN7];
    public static readonly string[] ar_spr = ["coin1", "coin2", "coin3", "coin4", "coin5", "coin6", "coin7"];
    public static readonly int[] ar_score = [10, 20, 30, 40, 50, 100, 100];
    public static readonly int[] ar_spd = [800, 900, 1000, 1100, 1200];

    private const float RainbowScale = 1.2f;

    // Declared so that the tables above are made with the first wing child (as the pools warm up),
    // not in the frame that places the first winged coin.
    static FlyCoin() { }

    public AnimatedSprite[] wingAnimations = [];
    public AnimatedSprite? bodySprite;
    public int type_flyCoin;
    public Transform? _transform;
    public Vector3 scaleVec = Vector3.One;

    protected override void Awake()
    {
        _transform = Transform;
        scaleVec = _transform.LocalScale;
        bodySprite ??= GetComponent<AnimatedSprite>();
        bool flap = Options.staticPerformanceLevel == 3;
        for (int i = 0; i < wingAnimations.Length; i++)
        {
            var wing = wingAnimations[i];
            if (wing == null) continue;
            // Still wings below the top effect level keep their first pose rather than vanish.
            wing.Play(WING_CLIPS[i % WING_CLIPS.Length]);
            if (!flap) wing.Stop();
        }
    }

    /// <summary>Shows the type's coin on the body; the rainbow coin is drawn larger.</summary>
    public void Init(int type)
    {
        type_flyCoin = Math.Clamp(type, TYPE_COIN1, TYPE_COIN7);
        string clip = TypeToSpr(type_flyCoin);
        if (bodySprite != null && bodySprite.CurrentClip != clip)
        {
            bodySprite.Play(clip);
            if (Options.staticPerformanceLevel != 3) bodySprite.Stop();
        }
        Scale(type_flyCoin == TYPE_COIN7 ? RainbowScale : 1f);
    }

    public void Show(bool shown)
    {
        if (SceneObject.ActiveSelf != shown) SceneObject.SetActive(shown);
    }

    /// <summary>The first type whose speed threshold reaches the speed; the top type above them all.</summary>
    public static int SpeedToType(float speed)
    {
        for (int i = 0; i < ar_spd.Length; i++)
            if (ar_spd[i] >= speed) return ar_type[i];
        return TYPE_COIN5;
    }

    public static string TypeToSpr(int type) => ar_spr[Math.Clamp(type, TYPE_COIN1, TYPE_COIN7)];

    public static int TypeToScore(int type) => ar_score[Math.Clamp(type, TYPE_COIN1, TYPE_COIN7)];

    public int GetFlyCoinType() => type_flyCoin;

    public void Scale(float s)
    {
        scaleVec = new Vector3(s, s, 1);
        (_transform ??= Transform).LocalScale = scaleVec;
    }
}
