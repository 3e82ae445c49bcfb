using System.Numerics;

namespace FiveSteps.Engine;

public sealed partial class World
{
    private readonly List<SceneObject> _built = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<Component> _creationBatch = new();
    private int _buildDepth;
    private int? _requestedScene;

    /// <summary>Index of the scene that was loaded last, or -1.</summary>
    public int SceneIndex { get; private set; } = -1;

    /// <summary>Copies a template under <paramref name="parent"/> (or at the root); its components are created once the copy is complete.</summary>
    public SceneObject Instantiate(Template template, Transform? parent = null)
    {
        SceneObject root = Build(() => template.Build(this));
        if (parent is not null) root.Transform.SetParent(parent, keepWorld: false);
        return root;
    }

    /// <summary>Copies a template and places the copy's root at a world pose.</summary>
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        SceneObject root = Build(() =>
        {
            SceneObject r = template.Build(this);
            if (parent is not null) r.Transform.SetParent(parent, keepWorld: false);
            r.Transform.SetPositionAndRotation(position, rotation);
            return r;
        });
        return root;
    }

    /// <summary>Copies the template registered at a resource path.</summary>
    public SceneObject Instantiate(string resourcePath, Transform? parent = null) =>
        Instantiate(Resources.Load(resourcePath) ?? throw new KeyNotFoundException($"No template at '{resourcePath}'."), parent);

    /// <summary>
    /// Runs <paramref name="build"/> as one build: the components added inside it get their creation steps
    /// (and enable steps) only when it returns, all together, in execution order.
    /// </summary>
    public T Build<T>(Func<T> build)
    {
        using WorldScope scope = Enter();
        _buildDepth++;
        T result;
        try
        {
            result = build();
        }
        finally
        {
            _buildDepth--;
        }
        if (_buildDepth == 0) FinishBuild();
        return result;
    }

    /// <summary>Requests destruction of <paramref name="obj"/> and its children at the end of the frame (outside a frame: at once, or when the running build ends).</summary>
    public void Destroy(SceneObject obj)
    {
        if (!obj.IsAlive || obj.IsDestroyPending) return;
        obj.IsDestroyPending = true;
        _destroyQueue.Add(obj);
        if (!InFrame && _buildDepth == 0) FlushDestroyed();
    }

    /// <summary>Requests destruction of one component at the end of the frame.</summary>
    public void Destroy(Component component)
    {
        if (!component.IsAlive || _componentDestroyQueue.Contains(component)) return;
        _componentDestroyQueue.Add(component);
        if (!InFrame && _buildDepth == 0) FlushDestroyed();
    }

    /// <summary>Loads the scene with this index: at the end of the current frame, or at once outside a frame.</summary>
    public void LoadScene(int index)
    {
        if (!Scenes.Contains(index)) throw new ArgumentOutOfRangeException(nameof(index), index, "No scene has this index.");
        _requestedScene = index;
        if (!InFrame) EndFrame();
    }

    /// <summary>Destroys every object, those kept across scene loads too, as when the game closes.</summary>
    public void DestroyAll()
    {
        foreach (SceneObject root in _roots.ToArray()) Destroy(root);
        if (!InFrame) FlushDestroyed();
    }

    private void FinishBuild()
    {
        foreach (SceneObject obj in _built)
        {
            obj.PendingCreation = false;
            foreach (Component c in obj.Components) _creationBatch.Add(c);
        }
        _built.Clear();
        _creationBatch.Sort(static (a, b) => a.ExecutionOrder != b.ExecutionOrder
            ? a.ExecutionOrder.CompareTo(b.ExecutionOrder)
            : a.Sequence.CompareTo(b.Sequence));
        // Creation may build again (a pool filling itself); that nested build finishes on its own.
        Component[] batch = _creationBatch.ToArray();
        _creationBatch.Clear();
        foreach (Component c in batch) c.RefreshActivity();
        if (!InFrame) FlushDestroyed();
    }

    private void EndFrame()
    {
        using WorldScope scope = Enter();
        FlushDestroyed();
        if (_requestedScene is int index)
        {
            _requestedScene = null;
            SwitchScene(index);
        }
    }

    // Kept apart from EndFrame so that the closure below is only made when a scene really loads.
    private void SwitchScene(int index)
    {
        foreach (SceneObject root in _roots.ToArray())
        {
            if (!root.SurvivesSceneLoad) Destroy(root);
        }
        FlushDestroyed();
        SceneIndex = index;
        Build(() =>
        {
            Scenes.Get(index)(this);
            return 0;
        });
    }

    private void FlushDestroyed()
    {
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            for (int i = 0; i < _componentDestroyQueue.Count; i++)
            {
                Component c = _componentDestroyQueue[i];
                c.MarkDestroyed();
                c.Object.RemoveComponent(c);
            }
            _componentDestroyQueue.Clear();

            // Destroy steps may destroy more; those are taken in the next round.
            SceneObject[] batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (SceneObject obj in batch)
            {
                if (!obj.IsAlive) continue;
                obj.MarkDestroyed();
                obj.Transform.DetachFromParentForDestroy();
            }
        }
    }
}
