/*
 * Draws four small white pictures whose shape lies in their alpha, each on its first read, and
 * keeps them for the life of the process. Every getter takes the same lock, fills its picture
 * completely and only then stores it, so callers on different threads share one finished copy. The
 * panel and its outline come from the same distance formula in RoundedSprite, which makes their
 * outer edges match.
 */
using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Rendering;
using Whirl.Engine.UI;

namespace Whirl.Game;

/// <summary>Small pictures drawn once per process: the confetti strip and the rounded panels of the feed and labels.</summary>
public static class EffectPictures
{
    private static readonly object gate = new();
    [ProgramLifetime]
    private static Texture? confetti;
    [ProgramLifetime]
    private static Sprite? rounded;
    [ProgramLifetime]
    private static Sprite? outline;
    [ProgramLifetime]
    private static Sprite? disc;

    /// <summary>A white paper strip, twice as long as wide.</summary>
    public static Texture ConfettiStrip
    {
        get
        {
            lock (gate)
            {
                // The field is set only after the pixels are written, so a failure halfway leaves
                // it null and the next read starts again.
                if (confetti == null)
                {
                    var t = new Texture("Confetti", 16, 32);
                    for (int y = 0; y < t.Height; y++)
                    {
                        for (int x = 0; x < t.Width; x++)
                        {
                            // White covers x 5 to 10 and y 2 to 29, 6 by 28 pixels; the clear
                            // margin keeps the strip off the texture's border.
                            bool inside = x >= 5 && x < 11 && y >= 2 && y < 30;
                            t.SetPixel(x, y, inside ? Color.White : Color.Clear);
                        }
                    }
                    t.MarkChanged();
                    confetti = t;
                }
                return confetti;
            }
        }
    }

    /// <summary>A white rounded rectangle for 9-slicing (panels, rows, badges).</summary>
    public static Sprite RoundedPanel
    {
        get
        {
            lock (gate)
            {
                return rounded ??= RoundedSprite("RoundedPanel", filled: true);
            }
        }
    }

    /// <summary>The rim of <see cref="RoundedPanel"/> only (outlines).</summary>
    public static Sprite RoundedOutline
    {
        get
        {
            lock (gate)
            {
                return outline ??= RoundedSprite("RoundedOutline", filled: false);
            }
        }
    }

    /// <summary>A soft-edged white disc (avatars, badges).</summary>
    public static Sprite Disc
    {
        get
        {
            lock (gate)
            {
                if (disc == null)
                {
                    const int size = 64;
                    var t = new Texture("Disc", size, size);
                    // The middle falls between pixels 31 and 32, at 31.5, which keeps the disc
                    // symmetrical.
                    float c = (size - 1) * 0.5f;
                    for (int y = 0; y < size; y++)
                    {
                        for (int x = 0; x < size; x++)
                        {
                            float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
                            // Alpha is 1 up to d = 31 and 0 from d = 32, a one-pixel ramp: the
                            // pixel at (0, 31) has d of about 31.5 and gets about 0.5.
                            t.SetPixel(x, y, new Color(1f, 1f, 1f, Math.Clamp(c - d + 0.5f, 0f, 1f)));
                        }
                    }
                    t.MarkChanged();
                    disc = new Sprite(t);
                }
                return disc;
            }
        }
    }

    private static Sprite RoundedSprite(string name, bool filled)
    {
        // The corners take 16 pixels at each end, which leaves a straight run of 16 in the middle
        // of each side.
        const int size = 48;
        const float radius = 16f;
        const float rim = 4f;
        var t = new Texture(name, size, size);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Distance outside the rounded rectangle (negative inside).
                float qx = MathF.Max(MathF.Abs(x + 0.5f - size / 2f) - (size / 2f - radius), 0f);
                float qy = MathF.Max(MathF.Abs(y + 0.5f - size / 2f) - (size / 2f - radius), 0f);
                float outside = MathF.Sqrt(qx * qx + qy * qy) - radius;
                float a = Math.Clamp(0.5f - outside, 0f, 1f);
                if (!filled)
                {
                    // Fades out again towards the inside: full at 3.5 pixels within the edge, half
                    // at 4, nothing from 4.5.
                    a *= Math.Clamp(outside + rim + 0.5f, 0f, 1f);
                }
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        }
        t.MarkChanged();
        // The slice border is 18 on each side, beyond the 16-pixel curve, so corners are not
        // stretched; the 12 pixels between the borders are. A larger radius needs a larger size
        // too.
        return new Sprite(t, new Rect(0f, 0f, size, size), new Vector4(radius + 2f), name);
    }
}
