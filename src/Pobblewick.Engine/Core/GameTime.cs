namespace Pobblewick.Engine;

/// <summary>
/// The scene's clock. Every frame is one fixed simulation step of 1/60 s of real time; scaled time
/// advances by that step times <see cref="timeScale"/>. Nothing reads the wall clock.
/// </summary>
public sealed class GameTime
{
    public const int StepsPerSecond = 60;
    public const double Step = 1.0 / StepsPerSecond;

    private float scale = 1f;

    /// <summary>Scaled seconds since the scene started.</summary>
    public double timeAsDouble { get; private set; }

    /// <summary>Unscaled seconds since the scene started.</summary>
    public double unscaledTimeAsDouble { get; private set; }

    public float time => (float)timeAsDouble;

    public float unscaledTime => (float)unscaledTimeAsDouble;

    public float realtimeSinceStartup => (float)unscaledTimeAsDouble;

    /// <summary>Scaled length of the current frame.</summary>
    public float deltaTime { get; private set; }

    public float unscaledDeltaTime { get; private set; }

    /// <summary>Frames stepped so far; the first frame is 1.</summary>
    public long frameCount { get; private set; }

    /// <summary>Game time scale; 0 pauses scaled waits and scaled motion.</summary>
    public float timeScale
    {
        get => scale;
        set => scale = value < 0 ? 0 : value;
    }

    internal void Advance()
    {
        frameCount++;
        unscaledDeltaTime = (float)Step;
        deltaTime = (float)(Step * scale);
        unscaledTimeAsDouble += Step;
        timeAsDouble += Step * scale;
    }
}
