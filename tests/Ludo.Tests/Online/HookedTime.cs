namespace Ludo.Tests.Online;

/// <summary>
/// A clock the test moves, which runs a hook once, on the read after it is armed: a test slips a step of its
/// own into the very moment the session reads its clock, as a loaded machine might.
/// </summary>
internal sealed class HookedTime : TimeProvider
{
    private readonly ManualTime time = new();
    private Action? hook;

    public override long TimestampFrequency => time.TimestampFrequency;

    public override long GetTimestamp()
    {
        Interlocked.Exchange(ref hook, null)?.Invoke();
        return time.GetTimestamp();
    }

    public override DateTimeOffset GetUtcNow() => time.GetUtcNow();

    public void Advance(TimeSpan by) => time.Advance(by);

    /// <summary>Runs <paramref name="once"/> on the next read of the clock, on the reader's thread.</summary>
    public void OnNextRead(Action once) => Volatile.Write(ref hook, once);
}
