namespace Ludo.Tests.Cluster;

/// <summary>The tests' own Redis: loopback, nothing on disk, and back on its port after going away.</summary>
public sealed class RedisProcessTests
{
    [NeedsProgramsFact(RedisProcess.Program)]
    public async Task Redis_keeps_nothing_on_disk_and_comes_back_empty_on_the_same_port()
    {
        await using var redis = await RedisProcess.StartAsync();
        int port = redis.Port;
        Assert.Equal("+OK", await redis.AskAsync("SET", "room", "in play"));
        Assert.Equal(1, await redis.KeyCountAsync());

        // Stopped as a service manager stops it: a Redis that saves on the way out would leave a file here.
        await redis.StopAsync();
        Assert.Empty(Directory.EnumerateFileSystemEntries(redis.Folder));
        Assert.Null(await redis.AskAsync("PING"));

        await redis.RestartAsync();
        Assert.Equal(port, redis.Port);
        Assert.Equal("+PONG", await redis.AskAsync("PING"));
        Assert.Equal(0, await redis.KeyCountAsync());

        await redis.KillAsync();
        Assert.False(redis.Running);
        Assert.False(await FreePort.AnswersAsync(port));
    }

    [NeedsProgramsFact(RedisProcess.Program)]
    public async Task Two_tests_get_two_redis_on_different_ports_and_each_stops_on_dispose()
    {
        int first, second;
        await using (var a = await RedisProcess.StartAsync())
        await using (var b = await RedisProcess.StartAsync())
        {
            first = a.Port;
            second = b.Port;
            Assert.NotEqual(first, second);
            Assert.Equal("+OK", await a.AskAsync("SET", "only", "here"));
            Assert.Equal(0, await b.KeyCountAsync());
        }
        Assert.False(await FreePort.AnswersAsync(first));
        Assert.False(await FreePort.AnswersAsync(second));
    }
}
