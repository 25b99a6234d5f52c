using System.Diagnostics;
using System.Globalization;
using Whirl.Engine;
using Whirl.Engine.Json;

namespace Korvane;

/// <summary>
/// The desktop remote-values back-end. A fetch downloads one JSON object (key → value) from
/// an http, https or file address off the main thread; activation makes the last fetched values
/// the ones served; a key the server does not set serves the in-app default. Values read as a
/// string, a 64-bit integer or a boolean; a value of another kind serves the default.
/// <para>Safe to call from any thread: fetches finish on the thread pool and only swap state
/// under a lock. It never logs from the pool; the reason of a failed fetch is kept in
/// <see cref="LastFetchMessage"/> for the caller to report.</para>
/// </summary>
public sealed class RemoteConfigService
{
    /// <summary>A larger answer is refused; the document is a handful of values.</summary>
    public const int MaxDocumentBytes = 1 << 20;

    private static readonly HttpClient http = CreateClient();

    private readonly object gate = new();
    private readonly string address;
    private readonly TimeSpan timeout;
    private Dictionary<string, object?> defaults = new(StringComparer.Ordinal);
    private Dictionary<string, object?> active = new(StringComparer.Ordinal);
    private Dictionary<string, object?>? fetched;
    private RemoteFetchStatus lastStatus = RemoteFetchStatus.None;
    private string lastMessage = "";
    private long lastSuccessTimestamp = -1;

    public RemoteConfigService(string address, TimeSpan timeout)
    {
        this.address = address?.Trim() ?? "";
        this.timeout = timeout > TimeSpan.Zero ? timeout : TimeSpan.FromSeconds(10);
    }

    public string Address => address;

    public RemoteFetchStatus LastFetchStatus
    {
        get
        {
            lock (gate)
            {
                return lastStatus;
            }
        }
    }

    /// <summary>Why the last fetch did not succeed (empty after a success).</summary>
    public string LastFetchMessage
    {
        get
        {
            lock (gate)
            {
                return lastMessage;
            }
        }
    }

    /// <summary>Sets the in-app defaults (integers and strings by key).</summary>
    public Task SetDefaultsAsync(IReadOnlyDictionary<string, object> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var copy = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var pair in values)
        {
            copy[pair.Key] = pair.Value;
        }
        lock (gate)
        {
            defaults = copy;
        }
        return Task.CompletedTask;
    }

    /// <summary>
    /// Fetches the document unless a successful fetch is younger than <paramref name="cacheExpiry"/>
    /// (zero: always ask the server). The task never faults; read <see cref="LastFetchStatus"/>.
    /// </summary>
    public Task FetchAsync(TimeSpan cacheExpiry)
    {
        lock (gate)
        {
            if (cacheExpiry > TimeSpan.Zero && lastSuccessTimestamp >= 0 && Stopwatch.GetElapsedTime(lastSuccessTimestamp) < cacheExpiry)
            {
                lastStatus = RemoteFetchStatus.Success;
                lastMessage = "";
                return Task.CompletedTask;
            }
        }
        return Task.Run(FetchCoreAsync);
    }

    /// <summary>Makes the last fetched values the served ones; false when there was nothing new.</summary>
    public Task<bool> ActivateAsync()
    {
        lock (gate)
        {
            if (fetched == null)
            {
                return Task.FromResult(false);
            }
            active = fetched;
            fetched = null;
            return Task.FromResult(true);
        }
    }

    /// <summary>The value as a 64-bit integer: whole numbers, and strings holding one.</summary>
    public long GetLong(string key)
    {
        var (value, fromServer) = Lookup(key);
        if (TryLong(value, out long result))
        {
            return result;
        }
        if (fromServer)
        {
            WrongKind(key, value, "a whole number");
            return TryLong(Default(key), out result) ? result : 0;
        }
        return 0;
    }

    /// <summary>The value as a string: string values only.</summary>
    public string GetString(string key)
    {
        var (value, fromServer) = Lookup(key);
        if (value is string s)
        {
            return s;
        }
        if (fromServer)
        {
            WrongKind(key, value, "a string");
            return Default(key) as string ?? "";
        }
        return "";
    }

    /// <summary>The value as a boolean: true/false, 1/0, or a string holding one of those.</summary>
    public bool GetBoolean(string key)
    {
        var (value, fromServer) = Lookup(key);
        if (TryBool(value, out bool result))
        {
            return result;
        }
        if (fromServer)
        {
            WrongKind(key, value, "a boolean");
            return TryBool(Default(key), out result) && result;
        }
        return false;
    }

    /// <summary>Whether the served values hold a value from the server for the key.</summary>
    public bool HasServerValue(string key)
    {
        lock (gate)
        {
            return active.ContainsKey(key);
        }
    }

    private (object? Value, bool FromServer) Lookup(string key)
    {
        lock (gate)
        {
            if (active.TryGetValue(key, out var value))
            {
                return (value, true);
            }
            return (defaults.TryGetValue(key, out var d) ? d : null, false);
        }
    }

    private object? Default(string key)
    {
        lock (gate)
        {
            return defaults.TryGetValue(key, out var d) ? d : null;
        }
    }

    private static void WrongKind(string key, object? value, string expected) =>
        Log.Error($"Remote:: server value of '{key}' ({Describe(value)}) is not {expected}; using the default");

    private static string Describe(object? value) => value switch
    {
        null => "null",
        string s => $"\"{(s.Length > 40 ? s[..40] + "…" : s)}\"",
        List<object?> => "an array",
        JsonObject => "an object",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "?",
    };

    private static bool TryLong(object? value, out long result)
    {
        const double TwoTo63 = 9.2233720368547758E18;
        switch (value)
        {
            case long l:
                result = l;
                return true;
            case int i:
                result = i;
                return true;
            case double d when d == Math.Floor(d) && d >= -TwoTo63 && d < TwoTo63:
                result = (long)d;
                return true;
            case string s when long.TryParse(s.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long parsed):
                result = parsed;
                return true;
            default:
                result = 0;
                return false;
        }
    }

    private static bool TryBool(object? value, out bool result)
    {
        switch (value)
        {
            case bool b:
                result = b;
                return true;
            case long l when l is 0 or 1:
                result = l == 1;
                return true;
            case int i when i is 0 or 1:
                result = i == 1;
                return true;
            case string s:
                string t = s.Trim();
                if (t == "1" || t.Equals("true", StringComparison.OrdinalIgnoreCase))
                {
                    result = true;
                    return true;
                }
                if (t == "0" || t.Equals("false", StringComparison.OrdinalIgnoreCase))
                {
                    result = false;
                    return true;
                }
                break;
        }
        result = false;
        return false;
    }

    /// <summary>Whether an address is set at all; without one every fetch fails, as it is meant to.</summary>
    public bool HasAddress => address.Length > 0;

    private async Task FetchCoreAsync()
    {
        if (address.Length == 0)
        {
            Finish(RemoteFetchStatus.Failure, "no remote-config address is set", null);
            return;
        }
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeFile))
        {
            Finish(RemoteFetchStatus.Failure, $"'{address}' is not an http, https or file address", null);
            return;
        }
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            string body = uri.IsFile ? await ReadFileAsync(uri.LocalPath, cts.Token).ConfigureAwait(false) : await DownloadAsync(uri, cts.Token).ConfigureAwait(false);
            if (Json.Parse(body) is not JsonObject doc)
            {
                Finish(RemoteFetchStatus.Failure, $"{Redacted(uri)} did not return a JSON object", null);
                return;
            }
            var values = new Dictionary<string, object?>(StringComparer.Ordinal);
            foreach (var pair in doc)
            {
                values[pair.Key] = pair.Value;
            }
            Finish(RemoteFetchStatus.Success, "", values);
        }
        catch (OperationCanceledException) when (cts.IsCancellationRequested)
        {
            Finish(RemoteFetchStatus.Pending, $"{Redacted(uri)} gave no answer within {timeout.TotalSeconds:0.##} s", null);
        }
        catch (FetchRefused e)
        {
            Finish(RemoteFetchStatus.Failure, e.Message, null);
        }
        catch (Exception e)
        {
            // Whatever goes wrong off the main thread ends as a failed fetch, never as a fault.
            Finish(RemoteFetchStatus.Failure, $"{Redacted(uri)} could not be read: {e.Message}", null);
        }
    }

    /// <summary>Redirects followed within one origin; more is a loop or a misconfigured server.</summary>
    public const int MaxRedirects = 5;

    private static async Task<string> DownloadAsync(Uri uri, CancellationToken token)
    {
        using var response = await GetFollowingSameOrigin(uri, token).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
        {
            throw new FetchRefused($"{Redacted(uri)} answered {(int)response.StatusCode} {response.ReasonPhrase}");
        }
        if (response.Content.Headers.ContentLength > MaxDocumentBytes)
        {
            throw new FetchRefused($"{Redacted(uri)} sent more than {MaxDocumentBytes} bytes");
        }
        using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        return await ReadLimitedAsync(stream, uri, token).ConfigureAwait(false);
    }

    // Values are served by the origin the player's settings name: a redirect may move within
    // it, never to another host, port or scheme (that would let any server it points to decide
    // the game's ad pacing).
    private static async Task<HttpResponseMessage> GetFollowingSameOrigin(Uri uri, CancellationToken token)
    {
        var current = uri;
        for (int hop = 0; ; hop++)
        {
            var response = await http.GetAsync(current, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            int code = (int)response.StatusCode;
            if (code is < 300 or > 399 || code == 304 || response.Headers.Location is not { } location)
            {
                return response;
            }
            response.Dispose();
            var next = location.IsAbsoluteUri ? location : new Uri(current, location);
            if (!SameOrigin(uri, next))
            {
                throw new FetchRefused($"{Redacted(uri)} redirected to another origin ({next.GetLeftPart(UriPartial.Authority)}); not followed");
            }
            if (hop >= MaxRedirects)
            {
                throw new FetchRefused($"{Redacted(uri)} redirected more than {MaxRedirects} times");
            }
            current = next;
        }
    }

    private static bool SameOrigin(Uri a, Uri b) =>
        string.Equals(a.Scheme, b.Scheme, StringComparison.OrdinalIgnoreCase)
        && string.Equals(a.IdnHost, b.IdnHost, StringComparison.OrdinalIgnoreCase)
        && a.Port == b.Port;

    private static async Task<string> ReadFileAsync(string path, CancellationToken token)
    {
        // Opening a FIFO blocks until something writes to it, and that wait cannot be cancelled:
        // it runs apart, and the fetch stops waiting for it when its time is up.
        var read = Task.Run(async () =>
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 4096, useAsync: true);
            return await ReadLimitedAsync(stream, new Uri(path), token).ConfigureAwait(false);
        }, CancellationToken.None);
        return await read.WaitAsync(token).ConfigureAwait(false);
    }

    private static async Task<string> ReadLimitedAsync(Stream stream, Uri uri, CancellationToken token)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > MaxDocumentBytes)
            {
                throw new FetchRefused($"{Redacted(uri)} sent more than {MaxDocumentBytes} bytes");
            }
            buffer.Write(chunk, 0, read);
        }
        return System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private void Finish(RemoteFetchStatus status, string message, Dictionary<string, object?>? values)
    {
        lock (gate)
        {
            lastStatus = status;
            lastMessage = message;
            if (values != null)
            {
                fetched = values;
                lastSuccessTimestamp = Stopwatch.GetTimestamp();
            }
        }
    }

    // Credentials and a query string may carry secrets; the log shows the address without them.
    private static string Redacted(Uri uri) =>
        uri.IsFile ? uri.LocalPath : uri.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.UriEscaped);

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            ConnectTimeout = TimeSpan.FromSeconds(15),
            AutomaticDecompression = System.Net.DecompressionMethods.All,
            // Followed by hand, within the origin only.
            AllowAutoRedirect = false,
        };
        // Each fetch has its own time-out; the client's own would cut it short or run past it.
        return new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    private sealed class FetchRefused : Exception
    {
        public FetchRefused(string message)
            : base(message)
        {
        }
    }
}
