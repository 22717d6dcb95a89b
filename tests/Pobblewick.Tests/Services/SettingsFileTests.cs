/*
 * Tests how service settings are read, from file access down to single values. Tests of
 * SettingsFile.Load use real files in a temporary folder and look at Unix file modes, the refusal
 * of a readable password and the first-run template. Tests of ServiceConfig.Parse pass text
 * directly and compare the result with defaults, the environment and the log. The environment is
 * always a function handed in, so the variables of the machine running the tests have no
 * influence.
 */
using Pobblewick.Desktop.Services;
using Pobblewick.Engine.Services;
using Pobblewick.Engine.Services.Headless;
using Pobblewick.Game.Services;
using Pobblewick.Tests.Engine.Storage;

namespace Pobblewick.Tests.Services;

/// <summary>The services' settings file: checked values, the environment, and a readable password refused.</summary>
public class SettingsFileTests
{
    /// <summary>
    /// Answers null for every name, so a result can come only from the file or from the defaults.
    /// </summary>
    private static readonly Func<string, string?> NoEnvironment = _ => null;

    [SkippableFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_file_with_a_password_that_others_can_read_is_refused_and_a_private_one_is_read()
    {
        Skip.If(OperatingSystem.IsWindows(), "file modes are a Unix matter");

        using var folder = new TempFolder();
        var path = folder.File("settings.ini");
        File.WriteAllText(path, "smtp.server = smtp.pobblewick.example\nsmtp.password = hunter2\n");
        // Mode 0644: the owner may write, while the group and everyone else may read.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        var log = new MemoryLog();
        var refused = SettingsFile.Load(path, NoEnvironment, log);
        Assert.Equal(string.Empty, refused.smtpPassword);
        // The server name is no secret, but it is empty too: the whole file is ignored, not the
        // password line alone.
        Assert.Equal(string.Empty, refused.smtpServer);
        Assert.True(log.Contains("other users can read it; the file is ignored"));
        Assert.False(log.Contains("hunter2"));

        // The content stays the same and only the mode changes to 0600, so the mode alone decides
        // between refusal and reading.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        var read = SettingsFile.Load(path, NoEnvironment, new MemoryLog());
        Assert.Equal("hunter2", read.smtpPassword);
        Assert.Equal("smtp.pobblewick.example", read.smtpServer);
    }

    [SkippableFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_first_run_writes_the_documented_private_template_which_reads_back_without_complaint()
    {
        Skip.If(OperatingSystem.IsWindows(), "file modes are a Unix matter");

        using var folder = new TempFolder();
        // Just the configuration root is answered, which moves the default location into the
        // temporary folder and away from the user's real settings.
        var env = (string name) => name == "XDG_CONFIG_HOME" ? folder.Path : null;
        var log = new MemoryLog();
        // Nothing exists yet, so this call has to create both the Pobblewick folder and the
        // template.
        SettingsFile.Load(env, log);
        var path = Path.Combine(folder.Path, "Pobblewick", "settings.ini");
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        var again = new MemoryLog();
        // The second load reads the file the first one wrote. A template line that the parser
        // rejects would show up in this fresh log.
        var config = SettingsFile.Load(env, again);
        Assert.DoesNotContain(again.Lines, l => l.StartsWith("Settings: line", StringComparison.Ordinal));
        Assert.Equal(HouseAdsMode.Available, config.houseAds);
        Assert.Equal(string.Empty, config.termsOfServiceUrl);
    }

    /// <summary>
    /// Each row breaks one rule. The value for achievement 143 is well formed with its 18 letters
    /// and digits, so the unknown key is its sole problem. The address row contains backslashes and
    /// letters as typed, not real line breaks, so it remains one line.
    /// </summary>
    [Theory]
    [InlineData("ads.app_key_android = 12AB34cd", "'ads.app_key_android' must be 8 lower-case hexadecimal digits")]
    [InlineData("analytics.api_key = short", "'analytics.api_key' must be 20 upper-case letters and digits")]
    [InlineData("game_service.achievement.7 = bad-id!", "'game_service.achievement.7' must be 18 or 19 letters and digits")]
    [InlineData("game_service.achievement.143 = PobblewickLocal143", "'game_service.achievement.143' is not a known setting")]
    [InlineData("mail.support_address = a@b.example\\r\\nBcc: c@d.example", "'mail.support_address' must be a mail address")]
    [InlineData("smtp.port = 70000", "'smtp.port' must be a port number 1 to 65535")]
    [InlineData("smtp.security = none", "'smtp.security' must be tls or starttls (plain text is never used)")]
    [InlineData("web.store = javascript:alert(1)", "'web.store' must be an http or https address")]
    [InlineData("ads.house = sometimes", "'ads.house' must be available, no_fill or show_fails")]
    [InlineData("just some words", "line 1 is not 'key = value'")]
    public void A_bad_value_keeps_its_default_and_the_log_says_which_key_without_the_value(string line, string message)
    {
        var log = new MemoryLog();
        var config = ServiceConfig.Parse(line, NoEnvironment, log);
        // Parsing null text gives the pure defaults, so the test need not repeat their values.
        var defaults = ServiceConfig.Parse(null, NoEnvironment, new MemoryLog());
        Assert.True(log.Contains(message), string.Join("\n", log.Lines));
        Assert.Equal(defaults.adAppKeyAndroid, config.adAppKeyAndroid);
        Assert.Equal(defaults.achievementIds, config.achievementIds);
        Assert.Equal(defaults.supportAddress, config.supportAddress);
        Assert.Equal(defaults.smtpPort, config.smtpPort);
        Assert.Equal(defaults.reviewUrl, config.reviewUrl);
        // Takes what follows the first '=', so "smtp.port = 70000" gives "70000"; a line without
        // '=' counts as a value in full.
        var value = line.Contains('=') ? line[(line.IndexOf('=') + 1)..].Trim() : line;
        // A rejected value may be a secret typed under the wrong key, so the log may name the key
        // and the rule but not the value.
        Assert.DoesNotContain(log.Lines, l => l.Contains(value, StringComparison.Ordinal));
    }

    [Fact]
    public void Good_values_are_taken_and_the_environment_wins_over_the_file()
    {
        const string text = "ads.app_key_android = 1a2b3c4d\nanalytics.api_key = ABCDEFGHIJ0123456789\ngame_service.achievement.5 = CgkIabcdefghijklm5\n" +
                            "smtp.server = smtp.pobblewick.example\nsmtp.port = 587\nsmtp.password = from-file\nads.house = no_fill\n";
        // The password is set in both sources and the support address only here, which covers both
        // overriding and filling in.
        var env = new Dictionary<string, string> { ["POBBLEWICK_SMTP_PASSWORD"] = "from-env", ["POBBLEWICK_SUPPORT_ADDRESS"] = "help@pobblewick.example" };
        var log = new MemoryLog();
        var config = ServiceConfig.Parse(text, n => env.GetValueOrDefault(n), log);
        // An empty log shows that none of the lines was rejected, so the values below are not
        // defaults kept after a complaint.
        Assert.Empty(log.Lines);
        Assert.Equal("1a2b3c4d", config.adAppKeyAndroid);
        Assert.Equal("ABCDEFGHIJ0123456789", config.analyticsApiKey);
        Assert.Equal("CgkIabcdefghijklm5", config.achievementIds[5]);
        // Achievement 6 is not in the text and keeps its local id, with the number padded to three
        // digits; setting one id leaves its neighbour alone.
        Assert.Equal(ServiceConfig.LocalIdPrefix + "006", config.achievementIds[6]);
        // The text gives port 587 but no smtp.security, and STARTTLS is the mode expected for
        // that.
        Assert.Equal(SmtpSecurity.StartTls, config.smtpSecurity);
        Assert.Equal("from-env", config.smtpPassword);
        Assert.Equal("help@pobblewick.example", config.supportAddress);
        Assert.Equal(HouseAdsMode.NoFill, config.houseAds);
    }
}
