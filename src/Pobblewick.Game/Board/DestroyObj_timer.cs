using Pobblewick.Engine;

namespace Pobblewick.Game.Board;

/// <summary>Destroys its object once <see cref="timer"/> seconds of game time have run out.</summary>
public sealed class DestroyObj_timer : Behaviour
{
    public float timer = 0.5f;

    private bool destroying;

    protected override void Update()
    {
        if (destroying)
        {
            return;
        }

        timer -= Time.deltaTime;
        if (timer <= 0)
        {
            destroying = true;
            Destroy(gameObject);
        }
    }
}
