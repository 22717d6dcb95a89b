namespace Pobblewick.Engine.Services;

/// <summary>
/// Read-only access to the shipped resources (assets/Resources, copied beside the binaries).
/// Paths use forward slashes and carry no extension: "A/LevelData_3", "A/StringData".
/// </summary>
public interface IResources
{
    /// <summary>The text of the asset at <paramref name="path"/>, or null when there is none.</summary>
    string? LoadText(string path);

    /// <summary>How many resources lie directly in <paramref name="folder"/> ("A/" or "A"); 0 when the folder is missing.</summary>
    int Count(string folder);

    /// <summary>The full file path of a resource with the given extension, or null when it does not exist.</summary>
    string? FindFile(string path, string extension);
}
