using Skyrove.Engine.Core;
using Skyrove.Engine.Scenes;

namespace Skyrove.Game.Tools;

/// <summary>The authoring tools' scenes and the switch between them.</summary>
public static class ToolScenes
{
    public const string MapEditor = "_MapEditor";
    public const string TimelineEditor = "_TimelineEditor";
    public const string TestGame = "TestGame";

    public static void Register(SceneDirector scenes)
    {
        scenes.Register(MapEditor, MapEditorLayout.Build);
        scenes.Register(TimelineEditor, TimelineEditorLayout.Build);
        scenes.Register(TestGame, TestGameLayout.Build);
    }

    /// <summary>
    /// Replaces every loaded scene with the named one, built next frame, so the click that asked for
    /// it is over before the new scene reads the mouse.
    /// </summary>
    public static void Open(string name)
    {
        var scenes = EngineWorld.Current.Scenes;
        for (int i = scenes.Loaded.Count - 1; i >= 0; i--) scenes.Unload(scenes.Loaded[i].Name);
        scenes.LoadAdditive(name);
    }
}
