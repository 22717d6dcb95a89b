using System.Globalization;
using Pobblewick.Engine;
using Pobblewick.Game.Play;

namespace Pobblewick.Game.Services;

/// <summary>
/// The Android game service. An achievement reached on this device is recorded in the saved progress at once
/// ("ACHIEVEMENT_" + its number), so it can be reported whenever the player signs in.
/// </summary>
public sealed class GooglePlayManager : Behaviour
{
    public const int AchievementCount = 143;

    public GameManager _gameManager = null!;

    private readonly string?[] keys = new string?[AchievementCount];

    protected override void Awake() => _gameManager ??= scene.FindComponent<GameManager>(true)!;

    /// <summary>Records achievement <paramref name="num"/> as reached; the first time, the log says so.</summary>
    public void AchievementCheck(int num)
    {
        var key = AchievementKey(keys, num);
        if (_gameManager.saveStore.GetBool(key, false))
        {
            return;
        }

        _gameManager.saveStore.SetBool(key, true);
        Services.log.Write("Achievement " + num.ToString(CultureInfo.InvariantCulture) + " reached");
    }

    /// <summary>The saved key of achievement <paramref name="num"/>, built once per number.</summary>
    public static string AchievementKey(string?[] cache, int num)
    {
        if ((uint)num < (uint)cache.Length)
        {
            return cache[num] ??= "ACHIEVEMENT_" + num.ToString(CultureInfo.InvariantCulture);
        }

        return "ACHIEVEMENT_" + num.ToString(CultureInfo.InvariantCulture);
    }
}
