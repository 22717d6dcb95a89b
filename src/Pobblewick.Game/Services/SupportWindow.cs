using Pobblewick.Engine;
using Pobblewick.Engine.UI;
using Pobblewick.Game.Meta;

namespace Pobblewick.Game.Services;

/// <summary>
/// The support window of the settings: the address and the support mail as they will be sent, "Copy", "Open mail
/// app" and, when a direct send is configured, "Send", with the result of each on a status line. An unset support
/// address is said plainly in place of the address.
/// </summary>
public sealed class SupportWindow : Behaviour
{
    public const string WindowName = "support_mail";

    public MailManager mail = null!;
    public UIManager uiManager = null!;
    public LanguageManager languageManager = null!;

    public PanelAnimator? panel;
    public Label? addressLabel;
    public GameObject? addressRow;
    public GameObject? noAddressNote;
    public Label? mailText;
    public Label? statusLabel;
    public GameObject? sendButton;

    /// <summary>The status line's text now ("" for none).</summary>
    public string status => statusLabel?.text ?? string.Empty;

    /// <summary>Takes the mail's results onto the status line (the scene calls it once the fields are set).</summary>
    public void Wire()
    {
        mail.noMailHandler = (_, _, _) => Say(ServiceTexts.NoMailApp);
        mail.sendDone = error => Say(error == null ? Row(ServiceTexts.Sent) : Row(ServiceTexts.NotSent).Replace("{0}", OneLine(error), StringComparison.Ordinal));
    }

    /// <summary>The settings window's support button.</summary>
    public void Open()
    {
        var (to, subject, body) = mail.PrepareMailMessage();
        if (addressLabel != null)
        {
            addressLabel.text = to;
        }

        addressRow?.SetActive(to.Length > 0);
        noAddressNote?.SetActive(to.Length == 0);
        if (mailText != null)
        {
            mailText.text = subject + "\n\n" + body.Replace("\r\n", "\n", StringComparison.Ordinal);
        }

        sendButton?.SetActive(mail.canSend);
        Show(string.Empty);
        panel?.Show();
        uiManager.OpenWindow(WindowName);
    }

    public void Copy()
    {
        mail.CopyToClipboard();
        Say(ServiceTexts.Copied);
    }

    public void OpenMailApp()
    {
        Show(string.Empty);
        mail.Compose();
    }

    public void Send()
    {
        if (mail.isSending)
        {
            return;
        }

        Say(ServiceTexts.Sending);
        mail.Send();
    }

    public void Close()
    {
        panel?.Hide();
        uiManager.OpenWindow("setting");
    }

    private void Say(int row) => Show(Row(row));

    private void Say(string text) => Show(text);

    private void Show(string text)
    {
        if (statusLabel == null)
        {
            return;
        }

        statusLabel.text = text;
        statusLabel.language = languageManager.languageTag;
    }

    private string Row(int row) => languageManager.Row(row);

    /// <summary>An error's first line, short enough for the status line.</summary>
    private static string OneLine(string error)
    {
        var line = error.Split('\n')[0].Trim();
        return line.Length > 120 ? line[..117] + "..." : line;
    }
}
