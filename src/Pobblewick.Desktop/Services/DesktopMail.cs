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
/// The desktop's mail: a mailto link opened by the desktop's mail handler (xdg-open, the link as one argument,
/// every part percent-encoded), and a direct send with MailKit that always protects the connection (TLS on
/// connect, or STARTTLS that must succeed), checks the server's certificate and runs off the frame thread.
/// </summary>
public sealed class DesktopMail : IMail
{
    private readonly ILog log;
    private readonly Func<string, string[], (int exit, string output)?> run;

    /// <param name="run">Runs a program with an argument list and returns its exit code and output (null when it cannot start).</param>
    public DesktopMail(ILog log, Func<string, string[], (int exit, string output)?>? run = null)
    {
        this.log = log;
        this.run = run ?? Run;
    }

    /// <summary>The mailto link of a mail: the address, the subject and the body, each fully percent-encoded.</summary>
    public static string MailtoUri(string to, string subject, string body) =>
        "mailto:" + Uri.EscapeDataString(to) + "?subject=" + Uri.EscapeDataString(subject) + "&body=" + Uri.EscapeDataString(body);

    public bool Compose(string recipient, string subject, string body, string chooserTitle)
    {
        var handler = Platform.PlatformOpener.MailHandler(run);
        if (handler == null || handler.Value.exit != 0 || handler.Value.output.Trim().Length == 0)
        {
            log.Write("Support mail: the desktop has no mail handler");
            return false;
        }

        var opened = Platform.PlatformOpener.Open(run, MailtoUri(recipient, subject, body));
        if (opened == null || opened.Value.exit != 0)
        {
            log.Write("Support mail: the mail handler could not be opened");
            return false;
        }

        log.Write("Support mail: opened in " + handler.Value.output.Trim());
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

    private static (int exit, string output)? Run(string program, string[] arguments)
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
            foreach (var a in arguments)
            {
                start.ArgumentList.Add(a);
            }

            using var process = Process.Start(start);
            if (process == null)
            {
                return null;
            }

            var output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(3000))
            {
                // A handler that stays open (a mail program started in the foreground) has done its job.
                return (0, output);
            }

            return (process.ExitCode, output);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
