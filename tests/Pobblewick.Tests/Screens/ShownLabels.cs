using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.Rendering;
using Pobblewick.Engine.UI;

namespace Pobblewick.Tests.Screens;

/// <summary>A label the player sees, with the index of its letters' draw command (after its outline) in the frame's list.</summary>
internal readonly record struct ShownLabel(Label label, int command);

internal static class ShownLabels
{
    /// <summary>The scene drawn as the desktop would draw it.</summary>
    public static DrawCommand[] Draw(Scene scene)
    {
        var list = new DrawList();
        scene.drawing.Build(list);
        return list.AsSpan().ToArray();
    }

    /// <summary>Every label with text that the frame draws: matched to its first line's last text command inside its rectangle.</summary>
    public static List<ShownLabel> Of(Scene scene, DrawCommand[] frame)
    {
        var shown = new List<ShownLabel>();
        foreach (var root in scene.Roots)
        {
            foreach (var label in root.GetComponentsInChildren<Label>())
            {
                if (label.text.Length == 0 || label.Lines.Count == 0)
                {
                    continue;
                }

                var (min, max) = label.rectTransform.screenBounds;
                var first = label.Lines[0];
                var found = -1;
                for (var i = 0; i < frame.Length; i++)
                {
                    ref readonly var c = ref frame[i];
                    if (c.kind == DrawKind.Text && c.text == first && c.rotation == 0)
                    {
                        var centre = new Vector2(c.x + (c.width / 2), c.y + (c.height / 2));
                        if (MathF.Abs(centre.X - ((min.X + max.X) / 2)) < 3 && centre.Y > min.Y - 3 && centre.Y < max.Y + 3)
                        {
                            found = i;
                        }
                    }
                }

                if (found >= 0)
                {
                    shown.Add(new ShownLabel(label, found));
                }
            }
        }

        return shown;
    }

    /// <summary>Where a label sits, for messages: its path of object names.</summary>
    public static string PathOf(Label label)
    {
        var names = new List<string>();
        for (var t = label.transform; t != null; t = t.parent)
        {
            names.Add(t.gameObject.name);
        }

        names.Reverse();
        return string.Join("/", names);
    }
}
