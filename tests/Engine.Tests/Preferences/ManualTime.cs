namespace Strikefield.Engine.Tests.Preferences;

/// <summary>A clock that moves only when a test says so, for the store's pauses and daily backups.</summary>
internal sealed class ManualTime : TimeProvider
{
    private long _ticks;

    public ManualTime(DateTimeOffset start) => Now = start;

    public DateTimeOffset Now { get; private set; }

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override long GetTimestamp() => _ticks;

    public override DateTimeOffset GetUtcNow() => Now;

    public void Advance(TimeSpan by)
    {
        _ticks += by.Ticks;
        Now += by;
    }
}
