/*
 * Exercises the ads' web client: downloads into the cache folder, the names cached files get,
 * limits on size and on local addresses, and the form post. Tests that transfer something build a
 * WebBed, whose loopback server is told through its properties what to answer, and run frames
 * until the callback or an error log line arrives. `Web` is called through static methods but
 * works through a component in the bed, so a bed must exist first. The naming rules are tested
 * directly on MediaCacheName, without a bed.
 */
using System.Text;
using Velvora;
using Whirl.Engine.Json;

namespace Whirl.Tests.Velvora;

/// <summary>
/// The client is found through the static `Web.instance`, so two of these tests must not run at
/// once.
/// </summary>
[Collection("Runtime")]
public sealed class WebTests
{
    /// <summary>
    /// The client stores bytes without looking at the format, so any recognisable content will do.
    /// </summary>
    private static readonly byte[] Clip = Encoding.ASCII.GetBytes("not really a video, but bytes all the same");

    [Fact]
    public void A_second_download_of_the_same_file_name_calls_back_at_once_without_a_request_even_from_another_host()
    {
        using var bed = new WebBed();
        bed.Server.BodyBytes = Clip;

        string? first = bed.Download(bed.Address("videos/spin.ivf"));
        Assert.NotNull(first);
        Assert.Equal(Path.Combine(bed.CacheFolder, "spin.ivf"), first);
        Assert.Equal(Clip, File.ReadAllBytes(first!));

        string? again = null;
        // Called directly instead of through the bed's Download, which would run frames when
        // needed. The assertion follows at once, so a cached file has to be reported before
        // DownloadMedia returns.
        Web.DownloadMedia(bed.Address("videos/spin.ivf"), p => again = p);
        Assert.Equal(first, again);
        string? otherHost = null;
        // Host and folder differ but the last segment is still `spin.ivf`, and that alone picks
        // the cached file. The request count of 1 confirms that neither repeat reached the server.
        Web.DownloadMedia($"http://localhost:{bed.Server.Port}/elsewhere/spin.ivf", p => otherHost = p);
        Assert.Equal(first, otherHost);
        Assert.Equal(1, bed.Server.Requests);
    }

    [Fact]
    public void A_query_string_stays_in_the_cache_name()
    {
        using var bed = new WebBed();
        bed.Server.BodyBytes = Clip;

        string? path = bed.Download(bed.Address("v/clip.ivf?v=2"));

        // Keeping `?v=2` in the name gives a new version of a clip its own file, where dropping it
        // would bring back the old one. The file system must allow a question mark in names, as
        // Linux ones do.
        Assert.Equal(Path.Combine(bed.CacheFolder, "clip.ivf?v=2"), path);
        Assert.Equal("/v/clip.ivf?v=2", bed.Server.LastPath);
    }

    public static TheoryData<string, int, int> Failures => new()
    {
        // address path, status, bytes sent before the connection drops (-1: all)
        { "gone.ivf", 404, -1 },
        { "broken.ivf", 500, -1 },
        { "cut.ivf", 200, 10 },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_or_cut_download_leaves_no_file_logs_and_is_tried_again(string name, int status, int cutAfter)
    {
        using var bed = new WebBed();
        bed.Server.BodyBytes = Clip;
        bed.Server.Status = status;
        bed.Server.CutAfter = cutAfter;

        Assert.Null(bed.Download(bed.Address(name)));
        // CachedFiles lists temporary files too, so an empty result also shows that the ten bytes
        // received in the cut case were removed.
        Assert.Empty(bed.CachedFiles());
        Assert.Equal(1, bed.Errors);

        bed.Server.Status = 200;
        bed.Server.CutAfter = -1;
        string? retried = bed.Download(bed.Address(name));

        // One request for the failure and one for the retry: a failure is not remembered, and the
        // client does not repeat a request by itself.
        Assert.Equal(2, bed.Server.Requests);
        Assert.Equal(Clip, File.ReadAllBytes(retried!));
        Assert.Equal(new[] { name }, bed.CachedFiles());
    }

    [Fact]
    public void An_unreachable_server_and_an_address_of_another_kind_fail_with_a_log_line()
    {
        using var bed = new WebBed();
        // Nothing is started on this port, so the connection fails; the `ftp` address below fails
        // for its scheme. Both must end in a log line, because Download waits for a callback or an
        // error.
        int port = Korvane.LocalHttpServer.FreePort();

        Assert.Null(bed.Download($"http://127.0.0.1:{port}/none.ivf"));
        Assert.Null(bed.Download("ftp://127.0.0.1/clip.ivf"));

        Assert.Equal(2, bed.Errors);
        Assert.Empty(bed.CachedFiles());
    }

    /// <summary>
    /// Last segments that cannot serve as file names: empty, dots only, containing separators, or
    /// containing control characters. The percent-encoded rows show that the segment is judged
    /// after decoding, as `%2e%2e` is `..`.
    /// </summary>
    [Theory]
    [InlineData("http://h/videos/")]
    [InlineData("http://h/videos/.")]
    [InlineData("http://h/videos/..")]
    [InlineData("http://h/videos/%2e%2e")]
    [InlineData("http://h/videos/..%2F..%2Fprefs.db")]
    [InlineData("http://h/videos/a%5C..%5Cb")]
    [InlineData("http://h/videos/a%00b.ivf")]
    [InlineData("http://h/videos/a\u0007b.ivf")]
    public void An_unsafe_last_segment_maps_to_a_stable_hashed_name(string url)
    {
        string name = MediaCacheName.For(url, out bool hashed);

        Assert.True(hashed);
        Assert.Matches("^media-[0-9a-f]{32}$", name);
        // The same address must give the same name again, otherwise a hashed file could not be
        // found in the cache on the next request.
        Assert.Equal(name, MediaCacheName.For(url, out _));
        Assert.NotEqual(name, MediaCacheName.For(url + "x", out _));
    }

    [Fact]
    public void Names_longer_than_200_bytes_are_hashed_and_shorter_ones_kept()
    {
        // The limit is inclusive and counts encoded bytes, not characters: 200 ASCII letters are
        // 200 bytes and keep their name.
        Assert.Equal(new string('a', 200), MediaCacheName.For("http://h/" + new string('a', 200), out bool kept));
        Assert.False(kept);
        // 101 two-byte letters are 202 bytes.
        MediaCacheName.For("http://h/" + new string('é', 101), out bool hashed);
        Assert.True(hashed);
    }

    [Fact]
    public void A_download_under_an_unsafe_name_stays_in_the_cache_folder()
    {
        using var bed = new WebBed();
        bed.Server.BodyBytes = Clip;

        string? path = bed.Download(bed.Address("x/..%2F..%2Fprefs.db"));

        Assert.NotNull(path);
        // Decoded, the segment reads `../../prefs.db`, which would climb out of the cache folder
        // if it were joined to the path as it stands. The hashed name keeps the file directly
        // inside.
        Assert.Equal(bed.CacheFolder, Path.GetDirectoryName(path));
        Assert.Equal(Clip, File.ReadAllBytes(path!));
        Assert.Contains(bed.Test.Log.Lines, l => l.Message.Contains("unsafe", StringComparison.Ordinal));
    }

    [Fact]
    public void A_body_over_the_size_limit_is_refused_by_its_announced_length()
    {
        using var bed = new WebBed();
        // One byte over the limit, the smallest body that has to be refused.
        bed.Server.BodyBytes = new byte[Web.MaxMediaBytes + 1];

        Assert.Null(bed.Download(bed.Address("huge.ivf")));

        Assert.Empty(bed.CachedFiles());
        Assert.Contains(bed.Test.Log.Lines, l => l.Message.Contains("larger than 50 MB", StringComparison.Ordinal));
    }

    [Fact]
    public void File_addresses_are_copied_from_the_programs_folder_and_refused_elsewhere()
    {
        using var bed = new WebBed();
        string root = Path.Combine(bed.Test.Folder, "program");
        Directory.CreateDirectory(Path.Combine(root, "Clips"));
        File.WriteAllBytes(Path.Combine(root, "Clips", "shipped.ivf"), Clip);
        // Lies next to the program folder, not in it, so the two refused addresses below point at
        // a file that does exist; the refusal is due to its place.
        File.WriteAllBytes(Path.Combine(bed.Test.Folder, "private.ivf"), Clip);
        // Relative `file:` addresses are resolved against this static root, so it is set before
        // the first download.
        Web.LocalMediaRoot = root;

        string? shipped = bed.Download("file:Clips/shipped.ivf");
        // The same file by its absolute address, with a redundant `./` that must not lead to a
        // second cache entry.
        string? absolute = bed.Download(new Uri(Path.Combine(root, "Clips", "shipped.ivf")).AbsoluteUri.Replace("shipped.ivf", "./shipped.ivf"));

        Assert.Equal(Clip, File.ReadAllBytes(shipped!));
        Assert.Equal(shipped, absolute);
        // Leaves the root by a relative step up; the next line names the same file by its absolute
        // address. Each adds one error, which makes the two counted at the end.
        Assert.Null(bed.Download("file:../private.ivf"));
        Assert.Null(bed.Download(new Uri(Path.Combine(bed.Test.Folder, "private.ivf")).AbsoluteUri));
        Assert.Equal(new[] { "shipped.ivf" }, bed.CachedFiles());
        Assert.Equal(2, bed.Errors);
    }

    [Fact]
    public void The_form_post_sends_text_and_file_parts_and_hands_back_the_answers_object()
    {
        using var bed = new WebBed();
        bed.Server.Body = """{"ad": "spin", "n": 3}""";
        JsonObject? answer = null;
        bool called = false;

        // A Param with two arguments becomes a text field, one with bytes becomes a file part
        // under the given file name. A file without bytes is left out of the body, as the check
        // for `e.bin` shows.
        Web.Api(bed.Address("api/v1/requestAd"), new[] { new Param("app", "whirl"), new Param("shot", "shot.png", new byte[] { 1, 2, 3 }), new Param("empty", "e.bin", Array.Empty<byte>()) }, a =>
        {
            called = true;
            answer = a;
        });
        bed.RunUntil(() => called, "the post");

        Assert.Equal("spin", answer!["ad"]);
        string sent = Encoding.ASCII.GetString(bed.Server.LastRequestBody);
        Assert.StartsWith("multipart/form-data", bed.Server.LastContentType, StringComparison.Ordinal);
        Assert.Contains("name=app", sent, StringComparison.Ordinal);
        Assert.Contains("whirl", sent, StringComparison.Ordinal);
        Assert.Contains("filename=shot.png", sent, StringComparison.Ordinal);
        Assert.DoesNotContain("filename=e.bin", sent, StringComparison.Ordinal);

        // Valid JSON but not an object, so the callback still comes, with null. That is why
        // `called` is tracked apart from `answer`, which keeps the first reply until the callback
        // replaces it.
        bed.Server.Body = "[1, 2]";
        called = false;
        Web.Api(bed.Address("api"), null, a =>
        {
            called = true;
            answer = a;
        });
        bed.RunUntil(() => called, "the second post");
        Assert.Null(answer);
    }

    [Fact]
    public void A_client_destroyed_while_a_download_runs_never_calls_back()
    {
        using var bed = new WebBed();
        bed.Server.BodyBytes = Clip;
        bed.Server.Hold();
        bool called = false;

        Web.DownloadMedia(bed.Address("held.ivf"), _ => called = true);
        // The client must be destroyed while its request is under way, so the test first waits
        // until the server has counted it.
        bed.RunUntil(() => bed.Server.Requests == 1, "the request");
        bed.Client.Node.Destroy();
        bed.Test.Frames(1);
        bed.Server.Release();
        // Thirty frames with pauses give the released answer at least 150 milliseconds to arrive;
        // asserting straight away could pass merely because the callback was late.
        for (int i = 0; i < 30; i++)
        {
            bed.Test.Frames(1);
            Thread.Sleep(5);
        }

        Assert.False(called);
        Assert.Null(Web.instance);
    }
}
