/*
 * Runs the reward endpoints in a live web app inside the test process, so tests reach them over
 * real HTTP. StartAsync is the way in: it builds the app and its folder, puts a counting and
 * failing step in front of the endpoints, starts listening and then records the address. Requests
 * run on server threads while the test sets failures and reads counts, so both counters go through
 * Interlocked or Volatile. Disposing stops the app and then removes the folder.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Server.Rewards;
using Tests.Support;

namespace Tests.Cloud;

/// <summary>A real web app serving the reward tree on a free loopback port, with its own data folder.</summary>
internal sealed class RewardBackend : IAsyncDisposable
{
    public const string Token = "operator-secret-for-tests";

    private readonly WebApplication _app;
    private readonly TempFolder _folder;
    private int _requests;
    private int _failures;
    private string? _failingKey;
    private bool _stopped;

    private RewardBackend(WebApplication app, TempFolder folder)
    {
        _app = app;
        _folder = folder;
        Store = new RewardTreeStore(folder.Path);
    }

    public string Address { get; private set; } = "";
    public RewardTreeStore Store { get; }
    public string DataDir => _folder.Path;

    /// <summary>Requests that reached the app, whatever their answer.</summary>
    public int RequestCount => Volatile.Read(ref _requests);

    /// <summary>The next <paramref name="times"/> reads of this key answer 500, as a backend in trouble does.</summary>
    public void FailReads(string key, int times)
    {
        // A later call replaces both the key and the count, so one key at a time can fail.
        _failingKey = "/tree/" + key;
        Volatile.Write(ref _failures, times);
    }

    public static async Task<RewardBackend> StartAsync(string? operatorToken = Token)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // Port 0 lets the system pick a free port, so the real address is known only after the
        // start.
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        var backend = new RewardBackend(builder.Build(), new TempFolder());
        backend._app.Use((context, next) =>
        {
            Interlocked.Increment(ref backend._requests);
            // Only a matching path uses up a failure. With times = 2 the count falls to 1 and 0,
            // which answer 500, then to -1, which lets the read through.
            if (context.Request.Path == backend._failingKey && Interlocked.Decrement(ref backend._failures) >= 0)
            {
                context.Response.StatusCode = 500;
                return Task.CompletedTask;
            }
            return next(context);
        });
        RewardEndpoints.Map(backend._app, backend.Store, operatorToken);
        await backend._app.StartAsync();
        var addresses = backend._app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>();
        backend.Address = addresses.Addresses.Single();
        return backend;
    }

    public HttpClient Client(string? bearer = null)
    {
        var client = new HttpClient(new SocketsHttpHandler { UseProxy = false }) { BaseAddress = new Uri(Address) };
        if (bearer != null) client.DefaultRequestHeaders.Authorization = new("Bearer", bearer);
        return client;
    }

    public void SetReward(string id, string diamond, string coin) =>
        Store.Write(new Dictionary<string, string> { ["RewardID"] = id, ["Diamond"] = diamond, ["Coin"] = coin });

    public async Task StopAsync()
    {
        // DisposeAsync also comes here, so a test may stop the backend itself beforehand.
        if (_stopped) return;
        _stopped = true;
        await _app.StopAsync();
        await _app.DisposeAsync();
    }

    public async ValueTask DisposeAsync()
    {
        await StopAsync();
        _folder.Dispose();
    }
}
