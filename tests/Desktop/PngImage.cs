/*
 * Decodes a PNG held in memory into plain RGBA bytes. Read walks the chunks for the header and the
 * compressed data, inflates that data in one go, then undoes each row's filter, with Paeth as the
 * predictor for one of them, and widens the pixels to four channels. Other chunks and the
 * checksums are stepped over. Files outside the supported kinds end in an InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Whirl.Tests.Desktop;

/// <summary>Just enough of a PNG reader for screenshots: 8-bit grey, RGB or RGBA, not interlaced.</summary>
internal sealed class PngImage
{
    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// Four bytes a pixel, top row first, without padding: pixel (x, y) starts at (y * Width + x) *
    /// 4.
    /// </summary>
    public byte[] Rgba { get; }

    public static PngImage Read(byte[] file)
    {
        ReadOnlySpan<byte> signature = new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 };
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(signature))
        {
            throw new InvalidDataException("not a PNG file");
        }
        int width = 0, height = 0, depth = 0, type = 0, interlace = 0;
        var idat = new MemoryStream();
        int pos = 8;
        // A chunk has 12 bytes besides its data: length, type and checksum, four each. The 13-byte
        // header chunk at 8 therefore puts the next one at 33.
        while (pos + 12 <= file.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            string kind = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            var data = file.AsSpan(pos + 8, len);
            if (kind == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                depth = data[8];
                type = data[9];
                interlace = data[12];
            }
            else if (kind == "IDAT")
            {
                // The IDAT chunks are slices of one zlib stream, so they must be joined before
                // inflating.
                idat.Write(data);
            }
            else if (kind == "IEND")
            {
                break;
            }
            pos += 12 + len;
        }
        // Palette images (type 3) fall to 0 and are refused below, as is a file without a header,
        // whose depth stays 0.
        int channels = type switch { 0 => 1, 2 => 3, 4 => 2, 6 => 4, _ => 0 };
        if (depth != 8 || channels == 0 || interlace != 0 || width <= 0 || height <= 0)
        {
            throw new InvalidDataException($"unsupported PNG: depth {depth}, colour type {type}, interlace {interlace}");
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        var bytes = raw.ToArray();
        int stride = width * channels;
        // Starts as zeros, which is what the filters expect above the first row.
        var prev = new byte[stride];
        var cur = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            // Each row has its filter byte in front: at two RGB pixels a row, stride is 6 and the
            // second row starts at 7.
            int row = y * (stride + 1);
            byte filter = bytes[row];
            for (int i = 0; i < stride; i++)
            {
                // The neighbours are already decoded bytes: a one pixel to the left, b above, c
                // above and to the left. Left of the first pixel they count as 0.
                int a = i >= channels ? cur[i - channels] : 0;
                int b = prev[i];
                int c = i >= channels ? prev[i - channels] : 0;
                int x = bytes[row + 1 + i];
                // Filter sums wrap at 256, so 200 + 100 is stored as 44.
                cur[i] = (byte)(filter switch
                {
                    1 => x + a,
                    2 => x + b,
                    3 => x + (a + b) / 2,
                    4 => x + Paeth(a, b, c),
                    _ => x,
                });
            }
            for (int px = 0; px < width; px++)
            {
                int o = (y * width + px) * 4;
                int s = px * channels;
                if (channels >= 3)
                {
                    rgba[o] = cur[s];
                    rgba[o + 1] = cur[s + 1];
                    rgba[o + 2] = cur[s + 2];
                }
                else
                {
                    rgba[o] = rgba[o + 1] = rgba[o + 2] = cur[s];
                }
                // Type 4 keeps alpha in its second byte; images without alpha become opaque.
                rgba[o + 3] = channels == 4 ? cur[s + 3] : channels == 2 ? cur[s + 1] : (byte)255;
            }
            (prev, cur) = (cur, prev);
        }
        return new PngImage(width, height, rgba);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20, 12 the
    /// estimate is 18, the distances are 8, 2 and 6, and b wins. The tie order must match the
    /// encoder's or the pixels drift.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
