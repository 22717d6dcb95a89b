namespace Pobblewick.Game.Meta;

/// <summary>
/// The rows of the text table that the timed rewards, the daily-mission board and the reminders show.
/// </summary>
public static class RewardTexts
{
    /// <summary>The first row of this range and the row after its last.</summary>
    public const int First = 202;
    public const int End = 232;

    public const int DailyBonusTitle = 202;
    public const int Collect = 203;
    public const int RewardTitle = 204;
    public const int Ok = 205;
    public const int WheelTitle = 206;
    public const int Stop = 207;
    public const int NextSpinIn = 208;
    public const int SkipWait = 209;
    public const int DoublePrize = 210;
    public const int FreeCoinsTitle = 211;
    public const int FreeCoinsBody = 212;
    public const int MissionsTitle = 213;
    public const int MissionNormal = 214;
    public const int MissionHard = 215;
    public const int MissionVeryHard = 216;
    public const int MissionSuperHard = 217;
    public const int MissionCleared = 218;
    public const int MissionLocked = 219;
    public const int MissionsFooter = 220;
    public const int MapBonus = 221;
    public const int MapWheel = 222;
    public const int MapFreeCoins = 223;
    public const int MapMissions = 224;
    public const int DinnerPush0 = 225;
    public const int DinnerPush1 = 226;
    public const int DinnerPush2 = 227;
    public const int DailyRewardPush0 = 228;
    public const int DailyRewardPush1 = 229;
    public const int BonusWait = 230;
    public const int FreeCoinsDone = 231;

    /// <summary>No rewarded video can be shown now (outside the range above).</summary>
    public const int NoVideoNow = 460;

    public static bool Owns(int row) => row >= First && row < End;
}
