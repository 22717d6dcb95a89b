using System.Numerics;
using Pobblewick.Engine.Rendering;

namespace Pobblewick.Engine.UI;

/// <summary>
/// Text on a UI rectangle. <see cref="fontSize"/> is the letter height in UI units. Text runs on one line
/// per '\n' unless <see cref="wrap"/> breaks it to fit the width where <see cref="LineBreaks"/> allows (spaces,
/// between ideographs and kana, Thai letter clusters as a last resort); <see cref="shrinkToFit"/> lowers the size
/// (not below <see cref="minFontSize"/>) only while the wrapped text still does not fit the rectangle. Lines are measured by the
/// host's text measure and worked out again only when the text, the size or the rectangle changes.
/// <para>Draw commands: one <see cref="DrawKind.Text"/> per line with the font size in screen pixels; the
/// command's vertical alignment uses <see cref="TextAlign.Left"/> for top and <see cref="TextAlign.Right"/>
/// for bottom. An outline is drawn as four shifted copies behind the letters, a shadow as one.</para>
/// Labels are not hit by the pointer unless <see cref="Graphic.raycastTarget"/> is set.
/// </summary>
public sealed class Label : Graphic
{
    private readonly List<string> lines = new();
    private string textValue = "";
    private string? fontValue;
    private string? languageValue;
    private float fontSizeValue = 32;
    private TextAlign alignmentValue = TextAlign.Center;
    private VerticalAlign verticalValue = VerticalAlign.Middle;
    private bool wrapValue;
    private bool shrinkValue;
    private float minFontSizeValue = 10;
    private float lineSpacingValue = 1.15f;
    private Color outlineValue = Color.clear;
    private Color shadowValue = Color.clear;

    // What the current lines were worked out for.
    private string? laidText;
    private string? laidFont;
    private string? laidLanguage;
    private float laidSize = -1;
    private Vector2 laidRect;
    private bool laidWrap;
    private bool laidShrink;
    private float laidMin;
    private float laidBoost = 1f;
    private float effectiveSize;
    private InterfaceScaled? window;
    private bool mirroredValue;

    public Label()
    {
        raycastTarget = false;
    }

    public string text
    {
        get => textValue;
        set
        {
            value ??= "";
            if (!ReferenceEquals(textValue, value) && textValue != value)
            {
                textValue = value;
                Redraw();
            }
        }
    }

    /// <summary>Font resource name; null for the host's default font.</summary>
    public string? font
    {
        get => fontValue;
        set
        {
            if (fontValue != value)
            {
                fontValue = value;
                Redraw();
            }
        }
    }

    /// <summary>
    /// The language of the text (a BCP 47 tag such as "ko", "ja", "zh-Hans"), or null when unknown: the host
    /// may draw the same characters differently for Chinese, Japanese and Korean.
    /// </summary>
    public string? language
    {
        get => languageValue;
        set
        {
            if (languageValue != value)
            {
                languageValue = value;
                Redraw();
            }
        }
    }

    public float fontSize
    {
        get => fontSizeValue;
        set
        {
            if (fontSizeValue != value)
            {
                fontSizeValue = value;
                Redraw();
            }
        }
    }

    public TextAlign alignment
    {
        get => alignmentValue;
        set
        {
            if (alignmentValue != value)
            {
                alignmentValue = value;
                Redraw();
            }
        }
    }

    public VerticalAlign verticalAlignment
    {
        get => verticalValue;
        set
        {
            if (verticalValue != value)
            {
                verticalValue = value;
                Redraw();
            }
        }
    }

    /// <summary>
    /// Set by the layout group that places the label while the interface reads right to left: left and right
    /// alignment swap, so a label that starts at the group's start keeps doing so.
    /// </summary>
    internal bool mirrored
    {
        get => mirroredValue;
        set
        {
            if (mirroredValue != value)
            {
                mirroredValue = value;
                Redraw();
            }
        }
    }

    /// <summary>The alignment drawn: <see cref="alignment"/>, mirrored where the label's group mirrors.</summary>
    public TextAlign drawnAlignment => !mirroredValue ? alignmentValue : alignmentValue switch
    {
        TextAlign.Left => TextAlign.Right,
        TextAlign.Right => TextAlign.Left,
        _ => alignmentValue,
    };

    public bool wrap
    {
        get => wrapValue;
        set
        {
            if (wrapValue != value)
            {
                wrapValue = value;
                Redraw();
            }
        }
    }

    public bool shrinkToFit
    {
        get => shrinkValue;
        set
        {
            if (shrinkValue != value)
            {
                shrinkValue = value;
                Redraw();
            }
        }
    }

    public float minFontSize
    {
        get => minFontSizeValue;
        set
        {
            if (minFontSizeValue != value)
            {
                minFontSizeValue = value;
                Redraw();
            }
        }
    }

    /// <summary>Line height as a multiple of the font size.</summary>
    public float lineSpacing
    {
        get => lineSpacingValue;
        set
        {
            if (lineSpacingValue != value)
            {
                lineSpacingValue = value;
                Redraw();
            }
        }
    }

    /// <summary>Outline colour (alpha 0: none).</summary>
    public Color outlineColor
    {
        get => outlineValue;
        set
        {
            if (outlineValue != value)
            {
                outlineValue = value;
                Redraw();
            }
        }
    }

    /// <summary>Outline thickness in UI units.</summary>
    public float outlineWidth { get; set; } = 2f;

    /// <summary>Shadow colour (alpha 0: none).</summary>
    public Color shadowColor
    {
        get => shadowValue;
        set
        {
            if (shadowValue != value)
            {
                shadowValue = value;
                Redraw();
            }
        }
    }

    /// <summary>Shadow offset in UI units (y up).</summary>
    public Vector2 shadowOffset { get; set; } = new(2, -2);

    /// <summary>The lines as last laid out (for tests and tools).</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            ui.EnsureLayout();
            Relayout();
            return lines;
        }
    }

    /// <summary>The font size used after shrinking, in UI units.</summary>
    public float effectiveFontSize
    {
        get
        {
            ui.EnsureLayout();
            Relayout();
            return effectiveSize;
        }
    }

    internal override void Emit(DrawList list, float alpha, in UIClip clip)
    {
        if (textValue.Length == 0 || !Visible(clip, alpha))
        {
            return;
        }

        Relayout();
        var r = rectTransform;
        if (shadowValue.a > 0)
        {
            EmitText(list, r, shadowOffset, shadowValue.WithAlpha(shadowValue.a * alpha));
        }

        if (outlineValue.a > 0)
        {
            var o = outlineWidth;
            var oc = outlineValue.WithAlpha(outlineValue.a * alpha);
            EmitText(list, r, new Vector2(-o, 0), oc);
            EmitText(list, r, new Vector2(o, 0), oc);
            EmitText(list, r, new Vector2(0, -o), oc);
            EmitText(list, r, new Vector2(0, o), oc);
        }

        EmitText(list, r, Vector2.Zero, FinalColor(alpha));
    }

    private void EmitText(DrawList list, UIRect r, Vector2 offset, Color col)
    {
        var ppu = new Vector2(r.toScreen.M21, r.toScreen.M22).Length();
        var min = r.localMin + offset;
        var size = r.localSize;
        if (lines.Count == 1)
        {
            ref var c = ref list.Add();
            Fill(ref c, lines[0], col, ppu);
            Graphic.PlaceBox(ref c, r, min, size);
            c.verticalAlign = verticalValue switch
            {
                VerticalAlign.Top => TextAlign.Left,
                VerticalAlign.Bottom => TextAlign.Right,
                _ => TextAlign.Center,
            };
            return;
        }

        var lineHeight = effectiveSize * lineSpacingValue;
        var block = lineHeight * lines.Count;
        var top = verticalValue switch
        {
            VerticalAlign.Top => min.Y + size.Y,
            VerticalAlign.Bottom => min.Y + block,
            _ => min.Y + (size.Y + block) / 2,
        };
        for (var i = 0; i < lines.Count; i++)
        {
            ref var c = ref list.Add();
            Fill(ref c, lines[i], col, ppu);
            Graphic.PlaceBox(ref c, r, new Vector2(min.X, top - (i + 1) * lineHeight), new Vector2(size.X, lineHeight));
            c.verticalAlign = TextAlign.Center;
        }
    }

    private void Fill(ref DrawCommand c, string line, Color col, float ppu)
    {
        c.kind = DrawKind.Text;
        c.text = line;
        c.font = fontValue;
        c.language = languageValue;
        c.fontSize = effectiveSize * ppu;
        c.color = col;
        c.align = drawnAlignment;
    }

    private void Relayout()
    {
        var r = rectTransform;
        var rect = r.localSize;
        if (ReferenceEquals(laidText, textValue) && laidFont == fontValue && laidLanguage == languageValue && laidSize == fontSizeValue && laidRect == rect &&
            laidWrap == wrapValue && laidShrink == shrinkValue && laidMin == minFontSizeValue && laidBoost == Boost)
        {
            return;
        }

        laidBoost = Boost;
        laidText = textValue;
        laidFont = fontValue;
        laidLanguage = languageValue;
        laidSize = fontSizeValue;
        laidRect = rect;
        laidWrap = wrapValue;
        laidShrink = shrinkValue;
        laidMin = minFontSizeValue;

        var measure = scene.services.textMeasure;
        var size = Fit(measure, fontSizeValue, rect);
        if (laidBoost > 1f)
        {
            // Larger where the box leaves room, never smaller than without the boost (a longer text can wrap worse).
            var plain = size;
            size = Fit(measure, fontSizeValue * laidBoost, rect);
            if (size < plain)
            {
                size = Fit(measure, plain, rect);
            }
        }

        effectiveSize = size;
    }

    /// <summary>A label that shrinks to fit in a window grown less than the player chose takes the rest here.</summary>
    private float Boost => shrinkValue && window != null ? window.textBoost : 1f;

    protected override void Enabled()
    {
        window = null;
        for (var t = transform; t != null && window == null; t = t.parent)
        {
            window = t.gameObject.GetComponent<InterfaceScaled>();
        }
    }

    /// <summary>Lays the lines out from <paramref name="start"/>, shrinking while they do not fit; the size reached.</summary>
    private float Fit(Services.ITextMeasure measure, float start, Vector2 rect)
    {
        var size = start;
        for (var attempt = 0; attempt < 24; attempt++)
        {
            BuildLines(measure, size, rect.X);
            if (!shrinkValue || size <= minFontSizeValue)
            {
                break;
            }

            var widest = 0f;
            foreach (var l in lines)
            {
                widest = MathF.Max(widest, measure.Measure(l, fontValue, size, languageValue).X);
            }

            var height = size * lineSpacingValue * lines.Count;
            var fit = MathF.Min(widest <= rect.X ? 1f : rect.X / widest, height <= rect.Y ? 1f : rect.Y / height);
            if (fit >= 1f)
            {
                break;
            }

            size = MathF.Max(minFontSizeValue, size * Math.Clamp(fit, 0.5f, 0.95f));
        }

        return size;
    }

    private void BuildLines(Services.ITextMeasure measure, float size, float width)
    {
        lines.Clear();
        var t = textValue;
        if (!wrapValue && t.IndexOf('\n') < 0)
        {
            lines.Add(t);
            return;
        }

        var start = 0;
        while (start <= t.Length)
        {
            var end = t.IndexOf('\n', start);
            if (end < 0)
            {
                end = t.Length;
            }

            var paragraph = t.Substring(start, end - start);
            if (wrapValue)
            {
                WrapParagraph(measure, paragraph, size, width);
            }
            else
            {
                lines.Add(paragraph);
            }

            start = end + 1;
        }
    }

    /// <summary>
    /// Fills lines greedily: each takes as much of the paragraph as fits the width, up to the last place
    /// <see cref="LineBreaks"/> allows a break (a last-resort break only when the line has no other). A piece
    /// with no break that fits stays whole and overflows, for shrinking to deal with. Spaces at a break are dropped.
    /// </summary>
    private void WrapParagraph(Services.ITextMeasure measure, string p, float size, float width)
    {
        if (measure.Measure(p, fontValue, size, languageValue).X <= width)
        {
            lines.Add(p);
            return;
        }

        var lineStart = 0;
        while (lineStart < p.Length)
        {
            var fit = -1;
            var lastResort = -1;
            var next = p.Length;
            for (var i = lineStart + 1; i <= p.Length; i++)
            {
                var kind = i == p.Length ? LineBreak.Allowed : LineBreaks.Before(p, i);
                if (kind == LineBreak.None)
                {
                    continue;
                }

                if (measure.Measure(Piece(p, lineStart, i), fontValue, size, languageValue).X <= width)
                {
                    if (kind == LineBreak.Allowed)
                    {
                        fit = i;
                    }
                    else
                    {
                        lastResort = i;
                    }

                    continue;
                }

                // This piece overflows: break at the last place that fitted, or here when none did.
                next = fit > 0 ? fit : lastResort > 0 ? lastResort : i;
                break;
            }

            lines.Add(Piece(p, lineStart, next));
            lineStart = next;
            while (lineStart < p.Length && (p[lineStart] == ' ' || p[lineStart] == '\u200B'))
            {
                lineStart++;
            }
        }
    }

    /// <summary>The text from <paramref name="start"/> to <paramref name="end"/> without the spaces it ends with.</summary>
    private static string Piece(string p, int start, int end)
    {
        while (end > start && (p[end - 1] == ' ' || p[end - 1] == '\u200B'))
        {
            end--;
        }

        return p.Substring(start, end - start);
    }
}
