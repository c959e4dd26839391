using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Tweens;
using Skyrove.Game.Run.Screens;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby;

/// <summary>
/// The mission reward popup: phase 1 is the closed chest to tap; phase 2 the reward on golden rays with
/// its amount and message, OK and the ad offer to double it (OK2 alone once doubled).
/// </summary>
public static class PopMissionRewardLayout
{
    public const int PanelDepth = 90;

    public static readonly Color Gold = new(1f, 210 / 255f, 2 / 255f);

    public static PopMissionReward Build(SceneObject uiRoot)
    {
        var root = UiKit.PopupRoot(uiRoot, "PopMissionReward", PanelDepth);
        // The parts sit straight under the root, where the component looks them up; the root scales for narrow windows.
        root.AddComponent<AutoResoultion>();
        var pop = root;

        var phase1 = UiKit.Node(pop, "phase1");
        var box = UiKit.Sprite(phase1, "btn_box", "reward_box", new Vector2(0, 10), Vector2.Zero, 4, UIMissionLayout.Atlas);
        box.SceneObject.AddComponent<Engine.UI.UIButton>();
        var wobble = box.SceneObject.AddComponent<TweenScale>();
        wobble.From = Vector3.One;
        wobble.To = new Vector3(1.06f, 0.95f, 1f);
        wobble.Duration = 0.45f;
        wobble.Style = TweenStyle.PingPong;
        wobble.Ease = Easing.EaseInOutQuad;
        UiKit.Label(phase1, "tf", new Vector2(0, -130), 40, 6);

        var phase2 = UiKit.Node(pop, "phase2");
        phase2.SetActive(false);
        UiKit.TitledPanel(phase2, new Vector2(460, 380), 2);
        var img = UiKit.Node(phase2, "img", new Vector2(0, 40));
        UiKit.Sprite(img, "rays", "reward_rays", Vector2.Zero, new Vector2(260, 260), 4, UIMissionLayout.Atlas);
        UiKit.Sprite(img, "texture", "icon_booster", Vector2.Zero, new Vector2(110, 110), 6);
        UiKit.Sprite(img, "spr_gold", "icon_gold", Vector2.Zero, new Vector2(110, 110), 6);
        HudParticleLooks.FeverBurst(phase2, "fx_box", new Vector2(0, 40), 5);
        UiKit.Label(phase2, "tf_value", new Vector2(0, -46), 48, 7, Gold);
        UiKit.Label(phase2, "tf_msg", new Vector2(0, 190), 32, 7);
        UiKit.Button(phase2, "btn_ok", "btn_blue", new Vector2(-100, -130), new Vector2(180, 70), 7, 32);
        UiKit.Button(phase2, "btn_ok2", "btn_blue", new Vector2(0, -130), new Vector2(180, 70), 7, 32);
        var ad = UiKit.Button(phase2, "btn_ad", "btn_yellow", new Vector2(100, -130), new Vector2(180, 70), 7, 32, "x2");
        UiKit.Sprite(ad, "icon", "icon_ad", new Vector2(-46, 3), new Vector2(44, 44), 9);
        ad.Find("tf")!.Transform.LocalPosition += new Vector3(22, 0, 0);
        var pop2 = phase2.AddComponent<TweenScale>();
        pop2.From = new Vector3(0.6f, 0.6f, 1f);
        pop2.To = Vector3.One;
        pop2.Duration = 0.35f;
        pop2.Ease = Easing.EaseOutBack;
        pop2.Enabled = false;

        return pop.AddComponent<PopMissionReward>();
    }
}
