namespace Pobblewick.Autoplay;

/// <summary>A turn that never ends, or a shot the launcher keeps refusing: the run cannot go on.</summary>
public sealed class StuckTurnException(string message) : Exception(message);
