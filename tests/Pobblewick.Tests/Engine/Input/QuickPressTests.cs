using System.Numerics;
using Pobblewick.Engine.Input;
using Pobblewick.Tests.Engine.UI;
using Xunit;

namespace Pobblewick.Tests.Engine.Input;

/// <summary>Mouse presses queued between frames: each counts once in the next frame, however short, and never again while held.</summary>
public class QuickPressTests
{
    /// <summary>Per frame, the events queued before it ("d" down, "u" up, "" none), and what each frame reads.</summary>
    public static TheoryData<string, string[], string> Frames => new()
    {
        // Read per frame: "D" went down, "U" came up, "H" held after the frame, "." nothing; then the clicks.
        { "down and up between two frames", ["du", ""], "DU.|...|1" },
        { "two clicks between two frames", ["dudu", ""], "DU.|...|2" },
        { "held over frames", ["d", "", "", "u"], "D.H|..H|..H|.U.|1" },
        { "up then down again between frames", ["d", "ud", "u"], "D.H|DUH|.U.|2" },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void A_press_counts_once_in_the_next_frame_and_not_again_while_held(string scenario, string[] queued, string expected)
    {
        var ui = new UITestScene();
        var clicks = new List<string>();
        ui.Button("play", new Vector2(270, 480), new Vector2(200, 100), clicks);
        ui.Wake();
        var at = ui.Screen(270, 480);
        var read = new List<string>();
        foreach (var events in queued)
        {
            foreach (var e in events)
            {
                if (e == 'd')
                {
                    ui.input.PointerDown(at);
                }
                else
                {
                    ui.input.PointerUp(at);
                }
            }

            ui.scene.Step();
            var input = ui.input;
            read.Add((input.GetMouseButtonDown(0) ? "D" : ".") + (input.GetMouseButtonUp(0) ? "U" : ".") + (input.GetMouseButton(0) ? "H" : "."));
        }

        read.Add(clicks.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(expected == string.Join('|', read), scenario + ": " + string.Join('|', read));
    }
}
