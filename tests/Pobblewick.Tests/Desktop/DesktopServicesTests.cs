/*
 * Checks separate helpers of the desktop build: locale handling, the filter for addresses, font
 * coverage, font sizes and the outline of radial fills. The locale tests follow one chain:
 * environment variables give a locale name, the name is split into language and region, and the
 * language then selects the game's language index. The font test reads the real font file from the
 * test's output folder, so that file must be copied there by the build.
 */
using System.Numerics;
using Pobblewick.Desktop;

namespace Pobblewick.Tests.Desktop;

public class DesktopServicesTests
{
    /// <summary>
    /// The parts after '.' and '@' are dropped and the region is put in upper case, so pt_br.utf8
    /// gives BR. The numeric area 419 gives no region. For Chinese the region picks the script: TW
    /// and HK are traditional, CN and SG simplified. C, POSIX, empty and null count as English,
    /// while an unknown language still keeps its region.
    /// </summary>
    [Theory]
    [InlineData("fr_FR.UTF-8", "French", "FR")]
    [InlineData("de_AT", "German", "AT")]
    [InlineData("ko_KR.eucKR", "Korean", "KR")]
    [InlineData("pt_br.utf8", "Portuguese", "BR")]
    [InlineData("ms_MY", "Malay", "MY")]
    [InlineData("sr_RS@latin", "Serbian", "RS")]
    [InlineData("es_419", "Spanish", "")]
    [InlineData("en", "English", "")]
    [InlineData("zh_TW.UTF-8", "ChineseTraditional", "TW")]
    [InlineData("zh_HK", "ChineseTraditional", "HK")]
    [InlineData("zh_CN.GB18030", "ChineseSimplified", "CN")]
    [InlineData("zh_SG", "ChineseSimplified", "SG")]
    [InlineData("C.UTF-8", "English", "")]
    [InlineData("POSIX", "English", "")]
    [InlineData("", "English", "")]
    [InlineData(null, "English", "")]
    [InlineData("xx_YY", "Unknown", "YY")]
    public void A_locale_name_gives_the_language_and_region(string? locale, string language, string region)
    {
        Assert.Equal((language, region), DesktopDevice.ParseLocale(locale));
    }

    [Theory]
    [InlineData("ko_KR.UTF-8", 0)]
    [InlineData("en_GB.UTF-8", 1)]
    [InlineData("zh_TW.UTF-8", 2)]
    [InlineData("zh_HK.UTF-8", 2)]
    [InlineData("ja_JP.UTF-8", 3)]
    [InlineData("it_IT.UTF-8", 4)]
    [InlineData("zh_CN.UTF-8", 5)]
    [InlineData("de_DE.UTF-8", 6)]
    [InlineData("ru_RU.UTF-8", 7)]
    [InlineData("ms_MY.UTF-8", 1)]
    [InlineData("pt_BR.UTF-8", 9)]
    [InlineData("th_TH.UTF-8", 10)]
    [InlineData("ar_EG.UTF-8", 11)]
    [InlineData("es_ES.UTF-8", 12)]
    [InlineData("id_ID.UTF-8", 13)]
    [InlineData("tr_TR.UTF-8", 14)]
    [InlineData("fr_FR.UTF-8", 15)]
    [InlineData("vi_VN.UTF-8", 16)]
    [InlineData("hi_IN.UTF-8", 1)]
    [InlineData("C", 1)]
    public void The_desktop_locale_names_the_language_the_first_start_picks(string locale, int index)
    {
        // This joins two steps, so a language name spelt differently by ParseLocale and LanguageOf
        // shows up here. The rows for ms_MY and hi_IN land on 1, the same index as English.
        Assert.Equal(index, Pobblewick.Game.Meta.LanguageManager.LanguageOf(DesktopDevice.ParseLocale(locale).language));
    }

    /// <summary>
    /// An empty value counts as not set: with LC_ALL empty, LC_MESSAGES decides. With none of the
    /// three set the result is null, which ParseLocale takes as English.
    /// </summary>
    [Theory]
    [InlineData("ja_JP", "ko_KR", "de_DE", "ja_JP")]
    [InlineData("", "ko_KR", "de_DE", "ko_KR")]
    [InlineData(null, null, "de_DE", "de_DE")]
    [InlineData(null, null, null, null)]
    public void LC_ALL_then_LC_MESSAGES_then_LANG_decide_the_locale(string? all, string? messages, string? lang, string? expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        Assert.Equal(expected, DesktopDevice.LocaleFrom(name => env.GetValueOrDefault(name)));
    }

    [Theory]
    [InlineData("https://example.com/terms?lang=ko", true)]
    [InlineData("http://example.com", true)]
    [InlineData("mailto:support@example.com", true)]
    [InlineData("--help", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.com/terms", false)]
    [InlineData("", false)]
    public void Only_web_and_mail_addresses_are_handed_to_the_desktop(string url, bool opened)
    {
        // The scheme decides: http, https and mailto pass. An address without a scheme, such as
        // example.com/terms, is refused like an empty one.
        Assert.Equal(opened, DesktopPlatform.IsOpenable(url));
    }

    [Fact]
    public void The_shipped_font_maps_the_letters_the_game_writes_and_not_those_it_lacks()
    {
        var file = Path.Combine(AppContext.BaseDirectory, "Resources", "Fonts", FontBook.DefaultFont + ".ttf");
        var characters = FontCharacters.Read(File.ReadAllBytes(file));
        // The loop takes UTF-16 units, so letters added here must fit in one char; one made of a
        // surrogate pair would be looked up as two halves.
        foreach (var c in "AZaz09!?ÄöüßÉçñĞşЁжΩệ")
        {
            Assert.True(characters.Contains(c), $"'{c}' is missing");
        }

        Assert.DoesNotContain((int)'你', characters);
        Assert.DoesNotContain(0x0E01, characters); // Thai needs a font of its own
        // Bytes that are not a font give an empty set instead of an exception.
        Assert.Empty(FontCharacters.Read("not a font at all"u8));
    }

    [Fact]
    public void Font_sizes_are_drawn_from_the_rung_at_or_above_them()
    {
        var previous = 0;
        // Sizes must stay in rising order, because each rung is also compared with the previous
        // one.
        foreach (var size in new[] { 1f, 8f, 8.5f, 13f, 20f, 47.3f, 100f, 255f })
        {
            var rung = FontBook.RungFor(size);
            Assert.True(rung >= size, $"{size} px drawn from {rung} px");
            // A rung may lie at most 13% above the size, so 20 px allows up to 22.6. The floor of
            // 8 lets tiny sizes such as 1 px share the 8 px rung.
            Assert.True(rung <= MathF.Max(8, size * 1.13f), $"{size} px drawn from {rung} px is too far above");
            Assert.True(rung >= previous);
            previous = rung;
        }

        // 256 is the top rung, so beyond it the rule of at or above no longer holds and the text
        // is scaled up.
        Assert.Equal(256, FontBook.RungFor(1000));
    }

    public static TheoryData<float, float, Vector2[]> Outlines => new()
    {
        // A square box 2x2 centred at (1,1); angles clockwise from straight up.
        { 0f, MathF.PI / 4, [new(1, 0), new(2, 0)] },
        { 0f, MathF.PI / 2, [new(1, 0), new(2, 0), new(2, 1)] },
        { 0f, MathF.Tau, [new(1, 0), new(2, 0), new(2, 2), new(0, 2), new(0, 0), new(1, 0)] },
        // Counter-clockwise fills come in as a negative start.
        { -MathF.PI / 2, 0f, [new(0, 1), new(0, 0), new(1, 0)] },
        { MathF.PI, MathF.PI * 1.5f, [new(1, 2), new(0, 2), new(0, 1)] },
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void A_radial_fill_is_cut_along_its_angles_through_the_corners_it_passes(float from, float to, Vector2[] expected)
    {
        // The longest outline is the full turn with 6 points: the top, four corners and the top
        // again. The method fills the front of the buffer and returns how many points it wrote. A
        // fill that ends exactly on a corner lists it once, so 0 to 45 degrees gives 2 points and
        // 0 to 90 degrees gives 3.
        var points = new Vector2[8];
        var n = RaylibRenderer.RadialOutline(1, 1, from, to, points);
        Assert.Equal(expected.Length, n);
        for (var i = 0; i < n; i++)
        {
            Assert.True(Vector2.Distance(expected[i], points[i]) < 1e-4f, $"point {i}: {points[i]} instead of {expected[i]}");
        }
    }
}
