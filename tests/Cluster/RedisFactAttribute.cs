namespace Tests.Cluster;

/// <summary>A test that needs redis-server: skipped with the reason when it is not installed, except in CI, which installs it.</summary>
public sealed class RedisFactAttribute : FactAttribute
{
    public RedisFactAttribute()
    {
        if (RedisServerProcess.FindBinary() == null && Environment.GetEnvironmentVariable("CI") != "true")
            Skip = "redis-server is not installed here (the distribution's redis-server package; CI installs it)";
    }
}
