using Skyrove.Engine.Core;

namespace Skyrove.Game.Lobby;

/// <summary>The lobby main screen's widgets.</summary>
public static class MainSceneLayout
{
    /// <summary>The screen's root, built shown; null until the screen exists.</summary>
    public static SceneObject? Build(SceneObject uiRoot) => null;
}
