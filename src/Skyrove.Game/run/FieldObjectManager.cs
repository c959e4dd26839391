using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;

namespace Skyrove.Game.Run;

/// <summary>
/// A pool of one kind of field object. Free objects are parked at (-1000, -1000) and inactive; objects
/// in use are active and on the in-use list. The walk goes from the last object in use to the first,
/// so an object may return itself to the pool during its own update without disturbing the rest of the walk.
/// </summary>
public class FieldObjectManager : Component
{
    public const float PARK = -1000f;

    public readonly List<FieldObject> listFieldObjects = [];
    public readonly List<FieldObject> listReadyFieldObjects = [];
    private int _listFieldObjectsCount;
    private int _searchIndex;

    /// <summary>Builds a fresh object of the pool's kind.</summary>
    public Template? targetObject;

    protected override void Awake()
    {
        listFieldObjects.Clear();
        listReadyFieldObjects.Clear();
        _listFieldObjectsCount = 0;
        _searchIndex = 0;
    }

    /// <summary>An object ready for its kind's Init: a free one, or a new clone under the field root.</summary>
    public FieldObject? GetNewObject()
    {
        FieldObject? o;
        if (listReadyFieldObjects.Count > 0)
        {
            o = listReadyFieldObjects[0];
            o.SceneObject.SetActive(true);
            listReadyFieldObjects.RemoveAt(0);
        }
        else
        {
            o = Clone();
            if (o == null) return null;
            ReserveLists(1);
        }
        listFieldObjects.Add(o);
        _listFieldObjectsCount = listFieldObjects.Count;
        o.ani?.Play();
        return o;
    }

    /// <summary>Returns the object in use at the index to the free list.</summary>
    public void RemoveUsingObject(int index)
    {
        if (index < 0 || index >= listFieldObjects.Count) return;
        var o = listFieldObjects[index];
        Park(o);
        listReadyFieldObjects.Add(o);
        listFieldObjects.RemoveAt(index);
        _listFieldObjectsCount = listFieldObjects.Count;
    }

    /// <summary>Returns the object to the free list; nothing when it is not in use here.</summary>
    public void RemoveUsingObject(FieldObject o)
    {
        int i = listFieldObjects.IndexOf(o);
        if (i >= 0) RemoveUsingObject(i);
    }

    /// <summary>Returns everything in use, then destroys every free object; the pool clones anew afterwards.</summary>
    public void RemoveAllUsingObjectsFromMemory()
    {
        for (int i = listFieldObjects.Count - 1; i >= 0; i--) RemoveUsingObject(i);
        var world = EngineWorld.Current;
        for (int i = listReadyFieldObjects.Count - 1; i >= 0; i--) world.Destroy(listReadyFieldObjects[i].SceneObject);
        listReadyFieldObjects.Clear();
        _listFieldObjectsCount = 0;
        _searchIndex = 0;
    }

    /// <summary>Builds free objects ahead of use.</summary>
    public void CreateNewObject(int count)
    {
        for (int i = 0; i < count; i++)
        {
            var o = Clone();
            if (o == null) return;
            Park(o);
            o.RemoveColiderBodies();
            ReserveLists(1);
            listReadyFieldObjects.Add(o);
        }
    }

    // Either list can come to hold every object the pool owns; room for all of them now means that
    // taking and returning objects never grows a list in a later frame.
    private void ReserveLists(int added)
    {
        int owned = listFieldObjects.Count + listReadyFieldObjects.Count + added;
        listFieldObjects.EnsureCapacity(owned);
        listReadyFieldObjects.EnsureCapacity(owned);
    }

    // The walk, from the last object in use to the first.
    public void InitSearch() => _searchIndex = _listFieldObjectsCount;
    public bool IsLeftNextObject() => _searchIndex > 0;

    /// <summary>
    /// The next object of the walk, or null when objects went missing under it. The caller counts each
    /// null with RunGame.ActivationErrorCount; the pool only logs it, so a failure is counted once.
    /// </summary>
    public FieldObject? GetNextFieldObject()
    {
        _searchIndex--;
        if (_searchIndex >= _listFieldObjectsCount || _searchIndex < 0)
        {
            LogWalkFailure("removed under the walk");
            return null;
        }
        var o = _searchIndex < listFieldObjects.Count ? listFieldObjects[_searchIndex] : null;
        if (o == null || o.IsDestroyed || o.SceneObject.IsDestroyed)
        {
            LogWalkFailure(o == null ? "missing" : "destroyed");
            return null;
        }
        return o;
    }

    public void RemoveNowSearchingObject()
    {
        if (_searchIndex >= 0 && _searchIndex < _listFieldObjectsCount) RemoveUsingObject(_searchIndex);
    }

    public int GetNowSearchIndex() => _searchIndex;
    public int GetReadyObjectsNum() => listReadyFieldObjects.Count;
    public int GetUsingObjectsNum() => _listFieldObjectsCount;

    private FieldObject? Clone()
    {
        if (targetObject == null)
        {
            EngineLog.Error($"pool \"{Name}\" has no template");
            return null;
        }
        var root = RunGame.GetInstance()?.area;
        var made = targetObject.Instantiate(root);
        var o = made.GetComponent<FieldObject>();
        if (o == null)
        {
            EngineLog.Error($"pool \"{Name}\": template \"{targetObject.Name}\" made no field object");
            EngineWorld.Current.Destroy(made);
        }
        return o;
    }

    private static void Park(FieldObject o)
    {
        o.x = o.y = PARK;
        o.RenderPosition();
        o.SceneObject.SetActive(false);
    }

    private void LogWalkFailure(string why)
        => EngineLog.Error($"pool \"{Name}\": walk entry {_searchIndex} of {_listFieldObjectsCount} {why}; skipped");
}
