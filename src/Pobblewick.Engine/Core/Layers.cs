namespace Pobblewick.Engine;

/// <summary>
/// The numbered, named layers of the scene. The table is fixed for the whole program, like a project
/// setting; physics queries take a bit mask of layers.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int UI = 5;
    public const int CellOn = 8;
    public const int CellOff = 9;
    public const int LineReflectWall = 10;
    public const int Wall = 11;
    public const int DropBubble = 12;
    public const int Effect = 13;
    public const int Shot = 15;

    private static readonly string?[] Names = BuildNames();

    private static string?[] BuildNames()
    {
        var names = new string?[32];
        names[Default] = "Default";
        names[UI] = "UI";
        names[CellOn] = "CellOn";
        names[CellOff] = "CellOff";
        names[LineReflectWall] = "LineReflectWall";
        names[Wall] = "Wall";
        names[DropBubble] = "DropBubble";
        names[Effect] = "Effect";
        names[Shot] = "Shot";
        return names;
    }

    /// <summary>The layer index of a name, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        for (var i = 0; i < Names.Length; i++)
        {
            if (Names[i] == name)
            {
                return i;
            }
        }

        return -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] ?? "" : "";

    /// <summary>The mask of the named layers; unknown names are ignored.</summary>
    public static int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var n in names)
        {
            var i = NameToLayer(n);
            if (i >= 0)
            {
                mask |= 1 << i;
            }
        }

        return mask;
    }

    public static int Mask(int layer) => 1 << layer;

    public const int All = -1;
}
