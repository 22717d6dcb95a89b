namespace Pobblewick.Engine.Input;

/// <summary>A replay file that cannot be read: truncated, corrupt, of an unknown version or out of bounds.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);
