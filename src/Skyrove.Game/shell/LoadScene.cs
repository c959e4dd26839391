using System.Collections;
using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Routines;
using Skyrove.Engine.Scenes;

namespace Skyrove.Game.Shell;

/// <summary>
/// A loader of its own: a moment after StartLoad it loads the main scene in the background and, once
/// it is there, unloads the scenes before it (a load that replaces, not adds).
/// </summary>
public sealed class LoadScene : Component
{
    public const float StartDelay = 0.2f;

    private static readonly WaitSeconds Delay = new(StartDelay);

    public void StartLoad() => StartRoutine(LoadLater());

    private IEnumerator LoadLater()
    {
        yield return Delay;
        LoadMainGame();
    }

    public void LoadMainGame()
    {
        var scenes = EngineWorld.Current.Scenes;
        if (!scenes.IsRegistered(GameScenes.SceneMain))
        {
            EngineLog.Warn($"LoadScene: no scene \"{GameScenes.SceneMain}\" to load");
            return;
        }
        var before = new List<string>();
        foreach (var s in scenes.Loaded) before.Add(s.Name);
        var op = scenes.LoadAdditive(GameScenes.SceneMain);
        op.Completed += _ =>
        {
            foreach (var name in before)
                if (name != GameScenes.SceneMain && name != SceneDirector.PersistentSceneName && scenes.GetLoaded(name) != null) scenes.Unload(name);
        };
    }
}
