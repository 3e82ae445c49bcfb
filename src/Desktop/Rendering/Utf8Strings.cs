using System.Runtime.InteropServices;
using System.Text;

namespace FiveSteps.Desktop.Rendering;

/// <summary>
/// Zero-terminated UTF-8 copies of the texts being drawn, kept in native memory so that drawing the same text
/// frame after frame costs no allocation. Forgets everything when it holds too many different texts.
/// </summary>
public sealed unsafe class Utf8Strings : IDisposable
{
    private readonly Dictionary<string, nint> _copies = new(StringComparer.Ordinal);
    private readonly int _capacity;

    public Utf8Strings(int capacity = 1024) => _capacity = capacity;

    public int Count => _copies.Count;

    /// <summary>The native copy of <paramref name="text"/>; valid until <see cref="Trim"/> or <see cref="Dispose"/>.</summary>
    public sbyte* Get(string text)
    {
        if (_copies.TryGetValue(text, out nint copy)) return (sbyte*)copy;
        int length = Encoding.UTF8.GetByteCount(text);
        copy = (nint)NativeMemory.Alloc((nuint)(length + 1));
        var bytes = new Span<byte>((void*)copy, length + 1);
        Encoding.UTF8.GetBytes(text, bytes);
        bytes[length] = 0;
        _copies.Add(text, copy);
        return (sbyte*)copy;
    }

    /// <summary>Frees every copy once more than the capacity are held; call it between frames, never while drawing.</summary>
    public void Trim()
    {
        if (_copies.Count > _capacity) Clear();
    }

    public void Dispose() => Clear();

    private void Clear()
    {
        foreach (nint copy in _copies.Values) NativeMemory.Free((void*)copy);
        _copies.Clear();
    }
}
