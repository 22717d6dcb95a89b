using Pobblewick.Engine;

namespace Pobblewick.Game.Meta;

/// <summary>
/// The two local reminders: the evening one at 19:30 (id 1) and the one a day after a daily bonus was
/// collected (id 2). A new schedule replaces the pending reminder of its id. The bodies are picked at random
/// from the scene's lists; once the text table is applied they come in the player's language.
/// </summary>
public sealed class PushManager : Behaviour
{
    public const string Title = "Pobblewick";
    public const int DinnerPushId = 1;
    public const int DailyRewardPushId = 2;
    public const int DailyRewardPushDelay = 86400;

    /// <summary>The delay that puts a reminder out of reach when reminders are off.</summary>
    public const int OffDelay = 999999999;

    public DateTime nowDate;
    public DateTime pushDate;
    public int pushDelay;
    public string[] dailyRewardPushString = [];
    public string[] dinnerPushString = [];

    /// <summary>The rows of the text table that hold the same bodies, entry by entry.</summary>
    public int[] dailyRewardPushRows = [];
    public int[] dinnerPushRows = [];

    public LanguageManager? languageManager;

    protected override void Start()
    {
        Services.notifications.Initialize();
        DailyPushSet();
    }

    /// <summary>The evening reminder: today at 19:30, or tomorrow once that has passed, keeping the current seconds.</summary>
    public void DailyPushSet()
    {
        nowDate = Services.clock.Now;
        var later = nowDate.Hour >= 20 || (nowDate.Hour == 19 && nowDate.Minute > 30);
        pushDate = later ? nowDate.AddDays(1) : nowDate;
        pushDate = pushDate.Date + new TimeSpan(0, 19, 30, pushDate.Second, pushDate.Millisecond);
        pushDelay = (int)((pushDate - nowDate).Ticks / TimeSpan.TicksPerSecond);
        Schedule(DinnerPushId, pushDelay, Body(dinnerPushString, dinnerPushRows));
    }

    /// <summary>The daily-bonus reminder, a day from now.</summary>
    public void DaiyRewardPush() => Schedule(DailyRewardPushId, DailyRewardPushDelay, Body(dailyRewardPushString, dailyRewardPushRows));

    /// <summary>Reminders on: the evening one again. Off: both pushed out of reach.</summary>
    public void PushAgree(bool agree)
    {
        if (agree)
        {
            DailyPushSet();
            return;
        }

        Schedule(DinnerPushId, OffDelay, Body(dinnerPushString, dinnerPushRows));
        Schedule(DailyRewardPushId, OffDelay, Body(dailyRewardPushString, dailyRewardPushRows));
    }

    private void Schedule(int id, int delaySeconds, string body)
    {
        Services.notifications.Schedule(id, TimeSpan.FromSeconds(delaySeconds), Title, body);
    }

    private string Body(string[] texts, int[] rows)
    {
        if (texts.Length == 0)
        {
            return string.Empty;
        }

        var i = Random.Range(0, texts.Length);
        if (i < rows.Length && languageManager != null)
        {
            var translated = languageManager.Row(rows[i]);
            if (translated.Length > 0)
            {
                return translated;
            }
        }

        return texts[i];
    }
}
