using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;

namespace Skyrove.Game.Run;

/// <summary>
/// A pool of one kind of field object. The walk goes from the last object in use to the first, so an
/// object may return itself to the pool during its own update without disturbing the rest of the walk.
/// </summary>
public class FieldObjectManager : Component
{
    public readonly List<FieldObject> listFieldObjects = [];
    public readonly List<FieldObject> listReadyFieldObjects = [];
    private int _listFieldObjectsCount;
    private int _searchIndex;

    /// <summary>Builds a fresh object of the pool's kind under the field root.</summary>
    public Template? targetObject;

    public FieldObject? GetNewObject()
    {
        FieldObject? o;
        if (listReadyFieldObjects.Count > 0)
        {
            o = listReadyFieldObjects[0];
            listReadyFieldObjects.RemoveAt(0);
            o.SceneObject.SetActive(true);
        }
        else
        {
            if (targetObject == null)
            {
                EngineLog.Error($"pool \"{Name}\" has no template");
                return null;
            }
            var area = RunGame.GetInstance()?.area;
            o = targetObject.Instantiate(area).GetComponent<FieldObject>();
            if (o == null) return null;
        }
        listFieldObjects.Add(o);
        _listFieldObjectsCount = listFieldObjects.Count;
        return o;
    }

    public void RemoveUsingObject(int index)
    {
        if (index < 0 || index >= listFieldObjects.Count) return;
        var o = listFieldObjects[index];
        o.x = o.y = -1000;
        o.RenderPosition();
        o.SceneObject.SetActive(false);
        listReadyFieldObjects.Add(o);
        listFieldObjects.RemoveAt(index);
        _listFieldObjectsCount = listFieldObjects.Count;
    }

    public void RemoveUsingObject(FieldObject o)
    {
        int i = listFieldObjects.IndexOf(o);
        if (i >= 0) RemoveUsingObject(i);
    }

    public void RemoveAllUsingObjectsFromMemory()
    {
        for (int i = listFieldObjects.Count - 1; i >= 0; i--) RemoveUsingObject(i);
        var world = EngineWorld.Current;
        for (int i = listReadyFieldObjects.Count - 1; i >= 0; i--) world.Destroy(listReadyFieldObjects[i].SceneObject);
        listReadyFieldObjects.Clear();
        _listFieldObjectsCount = 0;
        _searchIndex = 0;
    }

    public void InitSearch() => _searchIndex = _listFieldObjectsCount;
    public bool IsLeftNextObject() => _searchIndex > 0;

    public FieldObject? GetNextFieldObject()
    {
        _searchIndex--;
        if (_searchIndex >= _listFieldObjectsCount || _searchIndex < 0) return null;
        return listFieldObjects[_searchIndex];
    }

    public void RemoveNowSearchingObject()
    {
        if (_searchIndex >= 0 && _searchIndex < _listFieldObjectsCount) RemoveUsingObject(_searchIndex);
    }

    public int GetNowSearchIndex() => _searchIndex;
    public int GetReadyObjectsNum() => listReadyFieldObjects.Count;
    public int GetUsingObjectsNum() => _listFieldObjectsCount;
}
