using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.UI;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby;

/// <summary>A buff's value text, or its old value, an arrow and the new value when the next level raises it.</summary>
public sealed class ViewBoosterGageText : Component
{
    public const float ArrowGap = 10f, NewGap = 16f;

    public UILabel? tf1, tf2;
    public SceneObject? spr;

    protected override void Awake()
    {
        tf1 = ScenePaths.FindComponent<UILabel>(SceneObject, "tf1");
        tf2 = ScenePaths.FindComponent<UILabel>(SceneObject, "tf2");
        spr = ScenePaths.Find(SceneObject, "spr");
        tf1?.SceneObject.SetActive(false);
        tf2?.SceneObject.SetActive(false);
        spr?.SetActive(false);
    }

    public void Init(string text)
    {
        Show(tf1, text);
        tf2?.SceneObject.SetActive(false);
        spr?.SetActive(false);
    }

    public void Preview(string text)
    {
        if (tf1 == null) return;
        tf1.SceneObject.SetActive(true);
        Show(tf2, text);
        spr?.SetActive(true);
        // The arrow and the new value follow the old value's printed end.
        var p = tf1.Transform.LocalPosition;
        float end = p.X + tf1.PrintedSize.X;
        if (spr != null) MoveX(spr.Transform, end + ArrowGap);
        if (tf2 != null) MoveX(tf2.Transform, end + NewGap);
    }

    private static void Show(UILabel? label, string text)
    {
        if (label == null) return;
        label.SceneObject.SetActive(true);
        label.Text = text;
    }

    private static void MoveX(Transform t, float x) => t.LocalPosition = t.LocalPosition with { X = x };
}
