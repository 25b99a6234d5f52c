using System.Runtime.InteropServices;

namespace Whirl.Desktop;

/// <summary>
/// Finds out before the window opens whether an X display can be reached: the window library
/// crashes the process when it cannot, with no word, so the program must ask first.
/// </summary>
public static class DisplayCheck
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr OpenDisplay([MarshalAs(UnmanagedType.LPStr)] string name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int CloseDisplay(IntPtr display);

    /// <summary>Null when a display answers; otherwise why not, in words for the player.</summary>
    public static string? Problem() => Problem(Environment.GetEnvironmentVariable("DISPLAY"));

    public static string? Problem(string? display)
    {
        if (string.IsNullOrWhiteSpace(display))
        {
            return "no display: DISPLAY is not set";
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr x11))
        {
            return "no display: the X11 library (libX11.so.6) is not installed";
        }
        try
        {
            var open = Marshal.GetDelegateForFunctionPointer<OpenDisplay>(NativeLibrary.GetExport(x11, "XOpenDisplay"));
            var close = Marshal.GetDelegateForFunctionPointer<CloseDisplay>(NativeLibrary.GetExport(x11, "XCloseDisplay"));
            IntPtr connection = open(display);
            if (connection == IntPtr.Zero)
            {
                return $"no display: cannot open display '{display}'";
            }
            close(connection);
            return null;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
