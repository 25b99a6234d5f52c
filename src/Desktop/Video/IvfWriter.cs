using System.Buffers.Binary;

namespace Whirl.Desktop.Video;

/// <summary>
/// Writes VP8/VP9 frames into an IVF file: a 32-byte header, then each frame's size and time
/// stamp before its bytes. The frame count in the header is filled in when the file is closed.
/// </summary>
public sealed class IvfWriter : IDisposable
{
    private readonly FileStream file;
    private readonly byte[] head = new byte[32];
    private readonly byte[] frameHead = new byte[12];
    private int frames;

    /// <param name="fourCc">"VP90" or "VP80".</param>
    /// <param name="rate">Time stamps count 1/<paramref name="rate"/> seconds.</param>
    public IvfWriter(string path, string fourCc, int width, int height, int rate)
    {
        file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        "DKIF"u8.CopyTo(head);
        BinaryPrimitives.WriteUInt16LittleEndian(head.AsSpan(4), 0);
        BinaryPrimitives.WriteUInt16LittleEndian(head.AsSpan(6), 32);
        for (int i = 0; i < 4; i++)
        {
            head[8 + i] = (byte)fourCc[i];
        }
        BinaryPrimitives.WriteUInt16LittleEndian(head.AsSpan(12), (ushort)width);
        BinaryPrimitives.WriteUInt16LittleEndian(head.AsSpan(14), (ushort)height);
        BinaryPrimitives.WriteUInt32LittleEndian(head.AsSpan(16), (uint)rate);
        BinaryPrimitives.WriteUInt32LittleEndian(head.AsSpan(20), 1);
        file.Write(head);
    }

    public void WriteFrame(ReadOnlySpan<byte> data, long timeStamp)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(frameHead, (uint)data.Length);
        BinaryPrimitives.WriteInt64LittleEndian(frameHead.AsSpan(4), timeStamp);
        file.Write(frameHead);
        file.Write(data);
        frames++;
    }

    public void Dispose()
    {
        BinaryPrimitives.WriteUInt32LittleEndian(head.AsSpan(24), (uint)frames);
        file.Position = 0;
        file.Write(head);
        file.Dispose();
    }
}
