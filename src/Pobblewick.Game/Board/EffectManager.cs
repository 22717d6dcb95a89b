using Pobblewick.Engine;

namespace Pobblewick.Game.Board;

/// <summary>
/// Lets a pooled effect free itself: each time its object is switched on, it switches the object off again
/// after <see cref="_leftTime"/> seconds of game time. Switching it on again while it runs starts the wait afresh.
/// The wait is kept as a deadline checked each frame, so a pop (which switches two of these on) allocates nothing.
/// </summary>
public sealed class EffectManager : Behaviour
{
    /// <summary>Lifetime in seconds of game time.</summary>
    public float _leftTime = 1f;

    private double offAt;

    protected override void OnEnable() => offAt = Time.timeAsDouble + _leftTime;

    protected override void Update()
    {
        // The same tolerance as the scene's timed waits.
        if (Time.timeAsDouble + 1e-6 >= offAt)
        {
            gameObject.SetActive(false);
        }
    }
}
