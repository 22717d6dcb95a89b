namespace Pobblewick.Engine.Services.Headless;

/// <summary>A clock that shows a set time and moves only when told to, in a fixed time zone offset.</summary>
public sealed class ManualClock : IClock
{
    private DateTime utc;

    public ManualClock(DateTime utcStart, TimeSpan? localOffset = null)
    {
        utc = DateTime.SpecifyKind(utcStart, DateTimeKind.Utc);
        offset = localOffset ?? TimeSpan.Zero;
    }

    public TimeSpan offset { get; set; }

    public DateTime UtcNow => utc;

    public DateTime Now => DateTime.SpecifyKind(utc + offset, DateTimeKind.Local);

    public void Advance(TimeSpan by) => utc += by;

    public void SetUtc(DateTime value) => utc = DateTime.SpecifyKind(value, DateTimeKind.Utc);

    public DateTime ToLocal(DateTime u) => DateTime.SpecifyKind(u.ToUniversalTime() + offset, DateTimeKind.Local);

    public DateTime ToUniversal(DateTime local) => DateTime.SpecifyKind(DateTime.SpecifyKind(local, DateTimeKind.Unspecified) - offset, DateTimeKind.Utc);
}
