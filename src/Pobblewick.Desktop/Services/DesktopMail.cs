using System.ComponentModel;
using System.Diagnostics;
using System.Net.Security;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using MailKit.Net.Smtp;
using MailKit.Security;
using MimeKit;
using Pobblewick.Engine.Services;

namespace Pobblewick.Desktop.Services;

/// <summary>
/// The desktop's mail: a mailto link opened by the desktop's mail handler (<see cref="DesktopLauncher"/>, the
/// link as one argument, every part percent-encoded), and a direct send with MailKit that always protects the
/// connection (TLS on connect, or STARTTLS that must succeed), checks the server's certificate and runs off
/// the frame thread.
/// </summary>
public sealed class DesktopMail : IMail
{
    private static readonly TimeSpan QueryLimit = TimeSpan.FromSeconds(3);

    private readonly ILog log;
    private readonly DesktopLauncher launcher;
    private readonly string mimeQuery;
    private Task<string?> handler;

    /// <param name="launcher">Opens the mailto link (default: xdg-open).</param>
    /// <param name="mimeQuery">The program that names the desktop's mailto handler (xdg-mime's query form).</param>
    public DesktopMail(ILog log, DesktopLauncher? launcher = null, string mimeQuery = "xdg-mime")
    {
        this.log = log;
        this.launcher = launcher ?? new DesktopLauncher(log);
        this.mimeQuery = mimeQuery;
        handler = FindHandler();
    }

    /// <summary>The latest answer to which program handles mailto links: its name, "" when unknown, null when there is none.</summary>
    public Task<string?> mailHandler => handler;

    /// <summary>The mailto link of a mail: the address, the subject and the body, each fully percent-encoded.</summary>
    public static string MailtoUri(string to, string subject, string body) =>
        "mailto:" + Uri.EscapeDataString(to) + "?subject=" + Uri.EscapeDataString(subject) + "&body=" + Uri.EscapeDataString(body);

    /// <summary>
    /// Opens the link in the desktop's mail handler without waiting for it. Whether there is one is asked in the
    /// background when the game starts and again after each press (a mail program installed meanwhile is found);
    /// an answer still on its way counts as "there is one", and the opener then logs a failure itself.
    /// </summary>
    public bool Compose(string recipient, string subject, string body, string chooserTitle)
    {
        var known = handler.IsCompletedSuccessfully ? handler.Result : string.Empty;
        handler = FindHandler();
        if (known == null)
        {
            log.Write("Support mail: the desktop has no mail handler");
            return false;
        }

        if (!launcher.Open(MailtoUri(recipient, subject, body), "Support mail"))
        {
            return false;
        }

        log.Write("Support mail: opened" + (known.Length > 0 ? " in " + known : string.Empty));
        return true;
    }

    public Task<string?> Send(SmtpRequest request) => Task.Run(() => SendNow(request));

    /// <summary>Sends at once on the calling thread: null on success, else the error text (never the password).</summary>
    public static string? SendNow(SmtpRequest request)
    {
        if (!request.enableSsl)
        {
            return "the connection must be encrypted; plain text is never used";
        }

        if (request.server.Length == 0 || request.from.Length == 0)
        {
            return "no SMTP server or sender address is configured";
        }

        try
        {
            var message = new MimeMessage();
            message.From.Add(MailboxAddress.Parse(request.from));
            if (request.to.Length > 0)
            {
                message.To.Add(MailboxAddress.Parse(request.to));
            }

            message.Subject = request.subject;
            message.Body = new TextPart("plain") { Text = request.body };

            using var client = new SmtpClient();
            client.Timeout = 20_000;
            if (request.certificateSha256 is { Length: > 0 } pinned)
            {
                client.ServerCertificateValidationCallback = (_, certificate, _, errors) =>
                    errors == SslPolicyErrors.None || (certificate != null && Fingerprint(certificate) == pinned);
            }

            var options = request.security == SmtpSecurity.TlsOnConnect ? SecureSocketOptions.SslOnConnect : SecureSocketOptions.StartTls;
            client.Connect(request.server, request.port, options);
            if (request.password.Length > 0)
            {
                client.Authenticate(request.account.Length > 0 ? request.account : request.from, request.password);
            }

            client.Send(message);
            client.Disconnect(true);
            return null;
        }
        catch (Exception e) when (e is IOException or System.Net.Sockets.SocketException or SslHandshakeException or AuthenticationException
                                      or MailKit.ProtocolException or MailKit.CommandException or ParseException or NotSupportedException
                                      or InvalidOperationException or TimeoutException or OperationCanceledException or System.Security.Authentication.AuthenticationException)
        {
            return e.Message;
        }
    }

    /// <summary>The SHA-256 fingerprint of a certificate, upper-case hexadecimal.</summary>
    public static string Fingerprint(X509Certificate certificate) => Convert.ToHexString(SHA256.HashData(certificate.GetRawCertData()));

    /// <summary>Asks, off the frame thread, which program handles mailto links: its name, "" when unknown, null when there is none.</summary>
    private Task<string?> FindHandler() => Task.Run(() => QueryHandler(mimeQuery));

    private static string? QueryHandler(string program)
    {
        try
        {
            var start = new ProcessStartInfo(program)
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                CreateNoWindow = true,
            };
            foreach (var a in (ReadOnlySpan<string>)["query", "default", "x-scheme-handler/mailto"])
            {
                start.ArgumentList.Add(a);
            }

            using var process = Process.Start(start);
            if (process == null)
            {
                return string.Empty;
            }

            process.ErrorDataReceived += static (_, _) => { };
            process.BeginErrorReadLine();
            var output = process.StandardOutput.ReadToEndAsync();
            if (!output.Wait(QueryLimit) || !process.WaitForExit(QueryLimit))
            {
                process.Kill(entireProcessTree: true);
                return string.Empty;
            }

            var name = output.Result.Trim();
            return process.ExitCode == 0 && name.Length > 0 ? ShortText.Of(name) : null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            // No xdg-mime: whether there is a handler shows when the link is opened.
            return string.Empty;
        }
    }
}
