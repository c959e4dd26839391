/*
 * Builds the roulette screen's object tree under names that LuckyRouletteScene looks up by path,
 * such as "CC/roulette/board/gold1", so a rename here needs the same change there. The board is a
 * child of the rim, and the arrow and hub are its siblings, so they stay still when the scene
 * turns the board. The scene component goes on last, once the children it searches for exist.
 */
using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.UI;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby;

/// <summary>The roulette screen: the sky, a title ribbon, the six-segment wheel with its rim, arrow and hub, and Spin / OK.</summary>
public static class LuckyRouletteSceneLayout
{
    public const string Atlas = RewardArt.Atlas;
    public const float BoardSize = 420f;
    public const float LabelRadius = 122f;
    /// <summary>
    /// Used for the wheel and the burst, so the burst stays centred on the wheel.
    /// </summary>
    public static readonly Vector2 WheelPos = new(-150, -40);

    /// <summary>The screen's root, built hidden.</summary>
    public static SceneObject Build(SceneObject uiRoot)
    {
        var root = UiKit.Node(uiRoot, "LuckyRouletteScene");
        root.SetActive(false);
        var bg = UiKit.Sprite(root, "bg", "bg_sky", Vector2.Zero, Vector2.Zero, 0, MainSceneLayout.Atlas);
        bg.SceneObject.AddComponent<ScreenCover>();
        // Takes the pointer, so nothing behind the screen is clicked.
        UiKit.Box(root, "block", Vector2.Zero, new Vector2(6000, 6000), new Color(0, 0, 0, 0.2f), 1).RaycastTarget = true;

        var cc = UIAnchor.Create(root, AnchorSide.CC);
        cc.AddComponent<AutoResoultion>();
        var ribbon = UiKit.Sprite(cc, "title", "frame_title", new Vector2(0, 270), new Vector2(440, 80), 20);
        UiKit.Label(ribbon.SceneObject, "tf", new Vector2(0, 6), 36, 22);

        var wheel = UiKit.Sprite(cc, "roulette", "wheel_rim", WheelPos, Vector2.Zero, 12, Atlas);
        // Makes the wheel itself clickable; the scene treats a click on it like one on the start
        // button.
        wheel.SceneObject.AddComponent<UIButton>();
        var board = UiKit.Sprite(wheel.SceneObject, "board", "wheel_board", Vector2.Zero, new Vector2(BoardSize, BoardSize), 10, Atlas);
        for (int k = 0; k < 6; k++)
        {
            // Cell k sits k * 60 degrees clockwise from the top, the order EndAngle relies on:
            // gold2 has k = 1 and lands at about (105.7, 61).
            float a = k * LuckyRouletteScene.SEGMENT_DEGREES * MathF.PI / 180f;
            var label = UiKit.Label(board.SceneObject, "gold" + (k + 1), new Vector2(LabelRadius * MathF.Sin(a), LabelRadius * MathF.Cos(a)), 32, 11, Color.White);
            label.Effect = LabelEffect.Outline;
            label.EffectColour = UiKit.Ink;
        }
        UiKit.Sprite(wheel.SceneObject, "spr_go", "wheel_hub", Vector2.Zero, Vector2.Zero, 14, Atlas);
        // Pivoted at its root on the rim, so its kick swings the tip.
        UiKit.Sprite(wheel.SceneObject, "arrow", "wheel_arrow", new Vector2(0, 222), Vector2.Zero, 15, Atlas);

        var fx = UiKit.Sprite(cc, "fx_get", "fx_get", WheelPos, new Vector2(440, 440), 16, GetUnitSceneLayout.Atlas);
        // As a burst the effect hides itself after one run, so the scene starts it on a win and
        // needn't stop it.
        fx.SceneObject.AddComponent(new RevealEffect { sprite = fx, isBurst = true });

        UiKit.Sprite(cc, "coins", "gold_pile", new Vector2(250, 110), Vector2.Zero, 12, Atlas);
        // The two buttons share one spot: Init shows start and hides OK, OnSpin hides start, and
        // Complete shows OK.
        UiKit.Button(cc, "btn_start", "btn_yellow", new Vector2(250, -60), new Vector2(250, 92), 20, 40);
        UiKit.Button(cc, "btn_ok", "btn_green", new Vector2(250, -60), new Vector2(250, 92), 20, 40);

        root.AddComponent<LuckyRouletteScene>();
        return root;
    }
}
