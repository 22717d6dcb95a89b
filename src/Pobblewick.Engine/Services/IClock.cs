namespace Pobblewick.Engine.Services;

/// <summary>Calendar time. Game rules take it from here, never from the system clock directly.</summary>
public interface IClock
{
    DateTime Now { get; }

    DateTime UtcNow { get; }

    /// <summary>Converts between local and universal time in the clock's time zone.</summary>
    DateTime ToLocal(DateTime utc);

    DateTime ToUniversal(DateTime local);
}
