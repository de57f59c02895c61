using Microsoft.Extensions.Logging;
using Server.Logging;

namespace Tests.Cluster;

public sealed class ServerLogTests
{
    private sealed class FixedClock : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => new(2027, 1, 2, 13, 14, 15, 678, TimeSpan.Zero);
    }

    [Fact]
    public void Every_event_is_one_line_with_its_utc_time_an_exception_and_its_message_on_the_same_line()
    {
        var output = new StringWriter();
        var log = new TimestampedLog(output, new FixedClock());
        using var provider = new ServerLoggerProvider(log.Write);
        var logger = provider.CreateLogger("Orleans.Runtime.MembershipService.MembershipAgent");

        log.Write("Room created: 'two\nlines'");
        logger.LogWarning(new InvalidOperationException("the table\nis gone"), "Failed to update table entry for {Silo}", "S127.0.0.1:11111");

        Assert.Equal(
        [
            "2027-01-02T13:14:15.678Z Room created: 'two\\nlines'",
            "2027-01-02T13:14:15.678Z WARN Orleans.Runtime.MembershipService.MembershipAgent: Failed to update table entry for S127.0.0.1:11111 (InvalidOperationException: the table\\nis gone)",
        ], output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }
}
