using Skyrove.Engine.Diagnostics;

namespace Skyrove.Engine.Sprites;

/// <summary>One named sprite of a collection.</summary>
public class StaticSprite : SpriteRendererBase
{
    private int _spriteId = -1;
    private string _spriteName = "";
    private string? _reportedMissing;

    /// <summary>The sprite's index in the collection, or -1.</summary>
    public int SpriteId
    {
        get => _spriteId;
        set
        {
            _spriteId = value;
            _spriteName = Collection != null && Collection.IsValidIndex(value) ? Collection[value].Name : "";
        }
    }

    /// <summary>The sprite's name; a name the collection lacks is logged once and draws nothing.</summary>
    public string SpriteName
    {
        get => _spriteName;
        set
        {
            _spriteName = value ?? "";
            Resolve();
        }
    }

    protected override int DrawnSpriteIndex => _spriteId;

    protected override void OnCollectionChanged() => Resolve();

    private void Resolve()
    {
        if (_spriteName.Length == 0 || Collection == null) { _spriteId = -1; return; }
        _spriteId = Collection.FindIndex(_spriteName);
        if (_spriteId < 0 && _reportedMissing != _spriteName)
        {
            _reportedMissing = _spriteName;
            EngineLog.Error($"sprite \"{_spriteName}\" missing from \"{Collection.Name}\"");
        }
    }
}
