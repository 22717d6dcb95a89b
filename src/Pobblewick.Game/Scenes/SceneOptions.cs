namespace Pobblewick.Game.Scenes;

/// <summary>What a host asks of the scene it builds.</summary>
public sealed class SceneOptions
{
    /// <summary>Seed of the scene's random source.</summary>
    public int seed { get; init; }

    /// <summary>The scene's name; the game scene's own name when null.</summary>
    public string? name { get; init; }

    /// <summary>The parts of the game scene to build (all of them unless a test, tool or bench asks for fewer).</summary>
    public ScenePart parts { get; init; } = ScenePart.Game;

    /// <summary>Open the level editor instead of the game.</summary>
    public bool editor { get; init; }

    /// <summary>A level handed over by the editor for a test play; 0 for a normal start.</summary>
    public int testLevel { get; init; }

    /// <summary>The editor's wide grid, and the wide board in its test play.</summary>
    public bool vedioEdit { get; init; }

    /// <summary>The editor's level folder; the data folder's "RawData" when null.</summary>
    public string? rawDataFolder { get; init; }

    /// <summary>The outside services' settings (keys, identifiers, mail, web pages); the defaults when null.</summary>
    public Services.ServiceConfig? services { get; init; }
}
