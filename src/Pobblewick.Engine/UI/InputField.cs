using System.Numerics;
using Pobblewick.Engine.Input;
using Pobblewick.Engine.Rendering;

namespace Pobblewick.Engine.UI;

/// <summary>
/// A one-line text input. A click focuses it (one input at a time); while focused it takes the characters
/// typed each frame (<see cref="InputState.inputString"/>), filtered by <see cref="contentType"/> and cut at
/// <see cref="characterLimit"/> (0: no limit), and Backspace removes the last one (held, it repeats; with Ctrl, the
/// last word or path part). Enter, a press anywhere
/// else, or <see cref="DeactivateInputField"/> ends the edit and calls <see cref="onEndEdit"/>. Typing goes at the end
/// of the text, where a blinking caret is drawn; after <see cref="SelectAll"/> the whole text is marked, and what is
/// typed next (or Backspace) replaces it. <see cref="textComponent"/> shows the text and
/// <see cref="placeholder"/> is shown while the text is empty.
/// </summary>
public sealed class InputField : Selectable
{
    private string textValue = "";
    private bool focused;
    private double focusTime;
    private bool caretShown;
    private bool allSelected;
    private string? measuredText;
    private float measuredWidth;

    public Label? textComponent;

    public Graphic? placeholder;

    public InputContentType contentType = InputContentType.Standard;

    public int characterLimit;

    public Color caretColor = new(0.2f, 0.2f, 0.2f);

    /// <summary>Caret width in UI units.</summary>
    public float caretWidth = 2f;

    /// <summary>Called with the text after every change.</summary>
    public UIEvent<string> onValueChanged { get; } = new();

    /// <summary>Called with the text when an edit ends.</summary>
    public UIEvent<string> onEndEdit { get; } = new();

    public bool isFocused => focused;

    /// <summary>The whole text is marked: the next character typed, or Backspace, replaces it.</summary>
    public bool textSelected => allSelected;

    /// <summary>The text; setting it cuts it at the limit and tells <see cref="onValueChanged"/> when it changed.</summary>
    public string text
    {
        get => textValue;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    /// <summary>Focuses the input (ending the edit of another one).</summary>
    public void ActivateInputField()
    {
        if (focused || !isActiveAndEnabled)
        {
            return;
        }

        ui.Focus(this);
        focused = true;
        focusTime = scene.time.unscaledTimeAsDouble;
        caretShown = true;
        Show();
    }

    /// <summary>Marks the whole text of the focused input, so that typing replaces it; nothing when it is not focused or empty.</summary>
    public void SelectAll()
    {
        var select = focused && textValue.Length > 0;
        if (select != allSelected)
        {
            allSelected = select;
            Redraw();
        }
    }

    /// <summary>Ends the edit, if it is focused, and calls <see cref="onEndEdit"/>.</summary>
    public void DeactivateInputField()
    {
        if (!focused)
        {
            return;
        }

        focused = false;
        allSelected = false;
        ui.Unfocus(this);
        Show();
        onEndEdit.Dispatch(this, "onEndEdit", textValue);
    }

    protected override void Created()
    {
        base.Created();
        Show();
    }

    protected override void Disabled()
    {
        base.Disabled();
        DeactivateInputField();
    }

    private protected override void OnClick() => ActivateInputField();

    /// <summary>Seconds Backspace is held before it repeats, and the time between repeats.</summary>
    private const double RepeatDelay = 0.45;
    private const double RepeatEvery = 0.04;

    private double backspaceNext = double.MaxValue;

    /// <summary>Backspace pressed this frame, or held long enough to repeat (real time).</summary>
    private bool Backspaces(InputState input)
    {
        var now = scene.time.unscaledTimeAsDouble;
        if (input.GetKeyDown(Key.Backspace))
        {
            backspaceNext = now + RepeatDelay;
            return true;
        }

        if (!input.GetKey(Key.Backspace))
        {
            backspaceNext = double.MaxValue;
            return false;
        }

        if (now < backspaceNext)
        {
            return false;
        }

        backspaceNext = Math.Max(backspaceNext + RepeatEvery, now);
        return true;
    }

    private static bool WordBreak(char c) => c is ' ' or '/' or '\\' or '-' or '_' or '.';

    /// <summary>Typing for this frame, while focused.</summary>
    internal void TakeTyping(InputState input)
    {
        if (allSelected && (input.inputString.Length > 0 || input.GetKeyDown(Key.Backspace)))
        {
            // The marked text goes first: the typing replaces it, and Backspace takes it all.
            allSelected = false;
            var backspace = input.GetKeyDown(Key.Backspace);
            SetText(string.Empty, true);
            if (backspace)
            {
                backspaceNext = scene.time.unscaledTimeAsDouble + RepeatDelay;
            }
        }
        else if (Backspaces(input) && textValue.Length > 0)
        {
            // Ctrl+Backspace takes the last word or path part at once.
            var cut = textValue.Length - 1;
            if (input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl))
            {
                while (cut > 0 && WordBreak(textValue[cut - 1]))
                {
                    cut--;
                }

                while (cut > 0 && !WordBreak(textValue[cut - 1]))
                {
                    cut--;
                }
            }

            SetText(textValue[..cut], true);
        }

        var typed = input.inputString;
        if (typed.Length > 0)
        {
            var t = textValue;
            foreach (var ch in typed)
            {
                if (ch is '\n' or '\r')
                {
                    SetText(t, true);
                    DeactivateInputField();
                    return;
                }

                if (!char.IsControl(ch) && Accepts(t, ch) && (characterLimit <= 0 || t.Length < characterLimit))
                {
                    t += ch;
                }
            }

            SetText(t, true);
        }

        if (input.GetKeyDown(Key.Enter))
        {
            DeactivateInputField();
            return;
        }

        var blinkOn = (scene.time.unscaledTimeAsDouble - focusTime) % 1.0 < 0.5;
        if (blinkOn != caretShown)
        {
            caretShown = blinkOn;
            Redraw();
        }
    }

    private bool Accepts(string current, char ch)
    {
        switch (contentType)
        {
            case InputContentType.IntegerNumber:
                return char.IsAsciiDigit(ch) || (ch == '-' && current.Length == 0);
            case InputContentType.DecimalNumber:
                return char.IsAsciiDigit(ch) || (ch == '-' && current.Length == 0) || (ch == '.' && !current.Contains('.'));
            default:
                return true;
        }
    }

    private void SetText(string value, bool notify)
    {
        value ??= "";
        if (characterLimit > 0 && value.Length > characterLimit)
        {
            value = value[..characterLimit];
        }

        if (value == textValue)
        {
            return;
        }

        textValue = value;
        Show();
        if (notify && bound)
        {
            onValueChanged.Dispatch(this, "onValueChanged", value);
        }
    }

    private void Show()
    {
        if (textComponent != null)
        {
            textComponent.text = textValue;
        }

        if (placeholder != null)
        {
            placeholder.enabled = textValue.Length == 0 && !focused;
        }

        Redraw();
    }

    internal override bool draws => true;

    internal override void Emit(DrawList list, float alpha, in UIClip clip)
    {
        if (!focused || (!caretShown && !allSelected) || textComponent == null || !textComponent.isActiveAndEnabled)
        {
            return;
        }

        var label = textComponent;
        var r = label.rectTransform;
        var size = label.effectiveFontSize;
        if (!ReferenceEquals(measuredText, textValue))
        {
            measuredText = textValue;
            measuredWidth = scene.services.textMeasure.Measure(textValue, label.font, size).X;
        }

        var min = r.localMin;
        var rect = r.localSize;
        var x = label.alignment switch
        {
            TextAlign.Left => min.X + measuredWidth,
            TextAlign.Right => min.X + rect.X,
            _ => min.X + (rect.X + measuredWidth) / 2,
        };
        var y = min.Y + (rect.Y - size) / 2;
        ref var c = ref list.Add();
        c.kind = DrawKind.Rect;
        if (allSelected)
        {
            // The marked text sits under a light band of the caret's colour, which stands in for the caret.
            c.color = caretColor.WithAlpha(caretColor.a * alpha * 0.3f);
            Graphic.PlaceBox(ref c, r, new Vector2(x - measuredWidth, y), new Vector2(measuredWidth, size));
            return;
        }

        c.color = caretColor.WithAlpha(caretColor.a * alpha);
        Graphic.PlaceBox(ref c, r, new Vector2(x, y), new Vector2(caretWidth, size));
    }
}
