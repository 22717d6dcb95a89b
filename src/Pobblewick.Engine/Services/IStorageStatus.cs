namespace Pobblewick.Engine.Services;

/// <summary>Where saved progress goes this run, for a store that can lose its file.</summary>
public enum StorageState
{
    /// <summary>Every write reaches the save file.</summary>
    Persistent,

    /// <summary>The save file may not be opened by this user: it is left untouched and progress stays in memory.</summary>
    MemoryNoAccess,

    /// <summary>The disk is full: the file keeps what it had and progress from here on stays in memory.</summary>
    MemoryDiskFull,

    /// <summary>No save file can be used for another reason (locked, folder not writable): progress stays in memory.</summary>
    MemoryOther,
}

/// <summary>A preference store that says whether it still writes to disk, so the game can tell the player.</summary>
public interface IStorageStatus
{
    StorageState storageState { get; }
}
