using System.Runtime.InteropServices;
using Whirl.Desktop.Rendering;

namespace Whirl.Desktop.Diagnostics;

/// <summary>
/// Waits until the GL driver has drawn everything asked of it. A software driver draws when the
/// picture is handed on, so a frame's split between 3D and UI is only true with a wait after
/// each; used by the frame profile alone.
/// </summary>
internal static unsafe class GlFinish
{
    private static readonly delegate* unmanaged<void> finish =
        GlLibrary.Handle != 0 && NativeLibrary.TryGetExport(GlLibrary.Handle, "glFinish", out var fn) ? (delegate* unmanaged<void>)fn : null;

    public static void Run()
    {
        if (finish != null)
        {
            finish();
        }
    }
}
