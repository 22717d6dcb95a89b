using Pobblewick.Game.Meta;
using Pobblewick.Game.Shared;

namespace Pobblewick.Game.Play;

/// <summary>The daily missions' side of the game controller: the reset on a new day and the start of a mission.</summary>
public partial class GameManager
{
    /// <summary>Levels each daily-mission folder holds; the day's mission level is drawn from 1 to this.</summary>
    public const int MissionLevels = 30;

    /// <summary>
    /// On the first start on another day of month: nothing cleared, a new mission level 1 to
    /// <see cref="MissionLevels"/>, and the time of this reset. Only the day of month is compared.
    /// </summary>
    public void DailyMissionResetCheck()
    {
        var now = Services.clock.Now;
        missionCheckDay = now.Day;
        var ticks = saveStore.GetLong("DAILY_MISSION_TICKS", 0);
        var last = (ticks > 0 ? SaveStore.DecodeDailyMissionTicks(ticks) : null) ?? now.AddDays(-1);
        if (last.Day != now.Day)
        {
            for (var i = 0; i < UIManager.MissionClearKeys.Count; i++)
            {
                saveStore.SetBool(UIManager.MissionClearKeys[i], false);
            }

            saveStore.SetInt("MISSION_LEVEL", Random.Range(1, MissionLevels + 1));
            saveStore.SetLong("DAILY_MISSION_TICKS", SaveStore.EncodeDailyMissionTicks(now));
        }

        // The board was drawn at the first frame, before this check.
        uiManager.MissionBoardUpdate();
    }

    /// <summary>The day of month of the last reset check; 0 before the first.</summary>
    private int missionCheckDay;

    /// <summary>
    /// A game left running past local midnight starts the new day's missions as a start on that day would, so the
    /// missions roll over with the free coins. A mission being played ends on its own day first: the check waits
    /// until it is over. Runs every real second; an unchanged day costs a comparison.
    /// </summary>
    public void MissionDayCheck()
    {
        if (missionCheckDay == 0 || (inGame && uiManager.isPlayingDailyMission) || Services.clock.Now.Day == missionCheckDay)
        {
            return;
        }

        Services.log.Write("A new day while the game runs: today's missions");
        DailyMissionResetCheck();
    }

    /// <summary>The play button of a board entry: today's mission of that type, straight onto the board.</summary>
    public void DailyMissionStart(int a_nMissionType)
    {
        uiManager.isDailyMission = true;
        uiManager.MissionWindowOpen(a_nMissionType);
        uiManager.isDailyMission = false;
        uiManager.isPlayingDailyMission = true;
        saveStore.SetInt("PLAY_TIME", saveStore.GetInt("PLAY_TIME", 0) + 1);
        inGame = true;
        DelayReset();
        uiManager.LevelScreenOpen();
    }
}
