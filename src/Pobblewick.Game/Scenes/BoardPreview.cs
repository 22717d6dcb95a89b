using Pobblewick.Engine;

namespace Pobblewick.Game.Scenes;

/// <summary>Shows a level on the bare board as soon as the cells have linked their neighbours.</summary>
public sealed class BoardPreview : Behaviour
{
    public BoardParts? parts;

    public int level = 1;

    /// <summary>The level set, "A" or "B".</summary>
    public string group = "A";

    private bool shown;

    protected override void Update()
    {
        if (shown || parts == null || !parts.cellMaker.neighboursLinked)
        {
            return;
        }

        shown = true;
        var problem = BoardAssembly.StartPreviewLevel(parts, level, group);
        if (problem != null)
        {
            Services.log.Write("Board preview: " + problem);
        }
    }
}
