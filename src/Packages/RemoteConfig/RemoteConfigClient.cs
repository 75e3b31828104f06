// Fetches the game's remote settings over HTTP(S), keeps the last good answer, and reports on the main thread.
using System.Globalization;
using System.Net;
using System.Text.Json;
using Fieldcraft.Engine;

namespace Fieldcraft.Packages.RemoteConfig;

/// <summary>
/// One fetch per <see cref="FetchConfigs"/>: the request runs off the main thread; its outcome is
/// posted to the runtime's <see cref="MainThreadQueue"/>, so <see cref="Config"/> changes and
/// <see cref="FetchCompleted"/> fires only on the main thread, at the start of a frame. A server
/// that fails in any way (no answer within the time limit, a status other than 200, a redirect,
/// a body that is too large or not valid) costs one log line and the settings fall back to the
/// cached last good answer, or, without one, to the caller's defaults. Redirects are not followed:
/// the address is configuration, and an answer from somewhere else is not one we asked for.
/// </summary>
public sealed class RemoteConfigClient : IDisposable
{
    private readonly Runtime _runtime;
    private readonly MainThreadQueue _queue;
    private readonly HttpClient? _http;

    public RemoteConfigClient(Runtime runtime, RemoteConfigOptions options)
    {
        _runtime = runtime;
        Options = options;
        _queue = runtime.System<MainThreadQueue>();
        if (options.Address is { } address)
        {
            if (address.IsAbsoluteUri && (address.Scheme == Uri.UriSchemeHttp || address.Scheme == Uri.UriSchemeHttps))
            {
                var handler = new SocketsHttpHandler { AllowAutoRedirect = false, UseCookies = false, ConnectTimeout = options.Timeout };
                _http = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
            }
            else
            {
                runtime.Log.Warning("Remote settings: the configured address is not an http or https address; the built-in defaults are used.");
            }
        }
    }

    public RemoteConfigOptions Options { get; }

    /// <summary>The settings in force: the last answer applied (server or cache), empty before any.</summary>
    public ConfigValues Config { get; private set; } = ConfigValues.Empty;

    /// <summary>Fetches started whose outcome has not been delivered yet.</summary>
    public int FetchesInFlight { get; private set; }

    /// <summary>Raised on the main thread when a fetch has finished and <see cref="Config"/> is set.</summary>
    public event Action<ConfigResponse>? FetchCompleted;

    /// <summary>
    /// Starts a fetch. The attribute records go to the server as the request's JSON body
    /// (<c>{"user": …, "app": …}</c>); the game sends empty ones.
    /// </summary>
    public void FetchConfigs<TUser, TApp>(TUser userAttributes, TApp appAttributes)
    {
        FetchesInFlight++;
        if (_http is null)
        {
            _queue.Post(() => Complete(ConfigOrigin.Default, ConfigValues.Empty, null));
            return;
        }
        // Serialising is done on the worker too: the serialiser's first use costs milliseconds.
        _ = Task.Run(() => FetchAsync(Body(userAttributes, appAttributes)));
    }

    public void Dispose() => _http?.Dispose();

    // Records the serialiser cannot write go as empty objects: the server gets a request either way.
    private static byte[] Body<TUser, TApp>(TUser user, TApp app)
    {
        try
        {
            return JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, object?> { ["user"] = user, ["app"] = app });
        }
        catch (Exception e) when (e is NotSupportedException or JsonException or InvalidOperationException)
        {
            return "{\"user\": {}, \"app\": {}}"u8.ToArray();
        }
    }

    private async Task FetchAsync(byte[] body)
    {
        string? failure;
        ConfigValues values = ConfigValues.Empty;
        using (var cts = new CancellationTokenSource(Options.Timeout))
        {
            try
            {
                using var request = new HttpRequestMessage(HttpMethod.Post, Options.Address) { Content = new ByteArrayContent(body) };
                request.Content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/json");
                using HttpResponseMessage response = await _http!.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
                byte[]? answer = null;
                failure = Check(response);
                if (failure is null)
                {
                    (answer, failure) = await ReadCapped(response, cts.Token).ConfigureAwait(false);
                }
                if (failure is null && !ConfigAnswer.TryParse(answer, Options, out values, out string why)) failure = why;
            }
            catch (OperationCanceledException)
            {
                failure = $"no answer within {Options.Timeout.TotalSeconds.ToString("0.#", CultureInfo.InvariantCulture)} s";
            }
            catch (HttpRequestException e)
            {
                failure = $"the request failed ({e.HttpRequestError})";
            }
            catch (IOException e)
            {
                failure = $"the connection broke ({e.Message})";
            }
            catch (Exception e) when (e is InvalidOperationException or NotSupportedException or UriFormatException)
            {
                // Whatever goes wrong, the game gets an answer (cache or defaults), never a fetch that hangs.
                failure = $"the request could not be made ({e.GetType().Name})";
            }
        }

        if (failure is null)
        {
            SaveCache(values);
            _queue.Post(() => Complete(ConfigOrigin.Remote, values, null));
            return;
        }
        bool cached = TryLoadCache(out ConfigValues cache, out string? cacheProblem);
        string reason = failure;
        _queue.Post(() =>
        {
            if (cacheProblem is not null) _runtime.Log.Warning($"Remote settings: the cached settings could not be used ({cacheProblem}).");
            _runtime.Log.Warning($"Remote settings: {reason}; " + (cached ? "using the cached settings." : "using the built-in defaults."));
            Complete(cached ? ConfigOrigin.Cached : ConfigOrigin.Default, cached ? cache : ConfigValues.Empty, reason);
        });
    }

    private static string? Check(HttpResponseMessage response)
    {
        int status = (int)response.StatusCode;
        if (status is >= 300 and < 400) return $"the server answered with a redirect (HTTP {status.ToString(CultureInfo.InvariantCulture)}), which is not followed";
        if (response.StatusCode != HttpStatusCode.OK) return $"the server answered HTTP {status.ToString(CultureInfo.InvariantCulture)}";
        return null;
    }

    private async Task<(byte[]? Body, string? Failure)> ReadCapped(HttpResponseMessage response, CancellationToken token)
    {
        int max = Options.MaxBodyBytes;
        if (response.Content.Headers.ContentLength is long declared && declared > max) return (null, $"the answer is too large ({declared.ToString(CultureInfo.InvariantCulture)} bytes)");
        await using Stream stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var buffer = new byte[max + 1];
        int total = 0;
        while (total < buffer.Length)
        {
            int read = await stream.ReadAsync(buffer.AsMemory(total), token).ConfigureAwait(false);
            if (read == 0) break;
            total += read;
        }
        if (total > max) return (null, $"the answer is larger than {max.ToString(CultureInfo.InvariantCulture)} bytes");
        return (buffer[..total], null);
    }

    private void Complete(ConfigOrigin origin, ConfigValues values, string? failure)
    {
        FetchesInFlight--;
        Config = values;
        FetchCompleted?.Invoke(new ConfigResponse(origin, failure));
    }

    // Written beside itself and moved over the old file, so a crash leaves the old or the new answer whole.
    private void SaveCache(ConfigValues values)
    {
        if (Options.CacheFile is not { } path) return;
        string temp = path + ".tmp";
        try
        {
            string? dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllBytes(temp, ConfigAnswer.ToJson(values));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            string message = e.Message;
            _queue.Post(() => _runtime.Log.Warning($"Remote settings: the answer could not be cached ({message})."));
        }
    }

    private bool TryLoadCache(out ConfigValues values, out string? problem)
    {
        values = ConfigValues.Empty;
        problem = null;
        if (Options.CacheFile is not { } path || !File.Exists(path)) return false;
        try
        {
            var info = new FileInfo(path);
            if (info.Length > Options.MaxBodyBytes)
            {
                problem = "the file is too large";
                return false;
            }
            if (ConfigAnswer.TryParse(File.ReadAllBytes(path), Options, out values, out string why)) return true;
            problem = why;
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
    }
}
