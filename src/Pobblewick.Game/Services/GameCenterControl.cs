using System.Globalization;
using Pobblewick.Engine;
using Pobblewick.Game.Play;

namespace Pobblewick.Game.Services;

/// <summary>The iOS game service: records every achievement reached ("ACHIEVEMENT_" + its number).</summary>
public sealed class GameCenterControl : Behaviour
{
    public GameManager _gameManager = null!;

    private readonly string?[] keys = new string?[GooglePlayManager.AchievementCount];

    protected override void Awake() => _gameManager ??= scene.FindComponent<GameManager>(true)!;

    public void Achievement(int num)
    {
        var key = GooglePlayManager.AchievementKey(keys, num);
        if (_gameManager.saveStore.GetBool(key, false))
        {
            return;
        }

        _gameManager.saveStore.SetBool(key, true);
        Services.log.Write("Game Center achievement " + num.ToString(CultureInfo.InvariantCulture) + " recorded");
    }
}
