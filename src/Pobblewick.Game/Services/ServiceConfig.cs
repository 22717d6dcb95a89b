/*
 * Turns settings text and environment variables into one object of checked values. Parse starts
 * from the defaults, passes each pair found by Lines to Set, and then sends the variables through
 * the same Set, so a later valid value replaces an earlier one. Set picks the property by key and
 * mostly leaves the test to Check; a failed test comes back as text and ends in the log, not in an
 * exception. The mail security is settled last, because it may depend on the final port. Template
 * writes a text that Parse reads back, so its keys must match the cases in Set.
 */
using System.Globalization;
using System.Text;
using Pobblewick.Engine.Services;

namespace Pobblewick.Game.Services;

/// <summary>
/// Every value the outside services take from configuration: ad keys, the analytics key, the 143 achievement and
/// two leaderboard identifiers, the support address and SMTP settings, the web pages, the house-ads switch. Read
/// from "key = value" lines (# starts a comment); each value is checked, and a bad one keeps its default with a log
/// line saying why. Secrets may also come from the environment, which wins over the file.
/// </summary>
public sealed class ServiceConfig
{
    public const string FileName = "settings.ini";
    /// <summary>
    /// The 15 letters matter: with three more characters, as in the numbered achievements and
    /// \"Iq0\", an identifier has 18, and with \"Star\" 19, the two lengths IsIdentifier accepts.
    /// </summary>
    public const string LocalIdPrefix = "PobblewickLocal";

    /// <summary>
    /// For the text settings that start empty, empty means not set. The setters are private, so
    /// values come in through Parse and its checks.
    /// </summary>
    public string adAppKeyAndroid { get; private set; } = string.Empty;
    public string adAppKeyIos { get; private set; } = string.Empty;
    public HouseAdsMode houseAds { get; private set; } = HouseAdsMode.Available;
    public string analyticsApiKey { get; private set; } = string.Empty;
    public string playerName { get; private set; } = string.Empty;
    /// <summary>
    /// Each object gets its own array. Set replaces single elements, so an achievement that is not
    /// configured keeps its local identifier.
    /// </summary>
    public string[] achievementIds { get; } = DefaultAchievementIds();
    public string leaderboardStar { get; private set; } = LocalIdPrefix + "Star";
    public string leaderboardIq { get; private set; } = LocalIdPrefix + "Iq0";
    public string supportAddress { get; private set; } = string.Empty;
    public string smtpServer { get; private set; } = string.Empty;
    /// <summary>
    /// This default and TlsOnConnect belong together: Parse derives the same pair when neither is
    /// configured.
    /// </summary>
    public int smtpPort { get; private set; } = 465;
    public SmtpSecurity smtpSecurity { get; private set; } = SmtpSecurity.TlsOnConnect;
    /// <summary>
    /// True once a valid smtp.security was read; it keeps Parse from replacing that choice with one
    /// derived from the port.
    /// </summary>
    public bool smtpSecuritySet { get; private set; }
    public string smtpFrom { get; private set; } = string.Empty;
    public string smtpAccount { get; private set; } = string.Empty;
    public string smtpPassword { get; private set; } = string.Empty;
    /// <summary>
    /// Null until the key is read; a key with an empty value stores an empty string instead.
    /// </summary>
    public string? smtpCertificateSha256 { get; private set; }
    /// <summary>The legal pages: unset by default, and a page that is not set is not offered as a link.</summary>
    public string termsOfServiceUrl { get; private set; } = string.Empty;
    public string termsOfServiceUrlKo { get; private set; } = string.Empty;
    public string privacyPolicyUrl { get; private set; } = string.Empty;
    public string privacyPolicyUrlKo { get; private set; } = string.Empty;
    public string reviewUrl { get; private set; } = "https://pobblewick.example/store";

    /// <summary>The variables that override the file: secrets and the mail settings.</summary>
    public static readonly IReadOnlyList<(string variable, string key)> Environment = Array.AsReadOnly(
    [
        ("POBBLEWICK_SMTP_SERVER", "smtp.server"),
        ("POBBLEWICK_SMTP_PORT", "smtp.port"),
        ("POBBLEWICK_SMTP_SECURITY", "smtp.security"),
        ("POBBLEWICK_SMTP_FROM", "smtp.from"),
        ("POBBLEWICK_SMTP_ACCOUNT", "smtp.account"),
        ("POBBLEWICK_SMTP_PASSWORD", "smtp.password"),
        ("POBBLEWICK_SUPPORT_ADDRESS", "mail.support_address"),
        ("POBBLEWICK_ANALYTICS_KEY", "analytics.api_key"),
    ]);

    /// <summary>
    /// The index is padded to three digits to keep the length constant: 7 gives PobblewickLocal007
    /// and the last one, 142, gives PobblewickLocal142.
    /// </summary>
    public static string[] DefaultAchievementIds()
    {
        var ids = new string[GooglePlayManager.AchievementCount];
        for (var n = 0; n < ids.Length; n++)
        {
            ids[n] = LocalIdPrefix + n.ToString("000", CultureInfo.InvariantCulture);
        }

        return ids;
    }

    /// <summary>True when the text sets a non-empty SMTP password.</summary>
    public static bool HoldsPassword(string text)
    {
        // One line with a value is enough, even if a later line empties the password again.
        // Comparing with a lower-case name suffices because Lines has already lowered the keys.
        foreach (var (key, value, _) in Lines(text))
        {
            if (key == "smtp.password" && value.Length > 0)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Reads the settings text (null for none) and the environment; every problem goes to <paramref name="log"/>.</summary>
    public static ServiceConfig Parse(string? text, Func<string, string?> environment, ILog log)
    {
        // The order of the steps sets the precedence: file, then environment, then the derived
        // security. A null text skips only the first step.
        var config = new ServiceConfig();
        if (text != null)
        {
            foreach (var (key, value, line) in Lines(text))
            {
                // Lines reports a malformed line with an empty key, so that the number can be
                // logged here and reading goes on.
                if (key.Length == 0)
                {
                    log.Write("Settings: line " + line.ToString(CultureInfo.InvariantCulture) + " is not 'key = value'; ignored");
                    continue;
                }

                // Lines are applied in order, so of two valid ones for the same key the later
                // wins, while a bad later one leaves the earlier value standing.
                config.Set(key, value, "line " + line.ToString(CultureInfo.InvariantCulture), log);
            }
        }

        foreach (var (variable, key) in Environment)
        {
            // An unset or empty variable leaves the file's value alone, so a variable cannot be
            // emptied to clear a setting.
            if (environment(variable) is { Length: > 0 } value)
            {
                // The variable's name takes the place of the line number in a log message, which
                // tells the reader where the bad value came from.
                config.Set(key, value.Trim(), variable, log);
            }
        }

        // Runs after both sources because either may set the port. With no explicit choice, port
        // 587 gives StartTls and 465 gives TlsOnConnect; an explicit tls on port 587 is left as it
        // is.
        if (!config.smtpSecuritySet)
        {
            config.smtpSecurity = config.smtpPort == 465 ? SmtpSecurity.TlsOnConnect : SmtpSecurity.StartTls;
        }

        return config;
    }

    /// <summary>
    /// Yields the pairs one by one, with blank and comment lines left out but still counted, so the
    /// numbers match those of a text editor, starting at 1.
    /// </summary>
    private static IEnumerable<(string key, string value, int line)> Lines(string text)
    {
        var n = 0;
        foreach (var raw in text.Split('\n'))
        {
            n++;
            var line = raw.TrimEnd('\r').Trim();
            // A # counts only as the first character after the indent. Behind a value it is part
            // of that value, which lets a password contain one.
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            // The first sign splits the line, so \"smtp.password = a=b\" gives the value \"a=b\".
            // The test below catches both a missing sign (-1) and a line that starts with it (0),
            // which has no key.
            var eq = line.IndexOf('=');
            if (eq <= 0)
            {
                yield return (string.Empty, string.Empty, n);
                continue;
            }

            // Keys are lowered so their case does not matter; values keep theirs, since passwords
            // and identifiers depend on it. Blanks around either are lost.
            yield return (line[..eq].Trim().ToLowerInvariant(), line[(eq + 1)..].Trim(), n);
        }
    }

    /// <summary>
    /// Stores one value or logs why not. Each case leaves problem null on success and otherwise
    /// sets the end of a sentence that the log line starts with the key.
    /// </summary>
    private void Set(string key, string value, string where, ILog log)
    {
        string? problem = null;
        switch (key)
        {
            case "ads.app_key_android":
                problem = Check(value, IsAppKey, "8 lower-case hexadecimal digits", v => adAppKeyAndroid = v);
                break;
            case "ads.app_key_ios":
                problem = Check(value, IsAppKey, "8 lower-case hexadecimal digits", v => adAppKeyIos = v);
                break;
            // Compared in lower case. An empty value matches no name and is reported, unlike an
            // empty value in the cases that go through Check.
            case "ads.house":
                switch (value.ToLowerInvariant())
                {
                    case "available": houseAds = HouseAdsMode.Available; break;
                    case "no_fill": houseAds = HouseAdsMode.NoFill; break;
                    case "show_fails": houseAds = HouseAdsMode.ShowFails; break;
                    default: problem = "must be available, no_fill or show_fails"; break;
                }

                break;
            case "analytics.api_key":
                problem = Check(value, IsApiKey, "20 upper-case letters and digits", v => analyticsApiKey = v);
                break;
            case "game_service.player":
                problem = Check(value, v => v.Length <= 32 && !v.Any(char.IsControl), "at most 32 characters", v => playerName = v);
                break;
            case "game_service.leaderboard_star":
                problem = Check(value, IsIdentifier, "18 or 19 letters and digits", v => leaderboardStar = v);
                break;
            case "game_service.leaderboard_iq":
                problem = Check(value, IsIdentifier, "18 or 19 letters and digits", v => leaderboardIq = v);
                break;
            case "mail.support_address":
                problem = Check(value, IsAddress, "a mail address", v => supportAddress = v);
                break;
            case "smtp.server":
                problem = Check(value, v => Uri.CheckHostName(v) != UriHostNameType.Unknown, "a host name or address", v => smtpServer = v);
                break;
            case "smtp.port":
                // NumberStyles.None admits digits only, so \"+465\" and \"4,650\" fail, as do an
                // empty value, 0 and 65536. The port then stays unchanged.
                if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var port) && port is > 0 and < 65536)
                {
                    smtpPort = port;
                }
                else
                {
                    problem = "must be a port number 1 to 65535";
                }

                break;
            case "smtp.security":
                switch (value.ToLowerInvariant())
                {
                    // The flag is set only beside an accepted name, so a misspelt one still lets
                    // Parse choose by port.
                    case "tls": smtpSecurity = SmtpSecurity.TlsOnConnect; smtpSecuritySet = true; break;
                    case "starttls": smtpSecurity = SmtpSecurity.StartTls; smtpSecuritySet = true; break;
                    default: problem = "must be tls or starttls (plain text is never used)"; break;
                }

                break;
            case "smtp.from":
                problem = Check(value, IsAddress, "a mail address", v => smtpFrom = v);
                break;
            case "smtp.account":
                problem = Check(value, v => v.Length <= 256 && !v.Any(char.IsControl), "a login name", v => smtpAccount = v);
                break;
            case "smtp.password":
                // Any text is taken, empty included, since no form can be required of a password;
                // the blanks around it were already trimmed.
                smtpPassword = value;
                break;
            case "smtp.certificate_sha256":
                // Fingerprints are often written in pairs, as in \"ab:cd\", which becomes
                // \"ABCD\". SHA-256 has 32 bytes, hence the 64 digits required after the colons
                // are gone.
                var hex = value.Replace(":", string.Empty, StringComparison.Ordinal).ToUpperInvariant();
                problem = Check(hex, v => v.Length == 64 && v.All(char.IsAsciiHexDigit), "64 hexadecimal digits", v => smtpCertificateSha256 = v);
                break;
            case "web.terms":
                problem = Check(value, IsWebPage, "an http or https address", v => termsOfServiceUrl = v);
                break;
            case "web.terms_ko":
                problem = Check(value, IsWebPage, "an http or https address", v => termsOfServiceUrlKo = v);
                break;
            case "web.privacy":
                problem = Check(value, IsWebPage, "an http or https address", v => privacyPolicyUrl = v);
                break;
            case "web.privacy_ko":
                problem = Check(value, IsWebPage, "an http or https address", v => privacyPolicyUrlKo = v);
                break;
            case "web.store":
                problem = Check(value, IsWebPage, "an http or https address", v => reviewUrl = v);
                break;
            default:
                // The key's end is the array index: \"game_service.achievement.7\" sets element 7,
                // and \"007\" does the same. A sign, other text or a number from 143 up falls
                // through to the unknown setting, so the index below stays within the array.
                if (key.StartsWith("game_service.achievement.", StringComparison.Ordinal)
                    && int.TryParse(key.AsSpan("game_service.achievement.".Length), NumberStyles.None, CultureInfo.InvariantCulture, out var n)
                    && n is >= 0 and < GooglePlayManager.AchievementCount)
                {
                    problem = Check(value, IsIdentifier, "18 or 19 letters and digits", v => achievementIds[n] = v);
                }
                else
                {
                    problem = "is not a known setting";
                }

                break;
        }

        if (problem != null)
        {
            // The value itself is not written: it may be a secret put under the wrong key.
            log.Write("Settings: " + where + ": '" + key + "' " + problem + "; the default is kept");
        }
    }

    /// <summary>
    /// Stores through the set callback only when the value is accepted. It returns null then, or
    /// the required form for the log, so that a refused value changes nothing.
    /// </summary>
    private static string? Check(string value, Func<string, bool> valid, string form, Action<string> set)
    {
        // Empty skips the test and is stored, which lets the template's blank keys pass without a
        // log line. For a setting with a non-empty default, such as a leaderboard, it replaces
        // that default with empty text.
        if (value.Length == 0)
        {
            set(value);
            return null;
        }

        if (!valid(value))
        {
            return "must be " + form;
        }

        set(value);
        return null;
    }

    /// <summary>
    /// Upper case is refused: \"0a1b2c3d\" passes, \"0A1B2C3D\" does not.
    /// </summary>
    public static bool IsAppKey(string v) => v.Length == 8 && v.All(c => c is (>= '0' and <= '9') or (>= 'a' and <= 'f'));

    public static bool IsApiKey(string v) => v.Length == 20 && v.All(c => c is (>= '0' and <= '9') or (>= 'A' and <= 'Z'));

    public static bool IsIdentifier(string v) => v.Length is 18 or 19 && v.All(char.IsAsciiLetterOrDigit);

    /// <summary>
    /// Needs a full address with its scheme; a bare host name is no absolute URI, and other schemes
    /// such as file are turned away.
    /// </summary>
    public static bool IsWebPage(string v) =>
        Uri.TryCreate(v, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>A plain address "local@domain" with nothing a mail header or a link could read as more.</summary>
    public static bool IsAddress(string v)
    {
        // The first and last @ must be the same one and not the first character, which leaves
        // exactly one @ with something before it.
        var at = v.IndexOf('@');
        return at > 0 && at == v.LastIndexOf('@') && at < v.Length - 3 && v.Length <= 254
               && v.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_' or '+' or '@')
               && v[(at + 1)..].Contains('.');
    }

    /// <summary>The documented settings file with every key at its default, for a first run to start from.</summary>
    public static string Template()
    {
        var b = new StringBuilder();
        b.Append("# Pobblewick settings. Keep this file private (chmod 600) once it holds a password.\n");
        b.Append("# Ads: the ad network's app keys (8 lower-case hex digits); the house ads: available, no_fill or show_fails.\n");
        b.Append("ads.app_key_android =\nads.app_key_ios =\nads.house = available\n");
        b.Append("# Analytics: the API key (20 upper-case letters and digits).\nanalytics.api_key =\n");
        b.Append("# Game service: the local player's name, the two boards and the 143 achievements (18 or 19 letters and digits).\n");
        b.Append("game_service.player =\n");
        // Built from the same prefix as the property defaults, so reading the unchanged template
        // gives the same identifiers.
        b.Append("game_service.leaderboard_star = ").Append(LocalIdPrefix).Append("Star\n");
        b.Append("game_service.leaderboard_iq = ").Append(LocalIdPrefix).Append("Iq0\n");
        // Stays a comment because the note in brackets would otherwise be read as part of the
        // value and fail the identifier check.
        b.Append("# game_service.achievement.0 = ").Append(LocalIdPrefix).Append("000   (one line per achievement 0 to 142)\n");
        b.Append("# Support mail: the address it goes to; a direct send's server (tls or starttls, never plain text).\n");
        // Naming tls here counts as an explicit choice, so a user who changes only the port keeps
        // TLS from the start; the choice by port needs the security line removed.
        b.Append("mail.support_address =\nsmtp.server =\nsmtp.port = 465\nsmtp.security = tls\nsmtp.from =\nsmtp.account =\nsmtp.password =\n");
        b.Append("# smtp.certificate_sha256 = a server certificate to accept by fingerprint, beside the trusted ones\n");
        b.Append("# Web pages: the legal pages (general and Korean; a page left empty is not offered) and the store page.\n");
        // The store address repeats the default of reviewUrl, so the two must be changed together.
        b.Append("web.terms =\nweb.terms_ko =\nweb.privacy =\nweb.privacy_ko =\nweb.store = https://pobblewick.example/store\n");
        return b.ToString();
    }
}
