using Pobblewick.Engine;
using Pobblewick.Engine.UI;
using Pobblewick.Game.Meta;

namespace Pobblewick.Game.Play.Duel;

/// <summary>
/// The duel's bar across the top of the window: each player's name over their field and the round between them, and
/// under them, across each half, the player's wins, bubbles sent this round and bubbles waiting to arrive; and the
/// card in the middle of the window for the keys before the match, the pause, a round's and the match's result. Written by whoever runs the duel; the
/// zones keep to their fields in every reading direction, their rows mirror.
/// </summary>
public sealed class DuelBar : EngineComponent
{
    /// <summary>The bar's height in the canvas's units.</summary>
    public const float Height = 56f;

    /// <summary>The canvas's reference square: the bar is laid out on a canvas <c>min(width, height) / Reference</c> to a pixel.</summary>
    public const float Reference = 540f;

    public DuelWords? words;

    public Label?[] names = new Label?[2];

    /// <summary>Each side's wins, sent and waiting, in its zone's row.</summary>
    public Label?[,] details = new Label?[2, 3];

    public Label? round;

    public GameObject? card;
    public Label? cardTitle;
    public Label?[] cardLines = new Label?[3];

    /// <summary>The bar's height in pixels in a window of this size.</summary>
    public static int Pixels(int windowWidth, int windowHeight) => (int)MathF.Ceiling(Height * Math.Min(windowWidth, windowHeight) / Reference);

    /// <summary>One side's zone.</summary>
    public void Side(int side, string name, int wins, int sent, int waiting)
    {
        Set(names[side], name);
        Set(details[side, 0], words!.Format(DuelBarTexts.Wins, Number(wins)));
        Set(details[side, 1], words.Format(DuelBarTexts.Sent, Number(sent)));
        Set(details[side, 2], words.Format(DuelBarTexts.Waiting, Number(waiting)));
    }

    /// <summary>The middle: the round under way (or the last one played).</summary>
    public void Round(int roundNumber) => Set(round, words!.Format(DuelBarTexts.Round, Number(roundNumber)));

    /// <summary>The card in the middle of the window with a title and up to three lines; a null title hides it.</summary>
    public void Card(string? title, string line1 = "", string line2 = "", string line3 = "")
    {
        card?.SetActive(title != null);
        if (title == null)
        {
            return;
        }

        Set(cardTitle, title);
        Set(cardLines[0], line1);
        Set(cardLines[1], line2);
        Set(cardLines[2], line3);
    }

    /// <summary>What the bar and the card show now, line by line (the card's only while it is shown).</summary>
    public string Shown()
    {
        var parts = new List<string>();
        foreach (var label in new[] { names[0], details[0, 0], details[0, 1], details[0, 2], round, names[1], details[1, 0], details[1, 1], details[1, 2] })
        {
            parts.Add(label?.text ?? "");
        }

        if (card?.activeSelf == true)
        {
            parts.Add(cardTitle?.text ?? "");
            parts.AddRange(cardLines.Select(l => l?.text ?? ""));
        }

        return string.Join("\n", parts.Where(p => p.Length > 0));
    }

    private static string Number(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void Set(Label? label, string text)
    {
        if (label == null || (label.text == text && label.language == words!.tag))
        {
            return;
        }

        label.text = text;
        label.language = words!.tag;
        label.font = words.font;
    }
}
