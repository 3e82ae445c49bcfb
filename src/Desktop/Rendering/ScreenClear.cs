using System.Runtime.InteropServices;
using Raylib_cs;

namespace FiveSteps.Desktop.Rendering;

/// <summary>
/// Clears the window (inside the scissor box, when one is on) with the stencil bits too, through the GL entry point
/// raylib loaded. On a software renderer a depth-and-stencil buffer cleared whole is a plain fill, while rlgl's
/// clear of colour and depth must keep every pixel's stencil bits and takes a slower masked loop; nothing here
/// uses the stencil, so clearing it costs nothing. Where raylib's library does not show its entry point, rlgl's
/// own clear is used.
/// </summary>
public static unsafe class ScreenClear
{
    private const uint DepthBit = 0x0100;
    private const uint StencilBit = 0x0400;
    private const uint ColorBit = 0x4000;

    /// <summary>Where raylib's loader keeps glClear once a window is open; 0 when its library does not show it.</summary>
    private static readonly nint GlClearSlot = FindGlClearSlot();

    private static delegate* unmanaged<uint, void> GlClear => GlClearSlot == 0 ? null : (delegate* unmanaged<uint, void>)*(nint*)GlClearSlot;

    /// <summary>Fills colour with <paramref name="colour"/>, depth with the far end and the stencil with 0.</summary>
    public static void All(Color colour)
    {
        Rlgl.ClearColor(colour.R, colour.G, colour.B, colour.A);
        delegate* unmanaged<uint, void> clear = GlClear;
        if (clear is not null) clear(ColorBit | DepthBit | StencilBit);
        else Rlgl.ClearScreenBuffers();
    }

    /// <summary>Fills depth with the far end and the stencil with 0, leaving colour as it is.</summary>
    public static void DepthOnly()
    {
        delegate* unmanaged<uint, void> clear = GlClear;
        if (clear is not null)
        {
            clear(DepthBit | StencilBit);
            return;
        }
        // rlgl clears colour and depth together; with colour writes masked off only depth is cleared.
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    /// <summary>raylib's loader keeps each GL function in an exported pointer named glad_ and the function's name.</summary>
    private static nint FindGlClearSlot() =>
        NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out nint library)
        && NativeLibrary.TryGetExport(library, "glad_glClear", out nint slot) ? slot : 0;
}
