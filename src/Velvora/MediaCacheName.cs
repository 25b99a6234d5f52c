using System.Security.Cryptography;
using System.Text;

namespace Velvora;

/// <summary>
/// The cache file name of a video address: its last "/"-separated segment, query string and
/// all, so that two hosts serving the same file name share one file. A segment that could
/// leave the cache folder or that the file system cannot hold (empty, "." or "..", a slash or
/// backslash once percent-decoded, a control character, more than 200 bytes) is replaced by a
/// stable name made from a hash of the whole address.
/// </summary>
public static class MediaCacheName
{
    public const int MaxBytes = 200;

    /// <summary>The file name for <paramref name="url"/>; <paramref name="hashed"/> tells when the segment was replaced.</summary>
    public static string For(string url, out bool hashed)
    {
        string segment = url[(url.LastIndexOf('/') + 1)..];
        hashed = !IsSafe(segment);
        return hashed ? Hashed(url) : segment;
    }

    private static bool IsSafe(string segment)
    {
        if (segment.Length == 0 || Encoding.UTF8.GetByteCount(segment) > MaxBytes || HasBadChar(segment))
        {
            return false;
        }
        string decoded;
        try
        {
            decoded = Uri.UnescapeDataString(segment);
        }
        catch (UriFormatException)
        {
            return false;
        }
        return decoded is not ("." or "..") && segment is not ("." or "..") && !HasBadChar(decoded) && decoded.Trim().Length > 0;
    }

    private static bool HasBadChar(string text)
    {
        foreach (char c in text)
        {
            if (c == '/' || c == '\\' || char.IsControl(c))
            {
                return true;
            }
        }
        return false;
    }

    private static string Hashed(string url)
    {
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(url));
        return "media-" + Convert.ToHexString(hash, 0, 16).ToLowerInvariant();
    }
}
