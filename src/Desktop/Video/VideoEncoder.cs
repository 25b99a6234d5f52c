/*
 * Turns raw pictures into a compressed clip in three stages: the scaler converts each one into a
 * single reused YUV frame, the codec context compresses it, and Drain moves the finished packets
 * to the IVF writer. After construction, Add runs once per picture, Finish flushes the frames the
 * encoder still holds, and Dispose frees the native memory. Disposing without Finish closes the
 * file unflushed, so those held frames are lost. Negative FFmpeg results become IOException.
 */
using FFmpeg.AutoGen;

namespace Whirl.Desktop.Video;

/// <summary>
/// Encodes RGBA pictures into a VP9 clip (VP8 where FFmpeg lacks VP9) in an IVF file, scaled
/// to the clip's size on the way. Frames are numbered at a fixed rate. Not thread-safe: the
/// recorder drives it from its own worker.
/// </summary>
public sealed unsafe class VideoEncoder : IDisposable
{
    private readonly AVCodecContext* context;
    private readonly AVFrame* picture;
    private readonly AVPacket* packet;
    private readonly SwsContext* scaler;
    private readonly IvfWriter writer;
    private readonly int sourceWidth;
    /// <summary>
    /// Timestamp of the next frame in units of 1/rate second, so at rate 30 frame 45 falls at 1.5
    /// s.
    /// </summary>
    private long next;
    private bool finished;

    public VideoEncoder(string path, int sourceWidth, int sourceHeight, int width, int height, int rate)
    {
        this.sourceWidth = sourceWidth;
        // The IVF header's codec tag; it must change together with the encoder chosen below.
        string fourCc = "VP90";
        var codec = ffmpeg.avcodec_find_encoder_by_name("libvpx-vp9");
        if (codec == null)
        {
            fourCc = "VP80";
            codec = ffmpeg.avcodec_find_encoder_by_name("libvpx");
        }
        if (codec == null)
        {
            throw new IOException("FFmpeg has no VP9 or VP8 encoder");
        }
        context = ffmpeg.avcodec_alloc_context3(codec);
        // Freeing takes the address of the pointer, which a local gives without pinning this
        // object.
        var ctx = context;
        try
        {
            Set(ctx, "video_size", $"{width}x{height}");
            Set(ctx, "pixel_format", "yuv420p");
            Set(ctx, "time_base", $"1/{rate}");
            Set(ctx, "b", "450k");
            // Longest gap between key frames: two seconds, or 60 frames at rate 30.
            Set(ctx, "g", (rate * 2).ToString(System.Globalization.CultureInfo.InvariantCulture));
            Set(ctx, "threads", "4");
            Set(ctx, "deadline", "good");
            Set(ctx, "cpu-used", "4");
            // With a bit rate also set, libvpx aims for this quality and treats 450k as the
            // ceiling.
            Set(ctx, "crf", "36");
            Check(ffmpeg.avcodec_open2(ctx, codec, null), "open the encoder");
            picture = ffmpeg.av_frame_alloc();
            picture->width = width;
            picture->height = height;
            picture->format = (int)AVPixelFormat.AV_PIX_FMT_YUV420P;
            Check(ffmpeg.av_frame_get_buffer(picture, 0), "frame");
            packet = ffmpeg.av_packet_alloc();
            scaler = ffmpeg.sws_getContext(sourceWidth, sourceHeight, AVPixelFormat.AV_PIX_FMT_RGBA, width, height, AVPixelFormat.AV_PIX_FMT_YUV420P, ffmpeg.SWS_BICUBIC, null, null, null);
            if (scaler == null)
            {
                throw new IOException("no scaler for these sizes");
            }
            writer = new IvfWriter(path, fourCc, width, height, rate);
        }
        catch
        {
            ffmpeg.avcodec_free_context(&ctx);
            throw;
        }
    }

    /// <summary>Frames written so far.</summary>
    public long Frames => next;

    /// <summary>Encodes one picture of the source size (RGBA, top row first) as the next frame.</summary>
    public void Add(byte[] rgba)
    {
        // The encoder may still reference the last picture's buffer; this swaps in a fresh one
        // then, so scaling cannot overwrite it.
        Check(ffmpeg.av_frame_make_writable(picture), "frame");
        fixed (byte* src = rgba)
        {
            var planes = new byte*[] { src, null, null, null };
            var strides = new[] { sourceWidth * 4, 0, 0, 0 };
            // The row count comes from the array: 2,073,600 bytes at width 540 (2,160 a row) make
            // 960 rows.
            ffmpeg.sws_scale(scaler, planes, strides, 0, rgba.Length / (sourceWidth * 4), picture->data, picture->linesize);
        }
        picture->pts = next++;
        Check(ffmpeg.avcodec_send_frame(context, picture), "encode");
        Drain();
    }

    /// <summary>Flushes the encoder and closes the file; the clip is complete after this.</summary>
    public void Finish()
    {
        if (finished)
        {
            return;
        }
        finished = true;
        // A null frame starts draining; the encoder accepts no more pictures afterwards.
        Check(ffmpeg.avcodec_send_frame(context, null), "flush");
        Drain();
        writer.Dispose();
    }

    public void Dispose()
    {
        if (!finished)
        {
            finished = true;
            writer?.Dispose();
        }
        var p = packet;
        ffmpeg.av_packet_free(&p);
        var f = picture;
        ffmpeg.av_frame_free(&f);
        var c = context;
        ffmpeg.avcodec_free_context(&c);
        ffmpeg.sws_freeContext(scaler);
    }

    private void Drain()
    {
        while (true)
        {
            int ret = ffmpeg.avcodec_receive_packet(context, packet);
            // Normal ends: EAGAIN means it needs another picture, EOF that the flush is complete.
            if (ret == ffmpeg.AVERROR(ffmpeg.EAGAIN) || ret == ffmpeg.AVERROR_EOF)
            {
                return;
            }
            Check(ret, "encode");
            // The span points into the packet's native memory, so the write must come before the
            // unref.
            writer.WriteFrame(new ReadOnlySpan<byte>(packet->data, packet->size), packet->pts);
            ffmpeg.av_packet_unref(packet);
        }
    }

    private static void Set(AVCodecContext* ctx, string key, string value)
    {
        // Searching children reaches libvpx's private options, such as deadline and crf.
        int ret = ffmpeg.av_opt_set(ctx, key, value, ffmpeg.AV_OPT_SEARCH_CHILDREN);
        // An option this encoder lacks is skipped; a rejected value still throws.
        if (ret < 0 && ret != ffmpeg.AVERROR_OPTION_NOT_FOUND)
        {
            throw new IOException($"encoder option {key}: {FfmpegLibraries.ErrorText(ret)}");
        }
    }

    private static void Check(int ret, string what)
    {
        if (ret < 0)
        {
            throw new IOException($"{what}: {FfmpegLibraries.ErrorText(ret)}");
        }
    }
}
