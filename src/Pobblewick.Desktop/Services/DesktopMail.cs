using System.ComponentModel;
using System.Diagnostics;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using MailKit.Net.Smtp;
using MailKit.Security;
using MimeKit;
using Pobblewick.Engine.Services;

using Pobblewick.Desktop.Platform;

namespace Pobblewick.Desktop.Services;

/// <summary>
/// The desktop's mail: a mailto link opened by the desktop's mail handler (<see cref="DesktopLauncher"/>, the
/// link as one argument, every part percent-encoded), and a direct send with MailKit that always protects the
/// connection (TLS on connect, or STARTTLS that must succeed), checks the server's certificate, runs off the
/// frame thread and ends within one deadline. What a send reports is one line with the password taken out.
/// </summary>
public sealed class DesktopMail : IMail
{
    /// <summary>The longest one direct send takes, from connecting to the last reply, however the server answers.</summary>
    public static readonly TimeSpan SendDeadline = TimeSpan.FromSeconds(20);

    /// <summary>The most of a server's own text that a report quotes.</summary>
    public const int MaxServerText = 200;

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

    public Task<string?> Send(SmtpRequest request) => SendAsync(request, SendDeadline);

    /// <summary>Sends and waits on the calling thread: null on success, else one line saying why (never the password).</summary>
    public static string? SendNow(SmtpRequest request, TimeSpan? deadline = null) =>
        SendAsync(request, deadline ?? SendDeadline).GetAwaiter().GetResult();

    /// <summary>Sends within <paramref name="deadline"/>: null on success, else one line saying why (never the password).</summary>
    public static async Task<string?> SendAsync(SmtpRequest request, TimeSpan deadline)
    {
        if (!request.enableSsl)
        {
            return "the connection must be encrypted; plain text is never used";
        }

        if (request.server.Length == 0 || request.from.Length == 0)
        {
            return "no SMTP server or sender address is configured";
        }

        var certificate = new CertificateCheck(request.certificateSha256);
        using var stop = new CancellationTokenSource(deadline);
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
            client.Timeout = (int)Math.Ceiling(deadline.TotalMilliseconds);
            client.ServerCertificateValidationCallback = certificate.Check;
            var options = request.security == SmtpSecurity.TlsOnConnect ? SecureSocketOptions.SslOnConnect : SecureSocketOptions.StartTls;
            await client.ConnectAsync(request.server, request.port, options, stop.Token).ConfigureAwait(false);
            if (request.password.Length > 0)
            {
                await client.AuthenticateAsync(request.account.Length > 0 ? request.account : request.from, request.password, stop.Token).ConfigureAwait(false);
            }

            await client.SendAsync(message, stop.Token).ConfigureAwait(false);
            await client.DisconnectAsync(true, stop.Token).ConfigureAwait(false);
            return null;
        }
        catch (Exception e) when (e is IOException or SocketException or SslHandshakeException or AuthenticationException
                                      or MailKit.ProtocolException or MailKit.CommandException or ParseException or NotSupportedException
                                      or InvalidOperationException or TimeoutException or OperationCanceledException
                                      or System.Security.Authentication.AuthenticationException or ObjectDisposedException)
        {
            return Redact(Cause(e, stop.IsCancellationRequested, deadline, certificate), request.account.Length > 0 ? request.account : request.from, request.password);
        }
    }

    /// <summary>What went wrong, in words: the deadline, an untrusted certificate, a refusal, or the error's own text.</summary>
    private static string Cause(Exception e, bool late, TimeSpan deadline, CertificateCheck certificate)
    {
        if (late || e is TimeoutException || e.InnerException is TimeoutException)
        {
            return "the server did not answer in full within " + deadline.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s";
        }

        return e switch
        {
            SslHandshakeException when certificate.rejected is { } errors => "the server's certificate is not trusted (" + errors + ")",
            SslHandshakeException => "the TLS handshake failed: " + (e.InnerException?.Message ?? "the server ended it"),
            AuthenticationException => "the server refused the login: " + e.Message,
            SmtpCommandException command => "the server refused the mail (" + ((int)command.StatusCode).ToString(System.Globalization.CultureInfo.InvariantCulture) + "): " + e.Message,
            SmtpProtocolException => "the server broke the SMTP protocol: " + e.Message,
            SocketException => "the server cannot be reached: " + e.Message,
            _ => e.Message,
        };
    }

    /// <summary>
    /// One line of at most <see cref="MaxServerText"/> characters, with the password taken out in every form a
    /// login sends it (as it is, and any base64 word that decodes to something holding it: AUTH LOGIN and PLAIN).
    /// </summary>
    public static string Redact(string text, string account, string password)
    {
        if (password.Length > 0)
        {
            foreach (var form in SecretForms(account, password))
            {
                text = text.Replace(form, "[password]", StringComparison.Ordinal);
            }

            text = RedactBase64Words(text, Encoding.UTF8.GetBytes(password));
        }

        var line = new StringBuilder(Math.Min(text.Length, MaxServerText + 1));
        var space = false;
        foreach (var c in text)
        {
            if (char.IsControl(c) || char.IsWhiteSpace(c) || char.GetUnicodeCategory(c) == System.Globalization.UnicodeCategory.Format)
            {
                space = line.Length > 0;
                continue;
            }

            if (space)
            {
                line.Append(' ');
                space = false;
            }

            line.Append(c);
            if (line.Length > MaxServerText)
            {
                break;
            }
        }

        return line.Length > MaxServerText ? line.ToString(0, MaxServerText) + "..." : line.ToString();
    }

    private static IEnumerable<string> SecretForms(string account, string password)
    {
        yield return password;
        foreach (var clear in new[] { password, "\0" + account + "\0" + password, account + "\0" + account + "\0" + password })
        {
            var b64 = Convert.ToBase64String(Encoding.UTF8.GetBytes(clear));
            yield return b64;
            yield return b64.TrimEnd('=');
        }
    }

    private static string RedactBase64Words(string text, byte[] secret)
    {
        var result = new StringBuilder(text.Length);
        var i = 0;
        while (i < text.Length)
        {
            var end = i;
            while (end < text.Length && IsBase64(text[end]))
            {
                end++;
            }

            if (end == i)
            {
                result.Append(text[i]);
                i++;
                continue;
            }

            var word = text[i..end];
            result.Append(word.Length >= 4 && Decodes(word).AsSpan().IndexOf(secret) >= 0 ? "[password]" : word);
            i = end;
        }

        return result.ToString();
    }

    private static bool IsBase64(char c) => char.IsAsciiLetterOrDigit(c) || c is '+' or '/' or '=';

    private static byte[] Decodes(string word)
    {
        var padded = word.TrimEnd('=');
        padded += new string('=', (4 - padded.Length % 4) % 4);
        var bytes = new byte[padded.Length];
        return Convert.TryFromBase64String(padded, bytes, out var n) ? bytes[..n] : [];
    }

    /// <summary>The SHA-256 fingerprint of a certificate, upper-case hexadecimal.</summary>
    public static string Fingerprint(X509Certificate certificate) => Convert.ToHexString(SHA256.HashData(certificate.GetRawCertData()));

    /// <summary>Asks, off the frame thread, which program handles mailto links: its name, "" when unknown, null when there is none.</summary>
    // Only a freedesktop system is asked (xdg-mime); Windows and macOS always have a default mail program, and
    // their opener reports it when it is missing.
    private Task<string?> FindHandler() => PlatformFolders.Current == DesktopOs.Linux
        ? Task.Run(() => QueryHandler(mimeQuery))
        : Task.FromResult<string?>("the default mail program");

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

    /// <summary>The server certificate check of one send: the system's trust, or the configured fingerprint; what failed is kept.</summary>
    private sealed class CertificateCheck(string? pinned)
    {
        public SslPolicyErrors? rejected { get; private set; }

        public bool Check(object sender, X509Certificate? certificate, X509Chain? chain, SslPolicyErrors errors)
        {
            if (errors == SslPolicyErrors.None || (pinned is { Length: > 0 } && certificate != null && string.Equals(Fingerprint(certificate), pinned, StringComparison.OrdinalIgnoreCase)))
            {
                return true;
            }

            rejected = errors;
            return false;
        }
    }
}
