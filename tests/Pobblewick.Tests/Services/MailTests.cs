/*
 * Tests the support mail from the text the game prepares down to the bytes an SMTP server
 * receives. Tests built on Fixture drive the game scene with a RecordingMail, which keeps the
 * requests it gets and answers with a preset error, and then read the window, the clipboard or the
 * log. The loopback tests let DesktopMail talk to a plain SMTP server through TlsTunnel, with a
 * SelfSigned certificate accepted by its fingerprint. HostileSmtpServer takes the server's place
 * where deadlines and error texts are checked. Servers and tunnels hold ports and background
 * tasks, so tests keep them in using declarations, server before tunnel.
 */
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using netDumbster.smtp;
using Pobblewick.Desktop.Services;
using Pobblewick.Engine.Services;
using Pobblewick.Engine.Services.Headless;
using Pobblewick.Game.Services;
using Pobblewick.Tests.Play;

namespace Pobblewick.Tests.Services;

/// <summary>The support mail: its template, the mailto link, the fallback window and a real SMTP round trip on the loopback.</summary>
public class MailTests
{
    /// <summary>
    /// Ends the current line, adds a Bcc header line and then a blank line that would close a
    /// header block. Wherever this text reaches a header unescaped, a second recipient or a broken
    /// body shows it.
    /// </summary>
    private const string Hostile = "b\r\nBcc: thief@evil.example\r\n\r\nHi";

    /// <summary>The game scene with <paramref name="group"/> stored as the A/B group (null: nothing stored at all).</summary>
    private static PlayFixture Fixture(string? group, bool handler = true)
    {
        // The cast requires the fixture's mail service to be a RecordingMail; a fixture with a
        // real DesktopMail has to be built without this helper.
        var f = new PlayFixture(h => ((RecordingMail)h.services.mail).hasHandler = handler);
        if (group == null)
        {
            // Clearing the whole save leaves no group key at all, which is a different case from
            // storing an empty string. The body must then fall back to group "a".
            f.save.DeleteAll();
        }
        else
        {
            f.save.SetString("AB_TEST_GROUP", group);
        }

        return f;
    }

    /// <summary>
    /// The null row stores nothing and still expects "-a", so the suffix for a fresh save is pinned
    /// along with a stored "b_02".
    /// </summary>
    [Theory]
    [InlineData("b_02", "Game Version : v1.0.0-b_02")]
    [InlineData(null, "Game Version : v1.0.0-a")]
    public void The_body_ends_with_the_version_and_the_stored_group(string? group, string last)
    {
        using var f = Fixture(group);
        var mail = f.gm.mailManager!;
        mail.supportAddress = "help@pobblewick.example";
        var (to, subject, body) = mail.PrepareMailMessage();
        Assert.Equal("help@pobblewick.example", to);
        Assert.Equal("Pobblewick CS Report", subject);
        // Compared in full, so line breaks count: five CRLF pairs end the question line and leave
        // four blank lines for the player's text before the device data.
        Assert.Equal("Please write your questions : \r\n\r\n\r\n\r\n\r\nDevice : Headless\r\nOS : Headless\r\n" + last, body);
    }

    [Fact]
    public void The_mailto_link_encodes_every_part_so_a_hostile_group_adds_no_header()
    {
        // The hostile text goes in as the body, the last part of the link, where an unescaped '&'
        // or line break could start a further field.
        var uri = DesktopMail.MailtoUri("help@pobblewick.example", "Pobblewick CS Report", "Game Version : v1-" + Hostile);
        Assert.DoesNotContain('\r', uri);
        Assert.DoesNotContain('\n', uri);
        // One '?' opens the fields and one '&' parts subject from body. A second of either would
        // mean that some value had leaked out of its field.
        Assert.Single(uri, c => c == '?');
        Assert.Single(uri, c => c == '&');
        Assert.StartsWith("mailto:help%40pobblewick.example?subject=Pobblewick%20CS%20Report&body=", uri);
        // CR LF, colon, space and @ arrive as %0D%0A, %3A, %20 and %40, so the would-be Bcc line
        // stays inside the body value.
        Assert.Contains("%0D%0ABcc%3A%20thief%40evil.example", uri);
    }

    /// <summary>The settings window and then its support button, as a player opens them.</summary>
    private static SupportWindow OpenSupport(PlayFixture f)
    {
        // The waits between the presses give the scene and each window time to come up before the
        // next button is looked for.
        f.Seconds(2);
        f.Press("SettingButton");
        f.Seconds(1);
        f.Press("SupportButton");
        f.Seconds(0.5);
        // Checked here so that a failed opening is reported as such, and not as a null window in
        // the calling test.
        Assert.Equal("support_mail", f.ui.currentWindowReport);
        return f.scene.FindComponent<SupportWindow>(true)!;
    }

    /// <summary>
    /// Sending needs both an address and a server. The second row lacks the server and the third
    /// the address, and each alone must hide the send button.
    /// </summary>
    [Theory]
    [InlineData("help@pobblewick.example", "smtp.pobblewick.example", true)]
    [InlineData("help@pobblewick.example", "", false)]
    [InlineData("", "smtp.pobblewick.example", false)]
    public void The_support_window_shows_the_mail_says_when_no_address_is_set_and_offers_send_only_when_it_can(string address, string server, bool send)
    {
        using var f = Fixture("a");
        var mail = f.gm.mailManager!;
        mail.supportAddress = address;
        mail.SmtpServer = server;
        // The sender is set in all three rows, so the address and the server are the only settings
        // that decide the outcome.
        mail.EmailAddress = "game@pobblewick.example";
        var window = OpenSupport(f);
        Assert.Equal(address.Length > 0, window.addressRow!.activeSelf);
        // The note and the address row exclude each other: exactly one of them is active for any
        // address.
        Assert.Equal(address.Length == 0, window.noAddressNote!.activeSelf);
        Assert.Equal(send, window.sendButton!.activeSelf);
        Assert.StartsWith("Pobblewick CS Report\n\nPlease write your questions : ", window.mailText!.text);

        f.Press("SupportCopyButton");
        var clipboard = ((RecordingPlatform)f.host.services.platform).clipboard!;
        // With an address the copy starts with it on a line of its own. Without one it starts at
        // the subject, with no empty first line.
        Assert.StartsWith((address.Length > 0 ? address + "\n" : string.Empty) + "Pobblewick CS Report\n\n", clipboard);
        Assert.EndsWith("Game Version : v1.0.0-a", clipboard);
        Assert.Equal("Copied to the clipboard.", window.status);
        f.Seconds(0.7);
        f.scene.input.TapKey(Pobblewick.Engine.Input.Key.Escape);
        f.Frames(1);
        f.Seconds(0.5);
        // Escape goes back one step, to the settings window that support was opened from, and does
        // not close both.
        Assert.Equal("setting", f.ui.currentWindowReport);
    }

    /// <summary>
    /// The handler flag stands for a mail app being present. Both rows press the same button and
    /// differ in what the player is told.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Open_mail_app_hands_the_mail_to_the_composer_or_without_one_copies_it_and_says_so(bool handler)
    {
        using var f = Fixture("a", handler);
        f.gm.mailManager!.supportAddress = "help@pobblewick.example";
        var window = OpenSupport(f);
        f.Press("SupportOpenMailButton");
        var recording = (RecordingMail)f.host.services.mail;
        // Single() holds in both rows: the composer is asked once even when it has no handler, and
        // the copy is what follows its refusal.
        Assert.Equal("help@pobblewick.example", recording.composed.Single().to);
        Assert.Equal(handler ? string.Empty : f.gm.languageManager.Row(ServiceTexts.NoMailApp), window.status);
        // The clipboard must stay untouched when a mail app took the mail, so the player's own
        // copied text is not overwritten.
        Assert.Equal(!handler, ((RecordingPlatform)f.host.services.platform).clipboard != null);
    }

    /// <summary>
    /// The error of the second row has two lines and the window shows the first: "more detail"
    /// after the line break is dropped.
    /// </summary>
    [Theory]
    [InlineData(null, "Sent")]
    [InlineData("535 authentication failed\nmore detail", "Not sent: 535 authentication failed")]
    public void Send_in_the_window_shows_its_result_on_screen(string? error, string shown)
    {
        using var f = Fixture("a");
        var recording = (RecordingMail)f.host.services.mail;
        // Set before the press, since the recording mail answers the send with this value; null
        // stands for success.
        recording.sendError = error;
        var mail = f.gm.mailManager!;
        mail.supportAddress = "help@pobblewick.example";
        mail.SmtpServer = "smtp.pobblewick.example";
        mail.EmailAddress = "game@pobblewick.example";
        var window = OpenSupport(f);
        f.Press("SupportSendButton");
        f.Frames(1);
        Assert.Equal(shown, window.status);
        Assert.Equal("help@pobblewick.example", recording.sent.Single().to);
    }

    /// <summary>
    /// Send() is called without any window, so the log is the place where the result has to appear.
    /// </summary>
    [Theory]
    [InlineData(null, "Successfully sent \"Pobblewick CS Report\"")]
    [InlineData("535 authentication failed", "ERROR Failed to send \"Pobblewick CS Report\": 535 authentication failed")]
    public void A_direct_send_runs_off_the_frame_and_logs_its_result_without_the_password(string? error, string line)
    {
        using var f = Fixture("a");
        var recording = (RecordingMail)f.host.services.mail;
        recording.sendError = error;
        var mail = f.gm.mailManager!;
        mail.SmtpServer = "smtp.pobblewick.example";
        mail.EmailAddress = "game@pobblewick.example";
        mail.Password = "s3cret-Pass";
        mail.Send();
        f.Frames(1);
        // Compares whole log entries, so the line must match exactly, including the ERROR mark of
        // the failing row.
        Assert.Contains(line, f.host.log.Lines);
        // Shows that the password did reach the mailer. Without this, its absence from the log
        // would prove nothing.
        Assert.Equal("s3cret-Pass", recording.sent.Single().password);
        Assert.DoesNotContain(f.host.log.Lines, l => l.Contains("s3cret-Pass", StringComparison.Ordinal));
    }

    [Fact]
    public void A_mail_goes_round_trip_over_tls_to_an_smtp_server_on_the_loopback()
    {
        // Built first because the tunnel needs its port. Disposal runs the other way round, so the
        // tunnel stops before the certificate and the server go.
        using var server = Configuration.Configure().WithRandomPort().Build();
        using var cert = SelfSigned();
        using var tunnel = new TlsTunnel(cert, server.Configuration.Port);
        // The trailing fingerprint is what makes the self-signed certificate acceptable; a null
        // result means the mail was sent.
        var error = DesktopMail.SendNow(new SmtpRequest("127.0.0.1", tunnel.port, true, SmtpSecurity.TlsOnConnect, "game@pobblewick.example", string.Empty,
            string.Empty, "help@pobblewick.example", "Pobblewick CS Report", "Game Version : v1.0.0-" + Hostile, DesktopMail.Fingerprint(cert)));
        Assert.Null(error);
        var received = Assert.Single(server.ReceivedEmail);
        Assert.Equal("Pobblewick CS Report", received.Subject);
        Assert.Equal(["help@pobblewick.example"], received.ToAddresses.Select(a => a.Address));
        // The two checks belong together: the hostile text made no Bcc header, and it did arrive
        // as plain body text, so it was carried and not just dropped.
        Assert.Null(received.Headers["Bcc"]);
        Assert.Contains("thief@evil.example", received.MessageParts[0].BodyData, StringComparison.Ordinal);
    }

    [Fact]
    public void The_support_window_sends_through_the_desktop_mail_to_a_server_on_the_loopback_and_shows_sent()
    {
        using var server = Configuration.Configure().WithRandomPort().Build();
        using var cert = SelfSigned();
        using var tunnel = new TlsTunnel(cert, server.Configuration.Port);
        // A real DesktopMail replaces the recording one, so the press on the send button opens an
        // actual connection to the tunnel.
        using var f = new PlayFixture(mail: new DesktopMail(new MemoryLog()));
        var mail = f.gm.mailManager!;
        mail.supportAddress = "help@pobblewick.example";
        mail.SmtpServer = "127.0.0.1";
        mail.SmtpPort = tunnel.port;
        mail.smtpSecurity = SmtpSecurity.TlsOnConnect;
        mail.EmailAddress = "game@pobblewick.example";
        mail.smtpCertificateSha256 = DesktopMail.Fingerprint(cert);
        var window = OpenSupport(f);
        f.Press("SupportSendButton");

        // The send runs off the frame on a real connection; frames go on until its answer is on the window.
        for (var i = 0; i < 1000 && window.status == "Sending..."; i++)
        {
            // At most 1000 rounds with a 10 ms sleep give the send at least ten seconds. If the
            // window still says "Sending..." after that, the next assertion fails and the test
            // does not hang.
            f.Frames(1);
            Thread.Sleep(10);
        }

        Assert.Equal("Sent", window.status);
        Assert.Equal("Pobblewick CS Report", Assert.Single(server.ReceivedEmail).Subject);
    }

    [Fact]
    public void An_unknown_certificate_or_a_server_without_starttls_or_ssl_off_sends_nothing()
    {
        using var server = Configuration.Configure().WithRandomPort().Build();
        using var cert = SelfSigned();
        using var tunnel = new TlsTunnel(cert, server.Configuration.Port);
        // Fixes all but the parts under test. With pin left null, no fingerprint is configured and
        // the certificate has to pass on its own.
        SmtpRequest Request(int port, SmtpSecurity security, bool ssl = true, string? pin = null) =>
            new("127.0.0.1", port, ssl, security, "game@pobblewick.example", string.Empty, string.Empty, "help@pobblewick.example", "S", "B", pin);

        // The self-signed certificate is not trusted unless its fingerprint is configured.
        Assert.NotNull(DesktopMail.SendNow(Request(tunnel.port, SmtpSecurity.TlsOnConnect)));

        // The plain server offers no STARTTLS: the send stops instead of going on in plain text.
        var starttls = DesktopMail.SendNow(Request(server.Configuration.Port, SmtpSecurity.StartTls));
        Assert.Contains("STARTTLS", starttls, StringComparison.OrdinalIgnoreCase);

        // With ssl off the same plain server must still get nothing: the setting leads to an
        // error, not to an unencrypted send.
        Assert.NotNull(DesktopMail.SendNow(Request(server.Configuration.Port, SmtpSecurity.StartTls, ssl: false)));
        // Checked once at the end, so it covers the three refused sends together.
        Assert.Empty(server.ReceivedEmail);
    }

    /// <summary>
    /// The value picks the branch in HostileSmtpServer.Serve and also the security mode of the
    /// request, so a new kind needs a decision in both places.
    /// </summary>
    public enum Hostile_server
    {
        /// <summary>Takes the connection and says nothing.</summary>
        Silent,

        /// <summary>Sends an endless greeting a byte at a time.</summary>
        Dripping,

        /// <summary>Refuses the login, quoting what the client sent over several long lines.</summary>
        Echoing,
    }

    /// <summary>
    /// The "1.5 s" in the expected text comes from the deadline given to SendAsync; change them
    /// together.
    /// </summary>
    [Theory]
    [InlineData(Hostile_server.Silent, "the server did not answer in full within 1.5 s")]
    [InlineData(Hostile_server.Dripping, "the server did not answer in full within 1.5 s")]
    [InlineData(Hostile_server.Echoing, "the server refused the login: ")]
    public async Task A_hostile_server_ends_the_send_in_time_with_its_real_cause_in_one_line_and_never_the_password(Hostile_server kind, string cause)
    {
        const string account = "game@pobblewick.example";
        const string password = "s3cret-Pass!";
        using var cert = SelfSigned();
        using var server = new HostileSmtpServer(kind, cert);
        // The dripping server speaks plain text, so its greeting is seen as one only by a STARTTLS
        // client, which reads it before any handshake. The other two get a client that starts TLS
        // at once.
        var request = new SmtpRequest("127.0.0.1", server.port, true, kind == Hostile_server.Dripping ? SmtpSecurity.StartTls : SmtpSecurity.TlsOnConnect,
            account, account, password, "help@pobblewick.example", "S", "B", DesktopMail.Fingerprint(cert));
        // A send that outlives its deadline by far fails here with a timeout.
        var error = await DesktopMail.SendAsync(request, TimeSpan.FromSeconds(1.5)).WaitAsync(TimeSpan.FromSeconds(20));
        Assert.NotNull(error);
        Assert.StartsWith(cause, error, StringComparison.Ordinal);
        // A line break is a control character, so this also proves that the several lines of the
        // refusal were joined or cut into one.
        Assert.DoesNotContain(error, c => char.IsControl(c));
        Assert.True(error.Length <= DesktopMail.MaxServerText + 3, $"{error.Length} characters: {error}");
        // The password may come back raw, in Base64 alone as AUTH LOGIN sends it, or inside the
        // AUTH PLAIN triple, with the first field empty or holding the account.
        foreach (var secret in new[] { password, B64(password), B64("\0" + account + "\0" + password), B64(account + "\0" + account + "\0" + password) })
        {
            // Padding is cut so that a quote without it is found too. The triple with an empty
            // first field has 1 + 23 + 1 + 12 = 37 bytes, whose Base64 form ends in "==".
            Assert.DoesNotContain(secret.TrimEnd('='), error, StringComparison.Ordinal);
        }

        if (kind == Hostile_server.Echoing)
        {
            // If the login never reached the server, the search for leaked secrets above would
            // pass without testing anything.
            Assert.True(server.echoed, "the server never saw the login");
            Assert.Contains("[password]", error, StringComparison.Ordinal);
        }
    }

    private static string B64(string text) => Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>An SMTP server on the loopback that misbehaves one way (TLS on connect with the given certificate, except the dripping one).</summary>
    private sealed class HostileSmtpServer : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system choose a free port, so tests running side by side do not collide.
        /// </summary>
        private readonly TcpListener listener = new(IPAddress.Loopback, 0);
        private readonly CancellationTokenSource stop = new();

        public HostileSmtpServer(Hostile_server kind, X509Certificate2 cert)
        {
            listener.Start();
            // The chosen port is known only after Start; read earlier, it would still be 0.
            port = ((IPEndPoint)listener.LocalEndpoint).Port;
            _ = Task.Run(async () =>
            {
                try
                {
                    while (true)
                    {
                        var client = await listener.AcceptTcpClientAsync(stop.Token);
                        // Served in a task of its own, so a connection that is held open forever
                        // does not keep the loop from accepting the next.
                        _ = Task.Run(() => Serve(kind, client, cert));
                    }
                }
                catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
                {
                }
            });
        }

        public int port { get; }

        /// <summary>
        /// Written by a server task and read by the test's thread, hence volatile.
        /// </summary>
        public volatile bool echoed;

        private async Task Serve(Hostile_server kind, TcpClient client, X509Certificate2 cert)
        {
            using (client)
            {
                try
                {
                    switch (kind)
                    {
                        case Hostile_server.Silent:
                            // Waiting keeps the connection open. Returning would dispose the
                            // client, and the sender would see a closed connection instead of
                            // silence.
                            await Task.Delay(Timeout.Infinite, stop.Token);
                            break;
                        case Hostile_server.Dripping:
                            var stream = client.GetStream();
                            for (var i = 0; ; i++)
                            {
                                // i % 10 walks through the ten bytes again and again. The hyphen
                                // after 220 marks a line with more to follow, so the greeting
                                // never ends, and at 20 ms a byte there is always fresh data while
                                // the deadline runs out.
                                await stream.WriteAsync("220-drip\r\n"u8.ToArray().AsMemory(i % 10, 1), stop.Token);
                                await Task.Delay(20, stop.Token);
                            }

                        case Hostile_server.Echoing:
                            await using (var tls = new SslStream(client.GetStream()))
                            {
                                await tls.AuthenticateAsServerAsync(cert);
                                await Echo(tls);
                            }

                            break;
                    }
                }
                catch (Exception e) when (e is IOException or OperationCanceledException or SocketException or ObjectDisposedException
                                              or System.Security.Authentication.AuthenticationException)
                {
                    // The client gave up or the test ended.
                }
            }
        }

        private async Task Echo(Stream tls)
        {
            using var reader = new StreamReader(tls);
            // AutoFlush sends each reply at once; the client waits for it before its next command,
            // so a buffered reply would stall both sides.
            await using var writer = new StreamWriter(tls) { NewLine = "\r\n", AutoFlush = true };
            await writer.WriteLineAsync("220 echo.example ESMTP");
            // Ends when the client closes the connection, which reads as null, or through the
            // return after QUIT.
            while (await reader.ReadLineAsync(stop.Token) is { } line)
            {
                var words = line.Split(' ');
                switch (words[0].ToUpperInvariant())
                {
                    case "EHLO":
                    case "HELO":
                        // "250-" continues the reply and "250 " ends it. The AUTH line offers a
                        // login, without which the client would have no reason to send its
                        // password.
                        await writer.WriteAsync("250-echo.example\r\n250 AUTH PLAIN LOGIN\r\n");
                        break;
                    case "AUTH" when words[1].Equals("LOGIN", StringComparison.OrdinalIgnoreCase):
                        // The account may come with the command as a third word or as the answer
                        // to a challenge; the password is asked for separately in either case.
                        var user = words.Length > 2 ? words[2] : await Ask(reader, writer, "VXNlcm5hbWU6");
                        await Refuse(writer, user + " " + await Ask(reader, writer, "UGFzc3dvcmQ6"));
                        break;
                    case "AUTH":
                        // The credentials come as one word, either on the AUTH line or after an
                        // empty challenge.
                        await Refuse(writer, words.Length > 2 ? words[2] : await Ask(reader, writer, string.Empty));
                        break;
                    case "QUIT":
                        await writer.WriteLineAsync("221 bye");
                        return;
                    default:
                        await writer.WriteLineAsync("250 ok");
                        break;
                }
            }
        }

        private async Task<string> Ask(StreamReader reader, StreamWriter writer, string challenge)
        {
            await writer.WriteLineAsync("334 " + challenge);
            // A client that hangs up here gives an empty string, not null.
            return await reader.ReadLineAsync(stop.Token) ?? string.Empty;
        }

        /// <summary>A refusal that quotes the login as sent and as decoded, over lines far longer than a log line.</summary>
        private async Task Refuse(StreamWriter writer, string sent)
        {
            // Set before the reply is written, so it is already true when the client reports the
            // refusal.
            echoed = true;
            // Each word is decoded by itself, and NUL becomes '|' to keep the quote readable: a
            // PLAIN login shows as "|account|password".
            var decoded = string.Join(" ", sent.Split(' ').Select(w => System.Text.Encoding.UTF8.GetString(Convert.FromBase64String(w)).Replace('\0', '|')));
            // Two "535-" lines and a closing "535 " line form one reply. The password is quoted in
            // both forms, and the 3000 x's put the length limit to work.
            await writer.WriteAsync("535-5.7.8 you sent " + sent + "\r\n535-that is " + decoded + "\r\n535 5.7.8 " + new string('x', 3000) + "\r\n");
        }

        public void Dispose()
        {
            // Cancelling releases the silent wait, the drip and the pending reads; stopping the
            // listener then frees the port.
            stop.Cancel();
            listener.Stop();
        }
    }

    private static X509Certificate2 SelfSigned()
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=localhost", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        // Starting five minutes in the past keeps the certificate valid when clocks differ
        // slightly.
        using var cert = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddMinutes(-5), DateTimeOffset.UtcNow.AddHours(1));
        // Export and reload give a certificate that carries its own private key, so it outlives
        // the two objects disposed on return. The caller owns it.
        return X509CertificateLoader.LoadPkcs12(cert.Export(X509ContentType.Pfx), null);
    }

    /// <summary>A TLS front for the plain test server: accepts TLS on its own port and passes the bytes on.</summary>
    private sealed class TlsTunnel : IDisposable
    {
        private readonly TcpListener listener = new(IPAddress.Loopback, 0);
        private readonly CancellationTokenSource stop = new();

        public TlsTunnel(X509Certificate2 cert, int target)
        {
            listener.Start();
            port = ((IPEndPoint)listener.LocalEndpoint).Port;
            _ = Task.Run(async () =>
            {
                // Runs until Dispose; a cancelled or closed accept also leaves through the return
                // in the catch.
                while (!stop.IsCancellationRequested)
                {
                    TcpClient client;
                    try
                    {
                        client = await listener.AcceptTcpClientAsync(stop.Token);
                    }
                    catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
                    {
                        return;
                    }

                    _ = Task.Run(() => Serve(client, cert, target));
                }
            });
        }

        public int port { get; }

        private static async Task Serve(TcpClient client, X509Certificate2 cert, int target)
        {
            using (client)
            {
                try
                {
                    using var tls = new SslStream(client.GetStream());
                    // The handshake comes first, so no connection to the plain server is opened
                    // for a client that fails it.
                    await tls.AuthenticateAsServerAsync(cert);
                    using var upstream = new TcpClient();
                    await upstream.ConnectAsync(IPAddress.Loopback, target);
                    var plain = upstream.GetStream();
                    // Bytes are copied both ways at once. When either side ends, both connections
                    // are disposed, which also ends the other copy.
                    await Task.WhenAny(tls.CopyToAsync(plain), plain.CopyToAsync(tls));
                }
                catch (Exception e) when (e is IOException or System.Security.Authentication.AuthenticationException or SocketException or ObjectDisposedException)
                {
                    // The client gave up (an untrusted certificate) or the test ended.
                }
            }
        }

        public void Dispose()
        {
            stop.Cancel();
            listener.Stop();
        }
    }
}
