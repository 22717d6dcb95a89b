using Pobblewick.Engine;
using Pobblewick.Engine.Services;
using Pobblewick.Game.Play;

namespace Pobblewick.Game.Services;

/// <summary>
/// The support mail: a template with the device's details, opened in the system's mail composer, or sent
/// directly over SMTP. Without a mail handler the address and the text are copied to the clipboard.
/// </summary>
public sealed class MailManager : Behaviour
{
    public const string Subject = "Pobblewick CS Report";
    public const string ChooserTitle = "Choose an app to send email";

    public GameManager _gameManager = null!;

    /// <summary>Sender address of a direct send (a setting, empty by default).</summary>
    public string EmailAddress = string.Empty;

    /// <summary>Login of the SMTP account (a setting; the sender address when empty).</summary>
    public string EmailAccount = string.Empty;

    /// <summary>Password of the SMTP account: from the settings file or the environment, never the saved progress.</summary>
    public string Password = string.Empty;

    public string SmtpServer = string.Empty;

    public int SmtpPort;

    public bool EnableSSL = true;

    /// <summary>The support address the mail goes to (a setting).</summary>
    public string supportAddress = string.Empty;

    /// <summary>TLS from the start or STARTTLS; never plain text.</summary>
    public SmtpSecurity smtpSecurity = SmtpSecurity.TlsOnConnect;

    /// <summary>A server certificate accepted by its SHA-256 fingerprint (hex), beside the system's trusted ones.</summary>
    public string? smtpCertificateSha256;

    /// <summary>The composer could not be opened and the mail was copied instead: the scene says so.</summary>
    public Action<string, string, string>? noMailHandler;

    /// <summary>A direct send ended: null when it was sent, else why not (the scene shows it).</summary>
    public Action<string?>? sendDone;

    /// <summary>A direct send has what it needs: a server, a sender and a recipient.</summary>
    public bool canSend => SmtpServer.Length > 0 && EmailAddress.Length > 0 && supportAddress.Length > 0;

    private Task<string?>? sending;
    private string sendingSubject = string.Empty;

    /// <summary>A direct send is on its way.</summary>
    public bool isSending => sending != null;

    /// <summary>The support mail: subject, plain-text body and recipient.</summary>
    public (string to, string subject, string body) PrepareMailMessage()
    {
        var device = Services.device;
        var group = _gameManager.saveStore.GetString("AB_TEST_GROUP", "a");
        var body = "Please write your questions : " + "\r\n\r\n\r\n\r\n\r\n"
                   + "Device : " + device.deviceModel + "\r\n"
                   + "OS : " + device.operatingSystem + "\r\n"
                   + "Game Version : v" + device.appVersion + "-" + group;
        return (supportAddress, Subject, body);
    }

    /// <summary>The address (when set) and the support mail, as one text for the clipboard.</summary>
    public string ClipboardText()
    {
        var (to, subject, body) = PrepareMailMessage();
        return (to.Length > 0 ? to + "\n" : string.Empty) + subject + "\n\n" + body.Replace("\r\n", "\n", StringComparison.Ordinal);
    }

    /// <summary>Copies the address and the support mail to the clipboard.</summary>
    public void CopyToClipboard() => Services.platform.SetClipboardText(ClipboardText());

    /// <summary>The mail composer with the support mail; without one, the mail is copied and the scene says so.</summary>
    public void Compose()
    {
        var (to, subject, body) = PrepareMailMessage();
        bool opened;
        try
        {
            opened = Services.mail.Compose(to, subject, body, ChooserTitle);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or System.ComponentModel.Win32Exception)
        {
            Services.log.Write("Support mail: the composer failed: " + e.Message);
            opened = false;
        }

        if (!opened)
        {
            Services.log.Write("Support mail: no mail app; the address and the text are shown and copied");
            CopyToClipboard();
            noMailHandler?.Invoke(to, subject, body);
        }
    }

    /// <summary>Sends the support mail directly through <see cref="SmtpServer"/>, off the frame.</summary>
    public void Send()
    {
        if (sending != null)
        {
            Services.log.Write("Support mail: a send is already on its way");
            return;
        }

        var (to, subject, body) = PrepareMailMessage();
        var request = new SmtpRequest(SmtpServer, SmtpPort, EnableSSL, smtpSecurity, EmailAddress,
            EmailAccount.Length > 0 ? EmailAccount : EmailAddress, Password, to, subject, body, smtpCertificateSha256);
        sendingSubject = subject;
        sending = Services.mail.Send(request);
    }

    protected override void Update()
    {
        if (sending == null || !sending.IsCompleted)
        {
            return;
        }

        var task = sending;
        sending = null;
        var error = task.IsCompletedSuccessfully ? task.Result : task.Exception?.GetBaseException().Message ?? "cancelled";
        if (error == null)
        {
            Services.log.Write("Successfully sent \"" + sendingSubject + "\"");
        }
        else
        {
            Services.log.Write("ERROR Failed to send \"" + sendingSubject + "\": " + error);
        }

        sendDone?.Invoke(error);
    }
}
