using System.Globalization;
using FFmpeg.AutoGen;
using Whirl.Engine.Video;

namespace Whirl.Desktop.Video;

/// <summary>
/// Reads one pass of a clip as RGBA frames of a given picture size through an FFmpeg filter
/// graph: the file's source, then scale, crop and pad by <see cref="VideoPlacement"/>, then RGBA.
/// The path and every number reach FFmpeg as option values, never as graph text, so no file
/// name can change what the graph does. Not thread-safe: one reader belongs to one thread.
/// </summary>
public sealed unsafe class FfmpegClipReader : IDisposable
{
    private AVFilterGraph* graph;
    private AVFilterContext* sink;
    private AVFrame* frame;
    private long firstPts = long.MinValue;

    private FfmpegClipReader()
    {
    }

    /// <summary>The clip's own size and rate.</summary>
    public int SourceWidth { get; private set; }

    public int SourceHeight { get; private set; }

    public double FrameRate { get; private set; }

    /// <summary>Output picture size (the clip's own when opened for facts only).</summary>
    public int Width { get; private set; }

    public int Height { get; private set; }

    private AVRational timeBase;

    /// <summary>
    /// Opens <paramref name="path"/>. With a picture size, frames come out at that size placed by
    /// <paramref name="aspect"/>; with <paramref name="width"/> 0 the reader only tells the
    /// clip's facts. Throws <see cref="IOException"/> with FFmpeg's reason when it cannot.
    /// </summary>
    public static FfmpegClipReader Open(string path, int width, int height, VideoAspectRatio aspect)
    {
        if (!File.Exists(path))
        {
            throw new IOException("no such file");
        }
        var reader = new FfmpegClipReader();
        try
        {
            reader.Build(path, null);
            reader.SourceWidth = reader.Width;
            reader.SourceHeight = reader.Height;
            if (reader.SourceWidth <= 0 || reader.SourceHeight <= 0)
            {
                throw new IOException("the file holds no picture");
            }
            if (width > 0 && height > 0)
            {
                var place = VideoPlacement.Compute(reader.SourceWidth, reader.SourceHeight, width, height, aspect);
                reader.FreeGraph();
                reader.Build(path, (place, width, height));
            }
            reader.frame = ffmpeg.av_frame_alloc();
            return reader;
        }
        catch
        {
            reader.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Decodes the next frame into <paramref name="rgba"/> (Width × Height × 4, top row first)
    /// with its time in seconds from the first frame; false at the end of the clip.
    /// </summary>
    public bool Read(byte[] rgba, out double seconds)
    {
        seconds = 0;
        while (true)
        {
            int ret = ffmpeg.av_buffersink_get_frame(sink, frame);
            if (ret == ffmpeg.AVERROR_EOF)
            {
                return false;
            }
            if (ret == ffmpeg.AVERROR(ffmpeg.EAGAIN))
            {
                ret = ffmpeg.avfilter_graph_request_oldest(graph);
                if (ret == ffmpeg.AVERROR_EOF)
                {
                    return false;
                }
                if (ret < 0 && ret != ffmpeg.AVERROR(ffmpeg.EAGAIN))
                {
                    throw new IOException(FfmpegLibraries.ErrorText(ret));
                }
                continue;
            }
            if (ret < 0)
            {
                throw new IOException(FfmpegLibraries.ErrorText(ret));
            }
            try
            {
                long pts = frame->pts == ffmpeg.AV_NOPTS_VALUE ? 0 : frame->pts;
                if (firstPts == long.MinValue)
                {
                    firstPts = pts;
                }
                seconds = (pts - firstPts) * (double)timeBase.num / timeBase.den;
                CopyRows(rgba);
            }
            finally
            {
                ffmpeg.av_frame_unref(frame);
            }
            return true;
        }
    }

    public void Dispose()
    {
        if (frame != null)
        {
            var f = frame;
            ffmpeg.av_frame_free(&f);
            frame = null;
        }
        FreeGraph();
    }

    private void CopyRows(byte[] rgba)
    {
        int w = Math.Min(frame->width, Width), h = Math.Min(frame->height, Height);
        int row = w * 4, stride = frame->linesize[0];
        byte* src = frame->data[0];
        fixed (byte* dst = rgba)
        {
            for (int y = 0; y < h; y++)
            {
                Buffer.MemoryCopy(src + (long)y * stride, dst + (long)y * Width * 4, rgba.Length - (long)y * Width * 4, row);
            }
        }
    }

    private void Build(string path, (VideoPlacement Place, int Width, int Height)? picture)
    {
        graph = ffmpeg.avfilter_graph_alloc();
        if (graph == null)
        {
            throw new IOException("out of memory");
        }
        // One thread per clip: the game's main thread and the other clips share the cores.
        Check(ffmpeg.av_opt_set(graph, "threads", "1", 0), "graph threads");
        var source = Filter("movie", "source", ("filename", path), ("dec_threads", "1"));
        var last = source;
        if (picture is var (place, width, height))
        {
            last = Chain(last, Filter("scale", "scale", ("w", Num(place.ScaledWidth)), ("h", Num(place.ScaledHeight)), ("flags", "bilinear")));
            last = Chain(last, Filter("crop", "crop", ("out_w", Num(place.CropWidth)), ("out_h", Num(place.CropHeight)), ("x", Num(place.CropX)), ("y", Num(place.CropY)), ("exact", "1")));
            last = Chain(last, Filter("pad", "pad", ("width", Num(width)), ("height", Num(height)), ("x", Num(place.PadX)), ("y", Num(place.PadY)), ("color", "black")));
        }
        last = Chain(last, Filter("format", "rgba", ("pix_fmts", "rgba")));
        sink = Filter("buffersink", "sink");
        Chain(last, sink);
        Check(ffmpeg.avfilter_graph_config(graph, null), "graph");
        Width = ffmpeg.av_buffersink_get_w(sink);
        Height = ffmpeg.av_buffersink_get_h(sink);
        timeBase = ffmpeg.av_buffersink_get_time_base(sink);
        if (timeBase.num <= 0 || timeBase.den <= 0)
        {
            timeBase = new AVRational { num = 1, den = 30 };
        }
        var rate = ffmpeg.av_buffersink_get_frame_rate(sink);
        FrameRate = rate.num > 0 && rate.den > 0 ? (double)rate.num / rate.den : 30.0;
    }

    private AVFilterContext* Filter(string name, string label, params (string Key, string Value)[] options)
    {
        var filter = ffmpeg.avfilter_get_by_name(name);
        if (filter == null)
        {
            throw new IOException($"FFmpeg has no '{name}' filter");
        }
        var context = ffmpeg.avfilter_graph_alloc_filter(graph, filter, label);
        if (context == null)
        {
            throw new IOException("out of memory");
        }
        foreach (var (key, value) in options)
        {
            int ret = ffmpeg.av_opt_set(context, key, value, ffmpeg.AV_OPT_SEARCH_CHILDREN);
            // An option this FFmpeg lacks (a decoder thread count) is only a tuning.
            if (ret < 0 && ret != ffmpeg.AVERROR_OPTION_NOT_FOUND)
            {
                throw new IOException($"{name} {key}: {FfmpegLibraries.ErrorText(ret)}");
            }
        }
        Check(ffmpeg.avfilter_init_str(context, null), name);
        return context;
    }

    private static AVFilterContext* Chain(AVFilterContext* from, AVFilterContext* to)
    {
        Check(ffmpeg.avfilter_link(from, 0, to, 0), "link");
        return to;
    }

    private static void Check(int ret, string what)
    {
        if (ret < 0)
        {
            throw new IOException(what == "movie" || what == "graph" ? FfmpegLibraries.ErrorText(ret) : $"{what}: {FfmpegLibraries.ErrorText(ret)}");
        }
    }

    private static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);

    private void FreeGraph()
    {
        if (graph != null)
        {
            var g = graph;
            ffmpeg.avfilter_graph_free(&g);
            graph = null;
            sink = null;
        }
        firstPts = long.MinValue;
    }
}
