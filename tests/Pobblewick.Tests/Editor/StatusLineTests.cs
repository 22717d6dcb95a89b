/*
 * Checks the editor's messages at three points: the text table in each language, the status line
 * that shows a message for a time, and the history that keeps the recent ones. The language is
 * fixed when an EditorFixture is created, so the tests open one per language. Saving and loading
 * first show a provisional failure and then replace it with the outcome, so several tests depend
 * on which messages fall in the same frame and where Step is called.
 */
using Pobblewick.Game.Editor;
using Pobblewick.Game.Meta;

namespace Pobblewick.Tests.Editor;

/// <summary>The editor's status line: its words from the text table in the game's language, how long they stay, the history.</summary>
[Collection(nameof(EditorTestLevelCollection))]
public sealed class StatusLineTests
{
    /// <summary>The Korean column holds the editor's original messages letter for letter.</summary>
    public static TheoryData<int, string> KoreanMessages => new()
    {
        { EditorTexts.FillEveryField, "데이터를 모두 입력해주세요." },
        { EditorTexts.LevelAboveZero, "Level 은 0 보다 커야합니다." },
        { EditorTexts.StarScoresRise, "별점 점수를 정확히 입력해주세요." },
        { EditorTexts.StageNumberRange, "'STAGE No. 는' 0 이상 999 이하여야 합니다." },
        { EditorTexts.MissionRateRange, "'Mission Rate 는' 0 이상 1.00 이하여야 합니다." },
        { EditorTexts.SaveFailed, "알수없는 오류로 저장 실패" },
        { EditorTexts.Saved, "레벨{0} 저장 완료!" },
        { EditorTexts.NoSavedFile, "저장된 레벨 데이터 없음" },
        { EditorTexts.LoadFailed, "알수없는 오류로 로드 실패" },
        { EditorTexts.EnterLevel, "레벨을 입력해주세요." },
        { EditorTexts.LevelAtLeastOne, "레벨은 1 이상이여야 합니다." },
        { EditorTexts.Loaded, "레벨{0} 로드성공!" },
        { EditorTexts.CoinsOrItems, "리워드재화는 코인과 아이템 둘중 하나만 설정 가능합니다." },
        { EditorTexts.CounterAtLeastOne, "카운트 버블은 1 이상 이어야 합니다" },
        { EditorTexts.CounterAtMostNine, "카운트 버블은 9 이하 이어야 합니다" },
        { EditorTexts.SequenceFull, "버블이 가득찼습니다." },
        { EditorTexts.SequenceEmpty, "제거할 버블이 없습니다." },
    };

    [Theory]
    [MemberData(nameof(KoreanMessages))]
    public void The_korean_column_keeps_the_original_words(int row, string korean)
    {
        using var f = new EditorFixture(language: 0);
        // No argument is passed, so the {0} placeholder stays in the text and the stored words are
        // compared as they are.
        Assert.Equal(korean, f.em.Text(row));
    }

    [Fact]
    public void Every_message_row_has_a_text_in_every_language()
    {
        for (var language = 0; language < LanguageManager.Columns.Count; language++)
        {
            using var f = new EditorFixture(language: language);
            // A new set for each language: two rows may not share a text within one column, while
            // the same text in two languages is allowed.
            var seen = new HashSet<string>();
            for (var row = EditorTexts.First; row <= EditorTexts.Last; row++)
            {
                var text = f.em.Text(row, "7");
                // A row without text comes back as a code of four characters starting with T, so
                // that shape counts as missing.
                Assert.False(text.StartsWith('T') && text.Length == 4, "row " + row + " is missing in column " + language);
                Assert.True(seen.Add(text), "column " + language + " says '" + text + "' twice");
            }
        }
    }

    [Fact]
    public void An_english_editor_speaks_english_and_a_load_keeps_only_its_outcome_in_the_history()
    {
        using var f = new EditorFixture(language: LanguageManager.EnglishIndex);
        var em = f.em;
        // Asking for a count below 1 logs a message first. It shares the frame with the load,
        // which shows that only the load's own provisional line is replaced.
        em.CountBubbleCountControl(-5);
        em.SetField(0, "1");
        em.LevelSet();
        em.LoadData();
        Assert.Equal("Level 1 loaded.", f.status);

        // The "could not be loaded" shown before the attempt was replaced by its outcome in the same frame.
        Assert.Equal(["A counter bubble counts at least 1.", "Level 1 loaded."], em.messageHistory.Select(m => m.text));
        // The slots hold the earlier messages. The newest is still on the status line, so the
        // first slot has the counter message and the second is empty.
        Assert.Equal("A counter bubble counts at least 1.", em.logHistoryText[0]!.text);
        Assert.Equal(string.Empty, em.logHistoryText[1]!.text);
    }

    [Fact]
    public void A_failed_load_keeps_its_failure_and_a_later_message_does_not_take_it_back()
    {
        using var f = new EditorFixture(language: LanguageManager.EnglishIndex);
        var em = f.em;
        em.SetField(0, "1");
        em.LevelSet();
        // The level stays 1 from the LevelSet above, but the field no longer parses, and that
        // makes the load fail although level 1 exists.
        em.SetField(0, "x1");
        em.LoadData();
        Assert.Equal("The level could not be loaded.", f.status);
        // Moves on a frame, so the next message cannot be taken for the outcome of the load.
        f.Step();
        // Empties the opening sequence without logging anything, so that the delete after it has
        // nothing to remove and speaks.
        em.SequenceBubbleClear();
        em.SequenceBubbleDelete();
        Assert.Equal(["The level could not be loaded.", "There is no opening bubble to remove."], em.messageHistory.Select(m => m.text));
    }

    [Fact]
    public void A_long_message_stays_until_it_can_be_read_and_the_history_keeps_the_last_fifty()
    {
        using var f = new EditorFixture(language: LanguageManager.EnglishIndex);
        var em = f.em;
        var text = em.Text(EditorTexts.NumbersExpected);
        var seconds = em.ReadingSeconds(text);
        // The time grows with the length of the text; this message is long enough to pass five
        // seconds.
        Assert.True(seconds > 5f, "a " + text.Length + "-letter message stays " + seconds + " s");

        em.DebugLog(text, EditorManager.Red);
        // At 60 frames a second this stops ten frames before the end, and the 20 frames below go
        // ten past it. For a message of 6 seconds that is frame 350, still red, and frame 370,
        // fully transparent.
        f.Step((int)(seconds * 60) - 10);
        Assert.Equal(EditorManager.Red, f.statusColor);
        f.Step(20);
        Assert.Equal(0f, f.statusColor.a);

        // Five more messages than the history holds, so the red one and m0 to m4 drop out and m5
        // becomes the oldest.
        for (var i = 0; i < EditorManager.HistoryLength + 5; i++)
        {
            em.DebugLog("m" + i, EditorManager.Green);
        }

        Assert.Equal(EditorManager.HistoryLength, em.messageHistory.Count);
        Assert.Equal("m5", em.messageHistory[0].text);
    }
}
