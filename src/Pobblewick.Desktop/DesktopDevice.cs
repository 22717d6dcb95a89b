/*
 * Gathers language, region, version, model and system facts once, in the constructor, and keeps
 * them for the object's life; only the screen size is asked for anew on each read. The locale name
 * comes from the environment lookup passed in, or from the platform when that yields nothing, and
 * is then split into a language name and a region code. The static locale methods hold no state,
 * so they can be called without a device. Each fact has a fallback, so a missing variable,
 * attribute or model file still gives a usable string.
 */
using System.Reflection;
using System.Runtime.InteropServices;
using Pobblewick.Engine.Services;

namespace Pobblewick.Desktop;

/// <summary>
/// Device facts on a Linux desktop. The language and region come from the POSIX locale: the first of
/// LC_ALL, LC_MESSAGES and LANG that is set, e.g. "fr_FR.UTF-8" gives "French" and "FR". Chinese is told
/// apart by region or script: "ChineseTraditional" for Taiwan, Hong Kong, Macao or "@hant", otherwise
/// "ChineseSimplified". The C and POSIX locales read as English with no region; a language this table
/// does not know reads as "Unknown".
/// </summary>
public sealed class DesktopDevice : IDeviceInfo
{
    /// <summary>
    /// Keys are matched ordinally and must be lower case, because ParseLocale lowers the code
    /// before the lookup. Several codes may share a name, as "nb", "nn" and "no" do. "zh" is absent
    /// because its name also depends on script and region.
    /// </summary>
    private static readonly Dictionary<string, string> Languages = new(StringComparer.Ordinal)
    {
        ["af"] = "Afrikaans", ["ar"] = "Arabic", ["be"] = "Belarusian", ["bg"] = "Bulgarian",
        ["bn"] = "Bengali", ["ca"] = "Catalan", ["cs"] = "Czech", ["cy"] = "Welsh", ["da"] = "Danish",
        ["de"] = "German", ["el"] = "Greek", ["en"] = "English", ["eo"] = "Esperanto", ["es"] = "Spanish",
        ["et"] = "Estonian", ["eu"] = "Basque", ["fa"] = "Persian", ["fi"] = "Finnish", ["fil"] = "Filipino",
        ["fo"] = "Faroese", ["fr"] = "French", ["ga"] = "Irish", ["gl"] = "Galician", ["he"] = "Hebrew",
        ["hi"] = "Hindi", ["hr"] = "Croatian", ["hu"] = "Hungarian", ["hy"] = "Armenian",
        ["id"] = "Indonesian", ["is"] = "Icelandic", ["it"] = "Italian", ["ja"] = "Japanese",
        ["ka"] = "Georgian", ["kk"] = "Kazakh", ["km"] = "Khmer", ["ko"] = "Korean", ["lt"] = "Lithuanian",
        ["lv"] = "Latvian", ["mk"] = "Macedonian", ["mn"] = "Mongolian", ["ms"] = "Malay", ["nb"] = "Norwegian",
        ["nl"] = "Dutch", ["nn"] = "Norwegian", ["no"] = "Norwegian", ["pl"] = "Polish", ["pt"] = "Portuguese",
        ["ro"] = "Romanian", ["ru"] = "Russian", ["sk"] = "Slovak", ["sl"] = "Slovenian", ["sq"] = "Albanian",
        ["sr"] = "Serbian", ["sv"] = "Swedish", ["sw"] = "Swahili", ["ta"] = "Tamil", ["th"] = "Thai",
        ["tl"] = "Filipino", ["tr"] = "Turkish", ["uk"] = "Ukrainian", ["ur"] = "Urdu", ["uz"] = "Uzbek",
        ["vi"] = "Vietnamese",
    };

    /// <summary>
    /// Upper case to match the region as ParseLocale stores it; consulted only when no "hans" or
    /// "hant" script decides first.
    /// </summary>
    private static readonly HashSet<string> TraditionalChineseRegions = new(StringComparer.Ordinal) { "TW", "HK", "MO" };

    /// <summary>
    /// Called on every width or height read, so a later change of size shows without a new device.
    /// </summary>
    private readonly Func<(int width, int height)> screenSize;

    public DesktopDevice(Func<string, string?> environment, Func<(int width, int height)> screenSize)
    {
        this.screenSize = screenSize;
        (systemLanguage, region) = ParseLocale(LocaleFrom(environment) ?? Platform.PlatformLocale.System());
        appVersion = VersionOf(typeof(DesktopDevice).Assembly);
        deviceModel = ReadModel();
        operatingSystem = RuntimeInformation.OSDescription;
    }

    public string systemLanguage { get; }

    public string region { get; }

    public string appVersion { get; }

    public string deviceModel { get; }

    public string operatingSystem { get; }

    public int screenWidth => screenSize().width;

    public int screenHeight => screenSize().height;

    /// <summary>The locale name in force for messages: LC_ALL, then LC_MESSAGES, then LANG; null when none is set.</summary>
    public static string? LocaleFrom(Func<string, string?> environment)
    {
        foreach (var name in (ReadOnlySpan<string>)["LC_ALL", "LC_MESSAGES", "LANG"])
        {
            var value = environment(name);
            // An empty variable counts as unset, so the search moves on to the next name, and the
            // caller's ?? fallback still applies when all are empty.
            if (!string.IsNullOrEmpty(value))
            {
                return value;
            }
        }

        return null;
    }

    /// <summary>Turns "language[_REGION][.charset][@modifier]" into an English language name and a region code.</summary>
    public static (string language, string region) ParseLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale))
        {
            return ("English", "");
        }

        var s = locale.Trim();
        var modifier = "";
        // The modifier is cut before the charset because it comes last: in "zh_CN.UTF-8@hant",
        // cutting at the dot first would lose "hant".
        var at = s.IndexOf('@', StringComparison.Ordinal);
        if (at >= 0)
        {
            modifier = s[(at + 1)..].ToLowerInvariant();
            s = s[..at];
        }

        var dot = s.IndexOf('.', StringComparison.Ordinal);
        if (dot >= 0)
        {
            s = s[..dot];
        }

        // Tested after the cuts, so "C.UTF-8" counts as "C", and a name with nothing before its
        // dot or @ ends up here as "".
        if (s is "C" or "POSIX" or "")
        {
            return ("English", "");
        }

        // Splitting on both separators accepts POSIX "pt_BR" and hyphenated "zh-Hant-TW" alike.
        var parts = s.Split('_', '-');
        var code = parts[0].ToLowerInvariant();
        var region = "";
        // The modifier stands in as the script until a four-character part replaces it; only the
        // Chinese branch reads it.
        var script = modifier;
        for (var i = 1; i < parts.Length; i++)
        {
            var p = parts[i];
            // Two ASCII letters make a region; parts of other lengths, such as "419" in "es-419",
            // are skipped and leave the region empty.
            if (p.Length == 2 && char.IsAsciiLetter(p[0]) && char.IsAsciiLetter(p[1]))
            {
                region = p.ToUpperInvariant();
            }
            else if (p.Length == 4)
            {
                script = p.ToLowerInvariant();
            }
        }

        string language;
        if (code == "zh")
        {
            // An explicit script outranks the region: "zh-Hans-HK" is simplified despite HK, while
            // "zh_HK" has no script and is traditional by region.
            language = script == "hant" || (script != "hans" && TraditionalChineseRegions.Contains(region))
                ? "ChineseTraditional"
                : "ChineseSimplified";
        }
        else
        {
            language = Languages.GetValueOrDefault(code, "Unknown");
        }

        return (language, region);
    }

    private static string VersionOf(Assembly assembly)
    {
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(informational))
        {
            // Build metadata after '+' is dropped, so "1.4.2+abc" reads as "1.4.2".
            var plus = informational.IndexOf('+', StringComparison.Ordinal);
            return plus >= 0 ? informational[..plus] : informational;
        }

        return assembly.GetName().Version?.ToString(3) ?? "1.0.0";
    }

    private static string ReadModel()
    {
        try
        {
            const string file = "/sys/class/dmi/id/product_name";
            if (File.Exists(file))
            {
                // Trimming removes the trailing line break; a blank name falls through to the
                // generic one.
                var name = File.ReadAllText(file).Trim();
                if (name.Length > 0)
                {
                    return name;
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Some systems keep the firmware tables closed to users; the generic name does.
        }

        return "Desktop";
    }
}
