using System.Runtime.InteropServices;

namespace Whirl.Desktop.Rendering;

/// <summary>The system's GL library, for the few calls raylib does not pass on; 0 when it cannot be loaded.</summary>
internal static class GlLibrary
{
    public static readonly nint Handle = Load();

    private static nint Load()
    {
        string name = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        return NativeLibrary.TryLoad(name, out var lib) ? lib : 0;
    }
}
