using Skyrove.Engine.Core;

namespace Skyrove.Game.Lobby;

/// <summary>A row of pips: the first <see cref="value"/> of its direct children are shown.</summary>
public sealed class ViewBoosterGage : Component
{
    public readonly List<SceneObject> list_go = [];
    public int value;

    protected override void Awake()
    {
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) list_go.Add(t.GetChild(i).SceneObject);
    }

    public void Init(int value)
    {
        this.value = value;
        for (int k = 0; k < list_go.Count; k++) list_go[k].SetActive(k < value);
    }
}
