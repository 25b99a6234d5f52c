using System.Runtime.InteropServices;

namespace Whirl.Desktop.Rendering;

/// <summary>What the GL driver says of itself, read once the window's context is current.</summary>
internal static unsafe class GlDriver
{
    private const uint Renderer = 0x1F01;

    /// <summary>The renderer's name ("llvmpipe (LLVM 15.0.6, 256 bits)", a GPU's name), or "" when it cannot be read.</summary>
    public static string RendererName()
    {
        var lib = GlLibrary.Handle;
        if (lib == 0 || !NativeLibrary.TryGetExport(lib, "glGetString", out var fn))
        {
            return "";
        }
        var text = ((delegate* unmanaged<uint, byte*>)fn)(Renderer);
        return text == null ? "" : Marshal.PtrToStringUTF8((nint)text) ?? "";
    }

    /// <summary>True for the drivers that draw on the processor (Mesa's llvmpipe, softpipe, swrast; Windows' GDI generic).</summary>
    public static bool IsSoftware(string renderer)
    {
        string r = renderer.ToLowerInvariant();
        return r.Contains("llvmpipe") || r.Contains("softpipe") || r.Contains("swrast") || r.Contains("software") || r.Contains("gdi generic");
    }
}
