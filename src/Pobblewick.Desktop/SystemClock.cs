using Pobblewick.Engine.Services;

namespace Pobblewick.Desktop;

/// <summary>The computer's clock in its own time zone.</summary>
public sealed class SystemClock : IClock
{
    private readonly TimeZoneInfo zone;

    public SystemClock(TimeZoneInfo? zone = null)
    {
        this.zone = zone ?? TimeZoneInfo.Local;
    }

    public DateTime Now => ToLocal(DateTime.UtcNow);

    public DateTime UtcNow => DateTime.UtcNow;

    public DateTime ToLocal(DateTime utc)
    {
        var u = utc.Kind == DateTimeKind.Local ? utc.ToUniversalTime() : DateTime.SpecifyKind(utc, DateTimeKind.Utc);
        return DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(u, zone), DateTimeKind.Local);
    }

    public DateTime ToUniversal(DateTime local)
    {
        var l = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
        if (zone.IsInvalidTime(l))
        {
            // A wall time skipped by a daylight-saving jump: read it with the offset in force just before.
            var offset = zone.GetUtcOffset(l.AddHours(-3));
            return DateTime.SpecifyKind(l - offset, DateTimeKind.Utc);
        }

        return DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeToUtc(l, zone), DateTimeKind.Utc);
    }
}
