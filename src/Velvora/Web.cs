using System.Net.Http.Headers;
using Whirl.Engine;
using Whirl.Engine.Json;

namespace Velvora;

/// <summary>
/// The in-house ad server's client: downloads ad videos into the cache folder ("ads/" in the
/// data folder) and posts forms to the ad server. The network work runs off the main thread;
/// each call waits for it in a timed routine on this object, so callbacks run on the main
/// thread, and a destroyed object ends its pending calls without calling back.
/// <para>A download is written to a temporary file in the cache folder and renamed into place
/// only when the whole body has arrived with a success status, so a failed, cut or timed-out
/// download leaves nothing and the next call tries again. Bodies over
/// <see cref="MaxMediaBytes"/> are refused. A <c>file:</c> address (the shipped ad list's
/// videos) is copied from the program's folder; files elsewhere are refused.</para>
/// </summary>
public sealed class Web : SceneSingleton<Web>
{
    public const string version = "v1/";

    /// <summary>The largest video the cache takes.</summary>
    public const long MaxMediaBytes = 50L * 1024 * 1024;

    private const string Prefix = AdPlayer.LOG_PREFIX + "::";

    private static readonly HttpClient http = new() { Timeout = TimeSpan.FromSeconds(60) };
    [ProcessLifetime]
    private static string? localMediaRoot;

    private readonly CancellationTokenSource stop = new();

    /// <summary>The cache folder, ending in "/"; empty until the object is created.</summary>
    [ProcessLifetime]
    public static string AdCachePath { get; private set; } = "";

    /// <summary>The ad server's API base address (https, ending in "api/"), from the settings.</summary>
    [ProcessLifetime]
    public static string host { get; private set; } = "";

    static Web()
    {
        ProcessStatics.Register(() =>
        {
            AdCachePath = "";
            host = "";
            localMediaRoot = null;
        });
    }

    /// <summary>The ad request endpoint.</summary>
    public static string requestAd => host + version + "requestAd";

    /// <summary>The folder <c>file:</c> addresses may be copied from: the program's own unless set.</summary>
    public static string LocalMediaRoot
    {
        get => localMediaRoot ?? AppContext.BaseDirectory;
        set => localMediaRoot = value;
    }

    /// <summary>Makes sure the video at <paramref name="url"/> is in the cache, then calls <paramref name="OnComplete"/> with its full path.</summary>
    public static void DownloadMedia(string url, Action<string> OnComplete)
    {
        ArgumentNullException.ThrowIfNull(OnComplete);
        if (instance == null || AdCachePath.Length == 0)
        {
            Log.Error(Prefix + "no web client in this scene");
            return;
        }
        string name = MediaCacheName.For(url ?? "", out bool hashed);
        if (hashed)
        {
            Log.Info(Prefix + $"the address's file name is unsafe; cached as {name}");
        }
        string path = AdCachePath + name;
        if (File.Exists(path))
        {
            OnComplete(path);
            return;
        }
        var token = instance.stop.Token;
        var work = Task.Run(() => FetchAsync(url ?? "", path, token), token);
        instance.StartRoutine(instance.Finish(work, () => OnComplete(path)));
    }

    /// <summary>
    /// Posts <paramref name="param"/> as a multipart form to <paramref name="api"/>; on success
    /// calls <paramref name="_OnRequest"/> with the response's JSON object, or null when the
    /// response is not one. Returns the request's routine, or null without a client.
    /// </summary>
    public static Routine? Api(string api, Param[]? param, Action<JsonObject?> _OnRequest)
    {
        ArgumentNullException.ThrowIfNull(_OnRequest);
        if (instance == null)
        {
            Log.Error(Prefix + "no web client in this scene");
            return null;
        }
        var token = instance.stop.Token;
        var work = Task.Run(() => PostAsync(api, param, token), token);
        return instance.StartRoutine(instance.Finish(work, () => _OnRequest(Json.Parse(work.Result) as JsonObject)));
    }

    protected override void OnCreated()
    {
        host = Korvane.KorvaneSettings.Current.InHouseAdHost;
        AdCachePath = Path.Combine(Runtime.Application.DataFolder, "ads") + "/";
        try
        {
            Directory.CreateDirectory(AdCachePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(Prefix + $"cannot create the cache folder {AdCachePath}: {e.Message}");
        }
    }

    protected override void OnDestroyed()
    {
        stop.Cancel();
    }

    private IEnumerator<Wait> Finish(Task work, Action done)
    {
        yield return Wait.Until(() => work.IsCompleted);
        if (work.IsCompletedSuccessfully)
        {
            done();
            yield break;
        }
        var error = work.Exception?.GetBaseException();
        Log.Error(Prefix + (error == null ? "the request was cancelled" : Describe(error)));
    }

    private static string Describe(Exception e) => e switch
    {
        TaskCanceledException or OperationCanceledException => "the request timed out",
        _ => e.Message,
    };

    private static async Task FetchAsync(string url, string path, CancellationToken token)
    {
        string folder = Path.GetDirectoryName(path)!;
        string temp = Path.Combine(folder, "." + Guid.NewGuid().ToString("N") + ".part");
        try
        {
            await using (var output = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 81920, useAsync: true))
            {
                if (url.StartsWith("file:", StringComparison.OrdinalIgnoreCase))
                {
                    await using var input = OpenLocal(url);
                    await CopyLimitedAsync(input, output, token).ConfigureAwait(false);
                }
                else
                {
                    if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                    {
                        throw new InvalidDataException($"'{url}' is not an http, https or file address");
                    }
                    using var response = await http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
                    if (!response.IsSuccessStatusCode)
                    {
                        throw new HttpRequestException($"HTTP/1.1 {(int)response.StatusCode} {response.ReasonPhrase}");
                    }
                    if (response.Content.Headers.ContentLength > MaxMediaBytes)
                    {
                        throw new InvalidDataException($"the video is larger than {MaxMediaBytes / (1024 * 1024)} MB");
                    }
                    await using var body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
                    await CopyLimitedAsync(body, output, token).ConfigureAwait(false);
                }
                await output.FlushAsync(token).ConfigureAwait(false);
            }
            try
            {
                File.Move(temp, path, overwrite: false);
            }
            catch (IOException) when (File.Exists(path))
            {
                // Another address with the same file name arrived first: that file serves both.
            }
        }
        finally
        {
            TryDelete(temp);
        }
    }

    private static Stream OpenLocal(string url)
    {
        string root = Path.GetFullPath(LocalMediaRoot);
        string rest = url["file:".Length..];
        string path;
        if (rest.StartsWith("//", StringComparison.Ordinal))
        {
            path = Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.IsFile ? uri.LocalPath : throw new InvalidDataException($"'{url}' is not a file address");
        }
        else
        {
            path = Path.Combine(root, Uri.UnescapeDataString(rest));
        }
        path = Path.GetFullPath(path);
        if (!path.StartsWith(Path.TrimEndingDirectorySeparator(root) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            throw new UnauthorizedAccessException($"'{url}' is outside the program's folder");
        }
        return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 81920, useAsync: true);
    }

    private static async Task CopyLimitedAsync(Stream input, Stream output, CancellationToken token)
    {
        var buffer = new byte[81920];
        long total = 0;
        int read;
        while ((read = await input.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
        {
            total += read;
            if (total > MaxMediaBytes)
            {
                throw new InvalidDataException($"the video is larger than {MaxMediaBytes / (1024 * 1024)} MB");
            }
            await output.WriteAsync(buffer.AsMemory(0, read), token).ConfigureAwait(false);
        }
    }

    private static async Task<string> PostAsync(string api, Param[]? param, CancellationToken token)
    {
        if (!Uri.TryCreate(api, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            throw new InvalidDataException($"'{api}' is not an http or https address");
        }
        using var form = new MultipartFormDataContent();
        foreach (var p in param ?? Array.Empty<Param>())
        {
            if (p == null)
            {
                continue;
            }
            if (p.IsFile)
            {
                var file = new ByteArrayContent(p.data!);
                file.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
                form.Add(file, p.key ?? "", p.value ?? "");
            }
            else
            {
                form.Add(new StringContent(p.value ?? ""), p.key ?? "");
            }
        }
        using var response = await http.PostAsync(uri, form, token).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
        {
            throw new HttpRequestException($"HTTP/1.1 {(int)response.StatusCode} {response.ReasonPhrase}");
        }
        return await response.Content.ReadAsStringAsync(token).ConfigureAwait(false);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(Prefix + $"could not remove {path}: {e.Message}");
        }
    }
}
