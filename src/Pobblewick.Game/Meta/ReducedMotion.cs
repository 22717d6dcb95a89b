using Pobblewick.Engine;
using Pobblewick.Engine.Animation;
using Pobblewick.Engine.Rendering;
using Pobblewick.Engine.Services;

namespace Pobblewick.Game.Meta;

/// <summary>
/// Less motion on screen for players who ask for it: no particle bursts, the launcher's ring and the clear
/// window's rays stand still, and the fade to black is shorter. Only what is drawn changes, never the game's
/// rules or its random draws. Kept in the save store.
/// </summary>
public static class ReducedMotion
{
    public const string StoreKey = "REDUCED_MOTION";

    /// <summary>Fade steps each way with less motion (the full fade takes <see cref="UIManager.FadeSteps"/>).</summary>
    public const int FadeSteps = 6;

    /// <summary>The decorations that turn for ever, by object name.</summary>
    private static readonly string[] Turning = ["LauncherRing", "ClearRays"];

    public static bool IsOn(IPreferenceStore store) => store.GetBool(StoreKey, false);

    /// <summary>Keeps the choice and shows it at once.</summary>
    public static void Set(Scene scene, bool on)
    {
        scene.services.preferences.SetBool(StoreKey, on);
        Apply(scene);
    }

    /// <summary>Shows the stored choice on everything in the scene now.</summary>
    public static void Apply(Scene scene)
    {
        var on = IsOn(scene.services.preferences);
        foreach (var root in scene.Roots)
        {
            foreach (var emitter in root.GetComponentsInChildren<ParticleEmitter>(true))
            {
                emitter.hidden = on;
            }

            foreach (var hold in root.GetComponentsInChildren<Shooter.StillUnderCover>(true))
            {
                hold.still = on;
            }
        }

        foreach (var name in Turning)
        {
            if (scene.FindAny(name)?.GetComponent<Animator>() is { } turn)
            {
                turn.enabled = !on;
            }
        }

        scene.MarkVisualChange();
    }
}
