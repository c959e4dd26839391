using System.Collections;
using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Routines;
using Skyrove.Game.Data;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Run.Screens;

/// <summary>
/// The in-run screen. Least form: showing it starts a run at the end of the frame; the distance is
/// shown; after a game over the run starts again (the result popup and the lobby take this over).
/// </summary>
public sealed class InGameScene : Component
{
    public TextRenderer? tf_distance;
    private readonly WaitSeconds _restartDelay = new(1.5f);
    private int _shownDistance = -1;

    protected override void OnEnable()
    {
        RunGame.OnGameOver += OnGameOver;
        RunGame.OnUpdateDistance += OnUpdateDistance;
        CommonCallback.SetEndOfFrame(this, () => RunGame.GetInstance()?.StartGame());
    }

    protected override void OnDisable()
    {
        RunGame.OnGameOver -= OnGameOver;
        RunGame.OnUpdateDistance -= OnUpdateDistance;
    }

    private void OnUpdateDistance(int metres)
    {
        if (tf_distance == null || metres == _shownDistance) return;
        _shownDistance = metres;
        tf_distance.Text = metres + " m";
    }

    private void OnGameOver()
    {
        GameData.number_gameOver++;
        StartRoutine(Restart());
    }

    private IEnumerator Restart()
    {
        yield return _restartDelay;
        var run = RunGame.GetInstance();
        if (run == null) yield break;
        run.SetEndGame();
        run.StartGame();
    }

    /// <summary>The screen's widgets: the distance label at the top left and the score pop-up layer, on the UI layer.</summary>
    public static InGameScene Build(SceneObject? parent, int uiLayer)
    {
        var root = new SceneObject("InGameScene", parent) { Layer = uiLayer };
        RunTouchButton.Build(root, uiLayer); // first and lowest: every later widget takes its own taps
        var tl = new SceneObject("TL", root) { Layer = uiLayer };
        tl.AddComponent<TopLeftAnchor>();
        var label = new SceneObject("tf_distance", tl) { Layer = uiLayer };
        var text = label.AddComponent<TextRenderer>();
        text.Font = GameFonts.Main(40);
        text.FontSize = 40;
        text.Colour = Color.White;
        FXScoreLayer.Build(root);
        new SceneObject("FireballAlarm", root).AddComponent<FireballAlarm>();
        var scene = root.AddComponent<InGameScene>();
        scene.tf_distance = text;
        return scene;
    }

    /// <summary>Keeps the top-left anchor in the corner of the design height of 640 whatever the window.</summary>
    public sealed class TopLeftAnchor : Component
    {
        protected override void LateUpdate()
        {
            var host = EngineWorld.Current.Host;
            if (host.ScreenHeight <= 0) return;
            float halfW = 320f * host.ScreenWidth / host.ScreenHeight;
            Transform.LocalPosition = new Vector3(-halfW + 24, 320 - 16, 0);
        }
    }
}
