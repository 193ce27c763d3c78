namespace Laneflight.Game.World;

/// <summary>The pooled copies of one template.</summary>
public sealed class ObjectList
{
    public ObjectType objectType;
    public Stack<PooledObject> ObjectStack = new();
}
