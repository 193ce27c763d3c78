using System.Numerics;
using Laneflight.Engine.Objects;

namespace Laneflight.Game.World;

/// <summary>
/// Copies of templates made once and handed out in turn: one list per template (traffic,
/// obstacles, pickups by kind) or one list of gems.
/// </summary>
public sealed class PoolingSystem
{
    public const int CopiesPerTemplate = 3;
    public static readonly Vector3 TrafficScale = new(1.143102f, 1.124565f, 0.9926709f);

    public int totalObjectPrefabs;
    public List<ObjectList> objectsList = new();
    public int currentIndex;
    public bool isMultiList = true;

    public void Init(ObjectType objectType)
    {
        switch (objectType)
        {
            case ObjectType.smallObstacle: ObstaclesInit(); break;
            case ObjectType.Gem: GemsInit(40); break;
            case ObjectType.trafficVehicle: TrafficInit(); break;
        }
    }

    private void TrafficInit() => MultiListInit(MyResources.Instance?.TrafficVehiclePrefabs, TrafficScale);

    private void ObstaclesInit() => MultiListInit(MyResources.Instance?.smallObstaclePrefabs, null);

    /// <summary>
    /// Gives each template its own list, so five templates make 15 copies; a null scale keeps the
    /// template's own.
    /// </summary>
    private void MultiListInit(Template[]? templates, Vector3? scale)
    {
        isMultiList = true;
        templates ??= Array.Empty<Template>();
        totalObjectPrefabs = templates.Length;
        foreach (var template in templates)
        {
            var list = new ObjectList();
            for (int i = 0; i < CopiesPerTemplate; i++)
            {
                var copy = Instantiator.Instance!.Instantiat(template);
                if (scale is { } s) copy.Transform.LocalScale = s;
                Adopt(copy, list);
            }
            objectsList.Add(list);
        }
    }

    /// <summary>
    /// One list per pickup kind, in <see cref="PickupKind"/> order (a kind with no template gets an
    /// empty one). A pickup lies on the road for seconds and the next comes a long stretch later,
    /// so a few copies of each kind are all a run needs.
    /// </summary>
    public void PickupsInit(int copiesPerKind)
    {
        isMultiList = true;
        var resources = MyResources.Instance;
        var kinds = Enum.GetValues<PickupKind>();
        totalObjectPrefabs = kinds.Length;
        foreach (var kind in kinds)
        {
            var list = new ObjectList();
            if (resources?.Pickup(kind) is { } template)
                for (int i = 0; i < copiesPerKind; i++) Adopt(Instantiator.Instance!.Instantiat(template), list);
            objectsList.Add(list);
        }
    }

    public void GemsInit(int totalPrefabsInList)
    {
        isMultiList = false;
        totalObjectPrefabs = 1;
        var list = new ObjectList();
        var gem = MyResources.Instance?.gemPrefab;
        if (gem is not null)
            for (int i = 0; i < totalPrefabsInList; i++) Adopt(Instantiator.Instance!.Instantiat(gem), list);
        // Added even when there is no gem template: the empty list makes GetObject return null.
        objectsList.Add(list);
    }

    private void Adopt(GameObject copy, ObjectList list)
    {
        var pooled = copy.GetComponent<PooledObject>()
            ?? throw new InvalidOperationException($"Template copy '{copy.Name}' has no PooledObject and cannot be pooled.");
        // Switching off here does not send the copy to a pool, as its Index is still -1; the push
        // below is the one that counts.
        copy.SetActive(false);
        pooled.PoolingSystem = this;
        pooled.InPool = true;
        list.ObjectStack.Push(pooled);
    }

    public PooledObject? GetObject()
    {
        if (!isMultiList)
        {
            if (objectsList.Count == 0 || objectsList[0].ObjectStack.Count == 0) return null;
            var only = objectsList[0].ObjectStack.Pop();
            only.InPool = false;
            only.Index = 0;
            return only;
        }
        int r = GiveMeANumber();
        if (r < objectsList.Count && objectsList[r].ObjectStack.Count > 0)
        {
            var copy = objectsList[r].ObjectStack.Pop();
            copy.InPool = false;
            copy.Index = r;
            return copy;
        }
        // The chosen list has run out, so the others are tried in turn: with four lists and r at
        // 3, the order is 0, 1, 2. currentIndex stays at 3.
        return GetObject(r + 1, r);
    }

    /// <summary>A copy from list <paramref name="list"/> only (a pickup of one kind); null when it has none left.</summary>
    public PooledObject? GetObjectFrom(int list)
    {
        if (list < 0 || list >= objectsList.Count || objectsList[list].ObjectStack.Count == 0) return null;
        var copy = objectsList[list].ObjectStack.Pop();
        copy.InPool = false;
        copy.Index = list;
        return copy;
    }

    /// <summary>Searches the other lists in cyclic order from <paramref name="start"/>, stopping on coming back to <paramref name="chosen"/>.</summary>
    private PooledObject? GetObject(int start, int chosen)
    {
        int count = objectsList.Count;
        if (count == 0) return null;
        for (int step = 0; step < count - 1; step++)
        {
            int i = (start + step) % count;
            if (i == chosen) break;
            if (objectsList[i].ObjectStack.Count == 0) continue;
            var copy = objectsList[i].ObjectStack.Pop();
            copy.InPool = false;
            copy.Index = i;
            return copy;
        }
        return null;
    }

    /// <summary>
    /// Steps through the lists in turn and wraps after the last. With three lists a fresh pool
    /// gives 1, 2, 0, 1; with one or none it gives 0 each time.
    /// </summary>
    private int GiveMeANumber()
    {
        int r = currentIndex >= totalObjectPrefabs - 1 ? 0 : currentIndex + 1;
        currentIndex = r;
        return r;
    }

    public void SetObject(PooledObject aObject, int index)
    {
        if (aObject.InPool) return; // already back: a second push would hand the same copy out twice
        // Set before SetActive, because switching off an active copy can run
        // PooledObject.OnDisable, which would return the copy again; the flag stops that.
        aObject.InPool = true;
        aObject.GameObject.SetActive(false);
        aObject.Transform.SetParent(null);
        objectsList[index].ObjectStack.Push(aObject);
    }
}
