using Skyrove.Engine.Core;
using Skyrove.Engine.UI;
using Skyrove.Game.Data;
using Skyrove.Game.Media;

namespace Skyrove.Game.Lobby;

/// <summary>One tab of the character screen: a character type and its first skin as the thumbnail.</summary>
public sealed class BtnCharacterTab : Component
{
    /// <summary>The thumbnail's frame in each character's own atlas.</summary>
    public const string ThumbnailFrame = "run_0";

    public int type;
    public UISprite? spr_thumbnail;

    protected override void Awake() => spr_thumbnail = Shell.ScenePaths.FindComponent<UISprite>(SceneObject, "spr_thumbnail");

    public void Init(int type)
    {
        this.type = type;
        if (spr_thumbnail == null) return;
        spr_thumbnail.LoadAtlas(ResourceManager.CharacterPath + PlayerData.GetSpriteName(type, 0));
        spr_thumbnail.SpriteName = ThumbnailFrame;
    }
}
