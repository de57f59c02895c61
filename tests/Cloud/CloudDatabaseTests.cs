/*
 * Runs the cloud client inside headless Worlds against a RewardBackend listening on loopback. A
 * test seeds the backend's store, starts a read through a DatabaseReference, then steps the World
 * until the continuation delivers a CloudReadResult, usually by way of Frames.Read. Results arrive
 * only while frames are stepped, so a test that merely waited would never see one. Besides values,
 * the tests fix the point in a frame where continuations run, the error texts for failed reads,
 * and how a synchronised local copy differs from a read.
 */
using System.Net;
using System.Net.Sockets;
using Platform.Core;
using Platform.Services.Cloud;
using Tests.Support;

namespace Tests.Cloud;

/// <summary>The cloud tree client inside a headless World, against a real backend on loopback.</summary>
public sealed class CloudDatabaseTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the profile folder and the
    /// backend are not shared between cases.
    /// </summary>
    private readonly TempFolder _profile = new();
    /// <summary>
    /// Starting the backend is asynchronous and a constructor can't await, so InitializeAsync fills
    /// this in before the test body runs.
    /// </summary>
    private RewardBackend _backend = null!;

    public async Task InitializeAsync() => _backend = await RewardBackend.StartAsync();

    public async Task DisposeAsync()
    {
        // Works also after a test has stopped the backend itself, because RewardBackend.StopAsync
        // returns early the second time.
        await _backend.DisposeAsync();
        _profile.Dispose();
    }

    [Fact]
    public void ReadsTheRootKeysAsText()
    {
        _backend.SetReward("spring-7", "50", "0");
        using var world = NewWorld();
        var root = world.Cloud.RootReference;

        var id = Frames.Read(world, root.Child("RewardID"));
        var diamond = Frames.Read(world, root.Child("Diamond"));
        var coin = Frames.Read(world, root.Child("Coin"));
        // Reading the root yields the keys through Children, where a single key yields its text
        // through Value.
        var whole = Frames.Read(world, root);

        Assert.Equal(("spring-7", "50", "0"), (id.Snapshot?.Value, diamond.Snapshot?.Value, coin.Snapshot?.Value));
        Assert.True(id.Snapshot!.Exists);
        Assert.Equal("RewardID", id.Snapshot.Key);
        Assert.True(whole.Snapshot!.Exists);
        Assert.Equal(new Dictionary<string, string> { ["Coin"] = "0", ["Diamond"] = "50", ["RewardID"] = "spring-7" }, whole.Snapshot.Children);
    }

    [Fact]
    public void AFreshTreeReportsEveryKeyAsNotExisting()
    {
        using var world = NewWorld();
        var root = world.Cloud.RootReference;

        // The root is in the list as well: a tree without keys must itself report that it doesn't
        // exist.
        foreach (var reference in new[] { root.Child("RewardID"), root.Child("Diamond"), root.Child("Coin"), root })
        {
            var outcome = Frames.Read(world, reference);
            Assert.False(outcome.IsFaulted, outcome.Error);
            Assert.False(outcome.Snapshot.Exists, $"{reference.Path} should not exist");
            // A missing key reads as empty text and not as null, so Exists is what tells it from a
            // stored value.
            Assert.Equal("", outcome.Snapshot.Value);
        }
    }

    [Fact]
    public void TheContinuationRunsOnTheWorldsThreadInsideAFrameAfterThePerFrameOperations()
    {
        _backend.SetReward("9", "0", "10");
        using var world = NewWorld();
        var probe = world.CreateObject("Probe").AddComponent<FrameProbe>();
        // The test thread calls Step, which makes it the thread the continuation has to run on.
        var worldThread = Environment.CurrentManagedThreadId;
        // True only while Step is on the stack, so the continuation can record whether it was
        // called from within a frame.
        var stepping = false;
        (int Thread, bool InsideStep, long Frame, long Updated, long LateUpdated)? seen = null;

        world.Cloud.RootReference.Child("Coin").GetValueAsync().ContinueWithOnMainThread(_ =>
            seen = (Environment.CurrentManagedThreadId, stepping, world.Time.FrameCount, probe.LastUpdateFrame, probe.LastLateUpdateFrame));
        // Loops by hand instead of using Frames.StepUntil because the flag has to be set and
        // cleared around each Step. The cap turns a lost continuation into a failed assertion
        // instead of a hang.
        for (var frame = 0; frame < 20_000 && seen == null; frame++)
        {
            stepping = true;
            world.Step(1f / 60f);
            stepping = false;
            Thread.Sleep(1);
        }

        Assert.NotNull(seen);
        var (thread, insideStep, frameNumber, updated, lateUpdated) = seen.Value;
        Assert.Equal(worldThread, thread);
        Assert.True(insideStep);
        Assert.Equal(frameNumber, updated);
        // Update has already run in this frame and LateUpdate has not: if the continuation runs in
        // frame 12, the probe holds 12 and 11.
        Assert.Equal(frameNumber - 1, lateUpdated);
    }

    [Fact]
    public void ReadsChainedFromContinuationsRunOneAfterAnotherInLaterFrames()
    {
        _backend.SetReward("77", "0", "40");
        using var world = NewWorld();
        var root = world.Cloud.RootReference;
        var steps = new List<(string Value, long Frame)>();
        // Records the error text in place of a value, so a failed read shows its cause in the
        // assertion message.
        void Note(CloudReadResult read) => steps.Add((read.Snapshot?.Value ?? "failed: " + read.Error, world.Time.FrameCount));

        root.Child("RewardID").GetValueAsync().ContinueWithOnMainThread(id =>
        {
            Note(id);
            root.Child("Diamond").GetValueAsync().ContinueWithOnMainThread(diamond =>
            {
                Note(diamond);
                root.Child("Coin").GetValueAsync().ContinueWithOnMainThread(Note);
            });
        });

        Assert.True(Frames.StepUntil(world, () => steps.Count == 3));
        Assert.Equal(["77", "0", "40"], steps.Select(s => s.Value));
        // Each read starts inside the previous continuation, and its own continuation must wait
        // for a later frame, so the frame numbers have to rise strictly.
        Assert.True(steps[0].Frame < steps[1].Frame && steps[1].Frame < steps[2].Frame, string.Join(", ", steps));
    }

    [Fact]
    public void AContinuationAddedAfterTheReadEndedStillWaitsForTheNextFrame()
    {
        // Without a network the read has ended before the continuation is even added.
        using var world = new World(new WorldOptions { DataDir = _profile.Path, CloudUrl = _backend.Address, NoNetwork = true });
        var read = world.Cloud.RootReference.Child("RewardID").GetValueAsync();
        CloudReadResult? outcome = null;

        read.ContinueWithOnMainThread(result => outcome = result);
        // Adding a continuation to an ended read must not call it on the spot; the single Step
        // that follows has to be enough.
        Assert.Null(outcome);
        world.Step(1f / 60f);

        Assert.NotNull(outcome);
        Assert.True(outcome.IsFaulted);
        Assert.Contains("unreachable", outcome.Error);
        // The backend is up and its address is configured, so a count of zero shows that NoNetwork
        // kept the request from being sent.
        Assert.Equal(0, _backend.RequestCount);
    }

    [Fact]
    public async Task AStoppedBackendEndsTheReadWithADescription()
    {
        using var world = NewWorld();
        var coin = world.Cloud.RootReference.Child("Coin");
        // A good read first, so that the later failure can be put down to the stop and not to the
        // setup.
        Assert.False(Frames.Read(world, coin).IsFaulted);

        await _backend.StopAsync();
        var outcome = Frames.Read(world, coin);

        Assert.True(outcome.IsFaulted);
        Assert.Null(outcome.Snapshot);
        Assert.Contains(_backend.Address, outcome.Error);
    }

    [Fact]
    public void ABackendThatNeverAnswersEndsTheReadAfterTheTimeout()
    {
        // The kernel accepts the connection into the backlog; nobody ever reads the request.
        var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        try
        {
            using var world = NewWorld();
            // Port 0 lets the system choose, so the real port can be read only after Start.
            var address = $"http://127.0.0.1:{((IPEndPoint)silent.LocalEndpoint).Port}";
            // A client of its own allows a 300 ms timeout, the 0.3 s in the expected text. It
            // posts to this World's MainThread, so stepping the World still delivers its results.
            using var cloud = new CloudDatabase(new CloudSettings { Address = address, RequestTimeout = TimeSpan.FromMilliseconds(300) }, world.MainThread);

            var outcome = Frames.Read(world, cloud.RootReference.Child("RewardID"));

            Assert.True(outcome.IsFaulted);
            Assert.Contains("did not answer within 0.3 s", outcome.Error);
        }
        finally
        {
            silent.Stop();
        }
    }

    /// <summary>
    /// Attribute arguments must be constants, so {backend} marks where the address of the running
    /// backend is put in. The first row gets as far as the backend and carries its 400 answer back
    /// in the error.
    /// </summary>
    [Theory]
    [InlineData("{backend}", "not a key!", "answered 400 BadRequest: 'not a key!' is not a key")]
    [InlineData("{backend}", "", "has an empty key")]
    [InlineData("not an address", "RewardID", "is not an http or https address")]
    [InlineData("ftp://127.0.0.1/", "RewardID", "is not an http or https address")]
    public void AReadThatCannotBeServedFailsWithADescription(string address, string key, string expected)
    {
        using var world = new World(new WorldOptions { DataDir = _profile.Path, CloudUrl = address.Replace("{backend}", _backend.Address) });

        var outcome = Frames.Read(world, world.Cloud.RootReference.Child(key));

        Assert.True(outcome.IsFaulted);
        Assert.Contains(expected, outcome.Error);
    }

    [Fact]
    public async Task ASynchronisedReferenceKeepsItsLocalCopyUpToDateWhileReadsStillAskTheBackend()
    {
        _backend.SetReward("1", "0", "0");
        using var world = NewWorld();
        // Syncs every 20 ms so that changes show up within few frames; like the timeout test, it
        // delivers through the World's MainThread.
        using var cloud = new CloudDatabase(new CloudSettings { Address = _backend.Address, SyncInterval = TimeSpan.FromMilliseconds(20) }, world.MainThread);
        var root = cloud.RootReference;
        Assert.Null(root.LocalCopy);

        root.KeepSynced(true);
        Assert.True(Frames.StepUntil(world, () => LocalRewardId(root) == "1"));
        _backend.SetReward("2", "5", "0");
        // No read is started here: the new value can only come from the background
        // synchronisation.
        Assert.True(Frames.StepUntil(world, () => LocalRewardId(root) == "2"));

        await _backend.StopAsync();
        var afterStop = Frames.Read(world, root.Child("RewardID"));
        Assert.True(afterStop.IsFaulted);
        // With the backend gone the read fails although a copy is at hand, so reads don't fall
        // back on it, and the copy keeps the last value it received.
        Assert.Equal("2", LocalRewardId(root));

        root.KeepSynced(false);
        // Switching synchronisation off drops the copy at once, without a frame in between.
        Assert.Null(root.LocalCopy);
    }

    [Fact]
    public async Task TwoWorldsReadTheirOwnBackends()
    {
        await using var other = await RewardBackend.StartAsync();
        using var otherProfile = new TempFolder();
        _backend.SetReward("first", "1", "0");
        other.SetReward("second", "2", "0");
        using var first = NewWorld();
        // Has its own profile folder and address, so any client state shared between Worlds would
        // show up as the wrong reward.
        using var second = new World(new WorldOptions { DataDir = otherProfile.Path, CloudUrl = other.Address });

        var fromFirst = Frames.Read(first, first.Cloud.RootReference.Child("RewardID"));
        var fromSecond = Frames.Read(second, second.Cloud.RootReference.Child("RewardID"));

        Assert.Equal(("first", "second"), (fromFirst.Snapshot?.Value, fromSecond.Snapshot?.Value));
    }

    /// <summary>
    /// Null and blank settings give the default address; other text is trimmed before use.
    /// </summary>
    [Theory]
    [InlineData(null, CloudSettings.DefaultAddress)]
    [InlineData("  ", CloudSettings.DefaultAddress)]
    [InlineData(" http://127.0.0.2:7000 ", "http://127.0.0.2:7000")]
    public void TheAddressComesFromTheWorldsOptionsOrTheDefault(string? configured, string expected)
    {
        using var world = new World(new WorldOptions { DataDir = _profile.Path, CloudUrl = configured });

        Assert.Equal(expected, world.Cloud.Address);
        // Repeated access must return the same client and not build a new one.
        Assert.Same(world.Cloud, world.Cloud);
    }

    private World NewWorld() => new(new WorldOptions { DataDir = _profile.Path, CloudUrl = _backend.Address });

    /// <summary>
    /// Null both when there is no local copy yet and when the copy lacks the key, so callers can
    /// poll it from the first frame.
    /// </summary>
    private static string? LocalRewardId(DatabaseReference root) =>
        root.LocalCopy?.Children.GetValueOrDefault("RewardID");
}
