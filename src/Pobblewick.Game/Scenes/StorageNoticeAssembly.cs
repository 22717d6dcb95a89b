using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.UI;
using Pobblewick.Game.Meta;

namespace Pobblewick.Game.Scenes;

/// <summary>
/// Builds the banner that says saved progress is kept in memory only: a cream card across the top of the
/// screen, above every window and the splash, one text row per case, hidden until the store reports a problem.
/// </summary>
internal static class StorageNoticeAssembly
{
    private const int OrderNotice = 60;

    /// <summary>The text rows of the three cases, in the order of <see cref="StorageNotice.messages"/>.</summary>
    private static readonly int[] Messages = [StorageNotice.DiskFullRow, StorageNotice.NoAccessRow, StorageNotice.NotSavedRow];

    public static StorageNotice Build(Scene scene, LanguageManager language)
    {
        var ui = new UiBuilder(scene, scene.services.sprites);
        var canvasObject = new GameObject(scene, "NoticeCanvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(540, 960);
        canvas.sortingOrder = OrderNotice;

        var card = ui.Image("StorageNotice", canvasObject.transform, ui.Ui("panel_inner"), Vector2.Zero, new Vector2(500, 110));
        card.type = ImageType.Sliced;
        var rect = card.rectTransform;
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 1f);
        rect.pivot = new Vector2(0.5f, 1f);
        rect.anchoredPosition = new Vector2(0, -12);
        var button = card.gameObject.AddComponent<Button>();
        button.targetGraphic = card;

        var notice = canvasObject.AddComponent<StorageNotice>();
        notice.banner = card.gameObject;
        notice.messages = new GameObject[Messages.Length];
        button.onClick.AddListener(notice.Dismiss);
        for (var i = 0; i < Messages.Length; i++)
        {
            var row = Messages[i];
            var label = ui.Label("Message_" + row.ToString(System.Globalization.CultureInfo.InvariantCulture), card.transform, language.Row(row), Vector2.Zero, new Vector2(460, 86), 20);
            label.color = UiBuilder.InkColor;
            label.outlineColor = new Color(0, 0, 0, 0);
            label.wrap = true;
            language.gameText[row] = label;
            notice.messages[i] = label.gameObject;
        }

        card.gameObject.SetActive(false);
        return notice;
    }
}
