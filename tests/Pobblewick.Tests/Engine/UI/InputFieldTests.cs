/*
 * Plays taps and keys into an InputField and checks its text, focus, hint and end-of-edit events.
 * MakeField builds a woken scene with one field and a list that collects what onEndEdit reports;
 * Type then feeds characters one frame at a time. A field takes typing only while focused, so
 * tests first tap it at its centre (270, 480) or call ActivateInputField. Input takes effect when
 * the scene steps, which is why key calls are followed by a Step.
 */
using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.Input;
using Pobblewick.Engine.UI;

namespace Pobblewick.Tests.Engine.UI;

/// <summary>Text inputs: focus, typing, Backspace, limits, number-only fields and the end of an edit.</summary>
public class InputFieldTests
{
    /// <summary>
    /// Wires the label, hint, limit and listener before Wake. A limit of 0 means no limit, as the
    /// typing cases with 0 show.
    /// </summary>
    private static (UITestScene ui, InputField field, List<string> ends) MakeField(InputContentType type = InputContentType.Standard, int limit = 0)
    {
        var ui = new UITestScene();
        var box = ui.Image("field", new Vector2(270, 480), new Vector2(300, 60));
        var text = new GameObject(ui.scene, "text", box.transform).AddComponent<Label>();
        text.rectTransform.Stretch(5);
        var hint = new GameObject(ui.scene, "hint", box.transform).AddComponent<Label>();
        hint.text = "Level";
        var f = box.gameObject.AddComponent<InputField>();
        f.textComponent = text;
        f.placeholder = hint;
        f.contentType = type;
        f.characterLimit = limit;
        var ends = new List<string>();
        f.onEndEdit.AddListener(ends.Add);
        ui.Wake();
        return (ui, f, ends);
    }

    private static void Type(UITestScene ui, string s)
    {
        foreach (var ch in s)
        {
            // '<' stands for Backspace in the key strings, so this helper cannot type that
            // character itself.
            if (ch == '<')
            {
                ui.input.TapKey(Key.Backspace);
            }
            else
            {
                ui.input.Type(ch);
            }

            ui.scene.Step();
        }
    }

    /// <summary>
    /// With a limit of 3, "abcd&lt;e" drops the d, Backspace then takes the c, and e fills the free
    /// place: "abe". In number fields a minus counts only at the start and a second point is
    /// dropped, so "0.5.1x" gives "0.51".
    /// </summary>
    [Theory]
    [InlineData(InputContentType.Standard, 0, "Ab 1!", "Ab 1!")]
    [InlineData(InputContentType.Standard, 3, "abcdef", "abc")]
    [InlineData(InputContentType.Standard, 3, "abcd<e", "abe")]
    [InlineData(InputContentType.Standard, 0, "<<a<", "")]
    [InlineData(InputContentType.IntegerNumber, 0, "-12a.5-", "-125")]
    [InlineData(InputContentType.IntegerNumber, 0, "4-2", "42")]
    [InlineData(InputContentType.DecimalNumber, 0, "0.5.1x", "0.51")]
    public void Typing_into_a_focused_field(InputContentType type, int limit, string keys, string expected)
    {
        var (ui, f, _) = MakeField(type, limit);
        ui.Tap(ui.Screen(270, 480));
        Assert.True(f.isFocused);
        Type(ui, keys);
        Assert.Equal(expected, f.text);
        Assert.Equal(expected, f.textComponent!.text);
    }

    /// <summary>
    /// After 0.3 seconds only the first press has counted; after 1.0 second 15 characters are gone,
    /// so repeating starts in between. With Ctrl a separator at the end goes together with the part
    /// before it: "/home/me/" becomes "/home/".
    /// </summary>
    [Theory]
    [InlineData(0.3, false, "/home/me/pobblewick-A-1.pwreplay", "/home/me/pobblewick-A-1.pwrepla")]
    [InlineData(1.0, false, "/home/me/pobblewick-A-1.pwreplay", "/home/me/pobblewi")]
    [InlineData(0.0, true, "/home/me/pobblewick-A-1.pwreplay", "/home/me/pobblewick-A-1.")]
    [InlineData(0.0, true, "/home/me/", "/home/")]
    [InlineData(0.0, true, "word", "")]
    public void Backspace_held_repeats_and_with_ctrl_takes_the_last_word_or_path_part(double heldSeconds, bool ctrl, string text, string expected)
    {
        var (ui, f, _) = MakeField();
        ui.Tap(ui.Screen(270, 480));
        f.SetTextWithoutNotify(text);
        if (ctrl)
        {
            ui.input.KeyDown(Key.LeftControl);
        }

        ui.input.KeyDown(Key.Backspace);
        // Handles the press itself, so the cases with 0 seconds still delete once.
        ui.scene.Step();
        ui.scene.StepSeconds(heldSeconds);
        ui.input.KeyUp(Key.Backspace);
        ui.input.KeyUp(Key.LeftControl);
        // Half a second more with the keys up: a repeat that went on after release would shorten
        // the text further.
        ui.scene.StepSeconds(0.5);

        Assert.Equal(expected, f.text);
    }

    [Fact]
    public void Text_typed_while_nothing_is_focused_goes_nowhere_and_the_hint_shows_only_when_empty()
    {
        var (ui, f, _) = MakeField();
        Type(ui, "abc");
        Assert.Equal("", f.text);
        Assert.True(f.placeholder!.enabled);

        ui.Tap(ui.Screen(270, 480));
        // Focus alone hides the hint, though the field is still empty.
        Assert.False(f.placeholder.enabled);
        Type(ui, "7");
        ui.Tap(ui.Screen(10, 10));
        Assert.False(f.placeholder.enabled);
        f.text = "";
        // Setting the text from code brings the hint back at once, without a Step.
        Assert.True(f.placeholder.enabled);
    }

    [Fact]
    public void Enter_or_a_press_elsewhere_ends_the_edit_once_with_the_text()
    {
        var (ui, f, ends) = MakeField();
        ui.Tap(ui.Screen(270, 480));
        Type(ui, "12");
        ui.input.TapKey(Key.Enter);
        ui.scene.Step();
        Assert.False(f.isFocused);
        Type(ui, "3"); // no longer focused
        ui.Tap(ui.Screen(270, 480));
        Type(ui, "4");
        ui.Tap(ui.Screen(10, 10)); // the surface, not the UI
        ui.Tap(ui.Screen(10, 10));
        // The second edit goes on from the kept "12", so it ends with "124". The last tap finds no
        // field focused and adds no third entry.
        Assert.Equal(["12", "124"], ends);
    }

    [Fact]
    public void Focusing_another_field_ends_the_first_and_only_the_focused_one_takes_typing()
    {
        var (ui, first, ends) = MakeField();
        var second = ui.Image("second", new Vector2(270, 300), new Vector2(300, 60)).gameObject.AddComponent<InputField>();
        // MakeField has already woken the scene, so an object added later needs its own Wake.
        ui.scene.Wake(second.gameObject);
        first.ActivateInputField();
        Type(ui, "a");
        second.ActivateInputField();
        Type(ui, "b");
        Assert.Equal(("a", "b"), (first.text, second.text));
        // Only the first field has a listener, and its edit ended when the second took the focus,
        // without Enter or a tap.
        Assert.Equal(["a"], ends);
        Assert.Same(second, ui.scene.drawing.ui.focusedInput);
    }
}
