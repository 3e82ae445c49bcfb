using FiveSteps.Engine;

/// <summary>
/// Keeps inactive copies of one template under its own transform, so callers take and give back objects instead
/// of creating and destroying them. Copies are never destroyed and their number is not limited.
/// </summary>
public sealed class ObjectPool : Singleton<ObjectPool>
{
    /// <summary>The template the pool copies; set in the scene.</summary>
    public Template? playerPrefabs;

    /// <summary>Copies made by one filling.</summary>
    public readonly int objectsCount = 20;

    /// <summary>Free copies, oldest first.</summary>
    public readonly Queue<SceneObject> availableObjects = new();

    /// <summary>Registers, then fills the pool once.</summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        // A second pool refused outside a frame is destroyed at once; copies made under it would hang off a dead object.
        if (IsAlive) FillPool();
    }

    /// <summary>Makes <see cref="objectsCount"/> new copies under the pool and frees them.</summary>
    public void FillPool()
    {
        Template template = playerPrefabs ?? throw new InvalidOperationException($"The object pool on '{Name}' has no template to copy.");
        for (int i = 0; i < objectsCount; i++) ReturnPool(World.Instantiate(template, Transform));
    }

    /// <summary>Deactivates <paramref name="obj"/>, puts it under the pool (keeping its world pose) and queues it as free.</summary>
    public void ReturnPool(SceneObject obj)
    {
        obj.SetActive(false);
        obj.Transform.SetParent(Transform, keepWorld: true);
        availableObjects.Enqueue(obj);
    }

    /// <summary>The oldest free copy, activated; the pool fills itself again first when no copy is free.</summary>
    public SceneObject GetFromPool()
    {
        if (availableObjects.Count == 0) FillPool();
        SceneObject obj = availableObjects.Dequeue();
        obj.SetActive(true);
        return obj;
    }
}
