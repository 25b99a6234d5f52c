using System.Runtime.InteropServices;
using FFmpeg.AutoGen;
using Whirl.Engine;

namespace Whirl.Desktop.Video;

/// <summary>
/// Finds the system's FFmpeg 5.1 libraries (Debian 12's libavcodec59, libavformat59,
/// libavfilter8, libswscale6) and points the bindings at them, once per program. The bindings
/// are a later FFmpeg's, so the video code passes settings through FFmpeg's named options and
/// reads only the leading fields of frames and packets, which both versions lay out alike.
/// </summary>
public static unsafe class FfmpegLibraries
{
    /// <summary>The packages that hold the libraries, for messages and the set-up scripts.</summary>
    public const string Packages = "libavcodec59 libavformat59 libavfilter8 libswscale6";

    private static readonly object gate = new();
    [ProgramLifetime]
    private static bool? loaded;
    [ProgramLifetime]
    private static string failure = "";

    private static readonly (string Name, int Version)[] versions =
    {
        ("avutil", 57), ("avcodec", 59), ("avformat", 59), ("avfilter", 8), ("swscale", 6), ("swresample", 4),
        ("avdevice", 59), ("postproc", 56),
    };

    private static readonly string[] searchFolders =
    {
        "/usr/lib/x86_64-linux-gnu", "/usr/lib/aarch64-linux-gnu", "/usr/lib64", "/usr/lib", "/usr/local/lib",
    };

    /// <summary>Why loading failed; empty when it worked or was not tried.</summary>
    public static string Failure => failure;

    /// <summary>
    /// True when the libraries load. The first failure logs one line saying that videos are
    /// off; later calls answer from memory.
    /// </summary>
    public static bool TryLoad()
    {
        lock (gate)
        {
            if (loaded is bool known)
            {
                return known;
            }
            try
            {
                foreach (var (name, version) in versions)
                {
                    ffmpeg.LibraryVersionMap[name] = version;
                }
                // The system loader resolves the libraries' own dependencies.
                foreach (var name in FunctionResolverBase.LibraryDependenciesMap.Keys.ToList())
                {
                    FunctionResolverBase.LibraryDependenciesMap[name] = Array.Empty<string>();
                }
                ffmpeg.RootPath = searchFolders.FirstOrDefault(f => File.Exists(Path.Combine(f, "libavcodec.so.59"))) ?? "";
                uint codec = ffmpeg.avcodec_version(), format = ffmpeg.avformat_version(), filter = ffmpeg.avfilter_version();
                _ = ffmpeg.swscale_version();
                if (codec >> 16 != 59 || format >> 16 != 59 || filter >> 16 != 8)
                {
                    throw new DllNotFoundException($"found FFmpeg libraries of another version (avcodec {codec >> 16}, avformat {format >> 16}, avfilter {filter >> 16})");
                }
                ffmpeg.av_log_set_level(ffmpeg.AV_LOG_FATAL);
                loaded = true;
                Log.Info($"Video: FFmpeg {ffmpeg.av_version_info()} decodes the videos");
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or NotSupportedException or BadImageFormatException or MarshalDirectiveException)
            {
                loaded = false;
                failure = e.Message;
                Log.Error($"Video: the FFmpeg libraries could not be loaded ({e.Message}); video ads are off. Install {Packages}.");
            }
            return loaded.Value;
        }
    }

    /// <summary>FFmpeg's text for an error code.</summary>
    public static string ErrorText(int code)
    {
        const int size = 256;
        byte* buffer = stackalloc byte[size];
        ffmpeg.av_strerror(code, buffer, size);
        return Marshal.PtrToStringUTF8((IntPtr)buffer) ?? $"error {code}";
    }
}
