using System.Globalization;
using System.Net;
using System.Text.Json;
using Platform.Core;

namespace Platform.Services.Cloud;

/// <summary>
/// Client of the backend's cloud tree over HTTP with JSON bodies. Every read ends in a
/// <see cref="CloudReadResult"/> handed to the World's thread: nothing here throws into the game, and a
/// backend that is down, slow or answering nonsense becomes a failure with a readable description.
/// The public members are meant for the World's thread; the HTTP work runs elsewhere.
/// </summary>
public sealed class CloudDatabase : IDisposable
{
    // Tree nodes are a few hundred bytes; anything far larger is not our backend talking.
    private const int MaxAnswerBytes = 64 * 1024;

    private readonly CloudSettings _settings;
    private readonly MainThreadQueue _mainThread;
    private readonly Uri? _baseAddress;
    private readonly HttpClient _http;
    private readonly CancellationTokenSource _shutdown = new();
    private readonly Dictionary<string, SyncedCopy> _synced = new();

    public CloudDatabase(CloudSettings settings, MainThreadQueue mainThread)
    {
        _settings = settings;
        _mainThread = mainThread;
        _baseAddress = ParseBaseAddress(settings.Address);
        var handler = new SocketsHttpHandler
        {
            ConnectTimeout = settings.RequestTimeout,
            AllowAutoRedirect = false,
            // A proxy from the environment would otherwise take even a backend on this machine off its way.
            UseProxy = _baseAddress is not { IsLoopback: true },
        };
        _http = new HttpClient(handler) { Timeout = settings.RequestTimeout, MaxResponseContentBufferSize = MaxAnswerBytes };
        RootReference = new DatabaseReference(this, []);
    }

    /// <summary>The backend's address as configured.</summary>
    public string Address => _settings.Address;

    /// <summary>The root of the tree; its children are "RewardID", "Diamond" and "Coin".</summary>
    public DatabaseReference RootReference { get; }

    public void Dispose()
    {
        if (_shutdown.IsCancellationRequested) return;
        _shutdown.Cancel();
        foreach (var copy in _synced.Values) copy.Dispose();
        _synced.Clear();
        _http.Dispose();
    }

    internal CloudRead Read(DatabaseReference reference) => new(FetchAsync(reference, _shutdown.Token), _mainThread);

    internal void SetSynced(DatabaseReference reference, bool keepSynced)
    {
        if (_shutdown.IsCancellationRequested) return;
        if (!keepSynced)
        {
            if (_synced.Remove(reference.Path, out var stopped)) stopped.Dispose();
            return;
        }
        if (_synced.ContainsKey(reference.Path)) return;
        _synced[reference.Path] = new SyncedCopy(token => FetchAsync(reference, token), _settings.SyncInterval, _mainThread, _shutdown.Token);
    }

    internal DataSnapshot? LocalCopyOf(DatabaseReference reference) =>
        _synced.TryGetValue(reference.Path, out var copy) ? copy.Latest : null;

    private async Task<CloudReadResult> FetchAsync(DatabaseReference reference, CancellationToken cancel)
    {
        if (_settings.NoNetwork)
            return CloudReadResult.Failure($"The network is unreachable, so the cloud tree at {Address} was not asked for {reference.Path}.");
        if (_baseAddress == null)
            return CloudReadResult.Failure($"The cloud tree address '{Address}' is not an http or https address.");
        if (reference.HasEmptyKey)
            return CloudReadResult.Failure($"The cloud tree path '{reference.Path}' has an empty key.");
        if (cancel.IsCancellationRequested)
            return CloudReadResult.Failure("The cloud tree client has shut down.");

        var uri = new Uri(_baseAddress, reference.RequestPath);
        try
        {
            using var answer = await _http.GetAsync(uri, cancel).ConfigureAwait(false);
            var body = await answer.Content.ReadAsStringAsync(cancel).ConfigureAwait(false);
            if (!answer.IsSuccessStatusCode)
                return CloudReadResult.Failure(DescribeRefusal(uri, answer.StatusCode, body));
            var snapshot = TreeNodeMessage.ParseSnapshot(body, reference.Key);
            return snapshot == null
                ? CloudReadResult.Failure($"The cloud tree at {uri} sent an empty answer.")
                : CloudReadResult.Success(snapshot);
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            return CloudReadResult.Failure("The cloud tree client has shut down.");
        }
        catch (OperationCanceledException)
        {
            var seconds = _settings.RequestTimeout.TotalSeconds.ToString("0.#", CultureInfo.InvariantCulture);
            return CloudReadResult.Failure($"The cloud tree at {uri} did not answer within {seconds} s.");
        }
        catch (HttpRequestException e)
        {
            return CloudReadResult.Failure($"Cannot reach the cloud tree at {uri}: {e.Message}");
        }
        catch (JsonException)
        {
            return CloudReadResult.Failure($"The cloud tree at {uri} sent an answer that is not a tree node.");
        }
        catch (Exception e)
        {
            // Whatever else the HTTP stack raises still ends as a failed read, never as an exception in the game.
            return CloudReadResult.Failure($"Reading {uri} from the cloud tree failed: {e.Message}");
        }
    }

    private static string DescribeRefusal(Uri uri, HttpStatusCode status, string body)
    {
        var reason = TreeNodeMessage.ParseError(body);
        var said = reason == null ? "" : ": " + reason;
        return $"The cloud tree at {uri} answered {(int)status} {status}{said}";
    }

    private static Uri? ParseBaseAddress(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return null;
        // A trailing slash keeps a path prefix of the address when the node's path is added.
        return uri.AbsoluteUri.EndsWith('/') ? uri : new Uri(uri.AbsoluteUri + "/");
    }
}
