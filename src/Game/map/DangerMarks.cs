using FiveSteps.Engine;

/// <summary>The radar's danger marks, one per grid cell, hidden until the danger preview shows them.</summary>
public sealed class DangerMarks : Component
{
    /// <summary>Cells a side.</summary>
    public int size;

    /// <summary>The mark of cell (x, y) at index y × <see cref="size"/> + x, as the rules model numbers cells.</summary>
    public List<SceneObject> marks = new();

    /// <summary>Shows the marks of the cells whose bits are set in <paramref name="cells"/>, and hides the others.</summary>
    public void Show(ulong cells)
    {
        for (int i = 0; i < marks.Count; i++) marks[i].SetActive((cells & (1UL << i)) != 0);
    }

    /// <summary>Whether the mark of cell (x, y) is shown.</summary>
    public bool IsShown(int x, int y) => marks[y * size + x].ActiveSelf;
}
