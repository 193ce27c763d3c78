using System.Numerics;

namespace Laneflight.Engine.Input;

/// <summary>
/// Fingers by id with a position each, in the order they were added. Two plain arrays, not a list
/// of pairs: a list over a pair with a vector is generic code the precompiled image cannot hold,
/// compiled at run time on the main thread in every start.
/// </summary>
internal sealed class FingerList
{
    private int[] ids;
    private Vector2[] positions;

    public FingerList(int capacity)
    {
        ids = new int[capacity];
        positions = new Vector2[capacity];
    }

    public int Count { get; private set; }

    public int IdAt(int index) => ids[index];

    public Vector2 PositionAt(int index) => positions[index];

    /// <summary>The finger's place, or -1.</summary>
    public int IndexOf(int id)
    {
        for (int i = 0; i < Count; i++)
            if (ids[i] == id) return i;
        return -1;
    }

    public void Add(int id, Vector2 position)
    {
        if (Count == ids.Length)
        {
            int larger = Math.Max(4, ids.Length * 2);
            var moreIds = new int[larger];
            var morePositions = new Vector2[larger];
            Array.Copy(ids, moreIds, Count);
            Array.Copy(positions, morePositions, Count);
            ids = moreIds;
            positions = morePositions;
        }
        ids[Count] = id;
        positions[Count] = position;
        Count++;
    }

    public void SetPosition(int index, Vector2 position) => positions[index] = position;

    public void RemoveAt(int index)
    {
        int after = Count - index - 1;
        Array.Copy(ids, index + 1, ids, index, after);
        Array.Copy(positions, index + 1, positions, index, after);
        Count--;
    }

    public void Clear() => Count = 0;

    /// <summary>Becomes a copy of <paramref name="other"/>.</summary>
    public void CopyFrom(FingerList other)
    {
        Clear();
        for (int i = 0; i < other.Count; i++) Add(other.IdAt(i), other.PositionAt(i));
    }
}
